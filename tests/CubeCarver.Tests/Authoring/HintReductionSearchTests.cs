/*
 * Covers the hint search from its public entry down to its single steps. The first tests run
 * ReduceHints as a whole and check its result record: counts, seeds, passes, spacing score and
 * whether the kept hints still solve the shape. The later ones call the parts of a pass by
 * themselves: the choice of a start set, the shuffle, the removal order, the greedy removal and
 * the information score. Random draws come from a ScriptedRandom, which also records them, and
 * time comes from a frozen or stepping clock, so a changed number or order of draws shows up as a
 * failure.
 */
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using static CubeCarver.Authoring.HintReductionService;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

public class HintReductionSearchTests
{
    /// <summary>A 2x2x4 box (20 lines) whose shape is the x = 0 wall missing one corner; all its hints solve it.</summary>
    private static bool[,,] Wall() => Grid(2, 2, 4, (0, 0, 0), (0, 0, 1), (0, 0, 2), (0, 0, 3), (0, 1, 0), (0, 1, 1), (0, 1, 2));

    /// <summary>
    /// The adaptive budget is off so that the given number of passes is used as it stands.
    /// </summary>
    private static HintReductionSettings Settings(HintReductionDifficulty difficulty, int seed = 1, int passes = 20) =>
        new() { difficulty = difficulty, seed = seed, maxPasses = passes, autoAdaptBudget = false };

    /// <summary>
    /// Takes a fresh pattern cache for every check, so the answer cannot lean on what the search
    /// under test has cached.
    /// </summary>
    private static bool Solves(HintSet set, bool[,,] grid) =>
        IsHintSetLineSolvable(set, grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2), new HintPatternCache());

    /// <summary>
    /// Keeps the set's order, so comparing two of these lists also compares the order of the hints.
    /// </summary>
    private static List<(HintLineKey Key, int Number, int Groups)> Entries(HintSet set) =>
        set.Select(e => (e.Key, e.Value.number, e.Value.groups)).ToList();

    [Fact]
    public void MissingGrid_IsAnArgumentErrorNamingIt()
    {
        var error = Assert.Throws<ArgumentNullException>(() => ReduceHints(null, new HintReductionSettings()));
        Assert.Equal("solutionGrid", error.ParamName);
    }

    [Fact]
    public void MissingSettings_MeanTheDefaults()
    {
        // A frozen clock and fixed ticks keep the two runs comparable: neither a deadline nor a
        // seed drawn from the time can tell them apart.
        var host = new HintReductionHost { Clock = FrozenHintClock.Instance, UtcTicks = () => 42 };

        var withNone = ReduceHints(Wall(), null, host);
        var withDefaults = ReduceHints(Wall(), new HintReductionSettings(), host);

        Assert.Equal(Entries(withDefaults.reducedHints), Entries(withNone.reducedHints));
        Assert.Equal((withDefaults.passBudget, withDefaults.timeBudgetSeconds, withDefaults.bestSeed), (withNone.passBudget, withNone.timeBudgetSeconds, withNone.bestSeed));
        Assert.True(withNone.adaptiveBudget);
    }

    [Fact]
    public void ShapeItsHintsCannotSolve_ReturnsAllHintsWithoutSearching()
    {
        // Every one of the 12 lines holds exactly one of its two cubes. The opposite four cubes
        // would give the same hints, so no line decides anything.
        var grid = Grid(2, 2, 2, (0, 0, 0), (1, 1, 0), (1, 0, 1), (0, 1, 1));

        var result = ReduceHints(grid, Settings(HintReductionDifficulty.Hard, seed: 5), HintReductionHost.WithoutDeadline());

        Assert.Equal(FullSet(grid).Keys.ToList(), result.reducedHints.Keys.ToList());
        // No seed is tried, yet the best seed still reports the configured 5.
        Assert.Equal((12, 12, 0, 0, 0, 5), (result.totalHints, result.remainingHints, result.removedHints, result.testedSeeds, result.executedPasses, result.bestSeed));
        Assert.Equal(CalculateHintSpacingScore(FullSet(grid), 2, 2, 2), result.spacingScore);
    }

    [Fact]
    public void BoxTooWideForLineLogic_KeepsEveryHint_AndSaysWhy()
    {
        using var log = Log.Capture();
        // Line logic takes at most 31 cubes per line. The box has one line along x and 33 along
        // each of y and z.
        var grid = new bool[33, 1, 1];
        grid[3, 0, 0] = true;

        var result = ReduceHints(grid, Settings(HintReductionDifficulty.Hard), HintReductionHost.WithoutDeadline());

        Assert.Equal((1 + 33 + 33, 67, 0), (result.totalHints, result.remainingHints, result.testedSeeds));
        Assert.True(log.Contains(LogLevel.Error, "wider than 31 cubes"));
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(2, 0, 1)]
    public void BoxWithNoCubes_NeedsNoHints(int x, int y, int z)
    {
        // With a side of 0 there is no cube to decide, so even an empty set solves the box, and an
        // empty set has the full spacing score of 1.
        var result = ReduceHints(new bool[x, y, z], Settings(HintReductionDifficulty.Hard, passes: 3), HintReductionHost.WithoutDeadline());

        Assert.Equal(0, result.remainingHints);
        Assert.Equal(1f, result.spacingScore);
    }

    [Theory]
    [InlineData(HintReductionDifficulty.Easy, 11)]
    [InlineData(HintReductionDifficulty.Medium, 8)]
    public void EasyAndMedium_StopAtTheirMinimum(HintReductionDifficulty difficulty, int minimum)
    {
        // Three seeds are offered so that stopping after the first one is visible in the result.
        var result = ReduceHints(Wall(), Settings(difficulty) with { batchSeedCount = 3 }, HintReductionHost.WithoutDeadline());

        Assert.Equal(20, result.totalHints);
        Assert.Equal(minimum, result.targetMinimumHints);
        Assert.Equal(minimum, result.remainingHints);
        Assert.True(Solves(result.reducedHints, Wall()));
        // The first pass already reaches the minimum, so neither further passes nor seeds run.
        Assert.Equal((1, 1), (result.executedPasses, result.testedSeeds));
    }

    [Fact]
    public void Hard_GoesBelowMedium_AndEveryHintItKeepsIsNeeded()
    {
        // Without spacing swaps the result is what the removals alone left, which the check below
        // relies on.
        var settings = Settings(HintReductionDifficulty.Hard) with { optimizeHintSpacing = false };

        var result = ReduceHints(Wall(), settings, HintReductionHost.WithoutDeadline());

        // Medium stops at 8 of these 20 hints, so Hard has to end at 7 or fewer.
        Assert.InRange(result.remainingHints, 1, 7);
        Assert.Equal(20, result.executedPasses); // Hard spends its whole pass budget
        Assert.True(Solves(result.reducedHints, Wall()));
        // A hint put back because the set failed without it stays needed, since later removals
        // only leave less to go on. Each trial takes one hint out of a fresh copy, so the trials
        // do not add up.
        foreach (var key in result.reducedHints.Keys.ToList())
        {
            var fewer = result.reducedHints.Copy();
            fewer.Remove(key);
            Assert.False(Solves(fewer, Wall()), $"{key} could still go");
        }
    }

    [Fact]
    public void SameSeedAndSettings_GiveTheSameHintsInTheSameOrder()
    {
        var shape = Blob(5, 4, 6, 12, 3);
        var settings = Settings(HintReductionDifficulty.Hard, seed: 99, passes: 12) with { batchSeedCount = 3 };

        var first = ReduceHints(shape, settings, HintReductionHost.WithoutDeadline());
        var second = ReduceHints(shape, settings, HintReductionHost.WithoutDeadline());
        var otherSeed = ReduceHints(shape, settings with { seed = 1234 }, HintReductionHost.WithoutDeadline());

        Assert.Equal(Entries(first.reducedHints), Entries(second.reducedHints));
        Assert.Equal((first.bestSeed, first.executedPasses, first.testedSeeds, first.spacingScore), (second.bestSeed, second.executedPasses, second.testedSeeds, second.spacingScore));
        // Guards against a search that ignores its seed, which would pass the two checks above.
        Assert.NotEqual(Entries(first.reducedHints), Entries(otherSeed.reducedHints));
        // A batch of three from seed 99 runs 99, 100 and 101, and any of them may win.
        Assert.InRange(first.bestSeed, 99, 101);
    }

    [Fact]
    public void PassBudget_IsSharedOutOverTheSeeds()
    {
        // Progress is reported once per pass, so the number of entries with the same SeedsStarted
        // is the number of passes that seed received.
        var seedsRun = new List<(int Seed, int PassesDone)>();
        var host = new HintReductionHost
        {
            Clock = FrozenHintClock.Instance,
            OnProgress = p => seedsRun.Add((p.SeedsStarted, p.PassesDone)),
        };

        // Hard does not stop early at a minimum, so all ten passes are spent and the split shows
        // in full.
        var result = ReduceHints(Blob(4, 4, 4, 3, 2), Settings(HintReductionDifficulty.Hard, seed: 7, passes: 10) with { batchSeedCount = 3 }, host);

        // 10 passes over 3 seeds: 10 / 3 = 3, then 7 / 2 = 3, then the last 4.
        Assert.Equal((3, 10), (result.testedSeeds, result.executedPasses));
        Assert.Equal([3, 3, 4], seedsRun.GroupBy(s => s.Seed).Select(g => g.Count()));
        Assert.Equal(10, seedsRun[^1].PassesDone);
    }

    [Fact]
    public void DeadlineThatHasPassed_LeavesOnePassOfOneSeed()
    {
        // Every reading of the clock is a thousand seconds later than the one before.
        var host = new HintReductionHost { Clock = new SteppingClock(1000f) };

        // Offers 50 passes and 4 seeds, so anything beyond the one guaranteed pass would show up
        // in the counts.
        var result = ReduceHints(Wall(), Settings(HintReductionDifficulty.Hard, passes: 50) with { batchSeedCount = 4 }, host);

        // The first pass of the first seed always runs, but its removals stop at the deadline.
        Assert.Equal((1, 1, 20), (result.testedSeeds, result.executedPasses, result.remainingHints));
    }

    [Fact]
    public void Result_CountsAddUp()
    {
        var result = ReduceHints(Blob(4, 3, 5, 8, 2), Settings(HintReductionDifficulty.Hard, seed: 3, passes: 6), HintReductionHost.WithoutDeadline());

        Assert.Equal(result.totalHints, result.removedHints + result.remainingHints);
        Assert.Equal(result.remainingHints, result.reducedHints.Count);
        // Scoring the returned set again catches a score that belongs to an earlier candidate.
        Assert.Equal(CalculateHintSpacingScore(result.reducedHints, 4, 3, 5), result.spacingScore);
        // A key repeats the axis and indices of its hint; the two must not drift apart.
        Assert.All(result.reducedHints, e => Assert.Equal((e.Key.axis, e.Key.index1, e.Key.index2), (e.Value.axis, e.Value.index_1, e.Value.index_2)));
    }

    /// <summary>
    /// The hint count decides first, whatever the spacing: 5 hints at 0.5 beat 6 at 0.9. With equal
    /// counts the spacing must be better by more than 0.0001, so 0.50011 wins over 0.5 while 0.5001
    /// does not, and a tie keeps the present best.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 6, 0.9f, true)]
    [InlineData(6, 0.9f, 5, 0.1f, false)]
    [InlineData(5, 0.6f, 5, 0.5f, true)]
    [InlineData(5, 0.50011f, 5, 0.5f, true)]
    [InlineData(5, 0.5001f, 5, 0.5f, false)]
    [InlineData(5, 0.50005f, 5, 0.5f, false)]
    [InlineData(5, 0.5f, 5, 0.5f, false)]
    public void Candidate_WinsByFewerHintsOrBySpacingAboveTheMargin(int count, float spacing, int bestCount, float bestSpacing, bool better) =>
        Assert.Equal(better, IsCandidateBetter(count, spacing, bestCount, bestSpacing));

    [Fact]
    public void PassStart_WhenBestIsNotSmaller_IsTheFullSetAndDrawsNothing()
    {
        var full = FullSet(Wall());
        // Has nothing scripted, because no draw is expected when the best set is as large as the
        // full one.
        var random = new ScriptedRandom();

        var start = BuildPassStartHintSet(full, full.Copy(), new HintReductionSettings(), random);

        Assert.Equal(full.Keys.ToList(), start.Keys.ToList());
        // A pass removes hints from its start set in place, so handing out the full set itself
        // would spoil it for later passes.
        Assert.NotSame(full, start);
        Assert.Empty(random.Draws);
    }

    [Fact]
    public void PassStart_FourTimesInTen_RestartsFromTheFullSet()
    {
        var full = FullSet(Wall());
        var best = full.Copy();
        best.Remove(Key("x", 0, 0));
        // A draw below 0.4 restarts from the full set. One hint was removed from the best set
        // first, as otherwise no draw would be made at all.
        var random = new ScriptedRandom(reals: [0.39]);

        var start = BuildPassStartHintSet(full, best, new HintReductionSettings(), random);

        Assert.Equal(full.Keys.ToList(), start.Keys.ToList());
        // A restart needs no shuffle, so the single draw is the only one.
        Assert.Equal(["real"], random.Draws);
    }

    /// <summary>
    /// A positive number of adds is taken as given, up to the four that are missing. Zero or less
    /// falls back on the difficulty: 1 for Easy, 2 for Medium and 3 for Hard.
    /// </summary>
    [Theory]
    [InlineData(HintReductionDifficulty.Easy, 0, 1)]
    [InlineData(HintReductionDifficulty.Medium, 0, 2)]
    [InlineData(HintReductionDifficulty.Hard, -1, 3)]
    [InlineData(HintReductionDifficulty.Easy, 3, 3)]
    [InlineData(HintReductionDifficulty.Hard, 9, 4)] // no more than are missing
    public void PassStart_PutsBackShuffledMissingHintsAtTheEnd(HintReductionDifficulty difficulty, int perturbationAdds, int expectedAdds)
    {
        // The missing keys are listed in the order in which the full set holds them, since that is
        // the order the shuffle starts from.
        var full = FullSet(Wall());
        var missing = new[] { Key("x", 0, 1), Key("y", 2, 1), Key("z", 1, 0), Key("z", 1, 1) };
        var best = full.Copy();
        foreach (var key in missing)
        {
            best.Remove(key);
        }

        best = best.Copy();
        // Shuffle draws for a list of 4: j in [0,4), [0,3), [0,2) → 0, 0, 0 turns [a b c d] into [b c d a].
        var random = new ScriptedRandom(reals: [0.4], integers: [0, 0, 0]);
        // The scripted 0.4 is the first value that no longer restarts, so the start set is built
        // on the best one.
        var settings = new HintReductionSettings { difficulty = difficulty, perturbationAdds = perturbationAdds };

        var start = BuildPassStartHintSet(full, best, settings, random);

        var shuffled = new[] { missing[1], missing[2], missing[3], missing[0] };
        // Hints already in the best set keep their places and those put back follow in shuffled
        // order; the next pass depends on this order.
        Assert.Equal(best.Keys.Concat(shuffled.Take(expectedAdds)).ToList(), start.Keys.ToList());
        // The hints themselves are shared with the full set, not made anew.
        Assert.All(shuffled.Take(expectedAdds), k => Assert.Same(full[k], start[k]));
        // The whole missing list is shuffled even when only one hint is put back, so the number of
        // draws does not depend on the number of adds.
        Assert.Equal(["real", "int 4", "int 3", "int 2"], random.Draws);
    }

    [Fact]
    public void Shuffle_SwapsFromTheBack()
    {
        var values = new List<char> { 'a', 'b', 'c', 'd' };
        var random = new ScriptedRandom(integers: [1, 0, 1]);

        ShuffleInPlace(values, random);

        // n=4: swap 3 and 1 → a d c b; n=3: swap 2 and 0 → c d a b; n=2: swap 1 and 1.
        Assert.Equal("cdab", new string(values.ToArray()));
        // The last remaining item needs no draw, so four items take three. A different number
        // would shift every later draw of the same seed.
        Assert.Equal(["int 4", "int 3", "int 2"], random.Draws);
    }

    [Fact]
    public void RemovalOrder_TriesLowValuesFirst_AndKeepsTiesInGivenOrder()
    {
        // Four x lines of a 1x3x3 box: (0,0) and (0,1) touch, (2,2) stands apart.
        var keys = new List<HintLineKey> { Key("x", 2, 2), Key("x", 0, 0), Key("x", 0, 1), Key("x", 1, 2) };
        // A spacing priority of 0 takes isolation out of the value, leaving the information and
        // Hard's random part of up to 2.2.
        var information = new Dictionary<HintLineKey, float> { [keys[0]] = 1f, [keys[1]] = 1f, [keys[2]] = 1f, [keys[3]] = 0f };
        var settings = new HintReductionSettings { difficulty = HintReductionDifficulty.Hard, spacingPriority = 0f };
        // One real is drawn per key, in the order the keys are given.
        var random = new ScriptedRandom(reals: [0.25, 0.25, 0.25, 0.1]);

        var order = BuildHintRemovalOrder(keys, information, settings, random, 1, 3, 3);

        // Values 1 + 2.2 × 0.25 for the first three (a tie, kept in given order), 0 + 2.2 × 0.1 for the last.
        Assert.Equal([keys[3], keys[0], keys[1], keys[2]], order);
        Assert.Equal(4, random.Draws.Count);
    }

    [Fact]
    public void RemovalOrder_WeighsIsolation()
    {
        var keys = new List<HintLineKey> { Key("x", 2, 2), Key("x", 0, 0), Key("x", 0, 1) };
        var settings = new HintReductionSettings { difficulty = HintReductionDifficulty.Hard, spacingPriority = 1f };
        // With random parts of 0 and no information for any key, isolation alone decides. Keys
        // absent from the dictionary are accepted.
        var random = new ScriptedRandom(reals: [0, 0, 0]);

        var order = BuildHintRemovalOrder(keys, new Dictionary<HintLineKey, float>(), settings, random, 1, 3, 3);

        // Crowded lines go first; the lone line stays longest.
        Assert.Equal([keys[1], keys[2], keys[0]], order);
    }

    [Fact]
    public void GreedyPass_KeepsRemovalsThatStillSolve_AndPutsOthersBackInPlace()
    {
        var grid = Wall();
        var set = FullSet(grid);
        var order = set.Keys.ToList();

        // A minimum of 0 and a deadline that the frozen clock cannot reach leave solvability as
        // the only thing that stops a removal.
        var removed = RunGreedyRemovalPass(set, order, 0, grid, 2, 2, 4, new HintPatternCache(), float.MaxValue, FrozenHintClock.Instance);

        Assert.Equal(20 - set.Count, removed);
        Assert.True(Solves(set, grid));
        // Survivors keep the full set's relative order.
        Assert.Equal(order.Where(set.ContainsKey).ToList(), set.Keys.ToList());
    }

    [Fact]
    public void GreedyPass_StopsAtTheMinimum()
    {
        var grid = Filled(3, 3, 3);
        var set = FullSet(grid);

        // The set starts with 27 hints, so a minimum of 24 allows exactly three removals, although
        // more hints are still to be tried.
        var removed = RunGreedyRemovalPass(set, set.Keys.ToList(), 24, grid, 3, 3, 3, new HintPatternCache(), float.MaxValue, FrozenHintClock.Instance);

        Assert.Equal((3, 24), (removed, set.Count));
    }

    /// <summary>
    /// Counts the cubes that the hint settles without help. Three cubes in three groups on a line
    /// of 5 fit in one way only, so all 5 are settled; three in one group can lie in three places
    /// that share just the middle cube, so the score is 1. Two cubes cannot form three groups, and
    /// such a hint scores infinity, as does a line of length 31.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3, 5f)]
    [InlineData(10, 0, 1, 10f)]
    [InlineData(5, 3, 1, 1f)]
    [InlineData(4, 2, 3, float.PositiveInfinity)]
    [InlineData(31, 0, 1, float.PositiveInfinity)]
    public void InformationScore_IsWhatTheHintDecidesAlone(int length, int number, int groups, float expected) =>
        Assert.Equal(expected, GetHintInformationScore(HintOf(number, groups), length, new HintPatternCache()));

    /// <summary>
    /// Compares the score with a count over every listed filling, for all lengths up to 9,
    /// including length 0 and hints that no filling satisfies.
    /// </summary>
    [Fact]
    public void InformationScore_MatchesTheListedFillings()
    {
        var cache = new HintPatternCache();
        for (var length = 0; length <= 9; length++)
        {
            for (var number = 0; number <= length; number++)
            {
                for (var groups = 0; groups <= 4; groups++)
                {
                    var patterns = GetOrCreateLinePatterns(length, HintOf(number, groups), cache);
                    var full = (1 << length) - 1;
                    // Bits set in every filling are surely filled, and bits set in none are surely
                    // empty. For length 5 with three cubes in one group, the AND is 00100 and the
                    // OR is 11111, which gives 1 + 0.
                    var expected = patterns.Count == 0
                        ? float.PositiveInfinity
                        : CountBits(patterns.Aggregate(full, (a, p) => a & p)) + CountBits(full & ~patterns.Aggregate(0, (a, p) => a | p));
                    Assert.Equal(expected, GetHintInformationScore(HintOf(number, groups), length, cache));
                }
            }
        }
    }
}
