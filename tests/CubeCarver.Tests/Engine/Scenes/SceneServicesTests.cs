/*
 * Checks how a scene declares its required and optional services and what Verify does when one is
 * missing. The Workshop list is shared by two tests, which register a scene whose builder creates
 * some of the services and then calls Verify. A missing one leads to a single logged error and
 * switched-off scene objects, so their Start does not run. The last test loads the game's own
 * scene and holds it to its own list.
 */
using CubeCarver.Screens;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Scenes;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Engine.Core;

namespace CubeCarver.Tests.Engine.Scenes;

/// <summary>A scene says which services it cannot run without; one missing stops its start loudly.</summary>
public class SceneServicesTests : EngineTest
{
    private sealed class Clockwork : SingletonComponent<Clockwork>;

    private sealed class Lantern : SingletonComponent<Lantern>
    {
        protected override bool KeepAcrossScenes => true;
    }

    /// <summary>
    /// Radio is optional: no test creates it, and Verify still succeeds without it.
    /// </summary>
    private static readonly SceneServices Workshop = new SceneServices("Workshop")
        .Require<Lantern>()
        .Require<Clockwork>()
        .Optional("Radio", "No radio. Skipping...");

    [Fact]
    public void AMissingRequiredService_StopsTheScenesStartWithOneErrorNamingIt()
    {
        GameObject? bench = null;
        GameObject? lantern = null;
        SceneManager.Register("Workshop", () =>
        {
            lantern = new GameObject("Lantern");
            lantern.AddComponent<Lantern>();
            bench = new GameObject("Bench");
            bench.AddComponent<Recorder>(); // no Clockwork: the composition forgot it
            // Called last, once the builder has created its objects, because it judges the
            // services that exist at that moment.
            Workshop.Verify();
        });
        using var cap = Log.Capture();

        SceneManager.LoadScene("Workshop");
        // Several frames, so that a Start merely delayed would still be noticed.
        Frames(3);

        var error = Assert.Single(cap.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Workshop", error.Message);
        Assert.Contains("Clockwork", error.Message);
        // Lantern is required too but present, so the error must name the missing service alone.
        Assert.DoesNotContain("Lantern", error.Message);
        Assert.DoesNotContain("Bench.Start", Calls);
        // Being switched off is what keeps Bench from starting.
        Assert.False(bench!.ActiveSelf);
        Assert.True(lantern!.ActiveSelf, "a service kept across scenes is not switched off");
    }

    [Fact]
    public void WithEveryRequiredServiceThere_TheSceneStarts()
    {
        SceneManager.Register("Workshop", () =>
        {
            new GameObject("Lantern").AddComponent<Lantern>();
            new GameObject("Clockwork").AddComponent<Clockwork>();
            new GameObject("Bench").AddComponent<Recorder>();
            Assert.True(Workshop.Verify());
        });

        SceneManager.LoadScene("Workshop");
        Frames();

        Assert.Contains("Bench.Start", Calls);
        Assert.Equal(("Radio", "No radio. Skipping..."), (Workshop.OptionalServices[0].Name, Workshop.OptionalServices[0].WhenAbsent));
    }

    [Fact]
    public void ARequiredServiceAskedForWhereItIsMissing_IsAFaultThatNamesIt()
    {
        // Required throws where the service is absent, so a caller gets its name instead of a
        // null.
        var fault = Assert.Throws<MissingServiceException>(() => Clockwork.Required);
        Assert.Equal("Clockwork", fault.ServiceName);
    }

    [Fact]
    public void TheGameScene_BuildsEveryServiceItRequires()
    {
        GameScene.Register();
        using var cap = Log.Capture();

        SceneManager.LoadScene(SceneNames.Game);
        Frames();

        // Read after a frame has run, so a service that removed itself while starting would be
        // reported as well.
        Assert.Empty(GameScene.Services.Missing());
        Assert.DoesNotContain(cap.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(nameof(TouchController), GameScene.Services.RequiredNames);
        Assert.Contains(GameScene.Services.OptionalServices, s => s.WhenAbsent == GameManager.NoProgressManagerLog);
    }
}
