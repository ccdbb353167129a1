using CubeCarver.Data;

namespace CubeCarver.Tests.Data;

public class LineHintsTests
{
    [Theory]
    [InlineData("....", 0, 1)]              // an empty line is one run
    [InlineData("#...", 1, 1)]
    [InlineData("##.#", 3, 2)]
    [InlineData("##.#.#", 4, 3)]
    [InlineData("##.#.##.#", 6, 3)]         // four runs cap at three
    [InlineData("##########", 10, 1)]
    public void Count_GivesNumberAndCappedRuns(string line, int number, int groups)
    {
        var cells = line.Select(c => c == '#').ToArray();

        Assert.Equal((number, groups), LineHints.Count(cells));
    }

    [Fact]
    public void ForLine_FollowsTheCyclicIndexOrderOfEachAxis()
    {
        // Box (3, 2, 4): mark the cells of one line of each axis and nothing else.
        var shape = new bool[3, 2, 4];
        shape[0, 1, 3] = shape[2, 1, 3] = true;       // x line, index_1 = y = 1, index_2 = z = 3
        shape[2, 0, 0] = shape[2, 0, 2] = shape[2, 0, 3] = true; // z line, index_1 = x = 2, index_2 = y = 0

        Assert.Equal((2, 2), Numbers(LineHints.ForLine(shape, "x", 1, 3)));
        Assert.Equal((3, 2), Numbers(LineHints.ForLine(shape, "z", 2, 0)));
        // y line index_1 = z = 3, index_2 = x = 2 passes through (2, 0..1, 3): (2, 0, 3) and (2, 1, 3)
        Assert.Equal((2, 1), Numbers(LineHints.ForLine(shape, "y", 3, 2)));
        Assert.Equal((2, 1, 3), LineHints.CellOf("y", 3, 2, 1));
    }

    [Fact]
    public void ForAllLines_CoversEveryLineOnce()
    {
        var shape = new bool[3, 2, 4];

        var hints = LineHints.ForAllLines(shape);

        Assert.Equal((2 * 4) + (4 * 3) + (3 * 2), hints.Count);
        Assert.Equal(hints.Count, hints.Select(h => (h.axis, h.index_1, h.index_2)).Distinct().Count());
        Assert.All(hints, h => Assert.Equal((0, 1), Numbers(h)));
    }

    private static (int, int) Numbers(Hint h) => (h.number, h.groups);
}
