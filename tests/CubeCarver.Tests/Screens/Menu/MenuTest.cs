using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Data;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens.Menu;

/// <summary>
/// Base of the menu tests: a content folder of its own (the game's fonts, tables and icons, a
/// catalogue written by the test), the real MainMenu scene built the way the game loads it, and the
/// player's clicks and keys.
/// </summary>
public abstract class MenuTest : EngineTest
{
    protected MenuTest()
    {
        var real = Resources.Root ?? throw new InvalidOperationException("content folder not found");
        Content = new CatalogueFixture();
        foreach (var folder in new[] { "Fonts", "I18n", "Textures", "Sounds", "Songs" })
        {
            Directory.CreateSymbolicLink(Path.Combine(Content.Root, folder), Path.Combine(real, folder));
        }

        Screen.Set(1280, 720);
        I18n.SetLanguage(I18n.English);
    }

    protected CatalogueFixture Content { get; }

    protected static MainMenuManager Menu => MainMenuManager.Required;

    protected static ProgressStore Store => ProgressManager.Required.Store;

    /// <summary>Writes the catalogue and loads the menu scene; returns once its first frames ran.</summary>
    protected MainMenuManager OpenMenu()
    {
        Content.Load();
        AppServicesFirst();
        MainMenuScene.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(2);
        return Menu;
    }

    /// <summary>The long-lived services exist before the scene, as after a first scene of the run.</summary>
    protected static void AppServicesFirst() => AppServices.EnsureCreated();

    protected static GameObject Shown(string name) =>
        FindShown(name) ?? throw new InvalidOperationException($"no shown '{name}' in the scene");

    protected static GameObject? FindShown(string name) =>
        GameObject.FindAll(name).FirstOrDefault(o => o.ActiveInHierarchy);

    protected static bool IsShown(string name) => FindShown(name) is not null;

    /// <summary>A mouse click in the middle of a shown element, as the player makes it.</summary>
    protected static void ClickOn(string name)
    {
        var centre = Shown(name).GetComponent<UiRect>()!.ScreenBox.Center;
        GameInput.State.MoveMouse(centre);
        UiTaps.Tap(centre);
    }

    protected static void Press(Key key)
    {
        GameInput.State.PressKey(key);
        Frames();
        GameInput.State.ReleaseKey(key);
        Frames();
    }

    /// <summary>Records a solve of a catalogue puzzle, as the board would at the end of a play.</summary>
    protected static void RecordSolve(string pack, string level, string id, int timeTaken, int misses, int timeLimit = 300)
    {
        var progress = Store.LoadProgress();
        var puzzle = CatalogueFixture.Puzzle(id);
        puzzle.timeLimit = timeLimit;
        progress.MergeResult(new PlayFacts(id, timeLimit - timeTaken, misses, false, false), puzzle, pack, level);
        Store.SaveProgress(progress);
    }

    protected static string TitleText => Menu.titleText!.Text;
}
