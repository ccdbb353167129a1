/*
 * Opens a small puzzle in the real Game scene, drives it with simulated keys, mouse clicks and
 * direct calls on cubes, and reads the outcome from GameButtonManager, the play's state and the
 * ProgressStore. OpenFloor sets the window and waits for the buttons to slide in, Step turns one
 * word into a key press or a click, and Seconds and Frames let time pass. ClickOn aims at the
 * place where an element stands at that moment. Tests that end in the main menu call
 * AwaitSceneChange before they read the active scene, because leaving runs behind a wipe.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Play;
using MenuState = CubeCarver.Screens.GameButtonManager.PauseMenuState;

namespace CubeCarver.Tests.Screens;

/// <summary>
/// The in-game screen played through the real Game scene by keys and mouse clicks: the pause menu's
/// states, the back key, the confirmation's actions and their effects, the solved and game-over panels.
/// </summary>
public class GameButtonsTests : BoardTest
{
    // A 2 × 2 × 2 box whose bottom layer is the shape: the top four cubes must go.
    private static readonly (int X, int Y, int Z)[] Floor = [(0, 0, 0), (1, 0, 0), (0, 0, 1), (1, 0, 1)];

    /// <summary>
    /// Looked up at each use, so after a restart the tests speak to the manager then in place and
    /// not to one they kept.
    /// </summary>
    private static GameButtonManager Buttons => GameButtonManager.Required;

    private static ProgressStore Store => ProgressManager.Required.Store;

    /// <summary>
    /// A time limit of 0 means no limit: the solving tests run for many seconds with it. With the
    /// default five strikes, up to four misses leave the puzzle solvable.
    /// </summary>
    private static Puzzle FloorPuzzle(int strikes = 5, int timeLimit = 0) =>
        TestPuzzles.Make((2, 2, 2), Floor, strikes: strikes, timeLimit: timeLimit, id: "floor");

    private void OpenFloor(int strikes = 5, int timeLimit = 0)
    {
        // Set before the scene opens, because the places of the buttons depend on whether the
        // screen is wide or tall.
        Screen.Set(1280, 720);
        Open(FloorPuzzle(strikes, timeLimit));
        Seconds(1.5); // the buttons slide in
    }

    private static void Press(Key key)
    {
        // One frame sees the key down and the next sees it up, so two presses in a row count as
        // two.
        GameInput.State.PressKey(key);
        Frames();
        GameInput.State.ReleaseKey(key);
        Frames();
    }

    /// <summary>A mouse click in the middle of a named element, as the player makes it.</summary>
    private static void ClickOn(string name)
    {
        var obj = GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the scene");
        // Without this check a click meant for a hidden element would land on whatever lies at its
        // place.
        Assert.True(obj.ActiveInHierarchy, $"'{name}' is not shown");
        var centre = obj.GetComponent<UiRect>()!.ScreenBox.Center;
        // The pointer moves there before the button goes down, and press and release share one
        // point, which makes it a click and not a drag.
        GameInput.State.MoveMouse(centre);
        GameInput.State.PressMouse(MouseButton.Left, centre);
        Frames();
        GameInput.State.ReleaseMouse(MouseButton.Left, centre);
        Frames();
    }

    /// <summary>
    /// Three words are keys and any other is the name of an element to click, so no element named
    /// "Esc", "Enter" or "X" can be clicked this way.
    /// </summary>
    private static void Step(string step)
    {
        switch (step)
        {
            case "Esc":
                Press(Key.Escape);
                break;
            case "Enter":
                Press(Key.Enter);
                break;
            case "X":
                Press(Key.X);
                break;
            default:
                ClickOn(step);
                break;
        }
    }

    /// <summary>
    /// False both for an element that is hidden and for one that does not exist.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    private void SolveFloor()
    {
        // The four cubes at y = 1 are all that lies outside the shape, so destroying the last one
        // solves the puzzle.
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            Cube(x, 1, z).DestroyCube();
        }

        Seconds(8); // the flight, the turn, the panels
    }

    /// <summary>
    /// Steps are split at spaces, so an element's name must not contain one. Traced for quit: "Esc"
    /// pauses, the quit button asks for confirmation, a second "Esc" goes back to the pause panel
    /// and a third resumes play.
    /// </summary>
    public static TheoryData<string, MenuState, GameState, string?> MenuSteps => new()
    {
        // Steps, then the menu state, the play's state and the one panel open.
        { "Esc", MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { GameSceneButtons.PauseButtonName, MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc Esc", MenuState.Game, GameState.Idle, null },
        { "Esc Enter", MenuState.Game, GameState.Idle, null },
        { "Esc " + GameSceneButtons.ResumeName, MenuState.Game, GameState.Idle, null },
        { "Esc " + GameSceneButtons.CloseButtonName, MenuState.Game, GameState.Idle, null },
        { "Esc " + GameSceneButtons.RestartName, MenuState.Confirmation, GameState.Pause, GameSceneButtons.ConfirmationPanelName },
        { "Esc " + GameSceneButtons.QuickSaveName, MenuState.Confirmation, GameState.Pause, GameSceneButtons.ConfirmationPanelName },
        { "Esc " + GameSceneButtons.QuitName, MenuState.Confirmation, GameState.Pause, GameSceneButtons.ConfirmationPanelName },
        { "Esc " + GameSceneButtons.QuitName + " " + GameSceneButtons.NoName, MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc " + GameSceneButtons.QuitName + " Esc", MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc " + GameSceneButtons.QuitName + " Esc Esc", MenuState.Game, GameState.Idle, null },
        { "Esc " + GameSceneButtons.HelpButtonName, MenuState.Tutorial, GameState.Pause, GameSceneButtons.HelpPanelName },
        { "Esc " + GameSceneButtons.HelpButtonName + " Esc", MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc " + GameSceneButtons.HelpButtonName + " " + GameSceneButtons.HelpBackName, MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc " + GameSceneButtons.HelpButtonName + " Enter", MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc " + GameSceneButtons.RestartName + " Esc Enter", MenuState.Game, GameState.Idle, null },
        { "Esc " + GameSceneButtons.SettingsName, MenuState.Settings, GameState.Pause, null },
        { "Esc " + GameSceneButtons.SettingsName + " BackButton", MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
        { "Esc " + GameSceneButtons.SettingsName + " Esc", MenuState.Pause, GameState.Pause, GameSceneButtons.PausePanelName },
    };

    [Theory]
    [MemberData(nameof(MenuSteps))]
    public void Keys_and_clicks_move_through_the_pause_menu(string steps, MenuState menu, GameState state, string? panel)
    {
        OpenFloor();
        foreach (var step in steps.Split(' '))
        {
            Step(step);
            Seconds(0.8); // slides end before the next click
        }

        Assert.Equal(menu, Buttons.menuState);
        Assert.Equal(state, States.CurrentState);
        // Board, camera and state must agree: a board left paused or a camera left locked after
        // resuming would show here.
        Assert.Equal(state == GameState.Pause, Board.IsGamePaused());
        Assert.Equal(state == GameState.Pause, OrbitCameraTouch.Required.disableCameraRotation);
        // A null panel means that none of the three may be open. The settings rows use null too,
        // as that screen is not among them.
        foreach (var name in new[] { GameSceneButtons.PausePanelName, GameSceneButtons.ConfirmationPanelName, GameSceneButtons.HelpPanelName })
        {
            Assert.Equal(name == panel, Shown(name));
        }

        // In play the pause button is out and the pause screen's close button away; paused, the other way round.
        var playing = menu == MenuState.Game;
        Assert.Equal(playing, Buttons.pauseButton!.buttonShown);
        // The text button belongs to the pause panel alone; the screens opened from it send it
        // away, while the close button stays.
        Assert.Equal(!playing && menu is not (MenuState.Tutorial or MenuState.Confirmation or MenuState.Settings), Buttons.textTutorialButton!.buttonShown);
        Assert.Equal(!playing, Buttons.closeButton!.buttonShown);
    }

    [Fact]
    public void Enter_on_the_keyboard_focus_presses_that_button_and_not_the_panels_main_one_too()
    {
        OpenFloor();
        Step("Esc");
        Seconds(0.8);
        var quit = GameObject.Find(GameSceneButtons.QuitName)!.GetComponent<UiButton>()!;
        // Puts the focus on quit as the keyboard would, so that it differs from the panel's main
        // button, which resumes play.
        UiNavigation.Focus(quit);
        Assert.Same(quit, UiNavigation.Focused);

        // Quit asks first; had Enter then also pressed the confirmation's yes, the game would be left.
        Step("Enter");
        Seconds(0.8);
        Assert.Equal(MenuState.Confirmation, Buttons.menuState);
        Assert.True(Shown(GameSceneButtons.ConfirmationPanelName));
        // Still in the game: the one key press opened the question but did not answer it.
        Assert.Equal(SceneNames.Game, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_pause_key_in_a_tutorial_leads_straight_to_the_menu()
    {
        var puzzle = FloorPuzzle();
        // Set before the puzzle is opened, so the scene starts as a tutorial.
        puzzle.tutorial = true;
        Screen.Set(1280, 720);
        Open(puzzle);
        Seconds(1);

        Step("Esc");
        // Lets the way to the menu begin; AwaitSceneChange then waits until it is over.
        Frames(3);

        AwaitSceneChange();
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_background_takes_the_packs_first_colour_in_play_and_its_second_in_the_pause_menu()
    {
        // The store must exist before colours can be saved to it, and they are saved before the
        // scene opens, which shows the first one from the start.
        AppServices.EnsureCreated();
        Store.SavePuzzleColors("#336699", "#aabbcc", "#ffffff");
        OpenFloor();
        // Compares whole bytes, so a tiny float error left by the colour tween does not fail the
        // test.
        static (byte, byte, byte) Top() => (Camera.Main!.GradientTop.R8, Camera.Main.GradientTop.G8, Camera.Main.GradientTop.B8);
        Assert.Equal(((byte)0x33, (byte)0x66, (byte)0x99), Top());

        Step("Esc");
        Seconds(0.5);
        Assert.Equal(((byte)0xaa, (byte)0xbb, (byte)0xcc), Top());

        // A colour that does not parse leaves the background as it is.
        Buttons.TweenImageColorToHex("#12345", 0.1f);
        Buttons.TweenImageColorToHex("teal", 0.1f);
        Seconds(0.5);
        Assert.Equal(((byte)0xaa, (byte)0xbb, (byte)0xcc), Top());

        Step("Esc");
        Seconds(0.5);
        Assert.Equal(((byte)0x33, (byte)0x66, (byte)0x99), Top());
    }

    [Fact]
    public void The_way_to_the_menu_is_centred_on_the_button_pressed_or_on_the_screen_without_one()
    {
        OpenFloor();
        var pause = Buttons.pauseButton!.rectTransformData.rectTransform!;
        var menu = GameObject.Find(GameSceneButtons.ReturnButtonName)!.GetComponent<UiRect>()!;

        Assert.Equal(pause.ScreenBox.Center, Buttons.WipeCentre(pause));
        // With no button pressed, the wipe falls back to the middle of the return button.
        Assert.Equal(menu.ScreenBox.Center, Buttons.WipeCentre(null));

        // Without that return button the middle of the screen is used, 1280 / 2 = 640 and 720 / 2
        // = 360, even though a pressed button is passed.
        Buttons.confirmReturnButton = null;
        Assert.Equal(new Vector2(640f, 360f), Buttons.WipeCentre(pause));
    }

    [Fact]
    public void The_settings_gear_opens_the_settings_screen_over_the_pause_screen_and_back_returns_to_it()
    {
        OpenFloor();
        Step("Esc");
        Step(GameSceneButtons.SettingsName);

        // Read without waiting for a slide: the panels must swap within the frames of the click
        // itself.
        Assert.True(Shown(SettingsMenuView.PanelName));
        Assert.False(Shown(GameSceneButtons.PausePanelName));
        Step("BackButton");
        Assert.False(Shown(SettingsMenuView.PanelName));
        Assert.True(Shown(GameSceneButtons.PausePanelName));
        Assert.Equal(MenuState.Pause, Buttons.menuState);
    }

    /// <summary>Leaving runs behind the scene wipe: it closes, loads and opens in about 1.2 s.</summary>
    private void AwaitSceneChange()
    {
        // Longer than the wipe, and the assertion fails here if it still runs, before a test reads
        // the wrong scene.
        Seconds(1.5);
        Assert.False(SceneTransitionManager.Required.IsTransitioning);
    }

    [Theory]
    [InlineData(GameSceneButtons.RestartName, "menu_restart_text")]
    [InlineData(GameSceneButtons.QuickSaveName, "menu_quick_save_text")]
    [InlineData(GameSceneButtons.QuitName, "menu_quit_text")]
    public void Each_action_asks_its_own_question(string button, string key)
    {
        OpenFloor();
        Step("Esc");
        Step(button);

        var question = GameObject.Find(GameSceneButtons.ConfirmationPanelName)!.GetComponentsInChildren<LocalizedText>().Single(t => t.Name == "Question");
        Assert.Equal(key, question.localizationKey);
        // The key alone would not show that the label was updated, so the text on the screen is
        // compared as well.
        Assert.Equal(I18n.GetTranslationForKey(key), question.Label!.Text);
    }

    [Fact]
    public void An_unknown_action_name_keeps_the_previous_question_and_action()
    {
        OpenFloor();
        Step("Esc");
        Buttons.ShowConfirmationMenu(nameof(GameButtonManager.ActionType.Restart));
        // Kept to compare later: delegates are equal when they call the same method on the same
        // target.
        var restart = Buttons.confirmationActionMethod;
        Buttons.ShowConfirmationMenu("Jump");
        // A number is a case of its own, since Enum.TryParse accepts numeric text and could turn
        // "1" into an action.
        Buttons.ShowConfirmationMenu("1");

        Assert.Equal(restart, Buttons.confirmationActionMethod);
        Assert.Equal("menu_restart_text", Buttons.confirmationText!.localizationKey);
        Assert.Equal(MenuState.Confirmation, Buttons.menuState);
    }

    [Fact]
    public void Confirming_restart_plays_the_same_puzzle_from_its_beginning_even_with_an_interrupted_copy()
    {
        OpenFloor();
        Cube(0, 1, 0).DestroyCube();
        // A saved copy with a cube missing, together with the flag to load it, would bring the
        // break back if the restart did not clear the flag.
        Board.SaveIncompletePuzzleData();
        Store.SetLoadPreviousPuzzle(true);
        // The old board is kept to prove that the scene was really loaded again and not merely
        // reset.
        var before = Board;

        foreach (var step in new[] { "Esc", GameSceneButtons.RestartName, GameSceneButtons.YesName })
        {
            Step(step);
        }

        Frames(3);
        Assert.False(Store.ShouldLoadPreviousPuzzle());
        Assert.Equal(SceneNames.Game, SceneManager.ActiveSceneName);
        Assert.NotSame(before, Board);
        Assert.NotNull(Board.GetCubeControllerAt(0, 1, 0)); // the break before the restart is undone
        Assert.Equal(0, Board.currentGame.removedCubes);
        Assert.Equal(MenuState.Game, Buttons.menuState);
    }

    [Fact]
    public void Confirming_save_and_quit_stores_the_play_forgets_the_menu_position_and_goes_to_the_menu()
    {
        OpenFloor();
        // Gives the menu a remembered position, so the nulls checked below mean that it was
        // cleared and not that it was never set.
        Store.SaveLevel1Category("pack_1");
        Store.SaveLevel2Category("level_2");
        Cube(1, 1, 1).DestroyCube();

        foreach (var step in new[] { "Esc", GameSceneButtons.QuickSaveName, "Enter" })
        {
            Step(step);
        }

        Frames(3);
        // Read before the wipe is over, so the save has to be made on confirming and not when the
        // menu loads.
        var saved = Store.LoadPreviousPuzzleData();
        Assert.NotNull(saved);
        Assert.Equal("floor", saved!.puzzleID);
        Assert.Contains(saved.removedCubes, c => (c.x, c.y, c.z) == (1, 1, 1));
        Assert.Null(Store.LoadPreviousLevel1());
        Assert.Null(Store.LoadPreviousLevel2());
        AwaitSceneChange();
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Confirming_quit_goes_to_the_menu_without_a_save_and_it_opens_on_the_welcome_screen_without_a_resume()
    {
        OpenFloor();
        // A break gives the play something worth saving, so finding no saved puzzle means that
        // quitting stored nothing.
        Cube(1, 1, 1).DestroyCube();
        foreach (var step in new[] { "Esc", GameSceneButtons.QuitName, GameSceneButtons.YesName })
        {
            Step(step);
        }

        Frames(3);
        AwaitSceneChange();
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Null(Store.LoadPreviousPuzzleData());

        Frames(3);
        // Written in full because MenuState is an alias for the pause menu's states here.
        Assert.Equal(CubeCarver.Screens.MenuState.WelcomeScreen, MainMenuManager.Required.currentState);
        Assert.False(MainMenuManager.Required.loadQuickSaveButton!.ActiveSelf);
    }

    /// <summary>
    /// Each miss costs a star, but one always remains: 1 miss empties one, 2 misses two, and 4
    /// misses still only two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    public void A_solve_shows_the_cleared_panel_with_the_stars_not_earned_emptied_from_the_last(int misses, int empty)
    {
        OpenFloor();
        for (var i = 0; i < misses; i++)
        {
            // Cracking a cube of the shape is a miss. Each miss takes another floor cube, so there
            // can be at most four.
            Cube(Floor[i].X, Floor[i].Y, Floor[i].Z).CrackCube();
        }

        SolveFloor();

        Assert.Equal(3 - empty, Board.StarsEarned);
        Assert.True(Buttons.starRanking!.buttonShown);
        Assert.True(Buttons.returnMainMenuButton!.buttonShown);
        // Hidden place, shown place and present place. The hidden (20, −90) mirrors to (−20, 90),
        // and in this wide window the shown place is 180 further left, at −200.
        Assert.Equal((new Vector2(20f, -90f), new Vector2(-200f, 90f), new Vector2(-200f, 90f)), (Buttons.returnMainMenuButton.rectTransformData.originalPosition, Buttons.returnMainMenuButton.rectTransformData.targetPosition, Buttons.returnMainMenuButton.rectTransformData.rectTransform!.AnchoredPosition));
        Assert.False(Shown(GameSceneButtons.GameOverPanelName));
        Assert.False(Buttons.pauseButton!.buttonShown);
        Assert.False(Buttons.paintButton!.buttonShown);
        Assert.False(Buttons.bombButton!.buttonShown); // the floor's empty rows offered the bomb
        var stars = Enumerable.Range(0, 3).Select(i => GameObject.Find($"Star{i}")!.GetComponent<UiImage>()!).ToList();
        for (var i = 0; i < 3; i++)
        {
            // Stars empty from the right: with one lost, only index 2 meets i >= 2.
            Assert.Equal(i >= 3 - empty ? GameSceneButtons.EmptyStarColor : GameSceneButtons.StarColor, stars[i].Color);
        }
    }

    [Fact]
    public void The_back_key_does_nothing_at_the_end_and_enter_leads_to_the_menu()
    {
        OpenFloor();
        SolveFloor();

        Step("Esc");
        Assert.Equal(MenuState.Game, Buttons.menuState);
        Assert.False(Shown(GameSceneButtons.PausePanelName));
        // The state stays solved, so the key has not paused the finished play either.
        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);

        Step("Enter");
        Frames(3);
        AwaitSceneChange();
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_during_the_scene_wipe_opens_nothing()
    {
        OpenFloor();
        foreach (var step in new[] { "Esc", GameSceneButtons.QuitName, "Enter" })
        {
            Step(step);
        }

        Frames(3);
        // Three frames are far shorter than the wipe. Without this check the keys below might
        // arrive after it and prove nothing.
        Assert.True(SceneTransitionManager.Required.IsTransitioning);
        var menu = Buttons.menuState;
        Step("Esc");
        Step("Esc");

        Assert.Equal(menu, Buttons.menuState);
        AwaitSceneChange();
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false, "label_game_over_no_hearts")]
    [InlineData(true, "label_game_over_time_up")]
    public void A_game_over_shows_its_panel_with_the_cause_on_a_dark_background(bool timeUp, string cause)
    {
        // Only one cause can end each run: either a limit of 2 seconds or no limit and two
        // strikes.
        OpenFloor(strikes: 2, timeLimit: timeUp ? 2 : 0);
        if (timeUp)
        {
            // The opening has already used 1.5 s, so together with this wait the limit is well
            // past.
            Seconds(2.5);
        }
        else
        {
            // Two misses on cubes of the shape use up both strikes.
            Cube(0, 0, 0).CrackCube();
            Cube(1, 0, 0).CrackCube();
        }

        Seconds(2);
        Assert.Equal(GameState.GameOver, States.CurrentState);
        Assert.True(Shown(GameSceneButtons.GameOverPanelName));
        Assert.True(Buttons.gameOverObject!.buttonShown);
        Assert.Equal(I18n.GetTranslationForKey(cause), Buttons.gameOverText!.Text);
        Assert.True(Buttons.returnMainMenuButton!.buttonShown);
        Assert.True(Buttons.cornerTopLeft!.buttonShown && Buttons.cornerBottomRight!.buttonShown);
        Assert.False(Buttons.starRanking!.buttonShown);
        Assert.False(Buttons.pauseButton!.buttonShown);
        Assert.False(Buttons.bombButton!.buttonShown);
        // Parsed from the manager's own constant, so the test follows a change of that colour.
        HexColor.TryParse(GameButtonManager.GameOverBackground, out var dark);
        var top = Camera.Main!.GradientTop;
        Assert.Equal((dark.R8, dark.G8, dark.B8), (top.R8, top.G8, top.B8));

        // Nothing may open over the end panel, and the return button must still work afterwards.
        Step("Esc");
        Assert.Equal(MenuState.Game, Buttons.menuState);
        Assert.False(Shown(GameSceneButtons.PausePanelName));

        ClickOn(GameSceneButtons.ReturnButtonName);
        Frames(3);
        AwaitSceneChange();
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(GameSceneButtons.BombButtonName)]
    [InlineData("X")]
    public void The_bomb_button_shows_for_a_puzzle_with_a_line_of_zero_and_goes_once_used(string use)
    {
        // A 3 × 1 × 1 row whose middle is the shape: the rows through the ends are lines of 0.
        Screen.Set(1280, 720);
        // The box is 3 wide and 2 high, and the shape is its middle column, so the columns at x =
        // 0 and x = 2 hold no shape cube and offer the bomb.
        Open(TestPuzzles.Make((3, 2, 1), [(1, 0, 0), (1, 1, 0)]));
        Seconds(1.5);
        Assert.True(Buttons.bombButton!.buttonShown);

        Step(use);
        Seconds(1.5);

        Assert.True(Board.currentGame.bombUsed);
        Assert.False(Buttons.bombButton!.buttonShown);
        // The corner lies in one of the empty columns, so the bomb must have taken it.
        Assert.Null(Board.GetCubeControllerAt(0, 0, 0));
    }

    [Fact]
    public void A_puzzle_without_a_line_of_zero_has_no_bomb_button()
    {
        // Every line of a full box but one corner holds a shape cube.
        Screen.Set(1280, 720);
        // Of the 12 lines in the box only three pass through the missing corner, and each of them
        // still has a shape cube at its other end.
        Open(TestPuzzles.Make((2, 2, 2), TestPuzzles.Box(2, 2, 2).Where(c => c != (1, 1, 1))));
        Seconds(1.5);
        Assert.True(Buttons.BombRemoved);
        // The button is removed and not just hidden, so code that reads bombButton must expect
        // null for such puzzles.
        Assert.Null(Buttons.bombButton);
        Assert.False(Shown(GameSceneButtons.BombButtonName));
    }

    [Theory]
    [InlineData("en", GameSceneButtons.PauseButtonName, "Pause (Esc)")]
    [InlineData("de", GameSceneInput.BreakButtonName, "Zerschlagen (B)")]
    [InlineData("ja", GameSceneInput.PaintButtonName, "塗る (P)")]
    public void A_button_shows_its_name_and_key_once_the_pointer_rests_on_it(string language, string button, string tip)
    {
        // Set before the scene opens, so the button's name appears in the language under test.
        I18n.SetLanguage(language);
        OpenFloor();
        var tips = GameObject.Find(GameSceneButtons.CanvasName)!.GetComponent<ButtonTooltips>()!;
        var centre = GameObject.Find(button)!.GetComponent<UiRect>()!.ScreenBox.Center;
        GameInput.State.MoveMouse(centre);
        Seconds(0.4);
        // The tip must still be missing after 0.4 s and be there after 0.8 s, so its delay has to
        // lie between the two.
        Assert.Null(tips.ShownText);

        Seconds(0.4);
        Assert.Equal(tip, tips.ShownText);
        var box = GameObject.Find("Tooltip")!.GetComponent<UiRect>()!.ScreenBox;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= Screen.Width && box.Y + box.Height <= Screen.Height, $"the tip at {box} leaves the screen");

        // A point near the left edge at half height, away from the buttons tested; the tip must go
        // within two frames.
        GameInput.State.MoveMouse(new Vector2(20f, 360f));
        Frames(2);
        Assert.Null(tips.ShownText);
    }

    [Fact]
    public void No_tip_shows_where_a_button_stood_while_the_pause_screen_is_over_it_and_it_comes_back_with_the_button()
    {
        OpenFloor();
        var tips = GameObject.Find(GameSceneButtons.CanvasName)!.GetComponent<ButtonTooltips>()!;
        var paint = GameObject.Find(GameSceneInput.PaintButtonName)!.GetComponent<UiRect>()!;
        // Taken while the button is in place, since the rectangle moves away with it when the
        // pause screen opens.
        var where = paint.ScreenBox.Center;

        // The pause screen sends the button away and dims the play; the pointer rests where it stood.
        Step("Esc");
        Seconds(0.8);
        // Makes sure that the button has really left the spot; otherwise the missing tip would
        // prove nothing.
        Assert.False(paint.ScreenBox.Contains(where));
        GameInput.State.MoveMouse(where);
        // Longer than the tip's delay, so a tip that was still going to appear would have done so.
        Seconds(1.0);
        Assert.Null(tips.ShownText);

        // Back in play the button returns under the resting pointer, and so does its tip.
        Step("Esc");
        Seconds(1.5);
        Assert.Equal(ButtonTooltips.TipText("button_paint", "P"), tips.ShownText);
    }

    /// <summary>
    /// The two rows cover both orders, from an alphabet to none and the other way round.
    /// </summary>
    [Theory]
    [InlineData("en", "ja")]
    [InlineData("th", "de")]
    public void The_help_shows_the_text_fitted_to_its_box_for_a_language_without_an_alphabet_each_time_it_opens(string first, string then)
    {
        I18n.SetLanguage(first);
        OpenFloor();
        foreach (var language in new[] { first, then })
        {
            // The scene stays open while the language changes, so the help must choose its label
            // at each opening and not once when built.
            I18n.SetLanguage(language);
            Step("Esc");
            Seconds(0.8);
            Step(GameSceneButtons.HelpButtonName);
            Seconds(0.8);

            var alphabet = language is "en" or "de";
            Assert.Equal(alphabet, Shown(GameSceneButtons.HelpTextName));
            Assert.Equal(!alphabet, Shown(GameSceneButtons.HelpFittedTextName));
            var label = GameObject.Find(alphabet ? GameSceneButtons.HelpTextName : GameSceneButtons.HelpFittedTextName)!.GetComponent<UiLabel>()!;
            Assert.Equal(I18n.GetTranslationForKey("tutorial_help_text"), label.Text);
            var box = label.Rect.Box;
            // Measured with lines wrapped at the box's width, so only the height can overflow.
            Assert.True(CubeCarver.Engine.Text.TextLayout.Measure(label.Text, label.FontSize, label.Bold, box.Width).Height <= box.Height,
                $"{language}: the help text at size {label.FontSize} is taller than its box {box}");

            // Closes the help and then the pause menu, so the next round starts from play again.
            Step(GameSceneButtons.HelpBackName);
            Seconds(0.8);
            Step("Esc");
            Seconds(0.8);
        }
    }

    [Fact]
    public void At_the_smallest_window_every_panel_button_lies_inside_the_screen()
    {
        OpenFloor();
        // Shrunk only after the scene is open, so the layout has to follow a resize and not just
        // its starting size.
        Screen.Set(960, 540);
        Step("Esc");
        Seconds(1);
        var names = new[] { GameSceneButtons.ResumeName, GameSceneButtons.RestartName, GameSceneButtons.QuickSaveName, GameSceneButtons.QuitName, GameSceneButtons.SettingsName, GameSceneButtons.CloseButtonName, GameSceneButtons.HelpButtonName };
        foreach (var name in names)
        {
            var box = GameObject.Find(name)!.GetComponent<UiRect>()!.ScreenBox;
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= 960 && box.Y + box.Height <= 540, $"{name} at {box} leaves the window");
        }
    }

    [Fact]
    public void Every_label_of_the_screen_reads_against_the_face_it_sits_on()
    {
        OpenFloor();
        var canvas = GameObject.Find(GameSceneButtons.CanvasName)!;
        // Includes inactive objects, so the panels that are closed at this point are checked too.
        var labels = canvas.GetComponentsInChildren<UiLabel>(includeInactive: true);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var face = label.Transform.Parent;
            // Climbs from the label's parent to the nearest image without a texture, which is a
            // plain coloured face. A textured image is passed over, as its colour alone does not
            // tell what lies behind the text.
            while (face is not null && face.GameObject.GetComponent<UiImage>() is not { Texture: null })
            {
                face = face.Parent;
            }

            Assert.NotNull(face);
            var colour = face!.GameObject.GetComponent<UiImage>()!.Color;
            // The face is taken as opaque, so whatever shines through a half-clear one is left out
            // of the ratio.
            var ratio = Color.ContrastRatio(label.Color, colour.WithAlpha(1f));
            Assert.True(ratio >= 4.5f, $"'{label.Name}' under '{face.Name}' stands at {ratio:0.00}:1");
        }
    }

    /// <summary>
    /// Checks the colour constants themselves, without a scene; the tutorial's text box is made
    /// opaque first, as the ratio is meant for solid colours.
    /// </summary>
    public static TheoryData<string, Color, Color> TextOnFaces => new()
    {
        { "main button", Color.White, GameSceneButtons.MainButtonColor },
        { "other button", GameSceneButtons.Ink, GameSceneButtons.SecondButtonColor },
        { "card", GameSceneButtons.Ink, GameSceneButtons.CardColor },
        { "tutorial text box", GameSceneButtons.Ink, GameSceneTutorial.TextBoxColor.WithAlpha(1f) },
        { "tutorial next button", Color.White, GameSceneTutorial.NextButtonColor },
    };

    [Theory]
    [MemberData(nameof(TextOnFaces))]
    public void Text_stands_out_from_what_it_sits_on(string where, Color text, Color face)
    {
        Assert.True(Color.ContrastRatio(text, face) >= 4.5f, $"text on the {where}: {Color.ContrastRatio(text, face):0.00}:1");
    }
}
