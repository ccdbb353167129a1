/*
 * Checks when coroutines started on a component run, wait, stop and fail, measured in frames.
 * Tests start local iterator methods with StartCoroutine, advance the engine with Frames or
 * Seconds, and compare the frame numbers that the bodies recorded. The order they rely on within a
 * frame is Update, then the waiting routines, then LateUpdate, then end-of-frame waits.
 * StartCoroutine itself runs a body up to its first yield, so a counting routine is already at 1
 * before any frame has passed.
 */
using System.Collections;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;
using CubeCarver.Tests.Engine.Core;

namespace CubeCarver.Tests.Engine.Timing;

public class RoutineTests : EngineTest
{
    /// <summary>A component that routines run on; steps are written to <see cref="Steps"/> with the frame number.</summary>
    private sealed class Host : Component
    {
        public readonly List<string> Steps = [];

        public void Note(string step) => Steps.Add($"{step}@{Time.FrameCount}");

        protected override void Update() => Note("update");

        protected override void LateUpdate() => Note("late");
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Routine_RunsAtOnceToItsFirstYield_ThenOncePerFrameAfterUpdates()
    {
        var host = NewHost();
        host.StartCoroutine(Body());
        // No frame has run yet, so "a@0" can only come from the StartCoroutine call itself.
        Assert.Equal(["a@0"], host.Steps);
        Frames(2);
        Assert.Equal(["a@0", "update@1", "b@1", "late@1", "update@2", "c@2", "late@2"], host.Steps);

        IEnumerator Body()
        {
            host.Note("a");
            yield return null;
            host.Note("b");
            yield return null;
            host.Note("c");
        }
    }

    [Fact]
    public void RoutineStartedDuringUpdate_GoesOnInTheNextFrame_NotInThisFramesPass()
    {
        var starter = new GameObject("starter").AddComponent<Recorder>();
        var host = NewHost();
        var steps = new List<int>();
        starter.OnUpdate = _ =>
        {
            // Starts the routine from inside the updates of frame 2, before that frame's routine
            // pass has run.
            if (Time.FrameCount == 2)
            {
                host.StartCoroutine(Body());
            }
        };
        Frames(4);
        // If frame 2's pass picked up the new routine straight away, 2 would be listed twice.
        Assert.Equal([2, 3, 4], steps);

        IEnumerator Body()
        {
            while (true)
            {
                steps.Add(Time.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterLateUpdateOfTheSameFrame()
    {
        var host = NewHost();
        Frames();
        // Drops the entries of frame 1, so the list begins with the routine's own start.
        host.Steps.Clear();
        host.StartCoroutine(Body());
        Frames(2);
        Assert.Equal(["start@1", "update@2", "late@2", "end@2", "update@3", "next@3", "late@3"], host.Steps);

        IEnumerator Body()
        {
            host.Note("start");
            // Moves the body into frame 2's routine pass, before LateUpdate. The end-of-frame wait
            // that follows then ends in that same frame, and the last yield goes on to frame 3.
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            host.Note("end");
            yield return null;
            host.Note("next");
        }
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)]   // half a second at 60 fps
    [InlineData(10f, 1f, 600)]   // the auto-save period: exactly 600 frames, not 601
    [InlineData(0.5f, 0.5f, 60)] // half speed: twice as many frames
    [InlineData(0f, 1f, 1)]      // a zero wait still waits for the next frame
    public void WaitForSeconds_CountsGameTimeFromTheYield(float seconds, float timeScale, int expectedFrames)
    {
        // The routine starts at frame 0, so the frame number it resumes in equals the number of
        // frames waited. At 60 fps half a second is 30 frames; at half speed each frame adds only
        // 1/120 of a second, which makes 60.
        var host = NewHost();
        Time.TimeScale = timeScale;
        var resumedAt = -1;
        host.StartCoroutine(Body());
        // The five spare frames let a late wake-up show its real frame number, while -1 is left to
        // mean that it never woke.
        Frames(expectedFrames + 5);
        Assert.Equal(expectedFrames, resumedAt);

        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void RealtimeWait_IgnoresAPausedClock_GameTimeWaitDoesNot()
    {
        var host = NewHost();
        Time.TimeScale = 0f;
        bool real = false, game = false;
        host.StartCoroutine(Real());
        host.StartCoroutine(Game());
        // Runs longer than both one-second waits, so the game-time wait is held back only by the
        // time scale of 0.
        Seconds(1.1);
        Assert.True(real);
        Assert.False(game);

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            real = true;
        }

        IEnumerator Game()
        {
            yield return new WaitForSeconds(1f);
            game = true;
        }
    }

    [Fact]
    public void WaitUntil_ResumesInTheFrameTheConditionHolds_AndATrueConditionStillWaitsAFrame()
    {
        var host = NewHost();
        var open = false;
        var passes = new List<int>();
        host.StartCoroutine(Body());
        Frames(3);
        // Frames 1 to 3 pass with the condition false, so the first resume is in frame 4. The next
        // wait has a true condition and still takes until frame 5.
        open = true;
        Frames(3);
        Assert.Equal([4, 5], passes);

        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            passes.Add(Time.FrameCount);
            while (true)
            {
                // Without the one-frame minimum this loop would never give the frame back.
                yield return new WaitUntil(() => true);
                passes.Add(Time.FrameCount);
                // Ends the routine after the second entry, so frame 6 adds nothing to the list.
                if (passes.Count == 2)
                {
                    yield break;
                }
            }
        }
    }

    [Fact]
    public void NestedRoutines_RunInsideTheOuterOne_WhichContinuesWhenTheyEnd()
    {
        var host = NewHost();
        var log = new List<string>();
        var outer = host.StartCoroutine(Outer());
        Frames(5);
        // Inner starts in the same frame as Outer and ends in frame 1, where Outer goes on at
        // once. TwoFrames starts in frame 1, yields there and in frame 2, and ends in frame 3,
        // which releases Outer in that frame.
        Assert.Equal(["outer start@0", "inner start@0", "inner end@1", "outer after inner@1", "outer after routine@3"], log);
        Assert.True(outer.IsDone);

        IEnumerator Outer()
        {
            log.Add($"outer start@{Time.FrameCount}");
            yield return Inner();
            log.Add($"outer after inner@{Time.FrameCount}");
            var separate = host.StartCoroutine(TwoFrames());
            yield return separate;
            log.Add($"outer after routine@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner start@{Time.FrameCount}");
            yield return null;
            log.Add($"inner end@{Time.FrameCount}");
        }

        IEnumerator TwoFrames()
        {
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void Stop_StopsOneRoutine_StopAll_StopsThemAll_OthersOfOtherOwnersGoOn()
    {
        var host = NewHost();
        var other = NewHost();
        var counts = new int[3];
        var first = host.StartCoroutine(Count(0));
        host.StartCoroutine(Count(1));
        other.StartCoroutine(Count(2));
        Frames(2);
        host.StopCoroutine(first);
        Frames(2);
        host.StopAllCoroutines();
        Frames(2);
        // Each count is the step at the start plus one per frame until the stop: 1 + 2 = 3 for the
        // routine stopped alone, 1 + 4 = 5 for its neighbour, and 1 + 6 = 7 for the other host's,
        // which is never stopped.
        Assert.Equal([3, 5, 7], counts);
        Assert.True(first.IsDone);

        IEnumerator Count(int index)
        {
            while (true)
            {
                counts[index]++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    public void Routine_StopsWhenItsOwnerStopsTakingPart(string how)
    {
        var host = NewHost();
        var steps = 0;
        var routine = host.StartCoroutine(Forever());
        Frames(2);
        switch (how)
        {
            case "disable":
                host.Enabled = false;
                break;
            case "deactivate":
                host.GameObject.SetActive(false);
                break;
            case "destroy object":
                GameObject.Destroy(host.GameObject);
                break;
            case "destroy component":
                GameObject.Destroy(host);
                break;
        }

        Frames(3);
        Assert.True(routine.IsDone);
        // Three steps are the one at the start and two frames; the range allows one more after the
        // owner is switched off.
        Assert.InRange(steps, 3, 4);
        var stopped = steps;

        // Turning it back on does not bring the routine back.
        if (how == "disable")
        {
            host.Enabled = true;
        }
        else if (how == "deactivate")
        {
            host.GameObject.SetActive(true);
        }

        // For the destroyed owners nothing was turned back on, and these frames only confirm that
        // the count stays still.
        Frames(3);
        Assert.Equal(stopped, steps);

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutineOnAnInactiveComponent_IsRefusedWithAWarning()
    {
        var host = NewHost();
        host.Enabled = false;
        var ran = false;
        using var log = Log.Capture();
        // A refused start still returns a routine object, already done, so callers need no null
        // check. The body does not even run to its first yield.
        var routine = host.StartCoroutine(Body());
        Frames();
        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.True(log.Contains(LogLevel.Warning, "routine not started"));

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void ThrowingRoutine_IsLoggedAndEnds_OthersGoOn()
    {
        var host = NewHost();
        var others = 0;
        using var log = Log.Capture();
        // Bad is started before Good, so its exception comes first in frame 1's pass. Good still
        // reaching 1 + 3 = 4 shows that the pass went on past it.
        var bad = host.StartCoroutine(Bad());
        host.StartCoroutine(Good());
        Frames(3);
        Assert.True(bad.IsDone);
        Assert.Equal(4, others);
        Assert.True(log.Contains(LogLevel.Error, "Routine Bad"));

        IEnumerator Bad()
        {
            // Puts the exception into the frame pass; without this yield it would be thrown during
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("broken");
        }

        IEnumerator Good()
        {
            while (true)
            {
                others++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ManyRoutinesAtOnce_EachKeepsItsOwnTimer()
    {
        var host = NewHost();
        var finished = new List<int>();
        // Started in the order 0.5, 0.1 and 0.3 seconds, but they must finish by length: at 60 fps
        // after 6, 18 and 30 frames.
        foreach (var tenths in new[] { 5, 1, 3 })
        {
            host.StartCoroutine(After(tenths));
        }

        Seconds(1);
        Assert.Equal([1, 3, 5], finished);

        IEnumerator After(int tenths)
        {
            yield return new WaitForSeconds(tenths / 10f);
            finished.Add(tenths);
        }
    }
}
