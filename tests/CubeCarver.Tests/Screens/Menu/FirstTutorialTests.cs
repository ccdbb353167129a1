using CubeCarver.Engine.Storage;
using CubeCarver.Localisation;
using CubeCarver.Screens;
using CubeCarver.Tests.Data;

namespace CubeCarver.Tests.Screens.Menu;

/// <summary>
/// A first-time player is offered the first tutorial: opening the first pack before anything is solved
/// leads to its tutorials with the first one chosen and its play button pulsing. Later, the pack opens
/// at its levels as ever, and every tutorial can still be played again from its list.
/// </summary>
public class FirstTutorialTests : MenuTest
{
    private static PuzzleInfo Info => Menu.puzzleSelection!.puzzleInfo!;

    /// <summary>Pack "p": a first level of two tutorials (or of plain puzzles), then a level of plain puzzles; then pack "q".</summary>
    private void Catalogue(bool tutorialsFirst = true)
    {
        Content.AddLevel("p", "tutorials", "tutorial_01_basics", "tutorial_02_numbers");
        if (tutorialsFirst)
        {
            Content.WritePuzzle("p", "tutorials", "tutorial_01_basics", CatalogueFixture.Puzzle("tutorial_01_basics", tutorial: true));
            Content.WritePuzzle("p", "tutorials", "tutorial_02_numbers", CatalogueFixture.Puzzle("tutorial_02_numbers", tutorial: true));
        }

        Content.AddLevel("p", "l1", "apple", "pear");
        Content.AddLevel("q", "l1", "plum");
    }

    private static void OpenPack(string folder)
    {
        ClickOn(MainMenuView.PlayName);
        Frames();
        ClickOn("Pack_" + folder);
        Frames();
    }

    [Fact]
    public void Before_anything_is_solved_the_first_pack_opens_at_its_tutorials_with_the_first_chosen_and_pulsing()
    {
        Catalogue();
        OpenMenu();

        OpenPack("p");

        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        Assert.Equal("tutorials", Menu.level2data!.folder_name);
        Assert.Equal(0, Menu.puzzleSelection!.puzzleIndex);
        Assert.Equal(I18n.GetTranslationForKey("puzzle_title_tutorial_01_basics"), Info.puzzleNameText!.Text);
        Assert.True(Info.playButton!.ActiveSelf);
        Assert.True(Info.playButtonAnimator!.GetBool(PuzzleInfo.PulseFlag));

        ClickOn(PuzzleSelectionView.PlayName);

        Assert.True(SceneTransitionManager.Required.IsTransitioning);
        Assert.Contains("\"id\": \"tutorial_01_basics\"", Preferences.GetString("SelectedPuzzle", ""));
    }

    [Fact]
    public void Back_from_the_offered_tutorials_leads_to_the_first_packs_levels()
    {
        Catalogue();
        OpenMenu();
        OpenPack("p");

        Menu.GoBack();

        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
        Assert.Equal(["tutorials", "l1"], Menu.selectedPackLevelData.Select(l => l.folder_name));
    }

    public static TheoryData<string, bool, bool> OpensAtTheLevels => new()
    {
        // pack opened, tutorials first in it, a puzzle solved before
        { "p", true, true },   // once something is solved
        { "q", true, false },  // another pack than the first
        { "p", false, false }, // a first level that holds no tutorial
    };

    [Theory]
    [MemberData(nameof(OpensAtTheLevels))]
    public void Otherwise_a_pack_opens_at_its_levels(string pack, bool tutorialsFirst, bool solvedOne)
    {
        Catalogue(tutorialsFirst);
        OpenMenu();
        if (solvedOne)
        {
            RecordSolve("p", "l1", "apple", 60, 0);
            Menu.LoadPlayerProgress();
        }

        OpenPack(pack);

        Assert.Equal(MenuState.LevelSelection, Menu.currentState);
    }

    [Fact]
    public void A_solved_tutorial_is_played_again_from_its_list()
    {
        Catalogue();
        OpenMenu();
        RecordSolve("p", "tutorials", "tutorial_02_numbers", 0, 0, timeLimit: 0);
        Menu.LoadPlayerProgress();
        OpenPack("p");
        ClickOn("Level_1");
        Frames();

        ClickOn("Puzzle_2");
        Seconds(0.7);

        Assert.Equal(I18n.GetTranslationForKey("puzzle_title_tutorial_02_numbers"), Info.puzzleNameText!.Text);
        Assert.True(Info.playButton!.ActiveSelf);
        ClickOn(PuzzleSelectionView.PlayName);
        Assert.True(SceneTransitionManager.Required.IsTransitioning);
        Assert.Contains("\"id\": \"tutorial_02_numbers\"", Preferences.GetString("SelectedPuzzle", ""));
    }
}
