using System.Diagnostics;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Scenes;
using StbImageSharp;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// A puzzle played to its end in the real window with real X input (xdotool): the break key, mouse
/// strokes across rows, the layer slider dragged with the mouse, and the solve. Screenshots are
/// written to TestResults/window/ for a person to look at.
/// </summary>
public sealed class PlayByMouseTests
{
    // A floor of 4 × 1 × 3 whose column x = 1 is the shape: the columns x = 3, 2 and 0 must go.
    private static readonly (int X, int Y, int Z)[] Shape = [(1, 0, 0), (1, 0, 1), (1, 0, 2)];

    [XdotoolFact]
    public void BreakRowsAndCutALayerWithTheMouse_ThePuzzleIsSolved()
    {
        using var window = GameWindow.Open(MakePuzzle());
        var host = window.Host;
        var board = GameManager.Instance!;
        var states = GameStateManager.Instance!;

        // 1. Break mode by key, then one stroke along the near column (x = 3), from its nearest cube.
        var nearColumn = Column(3);
        var before = Capture(host, Path.Combine(ShotFolder, "1_before_stroke.png"));
        Drive(host, "xdotool key b; sleep 0.3;" + Stroke(nearColumn, holdSeconds: 0.35));
        RunFrames(host, 10);
        var afterStroke = Capture(host, Path.Combine(ShotFolder, "2_near_column_broken.png"));
        Assert.All(Enumerable.Range(0, 3), z => Assert.True(board.GetCubeControllerAt(3, 0, z) is null, $"cube (3, 0, {z}) still there"));
        // Low on each broken cube's +x face: a cube there before, the background (same row, far left) after.
        foreach (var z in Enumerable.Range(0, 3))
        {
            var point = Project(new Vector3(3.45f, -0.45f, z));
            var background = point with { X = 40 };
            Assert.True(Difference(before, before, point, background) > 40, $"no cube drawn at {point} before the stroke");
            Assert.True(Difference(afterStroke, afterStroke, point, background) < 20, $"something still drawn at {point} after the stroke");
        }

        var untouched = TopOf(1, 0, 1);
        Assert.True(Difference(before, afterStroke, untouched, untouched) < 25, "a cube of the shape changed");

        // The mode ends a second after the stroke; the next column goes the same way.
        RunUntil(host, () => states.CurrentState == GameState.Idle, seconds: 3);
        Drive(host, "xdotool key b; sleep 0.3;" + Stroke(Column(2), holdSeconds: 0.35));
        Assert.All(Enumerable.Range(0, 3), z => Assert.True(board.GetCubeControllerAt(2, 0, z) is null, $"cube (2, 0, {z}) still there"));
        RunUntil(host, () => states.CurrentState == GameState.Idle, seconds: 3);

        // 2. Drag the slider handle down to its end: the layers x = 1 to 3 are cut away, x = 0 is the cut face.
        // The slider hides itself in break mode (auto-hide is on by default) and slides back once it ends.
        var slider = SliderManager.Instance!;
        RunUntil(host, () => slider.sliderAnimation!.buttonShown, seconds: 2);
        var bar = GameObject.Find(GameSceneInput.SliderName)!.GetComponent<UiRect>()!.ScreenBox;
        var top = new Vector2(bar.Center.X, bar.Y + bar.Height - 4);
        var bottom = new Vector2(bar.Center.X, bar.Y + 4);
        Drive(host, MouseDrag(top, bottom, steps: 6));
        RunFrames(host, 40);
        Assert.Equal(slider.mySlider!.MaxValue, slider.mySlider.Value);
        Assert.Equal("xSliderPositive", slider.activeSlider!.Name);
        Assert.All(Shape, c => Assert.False(board.cubeMap[(c.X, c.Y, c.Z)].GameObject.ActiveSelf, "the shape column is cut away"));

        // 3. Break the last column with a stroke, photographed half way with the finger still down.
        var farColumn = Column(0);
        var midway = Path.Combine(ShotFolder, "3_mid_stroke_with_slider_cut.png");
        var script = "xdotool key b; sleep 0.3;" + Stroke(farColumn, holdSeconds: 0.4, pauseAfter: 1, pauseSeconds: 1.5);
        var tookMidway = false;
        Drive(host, script, onFrame: () =>
        {
            if (!tookMidway && GameInput.State.TryGetTouchByFinger(0, out _) && board.GetCubeControllerAt(0, 0, 1) is null)
            {
                Capture(host, midway);
                tookMidway = true;
                Assert.NotNull(board.GetCubeControllerAt(0, 0, 0));
            }
        });
        Assert.True(tookMidway, "no frame with the finger down after two breaks");

        // 4. The last break solves the puzzle: the slider goes back, the camera flies, the shape shows its colour.
        RunUntil(host, () => states.CurrentState == GameState.PuzzleSolved, seconds: 2);
        RunFrames(host, 60 * 6);
        var solved = Capture(host, Path.Combine(ShotFolder, "4_solved.png"));
        Assert.Equal(0f, slider.mySlider.Value);
        var (r, g, b) = PixelAt(solved, Project(board.cubeMap[(1, 0, 1)].Transform.Position + new Vector3(0f, 0.5f, 0f)));
        Assert.True(r > 180 && g is > 90 and < 190 && b < 110, $"the shape cube shows ({r}, {g}, {b}), not its orange");
    }

    [XdotoolFact]
    public void ResizingTheWindow_TheBoxAndTheHudFollow()
    {
        using var window = GameWindow.Open(MakePuzzle());
        var host = window.Host;

        Drive(host, "xdotool windowsize \"$id\" 960 600; sleep 0.5;");
        RunFrames(host, 30);
        var shot = Capture(host, Path.Combine(ShotFolder, "5_resized_960x600.png"));

        Assert.Equal((960, 600), (Engine.Rendering.Screen.Width, Engine.Rendering.Screen.Height));
        foreach (var name in new[] { GameSceneInput.PaintButtonName, GameSceneInput.BreakButtonName, GameSceneInput.SliderName })
        {
            var box = GameObject.Find(name)!.GetComponent<UiRect>()!.ScreenBox;
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= 960 && box.Y + box.Height <= 600, $"{name} at {box} is off the window");
            Assert.True(box.X + box.Width > 960 - 200, $"{name} left the right edge: {box}");
        }

        // Beside the hammer icon, inside the button's face.
        var breakBox = GameObject.Find(GameSceneInput.BreakButtonName)!.GetComponent<UiRect>()!.ScreenBox;
        var (r, g, b) = PixelAt(shot, breakBox.Center - new Vector2(breakBox.Width * 0.36f, 0f), 960, 600);
        Assert.True(Math.Abs(r - 199) + Math.Abs(g - 92) + Math.Abs(b - 56) < 40, $"the break button's colour is not under its centre: ({r}, {g}, {b})");
        var centre = Project(GameManager.Instance!.cameraTarget!.Transform.Position);
        Assert.InRange(centre.X, 380f, 580f);
        Assert.InRange(centre.Y, 200f, 400f);
    }

    internal static Puzzle MakePuzzle()
    {
        var puzzle = new Puzzle
        {
            size = new Size(4, 1, 3),
            solution = [.. Shape.Select(c => new Cube(c.X, c.Y, c.Z, "#ff8800"))],
            id = "window_floor",
            localization_code = "puzzle_title_window_floor",
            strikes = 3,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return puzzle;
    }

    /// <summary>The tops of the column at x, from the camera's side (z = 2) to the far end.</summary>
    private static Vector2[] Column(int x) => [.. Enumerable.Range(0, 3).Reverse().Select(z => TopOf(x, 0, z))];

    /// <summary>The middle of a cube's top face on the screen (bottom-left pixels).</summary>
    private static Vector2 TopOf(int x, int y, int z) => Project(new Vector3(x, y + 0.5f, z));

    /// <summary>
    /// Presses on the first point and moves on to the second at once, then stops at each next point
    /// long enough for its break and releases at the last.
    /// </summary>
    private static string Stroke(Vector2[] points, double holdSeconds, int pauseAfter = -1, double pauseSeconds = 0)
    {
        var script = At(points[0]) + " sleep 0.15; xdotool mousedown 1; sleep 0.06;";
        for (var i = 1; i < points.Length; i++)
        {
            script += At(points[i]) + " sleep " + holdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
            if (i == pauseAfter)
            {
                script += " sleep " + pauseSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
            }
        }

        return script + " xdotool mouseup 1; sleep 0.3;";
    }

    /// <summary>How far apart two pixels are: image a at one point, image b at another (sum of channel differences).</summary>
    private static int Difference(ImageResult a, ImageResult b, Vector2 inA, Vector2 inB)
    {
        var (r1, g1, b1) = PixelAt(a, inA);
        var (r2, g2, b2) = PixelAt(b, inB);
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
    }
}
