using System.Collections;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Timing;

/// <summary>
/// Steps every running routine: once after the frame's updates (next-frame waits, timed waits,
/// conditions) and once at the very end of the frame (end-of-frame waits). Apart from end-of-frame
/// waits, a routine resumes at the earliest in the frame after the one in which it last stepped.
/// </summary>
internal static class RoutineScheduler
{
    /// <summary>Timed waits end this much early, so 600 frames of 1/60 s make exactly 10 s.</summary>
    public const double TimeTolerance = 1e-7;

    private static readonly HoleList<Routine> Running = new(static r => r.ListSlot, static (r, slot) => r.ListSlot = slot);
    private static List<Routine> _endOfFrame = [];
    private static List<Routine> _endOfFrameNow = [];
    public static int Count => Running.LiveCount;

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public static Routine Start(object owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, NameOf(body));
        Running.Add(routine);
        Advance(routine);
        return routine;
    }

    public static void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        routine.Stack.Clear();
        routine.WaitOn = null;
        Running.Remove(routine);
    }

    /// <summary>Stops every routine of an owner (scans only when the owner has some).</summary>
    public static void StopAll(object owner)
    {
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i] is { } routine && ReferenceEquals(routine.Owner, owner))
            {
                Stop(routine);
            }
        }
    }

    /// <summary>The pass after the updates.</summary>
    public static void RunFramePass()
    {
        var frame = Time.FrameCount;
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = Running[i];
            if (routine is null || routine.StepFrame == frame)
            {
                continue;
            }

            switch (routine.Wait)
            {
                case RoutineWait.NextFrame:
                    Advance(routine);
                    break;
                case RoutineWait.Condition:
                    if (!StillWaiting(routine))
                    {
                        Advance(routine);
                    }

                    break;
                case RoutineWait.EndOfFrame:
                    break;
            }
        }

        Running.Compact();
    }

    /// <summary>The pass at the end of the frame.</summary>
    public static void RunEndOfFramePass()
    {
        (_endOfFrameNow, _endOfFrame) = (_endOfFrame, _endOfFrameNow);
        foreach (var routine in _endOfFrameNow)
        {
            if (routine.IsRunning && routine.Wait == RoutineWait.EndOfFrame)
            {
                Advance(routine);
            }
        }

        _endOfFrameNow.Clear();
        Running.Compact();
    }

    public static void Reset()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i] is { } routine)
            {
                routine.IsRunning = false;
                routine.Stack.Clear();
            }
        }

        Running.Clear();
        _endOfFrame.Clear();
        _endOfFrameNow.Clear();
    }

    private static bool StillWaiting(Routine routine)
    {
        try
        {
            return routine.WaitOn?.KeepWaiting ?? false;
        }
        catch (Exception ex)
        {
            Log.Error($"Routine {routine.Name} of {routine.Owner}: its wait condition failed: {ex}");
            Stop(routine);
            return true;
        }
    }

    /// <summary>Steps the routine until it waits or ends. Nested iterators run inside the same step.</summary>
    private static void Advance(Routine routine)
    {
        routine.StepFrame = Time.FrameCount;
        routine.WaitOn = null;
        while (routine.IsRunning)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Routine {routine.Name} of {routine.Owner} failed: {ex}");
                Stop(routine);
                return;
            }

            if (!routine.IsRunning)
            {
                // The routine stopped itself (or its owner went away) while stepping.
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    Stop(routine);
                    ResumeWaiters(routine);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = RoutineWait.EndOfFrame;
                    _endOfFrame.Add(routine);
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case Routine other when other.IsRunning:
                    // Resumed by the other routine the moment it ends.
                    routine.Wait = RoutineWait.Condition;
                    routine.WaitOn = other;
                    (other.Waiters ??= []).Add(routine);
                    return;
                case IWait wait:
                    // Even a wait that is already over resumes no earlier than the next frame,
                    // so a loop over a true condition cannot hang the frame.
                    (wait as IStartsWaiting)?.Begin();
                    routine.Wait = RoutineWait.Condition;
                    routine.WaitOn = wait;
                    return;
                default:
                    Log.Warning($"Routine {routine.Name} of {routine.Owner} yielded {top.Current.GetType().Name}; waiting one frame.");
                    routine.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>A routine that yielded another one goes on in the same pass in which that one ends.</summary>
    private static void ResumeWaiters(Routine finished)
    {
        if (finished.Waiters is not { } waiters)
        {
            return;
        }

        finished.Waiters = null;
        foreach (var waiter in waiters)
        {
            if (waiter.IsRunning && ReferenceEquals(waiter.WaitOn, finished))
            {
                Advance(waiter);
            }
        }
    }

    private static string NameOf(IEnumerator body)
    {
        // Compiler-made iterator classes are named like "<AutoSave>d__12", or
        // "<<Outer>g__Inner|3_0>d" for a local function.
        var name = body.GetType().Name;
        var local = name.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var bar = name.IndexOf('|', local);
            return bar > local ? name[(local + 3)..bar] : name;
        }

        var end = name.IndexOf('>');
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }
}
