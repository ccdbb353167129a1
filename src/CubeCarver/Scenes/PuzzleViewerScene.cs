using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Support;

namespace CubeCarver.Scenes;

/// <summary>
/// The viewer of a solved puzzle, composed in code: the camera (<see cref="PuzzleViewerCamera"/>) and
/// the point it circles, the container of the shape, the viewer (<see cref="PuzzleViewerManager"/>),
/// and a canvas with the return and share buttons and the toast (<see cref="PuzzleViewerButtonManager"/>).
/// </summary>
public static class PuzzleViewerScene
{
    public const string CameraName = "Main Camera";
    public const string CameraTargetName = "CameraTarget";
    public const string ContainerName = "PuzzleContainer";
    public const string CanvasName = "PuzzleViewerCanvas";
    public const string ReturnButtonName = "ReturnButton";
    public const string ShareButtonName = "ShareButton";
    public const string ToastName = "Toast";

    public static readonly Vector2 ButtonSize = new(220f, 72f);

    public static readonly SceneServices Services = new SceneServices(SceneNames.PuzzleViewer)
        .Require<MaterialManager>()
        .Require<PuzzleViewerManager>()
        .Require<PuzzleViewerButtonManager>()
        .Optional<ProgressManager>(null)
        .Optional<SettingsManager>(null)
        .Optional<SoundManager>(null)
        .Optional<MusicManager>(PuzzleViewerManager.NoMusicManagerLog)
        .Optional<SceneTransitionManager>(null);

    public static void Register()
    {
        SceneManager.Register(SceneNames.PuzzleViewer, Build);
        if (!SceneManager.IsRegistered(SceneNames.MainMenu))
        {
            MainMenuScene.Register();
        }
    }

    /// <summary>
    /// Opens the viewer on a puzzle's text as the menu does: the text goes under "SelectedPuzzle",
    /// which the viewer reads when it starts, and the scene loads (behind the wipe when there is one).
    /// Any puzzle text will do: one of the catalogue, or one the player made.
    /// </summary>
    public static void Open(string puzzleText)
    {
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, puzzleText);
        Register();
        SceneManager.LoadScene(SceneNames.PuzzleViewer);
    }

    public static void Open(Puzzle puzzle) => Open(PuzzleFile.ToJson(puzzle));

    public static void Build()
    {
        AppServices.EnsureCreated();
        PuzzleViewerManager.EnsureMaterialManagerReady();

        var cameraObject = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = GameScene.CameraStart;
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.VerticalGradient;
        BackgroundTint.Set(camera, new Color(0.62f, 0.78f, 0.9f));
        cameraObject.AddComponent<FieldOfViewFit>();
        var target = new GameObject(CameraTargetName);
        var orbit = cameraObject.AddComponent<PuzzleViewerCamera>();
        orbit.target = target.Transform;

        var container = new GameObject(ContainerName);
        var viewerObject = new GameObject(nameof(PuzzleViewerManager));
        viewerObject.SetActive(false);
        var viewer = viewerObject.AddComponent<PuzzleViewerManager>();
        viewer.puzzleContainer = container.Transform;
        viewer.cameraController = orbit;
        viewerObject.SetActive(true);

        BuildInterface(camera);
        Services.Verify();
    }

    private static void BuildInterface(Camera background)
    {
        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = 20;
        var canvas = canvasObject.Transform;

        var managerObject = new GameObject(nameof(PuzzleViewerButtonManager));
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<PuzzleViewerButtonManager>();
        manager.background = background;
        manager.interfaceRoot = canvasObject;
        manager.toasts = Toast(canvas, managerObject);

        var tooltips = canvasObject.AddComponent<ButtonTooltips>();
        var back = Button(canvas, ReturnButtonName, "button_return", Icons.Back, ButtonAnimation.UIPositions.BottomLeft, new Vector2(-150f, -70f));
        back.button.Clicked.Add(manager.ReturnToMainMenu, manager);
        tooltips.Add(back.button, "button_return", "Esc");
        manager.returnButton = back.slide;

        var share = Button(canvas, ShareButtonName, "button_share", null, ButtonAnimation.UIPositions.BottomRight, new Vector2(150f, -70f));
        share.button.Clicked.Add(manager.ShareScreenshot, manager);
        tooltips.Add(share.button, "button_share", null);
        manager.shareButton = share.slide;

        tooltips.BuildTip(canvas);
        managerObject.SetActive(true);
    }

    /// <summary>A pill button with an icon and a label, at a bottom corner, hidden until it slides in.</summary>
    private static (UiButton button, ButtonAnimation slide) Button(Transform canvas, string name, string key, string? icon, ButtonAnimation.UIPositions corner, Vector2 hidden)
    {
        var button = UiBuild.TextButton(canvas, name, key, icon, MenuLook.MainButton, Color.White, ButtonSize, hidden);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = corner == ButtonAnimation.UIPositions.BottomLeft ? Vector2.Zero : new Vector2(1f, 0f);
        button.GameObject.SetActive(false);
        var slide = button.GameObject.AddComponent<ButtonAnimation>();
        slide.position = corner;
        button.GameObject.SetActive(true);
        return (button, slide);
    }

    /// <summary>The wave along the bottom that carries the toasts; the queue itself lives on <paramref name="host"/>, outside the interface hidden for a screenshot.</summary>
    private static ToastQueue Toast(Transform canvas, GameObject host)
    {
        var (wave, label) = ToastQueue.BuildWave(canvas, ToastName, 150f, 24f, 280f, MenuLook.Ink);
        var queue = host.AddComponent<ToastQueue>();
        queue.label = label;
        queue.wave = wave;
        return queue;
    }
}
