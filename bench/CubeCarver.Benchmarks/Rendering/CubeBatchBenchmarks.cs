using System.Numerics;
using BenchmarkDotNet.Attributes;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Benchmarks.Rendering;

/// <summary>
/// The board's combined meshes on the CPU side: building them for a full box, the once-a-frame
/// check when nothing changed, and the work a paint, a pulse and a break cause; choosing the faces
/// that face the camera while it turns round the box, and after a pulse. Cubes are set up as the
/// board sets them up: one object, renderer, own cube mesh and property block each.
/// </summary>
[MemoryDiagnoser]
public class CubeBatchBenchmarks
{
    private static readonly Color Wood = new(0.91f, 0.85f, 0.71f);
    private static readonly Color Paint = new(0.11f, 0.52f, 0.77f);

    private readonly MaterialPropertyBlock _block = new();
    private GameObject _container = null!;
    private CubeBatch _batch = null!;
    private Material _material = null!;
    private MeshRenderer _surfaceCube = null!;
    private GameObject? _broken;
    private bool _toggle;
    private FacingTriangles[] _facing = [];

    [Params(10, 20)]
    public int Extent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.ResetForTests();
        _material = new Material("PuzzleCube") { MainTexture = "Textures/hint_atlas.png" };
        _container = new GameObject("PuzzleContainer");
        for (var y = 0; y < Extent; y++)
        {
            for (var x = 0; x < Extent; x++)
            {
                for (var z = 0; z < Extent; z++)
                {
                    AddCube(x, y, z);
                }
            }
        }

        _batch = _container.AddComponent<CubeBatch>();
        _batch.Sync();
        _surfaceCube = _container.Transform.Children.Select(t => t.GameObject.GetComponent<MeshRenderer>()!)
            .First(r => r.Transform.LocalPosition == new Vector3(Extent / 2, Extent - 1, Extent / 2));
        _facing = _batch.OpaqueMeshes.Select(_ => new FacingTriangles()).ToArray();
        ChooseFacing(new Vector3(-2f * Extent, 2f * Extent, 3f * Extent));
    }

    [Benchmark(Description = "build from scratch (take over every cube, fill the meshes)")]
    public int Build()
    {
        _batch.Enabled = false;
        _batch.Enabled = true;
        _batch.Sync();
        return _batch.LastSync.FacesBuilt;
    }

    [Benchmark(Description = "frame check, nothing changed")]
    public int Unchanged()
    {
        _batch.Sync();
        return _batch.LastSync.CubesRewritten;
    }

    [Benchmark(Description = "paint one cube (colours rewritten in place)")]
    public int Paint1()
    {
        _toggle = !_toggle;
        _block.SetColor(ShaderProperties.Color, _toggle ? Paint : Wood);
        _surfaceCube.SetPropertyBlock(_block);
        _batch.Sync();
        return _batch.LastSync.CubesRewritten;
    }

    [Benchmark(Description = "pulse one cube (positions rewritten in place)")]
    public int Pulse()
    {
        _toggle = !_toggle;
        _surfaceCube.Transform.LocalScale = new Vector3(_toggle ? 1.25f : 1f);
        _batch.Sync();
        return _batch.LastSync.CubesRewritten;
    }

    /// <summary>Two eyes a little apart off the same corner of the box, in turns: every triangle tested, the same ones kept.</summary>
    [Benchmark(Description = "choose the faces toward a camera that moved (every mesh)")]
    public int FacingFromMovedEye()
    {
        _toggle = !_toggle;
        return ChooseFacing(new Vector3(-2f * Extent, 2f * Extent, (_toggle ? 3.1f : 3f) * Extent));
    }

    [Benchmark(Description = "pulse one cube, then choose the faces toward the camera (its mesh's planes measured again)")]
    public int PulseThenFacing()
    {
        _toggle = !_toggle;
        _surfaceCube.Transform.LocalScale = new Vector3(_toggle ? 1.25f : 1f);
        _batch.Sync();
        return ChooseFacing(new Vector3(-2f * Extent, 2f * Extent, 3f * Extent));
    }

    private int ChooseFacing(Vector3 eye)
    {
        var meshes = _batch.OpaqueMeshes;
        var kept = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            _facing[i].Update(meshes[i], eye);
            kept += _facing[i].TriangleCount;
        }

        return kept;
    }

    /// <summary>Breaks a top cube, then puts a new one in its place, in turns: each is one rebuild.</summary>
    [Benchmark(Description = "break a cube or put one back (mesh rebuilt)")]
    public int Break()
    {
        if (_broken is null)
        {
            _broken = _surfaceCube.GameObject;
            GameObject.DestroyImmediate(_broken);
        }
        else
        {
            _surfaceCube = AddCube(Extent / 2, Extent - 1, Extent / 2);
            _broken = null;
        }

        _batch.Sync();
        return _batch.LastSync.FacesBuilt;
    }

    private MeshRenderer AddCube(int x, int y, int z)
    {
        var cube = new GameObject("Cube", _container.Transform);
        cube.Transform.LocalPosition = new Vector3(x, y, z);
        var renderer = cube.AddComponent<MeshRenderer>();
        var mesh = CubeMesh.Create();
        var uvs = new Vector2[HintAtlas.CubeVertexCount];
        foreach (var face in Enum.GetValues<Face>())
        {
            var corners = HintAtlas.CellCorners(HintAtlas.GetNumberCoordinates((x + y + z) % 8, 1, false));
            var vertices = HintAtlas.GetFace(face);
            for (var c = 0; c < 4; c++)
            {
                uvs[vertices[c]] = corners[c];
            }
        }

        mesh.SetUvs(0, uvs);
        renderer.Mesh = mesh;
        renderer.SharedMaterial = _material;
        _block.SetColor(ShaderProperties.Color, Wood);
        renderer.SetPropertyBlock(_block);
        return renderer;
    }
}
