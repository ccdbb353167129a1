using System.Numerics;
using BenchmarkDotNet.Attributes;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Benchmarks;

/// <summary>
/// The board's load on the engine: 20×20×20 cubes copied from one template with a few components,
/// then frames with every cube resting (no update) and a handful of them animating.
/// </summary>
[MemoryDiagnoser]
public class SceneGraphBenchmarks
{
    private const int Side = 20;
    private Prefab _cube = null!;

    /// <summary>A cube controller stand-in: state, references into its own hierarchy, no per-frame work.</summary>
    public sealed class CubeState : Component
    {
        public int X;
        public int Y;
        public int Z;
        public GameObject? Blast;
        public bool Painted;
    }

    public sealed class FaceMapping : Component
    {
        public Vector2[] Uvs = new Vector2[24];

        protected override void OnCopied(Component original) => Uvs = (Vector2[])Uvs.Clone();
    }

    /// <summary>Something that does run every frame (the touch controller, the timer).</summary>
    public sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.ResetForTests();
        _cube = new Prefab(() =>
        {
            var cube = new GameObject("Cube") { Tag = "Cube" };
            var blast = new GameObject("Blast", cube.Transform);
            blast.SetActive(false);
            _ = new GameObject("MissText", cube.Transform);
            cube.AddComponent<CubeState>().Blast = blast;
            cube.AddComponent<FaceMapping>();
            cube.AddComponent<Animator>();
            return cube;
        });
    }

    [IterationSetup(Target = nameof(BuildBoard))]
    public void ResetBeforeBuild() => EngineRuntime.ResetForTests();

    /// <summary>Copies the template 8000 times under a container and runs the first frame (Start calls).</summary>
    [Benchmark]
    public int BuildBoard()
    {
        var container = new GameObject("Container").Transform;
        for (var x = 0; x < Side; x++)
        {
            for (var y = 0; y < Side; y++)
            {
                for (var z = 0; z < Side; z++)
                {
                    var cube = _cube.Instantiate(container);
                    cube.Transform.LocalPosition = new Vector3(x, y, z);
                }
            }
        }

        GameLoop.Tick();
        return EngineRuntime.LiveObjectCount;
    }

    [GlobalSetup(Target = nameof(FrameWithRestingBoard))]
    public void SetupBoard()
    {
        Setup();
        BuildBoard();
        new GameObject("Touch").AddComponent<Ticker>();
        var container = GameObject.Find("Container")!.Transform;
        for (var i = 0; i < 10; i++)
        {
            container.GetChild(i * 97).TweenScale(new Vector3(1.25f), 1e6f);
        }

        GameLoop.Tick(10);
    }

    /// <summary>One frame of 8000 resting cubes, one updating component and ten running tweens.</summary>
    [Benchmark]
    public void FrameWithRestingBoard() => GameLoop.Tick();
}
