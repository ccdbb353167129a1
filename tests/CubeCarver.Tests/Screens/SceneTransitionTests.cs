/*
 * Steps the scene wipe through its frames and checks the circle's radius and centre, the active
 * scene and who receives touches. The constructor registers two scenes that each hold one
 * full-screen button, loads the first and creates the app services, so every test starts open and
 * idle. A test then starts a transition and moves time on with Frames, Seconds or Tap. The
 * timeline behind the waits is closing until 0.5 s, covered until about 0.7 s, then opening until
 * about 1.2 s.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens;

/// <summary>
/// The circle wipe between scenes on the fixed 60 fps clock: closing toward the touched point in 0.5 s,
/// 0.2 s covered, the load, opening from the centre in 0.5 s; one transition at a time; every touch
/// caught by the overlay until it has opened again.
/// </summary>
public sealed class SceneTransitionTests : EngineTest
{
    private const string From = "From";
    private const string To = "To";

    /// <summary>
    /// Raised by the scene's builder, so it counts real loads of To. The test framework makes a new
    /// instance for each test, so it starts at 0.
    /// </summary>
    private int _toBuilds;

    public SceneTransitionTests()
    {
        Screen.Set(1280, 720);
        // Both builders must be registered before LoadScene can find a scene by its name.
        SceneManager.Register(From, () => FullScreenButton("FromButton"));
        SceneManager.Register(To, () =>
        {
            _toBuilds++;
            FullScreenButton("ToButton");
        });
        SceneManager.LoadScene(From);
        AppServices.EnsureCreated();
        Frames();
    }

    private static SceneTransitionManager Wipe => SceneTransitionManager.Required;

    /// <summary>
    /// Read from the material, so the tests see what the shader is given: 0 is fully covered and
    /// ClearRadius fully open.
    /// </summary>
    private static float Radius => Wipe.wipeMaterial!.GetFloat(ShaderProperties.Radius);

    /// <summary>
    /// The centre is a fraction of the screen on each axis, not a pixel position.
    /// </summary>
    private static Vector2 Centre => new(Wipe.wipeMaterial!.GetFloat(ShaderProperties.CenterX), Wipe.wipeMaterial!.GetFloat(ShaderProperties.CenterY));

    [Fact]
    public void Transition_Closes_StaysCovered_Loads_AndOpensFromTheCentre_OnItsTimes()
    {
        Assert.Equal(SceneTransitionManager.ClearRadius, Radius);
        Assert.False(Wipe.transitionImage!.RaycastTarget);
        var overlay = Wipe.transitionCanvas!;
        Assert.True(Canvas.All[^1] == overlay, "the overlay canvas draws last, over every scene canvas");

        var start = Clock.RealSeconds;
        Wipe.TransitionToScene(To, new Vector2(320, 180));
        Assert.True(Wipe.IsTransitioning);
        Assert.True(Wipe.transitionImage.RaycastTarget);
        // 320 / 1280 and 180 / 720 are both 0.25.
        Assert.Equal(new Vector2(0.25f, 0.25f), Centre);

        var trace = new List<(double T, float Radius, string? Scene, bool Running, Vector2 Centre)>();
        // The whole transition takes about 1.2 s, so 1.5 s also records idle frames after it ends.
        while (Clock.RealSeconds - start < 1.5)
        {
            Frames();
            trace.Add((Clock.RealSeconds - start, Radius, SceneManager.ActiveSceneName, Wipe.IsTransitioning, Centre));
        }

        // Closing: down from 2 to 0 along the in-out cubic (half way at a quarter second), done at 0.5 s.
        var closing = trace.Where(f => f.T < 0.5 - 1e-6).ToList();
        // Zipping the list with itself shifted by one compares each frame with the next, so the
        // radius must shrink on every frame without a pause.
        Assert.All(closing.Zip(closing.Skip(1)), p => Assert.True(p.Second.Radius < p.First.Radius, $"closing at {p.Second.T:F3}"));
        Assert.InRange(trace.First(f => f.T >= 0.25 - 1e-6).Radius, 0.9f, 1.1f);
        // At 0.1 s a fifth of the time has gone; the cubic gives 4 × 0.2³ = 0.032, so the radius
        // is 2 × (1 − 0.032) ≈ 1.94. A linear wipe would already be at 1.6 and fail.
        Assert.InRange(trace.First(f => f.T >= 0.1 - 1e-6).Radius, 1.9f, 2f); // slow at the start
        Assert.Equal(0f, trace.First(f => f.T >= 0.5 + 0.02).Radius);

        // Covered through the pause; the new scene arrives once the pause is over, and no sooner.
        var loadedAt = trace.First(f => f.Scene == To).T;
        // The earliest load is 0.5 + 0.2 = 0.7 s; the upper limit leaves a few frames for the
        // steps between closing, pause and load.
        Assert.InRange(loadedAt, 0.7, 0.78);
        Assert.All(trace.Where(f => f.T >= 0.52 && f.T <= loadedAt), f => Assert.Equal(0f, f.Radius));
        // The centre may move only once the new scene is there, since until then the circle still
        // belongs to the touched point.
        Assert.All(trace.Where(f => f.T < loadedAt), f => Assert.Equal(new Vector2(0.25f, 0.25f), f.Centre));

        // Opening from the centre, 0.5 s after the load, then idle and touchable again.
        var opening = trace.Where(f => f.T > loadedAt && f.Running).ToList();
        Assert.All(opening, f => Assert.Equal(new Vector2(0.5f, 0.5f), f.Centre));
        Assert.All(opening.Zip(opening.Skip(1)), p => Assert.True(p.Second.Radius > p.First.Radius, $"opening at {p.Second.T:F3}"));
        var doneAt = trace.First(f => f.T > loadedAt && !f.Running).T;
        Assert.InRange(doneAt - loadedAt, 0.49, 0.54);
        Assert.Equal(SceneTransitionManager.ClearRadius, Radius);
        Assert.False(Wipe.IsTransitioning);
        Assert.False(Wipe.transitionImage.RaycastTarget);
        Assert.Equal(1, _toBuilds);
        Assert.Same(overlay, Wipe.transitionCanvas); // the service and its overlay came through the load
    }

    [Fact]
    public void PressingPlayTwice_LoadsTheSceneOnce_AndARequestWhileOpeningIsDroppedToo()
    {
        var play = GameObject.Find("FromButton")!.GetComponent<UiButton>()!;
        // Uses the middle of the button as the start point, in screen pixels.
        play.Clicked.Add(() => Wipe.TransitionToScene(To, play.GameObject.GetComponent<UiRect>()!.ScreenBox.Center));
        play.Click();
        Frames();
        play.Click();
        // 0.8 s lies after the load and before the end, so the next two requests arrive while the
        // circle opens.
        Seconds(0.8);
        Assert.Equal(To, SceneManager.ActiveSceneName);

        Wipe.TransitionToScene(From, Vector2.Zero); // while the circle opens
        // Starting the coroutine directly goes round TransitionToScene, so PerformTransition has
        // to refuse a second run itself.
        Wipe.StartCoroutine(Wipe.PerformTransition(From, Vector2.Zero)); // the menu's way in
        // Longer than a complete transition, so a request that had been queued instead of dropped
        // would show up as a change back to From.
        Seconds(2.0);

        Assert.Equal(1, _toBuilds);
        Assert.Equal(To, SceneManager.ActiveSceneName);
        Assert.False(Wipe.IsTransitioning);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)] // the bottom-left corner
    [InlineData(640f, 360f, 0.5f, 0.5f)]
    [InlineData(1280f, 720f, 1f, 1f)]
    [InlineData(-200f, 2000f, 0f, 1f)] // off the screen: the nearest edge
    [InlineData(5000f, -1f, 1f, 0f)]
    public void TheCircleClosesTowardTheStartPoint_ClampedToTheScreen(float x, float y, float centreX, float centreY)
    {
        Wipe.TransitionToScene(To, new Vector2(x, y));
        // Still closing at 0.3 s; after the load the centre would be (0.5, 0.5) whatever the start
        // point was.
        Seconds(0.3);
        Assert.Equal(new Vector2(centreX, centreY), Centre);
    }

    [Fact]
    public void TouchesReachNothingUnderTheOverlay_ThroughTheWholeTransition_AndDoAfterIt()
    {
        var clicks = 0;
        var under = GameObject.Find("FromButton")!.GetComponent<UiButton>()!;
        under.Clicked.Add(() => clicks++);
        Wipe.TransitionToScene(To, new Vector2(640, 360));

        // Taps while closing, while covered, and while opening over the new scene's button.
        var t0 = Clock.RealSeconds;
        var seen = new HashSet<string>();
        while (Wipe.IsTransitioning)
        {
            // Time alone separates closing from the rest; after that the active scene tells
            // covered from opening, because the load ends the covered part.
            var phase = Clock.RealSeconds - t0 < 0.5 ? "closing" : SceneManager.ActiveSceneName == From ? "covered" : "opening";
            seen.Add(phase);
            // The phase is added first, so the taps land at x = 300, 500 and 700 in the three
            // phases, all over the full-screen button beneath.
            var at = new Vector2(100 + (seen.Count * 200), 300);
            Assert.Same(Wipe.transitionImage, UiSystem.GraphicAt(at));
            Tap(at);
        }

        // Proves that the loop really tapped in all three phases. Order sorts by name, which here
        // is also the order in time.
        Assert.Equal(["closing", "covered", "opening"], seen.Order());
        var after = GameObject.Find("ToButton")!.GetComponent<UiButton>()!;
        var afterClicks = 0;
        after.Clicked.Add(() => afterClicks++);
        Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        Assert.Equal(1, afterClicks);
    }

    [Fact]
    public void AnUnknownScene_IsReported_AndTheWipeStillOpens()
    {
        using var log = Log.Capture();
        Wipe.TransitionToScene("Nowhere", new Vector2(10, 10));
        // Enough time for a whole transition: with no scene to load, the circle must still open,
        // or the screen would stay covered.
        Seconds(1.5);

        Assert.True(log.Contains(LogLevel.Error, "'Nowhere'"));
        Assert.Equal(From, SceneManager.ActiveSceneName);
        Assert.False(Wipe.IsTransitioning);
        Assert.Equal(SceneTransitionManager.ClearRadius, Radius);
    }

    [Fact]
    public void SwitchedOffMidway_TheServiceClearsItsState_AndLetsTouchesThrough()
    {
        Wipe.TransitionToScene(To, new Vector2(10, 10));
        Seconds(0.3);
        // Falls in the middle of closing, before the load. The flag and the touch blocking must
        // clear at once, with no frame in between.
        Wipe.Enabled = false;

        Assert.False(Wipe.IsTransitioning);
        Assert.False(Wipe.transitionImage!.RaycastTarget);
        // A wipe still running would now be at 0.6 s with radius 0, so a clear radius shows that
        // it stopped.
        Seconds(0.3);
        Assert.Equal(SceneTransitionManager.ClearRadius, Radius); // nothing animates it on
        Assert.Equal(0, _toBuilds);
    }

    /// <summary>
    /// The stretched image gives the button its full-screen touch area. Without the overlay, a tap
    /// anywhere would click it.
    /// </summary>
    private static void FullScreenButton(string name)
    {
        var canvas = new GameObject(name + "Canvas").AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var obj = new GameObject(name, canvas.Transform);
        obj.AddComponent<UiImage>().Rect.Stretch();
        obj.AddComponent<UiButton>();
    }

    /// <summary>
    /// Press and release get a frame each, so the interface sees them as two separate events.
    /// </summary>
    private static void Tap(Vector2 at)
    {
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames();
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames();
    }
}
