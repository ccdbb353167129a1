using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Play;

/// <summary>
/// The 3D marker beside one vertical face of the box that shows which face the layer slider cuts:
/// an arrow at the height of the bottom layer pointing at the face, its tip at the marker's place
/// (one unit outside the face) and its shaft running away from the box. Its blocks are shaded by the
/// way they face, like the cubes. The slider gives the blocks the look of its value and grows the
/// arrow with the box (<see cref="ScaleFor"/>), about its tip, so that it keeps about the same size on
/// the screen and never reaches into the box.
/// </summary>
public static class SliderMarker
{
    /// <summary>Boxes up to this size get the arrow at its own size; larger ones a proportionally larger one.</summary>
    public const int PlainSizeUpTo = 5;

    private const float Thickness = 0.16f;
    private const float HeadBarLength = 0.5f;
    private const float ShaftLength = 0.9f;

    /// <summary>A marker (hidden) whose arrow points against <paramref name="outward"/>, the normal of its face.</summary>
    public static GameObject Create(string name, Material material, Vector3 outward)
    {
        var marker = new GameObject(name);
        var arrow = new GameObject("Arrow", marker.Transform);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh(outward);
        renderer.SharedMaterial = material;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The marker's scale for a box: 1 up to <see cref="PlainSizeUpTo"/>, then in step with its largest side (as the camera's distance is).</summary>
    public static float ScaleFor(Size size) => MathF.Max(1f, MathF.Max(size.x, MathF.Max(size.y, size.z)) / (float)PlainSizeUpTo);

    /// <summary>
    /// The arrow's three blocks in one mesh (one draw instead of three): the head, two bars from the
    /// tip back and out to either side, then the shaft, each a box shaded by the way it faces.
    /// </summary>
    private static Mesh ArrowMesh(Vector3 outward)
    {
        var across = Vector3.Cross(Vector3.UnitY, outward);
        var blocks = new List<Matrix4x4>(3);
        foreach (var side in new[] { 1f, -1f })
        {
            var along = Vector3.Normalize(outward + (side * across));
            blocks.Add(Block(along * (HeadBarLength - Thickness) / 2f, along, HeadBarLength));
        }

        blocks.Add(Block(outward * (ShaftLength / 2f), outward, ShaftLength));

        var cube = CubeMesh.Create();
        var corners = cube.Positions;
        var count = corners.Length;
        var positions = new Vector3[count * blocks.Count];
        var normals = new Vector3[positions.Length];
        var colours = new Color[positions.Length];
        var indices = new ushort[cube.Indices.Length * blocks.Count];
        for (var b = 0; b < blocks.Count; b++)
        {
            for (var i = 0; i < count; i++)
            {
                positions[(b * count) + i] = Vector3.Transform(corners[i], blocks[b]);
                normals[(b * count) + i] = Vector3.Normalize(Vector3.TransformNormal(cube.Normals[i], blocks[b]));

                // Shaded as each block was on its own: by the way its faces point before it is turned.
                colours[(b * count) + i] = FaceShading.Shade(Color.White, cube.Normals[i]);
            }

            for (var i = 0; i < cube.Indices.Length; i++)
            {
                indices[(b * cube.Indices.Length) + i] = (ushort)(cube.Indices[i] + (b * count));
            }
        }

        // The head's corners reach a little past the point its bars meet: move the arrow back so its
        // foremost corner is the tip, at the marker's own place.
        var overhang = positions.Min(p => Vector3.Dot(p, outward));
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] -= outward * overhang;
        }

        var mesh = new Mesh("SliderMarker");
        mesh.SetData(positions, normals, new Vector2[positions.Length], colours, indices);
        return mesh;
    }

    // A block of the arrow, its length along the given direction in the floor's plane.
    private static Matrix4x4 Block(Vector3 at, Vector3 along, float length) =>
        Matrix4x4.CreateScale(length, Thickness, Thickness)
        * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X))
        * Matrix4x4.CreateTranslation(at);
}
