using System.Diagnostics;
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;

namespace CubeCarver.WindowTests;

/// <summary>
/// Real X input (xdotool) into a real window: the mouse reaches the engine as finger 0 in
/// bottom-left screen space, presses the interface button under it, drags with deltas, and
/// Esc arrives as the back key without closing the window.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    private const int Width = 1000;
    private const int Height = 600;

    public void Dispose() => EngineRuntime.ResetForTests();

    /// <summary>Writes down what the game sees of the input every frame.</summary>
    private sealed class InputRecorder : Component
    {
        public List<Touch> Touches { get; } = [];

        public bool SawBackKey { get; private set; }

        protected override void Update()
        {
            Touches.AddRange(GameInput.Touches);
            SawBackKey |= GameInput.BackKeyDown;
        }
    }

    [XdotoolFact]
    public void MouseClicksDragsAndEsc_ReachTheGameAsTouchesUiPressesAndTheBackKey()
    {
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var buttonObject = new GameObject("Button", canvas.Transform);
        var rect = buttonObject.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 300); // canvas units; the canvas scale is taken below
        rect.SizeDelta = new Vector2(200, 100);
        buttonObject.AddComponent<UiImage>().Color = new Color(1f, 0.5f, 0f); // orange on the black of no camera
        var button = buttonObject.AddComponent<UiButton>();
        var clicks = new List<UiPointerEvent>();
        button.PointerUp.Add(clicks.Add);
        var clicked = 0;
        button.Clicked.Add(() => clicked++);
        var recorder = new GameObject("Recorder").AddComponent<InputRecorder>();
        host.RunFrame();

        // Where xdotool must click: the button's centre, in the window's top-left pixels.
        var centre = rect.ScreenBox.Center;
        var clickAt = ScreenSpace.ToTopLeft(centre, Height);
        var script = $"""
            id=$(xdotool search --sync --name '^CubeCarver$' | head -n 1)
            xdotool windowfocus --sync "$id" 2>/dev/null || true
            xdotool mousemove --window "$id" {(int)clickAt.X} {(int)clickAt.Y}; sleep 0.2
            xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 0.3
            xdotool mousemove --window "$id" 600 200; sleep 0.2
            xdotool mousedown 1; sleep 0.15
            xdotool mousemove --window "$id" 650 230; sleep 0.15
            xdotool mousemove --window "$id" 700 260; sleep 0.2
            xdotool mouseup 1; sleep 0.3
            xdotool key Escape; sleep 0.3
            """;
        using var driver = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false, RedirectStandardError = true })!;

        var watch = Stopwatch.StartNew();
        while (!driver.HasExited && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.RunFrame();
        }

        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
        }

        Assert.True(driver.HasExited, "xdotool did not finish: " + driver.StandardError.ReadToEnd());
        Assert.Equal(0, driver.ExitCode);

        // The click: pressed and released on the button, at its centre in bottom-left coordinates.
        Assert.Equal(1, clicked);
        var release = Assert.Single(clicks);
        Assert.InRange(release.Position.X, centre.X - 1.5f, centre.X + 1.5f);
        Assert.InRange(release.Position.Y, centre.Y - 1.5f, centre.Y + 1.5f);

        // The drag: one touch of finger 0 from (600, 200) to (700, 260) top-left, y turned upward.
        var drag = recorder.Touches.SkipWhile(t => t.Phase != TouchPhase.Began || t.Position.X < 590).ToList();
        var began = drag.First();
        var ended = drag.First(t => t.Phase == TouchPhase.Ended);
        Assert.Equal(InputState.MouseFingerId, began.FingerId);
        Assert.Equal(new Vector2(600, Height - 200), began.Position);
        Assert.Equal(new Vector2(700, Height - 260), ended.Position);
        var moved = drag.TakeWhile(t => t.Phase != TouchPhase.Ended).Where(t => t.Phase == TouchPhase.Moved).ToList();
        Assert.NotEmpty(moved);
        var travelled = moved.Aggregate(Vector2.Zero, (sum, t) => sum + t.Delta) + ended.Delta;
        Assert.Equal(new Vector2(100, -60), travelled);

        // Esc is the back key and leaves the window open.
        Assert.True(recorder.SawBackKey, "the back key never arrived");
        Assert.False(host.CloseRequested);

        // A screenshot the game asks for shows the orange button where the clicks landed.
        var shot = Path.Combine(Path.GetTempPath(), $"cubecarver-request-{Environment.ProcessId}.png");
        bool? written = null;
        CubeCarver.Engine.Rendering.ScreenCapture.CaptureScreenshot(shot, ok => written = ok);
        host.RunFrame();
        try
        {
            Assert.True(written, "the requested screenshot was not written");
            var image = DesktopProcess.LoadPng(shot);
            var dpi = image.Width / (float)Width;
            var (r, g, b) = DesktopProcess.Pixel(image, (int)(clickAt.X * dpi), (int)(clickAt.Y * dpi));
            Assert.True(r > 245 && g is > 118 and < 138 && b < 10, $"found ({r}, {g}, {b}) at the button");
            Assert.Equal((0, 0, 0), DesktopProcess.Pixel(image, 5, 5)); // beside it, nothing
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
