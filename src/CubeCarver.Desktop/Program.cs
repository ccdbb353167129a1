using System.Diagnostics;
using System.Globalization;
using CubeCarver.Data;
using CubeCarver.Desktop.Preview;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Support.Diagnostics;

namespace CubeCarver.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsageOrNoDisplay = 2;

    public const string SamplePuzzle = "Puzzles/Samples/Basics/sample_5x5x5";

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("CubeCarver: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsageOrNoDisplay;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }

        // Without a display raylib would take the whole process down.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("CubeCarver: " + DisplayCheck.HowToRunWithoutDisplay);
            return ExitUsageOrNoDisplay;
        }

        // The terminal stays quiet: our warnings and errors (and the libraries' errors); every line
        // goes to the log file beside the preferences, and with --verbose to the terminal too.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        Log.LibraryConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Error;
        using var logFile = LogFile.Start(Path.Combine(DataFiles.Data.Root, LogFile.FileName));

        try
        {
            if (options.RenderPreviewsList is { } list)
            {
                return PreviewPictures.Run(list, options.PreviewSize);
            }

            return Run(options);
        }
        catch (Exception e)
        {
            Log.Error("CubeCarver stopped on an unexpected error: " + e);
            return ExitFailed;
        }
    }

    private static int Run(LaunchOptions options)
    {
        // Without a puzzle to open (or the box preview to draw) the game starts at the main menu.
        var menu = !options.Resume && !options.Preview && !options.Editor && options.PuzzlePath is null;
        var puzzle = options.Resume || menu || options.Editor ? null : LoadPuzzle(options.PuzzlePath);
        if (puzzle is null && !options.Resume && !menu && !options.Editor)
        {
            return ExitFailed;
        }

        EngineRuntime.Reset(new SystemClock());
        FramerateInitializer.Apply();

        // Links (the credits, the review fallback) open in the desktop's browser or mail program.
        UrlOpener.Current = new DesktopUrlOpener();

        // A shared screenshot goes to the pictures folder and the clipboard.
        PictureSharing.Current = new DesktopPictureSharing();
        string? resumed = null;
        if (options.Resume)
        {
            // The game's long-lived services come first, as the first scene would make them.
            AppServices.EnsureCreated();
            resumed = ResumablePuzzle(ProgressManager.Required.Store);
            if (resumed is null)
            {
                Console.Error.WriteLine("CubeCarver: there is no interrupted puzzle to resume.");
                return ExitFailed;
            }
        }

        using var host = RaylibHost.Open(options.Width, options.Height, rememberPlace: !options.WindowSizeGiven);
        if (host is null)
        {
            return ExitUsageOrNoDisplay;
        }

        // The developer's figures: F3 shows and hides them, --overlay shows them from the start.
        PerformanceOverlay.Create(options.Overlay);
        if (options.Preview)
        {
            BoxPreviewScene.Build(puzzle!);
        }
        else
        {
            // The development keys C, M and F, only when asked for.
            GameManager.DevKeysEnabled = options.Dev;
            if (options.Dev)
            {
                // Store pictures: F10 chooses the size, F9 takes the picture.
                new GameObject(nameof(ScreenshotTaker)).AddComponent<ScreenshotTaker>();
            }

            if (options.Editor)
            {
                EditorScene.Open();
            }
            else if (menu)
            {
                MainMenuScene.Register();
                SceneManager.LoadScene(SceneNames.MainMenu);
            }
            else if (resumed is not null)
            {
                ProgressManager.Required.Store.SetLoadPreviousPuzzle(true);
                GameScene.OpenPuzzle(resumed);
            }
            else
            {
                GameScene.OpenPuzzle(puzzle!);
            }
        }

        var times = options.FrameStats ? new FrameTimeRecorder() : null;
        if (times is not null)
        {
            host.MeasureFrames(times);
        }

        var bare = times is not null && !menu && !options.Preview ? new FrameTimeRecorder() : null;
        var ok = host.Run(options.Frames, options.ScreenshotPath, bare is null ? null : BareBoxFrames(host, bare));
        host.StorePlace();
        AppLifetime.Quit();

        // Preferences live in memory during play; the file is written once, when the window closes.
        Preferences.Save();
        if (times is not null)
        {
            Console.WriteLine(times.Summary(PeakMemoryMegabytes()));
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "present median {0:0.00} ms (handing each finished frame to the screen, not counted above)",
                host.PresentTimes.Median));
            if (bare is { Count: > 0 })
            {
                Console.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "bare box median {0:0.00} ms, p95 {1:0.00} ms (the box's showing faces as one mesh, same camera, no hints, no interface, a frame after each play frame); play screen / bare box {2:0.00}",
                    bare.Median,
                    bare.Percentile(95),
                    times.Median / bare.Median));
                var warm = times.LaterHalf();
                var warmBare = bare.LaterHalf();
                Console.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "warm play screen median {0:0.00} ms, bare box {1:0.00} ms (the later half of the frames of each, the game's code compiled by then); warm play screen / bare box {2:0.00}",
                    warm.Median,
                    warmBare.Median,
                    warm.Median / warmBare.Median));
            }
        }

        return ok ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// What follows each measured play frame: a frame of the bare box from the same camera, timed
    /// alike, so that the two meet the machine in the same state. The bare box stands once the board does.
    /// </summary>
    private static Action BareBoxFrames(RaylibHost host, FrameTimeRecorder bare)
    {
        BareBoxView? view = null;
        return () =>
        {
            if (Camera.Main is not { } camera)
            {
                return;
            }

            // A new scene (the board left) took the bare box with it; it comes back with the next board.
            if (view is null || !view.Camera.IsAlive())
            {
                view = GameManager.Instance?.currentGame.puzzleSize is { } size ? BareBoxView.Build(size, camera) : null;
                return;
            }

            view.Follow(camera);
            host.MeasureViewFrame(view.Camera, bare);
        };
    }

    private static double PeakMemoryMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// The text of the interrupted puzzle, kept when its play was saved, or null (logged) when there is
    /// no save, no puzzle text beside it, or the text is no longer that puzzle.
    /// </summary>
    internal static string? ResumablePuzzle(ProgressStore store)
    {
        if (store.LoadPreviousPuzzleData() is not { } saved)
        {
            Log.Info("Resume: no interrupted puzzle was saved.");
            return null;
        }

        var text = Preferences.GetString(ProgressStore.QuickSavePuzzleKey, "");
        if (PuzzleFile.Parse(text, ProgressStore.QuickSavePuzzleKey) is not { } puzzle || puzzle.id != saved.puzzleID)
        {
            Log.Warning($"Resume: the puzzle '{saved.puzzleID}' of the interrupted play is not kept beside it.");
            return null;
        }

        return text;
    }

    /// <summary>The puzzle file asked for, or the packaged sample; null (logged) when it cannot be read.</summary>
    internal static Puzzle? LoadPuzzle(string? path)
    {
        var file = path ?? Resources.Resolve(SamplePuzzle);
        if (file is null)
        {
            Log.Error($"The sample puzzle '{SamplePuzzle}' is missing from content/.");
            return null;
        }

        // The size is checked before the file is read whole.
        var text = PuzzleFile.ReadFile(file);
        return text is null ? null : PuzzleFile.Parse(text, file);
    }
}
