namespace CubeCarver.Engine.Timing;

/// <summary>
/// Something a routine can yield to wait on: it resumes in the first routine pass (after the frame's
/// updates) in which <see cref="KeepWaiting"/> is false. Besides these, a routine may yield
/// <c>null</c> (the next frame), <see cref="WaitForEndOfFrame"/>, another <see cref="System.Collections.IEnumerator"/>
/// (runs it to its end first) or a <see cref="Routine"/> started elsewhere.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of game seconds (scaled by <see cref="Time.TimeScale"/>), counted from the yield.</summary>
public sealed class WaitForSeconds(float seconds) : IWait, IStartsWaiting
{
    private double _until;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting => Time.GameTime < _until - RoutineScheduler.TimeTolerance;

    void IStartsWaiting.Begin() => _until = Time.GameTime + Seconds;
}

/// <summary>Waits a number of real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWait, IStartsWaiting
{
    private double _until;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting => Time.UnscaledTime < _until - RoutineScheduler.TimeTolerance;

    void IStartsWaiting.Begin() => _until = Time.UnscaledTime + Seconds;
}

/// <summary>Waits until the condition holds (checked once per frame, after the updates).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}

/// <summary>Resumes at the end of the current frame, after every <c>LateUpdate</c> and the drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait that notes the moment it was yielded (reusing one wait object is allowed).</summary>
internal interface IStartsWaiting
{
    void Begin();
}
