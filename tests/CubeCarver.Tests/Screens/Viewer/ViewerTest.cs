using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Scenes;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Screens.Menu;

namespace CubeCarver.Tests.Screens.Viewer;

/// <summary>Base of the viewer tests: the menu's content folder, the viewer opened on a puzzle as the menu opens it, and the player's mouse.</summary>
public abstract class ViewerTest : MenuTest
{
    public const string Red = "#c83214";
    public const string Blue = "#1d84c5";

    protected static PuzzleViewerManager Viewer => PuzzleViewerManager.Required;

    protected static PuzzleViewerCamera ViewerCamera => Viewer.cameraController!;

    protected static PuzzleViewerButtonManager Buttons => PuzzleViewerButtonManager.Required;

    /// <summary>
    /// An L of three cubes in a 3 × 2 × 2 box (red along x, blue on top of the first), an eye on the
    /// blue cube's front, a heart on a place with no cube, hints for lines through broken cubes too.
    /// </summary>
    protected static Puzzle LShape(Vector3Record? view = null) => new()
    {
        id = "l_shape",
        size = new Size(3, 2, 2),
        solution = [new Cube(0, 0, 0, Red), new Cube(1, 0, 0, Red), new Cube(0, 1, 0, Blue)],
        hints = [new Hint { axis = "x", index_1 = 0, index_2 = 0, number = 2, groups = 1 }, new Hint { axis = "z", index_1 = 2, index_2 = 1, number = 0, groups = 1 }],
        decorations =
        [
            new Decoration { x = 0, y = 1, z = 0, type = "cute_eye", face = "front" },
            new Decoration { x = 2, y = 1, z = 1, type = "heart", face = "top" },
        ],
        camera_position = view ?? new Vector3Record(),
    };

    /// <summary>Opens the viewer on the puzzle and runs its first frames (the fly-in has begun).</summary>
    protected void OpenViewer(Puzzle puzzle)
    {
        AppServicesFirst();
        PuzzleViewerScene.Open(puzzle);
        Frames(2);
        Assert.Equal(SceneNames.PuzzleViewer, SceneManager.ActiveSceneName);
    }

    /// <summary>A drag with the left button (finger 0) from the middle of the screen, a few pixels a frame.</summary>
    protected static void Drag(Vector2 by, int steps = 10, Vector2? from = null)
    {
        var at = from ?? new Vector2(640, 300);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames();
        for (var i = 0; i < steps; i++)
        {
            at += by / steps;
            GameInput.State.MoveMouse(at);
            Frames();
        }

        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames();
    }

    protected static void Wheel(float notches)
    {
        GameInput.State.Scroll(notches);
        Frames();
    }
}
