/*
 * Compares ray queries through the engine's colliders with a bare slab test over the same grid of
 * unit boxes. Setup builds the cubes under one container, aims a camera at their centre and
 * prepares the rays, then packs matching bounds into two arrays. The benchmarks step through the
 * rays with one shared counter, so successive calls use different rays.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Benchmarks.Engine;

/// <summary>Picking on the largest board: a ray through a screen point against 20×20×20 cube colliders.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Extent = 20;
    private readonly RaycastHit[] _buffer = new RaycastHit[32];
    private Ray[] _rays = [];
    /// <summary>
    /// Masked with 255 to pick a ray, which works because the array holds 256, a power of two; 256
    /// leads back to ray 0.
    /// </summary>
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.ResetForTests();
        Screen.Set(1280, 720);
        var container = new GameObject("Puzzle");
        _container = container.Transform;
        for (var y = 0; y < Extent; y++)
        {
            for (var x = 0; x < Extent; x++)
            {
                for (var z = 0; z < Extent; z++)
                {
                    var cube = new GameObject("Cube", container.Transform);
                    cube.Transform.LocalPosition = new Vector3(x, y, z);
                    cube.AddComponent<BoxCollider>();
                }
            }
        }

        var cameraObject = new GameObject("Camera");
        var centre = new Vector3((Extent - 1) * 0.5f);
        // The grid runs from 0 to 19 on each axis, so its centre is 9.5; the camera stands 20 ×
        // 2.6 = 52 units away.
        cameraObject.Transform.Position = centre + (Vector3.Normalize(new Vector3(0.75f, 0.8f, 1.2f)) * (Extent * 2.6f));
        cameraObject.Transform.LookAt(centre);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;

        // Screen points over the middle of the window, most of them on the box.
        var random = new Random(1);
        _rays = new Ray[256];
        for (var i = 0; i < _rays.Length; i++)
        {
            _rays[i] = camera.ScreenPointToRay(new Vector2(400 + (random.NextSingle() * 480), 160 + (random.NextSingle() * 400)));
        }

        GameLoop.Tick();
        _min = new Vector3[Extent * Extent * Extent];
        _max = new Vector3[_min.Length];
        for (var i = 0; i < _min.Length; i++)
        {
            // Unpacks the index with x fastest, then y, then z: 423 gives (3, 1, 1). The order
            // differs from the cube loops above, which does not matter to a count of hits.
            var p = new Vector3(i % Extent, i / Extent % Extent, i / (Extent * Extent));
            _min[i] = p - new Vector3(0.5f);
            _max[i] = p + new Vector3(0.5f);
        }
    }

    private Transform _container = null!;
    private Vector3[] _min = [];
    private Vector3[] _max = [];

    [Benchmark(Description = "slab test alone over packed boxes (reference)")]
    public int SlabOnly()
    {
        var ray = _rays[_next++ & 255];
        // Dividing once per ray lets every box test reuse the inverse direction.
        var inv = Vector3.One / ray.Direction;
        var hits = 0;
        for (var i = 0; i < _min.Length; i++)
        {
            if (BoxIntersection.TryEnter(ray.Origin, inv, _min[i], _max[i], float.PositiveInfinity, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(Description = "nearest hit, 8000 boxes")]
    public bool Nearest() => Raycaster.Raycast(_rays[_next++ & 255], out _);

    [Benchmark(Description = "move the 8000 boxes' parent, then the nearest hit")]
    public bool AfterTheContainerMoved()
    {
        // The counter's low bit switches the offset between 0 and 0.001, so each call really
        // changes the position while the boxes stay almost in place. The increment on the next
        // line flips that bit for the following call.
        _container.Position = new Vector3((_next & 1) * 0.001f, 0, 0);
        return Raycaster.Raycast(_rays[_next++ & 255], out _);
    }

    [Benchmark(Description = "32 nearest hits into a buffer, 8000 boxes")]
    public int IntoBuffer() => Raycaster.RaycastNonAlloc(_rays[_next++ & 255], _buffer);
}
