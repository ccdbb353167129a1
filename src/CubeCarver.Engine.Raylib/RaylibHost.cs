using System.Diagnostics;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// The desktop window around the engine: opens a resizable, high-DPI aware window, routes
/// raylib's log into ours, opens the sound device and plays the game's sounds on it (carrying on
/// silently without one), and runs frames: input in, one engine frame, sound streams fed, then
/// the scene and the interface drawn.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string WindowTitle = "CubeCarver";
    public const int TargetFps = 60;

    /// <summary>The smallest window the player can drag it to.</summary>
    public const int MinWidth = 960;

    public const int MinHeight = 540;

    private readonly InputFeeder _input = new();
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioBackend _audio = new();
    private bool _open;
    private FrameTimeRecorder? _frameTimes;
    private int _appliedFrameRate = TargetFps;
    private bool _appliedVSync;
    private bool _remembersPlace;

    private RaylibHost()
    {
        _textures = new TextureCache(Resources.Resolve);
        _scene = new SceneRenderer(_textures);
        _ui = new UiRenderer(_textures);
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>What drawing cost lately: meshes sent whole, vertex ranges sent since the start, draw calls of the last frame.</summary>
    public RenderStats Stats => new(_scene.Meshes.FullUploads, _scene.Meshes.RangeUpdates, _scene.DrawCalls);

    /// <summary>
    /// Opens the window; null (with a logged reason) when there is no display to open it on. With
    /// <paramref name="rememberPlace"/> the window takes the size and place it had when it last closed
    /// (<see cref="WindowPlacement"/>; <paramref name="width"/> × <paramref name="height"/> the first time),
    /// and <see cref="StorePlace"/> remembers them for the next run.
    /// </summary>
    public static RaylibHost? Open(int width, int height, string title = WindowTitle, bool rememberPlace = false)
    {
        var saved = rememberPlace ? WindowPlacement.ReadSaved() : null;
        if (saved is { } last)
        {
            (width, height) = (Math.Max(MinWidth, last.Width), Math.Max(MinHeight, last.Height));
        }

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

        // The interface is laid out for 1280 × 720 and holds down to this size.
        RaylibApi.SetWindowMinSize(MinWidth, MinHeight);
        if (saved is { } remembered)
        {
            PlaceWindow(remembered);
        }

        // Esc is the game's back key, not a way out.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetTargetFPS(TargetFps);
        AudioDevice.Open();
        var host = new RaylibHost { _open = true, _remembersPlace = rememberPlace };
        AudioSystem.Backend = host._audio;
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
        ApplyFrameRate();
        _input.Feed(GameInput.State);
        GameLoop.Tick();
        _audio.Update();

        RaylibApi.BeginDrawing();
        _scene.Draw(FramesDrawn);
        _ui.Draw();
        var ok = screenshotPath is null || ScreenshotWriter.WritePng(screenshotPath);

        // Screenshots the game asked for (the viewer's share button) come from the same frame.
        while (ScreenCapture.TryTake(out var requested, out var completed))
        {
            var written = ScreenshotWriter.WritePng(requested);
            completed?.Invoke(written);
        }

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

    /// <summary>Frames per second the game asked for (0: as fast as possible).</summary>
    private int FrameRate => _appliedFrameRate;

    /// <summary>
    /// Runs frames until the window is closed or, when given, <paramref name="frames"/> were
    /// drawn; the last of those is written to <paramref name="screenshotPath"/> if given.
    /// Returns false when a screenshot was asked for and not written (also when the window was
    /// closed before its frame came).
    /// </summary>
    public bool Run(int? frames = null, string? screenshotPath = null)
    {
        var written = false;
        while (!CloseRequested && (frames is null || FramesDrawn < frames))
        {
            var last = frames is { } n && FramesDrawn == n - 1;
            if (!RunFrame(last ? screenshotPath : null))
            {
                return false;
            }

            written |= last;
        }

        if (screenshotPath is not null && !written)
        {
            Log.Error($"The window closed before the screenshot frame; {screenshotPath} was not written.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Remembers the window's size and place for the next run, when it was opened to remember them
    /// (not while minimised or full screen); the preferences are written by whoever saves them next.
    /// </summary>
    public void StorePlace()
    {
        if (!_open || !_remembersPlace || RaylibApi.IsWindowMinimized() || RaylibApi.IsWindowFullscreen())
        {
            return;
        }

        var position = RaylibApi.GetWindowPosition();
        var place = new WindowPlace(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight(), (int)position.X, (int)position.Y);
        WindowPlacement.Store(place);
        Log.Info($"Window: {place.Width}x{place.Height} at ({place.X}, {place.Y}) remembered for the next run.");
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
        if (ReferenceEquals(AudioSystem.Backend, _audio))
        {
            AudioSystem.Backend = null!; // back to the headless recorder
        }

        _audio.Dispose();
        AudioDevice.Close();
        RaylibApi.CloseWindow();
    }

    /// <summary>Moves the new window to its remembered place, fitted to the monitors there are now.</summary>
    private static void PlaceWindow(WindowPlace remembered)
    {
        var monitors = new List<ScreenArea>();
        for (var i = 0; i < RaylibApi.GetMonitorCount(); i++)
        {
            var at = RaylibApi.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, RaylibApi.GetMonitorWidth(i), RaylibApi.GetMonitorHeight(i)));
        }

        var place = WindowPlacement.Fit(remembered, monitors, MinWidth, MinHeight);
        if (place.Width != RaylibApi.GetScreenWidth() || place.Height != RaylibApi.GetScreenHeight())
        {
            RaylibApi.SetWindowSize(place.Width, place.Height);
        }

        if (place is { X: { } x, Y: { } y })
        {
            RaylibApi.SetWindowPosition(x, y);
        }

        var where = place is { X: { } px, Y: { } py } ? $"at ({px}, {py})" : "where the system puts it";
        Log.Info($"Window: {place.Width}x{place.Height} {where}, as it last closed, fitted to {monitors.Count} monitor(s).");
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

    private void WaitForNextFrame(long frameStart)
    {
        if (FrameRate <= 0)
        {
            return;
        }

        var frame = TimeSpan.FromSeconds(1.0 / FrameRate);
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
        Device.Dpi = Device.DefaultDpi * Screen.DpiScale;
    }

    /// <summary>Follows the game's frame-rate and vertical-sync requests when they change.</summary>
    private void ApplyFrameRate()
    {
        if (Device.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = Device.TargetFrameRate;

            // While frames are measured the host waits itself, outside the measured time.
            RaylibApi.SetTargetFPS(_frameTimes is null ? Math.Max(0, _appliedFrameRate) : 0);
        }

        var vsync = Device.VSyncCount > 0;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync)
            {
                RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}

/// <summary>Counters of the backend's drawing, for the performance overlay and tests.</summary>
public readonly record struct RenderStats(int FullMeshUploads, int RangeUpdates, int DrawCalls);
