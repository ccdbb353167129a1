/*
 * Checks SpacingWorkspace and StableOrderBy against slower, simpler calculations on random input.
 * The first test loads one hint set into a workspace and asks it for the same spacing, isolation
 * and spread values that the plain methods compute from the set. The second compares StableOrderBy
 * with LINQ's OrderBy, which is stable. Results must be equal, with no tolerance.
 */
using CsCheck;
using CubeCarver.Authoring;
using static CubeCarver.Authoring.HintReductionService;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

/// <summary>The search's fast spacing arithmetic gives exactly the plain numbers.</summary>
public class SpacingWorkspaceTests
{
    [Fact]
    public void FastIsolationSpacingAndSpread_EqualThePlainOnes()
    {
        var gen = Gen.Select(Gen.Int[1, 10], Gen.Int[1, 10], Gen.Int[1, 10], Gen.Double[0, 1], Gen.Int[1, 1_000_000]);
        gen.Sample((sx, sy, sz, keep, seed) =>
        {
            var random = new Pcg32Random(seed);
            var full = FullSet(new bool[sx, sy, sz]);
            // A low keep gives sparse or empty sets; a high one leaves few missing lines to try as
            // candidates below.
            var entries = full.Where(_ => random.NextDouble() < keep).ToList();
            // Shuffling keeps the set's order from simply following the order in which the lines
            // were built.
            ShuffleInPlace(entries, random);
            var set = SetOf(entries);
            // Samples run on four threads, so each builds its own generator, set and workspace.
            var workspace = new SpacingWorkspace();

            workspace.Load(set, sx, sy, sz);

            Assert.Equal(CalculateHintSpacingScore(set, sx, sy, sz), workspace.SpacingScore());
            var plain = ComputeHintIsolationScores(set.Keys, sx, sy, sz);
            var fast = new float[set.Count];
            workspace.IsolationInSetOrder(fast);
            Assert.Equal(set.Keys.Select(k => plain[k]), fast);
            foreach (var candidate in full.Keys.Where(k => !set.ContainsKey(k)).Take(20))
            {
                Assert.Equal(EvaluateInsertionSpread(candidate, set, sx, sy, sz), workspace.InsertionSpread(candidate));
            }
        }, iter: 1500, threads: 4);
    }

    [Fact]
    public void StableOrder_MatchesAStableSortOfFloats()
    {
        // The pool is small so that values repeat and ties are common. 0 and -0 compare equal and
        // must keep their input order, while NaN sorts before negative infinity.
        float[] pool = [0f, -0f, 1f, -1f, 2.5f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1e-30f, -1e-30f, 3f];
        Gen.Int[0, pool.Length - 1].Array[0, 40].Sample(picks =>
        {
            // Each key carries its input position, so two tied entries that swap places are
            // noticed.
            var keys = picks.Select((_, i) => Key("x", i, 0)).ToList();
            var values = picks.Select(p => pool[p]).ToArray();

            var expected = keys.Zip(values).OrderBy(p => p.Second).Select(p => p.First).ToList();

            Assert.Equal(expected, StableOrderBy(keys, values));
        }, iter: 2000, threads: 4);
    }
}
