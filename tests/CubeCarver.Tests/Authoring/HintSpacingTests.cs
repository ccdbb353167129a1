using CubeCarver.Authoring;
using static CubeCarver.Authoring.HintReductionService;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

public class HintSpacingTests
{
    [Fact]
    public void Isolation_IsTheNearestSameAxisDistanceOverTheLargest()
    {
        // x lines of a 1x4x4 box span a 4x4 grid of (y, z): the largest distance is 6.
        var keys = new[] { Key("z", 0, 0), Key("x", 0, 0), Key("x", 0, 1), Key("y", 1, 0), Key("x", 3, 3) };

        var scores = ComputeHintIsolationScores(keys, 1, 4, 4);

        Assert.Equal([Key("x", 0, 0), Key("x", 0, 1), Key("x", 3, 3), Key("y", 1, 0), Key("z", 0, 0)], scores.Keys);
        Assert.Equal([1f / 6, 1f / 6, 5f / 6, 1f, 1f], scores.Values);
    }

    [Fact]
    public void Isolation_OnAFlatAxis_UsesAtLeastOneAsTheScale()
    {
        // Lines along x of a 3x1x1 box: there is only one, but two keys of it would be 0 apart.
        var scores = ComputeHintIsolationScores([Key("z", 0, 0), Key("z", 2, 0)], 3, 1, 1);

        Assert.Equal([1f, 1f], scores.Values); // distance 2 over max(3 + 1 − 2, 1) = 2
    }

    [Fact]
    public void SpacingScore_IsTheMeanIsolation()
    {
        var set = new HintSet();
        Assert.Equal(1f, CalculateHintSpacingScore(set, 4, 4, 4));

        set.Set(Key("x", 0, 0), HintOf(1, 1));
        set.Set(Key("y", 0, 0), HintOf(1, 1));
        set.Set(Key("z", 3, 3), HintOf(1, 1));
        Assert.Equal(1f, CalculateHintSpacingScore(set, 4, 4, 4)); // one per axis

        set.Set(Key("x", 0, 1), HintOf(1, 1));
        Assert.Equal((1f / 6 + 1f / 6 + 1f + 1f) / 4, CalculateHintSpacingScore(set, 4, 4, 4), 0.000001f);
    }

    [Theory]
    [InlineData("x", 3, 4, 5, 7)]
    [InlineData("y", 3, 4, 5, 6)]
    [InlineData("z", 3, 4, 5, 5)]
    [InlineData("q", 3, 4, 5, 5)]
    [InlineData("x", 5, 1, 1, 1)]
    public void AxisMaxDistance_IsTheSpanOfTheOtherTwoSizes(string axis, int x, int y, int z, int expected) =>
        Assert.Equal(expected, GetAxisMaxDistance(axis, x, y, z));

    [Fact]
    public void InsertionSpread_IsOneOnAnAxisWithoutActiveHints_ElseTheNearestDistanceShare()
    {
        var active = new HintSet();
        active.Set(Key("x", 0, 0), HintOf(1, 1));
        active.Set(Key("x", 1, 1), HintOf(1, 1));

        Assert.Equal(1f, EvaluateInsertionSpread(Key("y", 2, 2), active, 4, 4, 4));
        Assert.Equal(3f / 6, EvaluateInsertionSpread(Key("x", 3, 2), active, 4, 4, 4));
        Assert.Equal(0f, EvaluateInsertionSpread(Key("x", 1, 1), active, 4, 4, 4));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(64, true)]
    public void SwapStep_WithoutAttemptsOrWithAllHintsActive_ChangesAndDrawsNothing(int attempts, bool allActive)
    {
        var grid = Blob(4, 4, 4, 5);
        var full = FullSet(grid);
        var active = full.Copy();
        if (!allActive)
        {
            active.Remove(Key("x", 1, 1));
        }

        var before = active.Keys.ToList();
        var random = new ScriptedRandom();

        ImproveHintSpacingBySwaps(active, full, grid, 4, 4, 4, new HintPatternCache(), new HintReductionSettings { spacingSwapAttempts = attempts }, random, float.MaxValue, FrozenHintClock.Instance);

        Assert.Equal(before, active.Keys.ToList());
        Assert.Empty(random.Draws);
    }

    [Fact]
    public void SwapStep_WithOneHintPerAxis_UndoesEveryAttemptAndKeepsTheOrder()
    {
        // A full 3x3x3 box is solved by any hints that cover every cube; one line per axis cannot raise a perfect score.
        var grid = Filled(3, 3, 3);
        var full = FullSet(grid);
        var active = new HintSet();
        active.Set(Key("z", 1, 1), full[Key("z", 1, 1)]);
        active.Set(Key("x", 0, 2), full[Key("x", 0, 2)]);
        active.Set(Key("y", 2, 0), full[Key("y", 2, 0)]);
        var before = active.Keys.ToList();
        var random = new CountingRandom(new Pcg32Random(4));

        ImproveHintSpacingBySwaps(active, full, grid, 3, 3, 3, new HintPatternCache(), new HintReductionSettings { spacingSwapAttempts = 10 }, random, float.MaxValue, FrozenHintClock.Instance);

        Assert.Equal(before, active.Keys.ToList());
        // Each attempt draws the outgoing hint and 16 samples among the 24 dropped lines.
        Assert.Equal(10 * (1 + 16), random.Draws);
    }

    [Fact]
    public void SwapStep_KeptSwap_PutsTheFirstBestSpreadSampleInTheOutgoingPlace()
    {
        // A full 2x2x2 box with all x and y lines active: every cube is covered twice, so an x line
        // can give way to a z line, which stands alone on its axis and lifts the mean from 0.5 to 0.5625.
        var grid = Filled(2, 2, 2);
        var full = FullSet(grid);
        var active = SetOf(full.Where(e => e.Key.axis != "z"));
        // Outgoing: index 0 of the 8 equally crowded lines; then 4 samples among the 4 z lines.
        var random = new ScriptedRandom(integers: [0, 2, 0, 3, 1]);

        ImproveHintSpacingBySwaps(active, full, grid, 2, 2, 2, new HintPatternCache(), new HintReductionSettings { spacingSwapAttempts = 1 }, random, float.MaxValue, FrozenHintClock.Instance);

        // Every z line has spread 1; the first sampled, z(1,0), stays the incoming one.
        Assert.Equal(["int 8", "int 4", "int 4", "int 4", "int 4"], random.Draws);
        Assert.Equal(
            [Key("z", 1, 0), Key("x", 0, 1), Key("x", 1, 0), Key("x", 1, 1), Key("y", 0, 0), Key("y", 0, 1), Key("y", 1, 0), Key("y", 1, 1)],
            active.Keys.ToList());
        Assert.Equal(0.5625f, CalculateHintSpacingScore(active, 2, 2, 2));
    }

    [Fact]
    public void SwapStep_SwapThatLosesACube_IsUndoneWhateverItsScore()
    {
        // Only the x lines are active: swapping one for the lone-standing z line would score higher,
        // but two cubes would lie on no hinted line.
        var grid = Filled(2, 2, 2);
        var full = FullSet(grid);
        var active = SetOf(full.Where(e => e.Key.axis == "x"));
        var before = active.Keys.ToList();
        // The first of the 8 samples (the y and z lines in full-set order) is z(0,0); every sample has spread 1.
        var random = new ScriptedRandom(integers: [1, 4, 5, 6, 7, 0, 1, 2, 3]);

        ImproveHintSpacingBySwaps(active, full, grid, 2, 2, 2, new HintPatternCache(), new HintReductionSettings { spacingSwapAttempts = 1 }, random, float.MaxValue, FrozenHintClock.Instance);

        Assert.Equal(before, active.Keys.ToList());
    }

    [Fact]
    public void SwapStep_KeepsOnlySwapsThatSolveAndSpreadTheHints()
    {
        var kept = 0;
        for (var seed = 1; seed <= 30; seed++)
        {
            var grid = Blob(5, 4, 5, seed, 2);
            var full = FullSet(grid);
            if (!Solves(full, grid))
            {
                continue;
            }

            var active = full.Copy();
            RunGreedyRemovalPass(active, full.Keys.ToList(), 0, grid, 5, 4, 5, new HintPatternCache(), float.MaxValue, FrozenHintClock.Instance);
            var before = active.Keys.ToList();
            var scoreBefore = CalculateHintSpacingScore(active, 5, 4, 5);

            ImproveHintSpacingBySwaps(active, full, grid, 5, 4, 5, new HintPatternCache(), new HintReductionSettings(), new Pcg32Random(seed), float.MaxValue, FrozenHintClock.Instance);

            Assert.Equal(before.Count, active.Count);
            Assert.True(Solves(active, grid));
            if (!before.SequenceEqual(active.Keys))
            {
                kept++;
                Assert.True(CalculateHintSpacingScore(active, 5, 4, 5) > scoreBefore + 0.0001f);
            }
        }

        Assert.True(kept > 0, "no swap was kept in any case, so the check above never ran");
    }

    [Fact]
    public void SwapStep_StopsAtTheDeadline()
    {
        var grid = Blob(4, 4, 4, 2);
        var full = FullSet(grid);
        var active = full.Copy();
        active.Remove(Key("y", 0, 0));
        var random = new ScriptedRandom();

        ImproveHintSpacingBySwaps(active, full, grid, 4, 4, 4, new HintPatternCache(), new HintReductionSettings(), random, 0f, FrozenHintClock.Instance);

        Assert.Empty(random.Draws);
    }

    private static bool Solves(HintSet set, bool[,,] grid) =>
        IsHintSetLineSolvable(set, grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2), new HintPatternCache());
}
