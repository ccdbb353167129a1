/*
 * Pins the arithmetic that decides how much work hint reduction may do: the complexity estimate,
 * the time, pass and seed budget drawn from it, the least number of hints to keep, and the seeds
 * of a batch. The tests call the static steps of HintReductionService directly and never run a
 * search. Where seeds would depend on the wall clock, a HintReductionHost supplies fixed ticks
 * and, in one test, a scripted generator, so the results can be stated exactly.
 */
using CubeCarver.Authoring;
using static CubeCarver.Authoring.HintReductionService;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

public class HintReductionBudgetTests
{
    [Fact]
    public void Complexity_OfAFull3x3x3Box_IsZero_AndOfAHalfFull10x10x10Box_IsOne()
    {
        // 27 hints lie below the 30 at which the hint share starts, which would give −3 / 270, so
        // the result also shows that the estimate does not drop below zero. The volume share is
        // (27 − 27) / 973 and a full box has no fill share.
        var full = Filled(3, 3, 3);
        Assert.Equal(27, FullSet(full).Count);
        Assert.Equal(0f, EstimatePuzzleComplexity01(27, 3, 3, 3, full));

        // Filling x = 0 to 4 gives 500 of 1000 cubes. That is the fill that counts most, and 300
        // hints and 1000 cubes bring the other two shares to 1: 0.25 + 0.6 + 0.15 = 1.
        var half = new bool[10, 10, 10];
        for (var x = 0; x < 5; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                for (var z = 0; z < 10; z++)
                {
                    half[x, y, z] = true;
                }
            }
        }

        Assert.Equal(300, FullSet(half).Count);
        Assert.Equal(1f, EstimatePuzzleComplexity01(300, 10, 10, 10, half));
    }

    [Fact]
    public void Complexity_BlendsHintCountVolumeAndFill()
    {
        // A 4x5x5 box: 65 hints, 100 cubes of which a quarter are shape cubes:
        // (35 / 270) × 0.25 + (73 / 973) × 0.6 + (1 − 2 × 0.25) × 0.15 ≈ 0.15242
        var grid = new bool[4, 5, 5];
        // i / 25 stays 0, so the 25 cubes fill the whole x = 0 wall, a quarter of the box.
        for (var i = 0; i < 25; i++)
        {
            grid[i / 25, i / 5 % 5, i % 5] = true;
        }

        // One hint per line: 5 × 5 along x, 4 × 5 along y and 4 × 5 along z.
        Assert.Equal(65, FullSet(grid).Count);
        Assert.Equal(0.15242f, EstimatePuzzleComplexity01(65, 4, 5, 5, grid), 0.00002f);
    }

    /// <summary>
    /// The columns are mobile, difficulty, complexity and settings, then the expected seconds,
    /// passes and seeds. The property builds new settings on every read, so a test that changes
    /// them cannot affect a later read.
    /// </summary>
    public static TheoryData<bool, HintReductionDifficulty, float, HintReductionSettings, float, int, int> Budgets => new()
    {
        // Mobile, Easy, simple puzzle: (0.4 s × 0.8) and 12 × 0.8 = 9.6 rounded to 10 passes.
        { true, HintReductionDifficulty.Easy, 0f, new HintReductionSettings { difficulty = HintReductionDifficulty.Easy }, 0.32f, 10, 1 },
        // Desktop, Hard, complex puzzle with the defaults: the configured values are below every cap.
        { false, HintReductionDifficulty.Hard, 1f, new HintReductionSettings(), 3f, 32, 1 },
        // Desktop, Medium, complexity 0.5: seed cap 6.5 rounds to the even 6.
        { false, HintReductionDifficulty.Medium, 0.5f, new HintReductionSettings { difficulty = HintReductionDifficulty.Medium, timeBudgetSeconds = 60, maxPasses = 1000, batchSeedCount = 12 }, 10.5f, 262, 6 },
        // Without the adaptive profile the configured values stand, raised to their least values.
        { false, HintReductionDifficulty.Hard, 1f, new HintReductionSettings { autoAdaptBudget = false, maxPasses = 0, batchSeedCount = 5, timeBudgetSeconds = 0 }, 0.1f, 1, 1 },
        { true, HintReductionDifficulty.Hard, 1f, new HintReductionSettings { autoAdaptBudget = false, timeBudgetSeconds = 90, maxPasses = 900, batchSeedCount = 40 }, 90f, 900, 40 },
        // Mobile, Hard, complexity 1: caps of 6 s × 1.25 and 120 × 1.25 passes, 4 seeds.
        { true, HintReductionDifficulty.Hard, 1f, new HintReductionSettings { timeBudgetSeconds = 60, maxPasses = 1000, batchSeedCount = 12 }, 7.5f, 150, 4 },
        // A batch never holds more seeds than there are passes.
        { false, HintReductionDifficulty.Hard, 1f, new HintReductionSettings { maxPasses = 3, batchSeedCount = 12 }, 3f, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void RuntimeBudget_CapsByDeviceAndComplexity(bool mobile, HintReductionDifficulty difficulty, float complexity, HintReductionSettings settings, float time, int passes, int seeds)
    {
        // The difficulty column decides, so rows may leave the difficulty out of their settings.
        settings.difficulty = difficulty;

        var budget = GetRuntimeHintReductionBudget(settings, complexity, mobile);

        Assert.Equal(time, budget.timeBudgetSeconds, 0.00001f);
        // Complexity, device and the adaptive switch are handed through to the budget unchanged,
        // even when the adaptive profile is off.
        Assert.Equal((passes, seeds, complexity, mobile, settings.autoAdaptBudget), (budget.passBudget, budget.seedBatchCount, budget.complexity01, budget.mobileProfile, budget.usedAdaptiveProfile));
    }

    /// <summary>
    /// The rows fit shares of 0.55 for Easy and 0.4 for Medium: 27 × 0.55 = 14.85 gives 15 and 27 ×
    /// 0.4 = 10.8 gives 11. For 20 hints the products are whole, so rounding up must not turn 11
    /// into 12. Hard has no minimum.
    /// </summary>
    [Theory]
    [InlineData(20, HintReductionDifficulty.Easy, 11)]
    [InlineData(20, HintReductionDifficulty.Medium, 8)]
    [InlineData(20, HintReductionDifficulty.Hard, 0)]
    [InlineData(27, HintReductionDifficulty.Easy, 15)]
    [InlineData(27, HintReductionDifficulty.Medium, 11)]
    [InlineData(0, HintReductionDifficulty.Easy, 0)]
    public void MinimumHints_IsTheDifficultysShareRoundedUp(int total, HintReductionDifficulty difficulty, int expected) =>
        Assert.Equal(expected, GetMinimumHintsToKeep(total, difficulty));

    /// <summary>
    /// A count of 0 still gives one seed, and counting past int.MaxValue wraps round to
    /// int.MinValue instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(7, 3, new[] { 7, 8, 9 })]
    [InlineData(-4, 2, new[] { -4, -3 })]
    [InlineData(5, 0, new[] { 5 })]
    [InlineData(int.MaxValue, 2, new[] { int.MaxValue, int.MinValue })]
    public void ConfiguredSeed_GivesConsecutiveSeeds(int seed, int count, int[] expected) =>
        Assert.Equal(expected, BuildBatchSeeds(seed, count));

    [Fact]
    public void SeedZero_DrawsDistinctSeedsFromTheWallClock()
    {
        var created = new List<int>();
        var host = new HintReductionHost
        {
            UtcTicks = () => 0x1234_5678_9ABC_DEF0L,
            // A generator that repeats itself shows that taken seeds are skipped.
            CreateRandom = seed =>
            {
                created.Add(seed);
                return new ScriptedRandom(integers: [5, 5, 9, 5, 2, 7]);
            },
        };

        // Four seeds take all six scripted draws: the second and third 5 are already taken and are
        // passed over.
        var seeds = BuildBatchSeeds(0, 4, host);

        Assert.Equal([0x1ABC_DEF0], created); // the low 31 bits of the ticks
        Assert.Equal([5, 9, 2, 7], seeds);
    }

    [Fact]
    public void SeedZero_ThroughTheRealGenerator_IsRepeatableForTheSameTicks()
    {
        var host = new HintReductionHost { UtcTicks = () => 638_000_000_000_000_000L };

        var first = BuildBatchSeeds(0, 6, host);

        Assert.Equal(first, BuildBatchSeeds(0, 6, host));
        Assert.Equal(6, first.Distinct().Count());
        // Zero must not be drawn, since as a configured seed it means that seeds come from the
        // clock.
        Assert.All(first, s => Assert.InRange(s, 1, int.MaxValue - 1));
    }
}
