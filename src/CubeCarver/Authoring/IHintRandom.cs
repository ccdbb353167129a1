namespace CubeCarver.Authoring;

/// <summary>
/// The seeded random source of one reduction seed. The same seed must give the same sequence on
/// every run and machine, since a designer reproduces a puzzle from its seed.
/// </summary>
public interface IHintRandom
{
    /// <summary>A real number in [0, 1).</summary>
    double NextDouble();

    /// <summary>An integer in [0, n); n must be positive.</summary>
    int Next(int n);

    /// <summary>An integer in [lo, hi); hi must be above lo.</summary>
    int Next(int lo, int hi);
}
