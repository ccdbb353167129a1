using CubeCarver.Engine.Events;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Engine.Core;

/// <summary>
/// One call that puts the whole engine back to its starting state: every object gone (without
/// running their destroy calls), routines and tweens stopped, scenes unregistered, event listeners
/// removed, frame hooks removed, the clock restarted. Each test starts with
/// <see cref="ResetForTests"/>; the desktop calls <see cref="Reset"/> once with the wall clock.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<Action> ResetActions = [];

    public static void Reset(IClock clock)
    {
        SceneGraph.Clear();
        RoutineScheduler.Reset();
        TweenRunner.Reset();
        SceneManager.Reset();
        GameEventBase.ResetAll();
        GameLoop.Reset();
        Time.Reset(clock);
        foreach (var action in ResetActions)
        {
            action();
        }
    }

    /// <summary>Resets with a fixed clock of <paramref name="frameSeconds"/> per frame and returns it.</summary>
    public static FixedClock ResetForTests(double frameSeconds = 1.0 / 60.0)
    {
        var clock = new FixedClock(frameSeconds);
        Reset(clock);
        return clock;
    }

    /// <summary>
    /// Registers state outside the engine's own types (a game-wide cache, a static table) to be
    /// cleared by every later <see cref="Reset"/>. Registering the same action again has no effect.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        if (!ResetActions.Contains(reset))
        {
            ResetActions.Add(reset);
        }
    }

    /// <summary>Number of live objects in the loaded scenes (templates excluded).</summary>
    public static int LiveObjectCount => SceneGraph.LiveObjectCount;
}
