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
        var mesh = ShadedBlock();
        var across = Vector3.Cross(Vector3.UnitY, outward);

        // The head: two bars from the tip back and out to either side; then the shaft.
        foreach (var side in new[] { 1f, -1f })
        {
            var along = Vector3.Normalize(outward + (side * across));
            AddBlock(marker.Transform, mesh, material, along * (HeadBarLength - Thickness) / 2f, along, HeadBarLength);
        }

        AddBlock(marker.Transform, mesh, material, outward * (ShaftLength / 2f), outward, ShaftLength);

        // The head's corners reach a little past the point its bars meet: move the arrow back so its
        // foremost corner is the tip, at the marker's own place (the new marker stands at the origin).
        var corners = mesh.Positions.ToArray();
        var overhang = marker.Transform.Children.SelectMany(block => corners.Select(c => Vector3.Dot(block.TransformPoint(c), outward))).Min();
        foreach (var block in marker.Transform.Children)
        {
            block.LocalPosition -= outward * overhang;
        }

        marker.SetActive(false);
        return marker;
    }

    /// <summary>The marker's scale for a box: 1 up to <see cref="PlainSizeUpTo"/>, then in step with its largest side (as the camera's distance is).</summary>
    public static float ScaleFor(Size size) => MathF.Max(1f, MathF.Max(size.x, MathF.Max(size.y, size.z)) / (float)PlainSizeUpTo);

    // A block of the arrow, its length along the given direction in the floor's plane.
    private static void AddBlock(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 along, float length)
    {
        var block = new GameObject("Block", parent);
        block.Transform.LocalPosition = at;
        block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X));
        block.Transform.LocalScale = new Vector3(length, Thickness, Thickness);
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Mesh ShadedBlock()
    {
        var mesh = CubeMesh.Create("SliderMarker");
        var colours = new Color[mesh.Positions.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i] = FaceShading.Shade(Color.White, mesh.Normals[i]);
        }

        mesh.SetData(mesh.Positions.ToArray(), mesh.Normals.ToArray(), mesh.Uvs.ToArray(), colours, mesh.Indices.ToArray());
        return mesh;
    }
}
