using CubeCarver.Data;
using CubeCarver.Engine.Raylib;
using CubeCarver.Localisation;
using CubeCarver.Screens;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// Every screen of the main menu over the game's own catalogue, drawn in English and in Japanese and
/// written to TestResults/window/menu_SCREEN_LANGUAGE.png for a person to look at; each shot is
/// checked for the screen's own background colour where nothing covers it.
/// </summary>
public sealed class MenuScreensPhotographedTests
{
    [DisplayFact]
    public void Every_menu_screen_is_drawn_in_English_and_Japanese()
    {
        foreach (var language in new[] { "en", "ja" })
        {
            WithMenu(host =>
            {
                I18n.SetLanguage(language);
                var menu = MainMenuManager.Required;

                Shoot(host, "welcome", language, "#000000");
                menu.ChangeState(MenuState.PackSelection, false);
                Shoot(host, "packs", language, "#666666");
                // Nothing is solved yet, so the first pack opens at its tutorials (once the first is there), the first one chosen.
                menu.SelectPack(0, false);
                var packColour = menu.puzzleMetadata!.level_1_categories[0].secondary_color;
                if (menu.currentState == MenuState.PuzzleSelection)
                {
                    Shoot(host, "first_tutorial", language, packColour);
                    menu.GoBack();
                }

                Shoot(host, "levels", language);
                menu.SelectLevel(1, false);
                Shoot(host, "puzzles", language, packColour);
                menu.ShowPuzzleData(2);
                Shoot(host, "puzzle_detail", language, packColour);
                menu.ChangeState(MenuState.Settings, false);
                Shoot(host, "settings", language);
                menu.ChangeState(MenuState.Confirmation, false);
                Shoot(host, "confirmation", language);
                menu.ChangeState(MenuState.Credits, false);
                Shoot(host, "credits", language, "#464b4d");
                menu.ShowToastMessage(I18n.GetTranslationForKey("menu_main_process_reset_success"), 3);
                RunFrames(host, 60);
                Shoot(host, "toast", language);
                if (language == "ja")
                {
                    Assert.Equal(I18n.GetTranslationForKey("button_credits"), menu.titleText!.Text);
                    Assert.NotEqual("Credits", menu.titleText.Text);
                }

                // The review question, over the puzzle list of the last level of the last pack.
                menu.SelectPack(3, false);
                menu.SelectLevel(5, false);
                ReviewPromptManager.Required.reviewCanvas!.SetActive(true);
                Shoot(host, "review_question", language);
            });
        }
    }

    /// <summary>Draws the screen and writes it; where given, the top-right corner shows the screen's background colour.</summary>
    private static void Shoot(RaylibHost host, string screen, string language, string? background = null)
    {
        RunFrames(host, 40); // the background's tween and the slides
        var shot = Capture(host, Path.Combine(ShotFolder, $"menu_{screen}_{language}.png"));
        if (background is null)
        {
            return;
        }

        Assert.True(HexColor.TryParse(background, out var expected));
        var (r, g, b) = PixelAt(shot, new System.Numerics.Vector2(Width - 4, Height - 4));
        // The menu's faint drifting tiles may lie over the corner: they lighten it by at most their strength.
        static bool Near(int seen, int colour) => seen >= colour - 8 && seen <= colour + ((255 - colour) * MainMenuView.BackgroundStrength) + 8;
        var near = Near(r, expected.R8) && Near(g, expected.G8) && Near(b, expected.B8);
        Assert.True(near, $"the {screen} screen's corner shows ({r}, {g}, {b}), not {background}");
    }
}
