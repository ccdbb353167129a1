using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Desktop.Preview;

/// <summary>
/// A stand-in scene until the board arrives: the puzzle's full box of cubes in the unpainted
/// colour, as one mesh of the faces that show, seen from a fixed camera.
/// </summary>
public static class BoxPreviewScene
{
    /// <summary>The plain face: white with a grey frame, tinted by each face's colour.</summary>
    public const string FaceTexture = "Textures/cube_face";

    public static Camera Build(Puzzle puzzle)
    {
        var size = puzzle.size;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        PreviewLook.Apply(camera, size);

        BuildBox("Puzzle", size, new Material("Cubes") { Color = Color.White, MainTexture = FaceTexture });

        var outline = new GameObject("Outline").AddComponent<BoxOutline>();
        outline.Transform.Position = PreviewLook.Target(size);
        outline.Size = new Vector3(size.x, size.y, size.z) + new Vector3(0.02f);
        outline.Color = new Color(1, 1, 1, 0.35f);
        BuildTitle(puzzle);
        return camera;
    }

    /// <summary>A rounded panel in the top-left corner naming the puzzle; returns the panel.</summary>
    public static UiImage BuildTitle(Puzzle puzzle)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panelObject = new GameObject("Title panel", canvas.Transform);
        var panelRect = panelObject.AddComponent<UiRect>();
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0, 1);
        panelRect.Pivot = new Vector2(0, 1);
        panelRect.AnchoredPosition = PreviewLook.PanelOffset;
        panelRect.SizeDelta = PreviewLook.PanelSize;
        var panel = panelObject.AddComponent<UiImage>();
        panel.Shape = UiShape.RoundedRectangle;
        panel.CornerRadius = 18f;
        panel.Color = PreviewLook.PanelColor;

        var labelObject = new GameObject("Title", panelObject.Transform);
        var labelRect = labelObject.AddComponent<UiRect>();
        labelRect.Stretch();
        labelRect.SizeDelta = new Vector2(-2 * PreviewLook.PanelPadding, 0);
        var label = labelObject.AddComponent<UiLabel>();
        label.Text = $"{puzzle.id}   {puzzle.size.x} × {puzzle.size.y} × {puzzle.size.z}";
        label.FontSize = PreviewLook.TitleSize;
        label.Bold = true;
        label.Color = PreviewLook.TextColor;
        label.HorizontalAlign = UiTextAlign.Start;
        return panel;
    }

    /// <summary>An object named <paramref name="name"/> drawing the box's showing faces in the unpainted colour.</summary>
    public static GameObject BuildBox(string name, Size size, Material material)
    {
        var builder = new QuadMeshBuilder();
        AddBoxFaces(builder, size, PreviewLook.Unpainted);
        var box = new GameObject(name);
        foreach (var mesh in builder.Build(name + " faces"))
        {
            var part = new GameObject(mesh.Name, box.Transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }

        return box;
    }

    /// <summary>Every face of the box's cubes that has no cube beside it, the texture across each face.</summary>
    public static void AddBoxFaces(QuadMeshBuilder builder, Size size, Color colour)
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var x = 0; x < size.x; x++)
        {
            for (var y = 0; y < size.y; y++)
            {
                for (var z = 0; z < size.z; z++)
                {
                    foreach (var n in normals)
                    {
                        var nx = x + (int)n.X;
                        var ny = y + (int)n.Y;
                        var nz = z + (int)n.Z;
                        var inside = nx >= 0 && nx < size.x && ny >= 0 && ny < size.y && nz >= 0 && nz < size.z;
                        if (!inside)
                        {
                            AddFace(builder, new Vector3(x, y, z), n, FaceShading.Shade(colour, n));
                        }
                    }
                }
            }
        }
    }

    private static void AddFace(QuadMeshBuilder builder, Vector3 cube, Vector3 normal, Color colour)
    {
        // Two axes across the face; corners go bottom-left, bottom-right, top-left, top-right in (u, v).
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(normal, u);
        var centre = cube + (normal * 0.5f);

        Vector3 P(float a, float b) => centre + (u * a) + (v * b);

        builder.AddQuad(P(-0.5f, -0.5f), P(0.5f, -0.5f), P(-0.5f, 0.5f), P(0.5f, 0.5f), normal, colour);
    }
}
