/*
 * Follows the way from the menu's puzzle list into the viewer and back, with a level of three
 * puzzles built on disk and solves recorded in the store. Each menu test sets up that level, picks
 * a puzzle by clicking, waits for the slides and the scene change, and then checks the active
 * scene. The last test starts in the viewer itself and presses Escape again during the transition.
 */
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Scenes;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Data;

namespace CubeCarver.Tests.Screens.Viewer;

/// <summary>The menu opens the viewer for a solved puzzle that is not a tutorial, and the viewer leads back to the same puzzle list.</summary>
public sealed class ViewerFromTheMenuTests : ViewerTest
{
    /// <summary>
    /// Gives one puzzle of each kind: apple is solved, pear is not, and lesson is a solved
    /// tutorial, its file rewritten to say so. The solves are recorded after the menu has opened,
    /// so the progress must be loaded again before the pack and then the level are chosen.
    /// </summary>
    private void OpenLevelWithSolves()
    {
        Content.AddLevel("p", "l", "apple", "pear", "lesson");
        Content.WritePuzzle("p", "l", "lesson", CatalogueFixture.Puzzle("lesson", tutorial: true));
        OpenMenu();
        RecordSolve("p", "l", "apple", 60, 0);
        RecordSolve("p", "l", "lesson", 60, 0);
        Menu.LoadPlayerProgress();
        Menu.SelectPack(0, false);
        Menu.SelectLevel(0, false);
    }

    /// <summary>
    /// The numbers count from 1 in the order in which the level lists its puzzles.
    /// </summary>
    public static TheoryData<int, bool> Puzzles => new()
    {
        { 1, true },   // solved
        { 2, false },  // not solved yet
        { 3, false },  // a solved tutorial
    };

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void TheViewerButton_ShowsAndOpens_OnlyForASolvedPuzzleThatIsNoTutorial(int number, bool opens)
    {
        OpenLevelWithSolves();
        Assert.False(IsShown(PuzzleSelectionView.ViewerName)); // no puzzle chosen yet

        ClickOn("Puzzle_" + number);
        Seconds(0.7);
        Assert.Equal(opens, IsShown(PuzzleSelectionView.ViewerName));

        // Calls the method directly, past the button, so for the two refused puzzles the method
        // itself must decline even though its button is hidden.
        Menu.puzzleSelection!.puzzleInfo!.OpenPuzzleViewer();
        Seconds(1.5);
        Assert.Equal(opens ? SceneNames.PuzzleViewer : SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    public static TheoryData<bool> WaysBack => new() { true, false };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void EscOrTheReturnButton_LeadBackToThePuzzleListTheViewerCameFrom(bool byEsc)
    {
        OpenLevelWithSolves();
        ClickOn("Puzzle_1");
        Seconds(0.7);
        ClickOn(PuzzleSelectionView.ViewerName);
        Seconds(1.5);
        Assert.Equal(SceneNames.PuzzleViewer, SceneManager.ActiveSceneName);
        Assert.Equal("apple", Viewer.CurrentPuzzle!.id);
        Seconds(1.0);

        if (byEsc)
        {
            Press(Key.Escape);
        }
        else
        {
            ClickOn(PuzzleViewerScene.ReturnButtonName);
        }

        Seconds(1.5);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Equal(MenuState.PuzzleSelection, Menu.currentState);
        // The list must belong to the level the viewer was opened from, not just be some puzzle
        // list.
        Assert.Equal("l", Menu.level2data!.folder_name);
    }

    [Fact]
    public void EscDuringTheWipe_DoesNothing()
    {
        OpenViewer(LShape());
        Seconds(1.2);
        Press(Key.Escape);
        Assert.True(SceneTransitionManager.Required.IsTransitioning);
        // Counted after the first Escape, so that press's own sound is included. The two later
        // presses fall within the transition and must add none.
        var clicks = AudioSystem.Recorder!.Played.Count;

        Press(Key.Escape);
        Seconds(0.2);
        Press(Key.Escape);

        Assert.Equal(clicks, AudioSystem.Recorder.Played.Count);
        Seconds(1.5);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }
}
