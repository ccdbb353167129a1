/*
 * Times two ways of updating the mesh data of a solid N×N×N box. Setup fills the shared builder
 * and builds the mesh list once, and Repaint relies on that list having a first mesh. Rebuild goes
 * through Fill and BuildInto again on the same builder and list, while Repaint overwrites vertex
 * data in place.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Benchmarks.Engine;

/// <summary>
/// The board's one mesh of visible faces: rebuilt when a cube breaks, only colours and texture
/// coordinates changed when a cube is painted.
/// </summary>
[MemoryDiagnoser]
public class MeshBenchmarks
{
    private readonly QuadMeshBuilder _builder = new();
    private readonly List<Mesh> _meshes = [];
    private readonly Vector2[] _uvs = [new(0, 0), new(0.125f, 0), new(0, 0.125f), new(0.125f, 0.125f)];

    [Params(10, 20)]
    public int Extent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Fill();
        _builder.BuildInto(_meshes);
    }

    [Benchmark(Description = "rebuild the surface mesh of an N³ box")]
    public int Rebuild()
    {
        Fill();
        _builder.BuildInto(_meshes);
        return _meshes.Count;
    }

    [Benchmark(Description = "repaint one cube: colour and uvs of 3 faces")]
    public void Repaint()
    {
        var mesh = _meshes[0];
        // Four vertices per quad, so faces 0 to 2 start at vertices 0, 4 and 8. Fill visits cube
        // (0, 0, 0) first and adds its −X, −Y and −Z faces.
        for (var face = 0; face < 3; face++)
        {
            mesh.FillColor(face * 4, 4, Color.Black);
            mesh.SetUvs(face * 4, _uvs);
        }

        // Resets the flags so that the next call does not start with them already set.
        mesh.ClearDirty(MeshChannel.Colors);
        mesh.ClearDirty(MeshChannel.Uvs);
    }

    private void Fill()
    {
        _builder.Clear();
        var n = Extent;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                for (var z = 0; z < n; z++)
                {
                    foreach (var normal in normals)
                    {
                        var p = new Vector3(x, y, z) + normal;
                        // A neighbour inside the box hides the face, which leaves 6·N² quads: 600
                        // for N = 10.
                        if (p.X >= 0 && p.X < n && p.Y >= 0 && p.Y < n && p.Z >= 0 && p.Z < n)
                        {
                            continue;
                        }

                        var c = new Vector3(x, y, z) + (normal * 0.5f);
                        // The edge must not be parallel to the normal, or the cross product below
                        // would be zero; ±Y faces therefore use X.
                        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX * 0.5f : Vector3.UnitY * 0.5f;
                        var v = Vector3.Cross(normal, u);
                        _builder.AddQuad(c - u - v, c + u - v, c - u + v, c + u + v, normal, Color.White, _uvs);
                    }
                }
            }
        }
    }
}
