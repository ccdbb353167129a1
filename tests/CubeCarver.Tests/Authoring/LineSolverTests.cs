/*
 * Checks the line solver on small hand-built boxes whose answers can be worked out by hand. Solves
 * asks the solver under test, OracleSolves asks the plain ReferenceLineSolver, and BothSolve
 * requires the two to agree before it returns the answer, so a test that uses it checks agreement
 * and the expected value together. Tests of exceptions, cache sharing and the solving report call
 * the real solver directly. Box sizes are read from the grid, so shape and size cannot disagree.
 */
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Tests.Authoring.Reference;
using static CubeCarver.Authoring.HintReductionService;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

public class LineSolverTests
{
    /// <summary>
    /// Without a cache argument each call gets a new one, so nothing learnt in one call can help or
    /// spoil the next; pass a cache only to test sharing.
    /// </summary>
    private static bool Solves(HintSet set, bool[,,] grid, HintPatternCache? cache = null) =>
        IsHintSetLineSolvable(set, grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2), cache ?? new HintPatternCache());

    private static bool OracleSolves(HintSet set, bool[,,] grid) =>
        ReferenceLineSolver.IsLineSolvable(set, grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2), []);

    /// <summary>Both solvers on the same input; they must agree, and the answer is returned.</summary>
    private static bool BothSolve(HintSet set, bool[,,] grid)
    {
        var answer = Solves(set, grid);
        Assert.Equal(OracleSolves(set, grid), answer);
        return answer;
    }

    [Fact]
    public void EmptyHintSet_OnABoxWithCubes_DoesNotSolve() =>
        Assert.False(BothSolve(new HintSet(), Grid(2, 1, 1)));

    /// <summary>
    /// With no cells there is nothing left undecided, so even an empty hint set solves the box,
    /// unlike the 2x1x1 box above.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(2, 2, 0)]
    public void ZeroSizeBox_IsSolvedByItsHints(int x, int y, int z)
    {
        var grid = new bool[x, y, z];
        Assert.True(BothSolve(FullSet(grid), grid));
        Assert.True(BothSolve(new HintSet(), grid));
    }

    /// <summary>
    /// Every line here has two cells and one cube, so each hint reads (1, 1) and allows either
    /// cell. The opposite filling gives the very same hints, so even the full set decides nothing.
    /// </summary>
    [Fact]
    public void DiagonalCubesOf2x2x2_AreNeverDecided()
    {
        var grid = Grid(2, 2, 2, (0, 0, 0), (1, 1, 0), (1, 0, 1), (0, 1, 1));
        var full = FullSet(grid);

        Assert.All(full, e => Assert.Equal((1, 1), (e.Value.number, e.Value.groups)));
        Assert.False(BothSolve(full, grid));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SingleFullOrEmptyLine_DecidesAllItsCells(bool filled)
    {
        // A 4x1x1 box has one x line; its hint alone decides the box.
        var grid = filled ? Filled(4, 1, 1) : new bool[4, 1, 1];
        var set = new HintSet();
        set.Set(Key("x", 0, 0), HintOf(filled ? 4 : 0, 1));

        Assert.True(BothSolve(set, grid));
    }

    /// <summary>
    /// The third row has valid fillings: a run of 3 in 4 cells sits at 0-2 or 1-3. It decides only
    /// the middle two cells, so the ends stay open and the set fails.
    /// </summary>
    [Theory]
    [InlineData(2, 3)] // two cubes cannot make three runs
    [InlineData(5, 1)] // more cubes than cells
    [InlineData(3, 1)] // true count is 4
    public void HintNoFillingOrShapeMeets_DoesNotSolve(int number, int groups)
    {
        var grid = Filled(4, 1, 1);
        var set = new HintSet();
        set.Set(Key("x", 0, 0), HintOf(number, groups));

        Assert.False(BothSolve(set, grid));
    }

    /// <summary>
    /// The x hint already decides the whole box, so only the extra "w" hint can change the answer.
    /// A line without cells holds 0 cubes: a hint of 0 is met, a hint of 1 cannot be.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void KeyOfAnUnknownAxis_HasNoCells(int number, bool solves)
    {
        var grid = Filled(3, 1, 1);
        var set = new HintSet();
        set.Set(Key("x", 0, 0), HintOf(3, 1));
        set.Set(Key("w", 0, 0), HintOf(number, 1));

        Assert.Equal(solves, BothSolve(set, grid));
    }

    [Fact]
    public void HintsThatContradictEachOther_DoNotSolve()
    {
        // The x line says both cubes are shape cubes; one z line says its cube is not.
        var grid = Filled(2, 1, 1);
        var set = new HintSet();
        set.Set(Key("x", 0, 0), HintOf(2, 1));
        set.Set(Key("z", 1, 0), HintOf(0, 1));

        Assert.False(BothSolve(set, grid));
    }

    /// <summary>
    /// The hint fills all three cells without any conflict among the hints, but the shape has a
    /// cube only at x = 0. Deciding every cell is not enough; the decisions must match the shape.
    /// </summary>
    [Fact]
    public void HintsThatAgreeButNotWithTheShape_DoNotSolve()
    {
        var grid = Grid(3, 1, 1, (0, 0, 0));
        var set = new HintSet();
        set.Set(Key("x", 0, 0), HintOf(3, 1));

        Assert.False(BothSolve(set, grid));
    }

    /// <summary>
    /// The hint of 0 is true of this empty line, so it is the line's length, not a wrong hint, that
    /// makes the answer no.
    /// </summary>
    [Fact]
    public void HintOnALineOf31Cells_IsNeverMet()
    {
        var grid = new bool[31, 1, 1];
        var set = new HintSet();
        set.Set(Key("x", 0, 0), HintOf(0, 1));

        Assert.False(BothSolve(set, grid));
    }

    /// <summary>
    /// No x hint is given. Each of the 31 z lines is one cell long, so its hint of 0 or 1 decides
    /// that cell alone, and the long line never has to be read.
    /// </summary>
    [Fact]
    public void CellsOfA31CellLine_CanStillBeDecidedByCrossingLines()
    {
        var grid = Grid(31, 1, 1, (0, 0, 0), (30, 0, 0));
        var set = new HintSet();
        for (var x = 0; x < 31; x++)
        {
            set.Set(Key("z", x, 0), CalculateHintForAxis(grid, "z", x, 0, 31, 1, 1));
        }

        Assert.True(BothSolve(set, grid));
    }

    /// <summary>
    /// A box this wide must throw instead of answering no. Only the real solver is called, as the
    /// exception is part of its own contract.
    /// </summary>
    [Fact]
    public void BoxWiderThan31_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Solves(new HintSet(), new bool[32, 1, 1]));

    [Fact]
    public void LineOf30Cells_IsSolvedLikeAnyOther()
    {
        // 20 cubes in 10 runs: 11011011…011. Alone the x line leaves freedom; once the crossing
        // lines say the ten gaps are empty, the line must fill the other twenty cells.
        var grid = Grid(30, 1, 1, Enumerable.Range(0, 30).Where(i => i % 3 != 1).Select(i => (i, 0, 0)).ToArray());
        var xLine = Key("x", 0, 0);
        var alone = new HintSet();
        alone.Set(xLine, CalculateHintForAxis(grid, "x", 0, 0, 30, 1, 1));
        // The ten runs are reported as 3, because the group number stops at 3 and then means three
        // or more.
        Assert.Equal((20, 3), (alone[xLine].number, alone[xLine].groups));
        Assert.False(Solves(alone, grid));

        var crossed = alone.Copy();
        for (var x = 1; x < 30; x += 3)
        {
            crossed.Set(Key("z", x, 0), CalculateHintForAxis(grid, "z", x, 0, 30, 1, 1));
        }

        Assert.True(Solves(crossed, grid));
        // Cell 13 is one of the gaps. With nine gaps known, 21 open cells must take 20 cubes, and
        // the one empty cell could be any of several while still leaving at least three runs, so
        // the line is no longer forced.
        crossed.Remove(Key("z", 13, 0));
        Assert.False(Solves(crossed, grid));
    }

    /// <summary>
    /// The box has side 2, so its indices are 0 and 1, and an index of 2 is the first one outside.
    /// </summary>
    [Fact]
    public void KeyOutsideTheBox_IsRefused()
    {
        var grid = Filled(2, 2, 2);
        var set = new HintSet();
        set.Set(Key("y", 2, 0), HintOf(2, 1));

        Assert.Throws<ArgumentOutOfRangeException>(() => Solves(set, grid));
    }

    [Fact]
    public void Solver_ChangesNeitherHintsNorShape()
    {
        var grid = Blob(5, 4, 3, 3);
        var set = FullSet(grid);
        set.Remove(Key("x", 1, 1));
        // Number, groups and axis are copied out as values, and ToList runs the query before the
        // solver does. Keeping the Hint references would compare the objects with themselves and
        // miss a change made in place.
        var before = set.Select(e => (e.Key, e.Value.number, e.Value.groups, e.Value.axis)).ToList();
        var shape = (bool[,,])grid.Clone();

        Solves(set, grid);

        Assert.Equal(before, set.Select(e => (e.Key, e.Value.number, e.Value.groups, e.Value.axis)).ToList());
        Assert.Equal(shape.Cast<bool>(), grid.Cast<bool>());
    }

    [Fact]
    public void AnswerForHintsOfTheShape_DoesNotDependOnTheirOrder()
    {
        var random = new Pcg32Random(21);
        for (var i = 0; i < 40; i++)
        {
            var grid = Blob(4, 5, 3, i);
            var entries = FullSet(grid).Where(_ => random.NextDouble() < 0.8).ToList();
            // The answer for the unshuffled entries is the yardstick; it may be yes or no, since
            // about a fifth of the hints are dropped. The fixed seeds make a failure repeatable.
            var expected = Solves(SetOf(entries), grid);
            for (var shuffle = 0; shuffle < 5; shuffle++)
            {
                ShuffleInPlace(entries, random);
                Assert.Equal(expected, BothSolve(SetOf(entries), grid));
            }
        }
    }

    [Fact]
    public void OneCache_ServesSolverCallsOnDifferentBoxes()
    {
        var cache = new HintPatternCache();
        var small = Blob(3, 3, 3, 1);
        var large = Blob(6, 5, 4, 2);

        Assert.Equal(OracleSolves(FullSet(small), small), Solves(FullSet(small), small, cache));
        Assert.Equal(OracleSolves(FullSet(large), large), Solves(FullSet(large), large, cache));
        // Asking about the small box again after the large one shows whether anything the cache
        // kept from the large box leaks into a later answer.
        Assert.Equal(OracleSolves(FullSet(small), small), Solves(FullSet(small), small, cache));
    }

    /// <summary>
    /// Each row holds the shape, its hints, then the expected solved flag, decided count and
    /// contradiction flag. The test puts every hint on line (0, 0) of its axis, which is the only x
    /// line of these boxes.
    /// </summary>
    public static TheoryData<bool[,,], (string Axis, int Number, int Groups)[], bool, int, bool> Reports => new()
    {
        // One full x line decides its three cubes.
        { Filled(3, 1, 1), [("x", 3, 1)], true, 3, false },
        // One cube somewhere in three cells: nothing is decided.
        { Grid(3, 1, 1, (0, 0, 0)), [("x", 1, 1)], false, 0, false },
        // Two cubes in two runs fix the two ends; the middle is then empty.
        { Grid(3, 1, 1, (0, 0, 0), (2, 0, 0)), [("x", 2, 2)], true, 3, false },
        // More cubes than cells: the hint cannot be met.
        { Filled(3, 1, 1), [("x", 4, 1)], false, 0, true },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Report_TellsHowManyCubesLineLogicDecides(bool[,,] grid, (string Axis, int Number, int Groups)[] hints, bool solved, int decided, bool contradiction)
    {
        var set = new HintSet();
        foreach (var (axis, number, groups) in hints)
        {
            set.Set(Key(axis, 0, 0), HintOf(number, groups, axis));
        }

        var report = AnalyzeLineSolving(set, grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2), new HintPatternCache());

        Assert.Equal((solved, decided, grid.Length, contradiction), (report.Solved, report.DecidedCubes, report.TotalCubes, report.Contradiction));
    }

    [Fact]
    public void Report_OfAnUnsolvableSet_CountsWhatIsDecidedBeforeLogicRunsOut()
    {
        // The wall shape with only its two z line hints at x = 0: z(0, 0) holds 4 of 4 cubes and
        // decides them all; z(0, 1) holds one run of 3 in 4 cells and decides its middle two.
        var grid = Grid(2, 2, 4, (0, 0, 0), (0, 0, 1), (0, 0, 2), (0, 0, 3), (0, 1, 0), (0, 1, 1), (0, 1, 2));
        // For z keys index1 is x, so this keeps just z(0, 0) and z(0, 1) and leaves no crossing
        // hint to decide more.
        var set = SetOf(FullSet(grid).Where(e => e.Key.axis == "z" && e.Key.index1 == 0));

        var report = AnalyzeLineSolving(set, grid, 2, 2, 4, new HintPatternCache());

        // 4 cells from the first line and 2 from the second give 6 of 16. Running out of logic is
        // not a contradiction, so both flags are false.
        Assert.Equal((false, 6, 16, false), (report.Solved, report.DecidedCubes, report.TotalCubes, report.Contradiction));
        Assert.Equal(report.Solved, Solves(set, grid));
    }
}
