/*
 * Covers the frame loop: the order of phases in a frame, hooks, the refusal of nested ticks, the
 * clocks and the full reset. Frames are driven by Frames() or GameLoop.Tick, and hooks write into
 * the same Calls list as Recorder, so one list shows how both interleave. Time values come from
 * the manual clock that ResetForTests returns, except in the one test that sleeps against
 * SystemClock.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Tests.Engine.Core;

public class FrameLoopTests : EngineTest
{
    [Fact]
    public void OneFrame_RunsItsPhasesInTheDocumentedOrder()
    {
        // Hooks every phase the enum has, so a new FrameHook value changes the recorded list and
        // must be added to the expected order.
        foreach (var hook in Enum.GetValues<FrameHook>())
        {
            GameLoop.AddHook(hook, () => Calls.Add(hook.ToString()));
        }

        var obj = new GameObject("X");
        // Destroying itself in Update shows where removal falls: after AfterLateUpdate and before
        // FrameEnd.
        obj.AddComponent<Recorder>().OnUpdate = r => GameObject.Destroy(r.GameObject);
        // Awake and OnEnable ran inside AddComponent and are not part of the frame.
        Calls.Clear();
        Frames();
        Assert.Equal(
            ["FrameStart", "X.Start", "BeforeUpdate", "X.Update", "AfterUpdate", "X.LateUpdate", "AfterLateUpdate",
             "X.OnDisable", "X.OnDestroy", "FrameEnd"],
            Calls);
    }

    [Fact]
    public void Hooks_CanBeRemoved_AndAreClearedByReset()
    {
        var count = 0;
        var hook = GameLoop.AddHook(FrameHook.FrameStart, () => count++);
        Frames(2);
        hook.Dispose();
        Frames();
        Assert.Equal(2, count);

        GameLoop.AddHook(FrameHook.FrameStart, () => count++);
        EngineRuntime.ResetForTests();
        Frames();
        // Still 2, because the reset removed the second hook before it could run.
        Assert.Equal(2, count);
    }

    [Fact]
    public void TickFromInsideAFrame_IsRefused()
    {
        var frameCounts = new List<int>();
        GameLoop.AddHook(FrameHook.AfterUpdate, () =>
        {
            // Acts only once, so that if the inner Tick did run a frame, the test would fail on
            // its counts instead of recursing without end.
            if (frameCounts.Count == 0)
            {
                frameCounts.Add(Time.FrameCount);
                GameLoop.Tick();
                frameCounts.Add(Time.FrameCount);
            }
        });
        using var log = Log.Capture();
        Frames();
        Assert.Equal([1, 1], frameCounts);
        Assert.True(log.Contains(LogLevel.Error, "inside a frame"));
        Assert.False(GameLoop.InFrame);
    }

    [Fact]
    public void Clock_GivesScaledAndUnscaledTime_AndOneOffFrameLengths()
    {
        var clock = EngineRuntime.ResetForTests(0.1);
        GameLoop.Tick(3);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(0.3, Time.GameTime, 6);

        Time.TimeScale = 0.5f;
        // Applies to one frame only. At half speed this 1.0 s adds 0.5 to game time (0.3 to 0.8)
        // and the full 1.0 to unscaled time (0.3 to 1.3).
        clock.SetNextFrame(1.0);
        GameLoop.Tick();
        Assert.Equal(0.5f, Time.DeltaTime, 5);
        Assert.Equal(1.0f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.8, Time.GameTime, 6);
        Assert.Equal(1.3, Time.UnscaledTime, 6);
        Assert.Equal(1.3, Time.RealtimeSinceStart, 6);

        Time.TimeScale = 0f;
        // Back to the regular 0.1 s: unscaled time reaches 1.4 while game time stands still at
        // 0.8.
        GameLoop.Tick();
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.8, Time.GameTime, 6);
        Assert.Equal(1.4, Time.UnscaledTime, 6);

        Time.TimeScale = -2f;
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = float.NaN;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void SystemClock_CountsAStallAsAtMostTheLongestFrame()
    {
        var clock = new SystemClock { MaxFrameSeconds = 0.001 };
        // Sets the starting point, so the sleep falls between two frames.
        clock.NextFrame();
        Thread.Sleep(20);
        Assert.Equal(0.001, clock.NextFrame(), 9);
        // Only the frame length is capped; RealSeconds still counts the whole 20 ms.
        Assert.True(clock.RealSeconds >= 0.02);
    }

    [Fact]
    public void Reset_ForgetsEveryObject_RestartsTheClock_AndRunsRegisteredResets()
    {
        var kept = new GameObject("Old") { Tag = "T" };
        var recorder = kept.AddComponent<Recorder>();
        Frames(5);
        var resets = 0;
        EngineRuntime.RegisterReset(Counter);
        // Registering the same method again must not make it run twice: the two delegates are
        // separate objects but compare equal, and resets ends at 1.
        EngineRuntime.RegisterReset(Counter);
        // With the list empty, the check after the reset proves that objects are dropped without
        // OnDisable or OnDestroy calls.
        Calls.Clear();

        EngineRuntime.ResetForTests();
        Assert.True(kept.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.Empty(Calls);
        Assert.Null(GameObject.Find("Old"));
        Assert.Equal(0, EngineRuntime.LiveObjectCount);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0.0, Time.GameTime);
        Assert.Equal(1, resets);
        Frames();
        Assert.Empty(Calls);

        void Counter() => resets++;
    }
}
