namespace CubeCarver.Authoring;

/// <summary>
/// PCG32 (64-bit linear congruential state, XSH-RR output): small, fast and fully defined by its
/// arithmetic, so a seed gives the same numbers on every machine and runtime version.
/// Seeding follows the published two-argument initialisation (state, stream); the one-argument
/// constructor uses the seed as the state on a fixed stream.
/// </summary>
public sealed class Pcg32Random : IHintRandom
{
    private const ulong Multiplier = 6364136223846793005UL;

    /// <summary>The stream used when only a seed is given.</summary>
    private const ulong DefaultStream = 0xda3e39cb94b95bdbUL;

    private ulong _state;
    private readonly ulong _increment;

    public Pcg32Random(int seed)
        : this(unchecked((ulong)seed), DefaultStream)
    {
    }

    public Pcg32Random(ulong initialState, ulong stream)
    {
        _increment = (stream << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state = unchecked(_state + initialState);
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked((old * Multiplier) + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>One 32-bit draw scaled to [0, 1).</summary>
    public double NextDouble() => NextUInt() * (1.0 / 4294967296.0);

    public int Next(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(n);
        return (int)NextBelow((uint)n);
    }

    public int Next(int lo, int hi)
    {
        if (hi <= lo)
        {
            throw new ArgumentOutOfRangeException(nameof(hi), $"The range [{lo}, {hi}) is empty.");
        }

        return unchecked((int)((uint)lo + NextBelow((uint)(hi - (long)lo))));
    }

    /// <summary>Unbiased integer below bound: draws that fall in the uneven tail are thrown away.</summary>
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
