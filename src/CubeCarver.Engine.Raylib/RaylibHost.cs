using System.Diagnostics;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// The desktop window around the engine: opens a resizable, high-DPI aware window, routes
/// raylib's log into ours, opens the sound device (carrying on silently without one), and runs
/// frames: input in, one engine frame, then the scene and the interface drawn.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string WindowTitle = "CubeCarver";
    public const int TargetFps = 60;

    private readonly InputFeeder _input = new();
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private bool _open;
    private FrameTimeRecorder? _frameTimes;

    private RaylibHost()
    {
        _textures = new TextureCache(ContentFolder.Resolve);
        _scene = new SceneRenderer(_textures);
        _ui = new UiRenderer(_textures);
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Opens the window; null (with a logged reason) when there is no display to open it on.</summary>
    public static RaylibHost? Open(int width, int height, string title = WindowTitle)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Log.Error(DisplayCheck.HowToRunWithoutDisplay);
            return null;
        }

        TraceLogRoute.Install();
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        RaylibApi.InitWindow(width, height, title);
        if (!RaylibApi.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return null;
        }

        // Esc is the game's back key, not a way out.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetTargetFPS(TargetFps);
        AudioDevice.Open();
        var host = new RaylibHost { _open = true };
        host.UpdateScreen();
        return host;
    }

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => RaylibApi.WindowShouldClose();

    /// <summary>
    /// Runs one frame. With a screenshot path, the frame just drawn is also written there as a
    /// PNG (before it is shown); returns false if that failed.
    /// </summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        var start = Stopwatch.GetTimestamp();
        UpdateScreen();
        _input.Feed(GameInput.State);
        GameLoop.Tick();

        RaylibApi.BeginDrawing();
        _scene.Draw(FramesDrawn);
        _ui.Draw();
        var ok = screenshotPath is null || ScreenCapture.WritePng(screenshotPath);
        if (_frameTimes is { } times)
        {
            // A software driver draws when the commands are flushed: wait until the picture is
            // done, so the time holds the drawing itself; handing it to the screen comes after.
            Rlgl.DrawRenderBatchActive();
            Finish();
            var drawn = Stopwatch.GetElapsedTime(start);
            RaylibApi.EndDrawing();
            // The frame that also wrote a screenshot is not a usual frame.
            if (screenshotPath is null)
            {
                times.Add(drawn.TotalMilliseconds);
                PresentTimes.Add((Stopwatch.GetElapsedTime(start) - drawn).TotalMilliseconds);
            }

            WaitForNextFrame(start);
        }
        else
        {
            RaylibApi.EndDrawing();
        }

        FramesDrawn++;
        return ok;
    }

    /// <summary>While frames are measured: the time of handing each finished picture to the screen.</summary>
    public FrameTimeRecorder PresentTimes { get; } = new();

    /// <summary>
    /// From now on times every frame into <paramref name="recorder"/>: input, the engine frame and
    /// the drawing until the picture is finished; neither handing it to the screen (that goes to
    /// <see cref="PresentTimes"/>) nor the wait for the next frame. The host then paces the frames
    /// itself, so that raylib's own wait does not fall inside the times.
    /// </summary>
    public void MeasureFrames(FrameTimeRecorder recorder)
    {
        _frameTimes = recorder;
        RaylibApi.SetTargetFPS(0);
    }

    /// <summary>
    /// Runs frames until the window is closed or, when given, <paramref name="frames"/> were
    /// drawn; the last of those is written to <paramref name="screenshotPath"/> if given.
    /// Returns false when the screenshot could not be written.
    /// </summary>
    public bool Run(int? frames = null, string? screenshotPath = null)
    {
        while (!CloseRequested && (frames is null || FramesDrawn < frames))
        {
            var last = frames is { } n && FramesDrawn == n - 1;
            if (!RunFrame(last ? screenshotPath : null))
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _ui.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        AudioDevice.Close();
        RaylibApi.CloseWindow();
    }

    private static void Finish()
    {
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without direct access to GL the time ends when the commands are handed over.
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private static void WaitForNextFrame(long frameStart)
    {
        var frame = TimeSpan.FromSeconds(1.0 / TargetFps);
        while (Stopwatch.GetElapsedTime(frameStart) is var elapsed && elapsed < frame)
        {
            if (frame - elapsed > TimeSpan.FromMilliseconds(2))
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    private void UpdateScreen()
    {
        var dpi = RaylibApi.GetWindowScaleDPI();
        Screen.Set(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight(), dpi.X);
    }
}
