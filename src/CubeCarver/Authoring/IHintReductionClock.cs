using System.Diagnostics;

namespace CubeCarver.Authoring;

/// <summary>
/// Seconds of real time as the reduction's deadlines see them. Injected so that tests and
/// benchmarks can run a search that no deadline ever cuts short, and so reproduce it exactly.
/// </summary>
public interface IHintReductionClock
{
    float Now { get; }
}

/// <summary>
/// Real time since the clock was first read (which is near the program's start), in single
/// precision like every deadline of the search.
/// </summary>
public sealed class RealTimeHintClock : IHintReductionClock
{
    public static readonly RealTimeHintClock Instance = new();

    private static readonly long Origin = Stopwatch.GetTimestamp();

    public float Now => (float)Stopwatch.GetElapsedTime(Origin).TotalSeconds;
}

/// <summary>A clock that never moves: no deadline ever passes, so only the pass budget ends a run.</summary>
public sealed class FrozenHintClock : IHintReductionClock
{
    public static readonly FrozenHintClock Instance = new();

    public float Now => 0f;
}
