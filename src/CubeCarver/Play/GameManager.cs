using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Screens;
using CubeCarver.Support;

namespace CubeCarver.Play;

/// <summary>
/// The board of the <c>Game</c> scene: builds the box of cubes for the selected puzzle, keeps the
/// map that finds a cube by grid position and the rules record of the play, and runs the play:
/// breaks and misses, the countdown, the end (lost or solved) with its solve sequence, the bomb,
/// the answer reveal, auto-save and the particle warm-up.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>, ICubeBoard, ICameraFlightListener
{
    public const string SelectedPuzzleKey = "SelectedPuzzle";
    public const string CubeTag = "Cube";
    public const float AutoSaveInterval = 10f;
    public const float BombLayerWait = 0.2f;
    public const float RevealStepWait = 0.05f;
    public const float RotationSoundDelay = 0.8f;
    public const float MusicFadeOnSolve = 0.8f;
    public const float MusicFadeOnGameOver = 0.5f;

    /// <summary>Logged where the board goes on without the progress service (no resume, no timer setting, no result saved).</summary>
    public const string NoProgressManagerLog = "No Progress Manager found. Skipping...";

    /// <summary>Logged where the board goes on without the music player.</summary>
    public const string NoMusicManagerLog = "No Music Manager found. Skipping...";

    /// <summary>The development keys C (answer reveal), M (break every non-shape cube), F (show every cube).</summary>
    public static bool DevKeysEnabled;

    // ---- Scene values ----
    public Prefab? cubePrefab;
    public Transform? puzzleContainer;
    public Puzzle? currentPuzzle;
    public Game currentGame;
    public GameObject? gameCamera;
    public GameObject? cameraTarget;
    public GameObject? outlineCube;
    public UiLabel? puzzleNameText;
    public GameObject? puzzleCompleteConfetti;
    public ParticlePreloader? particlePreloader;
    public bool particleSystemsPreInitialized;
    public UiLabel? puzzleNumberText;
    public UiLabel? timerText;
    public int tutorialStepCounter;
    public float puzzleSlideInAnimationDuration = 0.3f;
    public GameObject? tutorialManager;
    public ScreenFlashEffect? imageFlash;

    /// <summary>Draws the solved shape of a puzzle into a picture file (the scene sets it); none: solves draw no picture.</summary>
    public Action<Puzzle, string>? drawPicture;

    // ---- Board ----
    public Dictionary<(int X, int Y, int Z), CubeController> cubeMap = [];
    public List<Size> removedCubesList = [];

    public float timerUpdateInterval = 0.1f;
    public float lastTimerUIUpdate;

    private readonly StringBuilder timerStringBuilder = new(10);
    private Routine? autoSaveRoutine;
    private Routine? revealRoutine;

    public GameManager()
    {
        currentGame = new Game(this);
    }

    // The development keys are off in every build until asked for (--dev), and again after a reset.
    static GameManager() => EngineRuntime.RegisterReset(static () => DevKeysEnabled = false);

    // ---- Queries ----

    /// <summary>The live cube stored under the grid position, or null (a broken cube counts as absent).</summary>
    public CubeController? GetCubeControllerAt(int x, int y, int z) =>
        cubeMap.TryGetValue((x, y, z), out var cube) && !cube.IsDestroyed ? cube : null;

    ILineCube? ICubeBoard.GetCubeControllerAt(int x, int y, int z) => GetCubeControllerAt(x, y, z);

    /// <summary>The cube controllers of every child of the container, in child order.</summary>
    public List<CubeController> GetPuzzleCubeControllers()
    {
        var cubes = new List<CubeController>();
        if (puzzleContainer is null)
        {
            return cubes;
        }

        foreach (var child in puzzleContainer.Children)
        {
            if (child.GameObject.GetComponent<CubeController>() is { } cube)
            {
                cubes.Add(cube);
            }
        }

        return cubes;
    }

    public Puzzle? GetCurrentPuzzle() => currentPuzzle;

    public bool IsGameOver() => currentGame.gameOver;

    public bool IsGamePaused() => currentGame.paused;

    /// <summary>What the timer label shows now ("" without a label).</summary>
    public string TimerDisplayText => timerText?.Text ?? "";

    // ---- Opening the scene ----

    protected override void OnInstanceAwake()
    {
        var templateMaterial = cubePrefab?.Template.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (MaterialManager.Instance is null)
        {
            // Made here with the cube template's material, which every cube then shares.
            var holder = new GameObject("MaterialManager");
            holder.SetActive(false);
            holder.AddComponent<MaterialManager>().baseCubeMaterial = templateMaterial;
            holder.SetActive(true);
        }

        if (MaterialManager.GetSharedCubeMaterial() is null && templateMaterial is not null)
        {
            MaterialManager.Required.SetBaseCubeMaterial(templateMaterial);
        }
    }

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        if (Preferences.HasKey(SelectedPuzzleKey))
        {
            OpenSelectedPuzzle();
        }

        InitializeParticlePreloader();
        autoSaveRoutine = StartCoroutine(AutoSave());
    }

    /// <summary>The player's progress and interrupted puzzle, or null when the game runs without the progress service.</summary>
    private static ProgressStore? Progress => ProgressManager.Instance?.Store;

    private void OpenSelectedPuzzle()
    {
        var progress = Progress;
        if (progress is not null && progress.ShouldLoadPreviousPuzzle())
        {
            PreparePuzzleColors();
        }

        LoadPuzzle();
        if (currentPuzzle is null)
        {
            return;
        }

        if (currentPuzzle.tutorial)
        {
            tutorialManager?.SetActive(true);
            SetupTutorialPuzzles();
        }
        else if (puzzleContainer is not null)
        {
            SetupPuzzle(puzzleContainer, currentPuzzle);
            SetupGame();
        }

        CompletePuzzleSetup();
        if (currentPuzzle.timeLimit != 0)
        {
            currentGame.remainingTime = currentPuzzle.timeLimit;
            currentGame.puzzleHasTimeLimit = true;
            if (timerText is not null)
            {
                UpdateTimerDisplay();
            }
        }

        LoadPuzzleMusic();
        if (progress is not null)
        {
            if (progress.ShouldLoadPreviousPuzzle())
            {
                LoadPreviousPuzzleData();
            }
            else
            {
                currentGame.timerDisabled = PlaySettings.DisableTimer;
            }

            if (currentGame.timerDisabled)
            {
                DisableGameTimer();
            }
        }
        else
        {
            Log.Info(NoProgressManagerLog);
        }

        LoadPuzzleNumber();
    }

    /// <summary>The pack colours of the interrupted puzzle apply before the cubes are built.</summary>
    public void PreparePuzzleColors()
    {
        if (Progress is { } progress && progress.LoadPreviousPuzzleData() is { } saved)
        {
            progress.SavePuzzleColors(saved.primary_color, saved.secondary_color, saved.third_color);
        }
    }

    /// <summary>Reads the puzzle the menu chose; a text that is not a valid puzzle leaves the board empty.</summary>
    public void LoadPuzzle()
    {
        currentPuzzle = PuzzleFile.Parse(Preferences.GetString(SelectedPuzzleKey, ""), SelectedPuzzleKey);
    }

    /// <summary>
    /// Builds the full box under the container: y outermost, then x, then z, so cube number 1 is
    /// (0, 0, 0) and number 2 is (0, 0, 1).
    /// </summary>
    public void SetupPuzzle(Transform puzzleContainerTransform, PuzzleBase puzzleToProcess)
    {
        if (cubePrefab is null)
        {
            Log.Error("GameManager: no cube template; the board stays empty");
            return;
        }

        // The shape's cubes by place (the first the file gives for a place) and the hints by line,
        // each read once, so the build stays linear in the number of cubes.
        var shape = new Dictionary<(int, int, int), Cube>();
        foreach (var cube in puzzleToProcess.solution)
        {
            shape.TryAdd((cube.x, cube.y, cube.z), cube);
        }

        var hints = new LineHintIndex(puzzleToProcess.hints);

        cubeMap.Clear();
        // Every unpainted cube shows the pack's third colour: cubes read their plain colour from the
        // template's material when they are made.
        if (Progress?.GetThirdColor() is { } third && HexColor.TryParse(third, out var packColor)
            && cubePrefab.Template.GetComponent<MeshRenderer>()?.SharedMaterial is { } templateMaterial)
        {
            templateMaterial.Color = packColor;
        }

        var origin = puzzleContainerTransform.Position;
        var size = puzzleToProcess.size;
        var number = 1;
        for (var y = 0; y < size.y; y++)
        {
            for (var x = 0; x < size.x; x++)
            {
                for (var z = 0; z < size.z; z++)
                {
                    var obj = cubePrefab.Instantiate(puzzleContainerTransform);
                    // The container's own height is not added.
                    obj.Transform.SetPositionAndRotation(new Vector3(origin.X + x, y, origin.Z + z), Quaternion.Identity);
                    obj.Name = "Cube_" + number.ToString(CultureInfo.InvariantCulture);
                    obj.Tag = CubeTag;
                    number++;

                    var isPartOfSolution = shape.TryGetValue((x, y, z), out var record);
                    var solutionColor = isPartOfSolution ? Utils.GetColorFromHexCode(record!.color) : Color.White;

                    if (obj.GetComponent<CubeController>() is { } controller)
                    {
                        controller.Setup(x, y, z, hints, isPartOfSolution, solutionColor);
                        cubeMap[KeyOf(obj.Transform.Position)] = controller;
                    }
                }
            }
        }
    }

    /// <summary>A fresh rules record for the puzzle; the state machine back to Idle.</summary>
    public void SetupGame()
    {
        currentGame = new Game(this);
        if (currentPuzzle is not null)
        {
            currentGame.SetupNewGame(currentPuzzle);
        }

        var states = GameStateManager.Required;
        states.CurrentState = GameState.Idle;
        states.Stroke.isInteractingWithObject = false;
        if (currentGame.maxStrikes > 0)
        {
            LivesDisplay.Required.InitializeLives(currentGame.maxStrikes);
        }
    }

    public void CompletePuzzleSetup()
    {
        if (currentGame.puzzleSize is { } size)
        {
            OrbitCameraTouch.Required.SetUpCamera(new Vector3(size.x, size.y, size.z));
        }

        if (currentPuzzle is not null)
        {
            SliderManager.Required.InitializeSliderPositions(currentPuzzle, currentPuzzle.tutorial);
        }

        AdjustCamera();
        SetupOutlineCube();
        if (puzzleCompleteConfetti is not null)
        {
            SetupPuzzleCompletionFXsPlacement();
        }
    }

    /// <summary>Centres the camera target on the box and glides the camera to its orbit distance.</summary>
    public void AdjustCamera()
    {
        if (currentPuzzle is null || currentPuzzle.tutorial || cameraTarget is null)
        {
            return;
        }

        var centre = BoxCentre();
        cameraTarget.Transform.Position = centre;
        var orbit = OrbitCameraTouch.Required;
        var from = orbit.GetCameraPosition();
        var size = currentGame.puzzleSize ?? currentPuzzle.size;
        if (Vector3.Distance(from, centre) <= new Vector3(size.x, size.y, size.z).Length() * 0.5f)
        {
            // A large box reaches round the camera's starting point, so the camera has no side of it to
            // keep: it looks from the side the scene starts it on, as seen from the box's first cube.
            from = centre + from;
        }

        orbit.MoveCameraToTargetPosition(CalculateNewCameraPosition(from, centre, orbit.distance), false);
    }

    /// <summary>The camera keeps its direction from the target and takes the orbit distance.</summary>
    public static Vector3 CalculateNewCameraPosition(Vector3 cameraPosition, Vector3 targetPosition, float distance)
    {
        var d = cameraPosition - targetPosition;
        var length = d.Length();
        return length > 0.00001f ? targetPosition + (d / length * distance) : targetPosition;
    }

    /// <summary>The outline encloses the whole box.</summary>
    public void SetupOutlineCube()
    {
        if (outlineCube is null || currentGame.puzzleSize is not { } size)
        {
            return;
        }

        outlineCube.Transform.Position = new Vector3(Middle(size.x), Middle(size.y), Middle(size.z));
        outlineCube.Transform.LocalScale = new Vector3(size.x, size.y, size.z);
    }

    /// <summary>The confetti waits under the centre of the box.</summary>
    public void SetupPuzzleCompletionFXsPlacement()
    {
        if (puzzleCompleteConfetti is null || currentGame.puzzleSize is not { } size)
        {
            return;
        }

        puzzleCompleteConfetti.Transform.Position = new Vector3((size.x * 0.5f) - 0.5f, -2f, (size.z * 0.5f) - 0.5f);
    }

    /// <summary>The label "(pack - level - puzzle)", or the name of one of the player's own puzzles; needs the chosen pack and level.</summary>
    public void LoadPuzzleNumber()
    {
        if (currentPuzzle is null || currentPuzzle.tutorial)
        {
            return;
        }

        // A puzzle opened from outside the catalogue (a designer's file) has no pack and level to show.
        if (Progress is { } progress && puzzleNumberText is not null && progress.ShouldLoadPreviousMenu())
        {
            // The player's own puzzles have no numbered pack and level: their corner shows the name they gave.
            var pack = progress.LoadPreviousLevel1();
            puzzleNumberText.Text = pack == PlayerPuzzles.PackFolder
                ? currentPuzzle.id
                : FormatPuzzleNumber(pack, progress.LoadPreviousLevel2(), progress.GetCategoryPuzzleIndex());
        }
    }

    /// <summary>"(pack - level - puzzle)" from the pack and level folder names and the 0-based puzzle index.</summary>
    public static string FormatPuzzleNumber(string? level1, string? level2, int puzzleIndex) =>
        string.Format(CultureInfo.InvariantCulture, "({0} - {1} - {2})", ExtractNumberFromString(level1), ExtractNumberFromString(level2), puzzleIndex + 1);

    /// <summary>The last run of decimal digits as a number; 0 when there is none (or it is too long to be one).</summary>
    public static int ExtractNumberFromString(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return 0;
        }

        var runs = DigitRuns().Matches(input);
        return runs.Count > 0 && int.TryParse(runs[^1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public void LoadPuzzleMusic()
    {
        if (MusicManager.Instance is not { } music)
        {
            Log.Info(NoMusicManagerLog);
            return;
        }

        music.SetMusicSong(MusicManager.PuzzleSong);
        if (PlaySettings.MusicActive)
        {
            music.ResumeMusic();
        }
    }

    public void DisableGameTimer()
    {
        currentGame.puzzleHasTimeLimit = false;
        timerText?.GameObject.SetActive(false);
    }

    /// <summary>Puts an interrupted play back on a fresh board: breaks, cracks, paint, time, misses, flags.</summary>
    public void LoadPreviousPuzzleData()
    {
        if (Progress is not { } progress || progress.LoadPreviousPuzzleData() is not { } saved)
        {
            return;
        }

        if (ApplySavedPuzzle(saved) is { } refused)
        {
            // The puzzle plays fresh: the refused file is kept aside and the timer setting applies.
            progress.SetAsideRefusedSave(refused);
            currentGame.timerDisabled = PlaySettings.DisableTimer;
            return;
        }

        progress.SaveLevel1Category(saved.level_1_category);
        progress.SaveLevel2Category(saved.level_2_category);
        progress.SetCategoryPuzzleIndex(saved.puzzle_index);
        Log.Info($"Resumed puzzle '{saved.puzzleID}': {saved.removedCubes.Count} broken, {saved.crackedCubes.Count} cracked, {saved.paintedCubes.Count} painted, {saved.misses} misses.");
    }

    /// <summary>The facts of the play the progress files keep.</summary>
    public PlayFacts PlayFacts() =>
        new(currentPuzzle?.id ?? currentGame.puzzleID ?? "", currentGame.remainingTime, currentGame.misses, currentGame.timerDisabled, currentGame.bombUsed);

    /// <summary>
    /// Replays a saved play onto the board: the saved breaks are counted again without blast,
    /// sound or hint refresh; cracked cubes come back cracked without a miss or its sound;
    /// painted cubes come back painted with their lines refreshed. A save that does not fit the
    /// puzzle (<see cref="SavedPuzzleCheck"/>) is refused as a whole with a logged error and the
    /// board stays a new play.
    /// </summary>
    /// <returns>Why the save was refused, or null when it was replayed (or there was none).</returns>
    public string? ApplySavedPuzzle(SavedPuzzle? saved)
    {
        if (saved is null)
        {
            return null;
        }

        var problem = currentPuzzle is null ? "no puzzle is open" : SavedPuzzleCheck.FindProblem(saved, currentPuzzle);
        if (problem is not null)
        {
            Log.Error($"Saved puzzle refused, the puzzle starts fresh: {problem}");
            return problem;
        }

        foreach (var position in saved.removedCubes ?? [])
        {
            if (position is not null && GetCubeControllerAt(position.x, position.y, position.z) is { markedForDestruction: false } cube)
            {
                cube.markedForDestruction = true;
                BreakCube(cube);
                GameObject.Destroy(cube.GameObject);
            }
        }

        foreach (var position in saved.crackedCubes ?? [])
        {
            if (position is not null && GetCubeControllerAt(position.x, position.y, position.z) is { markedForDestruction: false } cube)
            {
                cube.SetCrackedState(false);
            }
        }

        foreach (var position in saved.paintedCubes ?? [])
        {
            if (position is not null && GetCubeControllerAt(position.x, position.y, position.z) is { markedForDestruction: false } cube)
            {
                cube.ApplyPaintDirect(true);
                ProcessCubePainted(cube.x, cube.y, cube.z);
            }
        }

        currentGame.remainingTime = saved.remainingTime;
        if (timerText is not null && currentGame.puzzleHasTimeLimit && !saved.timer_disabled)
        {
            UpdateTimerDisplay();
        }

        currentGame.misses = saved.misses;
        if (currentGame.maxStrikes > 0)
        {
            LivesDisplay.Required.UpdateLives(currentGame.maxStrikes - currentGame.misses);
        }

        GameStateManager.Required.ResetGameStateManager();
        currentGame.timerDisabled = saved.timer_disabled;
        currentGame.bombUsed = saved.bomb_used;
        if (currentGame.timerDisabled)
        {
            DisableGameTimer();
        }

        return null;
    }

    // ---- Helpers ----

    /// <summary>Map key of a world position: each coordinate to the nearest integer, halves to even.</summary>
    public static (int X, int Y, int Z) KeyOf(Vector3 position) =>
        ((int)MathF.Round(position.X, MidpointRounding.ToEven), (int)MathF.Round(position.Y, MidpointRounding.ToEven), (int)MathF.Round(position.Z, MidpointRounding.ToEven));

    private Vector3 BoxCentre() => SolvedShape.BoxCentre(currentGame.puzzleSize ?? currentPuzzle?.size ?? new Size());

    private static float Middle(int n) => (n - 1) / 2f;

    [GeneratedRegex("[0-9]+")]
    private static partial Regex DigitRuns();
}
