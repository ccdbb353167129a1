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

    private readonly InputFeeder _input = new();
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioBackend _audio = new();
    private bool _open;
    private int _appliedFrameRate = TargetFps;
    private bool _appliedVSync;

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

        RaylibApi.EndDrawing();
        FramesDrawn++;
        return ok;
    }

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
            RaylibApi.SetTargetFPS(Math.Max(0, _appliedFrameRate));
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
