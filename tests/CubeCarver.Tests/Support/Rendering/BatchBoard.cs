using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Tests.Support.Rendering;

/// <summary>
/// A box of cubes built the way the board builds them: one object per cube under a container,
/// each with its own 24-vertex cube mesh, a shared material and a property block; the container
/// carries the batch. Every face of every cube points at its own atlas cell, so a face drawn with
/// another face's texture coordinates is caught.
/// </summary>
internal sealed class BatchBoard
{
    public const string Atlas = "Textures/hint_atlas.png";
    public const string Crack = "Textures/crack.png";

    private int _made;

    public BatchBoard(
        int sizeX, int sizeY, int sizeZ, Color? colour = null, int maxVerticesPerMesh = Mesh.MaxVertices, int maxCubesPerMesh = CubeBatch.DefaultCubesPerMesh)
    {
        Material = new Material("PuzzleCube") { Color = Color.White, MainTexture = Atlas };
        Material.SetTexture(ShaderProperties.SecondTexture, Crack);
        Container = new GameObject("PuzzleContainer");
        for (var y = 0; y < sizeY; y++)
        {
            for (var x = 0; x < sizeX; x++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    Add(new CubeCell(x, y, z), colour);
                }
            }
        }

        Batch = Container.AddComponent<CubeBatch>();
        Batch.MaxVerticesPerMesh = maxVerticesPerMesh;
        Batch.MaxCubesPerMesh = maxCubesPerMesh;
    }

    public GameObject Container { get; }

    public CubeBatch Batch { get; }

    public Material Material { get; }

    public Dictionary<CubeCell, MeshRenderer> Cubes { get; } = [];

    public MeshRenderer this[int x, int y, int z] => Cubes[new CubeCell(x, y, z)];

    /// <summary>A new cube in a cell; with a colour it carries a property block, without one it shows the material's.</summary>
    public MeshRenderer Add(CubeCell cell, Color? colour = null)
    {
        _made++;
        var cube = new GameObject($"Cube_{_made}", Container.Transform);
        cube.Transform.LocalPosition = new Vector3(cell.X, cell.Y, cell.Z);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = CubeMesh(_made);
        renderer.SharedMaterial = Material;
        if (colour is { } c)
        {
            SetColour(renderer, c);
        }

        Cubes[cell] = renderer;
        return renderer;
    }

    public static void SetColour(MeshRenderer cube, Color colour)
    {
        var block = new MaterialPropertyBlock();
        cube.GetPropertyBlock(block);
        block.SetColor(ShaderProperties.Color, colour);
        cube.SetPropertyBlock(block);
    }

    public static void SetCracked(MeshRenderer cube, bool cracked)
    {
        var block = new MaterialPropertyBlock();
        cube.GetPropertyBlock(block);
        block.SetFloat(ShaderProperties.UseSecondTexture, cracked ? 1f : 0f);
        cube.SetPropertyBlock(block);
    }

    /// <summary>Points one face of a cube at another atlas cell, as the face mapping does.</summary>
    public static void ShowCell(MeshRenderer cube, Face face, AtlasCell cell)
    {
        var mesh = cube.Mesh!;
        var corners = HintAtlas.CellCorners(cell);
        var vertices = HintAtlas.GetFace(face);
        var uvs = mesh.Uvs.ToArray();
        for (var c = 0; c < 4; c++)
        {
            uvs[vertices[c]] = corners[c];
        }

        mesh.SetUvs(0, uvs);
    }

    /// <summary>The standard cube mesh; face f of cube number n shows cell (n mod 8, f).</summary>
    public static Mesh CubeMesh(int number)
    {
        var positions = new Vector3[HintAtlas.CubeVertexCount];
        var normals = new Vector3[HintAtlas.CubeVertexCount];
        var uvs = new Vector2[HintAtlas.CubeVertexCount];
        var indices = new List<ushort>();
        foreach (var face in Enum.GetValues<Face>())
        {
            var vertices = HintAtlas.GetFace(face);
            var corners = HintAtlas.CellCorners(new AtlasCell(number % HintAtlas.Columns, (int)face));
            for (var c = 0; c < 4; c++)
            {
                positions[vertices[c]] = HintAtlas.VertexPosition(vertices[c]);
                normals[vertices[c]] = HintAtlas.FaceNormal(face);
                uvs[vertices[c]] = corners[c];
            }

            indices.AddRange([(ushort)vertices[0], (ushort)vertices[1], (ushort)vertices[3], (ushort)vertices[0], (ushort)vertices[3], (ushort)vertices[2]]);
        }

        var mesh = new Mesh("Cube");
        mesh.SetData(positions, normals, uvs, [], [.. indices]);
        return mesh;
    }
}
