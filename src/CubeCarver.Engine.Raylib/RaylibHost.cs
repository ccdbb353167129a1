using System.Diagnostics;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Platform;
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
    private readonly GpuTimer _gpuTimer = new();
    private bool _open;
    private FrameTimeRecorder? _frameTimes;
    private int _appliedFrameRate = TargetFps;
    private bool _appliedVSync;
    private RenderTexture2D? _picture;
    private bool _remembersPlace;

    private RaylibHost()
    {
        _textures = new TextureCache(PicturePaths.Resolve);
        _scene = new SceneRenderer(_textures);
        _ui = new UiRenderer(_textures);
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>What drawing cost lately: meshes sent whole, vertex ranges sent since the start, draw calls of the last frame.</summary>
    public RenderStats Stats => new(_scene.Meshes.FullUploads, _scene.Meshes.RangeUpdates, _scene.DrawCalls, _scene.TrianglesDrawn, _scene.Meshes.TriangleUpdates);

    /// <summary>
    /// Opens the window; null (with a logged reason) when there is no display to open it on. With
    /// <paramref name="rememberPlace"/> the window takes the size and place it had when it last closed
    /// (<see cref="WindowPlacement"/>; <paramref name="width"/> × <paramref name="height"/> the first time),
    /// and <see cref="StorePlace"/> remembers them for the next run.
    /// </summary>
    public static RaylibHost? Open(int width, int height, string title = WindowTitle, bool rememberPlace = false) =>
        Open(width, height, title, ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow, withSound: true, rememberPlace);

    /// <summary>
    /// Opens a small hidden window without sound, only to draw pictures offscreen
    /// (<see cref="RenderPicture"/>); null (logged) when there is no display.
    /// </summary>
    public static RaylibHost? OpenForPictures() =>
        Open(PictureWindowSize, PictureWindowSize, WindowTitle, ConfigFlags.HiddenWindow, withSound: false, rememberPlace: false);

    /// <summary>Side of the hidden window that only carries the drawing context.</summary>
    public const int PictureWindowSize = 64;

    /// <summary>Largest offscreen picture drawn, in pixels a side (before it is averaged down).</summary>
    public const int MaxPictureSide = 8192;

    /// <summary>Pictures the game asks for are drawn this many times larger and averaged down, as the packaged previews are.</summary>
    public const int PictureSupersample = 4;

    private static RaylibHost? Open(int width, int height, string title, ConfigFlags flags, bool withSound, bool rememberPlace)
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
        RaylibApi.SetConfigFlags(flags);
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
        if (withSound)
        {
            AudioDevice.Open();
        }

        var host = new RaylibHost { _open = true, _remembersPlace = rememberPlace };

        // Pasting into text fields reads the window system's clipboard.
        Clipboard.Current = new RaylibClipboard();
        if (withSound)
        {
            AudioSystem.Backend = host._audio;
        }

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

        // Pictures the frame asked for of one camera's view (the editor's previews), before the frame is drawn.
        while (ScreenCapture.TryTakePicture(out var picture))
        {
            var drawn = !picture.Camera.IsDestroyed && RenderPicture(picture.Path, picture.Width, picture.Height, PictureSupersample, picture.Camera);
            picture.Completed?.Invoke(drawn);
        }

        // The performance overlay reads what this frame cost while it shows.
        var timed = FrameTimings.Wanted;
        var cpu = timed ? Stopwatch.GetElapsedTime(start).TotalMilliseconds : (double?)null;
        RaylibApi.BeginDrawing();
        if (timed)
        {
            _gpuTimer.Begin();
        }

        _scene.Draw(FramesDrawn);
        _ui.Draw();
        if (timed)
        {
            Rlgl.DrawRenderBatchActive();
            _gpuTimer.End();
            FrameTimings.Report(cpu, _gpuTimer.LatestMilliseconds);
        }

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
            // Without direct access to GL the time ends when the commands are handed over.
            DirectGl.Finish();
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

    /// <summary>
    /// Draws and times one frame of only what <paramref name="camera"/> sees (enabled or not): no
    /// engine frame, no interface, timed like a measured frame (until the picture is finished, not
    /// handing it to the screen) into <paramref name="into"/>, then paced like one. For a view measured
    /// between the game's frames, so both meet the machine alike.
    /// </summary>
    public void MeasureViewFrame(Camera camera, FrameTimeRecorder into)
    {
        var start = Stopwatch.GetTimestamp();
        RaylibApi.BeginDrawing();
        _scene.DrawView(camera, FramesDrawn);
        Rlgl.DrawRenderBatchActive();
        DirectGl.Finish();
        into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        RaylibApi.EndDrawing();
        WaitForNextFrame(start);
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
    /// drawn; the last of those is written to <paramref name="screenshotPath"/> if given, and
    /// <paramref name="afterEachFrame"/> runs after every frame. Returns false when a screenshot
    /// was asked for and not written (also when the window was closed before its frame came).
    /// </summary>
    public bool Run(int? frames = null, string? screenshotPath = null, Action? afterEachFrame = null)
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
            afterEachFrame?.Invoke();
        }

        if (screenshotPath is not null && !written)
        {
            Log.Error($"The window closed before the screenshot frame; {screenshotPath} was not written.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Draws the scene as it stands, or with <paramref name="only"/> what that one camera sees (no engine
    /// frame is run, no interface), into a picture of
    /// <paramref name="width"/> × <paramref name="height"/> that keeps its alpha, so what no
    /// camera's background covers stays clear: drawn <paramref name="supersample"/> times larger
    /// offscreen and averaged down by our own code (<see cref="PictureDownscale"/>) for smooth
    /// edges, then written to <paramref name="path"/> as a PNG. Translucent things add their
    /// coverage to the alpha below them. The same scene gives the same bytes every time.
    /// Returns false (logged) when the picture could not be drawn or written.
    /// </summary>
    public unsafe bool RenderPicture(string path, int width, int height, int supersample, Camera? only = null)
    {
        var drawWidth = width * supersample;
        var drawHeight = height * supersample;
        if (width < 1 || height < 1 || supersample < 1 || drawWidth > MaxPictureSide || drawHeight > MaxPictureSide)
        {
            Log.Error($"A picture of {width}x{height} drawn {supersample} times larger is not drawn (at most {MaxPictureSide} pixels a side).");
            return false;
        }

        if (_picture is not { } target || target.Texture.Width != drawWidth || target.Texture.Height != drawHeight)
        {
            if (_picture is { } old)
            {
                RaylibApi.UnloadRenderTexture(old);
            }

            target = RaylibApi.LoadRenderTexture(drawWidth, drawHeight);
            if (!RaylibApi.IsRenderTextureValid(target))
            {
                _picture = null;
                Log.Error($"No offscreen picture of {drawWidth}x{drawHeight} could be made; {path} was not written.");
                return false;
            }

            _picture = target;
        }

        // The cameras see the picture, not the window.
        Screen.Set(drawWidth, drawHeight);
        RaylibApi.BeginTextureMode(target);
        // Colour blends as usual; alpha adds coverage (1 − a of what is below stays), so the
        // picture holds colours multiplied by their coverage, as the averaging reads them.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RaylibApi.BeginBlendMode(BlendMode.CustomSeparate);
        if (only is null)
        {
            _scene.Draw(FramesDrawn);
        }
        else
        {
            _scene.DrawView(only, FramesDrawn);
        }

        RaylibApi.EndBlendMode();
        RaylibApi.EndTextureMode();
        FramesDrawn++;
        UpdateScreen();

        var image = RaylibApi.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Width != drawWidth || image.Height != drawHeight || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Error($"The offscreen picture read back as {image.Width}x{image.Height} {image.Format}; {path} was not written.");
                return false;
            }

            // Offscreen pictures come back with their bottom row first.
            RaylibApi.ImageFlipVertical(ref image);
            var large = new ReadOnlySpan<byte>(image.Data, drawWidth * drawHeight * 4);
            var small = PictureDownscale.Average(large, drawWidth, drawHeight, supersample);
            return ScreenshotWriter.WritePng(path, small, width, height);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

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
        if (_picture is { } picture)
        {
            RaylibApi.UnloadRenderTexture(picture);
            _picture = null;
        }

        _gpuTimer.Dispose();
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
        if (Screen.TakeRequestedSize() is { } asked)
        {
            RaylibApi.SetWindowSize(asked.Width, asked.Height);
        }

        var dpi = RaylibApi.GetWindowScaleDPI();
        Screen.Set(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight(), dpi.X);
        Device.Dpi = Device.DefaultDpi * Screen.DpiScale;
        if (FrameTimings.Wanted)
        {
            Device.RefreshRate = RaylibApi.GetMonitorRefreshRate(RaylibApi.GetCurrentMonitor());
        }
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
public readonly record struct RenderStats(int FullMeshUploads, int RangeUpdates, int DrawCalls, int TrianglesDrawn, int TriangleUpdates);
