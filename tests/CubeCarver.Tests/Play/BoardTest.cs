/*
 * Opens real boards for the tests: a puzzle built in code becomes JSON, goes to the Game scene as
 * its puzzle text, and a frame runs before the board is handed back. TestPuzzles builds those
 * puzzles and derives their hints from the shape, so hints and solution agree. A test has to open
 * a board before it uses Board, States or Cube, which throw when there is nothing to return.
 */
using CubeCarver.Screens;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play;

/// <summary>
/// Base of the board tests: puts a puzzle's text into "SelectedPuzzle", loads the real Game
/// scene and runs its first frame, as the menu would.
/// </summary>
public abstract class BoardTest : EngineTest
{
    protected GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("no board");

    protected GameStateManager States => GameStateManager.Instance ?? throw new InvalidOperationException("no state machine");

    protected GameManager Open(Puzzle puzzle) => Open(PuzzleFile.ToJson(puzzle));

    protected GameManager Open(string puzzleText)
    {
        GameScene.OpenPuzzle(puzzleText);
        Frames();
        return Board;
    }

    /// <summary>
    /// Supplies no puzzle text, so the scene starts from whatever selection the test has left in
    /// place.
    /// </summary>
    protected GameManager OpenScene()
    {
        GameScene.Register();
        SceneManager.LoadScene(SceneNames.Game);
        Frames();
        return Board;
    }

    /// <summary>
    /// Throws for a missing cube, so a failing test names the coordinates. Tests that expect a cube
    /// to be gone ask Board.GetCubeControllerAt and check for null.
    /// </summary>
    protected CubeController Cube(int x, int y, int z) =>
        Board.GetCubeControllerAt(x, y, z) ?? throw new InvalidOperationException($"no live cube at ({x}, {y}, {z})");

    protected static string ContentFile(string path) =>
        File.ReadAllText(Path.Combine(Resources.Root ?? throw new InvalidOperationException("content folder not found"), path));
}

/// <summary>Small puzzles built in code, with every line's hint computed from the shape.</summary>
internal static class TestPuzzles
{
    public const string ShapeColor = "#ff8800";

    public static Puzzle Make(
        (int X, int Y, int Z) size,
        IEnumerable<(int X, int Y, int Z)> shape,
        int strikes = 5,
        int timeLimit = 0,
        int threeStarTime = 0,
        Func<Hint, bool>? keepHint = null,
        string id = "test_puzzle")
    {
        var puzzle = new Puzzle
        {
            size = new Size(size.X, size.Y, size.Z),
            solution = [.. shape.Select(c => new Cube(c.X, c.Y, c.Z, ShapeColor))],
            id = id,
            localization_code = "puzzle_title_" + id,
            strikes = strikes,
            timeLimit = timeLimit,
            threeStarTime = threeStarTime,
        };
        var hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        // The filter runs after the hints are computed, so it can only leave some out: null keeps
        // them all, and a filter that returns false throughout gives a board without hints.
        puzzle.hints = keepHint is null ? hints : [.. hints.Where(keepHint)];
        return puzzle;
    }

    /// <summary>Every cell of a box (for "all but" shapes).</summary>
    public static IEnumerable<(int X, int Y, int Z)> Box(int sx, int sy, int sz)
    {
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var z = 0; z < sz; z++)
                {
                    yield return (x, y, z);
                }
            }
        }
    }
}
