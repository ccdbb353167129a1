/*
 * Cross-checks each tutorial puzzle file with the shared step script and the English texts, all
 * read from the repository's content folder. The step boards are checked on their own first. Then
 * the script is walked step by step, with a running count of the boards slid in so far, which
 * decides the board that a step's targets must fit.
 */
using System.Text;
using CubeCarver.Data;
using CubeCarver.Localisation;
using CubeCarver.Tests.Localisation;
using CubeCarver.Tutorial;

namespace CubeCarver.Tests.Tutorial;

/// <summary>
/// Every tutorial puzzle of the content agrees with the step script: its step boards' hints are those
/// of their shapes, each step's target cubes stand on the step board on screen at that step, no step
/// asks for a board beyond the last, and each step has its English text.
/// </summary>
public class TutorialContentTests
{
    public static TheoryData<string> TutorialFiles() => TutorialRunThroughTests.TutorialFiles();

    [Theory]
    [MemberData(nameof(TutorialFiles))]
    public void A_tutorial_puzzle_agrees_with_its_script(string file)
    {
        var puzzle = PuzzleFile.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, file)), file)!;
        var script = TutorialScript.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, TutorialScript.ResourcePath + ".txt"), Encoding.UTF8), key => key);
        var english = new Dictionary<string, string>();
        I18n.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "I18n", "en.txt"), Encoding.UTF8), english);

        foreach (var (board, i) in puzzle.steps.Select((b, i) => (b, i)))
        {
            var shape = LineHints.ShapeOf(board);
            // The expected number and groups are worked out again from the shape for the line each
            // stored hint names, so a line without a hint is not compared.
            Assert.All(board.hints, h => Assert.Equal(
                (LineHints.ForLine(shape, h.axis, h.index_1, h.index_2).number, LineHints.ForLine(shape, h.axis, h.index_1, h.index_2).groups),
                (h.number, h.groups)));
            // The product may be at most 125, as for 5x5x5.
            Assert.True(board.size.x * board.size.y * board.size.z is >= 1 and <= 125, $"step board {i + 1} is {board.size.x}x{board.size.y}x{board.size.z}");
        }

        var onScreen = 0;
        var step = 1;
        // Keys are probed from step 1 upward and the first missing one ends the walk, so steps
        // must be numbered without gaps.
        for (; script.TryGetValue(TutorialScript.StepKey(puzzle.id, step), out var line); step++)
        {
            var key = TutorialScript.StepKey(puzzle.id, step);
            Assert.True(english.ContainsKey(key), $"{key} has no English text");
            Assert.False(step == 1 && line.slide_puzzle_in, $"{key}: the first step slides no board in");
            if (line.slide_puzzle_in)
            {
                // Counted before the targets are read, so a step that slides a board in aims at
                // that new board.
                onScreen++;
                Assert.True(onScreen <= puzzle.steps.Count, $"{key} slides in step board {onScreen} of {puzzle.steps.Count}");
            }

            foreach (var target in TutorialScript.ParseTargets(line.step_solution_cubes))
            {
                Assert.True(onScreen > 0, $"{key} has target cubes before any step board");
                // The count starts at one and the list at zero: after the second slide, targets
                // are held against steps[1].
                var size = puzzle.steps[onScreen - 1].size;
                Assert.True(target.X >= 0 && target.X < size.x && target.Y >= 0 && target.Y < size.y && target.Z >= 0 && target.Z < size.z, $"{key}: target {target} is off step board {onScreen}");
            }
        }

        // The counter ends one past the last step found, so 1 means none was.
        Assert.True(step > 1, $"the script has no steps for {puzzle.id}");
    }
}
