using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>The scene changes the menu starts: a puzzle, the interrupted one, the viewer.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>The play button of the puzzle list, the resume button, the viewer button: the wipes start from their centres.</summary>
    public GameObject? playButton;
    public GameObject? puzzleViewerButton;

    /// <summary>A puzzle of the catalogue, from its beginning.</summary>
    public void LoadPuzzle(string level1Category, string level2Category, string puzzle, int puzzleIndex)
    {
        Store?.SetLoadPreviousPuzzle(false);
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, GetPuzzleData(level1Category, level2Category, puzzle));
        Store?.SetCategoryPuzzleIndex(puzzleIndex);
        SoundManager.Instance?.PlayClickSound();
        StartScene(SceneNames.Game, WipeStart(playButton));
    }

    /// <summary>The interrupted puzzle, where the player left it.</summary>
    public void LoadSavedPuzzle()
    {
        SoundManager.Instance?.PlayClickSound();
        Store?.SetLoadPreviousPuzzle(true);
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, Preferences.GetString(ProgressStore.QuickSavePuzzleKey, ""));
        StartScene(SceneNames.Game, WipeStart(loadQuickSaveButton));
    }

    /// <summary>The viewer of a solved puzzle's shape.</summary>
    public void LoadPuzzleViewer(string puzzleData)
    {
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, puzzleData);
        StartScene(SceneNames.PuzzleViewer, WipeStart(puzzleViewerButton));
    }

    /// <summary>The welcome screen's editor button: the wipe starts from it.</summary>
    public GameObject? editorButton;

    /// <summary>The puzzle editor.</summary>
    public void LoadEditor()
    {
        SoundManager.Instance?.PlayClickSound();
        StartScene(SceneNames.PuzzleEditor, WipeStart(editorButton));
    }

    /// <summary>Whether the viewer can be opened in this build (its scene is there).</summary>
    public static bool HasPuzzleViewer => SceneManager.IsRegistered(SceneNames.PuzzleViewer);

    private static void StartScene(string scene, Vector2 from)
    {
        if (SceneTransitionManager.Instance is { } transition)
        {
            transition.TransitionToScene(scene, from);
        }
        else
        {
            SceneManager.LoadScene(scene);
        }
    }

    /// <summary>The entry at that index of the chosen level, or null.</summary>
    public PuzzleData? EntryAt(int index) =>
        level2data is { } level && index >= 0 && index < level.puzzles.Count ? level.puzzles[index] : null;
}
