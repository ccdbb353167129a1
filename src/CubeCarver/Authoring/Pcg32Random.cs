using CubeCarver.Engine.Core;

namespace CubeCarver.Authoring;

/// <summary>
/// The hint reduction's random source: the engine's seeded <see cref="GameRandom"/> (PCG32), so a
/// seed gives the same numbers, and so the same puzzle, on every machine and runtime version.
/// </summary>
public sealed class Pcg32Random : IHintRandom
{
    private readonly GameRandom _generator;

    public Pcg32Random(int seed) => _generator = new GameRandom(seed);

    public Pcg32Random(ulong initialState, ulong stream) => _generator = new GameRandom(initialState, stream);

    public uint NextUInt() => _generator.NextUInt();

    /// <summary>One 32-bit draw scaled to [0, 1).</summary>
    public double NextDouble() => _generator.NextDouble();

    public int Next(int n) => _generator.Next(n);

    public int Next(int lo, int hi) => _generator.Next(lo, hi);
}
