using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;

using static CubeCarver.WindowTests.GameWindow;
using static CubeCarver.WindowTests.MenuWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The main menu in the real window with real X input, over a catalogue of its own (a pack of two
/// small puzzles, one with its preview picture): from the welcome screen to a puzzle, solved, and
/// back to its list with the crown's puzzle picture; a quick save resumed from the welcome screen.
/// </summary>
public sealed class MenuByMouseTests : IDisposable
{
    private const string Pack = MenuWindow.Pack;
    private const string Level = MenuWindow.Level;

    private readonly string _content = Path.Combine(Path.GetTempPath(), "cubecarver-menu-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cubecarver-menu-data-" + Guid.NewGuid().ToString("N"));
    private RaylibHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        EngineRuntime.ResetForTests();
        DataPaths.UseEnvironment();
        Resources.UseRoot(null);
        DeleteFolders(_content, _data);
    }

    [XdotoolFact]
    public void A_player_goes_from_the_welcome_screen_to_a_puzzle_solves_it_and_finds_it_cleared_with_its_picture()
    {
        var host = OpenMenu();
        Assert.Equal(MenuState.WelcomeScreen, Menu.currentState);

        Drive(host, Click(Centre(MainMenuView.PlayName)));
        Assert.Equal(MenuState.PackSelection, Menu.currentState);
        Drive(host, Click(Centre("Pack_" + Pack)));
        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
        Drive(host, Click(Centre("Level_1")));
        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        Drive(host, Click(Centre("Puzzle_1")));
        Assert.Equal("?", Menu.puzzleSelection!.puzzleInfo!.puzzleNameText!.Text);
        Drive(host, Click(Centre(PuzzleSelectionView.PlayName)));

        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.Game && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        var orbit = OrbitCameraTouch.Required;
        RunUntil(host, () => !orbit.cameraIsAnimating, seconds: 5);
        RunFrames(host, 30);
        Drive(host, "xdotool key b; sleep 0.3;" + Click(Project(new Vector3(1f, 0.5f, 0f))));
        RunUntil(host, () => GameStateManager.Instance!.CurrentState == GameState.PuzzleSolved, seconds: 3);
        var buttons = GameButtonManager.Instance!;
        RunUntil(host, () => buttons.returnMainMenuButton!.buttonShown, seconds: 10);
        RunFrames(host, 10);
        Drive(host, Click(Centre(GameSceneButtons.ReturnButtonName)));

        // Back at the level's list, under the level's name alone, the puzzle shows its picture.
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.MainMenu && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        RunFrames(host, 30);
        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        Assert.Equal(I18n.GetTranslationForKey("level_" + Level), Menu.titleText!.Text);
        var picture = Menu.puzzleSelection!.puzzleImageSprites[0];
        Assert.Equal(PuzzleCatalogue.PuzzlePath(Pack, Level, "two") + ".png", picture.Texture);
        Assert.Equal(Icons.Help, Menu.puzzleSelection.puzzleImageSprites[1].Texture);
        Assert.NotNull(Menu.playerProgress.GetPuzzleProgress(Pack, "two"));
        Assert.Equal(1, Preferences.GetInt(ProgressStore.CompletionKeyPrefix + Pack + "_" + Level) & 1);

        var shot = Capture(host, Path.Combine(ShotFolder, "menu_back_after_solve_en.png"));
        // The copied preview is a brown table: its middle is neither the button's face nor the "?".
        var (r, g, b) = PixelAt(shot, picture.Rect.ScreenBox.Center + new Vector2(0f, 20f));
        Assert.True(r > g && g > b && r - b > 60, $"the picture's middle shows ({r}, {g}, {b}), not the brown table");

        // Choosing it shows its name and best time; then back to the level list, which wears the crown.
        Drive(host, Click(picture.Rect.ScreenBox.Center));
        Assert.Equal(I18n.GetTranslationForKey("puzzle_title_two"), Menu.puzzleSelection.puzzleInfo!.puzzleNameText!.Text);
        Assert.True(Menu.puzzleSelection.puzzleInfo.puzzleDataPanel!.ActiveSelf);
        Capture(host, Path.Combine(ShotFolder, "menu_solved_detail_en.png"));
        Drive(host, "xdotool key Escape; sleep 0.3;");
        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
        Assert.False(Menu.levelSelectionMenu!.GetComponentsInChildren<MenuButtonUI>()[0].IsShowingMark); // one of two solved
    }

    [XdotoolFact]
    public void A_quick_save_brings_the_player_to_the_welcome_screen_whose_continue_button_resumes_the_play()
    {
        var host = OpenMenu();
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);
        RunFrames(host, 10);
        Drive(host, Click(Centre("Puzzle_2")));
        Drive(host, Click(Centre(PuzzleSelectionView.PlayName)));
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.Game && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        var orbit = OrbitCameraTouch.Required;
        RunUntil(host, () => !orbit.cameraIsAnimating, seconds: 5);
        RunFrames(host, 30);

        // One of the two cubes to go is broken, then the play is saved from the pause menu.
        Drive(host, "xdotool key b; sleep 0.3;" + Click(Project(new Vector3(2f, 0.5f, 0f))));
        Assert.Null(GameManager.Required.GetCubeControllerAt(2, 0, 0));
        Drive(host, "xdotool key Escape; sleep 0.6;");
        Drive(host, Click(Centre(GameSceneButtons.QuickSaveName)));
        Drive(host, Click(Centre(GameSceneButtons.YesName)));
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.MainMenu && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        RunFrames(host, 20);

        Assert.Equal(MenuState.WelcomeScreen, Menu.currentState);
        Assert.True(Menu.loadQuickSaveButton!.ActiveInHierarchy);
        Capture(host, Path.Combine(ShotFolder, "menu_welcome_continue_en.png"));
        Drive(host, Click(Centre(MainMenuView.ContinueName)));
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.Game && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        RunFrames(host, 20);

        var board = GameManager.Required;
        Assert.Null(board.GetCubeControllerAt(2, 0, 0));
        Assert.NotNull(board.GetCubeControllerAt(1, 0, 0));
        Assert.Equal("three", board.currentPuzzle!.id);
    }

    private static MainMenuManager Menu => MainMenuManager.Required;

    /// <summary>The window over a content folder of the game's own fonts, tables and icons and the test's catalogue.</summary>
    private RaylibHost OpenMenu()
    {
        var real = Resources.Root ?? throw new InvalidOperationException("content folder not found");
        Directory.CreateDirectory(_data);
        var level = MenuWindow.LevelFolder(_content);
        Directory.CreateDirectory(level);
        File.Copy(Path.Combine(real, "Puzzles", "Samples", "Basics", "sample_5x5x5_table.png"), Path.Combine(level, "two.png"));
        _host = MenuWindow.Open(_content, _data, _data, ("two", PuzzleFile.ToJson(Row("two", 2))), ("three", PuzzleFile.ToJson(Row("three", 3))));
        return _host;
    }

    /// <summary>A row of cubes along x whose first cube is the shape: the others must go.</summary>
    private static Puzzle Row(string id, int length)
    {
        var puzzle = new Puzzle
        {
            size = new Size(length, 1, 1),
            solution = [new Cube(0, 0, 0, "#ff8800")],
            id = id,
            localization_code = "puzzle_title_" + id,
            strikes = 3,
            timeLimit = 600,
            threeStarTime = 300,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return puzzle;
    }
}
