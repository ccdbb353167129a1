namespace CubeCarver.SoundGen.Dsp;

/// <summary>A small seeded generator (SplitMix64): the same seed gives the same noise everywhere.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [lo, hi).</summary>
    public double Range(double lo, double hi) => lo + ((hi - lo) * Next());

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double Noise() => (2 * Next()) - 1;
}
