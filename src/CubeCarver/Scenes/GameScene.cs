using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;
using CubeCarver.Tutorial;

namespace CubeCarver.Scenes;

/// <summary>
/// The scene where a puzzle is played, composed in code: the camera and the point it circles,
/// the container of the cubes at the world origin, the outline box, confetti, the flash, the
/// labels, the state machine and the board with its cube template.
/// </summary>
public static class GameScene
{
    public const string CameraName = "Main Camera";
    public const string CameraTargetName = "CameraTarget";
    public const string ContainerName = "PuzzleContainer";
    public const string OutlineName = "OutlineCube";
    public const string ConfettiName = "Confetti";
    public const string BoardName = "GameManager";

    /// <summary>Where the camera starts before the board places it.</summary>
    public static readonly Vector3 CameraStart = new(10f, 9f, 12f);

    /// <summary>
    /// The services of the Game scene. Without a required one the scene does not start; without an
    /// optional one the play goes on and the steps that need it are skipped, with the line given here.
    /// </summary>
    public static readonly SceneServices Services = new SceneServices(SceneNames.Game)
        .Require<GameStateManager>()
        .Require<MaterialManager>()
        .Require<OrbitCameraTouch>()
        .Require<CameraShake>()
        .Require<TouchController>()
        .Require<LivesDisplay>()
        .Require<SliderManager>()
        .Require<GameManager>()
        .Optional<ProgressManager>(GameManager.NoProgressManagerLog)
        .Optional<MusicManager>(GameManager.NoMusicManagerLog)
        .Optional<SettingsManager>(null)
        .Optional<SoundManager>(null)
        .Optional<SceneTransitionManager>(null)
        .Optional<GameButtonManager>(null)
        .Optional<TutorialManager>(null);

    public static void Register()
    {
        SceneManager.Register(SceneNames.Game, Build);
        if (!SceneManager.IsRegistered(SceneNames.MainMenu))
        {
            MainMenuScene.Register();
        }
    }

    /// <summary>
    /// Opens a puzzle in the Game scene as the menu does: the puzzle's text goes under the
    /// preference "SelectedPuzzle", which the board reads when it starts, and the scene loads.
    /// </summary>
    public static void OpenPuzzle(string puzzleText)
    {
        Preferences.SetString(GameManager.SelectedPuzzleKey, puzzleText);
        Register();
        SceneManager.LoadScene(SceneNames.Game);
    }

    public static void OpenPuzzle(Puzzle puzzle) => OpenPuzzle(PuzzleFile.ToJson(puzzle));

    public static void Build()
    {
        AppServices.EnsureCreated();
        new GameObject("GameStateManager").AddComponent<GameStateManager>();

        var cameraObject = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraStart;
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask &= ~(1 << SolvedShapeScene.PictureLayer);
        camera.ClearMode = CameraClearMode.VerticalGradient;
        camera.GradientTop = new Color(0.62f, 0.78f, 0.9f);
        camera.GradientBottom = new Color(0.86f, 0.92f, 0.96f);
        cameraObject.AddComponent<FieldOfViewFit>();

        var target = new GameObject(CameraTargetName);
        target.AddComponent<Animator>().Controller = PuzzleAnimations.CreateController();
        target.AddComponent<PuzzleAnimations>();
        cameraObject.AddComponent<OrbitCameraTouch>().target = target.Transform;
        cameraObject.AddComponent<UIAnimations>();

        // The shake moves the box, not the camera, so it never fights the camera's own flights.
        // The batch draws all its cubes as a few combined meshes.
        var container = new GameObject(ContainerName);
        container.AddComponent<CameraShake>();
        container.AddComponent<CubeBatch>();

        new GameObject("TouchController").AddComponent<TouchController>();

        var outline = new GameObject(OutlineName);
        outline.AddComponent<BoxOutline>();
        outline.SetActive(false); // shown while the slider has layers cut away

        var confetti = new GameObject(ConfettiName);
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.Shape = ParticleShape.Quad;
        burst.Count = 120;
        burst.Direction = Vector3.UnitY;
        burst.SpreadDegrees = 35f;
        burst.SpeedMin = 6f;
        burst.SpeedMax = 11f;
        burst.LifetimeMin = 1.6f;
        burst.LifetimeMax = 2.6f;
        burst.StartSize = 0.18f;
        burst.EndSize = 0.12f;
        burst.StartColor = new Color(1f, 0.82f, 0.3f);
        burst.EndColor = new Color(0.95f, 0.4f, 0.6f, 0f);
        confetti.SetActive(false);

        var ui = BuildInterface();
        var hud = GameSceneInput.Build();

        // The board's references are set before it wakes, as a scene file would have them.
        var boardObject = new GameObject(BoardName);
        boardObject.SetActive(false);
        var board = boardObject.AddComponent<GameManager>();
        board.cubePrefab = PuzzleCube.CreatePrefab();
        board.puzzleContainer = container.Transform;
        board.gameCamera = cameraObject;
        board.cameraTarget = target;
        board.outlineCube = outline;
        board.puzzleCompleteConfetti = confetti;
        board.timerText = ui.Timer;
        board.puzzleNumberText = ui.Number;
        board.puzzleNameText = ui.Title;
        board.imageFlash = ui.Flash;
        board.drawPicture = SolvedShapeScene.DrawPicture;
        var tutorial = GameSceneTutorial.Build(cameraObject.GetComponent<OrbitCameraTouch>()!);
        board.tutorialManager = tutorial.Manager;
        boardObject.SetActive(true);
        GameSceneButtons.Build(hud, camera).nextStepButton = tutorial.Next;

        // The hearts and the timer fade while cubes lie behind the hearts (when the player wants it).
        var fade = boardObject.AddComponent<DynamicUITransparency>();
        fade.livesDisplay = LivesDisplay.Instance;
        fade.timerText = ui.Timer;
        fade.gameCamera = camera;

        Services.Verify();
    }

    private static (UiLabel Timer, UiLabel Number, UiLabel Title, ScreenFlashEffect Flash) BuildInterface()
    {
        var canvasObject = new GameObject("GameCanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<OrientationDetector>();

        var timer = Label(canvasObject, "TimerText", new Vector2(0.5f, 1f), new Vector2(0, -48), 40f);
        timer.Bold = true;
        // The puzzle number sits in the top-left corner, one line above the hearts.
        var number = Label(canvasObject, "PuzzleNumberText", new Vector2(0f, 1f), new Vector2(32, -16), 24f);
        number.HorizontalAlign = UiTextAlign.Start;
        number.Rect.Pivot = new Vector2(0f, 1f);
        number.Rect.SizeDelta = new Vector2(300, 32);
        var title = Label(canvasObject, "PuzzleNameText", new Vector2(0.5f, 1f), new Vector2(0, -110), 44f);
        title.Bold = true;
        title.GameObject.AddComponent<LocalizedText>();   // the solved puzzle's title, in the current language

        var flashObject = new GameObject("ScreenFlash", canvasObject.Transform);
        var image = flashObject.AddComponent<UiImage>();
        image.Rect.Stretch();
        image.RaycastTarget = false;
        image.Color = Color.White.WithAlpha(0f);
        var flash = flashObject.AddComponent<ScreenFlashEffect>();
        flash.flashImage = image;
        return (timer, number, title, flash);
    }

    private static UiLabel Label(GameObject canvas, string name, Vector2 anchor, Vector2 position, float fontSize)
    {
        var obj = new GameObject(name, canvas.Transform);
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Color = new Color(0.12f, 0.16f, 0.22f);
        label.RaycastTarget = false;
        var rect = label.Rect;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(480, 60);
        return label;
    }
}
