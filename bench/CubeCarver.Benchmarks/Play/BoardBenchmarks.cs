using BenchmarkDotNet.Attributes;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Play;
using CubeCarver.Scenes;

namespace CubeCarver.Benchmarks.Play;

/// <summary>
/// The real Game scene on the largest box the face pictures cover (the 10 × 10 × 10 sample): opening
/// it (1000 cubes with their own meshes, hints, blocks and map), a frame of the resting board, and the
/// line refresh that runs after every paint or break.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private const string Sample = "Puzzles/Samples/Basics/sample_10x10x10.json";
    private string _puzzleText = "";

    [GlobalSetup]
    public void LoadSample()
    {
        EngineRuntime.ResetForTests();
        _puzzleText = Resources.LoadText(Sample) ?? throw new InvalidOperationException($"{Sample} is missing from content/");
    }

    [IterationSetup(Target = nameof(OpenTenCubedBoard))]
    public void ResetBeforeOpen() => EngineRuntime.ResetForTests();

    /// <summary>Loads the scene and runs its first frame, in which the board builds every cube.</summary>
    [Benchmark]
    public int OpenTenCubedBoard()
    {
        Open();
        return GameManager.Instance!.cubeMap.Count;
    }

    [GlobalSetup(Targets = [nameof(FrameWithRestingBoard), nameof(RefreshLinesThroughOneCube)])]
    public void OpenBoard()
    {
        LoadSample();
        Open();
        GameLoop.Tick(120);   // past the opening camera glide and the particle warm-up
    }

    /// <summary>One frame of the idle board (the timer runs, no cube changes).</summary>
    [Benchmark]
    public void FrameWithRestingBoard() => GameLoop.Tick();

    /// <summary>Paint toggled on one cube and its three lines refreshed, then the frame that uploads the faces.</summary>
    [Benchmark]
    public void RefreshLinesThroughOneCube()
    {
        var board = GameManager.Instance!;
        var cube = board.GetCubeControllerAt(4, 5, 6)!;
        cube.ApplyPaintDirect(!cube.painted);
        board.ProcessCubePainted(4, 5, 6);
        GameLoop.Tick();
    }

    private void Open()
    {
        GameScene.OpenPuzzle(_puzzleText);
        GameLoop.Tick();
    }
}
