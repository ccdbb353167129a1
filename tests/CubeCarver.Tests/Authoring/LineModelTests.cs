/*
 * Fixes the conventions of the line model in HintReductionService: how an axis and two indexes
 * name a line, how its cubes become a number and a run count, and how such a hint expands into the
 * fillings that meet it. The indexes follow a cyclic order: x lines take (y, z), y lines (z, x)
 * and z lines (x, y). Run counts are capped at 3, which stands for three or more, and a filling is
 * a bit mask with bit k for cell k. Expected values are mostly written out by hand; the pattern
 * lists are also compared with ReferenceLineSolver.
 */
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;
using static CubeCarver.Authoring.HintReductionService;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

public class LineModelTests
{
    /// <summary>
    /// The values 3, 1 and 2 differ, so each result shows where an argument went: on a y line v is
    /// y, index1 is z and index2 is x, giving (2, 3, 1). Axis names are case-sensitive, and an
    /// unknown one gives the origin instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("x", 3, 2, 1, 3, 2, 1)]
    [InlineData("y", 3, 1, 2, 2, 3, 1)]
    [InlineData("z", 3, 1, 2, 1, 2, 3)]
    [InlineData("X", 3, 1, 2, 0, 0, 0)]
    [InlineData("", 3, 1, 2, 0, 0, 0)]
    public void PositionOnAxis_FollowsTheCyclicIndexOrder(string axis, int v, int index1, int index2, int x, int y, int z) =>
        Assert.Equal((x, y, z), GetPositionOnAxis(axis, v, index1, index2));

    /// <summary>
    /// An unknown or upper-case axis has length 0 and raises no error.
    /// </summary>
    [Theory]
    [InlineData("x", 3)]
    [InlineData("y", 2)]
    [InlineData("z", 4)]
    [InlineData("w", 0)]
    [InlineData("Z", 0)]
    public void AxisLength_OfABox_3x2x4(string axis, int expected) => Assert.Equal(expected, GetAxisLength(axis, 3, 2, 4));

    /// <summary>
    /// Cubes 0, 1, 3, 5, 6 and 8 form four runs, reported as 3. A line without cubes has number 0
    /// but still one group.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 1)]
    [InlineData(new[] { 0, 1, 3, 5, 6, 8 }, 6, 3)]
    [InlineData(new[] { 2, 3, 4 }, 3, 1)]
    [InlineData(new[] { 0, 9 }, 2, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 10, 1)]
    public void HintOfALine_CountsCubesAndCappedRuns(int[] cubeIndexes, int number, int groups)
    {
        var grid = Grid(10, 2, 2, cubeIndexes.Select(i => (i, 1, 0)).ToArray());

        var hint = CalculateHintForAxis(grid, "x", 1, 0, 10, 2, 2);

        Assert.Equal(("x", 1, 0, number, groups), (hint.axis, hint.index_1, hint.index_2, hint.number, hint.groups));
    }

    [Fact]
    public void HintOfAYLine_ReadsTheCubesAtIndex2XAndIndex1Z()
    {
        // The y line with index_1 2 and index_2 0 runs through (0, 0..Y-1, 2).
        var grid = Grid(2, 3, 3, (0, 0, 2), (0, 2, 2), (1, 1, 2), (0, 1, 0));

        // Only the cubes at y 0 and y 2 lie on this line, so it has two cubes in two runs. The
        // cube at (1, 1, 2) differs in x and the one at (0, 1, 0) in z; counting either would
        // close the gap.
        var hint = CalculateHintForAxis(grid, "y", 2, 0, 2, 3, 3);

        Assert.Equal((2, 2), (hint.number, hint.groups));
    }

    [Fact]
    public void AllLineHints_ListXThenYThenZLines_EachInIndexOrder()
    {
        var grid = Random(2, 3, 4, 0.5, 11);

        var set = BuildAllLineHints(grid, 2, 3, 4);

        var expected = new List<HintLineKey>();
        for (var y = 0; y < 3; y++)
        {
            for (var z = 0; z < 4; z++)
            {
                expected.Add(Key("x", y, z));
            }
        }

        // For y lines index1 is z, so z is the outer loop here.
        for (var z = 0; z < 4; z++)
        {
            for (var x = 0; x < 2; x++)
            {
                expected.Add(Key("y", z, x));
            }
        }

        for (var x = 0; x < 2; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                expected.Add(Key("z", x, y));
            }
        }

        // The order is part of the contract: HintSet enumerates by insertion, so anything that
        // picks a hint by its place in the full set depends on it.
        Assert.Equal(expected, set.Keys.ToList());
        Assert.All(set, e => Assert.Equal((e.Key.axis, e.Key.index1, e.Key.index2), (e.Value.axis, e.Value.index_1, e.Value.index_2)));
        // Lines without cubes get a hint too: 12 + 8 + 6 = 26 entries.
        Assert.Equal(3 * 4 + 4 * 2 + 2 * 3, set.Count);
    }

    /// <summary>
    /// Number 0 overrides the run count, so 7 groups of no cubes still give class 1. Otherwise
    /// counts below 1 become 1 and counts above 3 become 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(-2, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(7, 3, 3)]
    [InlineData(2, 0, 1)]
    [InlineData(7, 0, 1)]
    public void GroupClass_FoldsRunCountsIntoOneTwoOrMore(int groups, int number, int expected) =>
        Assert.Equal(expected, NormalizeHintGroups(groups, number));

    /// <summary>
    /// An empty mask counts as one run, matching the hint of an empty line. 0b1100000 on 5 cells is
    /// such a case, as both of its bits lie past the end.
    /// </summary>
    [Theory]
    [InlineData(0b0, 5, 1)]
    [InlineData(0b1, 5, 1)]
    [InlineData(0b10101, 5, 3)]
    [InlineData(0b11011, 5, 2)]
    [InlineData(0b1100000, 5, 1)] // bits beyond the line do not count
    public void RunCount_OfAMask(int mask, int length, int runs) => Assert.Equal(runs, CountGroups(mask, length));

    /// <summary>
    /// A list holding only 0 means that the blank line is the one filling, while an empty list
    /// means that none exists. A line of length 0 has that one blank filling, and length 31 gets no
    /// list even though a single cube would fit.
    /// </summary>
    public static TheoryData<int, int, int, int[]> PatternExamples => new()
    {
        { 5, 3, 3, [0b10101] },
        { 3, 2, 2, [0b101] },
        { 4, 0, 1, [0] },
        { 4, 0, 2, [] },
        { 4, 2, 3, [] },
        { 3, 2, 1, [0b011, 0b110] },
        { 4, 5, 1, [] },
        { 0, 0, 1, [0] },
        { 31, 1, 1, [] },
    };

    [Theory]
    [MemberData(nameof(PatternExamples))]
    public void LinePatterns_Examples(int length, int number, int groupClass, int[] expected) =>
        Assert.Equal(expected, GenerateLinePatterns(length, number, groupClass));

    [Fact]
    public void LinePatterns_EqualTheBruteForceListInIncreasingOrder()
    {
        for (var length = 0; length <= 12; length++)
        {
            for (var number = 0; number <= length; number++)
            {
                for (var groupClass = 1; groupClass <= 3; groupClass++)
                {
                    // Lists are compared position by position, so the increasing order is checked
                    // along with the content. Classes that the number cannot meet are included and
                    // must be empty on both sides.
                    Assert.Equal(ReferenceLineSolver.Patterns(length, number, groupClass), GenerateLinePatterns(length, number, groupClass));
                }
            }
        }
    }

    [Fact]
    public void PatternCache_SharesOneListPerGroupClass()
    {
        var cache = new HintPatternCache();

        var threeRuns = GetOrCreateLinePatterns(7, HintOf(4, 3), cache);
        // Groups 4 and 7 fold into class 3, so the lookup must return the same list object, not an
        // equal one built again.
        Assert.Same(threeRuns, GetOrCreateLinePatterns(7, HintOf(4, 4), cache));
        Assert.Same(threeRuns, GetOrCreateLinePatterns(7, HintOf(4, 7), cache));
        var oneRun = GetOrCreateLinePatterns(7, HintOf(4, 1), cache);
        Assert.Same(oneRun, GetOrCreateLinePatterns(7, HintOf(4, 0), cache));
        var empty = GetOrCreateLinePatterns(7, HintOf(0, 1), cache);
        // With number 0 the class is 1 whatever the groups say, so blank lines share one entry.
        Assert.Same(empty, GetOrCreateLinePatterns(7, HintOf(0, 3), cache));
        Assert.NotSame(threeRuns, GetOrCreateLinePatterns(6, HintOf(4, 3), cache));

        // The four keys, as length, number and class, are (7, 4, 3), (7, 4, 1), (7, 0, 1) and (6,
        // 4, 3). The equal count of generated lists shows that no repeated lookup built one anew.
        Assert.Equal(4, cache.Count);
        Assert.Equal(4, cache.GeneratedLists);
        Assert.Contains(new HintPatternKey(7, 4, 3), cache.Patterns.Keys);
        Assert.Equal([0], empty);
    }
}
