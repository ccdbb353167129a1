using System.Collections;

namespace CubeCarver.Engine.Timing;

/// <summary>
/// A running routine: a C# iterator stepped by the frame loop. It ends when the iterator ends, when
/// it is stopped, when it throws (logged), or when its owner component is disabled or destroyed.
/// Yield this handle from another routine to wait for it.
/// </summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Routine(object owner, IEnumerator body, string name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    /// <summary>The component that started it.</summary>
    public object Owner { get; }

    /// <summary>The iterator's method name, for log lines.</summary>
    public string Name { get; }

    public bool IsRunning { get; internal set; } = true;

    public bool IsDone => !IsRunning;

    bool IWait.KeepWaiting => IsRunning;

    // What the routine waits on now.
    internal RoutineWait Wait;
    internal IWait? WaitOn;
    internal int StepFrame;
    internal int ListSlot = -1;
    internal List<Routine>? Waiters;

    public void Stop() => RoutineScheduler.Stop(this);

    public override string ToString() => $"routine {Name} of {Owner}";
}

internal enum RoutineWait
{
    NextFrame,
    Condition,
    EndOfFrame,
}
