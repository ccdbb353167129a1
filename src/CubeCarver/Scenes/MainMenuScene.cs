/*
 * Registers the main menu under its scene name and builds it when that scene loads. Build readies
 * the app's services and registers the scenes for play, viewing and editing, then creates the
 * camera, the menu and the review prompt. The service check closes the sequence.
 */
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Screens;

namespace CubeCarver.Scenes;

/// <summary>
/// The main menu scene: its camera (whose gradient each screen tints) and the menu built by
/// <see cref="MainMenuView"/>, run by <see cref="MainMenuManager"/>.
/// </summary>
public static class MainMenuScene
{
    public static readonly SceneServices Services = new SceneServices(SceneNames.MainMenu)
        .Require<ProgressManager>()
        .Optional<SettingsManager>(null)
        .Optional<SoundManager>(null)
        .Optional<MusicManager>(MainMenuManager.NoMusicManagerLog)
        .Optional<SceneTransitionManager>(null)
        .Optional<ReviewPromptManager>(null);

    public static void Register() => SceneManager.Register(SceneNames.MainMenu, Build);

    public static void Build()
    {
        AppServices.EnsureCreated();
        GameScene.Register();
        PuzzleViewerScene.Register();
        EditorScene.Register();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.VerticalGradient;
        BackgroundTint.Set(camera, Color.Black);

        // The catalogue may be null; the menu is then built without metadata and the manager's
        // catalogue stays null.
        var catalogue = MainMenuManager.LoadCatalogue();
        var review = new GameObject(nameof(ReviewPromptManager)).AddComponent<ReviewPromptManager>();
        // Has to precede the review prompt, which looks up the canvas by the name this view gives
        // it.
        var manager = MainMenuView.Build(camera, catalogue?.Metadata);
        manager.catalogue = catalogue;

        // The question about a review lies over every screen.
        ReviewPromptView.Build(GameObject.Find(MainMenuView.CanvasName)!.GetComponent<Canvas>()!, review);
        // Last, so that the services created above already exist when they are checked.
        Services.Verify();
    }
}
