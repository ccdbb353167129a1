/*
 * Drives the real menu scene through its pack, level and puzzle lists and checks what the puzzle
 * buttons and the detail panel show. Each test writes a small catalogue first, because OpenMenu
 * loads it, and then selects entries by index, by click or by key. Where a test needs a solved
 * puzzle, it records the solve after the menu is open, calls LoadPlayerProgress and only then
 * selects the level, so the lists are filled from the new progress. Results are read back from the
 * live UI objects: texts, texture paths, colours and active flags. Whether a puzzle was started is
 * read from the scene transition manager.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Screens;
using CubeCarver.Tests.Data;

namespace CubeCarver.Tests.Screens.Menu;

/// <summary>
/// The pack, level and puzzle lists through the real menu: cleared and perfect marks, the puzzle
/// buttons' pictures, the detail panel's name, best time, stars, hearts and labels, the double tap,
/// and entries the catalogue could not check.
/// </summary>
public class SelectionScreensTests : MenuTest
{
    /// <summary>
    /// Looked up through the current menu at each use, so it needs OpenMenu to have run and follows
    /// the scene that is loaded now.
    /// </summary>
    private static PuzzleInfo Info => Menu.puzzleSelection!.puzzleInfo!;

    /// <summary>One level "l" of pack "p" whose puzzles are written with the given limits, stars and strikes.</summary>
    private void Level(params (string Id, int Strikes, int TimeLimit, int ThreeStar, bool Tutorial)[] puzzles)
    {
        // The order of the tuples is the order of the buttons: apple before pear makes apple
        // Puzzle_1 with index 0 and pear Puzzle_2 with index 1.
        Content.AddLevel("p", "l", [.. puzzles.Select(p => p.Id)]);
        foreach (var (id, strikes, limit, threeStar, tutorial) in puzzles)
        {
            // The fixture builds the puzzle from its id, and the three values a test cares about
            // are then set over the fixture's own.
            var puzzle = CatalogueFixture.Puzzle(id, tutorial);
            (puzzle.strikes, puzzle.timeLimit, puzzle.threeStarTime) = (strikes, limit, threeStar);
            // Written under the same pack, level and id that AddLevel was given, so the catalogue
            // entry leads to these values.
            Content.WritePuzzle("p", "l", id, puzzle);
        }
    }

    /// <summary>
    /// Level or AddLevel must come first, since OpenMenu loads the catalogue. Tests that need a
    /// solve make these calls themselves, to record it between opening the menu and selecting the
    /// level.
    /// </summary>
    private void OpenLevel()
    {
        OpenMenu();
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);
    }

    /// <summary>Taps puzzle button <paramref name="number"/> (from 1) and lets the double-tap window pass.</summary>
    private void Tap(int number)
    {
        // Button names count from 1 while puzzleIndex counts from 0, so Tap(1) chooses index 0.
        ClickOn("Puzzle_" + number);
        // A gap of 0.6 s still makes a double tap and 0.7 s does not, so a following Tap on the
        // same button only selects it again.
        Seconds(0.7);
    }

    /// <summary>
    /// The hearts array holds strikes less one entries: 5 strikes give four, 3 give two and 1 gives
    /// none. In the rows with misses 500 s are left, far above the 120 needed, so the lower star
    /// counts come from the misses alone.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, bool[]> SolvedPanels => new()
    {
        // strikes, time limit, three-star time, time taken, misses → stars, hearts (full or not)
        { 5, 600, 120, 480, 0, 3, [true, true, true, true] },    // 120 s left of 120 needed: three stars
        { 5, 600, 120, 481, 0, 2, [true, true, true, true] },    // 119 s left: two
        { 3, 600, 120, 100, 1, 2, [true, false] },               // one miss: two stars, first heart full
        { 3, 600, 120, 100, 2, 1, [false, false] },
        { 1, 600, 120, 100, 0, 3, [] },                          // a single strike shows no hearts
    };

    [Theory]
    [MemberData(nameof(SolvedPanels))]
    public void A_solved_puzzle_shows_its_best_time_stars_and_strikes_less_one_hearts(int strikes, int limit, int threeStar, int taken, int misses, int stars, bool[] hearts)
    {
        // The limit goes both into the catalogue and into RecordSolve, which turns it into the
        // time left: 600 less 480 taken leaves 120, and 600 less 481 leaves 119.
        Level(("apple", strikes, limit, threeStar, false));
        OpenMenu();
        RecordSolve("p", "l", "apple", taken, misses, limit);
        // The solve went into the store after the menu had opened, so the menu has to read
        // progress again before the level is selected.
        Menu.LoadPlayerProgress();
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);
        Tap(1);

        Assert.Equal(stars, Info.ShownStars);
        Assert.True(Info.puzzleDataPanel!.ActiveSelf);
        // The time taken is split into minutes and seconds: 481 s becomes 8 and 1 and shows as
        // 8:01.
        Assert.Equal(PuzzleInfo.FormatTimeDisplay(taken / 60, taken % 60, false), Info.completionTimeText!.Text);
        // Hearts that are switched off are dropped, and the rest become true for the full heart
        // texture. This compares the number, the order and the fill of the hearts in one
        // assertion.
        var shown = Info.hearts.Where(h => h.GameObject.ActiveSelf).Select(h => h.Texture == Icons.Heart).ToArray();
        Assert.Equal(hearts, shown);
        Assert.Equal(I18n.GetTranslationForKey("puzzle_title_apple"), Info.puzzleNameText!.Text);
        Assert.Equal(strikes == 1, Menu.puzzleSelection!.noHitChallengeText!.GameObject.ActiveSelf);
        Assert.Equal("1", Info.puzzleNumberText!.Text);

        // Solved: the small labels carry the limit and the size, the large ones are empty.
        Assert.Equal(((limit / 60) + "'", "2x1x1"), (Info.puzzleTimeText!.Text, Info.puzzleSizeText!.Text));
        // Small and large labels exclude each other, so a solved puzzle must leave the large pair
        // empty as well as fill the small one.
        Assert.Equal(("", ""), (Info.puzzleTimeLargeText!.Text, Info.puzzleSizeLargeText!.Text));
    }

    [Fact]
    public void An_unsolved_puzzle_shows_a_question_mark_its_limit_in_minutes_and_its_size_in_large()
    {
        // Three cases in one level: apple is ordinary, pear allows a single strike and plum has no
        // time limit. The limit of 300 s is the 5' expected below.
        Level(("apple", 3, 300, 100, false), ("pear", 1, 300, 100, false), ("plum", 3, 0, 0, false));
        OpenLevel();
        // Nothing is chosen yet, so the name label holds the prompt, and the play button and the
        // number badge are hidden.
        Assert.Equal(I18n.GetTranslationForKey(PuzzleInfo.SelectPuzzleKey), Info.puzzleNameText!.Text);
        Assert.False(Info.playButton!.ActiveSelf);
        Assert.False(Info.puzzleNumberBadge!.ActiveSelf);

        // The prompt stands across the middle of the card, where no badge is.
        var card = Info.puzzleNameText.Transform.Parent!.GameObject.GetComponent<UiRect>()!.ScreenBox;
        var prompt = Info.puzzleNameText.Rect.ScreenBox;
        // Compares the centres, within half a unit, so a prompt that is merely inside the card
        // would fail.
        Assert.Equal(card.Center.X, prompt.Center.X, 0.5f);

        Tap(1);
        Assert.True(Info.puzzleNumberBadge.ActiveSelf);
        Assert.Equal("?", Info.puzzleNameText.Text);

        // A chosen puzzle's name stands beside its badge.
        var badge = Info.puzzleNumberBadge.GetComponent<UiRect>()!.ScreenBox;
        // The badge ends at its X plus its width, and the name may start there but no further
        // left.
        Assert.True(Info.puzzleNameText.Rect.ScreenBox.X >= badge.X + badge.Width, "the name overlaps the number badge");
        Assert.False(Info.puzzleDataPanel!.ActiveSelf);
        Assert.Equal(("5'", "2x1x1"), (Info.puzzleTimeLargeText!.Text, Info.puzzleSizeLargeText!.Text));
        Assert.True(Info.puzzleTimeIconLarge!.ActiveSelf);
        Assert.Equal(("", ""), (Info.puzzleTimeText!.Text, Info.puzzleSizeText!.Text));
        Assert.False(Info.puzzleTimeIcon!.ActiveSelf);
        Assert.True(Info.playButton.ActiveSelf);
        // Index 0 is the picture on Puzzle_1 itself, which hides an unsolved puzzle just as the
        // panel does.
        Assert.Equal(Icons.Help, Menu.puzzleSelection!.puzzleImageSprites[0].Texture);
        Assert.False(Menu.puzzleSelection.noHitChallengeText!.GameObject.ActiveSelf);

        // A single strike is the no-miss challenge, solved or not.
        Tap(2);
        Assert.True(Menu.puzzleSelection.noHitChallengeText.GameObject.ActiveSelf);
        Assert.Equal(I18n.GetTranslationForKey("label_no_miss_challenge"), Menu.puzzleSelection.noHitChallengeText.Text);

        // Without a time limit there is no time to show, rather than 0'.
        Tap(3);
        Assert.Equal(("", "2x1x1"), (Info.puzzleTimeLargeText.Text, Info.puzzleSizeLargeText.Text));
        Assert.False(Info.puzzleTimeIconLarge.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_shows_its_translated_title_and_the_tutorial_label_without_results_or_sizes()
    {
        Level(("tutorial_01_basics", 5, 0, 0, true));
        OpenLevel();
        Tap(1);
        Assert.Equal(I18n.GetTranslationForKey("puzzle_title_tutorial_01_basics"), Info.puzzleNameText!.Text);
        // The assertion before compares two lookups of one key and would also hold if both gave
        // back the bare key. This one proves that a translation exists.
        Assert.NotEqual("puzzle_title_tutorial_01_basics", Info.puzzleNameText.Text);
        Assert.False(Info.puzzleDataPanel!.ActiveSelf);
        // The tutorial label uses the same text object as the no-miss challenge, so the text has
        // to be checked as well as its visibility.
        Assert.Equal(I18n.GetTranslationForKey("label_tutorial"), Menu.puzzleSelection!.noHitChallengeText!.Text);
        Assert.True(Menu.puzzleSelection.noHitChallengeText.GameObject.ActiveSelf);
        Assert.All([Info.puzzleTimeText!, Info.puzzleSizeText!, Info.puzzleTimeLargeText!, Info.puzzleSizeLargeText!], l => Assert.Equal("", l.Text));
        Assert.All([Info.puzzleTimeIcon!, Info.puzzleSizeIcon!, Info.puzzleTimeIconLarge!, Info.puzzleSizeLargeIcon!], o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_solve_quicker_than_a_second_is_still_shown_as_solved_under_its_name()
    {
        Level(("apple", 3, 300, 100, false));
        OpenMenu();
        // Zero seconds taken leaves the whole 300 s. A best time of 0 must therefore count as a
        // result and not as a missing one.
        RecordSolve("p", "l", "apple", 0, 0);
        Menu.LoadPlayerProgress();
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);
        Tap(1);
        Assert.Equal(I18n.GetTranslationForKey("puzzle_title_apple"), Info.puzzleNameText!.Text);
        Assert.True(Info.puzzleDataPanel!.ActiveSelf);
        Assert.Equal("0:00", Info.completionTimeText!.Text);
    }

    [Fact]
    public void The_players_own_puzzle_shows_its_name_but_no_results_until_it_is_solved()
    {
        Level(("apple", 3, 300, 100, false));
        // Stored before the menu opens so that it is listed. The player's puzzles then form pack
        // index 1, after the catalogue's only pack at index 0.
        DataFiles.Data.WriteText(PlayerPuzzles.Folder + "Twins" + PlayerPuzzles.Extension, JsonMapper.ToCompactJson(CatalogueFixture.Puzzle("Twins")));
        OpenMenu();
        Menu.SelectPack(1, false);
        Menu.SelectLevel(0, false);
        Tap(1);

        // Unlike a catalogue puzzle, which shows a question mark until solved, the player's own is
        // named from the start.
        Assert.Equal("Twins", Info.puzzleNameText!.Text);
        Assert.False(Info.puzzleDataPanel!.ActiveSelf);
        Assert.Equal(("5'", "2x1x1"), (Info.puzzleTimeLargeText!.Text, Info.puzzleSizeLargeText!.Text));
        Assert.Equal(("", ""), (Info.puzzleTimeText!.Text, Info.puzzleSizeText!.Text));

        // Solved, its button and the panel show the picture the editor drew beside it.
        const string picture = "Puzzles/Editor/NewPuzzle/Twins.png";
        // The bytes only make the file exist; the assertions compare the picture's path, not its
        // content.
        DataFiles.Data.WriteBytes(picture, [1, 2, 3]);
        // With the default limit of 300 s, 95 s taken leaves 205. The panel shows 95 s as 1:35,
        // and the one miss brings the stars to two.
        RecordSolve(PlayerPuzzles.PackFolder, PlayerPuzzles.LevelFolder, "Twins", 95, 1);
        Menu.LoadPlayerProgress();
        Menu.SelectPack(1, false);
        Menu.SelectLevel(0, false);
        Tap(1);
        Assert.Equal("Twins", Info.puzzleNameText.Text);
        Assert.True(Info.puzzleDataPanel.ActiveSelf);
        Assert.Equal("1:35", Info.completionTimeText!.Text);
        Assert.Equal(2, Info.ShownStars);
        Assert.Equal(("5'", "2x1x1"), (Info.puzzleTimeText.Text, Info.puzzleSizeText.Text));
        Assert.Equal(PicturePaths.InData(picture), Menu.puzzleSelection!.puzzleImageSprites[0].Texture);
        Assert.Equal(PicturePaths.InData(picture), Info.puzzleImageSprite!.Texture);

        // In play, its corner carries the name instead of a pack and level number it does not have.
        ClickOn(PuzzleSelectionView.PlayName);
        // Gives the transition time to finish, since the active scene is checked next.
        Seconds(1.5);
        Assert.Equal(SceneNames.Game, SceneManager.ActiveSceneName);
        Assert.Equal("Twins", CubeCarver.Play.GameManager.Required.puzzleNumberText!.Text);
    }

    /// <summary>
    /// The window has a lower edge too: 0.05 s is too soon and 0.1 s counts. At the other end 0.6 s
    /// counts and 0.7 s is too late.
    /// </summary>
    [Theory]
    [InlineData(0.05, false)]
    [InlineData(0.1, true)]
    [InlineData(0.3, true)]
    [InlineData(0.6, true)]
    [InlineData(0.7, false)]
    public void A_second_tap_on_the_same_puzzle_plays_it_only_inside_the_double_tap_window(double gap, bool plays)
    {
        Level(("apple", 3, 300, 100, false), ("pear", 3, 300, 100, false));
        OpenLevel();
        // Calls the panel directly instead of clicking, so the only time between the two choices
        // is the one frame whose length is set to the gap.
        Info.SetPuzzleIndex(0);
        Clock.SetNextFrame(gap);
        Frames();
        Info.SetPuzzleIndex(0);
        Assert.Equal(plays, SceneTransitionManager.Required.IsTransitioning);
    }

    [Fact]
    public void Taps_on_two_different_puzzles_do_not_count_as_a_double_tap()
    {
        Level(("apple", 3, 300, 100, false), ("pear", 3, 300, 100, false));
        OpenLevel();
        ClickOn("Puzzle_1");
        ClickOn("Puzzle_2");
        Assert.False(SceneTransitionManager.Required.IsTransitioning);
        // The later tap wins the selection: its outline turns white and the first button's goes
        // back to the default colour.
        Assert.Equal(1, Menu.puzzleSelection!.puzzleIndex);
        Assert.Equal("#ffffff", Menu.puzzleSelection.puzzleButtonOutlines[1].Color.ToHex());
        Assert.Equal(Menu.puzzleSelection.defaultOutlineColor, Menu.puzzleSelection.puzzleButtonOutlines[0].Color);
        // Lies inside the window, and the last tap was on Puzzle_2, so the next click there
        // completes a pair and starts the puzzle.
        Seconds(0.2);
        ClickOn("Puzzle_2");
        Assert.True(SceneTransitionManager.Required.IsTransitioning);
    }

    [Fact]
    public void A_solved_puzzle_shows_its_picture_or_the_picture_not_found_one_and_an_unsolved_one_a_question_mark()
    {
        // One puzzle for each case: apple solved with a picture, pear solved without one and plum
        // left unsolved.
        Level(("apple", 3, 300, 100, false), ("pear", 3, 300, 100, false), ("plum", 3, 300, 100, false));
        Content.WriteFile("Puzzles/p/l/apple.png", "a picture");
        OpenMenu();
        RecordSolve("p", "l", "apple", 60, 0);
        RecordSolve("p", "l", "pear", 60, 0);
        Menu.LoadPlayerProgress();
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);

        var pictures = Menu.puzzleSelection!.puzzleImageSprites;
        Assert.Equal(["Puzzles/p/l/apple.png", Icons.PictureMissing, Icons.Help], pictures.Take(3).Select(p => p.Texture));

        Tap(1);
        Assert.Equal("Puzzles/p/l/apple.png", Info.puzzleImageSprite!.Texture);
        // Pear's button shows the missing picture, but the panel falls back to its own default, so
        // the two differ for the same puzzle.
        Tap(2);
        Assert.Equal(Icons.Help, Info.puzzleImageSprite.Texture); // the panel's default picture
    }

    [Fact]
    public void An_entry_the_catalogue_refused_is_greyed_out_and_cannot_be_chosen()
    {
        Level(("apple", 3, 300, 100, false), ("pear", 3, 300, 100, false));
        // Removed after the level was written and before it is loaded, so the level still lists
        // pear but its file cannot be read.
        Content.DeleteFile("Puzzles/p/l/pear.json");
        OpenLevel();

        var list = Menu.puzzleSelection!;
        // The button component sits on the parent of the picture, hence the step up from the
        // sprite.
        Assert.False(list.puzzleImageSprites[1].Transform.Parent!.GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.Equal(MenuLook.Unavailable, list.puzzleImageSprites[1].Color);
        // Two clicks cover both a single choice and a double tap. The index stays at -1, which
        // means nothing is chosen.
        ClickOn("Puzzle_2");
        ClickOn("Puzzle_2");
        Assert.Equal(-1, list.puzzleIndex);
        Assert.False(SceneTransitionManager.Required.IsTransitioning);
        // Goes past the button straight to the menu, which must refuse the entry by itself.
        Menu.SelectPuzzle(1);
        Assert.False(SceneTransitionManager.Required.IsTransitioning);

        // A refused neighbour leaves the other entries usable.
        ClickOn("Puzzle_1");
        Assert.Equal(0, list.puzzleIndex);
    }

    [Fact]
    public void The_viewer_button_does_nothing_for_an_unsolved_puzzle()
    {
        Level(("apple", 3, 300, 100, false));
        OpenLevel();
        Tap(1);
        // Called directly, so the refusal has to come from the method and not from a hidden or
        // disabled button.
        Info.OpenPuzzleViewer();
        Assert.False(SceneTransitionManager.Required.IsTransitioning);
    }

    [Fact]
    public void Packs_and_levels_wear_the_crown_once_complete_and_the_perfect_crown_when_every_puzzle_was_perfect()
    {
        // Pack p is index 0 with levels of two puzzles and one puzzle, and pack q is index 1 with
        // a single one.
        Content.AddLevel("p", "l1", "a", "b");
        Content.AddLevel("p", "l2", "c");
        Content.AddLevel("q", "l1", "d");
        OpenMenu();
        RecordSolve("p", "l1", "a", 60, 0);
        RecordSolve("p", "l1", "b", 60, 1); // not perfect
        RecordSolve("p", "l2", "c", 60, 0);
        // One bit stands for each puzzle of a level: 0b11 completes the two of l1 and 0b1 the one
        // of l2.
        Preferences.SetInt(ProgressStore.CompletionKeyPrefix + "p_l1", 0b11);
        Preferences.SetInt(ProgressStore.CompletionKeyPrefix + "p_l2", 0b1);
        Preferences.SetInt(ProgressStore.CompletionKeyPrefix + "q_l1", 0b10); // a stale bit above the count
        Menu.LoadPlayerProgress();

        Menu.ChangeState(MenuState.PackSelection, false);
        var packs = Menu.packSelectionMenu!.GetComponentsInChildren<MenuButtonUI>();
        // Both levels of p are complete, but the miss on b in l1 keeps the perfect crown from the
        // whole pack.
        Assert.Equal((true, false), (packs[0].IsShowingMark, packs[0].IsShowingPerfectMark));
        Assert.False(packs[1].IsShowingMark);
        Assert.Equal("#2e5e7e", packs[0].GameObject.GetComponent<UiImage>()!.Color.ToHex());
        Assert.Equal("#7fb3d5", packs[1].GameObject.GetComponent<UiImage>()!.Color.ToHex());

        Menu.SelectPack(0, false);
        var levels = Menu.levelSelectionMenu!.GetComponentsInChildren<MenuButtonUI>();
        // The perfect mark is judged level by level: l1 loses it through b, while l2 with its
        // flawless c keeps it.
        Assert.Equal((true, false), (levels[0].IsShowingMark, levels[0].IsShowingPerfectMark));
        Assert.Equal((true, true), (levels[1].IsShowingMark, levels[1].IsShowingPerfectMark));

        Menu.SelectPack(1, false);
        Assert.False(Menu.levelSelectionMenu.GetComponentsInChildren<MenuButtonUI>()[0].IsShowingMark);

        // Erasing progress takes the marks and the tint away at the next opening.
        Store.ResetPlayerProgress(Menu.puzzleMetadata!);
        // The reset changes the store, so the menu has to read progress again before the list is
        // reopened.
        Menu.LoadPlayerProgress();
        Menu.ChangeState(MenuState.PackSelection, false);
        // The array was fetched before the reset, so this also relies on reopening the list to
        // update the same button objects.
        Assert.False(packs[0].IsShowingMark);
        Assert.Equal("#7fb3d5", packs[0].GameObject.GetComponent<UiImage>()!.Color.ToHex());
    }

    /// <summary>
    /// Minutes are neither padded nor turned into hours, as 100' shows, while seconds get two
    /// digits: 4 and 7 give 4:07.
    /// </summary>
    public static TheoryData<int, int, bool, string> Times => new()
    {
        { 5, 0, true, "5'" },
        { 4, 7, false, "4:07" },
        { 1, 5, false, "1:05" },
        { 0, 0, false, "0:00" },
        { 12, 59, false, "12:59" },
        { 100, 0, true, "100'" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Times_show_minutes_with_an_apostrophe_or_minutes_and_two_digit_seconds(int minutes, int seconds, bool apostrophe, string text) =>
        Assert.Equal(text, PuzzleInfo.FormatTimeDisplay(minutes, seconds, apostrophe));

    [Fact]
    public void The_keyboard_alone_leads_from_the_welcome_screen_to_a_puzzle_and_back()
    {
        Level(("apple", 3, 300, 100, false), ("pear", 3, 300, 100, false));
        OpenMenu();
        // Nothing has been clicked, so the first arrow key has to bring the focus to the play
        // button.
        Press(Key.Down);
        Assert.Equal(MainMenuView.PlayName, UiNavigation.Focused?.Name);
        Press(Key.Enter);
        Assert.Equal(MenuState.PackSelection, Menu.currentState);
        // No arrow key is pressed between these steps, so each list must focus an entry by itself
        // when it opens.
        Press(Key.Enter);
        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
        Press(Key.Enter);
        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        Assert.Equal("Puzzle_1", UiNavigation.Focused?.Name);
        Press(Key.Right);
        Assert.Equal("Puzzle_2", UiNavigation.Focused?.Name);
        Press(Key.Enter);
        Assert.Equal(1, Menu.puzzleSelection!.puzzleIndex);
        // One Enter counts as one tap: it chooses the puzzle without starting it.
        Assert.False(SceneTransitionManager.Required.IsTransitioning);
        // Escape goes back a single step, to the levels, and not to the welcome screen.
        Press(Key.Escape);
        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
    }

    [Fact]
    public void A_level_of_thirty_one_puzzles_scrolls_by_wheel_and_brings_a_focused_one_into_view()
    {
        var ids = Enumerable.Range(1, 31).Select(i => "p" + i).ToArray();
        Content.AddLevel("p", "l", ids);
        OpenLevel();
        var scroll = Menu.puzzleSelection!.scrollView!;
        Assert.True(scroll.CanScroll);
        Assert.Equal(0f, scroll.NormalizedPosition);
        // Index 30 is the thirty-first button. It must start out of view, or the focus check below
        // would prove nothing.
        var last = Menu.puzzleSelection.puzzleButtonOutlines[30];
        Assert.False(scroll.Viewport.ScreenBox.Contains(last.Rect.ScreenBox.Center));

        GameInput.State.MoveMouse(scroll.Viewport.ScreenBox.Center);
        // A negative amount scrolls towards the end of the list, away from position 0 at the top.
        GameInput.State.Scroll(-3f);
        Seconds(0.5);
        Assert.True(scroll.NormalizedPosition > 0f);

        // Undoes the wheel, so that only the focus can bring the last button into view.
        scroll.ScrollToTop();
        UiNavigation.Focus(last.GameObject.GetComponent<UiButton>()!);
        Frames(2);
        Assert.True(scroll.Viewport.ScreenBox.Contains(last.Rect.ScreenBox.Center));
        Press(Key.Enter);
        Assert.Equal(30, Menu.puzzleSelection.puzzleIndex);
        // The badge shows the index plus one, so 30 reads as 31.
        Assert.Equal("31", Info.puzzleNumberText!.Text);
    }
}
