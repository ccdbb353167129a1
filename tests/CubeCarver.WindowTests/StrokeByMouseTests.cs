using System.Globalization;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Play;
using CubeCarver.Scenes;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// Break strokes made the way a new player makes them, with real X input: the mouse dragged slowly
/// along a row, a few pixels per frame, and the button held still on a cube.
/// </summary>
public sealed class StrokeByMouseTests
{
    // The one shape cube sits at the near bottom corner, out of reach of both strokes.
    private static readonly (int X, int Y, int Z) ShapeCube = (4, 0, 4);

    [XdotoolFact]
    public void ASlowDragAlongTheTopRow_BreaksTheWholeRowAndNothingElse()
    {
        using var window = OpenBoard();
        var host = window.Host;
        var board = window.Board;
        var row = Enumerable.Range(0, 5).Select(x => (X: x, Y: 4, Z: 4)).ToArray();
        var from = TopOf(row[0]);
        var to = TopOf(row[^1]);
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 3f); // three pixels a step

        Drive(host, "xdotool key b; sleep 0.3;" + SlowDrag(from, to, steps));

        var broken = Broken(board);
        Assert.All(row, c => Assert.Contains(c, broken));
        Assert.Equal(row.Length, broken.Count);
        Assert.Equal(0, board.currentGame.misses);
    }

    [XdotoolFact]
    public void HoldingTheButtonOnACube_DigsStraightIntoTheBoxFromTheFaceItTouched()
    {
        using var window = OpenBoard();
        var host = window.Host;
        var board = window.Board;
        var first = (X: 2, Y: 4, Z: 2);

        Drive(host, "xdotool key b; sleep 0.3;" + At(TopOf(first)) + " sleep 0.15; xdotool mousedown 1; sleep 2.5; xdotool mouseup 1; sleep 0.2;");

        // Straight down from the top face it touched, along the column whose hint that face shows.
        var column = Enumerable.Range(0, 5).Select(y => (X: first.X, Y: 4 - y, Z: first.Z)).ToList();
        Assert.Equal(column.Order(), Broken(board).Order());
        Assert.Equal(0, board.currentGame.misses);
    }

    private static GameWindow OpenBoard()
    {
        var puzzle = new Puzzle
        {
            size = new Size(5, 5, 5),
            solution = [new Cube(ShapeCube.X, ShapeCube.Y, ShapeCube.Z, "#ff8800")],
            id = "window_strokes",
            localization_code = "puzzle_title_window_strokes",
            strikes = 3,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return GameWindow.Open(puzzle);
    }

    private static List<(int X, int Y, int Z)> Broken(GameManager board) =>
        [.. board.cubeMap.Where(e => e.Value.IsDestroyed || e.Value.markedForDestruction).Select(e => e.Key)];

    private static Vector2 TopOf((int X, int Y, int Z) c)
    {
        return Project(new Vector3(c.X, c.Y + 0.5f, c.Z));
    }

    /// <summary>Presses on the first point and moves to the second in small steps of about one frame each.</summary>
    private static string SlowDrag(Vector2 from, Vector2 to, int steps)
    {
        var script = At(from) + " sleep 0.15; xdotool mousedown 1; sleep 0.05;";
        for (var i = 1; i <= steps; i++)
        {
            script += At(Vector2.Lerp(from, to, (float)i / steps)) + " sleep 0.016;";
        }

        return script + " sleep 0.4; xdotool mouseup 1; sleep 0.2;";
    }
}
