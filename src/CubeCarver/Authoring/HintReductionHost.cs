namespace CubeCarver.Authoring;

/// <summary>
/// What a reduction run takes from its surroundings: the clock its deadlines read, whether the
/// device is a phone or tablet, the wall clock that seeds a batch when no seed is set, the random
/// source made for each seed, and an optional listener told after every pass.
/// </summary>
public sealed class HintReductionHost
{
    /// <summary>Real time, a desktop device, PCG32 for every seed.</summary>
    public static readonly HintReductionHost Default = new();

    public IHintReductionClock Clock { get; init; } = RealTimeHintClock.Instance;

    public bool IsMobilePlatform { get; init; }

    /// <summary>Current UTC time in 100-nanosecond ticks.</summary>
    public Func<long> UtcTicks { get; init; } = static () => DateTime.UtcNow.Ticks;

    public Func<int, IHintRandom> CreateRandom { get; init; } = static seed => new Pcg32Random(seed);

    /// <summary>Called after every completed pass, on the caller's thread.</summary>
    public Action<HintReductionProgress>? OnProgress { get; init; }

    /// <summary>No deadline ever passes: runs end by their pass budget alone and repeat exactly.</summary>
    public static HintReductionHost WithoutDeadline() => new() { Clock = FrozenHintClock.Instance };
}
