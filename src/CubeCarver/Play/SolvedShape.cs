using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Play;

/// <summary>
/// The solved shape alone, as the end of a solve shows it: only the cubes of the solution, each in
/// its own colour (see-through where its colour is) and with its decorations, no numbers, drawn by the
/// board's own cube parts (cube material, face pictures, <see cref="CubeBatch"/> with its shading by
/// direction). The menu's preview pictures and the viewer both show it.
/// </summary>
public static class SolvedShape
{
    /// <summary>
    /// Builds the shape's cubes under <paramref name="container"/> (which gets a batch when it has none)
    /// and returns them by position; the shape is ready to draw at once. A decoration on a position
    /// without a cube is skipped.
    /// </summary>
    public static Dictionary<GridPosition, CubeUVMapping> Build(PuzzleBase body, GameObject container, MaterialManager materials)
    {
        var batch = container.GetComponent<CubeBatch>() ?? container.AddComponent<CubeBatch>();
        var cubes = new Dictionary<GridPosition, CubeUVMapping>();
        foreach (var cube in body.solution)
        {
            cubes[new GridPosition(cube.x, cube.y, cube.z)] = AddCube(container.Transform, cube, materials);
        }

        foreach (var d in body.decorations ?? [])
        {
            if (cubes.TryGetValue(new GridPosition(d.x, d.y, d.z), out var mapping))
            {
                mapping.ShowCubeDecoration(d.type, d.face, d.rotation, d.flipped);
            }
        }

        foreach (var mapping in cubes.Values)
        {
            mapping.ForceUVUpdate();
        }

        // The combined meshes now, so the shape can be drawn before a frame has run.
        batch.Sync();
        return cubes;
    }

    /// <summary>The body that holds the shape: a tutorial without a box of its own shows its last step's.</summary>
    public static PuzzleBase ShapeOf(Puzzle puzzle) => PuzzleFile.IsTutorialShell(puzzle) ? puzzle.steps[^1] : puzzle;

    /// <summary>The middle of the box: cube centres stand at whole numbers from 0.</summary>
    public static Vector3 BoxCentre(Size size) => new((size.x * 0.5f) - 0.5f, (size.y * 0.5f) - 0.5f, (size.z * 0.5f) - 0.5f);

    private static CubeUVMapping AddCube(Transform container, Cube cube, MaterialManager materials)
    {
        var colour = Utils.GetColorFromHexCode(cube.color);
        var obj = new GameObject($"Cube ({cube.x}, {cube.y}, {cube.z})", container);
        obj.Transform.LocalPosition = new Vector3(cube.x, cube.y, cube.z);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = CubeMesh.Create();
        renderer.SharedMaterial = colour.A < 1f
            ? MaterialManager.GetSharedCubeTransparentMaterial()
            : MaterialManager.GetSharedCubeMaterial();
        renderer.SetPropertyBlock(materials.CreateCubePropertyBlock(colour, useCrackedTexture: false));

        // Blank faces (the mapping's start), then the decorations drawn on them.
        return obj.AddComponent<CubeUVMapping>();
    }
}
