/*
 * Runs HintReductionService.ReduceHints and the plain ReferenceHintReduction.Reduce on the same
 * shape and settings and demands identical results. CsCheck generates small boxes with varied
 * settings, and a separate theory adds a larger fixed blob. The comparison holds only while
 * neither side depends on time, so seeds are never zero, the adaptive budget is off and the host
 * has no deadline. Shapes that their full hints cannot solve are never searched, so both tests
 * also check that real searches took place.
 */
using CsCheck;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

/// <summary>
/// The fast search chooses exactly what the plain, step-by-step search chooses: the same hints in
/// the same order, the same seed, passes and spacing score, for any seed and settings, when no
/// deadline cuts in.
/// </summary>
public class HintReductionOracleTests
{
    /// <summary>
    /// Holds plain numbers rather than a grid, so a failing case can be read and rebuilt from its
    /// printed values.
    /// </summary>
    public sealed record Case(int SizeX, int SizeY, int SizeZ, int ShapeSeed, HintReductionDifficulty Difficulty, int Seed, int Passes, int Seeds, bool Spacing, int SwapAttempts, int PerturbationAdds, float SpacingPriority)
    {
        /// <summary>
        /// Seeds divisible by 3 give random grids with a fill value from 0.25 to 0.74 (seed 99:
        /// 0.25 + 49 / 100); the others give blobs whose last argument is 2 or 3.
        /// </summary>
        public bool[,,] Shape() => ShapeSeed % 3 == 0
            ? Random(SizeX, SizeY, SizeZ, 0.25 + ((ShapeSeed % 50) / 100.0), ShapeSeed)
            : Blob(SizeX, SizeY, SizeZ, ShapeSeed, 1 + (ShapeSeed % 3));

        public HintReductionSettings Settings() => new()
        {
            difficulty = Difficulty,
            seed = Seed,
            maxPasses = Passes,
            batchSeedCount = Seeds,
            optimizeHintSpacing = Spacing,
            spacingSwapAttempts = SwapAttempts,
            perturbationAdds = PerturbationAdds,
            spacingPriority = SpacingPriority,
            autoAdaptBudget = false,
        };
    }

    /// <summary>
    /// Seed 0 is filtered out because it would draw seeds from the wall clock. The ranges reach
    /// past the ordinary on purpose: zero swap attempts, perturbation adds of 0 or less, which
    /// select the difficulty's own number, and a spacing priority above 1.
    /// </summary>
    private static readonly Gen<Case> Cases =
        Gen.Select(Gen.Int[1, 6], Gen.Int[1, 6], Gen.Int[1, 6], Gen.Int[1, 100_000], Gen.Enum<HintReductionDifficulty>(), Gen.Int[-1000, 1000].Where(s => s != 0))
            .SelectMany(t => Gen.Select(Gen.Int[1, 6], Gen.Int[1, 3], Gen.Bool, Gen.OneOf(0, 4, 16, 64), Gen.Int[-1, 4], Gen.OneOf(0f, 0.5f, 1f, 2.5f))
                .Select(u => new Case(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6, u.Item1, u.Item2, u.Item3, u.Item4, u.Item5, u.Item6)));

    [Fact]
    public void FastSearch_ChoosesWhatThePlainSearchChooses()
    {
        var searched = 0;
        Cases.Sample(c =>
        {
            var shape = c.Shape();
            var settings = c.Settings();
            var fast = HintReductionService.ReduceHints(shape, settings, HintReductionHost.WithoutDeadline());
            var plain = ReferenceHintReduction.Reduce(shape, settings);

            var label = $"{c} ({Describe(shape)})";
            Assert.True(plain.Keys.SequenceEqual(fast.reducedHints.Keys), $"different hints for {label}");
            Assert.Equal(plain.Hints.Select(h => (h.axis, h.index_1, h.index_2, h.number, h.groups)), fast.reducedHints.Select(e => (e.Value.axis, e.Value.index_1, e.Value.index_2, e.Value.number, e.Value.groups)));
            // The spacing scores are compared without tolerance, so the fast search may not round
            // differently from the plain one.
            Assert.Equal(
                (plain.TotalHints, plain.Minimum, plain.TestedSeeds, plain.BestSeed, plain.ExecutedPasses, plain.SpacingScore),
                (fast.totalHints, fast.targetMinimumHints, fast.testedSeeds, fast.bestSeed, fast.executedPasses, fast.spacingScore));
            if (plain.TestedSeeds > 0)
            {
                // The samples run on four threads that share this counter; a plain increment could
                // lose counts.
                Interlocked.Increment(ref searched);
            }
        }, iter: 1000, threads: 4);

        // Without this floor the test could pass on unsolvable shapes alone, where no seed is
        // tried.
        Assert.True(searched > 500, $"only {searched} of 1000 shapes were solvable from all their hints");
    }

    [Theory]
    [InlineData(HintReductionDifficulty.Hard, 5, 6)]
    [InlineData(HintReductionDifficulty.Medium, 11, 8)]
    public void FastSearch_OnA7x6x5Blob_ChoosesWhatThePlainSearchChooses(HintReductionDifficulty difficulty, int seed, int passes)
    {
        // At 7 wide this box is larger than the generated ones, which end at 6.
        var shape = Blob(7, 6, 5, 31, 3);
        var settings = new HintReductionSettings { difficulty = difficulty, seed = seed, maxPasses = passes, batchSeedCount = 2, autoAdaptBudget = false };

        var fast = HintReductionService.ReduceHints(shape, settings, HintReductionHost.WithoutDeadline());
        var plain = ReferenceHintReduction.Reduce(shape, settings);

        Assert.True(plain.TestedSeeds > 0);
        Assert.Equal(plain.Keys, fast.reducedHints.Keys.ToList());
        Assert.Equal((plain.BestSeed, plain.ExecutedPasses, plain.SpacingScore), (fast.bestSeed, fast.executedPasses, fast.spacingScore));
    }
}
