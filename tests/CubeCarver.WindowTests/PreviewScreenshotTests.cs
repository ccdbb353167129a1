using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Desktop.Preview;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Support.Rendering;

namespace CubeCarver.WindowTests;

/// <summary>
/// The real executable draws the sample box; cube faces appear exactly where our own camera
/// maths projects them, in their shaded colours, on the gradient background.
/// </summary>
public sealed class PreviewScreenshotTests : IDisposable
{
    private const int Tolerance = 8;

    private readonly string _folder = Directory.CreateTempSubdirectory("cubecarver-window-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        EngineRuntime.ResetForTests();
    }

    /// <summary>Face centres of the 5×5×5 sample (cube position, outward normal), all facing the camera.</summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1280, 720 }, { 800, 600 } };

    private static readonly (Vector3 Cube, Vector3 Normal)[] VisibleFaces =
    [
        (new(2, 4, 2), Vector3.UnitY),  // middle of the top
        (new(4, 4, 4), Vector3.UnitY),  // top of the nearest corner cube
        (new(2, 2, 4), Vector3.UnitZ),  // middle of the front
        (new(0, 0, 4), Vector3.UnitZ),  // lower left of the front
        (new(4, 2, 2), Vector3.UnitX),  // middle of the right side
        (new(4, 0, 0), Vector3.UnitX),  // far low corner of the right side
    ];

    [DisplayTheory]
    [MemberData(nameof(WindowSizes))]
    public void Screenshot_ShowsEachFaceAtItsProjectedCentre_InItsShade_OnTheBackground(int width, int height)
    {
        var shot = Path.Combine(_folder, $"preview-{width}x{height}.png");
        var run = DesktopProcess.Run("--preview", "--screenshot", shot, "--frames", "4", "--window-size", $"{width}x{height}");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("[ERROR]", run.Output + run.Errors); // fonts and content all found
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.Output);
        var image = DesktopProcess.LoadPng(shot);

        // On a high-DPI screen the framebuffer (and so the image) is larger than the window.
        var dpi = (float)image.Width / width;
        Assert.True(dpi >= 1f, $"image {image.Width}x{image.Height} for a {width}x{height} window");
        Assert.Equal(height * dpi, image.Height, 1f);
        (int R, int G, int B) At(Vector2 topLeft) => DesktopProcess.Pixel(image, (int)(topLeft.X * dpi), (int)(topLeft.Y * dpi));

        // The same camera the scene uses, projected by the engine.
        EngineRuntime.ResetForTests();
        Screen.Set(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        PreviewLook.Apply(camera, new Size(5, 5, 5));

        foreach (var (cube, normal) in VisibleFaces)
        {
            var centre = camera.WorldToScreenPoint(cube + (normal * 0.5f));
            var topLeft = ScreenSpace.ToTopLeft(new Vector2(centre.X, centre.Y), height);
            var expected = FaceShading.Shade(PreviewLook.Unpainted, normal);
            AssertColour(expected, At(topLeft), $"face {normal} of cube {cube} at {topLeft}");
        }

        // The title panel: its padding shows the panel colour, its text area holds dark glyph pixels.
        var panel = BoxPreviewScene.BuildTitle(new Puzzle { id = "sample_5x5x5", size = new Size(5, 5, 5) });
        var box = panel.Rect.ScreenBox;
        var scale = panel.Rect.Canvas!.ScaleFactor;
        var padding = ScreenSpace.ToTopLeft(new Vector2(box.X + (PreviewLook.PanelPadding * scale * 0.5f), box.Center.Y), height);
        AssertColour(PreviewLook.PanelColor, At(padding), "title panel padding");
        var textTop = (int)ScreenSpace.ToTopLeft(box.Max, height).Y;
        var dark = 0;
        for (var y = textTop; y < textTop + (int)box.Height; y++)
        {
            for (var x = (int)(box.X + (PreviewLook.PanelPadding * scale)); x < (int)(box.X + (box.Width / 2)); x++)
            {
                var (r, g, b) = At(new Vector2(x, y));
                dark += r + g + b < 300 ? 1 : 0;
            }
        }

        Assert.True(dark > 100 * scale * scale, $"only {dark} dark pixels where the title should be");

        AssertColour(PreviewLook.BackgroundTop, At(new Vector2(width - 3, 1)), "top-right corner");
        AssertColour(PreviewLook.BackgroundBottom, At(new Vector2(width - 3, height - 2)), "bottom-right corner");
    }

    [DisplayFact]
    public void BrokenPuzzleFile_IsRefusedWithANamedError_AndNoWindowFrame()
    {
        var puzzle = Path.Combine(_folder, "broken.json");
        File.WriteAllText(puzzle, "{ \"size\": { \"x\": 3, \"y\": 3, \"z\": ");
        var shot = Path.Combine(_folder, "never.png");

        var run = DesktopProcess.Run("--preview", "--puzzle", puzzle, "--screenshot", shot, "--frames", "2");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("broken.json", run.Errors);
        Assert.False(File.Exists(shot));
    }

    private static void AssertColour(Color expected, (int R, int G, int B) actual, string where)
    {
        var e = (expected.R8, expected.G8, expected.B8);
        var ok = Math.Abs(e.R8 - actual.R) <= Tolerance && Math.Abs(e.G8 - actual.G) <= Tolerance && Math.Abs(e.B8 - actual.B) <= Tolerance;
        Assert.True(ok, $"{where}: expected {e}, found {actual}");
    }
}
