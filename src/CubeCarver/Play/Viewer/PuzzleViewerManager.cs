using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Support;

namespace CubeCarver.Play;

/// <summary>
/// The viewer of a solved puzzle: reads the puzzle handed over under "SelectedPuzzle", builds its
/// solved shape (<see cref="SolvedShape"/>: only the solution cubes, their colours and decorations)
/// under <see cref="puzzleContainer"/>, aims the camera at it and starts the puzzle song.
/// </summary>
public sealed class PuzzleViewerManager : SingletonComponent<PuzzleViewerManager>
{
    public const string NoMusicManagerLog = "No Music Manager found. Skipping...";
    public const string NoPuzzleLog = "PuzzleViewer: the selected puzzle could not be read; the viewer shows nothing.";

    public Transform? puzzleContainer;
    public PuzzleViewerCamera? cameraController;

    private readonly Dictionary<GridPosition, CubeUVMapping> _cubeMap = [];

    /// <summary>The puzzle shown, or null when the handed-over text was not a puzzle.</summary>
    public Puzzle? CurrentPuzzle { get; private set; }

    /// <summary>False while the scene is being built, true once the shape stands and the camera flies.</summary>
    public bool IsPuzzleInitialized { get; private set; }

    /// <summary>The shape's cubes in the order they were built.</summary>
    public IReadOnlyCollection<CubeUVMapping> Cubes => _cubeMap.Values;

    public static MaterialManager EnsureMaterialManagerReady() =>
        MaterialManager.Instance ?? new GameObject(nameof(MaterialManager)).AddComponent<MaterialManager>();

    /// <summary>The cube of the shape at that position, or null.</summary>
    public CubeUVMapping? GetCubeAt(int x, int y, int z) => _cubeMap.GetValueOrDefault(new GridPosition(x, y, z));

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        IsPuzzleInitialized = false;
        var materials = EnsureMaterialManagerReady();
        CurrentPuzzle = LoadPuzzle();
        if (CurrentPuzzle is null)
        {
            Log.Error(NoPuzzleLog);
        }
        else
        {
            SetupPuzzle(CurrentPuzzle, materials);
            SetupCamera(CurrentPuzzle);
        }

        LoadPuzzleMusic();
        IsPuzzleInitialized = true;
    }

    public static Puzzle? LoadPuzzle() =>
        PuzzleFile.Parse(Preferences.GetString(ProgressStore.SelectedPuzzleKey, ""), ProgressStore.SelectedPuzzleKey);

    private void SetupPuzzle(Puzzle puzzle, MaterialManager materials)
    {
        _cubeMap.Clear();
        if (puzzleContainer is not { } container)
        {
            return;
        }

        foreach (var (position, cube) in SolvedShape.Build(SolvedShape.ShapeOf(puzzle), container.GameObject, materials))
        {
            _cubeMap[position] = cube;
        }
    }

    private void SetupCamera(Puzzle puzzle)
    {
        if (cameraController is not { } camera)
        {
            return;
        }

        var body = SolvedShape.ShapeOf(puzzle);
        var size = new Vector3(body.size.x, body.size.y, body.size.z);
        camera.SetupCameraDistances(size);
        camera.AdjustCameraToTarget(size, body.camera_position?.ToVector3() ?? Vector3.Zero);
    }

    private static void LoadPuzzleMusic()
    {
        if (MusicManager.Instance is not { } music)
        {
            Log.Info(NoMusicManagerLog);
            return;
        }

        music.SetMusicSong(MusicManager.PuzzleSong);
        if (SettingsManager.Instance is { MusicActive: true })
        {
            music.PlaySongById(MusicManager.PuzzleSong);
        }
    }
}
