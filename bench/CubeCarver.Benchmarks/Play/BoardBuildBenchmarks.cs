using BenchmarkDotNet.Attributes;
using CubeCarver.Benchmarks.Rendering;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Engine.Scenes;

namespace CubeCarver.Benchmarks.Play;

/// <summary>
/// Opening the real Game scene on a ball puzzle of each size, up to the largest box a file allows:
/// the board build (every cube with its mesh, hints, colour and place in the map) and the first frame.
/// It should grow with the number of cubes, not faster.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks
{
    private string _puzzleText = "";

    [Params(5, 10, 20, 30)]
    public int Extent { get; set; }

    [GlobalSetup]
    public void MakePuzzle() => _puzzleText = PuzzleFile.ToJson(BenchPuzzles.Ball(Extent));

    [IterationSetup]
    public void ResetBeforeOpen() => EngineRuntime.ResetForTests();

    [Benchmark]
    public int OpenBoard()
    {
        GameScene.OpenPuzzle(_puzzleText);
        GameLoop.Tick();
        return GameManager.Instance!.cubeMap.Count;
    }
}

/// <summary>
/// Leaving the Game scene of a ball puzzle of each size for an empty scene: every cube and its parts
/// destroyed, every listener they added to the game's events taken away again. It should grow with
/// the number of cubes, not faster.
/// </summary>
public class BoardCloseBenchmarks
{
    private const string EmptyScene = "Empty";
    private string _puzzleText = "";

    [Params(10, 20, 30)]
    public int Extent { get; set; }

    [GlobalSetup]
    public void MakePuzzle() => _puzzleText = PuzzleFile.ToJson(BenchPuzzles.Ball(Extent));

    [IterationSetup]
    public void OpenBoard()
    {
        EngineRuntime.ResetForTests();
        SceneManager.Register(EmptyScene, () => { });
        GameScene.OpenPuzzle(_puzzleText);
        GameLoop.Tick();
    }

    [Benchmark]
    public int CloseBoard()
    {
        SceneManager.LoadScene(EmptyScene);
        GameLoop.Tick();
        return GameObject.FindObjectsOfType<CubeController>().Length;
    }
}
