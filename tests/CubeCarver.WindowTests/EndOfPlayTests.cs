/*
 * Drives whole plays in a live game window and checks both game state and screenshot pixels. Each
 * test opens a two-cube puzzle through GameWindow.Open, then hands bash scripts built by At and
 * Click to Drive, which keeps drawing frames until the script ends, so a sleep in a script is also
 * time for the game to animate. RunUntil waits for a state, Capture draws one more frame to a PNG,
 * and PixelAt reads it. Points are in pixels from the bottom left of a 1280 × 720 window, so
 * adding to y moves up. The engine singletons belong to the open window and must be fetched again
 * after another one opens.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using StbImageSharp;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The end of a play and the pause screen in the real window with real X input: a puzzle solved and
/// one lost by mouse and keys, each leaving by its panel's button; every panel photographed in
/// English and Japanese (TestResults/window/panel_*.png) for a person to look at.
/// </summary>
public sealed class EndOfPlayTests
{
    [XdotoolFact]
    public void A_puzzle_solved_by_input_shows_the_cleared_panel_whose_button_leads_to_the_menu()
    {
        using var window = GameWindow.Open(TwoCubes(strikes: 3));
        var host = window.Host;

        // The b key turns on breaking before the click. Removing the cube at x = 1 leaves only the
        // shape cube, which solves the puzzle with no miss.
        Drive(host, "xdotool key b; sleep 0.3;" + Click(TopOf(1)));
        RunUntil(host, () => GameStateManager.Instance!.CurrentState == GameState.PuzzleSolved, seconds: 3);
        var buttons = GameButtonManager.Instance!;
        // The solved state comes before its panel, so the star panel and the return button are
        // awaited separately, with a longer limit.
        RunUntil(host, () => buttons.starRanking!.buttonShown && buttons.returnMainMenuButton!.buttonShown, seconds: 10);
        RunFrames(host, 20);
        var shot = Capture(host, Path.Combine(ShotFolder, "panel_cleared_en.png"));

        // The card under the title is white; the third star is gold, as no miss was made.
        AssertLight(shot, Centre(GameSceneButtons.StarPanelName) + new Vector2(0f, 68f), "the cleared panel's card");
        var (r, g, b) = PixelAt(shot, Centre("Star2"));
        // White would pass the red and green limits, but its blue of 255 fails the third, so only
        // a yellowish tone gets through.
        Assert.True(r > 200 && g > 150 && b < 120, $"the third star shows ({r}, {g}, {b}), not gold");

        // The wait at the end of Click matters here: "not transitioning" is also true before the
        // wipe begins, so the wipe must have started by the time the next wait first looks.
        Drive(host, Click(Centre(GameSceneButtons.ReturnButtonName)));
        // Behind the scene wipe: it closes, the menu loads, and it opens again.
        RunUntil(host, () => !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Capture(host, Path.Combine(ShotFolder, "panel_main_menu_en.png"));
    }

    [XdotoolFact]
    public void A_puzzle_lost_by_input_shows_the_game_over_panel_and_enter_leads_to_the_menu()
    {
        using var window = GameWindow.Open(TwoCubes(strikes: 1));
        var host = window.Host;

        // The same input as for a solve, but on the shape cube at x = 0: a miss, and with one
        // strike allowed the first miss ends the play.
        Drive(host, "xdotool key b; sleep 0.3;" + Click(TopOf(0)));
        RunUntil(host, () => GameStateManager.Instance!.CurrentState == GameState.GameOver, seconds: 3);
        var buttons = GameButtonManager.Instance!;
        RunUntil(host, () => buttons.gameOverObject!.buttonShown, seconds: 5);
        RunFrames(host, 20);
        var shot = Capture(host, Path.Combine(ShotFolder, "panel_game_over_en.png"));

        AssertLight(shot, Centre(GameSceneButtons.GameOverPanelName) + new Vector2(0f, 100f), "the game-over card");
        // Centred across the window and 40 pixels above its bottom edge, a spot expected to be
        // outside the card.
        var (r, g, b) = PixelAt(shot, new Vector2(640f, 40f));
        // The sum of the channels is limited: (60, 60, 60) gives 180 and passes, while white gives
        // 765.
        Assert.True(r + g + b < 200, $"the background behind the game-over panel is ({r}, {g}, {b}), not dark");
        // Running out of time ends on the same panel with another text, so the reason is checked
        // as well as the panel.
        Assert.Equal(I18n.GetTranslationForKey(GameManager.GameOverNoHeartsKey), buttons.gameOverText!.Text);

        Drive(host, "xdotool key Return; sleep 0.3;");
        // Behind the scene wipe: it closes, the menu loads, and it opens again.
        RunUntil(host, () => !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [XdotoolFact]
    public void Every_panel_of_the_pause_screen_opens_by_input_in_English_and_Japanese()
    {
        foreach (var language in new[] { "en", "ja" })
        {
            // Declared inside the loop, so the English window is disposed before the Japanese one
            // opens.
            using var window = GameWindow.Open(TwoCubes(strikes: 3));
            var host = window.Host;
            I18n.SetLanguage(language);
            RunFrames(host, 5);
            var buttons = GameButtonManager.Instance!;

            // The tip of the pause button after the pointer rests on it.
            Drive(host, At(Centre(GameSceneButtons.PauseButtonName)) + " sleep 1.0;");
            Assert.Equal(ButtonTooltips.TipText("button_pause", "Esc"), GameObject.Find(GameSceneButtons.CanvasName)!.GetComponent<ButtonTooltips>()!.ShownText);
            Capture(host, Path.Combine(ShotFolder, $"panel_tooltip_{language}.png"));

            // The pointer leaves the pause button before Escape is pressed, so the pause
            // screenshot is taken without it resting there.
            Drive(host, At(new Vector2(100f, 300f)) + " xdotool key Escape; sleep 0.8;");
            Assert.Equal(GameButtonManager.PauseMenuState.Pause, buttons.menuState);
            var pause = Capture(host, Path.Combine(ShotFolder, $"panel_pause_{language}.png"));
            // The negative offset looks 230 pixels below the card's centre.
            AssertLight(pause, Centre(GameSceneButtons.PausePanelName + "/Card", GameSceneButtons.PausePanelName) + new Vector2(0f, -230f), "the pause card");

            Drive(host, Click(Centre(GameSceneButtons.RestartName)) + " sleep 0.3;");
            Assert.Equal(GameButtonManager.PauseMenuState.Confirmation, buttons.menuState);
            Capture(host, Path.Combine(ShotFolder, $"panel_confirmation_{language}.png"));

            // Escape goes back one level: from the confirmation to the pause panel, where the help
            // button can be clicked.
            Drive(host, "xdotool key Escape; sleep 0.8;");
            Drive(host, Click(Centre(GameSceneButtons.HelpButtonName)) + " sleep 0.3;");
            Assert.Equal(GameButtonManager.PauseMenuState.Tutorial, buttons.menuState);
            Capture(host, Path.Combine(ShotFolder, $"panel_help_{language}.png"));

            // The smallest window keeps the pause card whole.
            Drive(host, "xdotool key Escape; sleep 0.3; xdotool windowsize \"$id\" 960 540; sleep 0.6;");
            RunFrames(host, 20);
            Capture(host, Path.Combine(ShotFolder, $"panel_pause_960x540_{language}.png"));
            // Read only after frames were drawn at the new size, so the box reflects the 960 × 540
            // layout.
            var card = GameObject.Find(GameSceneButtons.PausePanelName)!.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!.ScreenBox;
            Assert.True(card.Y >= 0 && card.Y + card.Height <= 540 && card.X >= 0 && card.X + card.Width <= 960, $"the pause card at {card} leaves the 960 × 540 window");

            // Only keys are used once the window is small: At converts y against a height of 720,
            // so a click would land in the wrong place at 540.
            Drive(host, "xdotool key Escape; sleep 0.8;");
            Assert.Equal(GameButtonManager.PauseMenuState.Game, buttons.menuState);
            Assert.Equal(GameState.Idle, GameStateManager.Instance!.CurrentState);
        }
    }

    /// <summary>Two cubes side by side; the one at x = 0 is the shape, the one at x = 1 must go.</summary>
    private static Puzzle TwoCubes(int strikes)
    {
        var puzzle = new Puzzle
        {
            size = new Size(2, 1, 1),
            solution = [new Cube(0, 0, 0, "#ff8800")],
            id = "window_two",
            localization_code = "puzzle_title_window_two",
            strikes = strikes,
        };
        // The hints are worked out from the solution, so the puzzle must be filled in before this.
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return puzzle;
    }

    [XdotoolFact]
    public void In_japanese_a_solve_and_a_time_up_end_on_their_panels_in_japanese()
    {
        try
        {
            // Each window starts a fresh engine, which follows the system's language: Japanese is chosen after it.
            using (var window = GameWindow.Open(TwoCubes(strikes: 3)))
            {
                var host = window.Host;
                I18n.SetLanguage("ja");
                Drive(host, "xdotool key b; sleep 0.3;" + Click(TopOf(1)));
                var buttons = GameButtonManager.Instance!;
                RunUntil(host, () => buttons.starRanking!.buttonShown && buttons.returnMainMenuButton!.buttonShown, seconds: 10);
                RunFrames(host, 20);
                Capture(host, Path.Combine(ShotFolder, "panel_cleared_ja.png"));
                // Takes the first label found under the panel as the title, so placing another
                // label ahead of it would break this check.
                var title = GameObject.Find(GameSceneButtons.StarPanelName)!.GetComponentsInChildren<UiLabel>().First().Text;
                Assert.Equal(I18n.GetTranslationForKey("label_puzzle_solved"), title);
                // Kana and kanji lie above U+3000, while Latin letters are far below ("A" is
                // U+0041). The equality alone would still hold if the lookup gave English text on
                // both sides.
                Assert.Contains(title, c => c > 0x3000);
            }

            // Two seconds on the clock and no move: time runs out.
            var timed = TwoCubes(strikes: 3);
            // Must be set before Open, which turns the puzzle into JSON; a later change to this
            // object would not reach the game.
            timed.timeLimit = 2;
            using (var window = GameWindow.Open(timed))
            {
                var host = window.Host;
                I18n.SetLanguage("ja");
                RunUntil(host, () => GameStateManager.Instance!.CurrentState == GameState.GameOver, seconds: 5);
                var buttons = GameButtonManager.Instance!;
                RunUntil(host, () => buttons.gameOverObject!.buttonShown, seconds: 5);
                RunFrames(host, 20);
                Capture(host, Path.Combine(ShotFolder, "panel_game_over_time_up_ja.png"));
                Assert.Equal(I18n.GetTranslationForKey(GameManager.GameOverTimeUpKey), buttons.gameOverText!.Text);
                Assert.Contains(buttons.gameOverText.Text, c => c > 0x3000);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so Japanese is not left chosen for what follows
            // in this process.
            I18n.SetLanguage("en");
        }
    }

    [XdotoolFact]
    public void Esc_opens_the_pause_menu_whose_settings_change_the_paint_colour_of_the_painted_cubes()
    {
        using var window = GameWindow.Open(TwoCubes(strikes: 3));
        var host = window.Host;
        // Painted directly on the board rather than by input, as only the colour change is under
        // test.
        window.Board.GetCubeControllerAt(0, 0, 0)!.ApplyPaint();
        RunFrames(host, 5);
        // Worked out once and used for both screenshots, so the camera must not move between them.
        var face = Project(new Vector3(-0.32f, -0.3f, 0.5f)); // low on the front face, beside its number
        var before = PixelAt(Capture(host, Path.Combine(ShotFolder, "paint_colour_before.png")), face);

        // Esc, the gear, the orange colour, Back, Esc again: the play goes on with the new colour.
        const string orange = "#d1603d";
        // The colour button is looked up by a name containing this value, so a palette without it
        // fails here with a clear cause.
        Assert.Contains(orange, SettingsMenuView.PaintColors);
        Drive(host, "xdotool key Escape; sleep 0.8;");
        Drive(host, Click(Centre(GameSceneButtons.SettingsName)) + " sleep 0.4;");
        Drive(host, Click(Centre("Color_" + orange)));
        Capture(host, Path.Combine(ShotFolder, "paint_colour_settings.png"));
        Drive(host, Click(Centre("BackButton")) + " sleep 0.6;");
        Drive(host, "xdotool key Escape; sleep 0.8;");
        RunFrames(host, 10);
        var after = PixelAt(Capture(host, Path.Combine(ShotFolder, "paint_colour_after.png")), face);

        Assert.Equal(orange, SettingsManager.Required.PaintColor);
        Assert.Equal(GameState.Idle, GameStateManager.Instance!.CurrentState);
        Assert.True(before.B > before.R, $"the painted cube showed ({before.R}, {before.G}, {before.B}) before, not the default blue");
        // The chosen colour has red 209 and blue 61, a gap of 148; asking for just 40 leaves room
        // for shading on the face.
        Assert.True(after.R > after.B + 40, $"the painted cube shows ({after.R}, {after.G}, {after.B}) after, not orange");
    }

    /// <summary>
    /// Cubes are centred on whole coordinates with an edge of 1, so y = 0.5 is the middle of the
    /// top face; TopOf(1) projects (1, 0.5, 0).
    /// </summary>
    private static Vector2 TopOf(int x) => Project(new Vector3(x, 0.5f, 0f));

    /// <summary>
    /// Only builds script text; nothing is pressed until Drive runs it. The sleeps let frames pass
    /// between move, press and release, so the game can see each one. Within this class it takes
    /// precedence over the imported GameWindow.Click.
    /// </summary>
    private static string Click(Vector2 at) => At(at) + " sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.3;";

    /// <summary>
    /// Without a parent the element is found by name. With one, the parent's first child is taken
    /// by position, so the order of children matters there. A missing object or UiRect throws and
    /// fails the test.
    /// </summary>
    private static Vector2 Centre(string name, string? parent = null)
    {
        var obj = parent is null ? GameObject.Find(name) : GameObject.Find(parent)!.Transform.GetChild(0).GameObject;
        return obj!.GetComponent<UiRect>()!.ScreenBox.Center;
    }

    private static void AssertLight(ImageResult shot, Vector2 at, string what)
    {
        var (r, g, b) = PixelAt(shot, at);
        // All three channels must exceed 220, so a strong tint fails as well as a dark pixel:
        // (255, 255, 200) is rejected.
        Assert.True(r > 220 && g > 220 && b > 220, $"{what} at {at} shows ({r}, {g}, {b}), not white");
    }
}
