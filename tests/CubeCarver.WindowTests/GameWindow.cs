using System.Diagnostics;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Scenes;
using StbImageSharp;

namespace CubeCarver.WindowTests;

/// <summary>
/// The game's window opened in the test process the way every in-process window test opens it: a data
/// folder of its own, the real clock, a 1280 × 720 window, the puzzle opened in the Game scene as the
/// menu opens it, and the first frames run until the camera has settled and the buttons have slid in.
/// Beside it, the helpers those tests share: running frames, driving real X input with xdotool, and
/// reading screenshots (written to TestResults/window/ for a person to look at).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly string _dataFolder;

    private GameWindow(RaylibHost host, string dataFolder)
    {
        Host = host;
        _dataFolder = dataFolder;
    }

    public static string ShotFolder { get; } = Path.Combine(DesktopProcess.RepoRoot, "TestResults", "window");

    public RaylibHost Host { get; }

    public GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("no board");

    public static GameWindow Open(Puzzle puzzle) => Open(PuzzleFile.ToJson(puzzle));

    /// <param name="beforeOpen">Runs once the engine is fresh, before the puzzle opens (a language, a setting).</param>
    public static GameWindow Open(string puzzleText, Action? beforeOpen = null)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "cubecarver-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Directory.CreateDirectory(ShotFolder);
        DataPaths.UseFolders(dataFolder, dataFolder);
        EngineRuntime.Reset(new SystemClock());
        var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);
        var window = new GameWindow(host, dataFolder);
        beforeOpen?.Invoke();
        GameScene.OpenPuzzle(puzzleText);
        RunFrames(host, 5);
        var orbit = OrbitCameraTouch.Required;
        RunUntil(host, () => !orbit.cameraIsAnimating, seconds: 5);
        RunFrames(host, 30); // the buttons and the slider slide in
        return window;
    }

    /// <summary>
    /// The main menu in a window of its own, as the run command opens it (a data folder of its own, the
    /// real clock, five frames drawn); <paramref name="body"/> runs with the window, then all is cleared.
    /// </summary>
    public static void WithMenu(Action<RaylibHost> body)
    {
        var data = Path.Combine(Path.GetTempPath(), "cubecarver-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(ShotFolder);
        DataPaths.UseFolders(data, data);
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);
        try
        {
            MainMenuScene.Register();
            Engine.Scenes.SceneManager.LoadScene(Screens.SceneNames.MainMenu);
            RunFrames(host, 5);
            body(host);
        }
        finally
        {
            EngineRuntime.ResetForTests();
            DataPaths.UseEnvironment();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A sample puzzle of content/Puzzles/Samples/Basics, opened as above.</summary>
    public static GameWindow OpenSample(string name) =>
        Open(File.ReadAllText(Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "Samples", "Basics", name + ".json")));

    public void Dispose()
    {
        Host.Dispose();
        EngineRuntime.ResetForTests();
        DataPaths.UseEnvironment();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Where a point of the world shows on the screen (bottom-left pixels).</summary>
    public static Vector2 Project(Vector3 world)
    {
        var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    internal static string At(Vector2 screen)
    {
        var p = ScreenSpace.ToTopLeft(screen, Height);
        return $"xdotool mousemove --window \"$id\" {(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)};";
    }

    /// <summary>Presses at one point, moves to the other in steps, holds there a while and releases.</summary>
    internal static string MouseDrag(Vector2 from, Vector2 to, int steps, double holdSeconds = 0.2)
    {
        var script = At(from) + " sleep 0.15; xdotool mousedown 1; sleep 0.2;";
        for (var i = 1; i <= steps; i++)
        {
            script += At(Vector2.Lerp(from, to, (float)i / steps)) + " sleep 0.1;";
        }

        return script + " sleep " + holdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; xdotool mouseup 1; sleep 0.3;";
    }

    /// <summary>Runs a driver script against the window while drawing frames, until it has finished.</summary>
    internal static void Drive(RaylibHost host, string body, Action? onFrame = null)
    {
        var script = DesktopProcess.FindWindow + body;
        using var driver = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false, RedirectStandardError = true })!;
        var watch = Stopwatch.StartNew();
        while (!driver.HasExited && watch.Elapsed < TimeSpan.FromSeconds(40))
        {
            Assert.True(host.RunFrame(), "a frame failed");
            onFrame?.Invoke();
        }

        Assert.True(driver.HasExited, "xdotool did not finish: " + driver.StandardError.ReadToEnd());
        Assert.Equal(0, driver.ExitCode);
        RunFrames(host, 3);
    }

    internal static void RunFrames(RaylibHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(host.RunFrame(), "a frame failed");
        }
    }

    internal static void RunUntil(RaylibHost host, Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
        }

        Assert.True(condition(), "the game did not get there in time");
    }

    /// <summary>A press and release of the left button at one point.</summary>
    internal static string Click(Vector2 at) => At(at) + " sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.4;";

    /// <summary>The centre of the shown interface element of that name.</summary>
    internal static Vector2 Centre(string name)
    {
        var obj = GameObject.FindAll(name).FirstOrDefault(o => o.ActiveInHierarchy) ?? throw new InvalidOperationException($"no shown '{name}'");
        return obj.GetComponent<UiRect>()!.ScreenBox.Center;
    }

    /// <summary>A content folder of the game's own fonts, tables, pictures and sounds, for a test to add its own catalogue to.</summary>
    internal static void LinkGameContent(string folder)
    {
        var real = Resources.Root ?? throw new InvalidOperationException("content folder not found");
        Directory.CreateDirectory(folder);
        foreach (var part in new[] { "Fonts", "I18n", "Textures", "Sounds", "Songs" })
        {
            Directory.CreateSymbolicLink(Path.Combine(folder, part), Path.Combine(real, part));
        }
    }

    /// <summary>Deletes a test's folders; one still in use is left behind.</summary>
    internal static void DeleteFolders(params string[] folders)
    {
        foreach (var folder in folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Draws one more frame, writes it as a PNG and reads it back.</summary>
    internal static ImageResult Capture(RaylibHost host, string path)
    {
        Assert.True(host.RunFrame(path), "the screenshot could not be written: " + path);
        return DesktopProcess.LoadPng(path);
    }

    internal static (int R, int G, int B) PixelAt(ImageResult image, Vector2 screen, int width = Width, int height = Height)
    {
        // Screenshots come at the framebuffer size; scale from logical pixels when they differ.
        var sx = image.Width / (float)width;
        var sy = image.Height / (float)height;
        var top = ScreenSpace.ToTopLeft(screen, height);
        return DesktopProcess.Pixel(image, (int)(top.X * sx), (int)(top.Y * sy));
    }
}
