/*
 * Tests that effect templates are played once at an off-screen position ahead of use and that the
 * copies made for this are then removed. Results are read from the captured log, the particle
 * items in the render world and the count of live objects.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play;

public class ParticlePreloaderTests : EngineTest
{
    /// <summary>
    /// Makes an inactive template; without a burst component it stands for a wrongly assigned
    /// effect.
    /// </summary>
    private static GameObject Effect(string name, bool withBurst)
    {
        var obj = new GameObject(name);
        if (withBurst)
        {
            obj.AddComponent<ParticleBurst>();
        }

        obj.SetActive(false);
        return obj;
    }

    [Fact]
    public void Both_effects_play_once_off_screen_and_their_copies_are_removed()
    {
        using var cap = Log.Capture();
        var preloader = new GameObject("Board").AddComponent<ParticlePreloader>();
        preloader.SetConfettiSystem(Effect("Confetti", true));
        preloader.SetCubeBlastPrefab(Effect("Blast", true));
        // Counted after the preloader and both templates exist, so an equal count at the end means
        // that only the copies came and went.
        var before = EngineRuntime.LiveObjectCount;

        Frames();
        Assert.Contains(RenderWorld.Particles.Items, p => p.IsPlaying && p.Transform.Position == preloader.offScreenPosition);
        Seconds(0.5);

        Assert.Contains(cap.Entries, e => e.Message == "ParticlePreloader: Pre-initialization completed successfully!");
        Assert.Equal(before, EngineRuntime.LiveObjectCount);
        Assert.DoesNotContain(RenderWorld.Particles.Items, p => p.IsPlaying);
    }

    [Fact]
    public void Nothing_assigned_is_a_warning_and_a_template_without_particles_is_an_error_that_does_not_stop_the_rest()
    {
        using var cap = Log.Capture();
        var preloader = new GameObject("Board").AddComponent<ParticlePreloader>();
        preloader.ManualPreInitialize();
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Warning && e.Message == "ParticlePreloader: No particle systems assigned for pre-initialization!");

        // The faulty template is the confetti and the good one the blast, so the success message
        // shows that the run went on past the error.
        preloader.SetConfettiSystem(Effect("Confetti", false));
        preloader.SetCubeBlastPrefab(Effect("Blast", true));
        preloader.ManualPreInitialize();
        Seconds(0.5);

        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("confetti"));
        Assert.Contains(cap.Entries, e => e.Message == "ParticlePreloader: Pre-initialization completed successfully!");
    }
}
