using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;

using static CubeCarver.WindowTests.GameWindow;
using static CubeCarver.WindowTests.MenuWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The viewer in the real window with real X input: a solved puzzle (the slime, with its eyes) chosen
/// in the menu, its viewer opened by the eye button, the shape turned by a drag, shared into the
/// pictures folder of a home of the test's own, and left by Esc for the same puzzle list.
/// </summary>
public sealed class ViewerByMouseTests : IDisposable
{
    private const string Pack = MenuWindow.Pack;
    private const string Level = MenuWindow.Level;
    private const string Id = "sample_5x5x5_slime";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "cubecarver-viewer-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> _environment = [];
    private RaylibHost? _host;

    private string Content => Path.Combine(_root, "content");

    private string Home => Path.Combine(_root, "home");

    private string Pictures => Path.Combine(Home, "Pictures");

    public void Dispose()
    {
        _host?.Dispose();
        EngineRuntime.ResetForTests();
        DataPaths.UseEnvironment();
        Resources.UseRoot(null);
        foreach (var (name, value) in _environment)
        {
            Environment.SetEnvironmentVariable(name, value);
        }

        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [XdotoolFact]
    public void A_solved_puzzle_is_viewed_from_the_menu_turned_by_a_drag_shared_as_a_picture_and_left_by_Esc()
    {
        var host = OpenMenuOnASolvedPuzzle();

        Drive(host, Click(Centre("Puzzle_1")));
        Drive(host, Click(Centre(PuzzleSelectionView.ViewerName)));
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.PuzzleViewer && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        var camera = PuzzleViewerManager.Required.cameraController!;
        RunUntil(host, () => camera.isInitialPositionSet, seconds: 5);
        RunFrames(host, 10);

        // Flown in to the slime's own view; its eye on the front shows where our camera maths puts it.
        Assert.True(Vector3.Distance(new Vector3(6, 7, 12), camera.Transform.Position) < 0.05f, $"the camera rests at {camera.Transform.Position}");
        var shot = Capture(host, Path.Combine(ShotFolder, "viewer_flown_in.png"));
        var (r, g, b) = PixelAt(shot, Project(new Vector3(2f, 2f, 4.5f)));
        Assert.True(g > r + 30 && g > b + 30, $"the slime's front shows ({r}, {g}, {b}), not its green");
        var (br, bg, bb) = PixelAt(shot, new Vector2(40, 680));
        Assert.True(bb > br, $"the corner shows ({br}, {bg}, {bb}), not the pack's blue background");

        // A drag sideways turns the camera round the shape.
        var yaw = camera.x;
        Drive(host, MouseDrag(new Vector2(900, 420), new Vector2(700, 400), steps: 8));
        Assert.True(MathF.Abs(camera.x - yaw) > 10f, $"the drag turned the camera by {camera.x - yaw} degrees");
        Capture(host, Path.Combine(ShotFolder, "viewer_turned.png"));

        // Share: a dated picture in the pictures folder, the cache copy, and the toast naming the file.
        var buttons = PuzzleViewerButtonManager.Required;
        Drive(host, Click(Centre(PuzzleViewerScene.ShareButtonName)));
        RunUntil(host, () => !buttons.IsSharing && buttons.toasts!.ShownText is not null, seconds: 5);
        var saved = Assert.Single(Directory.GetFiles(Pictures, "CubeCarver *.png"));
        Assert.Matches(@"^CubeCarver \d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2}\.png$", Path.GetFileName(saved));
        var picture = DesktopProcess.LoadPng(saved);
        Assert.Equal((shot.Width, shot.Height), (picture.Width, picture.Height));
        Assert.True(File.Exists(Path.Combine(_root, "cache", SharedPicture.CacheFileName)));
        Assert.Contains(saved, buttons.toasts!.ShownText);

        // The picture leaves the buttons out: where the share button stands, the background shows.
        var shareAt = Centre(PuzzleViewerScene.ShareButtonName);
        var (sr, sg, sb) = PixelAt(picture, shareAt);
        var (fr, fg, fb) = PixelAt(Capture(host, Path.Combine(ShotFolder, "viewer_share_toast.png")), shareAt);
        Assert.True(Math.Abs(sr - fr) + Math.Abs(sg - fg) + Math.Abs(sb - fb) > 60, $"the picture shows ({sr}, {sg}, {sb}) where the button ({fr}, {fg}, {fb}) stands");
        File.Copy(saved, Path.Combine(ShotFolder, "viewer_shared_picture.png"), overwrite: true);

        Drive(host, "xdotool key Escape; sleep 0.3;");
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.MainMenu && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        RunFrames(host, 10);
        Assert.Equal(MenuState.PuzzleSelection, MainMenuManager.Required.currentState);
    }

    /// <summary>The window over the game's own fonts, tables and icons and a pack of one solved puzzle; a home of the test's own.</summary>
    private RaylibHost OpenMenuOnASolvedPuzzle()
    {
        var real = Resources.Root ?? throw new InvalidOperationException("content folder not found");
        var json = File.ReadAllText(Path.Combine(real, "Puzzles", "Samples", "Basics", Id + ".json"));

        // The desktop's pictures folder, as xdg-user-dir reads it from the home's settings.
        Directory.CreateDirectory(Pictures);
        Directory.CreateDirectory(Path.Combine(Home, ".config"));
        File.WriteAllText(Path.Combine(Home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Pictures\"\n");
        SetEnvironment("HOME", Home);
        SetEnvironment("XDG_CONFIG_HOME", Path.Combine(Home, ".config"));

        _host = MenuWindow.Open(Content, Path.Combine(_root, "data"), Path.Combine(_root, "cache"), (Id, json));
        PictureSharing.Current = new DesktopPictureSharing();
        RunFrames(_host, 5);

        // Solved before: a result in the progress file.
        var store = ProgressManager.Required.Store;
        var progress = store.LoadProgress();
        var puzzle = PuzzleFile.Parse(json, Id)!;
        progress.MergeResult(new PlayFacts(Id, puzzle.timeLimit - 60, 0, false, false), puzzle, Pack, Level);
        store.SaveProgress(progress);
        var menu = MainMenuManager.Required;
        menu.LoadPlayerProgress();
        menu.SelectPack(0, false);
        menu.SelectLevel(0, false);
        RunFrames(_host, 15);
        return _host;
    }

    private void SetEnvironment(string name, string value)
    {
        _environment.TryAdd(name, Environment.GetEnvironmentVariable(name));
        Environment.SetEnvironmentVariable(name, value);
    }
}
