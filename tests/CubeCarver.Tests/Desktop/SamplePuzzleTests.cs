/*
 * Checks the shipped 5 × 5 × 5 sample against the hint calculation: the file is read from the
 * repository, its shape is rebuilt from the solution, and the stored hints must equal the computed
 * ones.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Desktop;

public class SamplePuzzleTests
{
    /// <summary>
    /// Climbs from the test's output folder to the first folder holding the solution file, so the
    /// result does not depend on the working directory.
    /// </summary>
    internal static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CubeCarver.slnx")))
            {
                return Path.Combine(dir.FullName, relative);
            }
        }

        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void ShippedSample_CarriesEveryLinesHint_ComputedFromItsShape()
    {
        var path = RepoFile("content/Puzzles/Samples/Basics/sample_5x5x5.json");
        using var log = Log.Capture();
        var puzzle = PuzzleFile.Parse(File.ReadAllText(path), path);

        Assert.NotNull(puzzle);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal((5, 5, 5), (puzzle.size.x, puzzle.size.y, puzzle.size.z));
        Assert.Equal("sample_5x5x5", puzzle.id);

        var shape = LineHints.ShapeOf(puzzle);
        var expected = LineHints.ForAllLines(shape);
        // Three axes with 5 × 5 lines each make 75 hints. The comparison below also fixes their
        // order, so a file with the same hints in another order fails.
        Assert.Equal(3 * 5 * 5, puzzle.hints.Count);
        Assert.Equal(
            expected.Select(h => (h.axis, h.index_1, h.index_2, h.number, h.groups)),
            puzzle.hints.Select(h => (h.axis, h.index_1, h.index_2, h.number, h.groups)));

        // A sample worth looking at: some cubes stay, some go, and the cubes carry colours.
        Assert.InRange(puzzle.solution.Count, 1, 124);
        // Colours must be written as six lowercase digits, without alpha.
        Assert.All(puzzle.solution, c => Assert.Matches("^#[0-9a-f]{6}$", c.color));
    }
}
