namespace CubeCarver.Engine.Core;

/// <summary>
/// A seeded pseudo-random generator whose numbers depend only on the seed: PCG32 (64-bit linear
/// congruential state, XSH-RR output, multiplier 6364136223846793005), seeded as the reference
/// pcg32_srandom(state = seed, stream = 0xda3e39cb94b95bdb). The hint reducer relies on a seed giving
/// the same puzzle on every machine and every run; this is the same sequence as the authoring tools'
/// <c>Pcg32Random</c>. <see cref="Shared"/> is an unseeded instance for play effects (shakes, sparkles).
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong DefaultStream = 0xda3e39cb94b95bdbUL;

    private ulong _state;
    private readonly ulong _increment;

    public GameRandom(int seed)
        : this(unchecked((ulong)seed), DefaultStream)
    {
    }

    public GameRandom(ulong initialState, ulong stream)
    {
        _increment = (stream << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state = unchecked(_state + initialState);
        NextUInt();
    }

    /// <summary>The process-wide generator for effects; seeded from the clock, or fixed by tests.</summary>
    public static GameRandom Shared { get; set; } = FromClock();

    public static GameRandom FromClock() =>
        new(unchecked((ulong)DateTime.UtcNow.Ticks ^ ((ulong)Environment.ProcessId << 32)), DefaultStream);

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked((old * Multiplier) + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>An integer in [0, <paramref name="max"/>); max must be positive.</summary>
    public int Next(int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(max);
        return (int)NextBelow((uint)max);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); the range must not be empty.</summary>
    public int Next(int min, int max)
    {
        if (max <= min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), $"The range [{min}, {max}) is empty.");
        }

        return unchecked((int)((uint)min + NextBelow((uint)(max - (long)min))));
    }

    /// <summary>A real number in [0, 1) from one draw (32 bits).</summary>
    public double NextDouble() => NextUInt() * (1.0 / 4294967296.0);

    /// <summary>A single-precision number in [0, 1) from one draw (its top 24 bits, so 1 is never reached).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/> (max excluded, unless equal to min).</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>Unbiased: draws in the uneven tail below 2^32 mod bound are thrown away.</summary>
    private uint NextBelow(uint bound)
    {
        var threshold = unchecked((uint)-bound) % bound;
        while (true)
        {
            var value = NextUInt();
            if (value >= threshold)
            {
                return value % bound;
            }
        }
    }
}
