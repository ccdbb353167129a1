/*
 * Drives the menu manager with clicks, key presses and simulated time, then reads its state, the
 * stored preferences and the objects on screen. A test first describes its packs through Content
 * and then opens the menu. What the menu should find on opening, such as the last pack and level,
 * has to be stored before that. Changes made to the store afterwards reach the menu by
 * LoadPlayerProgress, by entering a screen again or by reloading the scene. Colours, toasts and
 * scene changes take time, so the tests let frames or seconds pass before checking them.
 */
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Data;

namespace CubeCarver.Tests.Screens.Menu;

/// <summary>
/// The main menu's screens through the real scene: the buttons and the back key between them, the
/// titles and colours of each, the resume button and its rules, the return to the last level's
/// list, erasing progress behind its question, the toasts and the language keys.
/// </summary>
public class MainMenuTests : MenuTest
{
    /// <summary>
    /// The packs differ in size on purpose: pack_1 has two levels, the first with two puzzles,
    /// while pack_2 has a single level with a single puzzle. Tests rely on this to see buttons
    /// hidden and shown again, and on the order, since index 0 means pack_1 and its level_1.
    /// </summary>
    private void TwoPacks()
    {
        Content.AddLevel("pack_1", "level_1", "apple", "pear");
        Content.AddLevel("pack_1", "level_2", "boat");
        Content.AddLevel("pack_2", "level_1", "cat");
    }

    /// <summary>
    /// Each row is the screen left and the screen expected after it. The welcome screen is paired
    /// with itself because it has nothing to go back to.
    /// </summary>
    public static TheoryData<MenuState, MenuState> BackSteps => new()
    {
        { MenuState.WelcomeScreen, MenuState.WelcomeScreen },
        { MenuState.Settings, MenuState.WelcomeScreen },
        { MenuState.PackSelection, MenuState.WelcomeScreen },
        { MenuState.Credits, MenuState.WelcomeScreen },
        { MenuState.LevelSelection, MenuState.PackSelection },
        { MenuState.PuzzleSelection, MenuState.LevelSelection },
        { MenuState.Confirmation, MenuState.Settings },
    };

    [Theory]
    [MemberData(nameof(BackSteps))]
    public void The_back_key_goes_one_screen_back_and_does_nothing_on_the_welcome_screen(MenuState from, MenuState to)
    {
        TwoPacks();
        OpenMenu();
        // The level list needs a chosen pack and the puzzle list a chosen level as well, so these
        // are selected before the state is set.
        if (from is MenuState.LevelSelection or MenuState.PuzzleSelection)
        {
            Menu.SelectPack(0, false);
        }

        if (from is MenuState.PuzzleSelection)
        {
            Menu.SelectLevel(0, false);
        }

        Menu.ChangeState(from, false);
        Press(Key.Escape);

        Assert.Equal(to, Menu.currentState);
        // BackTarget gives null where there is no way back, hence the fallback to the starting
        // screen. This holds the table, the key and the method to the same answer.
        Assert.Equal(MainMenuManager.BackTarget(from) ?? from, to);
    }

    [Fact]
    public void Clicks_lead_from_the_welcome_screen_to_a_pack_a_level_and_a_puzzle_and_the_back_button_returns()
    {
        TwoPacks();
        OpenMenu();
        Assert.Equal(MenuState.WelcomeScreen, Menu.currentState);
        Assert.False(Menu.backButton!.ActiveSelf);
        Assert.Equal("", TitleText);

        ClickOn(MainMenuView.PlayName);
        Assert.Equal(MenuState.PackSelection, Menu.currentState);
        Assert.Equal(I18n.GetTranslationForKey("menu_main_select_pack"), TitleText);
        Assert.True(Menu.backButton.ActiveSelf);

        // Pack buttons are named by "Pack_" and the folder name, which gives the doubled word
        // here; level and puzzle buttons are numbered from 1 instead.
        ClickOn("Pack_pack_2");
        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
        Assert.Equal("pack_pack_2\n" + I18n.GetTranslationForKey("menu_main_select_level"), TitleText);
        Assert.Equal("pack_2", Store.LoadPreviousLevel1());
        // Choosing the pack also stores its three colours, and the first of them is the background
        // expected below.
        Assert.Equal(("#7fb3d5", "#2e5e7e", "#efe2c4"), (Store.GetPrimaryColor(), Store.GetSecondaryColor(), Store.GetThirdColor()));
        Assert.True(IsShown("Level_1"));
        Assert.False(IsShown("Level_2")); // pack_2 has one level; the second button waits for pack_1

        Seconds(0.3); // the background's tween
        Assert.Equal("#7fb3d5", Menu.mainCamera!.GradientTop.ToHex());

        ClickOn("Level_1");
        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        Assert.Equal("level_level_1\n" + I18n.GetTranslationForKey("menu_main_select_puzzle"), TitleText);
        Assert.Equal("level_1", Store.LoadPreviousLevel2());
        Assert.True(IsShown("Puzzle_1"));
        Assert.False(IsShown("Puzzle_2"));

        ClickOn(MainMenuView.BackName);
        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
        ClickOn(MainMenuView.BackName);
        // Going back and choosing the larger pack shows that a level button hidden for pack_2
        // comes back when it is needed.
        ClickOn("Pack_pack_1");
        Assert.True(IsShown("Level_2"));
    }

    [Fact]
    public void Each_screen_sets_its_back_button_and_background_colours()
    {
        TwoPacks();
        OpenMenu();
        Menu.SelectPack(0, false);
        Seconds(0.3);
        // On the level list the plate is white and the symbol takes the pack's second colour, over
        // a background of its first. The puzzle list swaps plate and symbol and takes the second
        // colour as background.
        Assert.Equal(("#ffffff", "#2e5e7e"), BackColours());
        Assert.Equal("#7fb3d5", Menu.mainCamera!.GradientTop.ToHex());

        Menu.SelectLevel(0, false);
        Seconds(0.3);
        Assert.Equal(("#2e5e7e", "#ffffff"), BackColours());
        Assert.Equal("#2e5e7e", Menu.mainCamera.GradientTop.ToHex());

        Menu.ChangeState(MenuState.Credits, false);
        Seconds(0.3);
        // The credits use colours of their own, although a pack is still selected.
        Assert.Equal(("#9faab0", "#536f8d"), BackColours());
        Assert.Equal("#464b4d", Menu.mainCamera.GradientTop.ToHex());

        // A colour that does not parse leaves the background as it is.
        Menu.TweenCameraColor("not a colour");
        // Without this wait a tween started by mistake might not have moved the colour yet, and
        // the check would pass wrongly.
        Seconds(0.3);
        Assert.Equal("#464b4d", Menu.mainCamera.GradientTop.ToHex());
    }

    /// <summary>
    /// The symbol is read from the button's first child, so another child placed before it would
    /// break this helper.
    /// </summary>
    private static (string Plate, string Symbol) BackColours() =>
        (Menu.backButton!.GetComponent<UiImage>()!.Color.ToHex(), Menu.backButton.Transform.Children[0].GameObject.GetComponent<UiImage>()!.Color.ToHex());

    [Fact]
    public void The_back_key_is_ignored_while_the_scene_wipe_runs()
    {
        TwoPacks();
        OpenMenu();
        Menu.ChangeState(MenuState.PackSelection, false);
        SceneTransitionManager.Required.TransitionToScene(SceneNames.MainMenu, System.Numerics.Vector2.Zero);
        // A frame lets the wipe get under way, yet is short enough that the key arrives before the
        // scene has changed.
        Frames();
        Press(Key.Escape);
        Assert.Equal(MenuState.PackSelection, Menu.currentState);
    }

    [Fact]
    public void The_resume_button_shows_only_while_an_interrupted_puzzle_is_saved_and_resumes_it_over_a_later_choice()
    {
        TwoPacks();
        OpenMenu();
        Assert.False(Menu.loadQuickSaveButton!.ActiveSelf);
        Assert.Equal(-110f, Shown(MainMenuView.SettingsName).GetComponent<UiRect>()!.AnchoredPosition.Y); // up in its place

        // A quick save of "apple" as the Game scene makes it.
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, PuzzleFile.ToJson(CatalogueFixture.Puzzle("apple")));
        // The selected puzzle is written before the quick save, so both stand for "apple" when the
        // save is made.
        Store.SaveIncompletePuzzleData(new PlayFacts("apple", 100f, 1, false, false), [], []);
        // The save was made behind the open menu, so the welcome screen is left and entered again
        // to make it look for one. The settings button then moves down from -110 to -206 to make
        // room.
        Menu.ChangeState(MenuState.PackSelection, false);
        Menu.ChangeState(MenuState.WelcomeScreen, false);
        Frames();
        Assert.True(Menu.loadQuickSaveButton.ActiveSelf);
        Assert.Equal(-206f, Shown(MainMenuView.SettingsName).GetComponent<UiRect>()!.AnchoredPosition.Y);

        // Another puzzle was chosen since: the resume still opens the saved one.
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, PuzzleFile.ToJson(CatalogueFixture.Puzzle("cat")));
        ClickOn(MainMenuView.ContinueName);
        Assert.True(Store.ShouldLoadPreviousPuzzle());
        // The stored choice was "cat" just before the click, so finding "apple" shows that
        // resuming put the saved puzzle back.
        Assert.Equal("apple", PuzzleFile.Parse(Preferences.GetString(ProgressStore.SelectedPuzzleKey), "test")!.id);
        Assert.True(SceneTransitionManager.Required.IsTransitioning);
        Seconds(1.5);
        Assert.Equal(SceneNames.Game, SceneManager.ActiveSceneName);

        Store.ClearIncompletePuzzleData();
        // Once the save is cleared the menu scene is loaded afresh, so the button's state comes
        // from opening the menu and not from an earlier visit.
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(2);
        Assert.False(Menu.loadQuickSaveButton!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_puzzle_starts_it_from_its_beginning_with_its_index()
    {
        TwoPacks();
        OpenMenu();
        // The resume flag is raised first, so that finding it lowered below proves that choosing a
        // puzzle resets it.
        Store.SetLoadPreviousPuzzle(true);
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);
        ClickOn("Puzzle_2");
        ClickOn(PuzzleSelectionView.PlayName);

        Assert.False(Store.ShouldLoadPreviousPuzzle());
        // Button numbers start at 1 and the stored index at 0, so Puzzle_2 is index 1, "pear".
        Assert.Equal(1, Store.GetCategoryPuzzleIndex());
        Assert.Equal("pear", PuzzleFile.Parse(Preferences.GetString(ProgressStore.SelectedPuzzleKey), "test")!.id);
        Seconds(1.5);
        Assert.Equal(SceneNames.Game, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Coming_back_from_a_puzzle_reopens_its_level_with_the_level_name_alone_as_title()
    {
        TwoPacks();
        Content.Load();
        AppServicesFirst();
        // The last pack and level are stored by folder name and must be there before the menu
        // opens. They come back as indices: pack_1 is 0 and level_2 is 1.
        Store.SaveLevel1Category("pack_1");
        Store.SaveLevel2Category("level_2");
        OpenMenu();

        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        Assert.Equal((0, 1), (Menu.level1Index, Menu.level2Index));
        // Unlike the title after a click on a level, this one has no second line asking for a
        // puzzle.
        Assert.Equal("level_level_2", TitleText);
        Assert.True(IsShown("Puzzle_1"));
    }

    /// <summary>
    /// The question needs both a pack number of at least 4 and the last of the six puzzles, index 5
    /// counted from zero. The case of pack_12 catches a comparison by text, where "pack_12" would
    /// sort before "pack_4".
    /// </summary>
    [Theory]
    [InlineData("pack_4", 5, true)]
    [InlineData("pack_12", 5, true)]
    [InlineData("pack_3", 5, false)]
    [InlineData("pack_4", 4, false)]
    public void Coming_back_to_the_sixth_level_of_a_late_pack_asks_once_for_a_review_and_back_closes_the_question(string pack, int index, bool asks)
    {
        Content.AddLevel(pack, "level_6", "a", "b", "c", "d", "e", "f");
        Content.Load();
        AppServicesFirst();
        Store.SaveLevel1Category(pack);
        Store.SaveLevel2Category("level_6");
        Store.SetCategoryPuzzleIndex(index);
        Store.SaveIncompletePuzzleData(new PlayFacts("a", 100f, 0, false, false), [], []);
        OpenMenu();

        var popup = ReviewPromptManager.Required.reviewCanvas!;
        Assert.Equal(asks, popup.ActiveSelf);
        Assert.Equal(asks ? 1 : 0, Preferences.GetInt(ReviewPromptManager.HasShownReviewPromptKey));
        Press(Key.Escape);
        Assert.False(popup.ActiveSelf);
        // An open question uses up the back key, so the puzzle list stays. With no question the
        // same key press goes one screen back, to the level list.
        Assert.Equal(asks ? MenuState.PuzzleSelection : MenuState.LevelSelection, Menu.currentState);

        // Once asked, never again.
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(2);
        Assert.False(ReviewPromptManager.Required.reviewCanvas!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_pack_that_left_the_catalogue_opens_the_welcome_screen()
    {
        TwoPacks();
        Content.Load();
        AppServicesFirst();
        // Both packs have a level_1, so the missing pack alone is what sends the menu to the
        // welcome screen.
        Store.SaveLevel1Category("pack_9");
        Store.SaveLevel2Category("level_1");
        OpenMenu();
        Assert.Equal(MenuState.WelcomeScreen, Menu.currentState);
    }

    [Fact]
    public void Erasing_progress_asks_first_No_returns_to_settings_and_Yes_erases_and_says_so()
    {
        TwoPacks();
        OpenMenu();
        RecordSolve("pack_1", "level_1", "apple", 60, 0);
        Preferences.SetInt(ProgressStore.CompletionKeyPrefix + "pack_1_level_1", 1);
        // The solve went to the store, so the menu has to reload its progress; otherwise the null
        // check after erasing would pass without anything having been erased.
        Menu.LoadPlayerProgress();

        ClickOn(MainMenuView.SettingsName);
        Assert.Equal(MenuState.Settings, Menu.currentState);
        ClickOn(MainMenuView.EraseName);
        Assert.Equal(MenuState.Confirmation, Menu.currentState);
        ClickOn(MainMenuView.NoName);
        Assert.Equal(MenuState.Settings, Menu.currentState);
        Assert.NotNull(Menu.playerProgress.GetPuzzleProgress("pack_1", "apple"));

        ClickOn(MainMenuView.EraseName);
        ClickOn(MainMenuView.YesName);
        Assert.Equal(MenuState.Settings, Menu.currentState);
        // Erasing has to reach three places: the progress the menu holds, the stored progress, and
        // the level's completion mark, which is kept under a key of its own.
        Assert.Null(Menu.playerProgress.GetPuzzleProgress("pack_1", "apple"));
        Assert.Null(Store.LoadProgress().GetPuzzleProgress("pack_1", "apple"));
        Assert.Equal(0, Preferences.GetInt(ProgressStore.CompletionKeyPrefix + "pack_1_level_1"));
        Frames(2);
        Assert.Equal(I18n.GetTranslationForKey("menu_main_process_reset_success"), Menu.errorText!.Text);

        // The settings screen's own back button leads out of it as the back key does.
        ClickOn("BackButton");
        Assert.Equal(MenuState.WelcomeScreen, Menu.currentState);
    }

    [Fact]
    public void Toasts_queued_together_show_one_after_the_other_each_for_its_time_and_the_hide()
    {
        TwoPacks();
        OpenMenu();
        Menu.ShowToastMessage("first", 2);
        Menu.ShowToastMessage("second", 1);
        Frames();
        Assert.Equal("first", Menu.errorText!.Text);
        Assert.True(Menu.isDisplayingMessage);

        // The first toast takes 3 s, 2 shown and 1 hiding, so at 2.9 s its text is still there and
        // at 3.2 s the second has replaced it.
        Seconds(2.9); // shown 2 s, then the 1 s hide is under way
        Assert.Equal("first", Menu.errorText.Text);
        Seconds(0.3);
        Assert.Equal("second", Menu.errorText.Text);
        // The second toast starts at about 3 s and takes 1 s and the hide, ending near 5 s. The
        // checks fall at about 4.9 s, just before the end, and 5.3 s, just after it.
        Seconds(1.7); // its own second and most of the hide
        Assert.Equal("second", Menu.errorText.Text);
        Seconds(0.4);
        Assert.Equal("", Menu.errorText.Text);
        Assert.False(Menu.errorText.GameObject.ActiveSelf);
        Assert.False(Menu.isDisplayingMessage);
        Assert.Empty(Menu.toastQueue);
    }

    [Fact]
    public void The_language_keys_change_the_language_and_the_titles_follow()
    {
        TwoPacks();
        OpenMenu();
        Menu.SelectPack(0, false);
        Press(Key.Digit6);
        Assert.Equal("ja", I18n.CurrentLanguage);
        // The title's first line names the pack, so only its end is compared.
        Assert.EndsWith(I18n.GetTranslationForKey("menu_main_select_level"), TitleText);
        // If the translation fell back to English the check above would still pass, so the
        // Japanese text must also differ from the English.
        Assert.NotEqual("Choose a level", I18n.GetTranslationForKey("menu_main_select_level"));

        Press(Key.T);
        Assert.Equal("en", I18n.CurrentLanguage);
        Assert.EndsWith("Choose a level", TitleText);
        // Several keys may lead to one language, so distinct languages are counted, not keys.
        Assert.Equal(15, MainMenuManager.LanguageKeys.Select(k => k.Language).Distinct().Count());
    }

    [Fact]
    public void Without_a_catalogue_the_menu_opens_and_its_pack_list_is_empty()
    {
        // The scene is registered and loaded by hand with no pack described, so the metadata stays
        // null and opening the pack list has to cope with that.
        AppServicesFirst();
        MainMenuScene.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(2);
        ClickOn(MainMenuView.PlayName);
        Assert.Equal(MenuState.PackSelection, Menu.currentState);
        Assert.Null(Menu.puzzleMetadata);
    }

    /// <summary>
    /// Each case brings up one screen and measures the contrast of its visible, non-empty labels
    /// against the colour behind them.
    /// </summary>
    [Theory]
    [InlineData(MenuState.WelcomeScreen)]
    [InlineData(MenuState.Settings)]
    [InlineData(MenuState.PackSelection)]
    [InlineData(MenuState.LevelSelection)]
    [InlineData(MenuState.PuzzleSelection)]
    [InlineData(MenuState.Confirmation)]
    [InlineData(MenuState.Credits)]
    public void Every_shown_label_reads_against_what_it_sits_on(MenuState state)
    {
        TwoPacks();
        Content.AddLevel("pack_1", "level_3", "tutorial_01_basics");
        Content.WritePuzzle("pack_1", "level_3", "tutorial_01_basics", CatalogueFixture.Puzzle("tutorial_01_basics", tutorial: true));
        OpenMenu();
        RecordSolve("pack_1", "level_1", "apple", 60, 0);
        Menu.LoadPlayerProgress();
        Menu.SelectPack(0, false);
        // Index 2 is the tutorial level added above, used for the puzzle list so that the
        // tutorial's own label is among those measured.
        Menu.SelectLevel(state == MenuState.PuzzleSelection ? 2 : 0, false);
        if (state == MenuState.PuzzleSelection)
        {
            Menu.ShowPuzzleData(0); // the tutorial: its label on the challenge chip
        }
        else if (state != MenuState.LevelSelection)
        {
            Menu.ChangeState(state, false);
        }
        else
        {
            // Selecting a level has moved on to the puzzle list, so the pack is selected again to
            // return to the level list.
            Menu.SelectPack(0, false);
        }

        // The background must finish its tween, or the labels would be measured against a colour
        // in between.
        Seconds(0.5);
        var background = Menu.mainCamera!.GradientTop;
        var labels = GameObject.Find(MainMenuView.CanvasName)!.GetComponentsInChildren<UiLabel>().Where(l => l.IsActiveAndEnabled && l.Text.Length > 0).ToList();
        // With no labels found the loop would check nothing and the test would pass.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // What it sits on: a plain image on its object or the nearest one above it, else the background.
            var face = (Transform?)label.Transform;
            // The pattern matches only an image without a texture, so the walk goes on past
            // objects that have no image and past textured ones, whose colour alone does not tell
            // what is seen.
            while (face is not null && face.GameObject.GetComponent<UiImage>() is not { Texture: null })
            {
                face = face.Parent;
            }

            // When the walk runs out of parents the whole chain gives null and the background is
            // used. A translucent image counts as opaque, because its alpha is set to 1.
            var colour = face?.GameObject.GetComponent<UiImage>()!.Color.WithAlpha(1f) ?? background;
            // The wave is not among the title's parents, so the walk cannot find it and its colour
            // is put in by hand.
            if (state == MenuState.LevelSelection && label == Menu.titleText)
            {
                colour = Menu.levelSelection!.topWaveSprite!.Color; // the level list's title lies on its wave
            }

            var ratio = Color.ContrastRatio(label.Color, colour);
            // The ratio runs from 1 for equal colours to 21 for black on white. The limit of 4.5
            // is the usual one for normal text and is applied here to large labels too.
            Assert.True(ratio >= 4.5f, $"'{label.Name}' ('{label.Text}') under '{face?.Name ?? "the background"}' stands at {ratio:0.00}:1");
        }
    }
}
