using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Scenes;

/// <summary>
/// The solved shape alone (<see cref="SolvedShape"/>), for the menu's preview pictures, on a clear background. The
/// camera looks from the puzzle's chosen view, or from above and in front a little to the right,
/// and stands where the whole shape just fits with a margin (<see cref="ViewFit"/>).
/// </summary>
public static class SolvedShapeScene
{
    public const string RootName = "Solved shape";

    /// <summary>The layer of a shape built inside a running scene for its picture; no scene's own camera draws it.</summary>
    public const int PictureLayer = 30;

    /// <summary>Pixels a side of a preview picture drawn by the game, as the packaged ones.</summary>
    public const int PictureSize = 256;

    /// <summary>A long lens keeps the shape's far side from shrinking much.</summary>
    public const float FieldOfView = 30f;

    /// <summary>Share of the picture's side left clear around the shape on each side.</summary>
    public const float Margin = 0.06f;

    /// <summary>From the shape toward the camera when the puzzle chooses no view: above, in front, a little to the right.</summary>
    public static readonly Vector3 DefaultViewDirection = Vector3.Normalize(new Vector3(0.75f, 0.8f, 1.2f));

    /// <summary>
    /// Builds the shape and its camera under one root object (destroy it to build the next); returns
    /// the camera. The shape is ready to draw at once. A puzzle whose shape is empty (every cube
    /// breaks) shows nothing: its picture is all background.
    /// </summary>
    public static Camera Build(Puzzle puzzle, float aspect = 1f)
    {
        var root = new GameObject(RootName);
        var materials = new GameObject("Materials", root.Transform).AddComponent<MaterialManager>();
        return Build(puzzle, aspect, root, materials);
    }

    /// <summary>
    /// Has the solved shape of <paramref name="puzzle"/> drawn into <paramref name="file"/> (a PNG) as the packaged
    /// previews are, from inside the running scene: the shape stands in it only until the backend has drawn it,
    /// before the frame is. Without the scene's materials nothing is drawn.
    /// </summary>
    public static void DrawPicture(Puzzle puzzle, string file)
    {
        if (MaterialManager.Instance is not { } materials)
        {
            Log.Warning($"No cube materials in this scene; the picture {file} is not drawn.");
            return;
        }

        var camera = BuildOnLayer(puzzle, PictureLayer, materials);
        ScreenCapture.CapturePicture(camera, file, PictureSize, PictureSize, drawn =>
        {
            GameObject.DestroyImmediate(camera.Transform.Root.GameObject);
            if (!drawn)
            {
                Log.Warning($"The picture {file} was not drawn; the menu shows its puzzle without one.");
            }
        });
    }

    /// <summary>
    /// The same inside a running scene, to draw a picture of it there: the shape on a layer of its own,
    /// coloured by the scene's own materials, and its camera, left off, seeing only that layer. Destroy the
    /// camera's root when the picture is drawn.
    /// </summary>
    public static Camera BuildOnLayer(Puzzle puzzle, int layer, MaterialManager materials)
    {
        var camera = Build(puzzle, 1f, new GameObject(RootName) { Layer = layer }, materials);
        camera.Enabled = false;
        camera.CullingMask = 1 << layer;
        return camera;
    }

    private static Camera Build(Puzzle puzzle, float aspect, GameObject root, MaterialManager materials)
    {
        var body = ShapeOf(puzzle);
        SolvedShape.Build(body, new GameObject("Shape", root.Transform) { Layer = root.Layer }, materials);

        var cameraObject = new GameObject("Preview camera", root.Transform) { Layer = root.Layer };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Clear;
        if (body.solution.Count > 0)
        {
            Frame(camera, body, aspect);
        }

        return camera;
    }

    /// <summary>From the shape's box centre toward the camera: the puzzle's chosen camera position, else the default.</summary>
    public static Vector3 ViewDirection(PuzzleBase body)
    {
        var chosen = body.camera_position?.ToVector3() ?? Vector3.Zero;
        var offset = chosen - BoxCentre(body.size);
        return chosen.LengthSquared() < 1e-10f || offset.LengthSquared() < 1e-6f ? DefaultViewDirection : Vector3.Normalize(offset);
    }

    /// <summary>Turns the camera to the puzzle's view and sets it back until every corner of every shape cube fits.</summary>
    public static void Frame(Camera camera, PuzzleBase body, float aspect)
    {
        var corners = new Vector3[body.solution.Count * 8];
        for (var i = 0; i < corners.Length; i++)
        {
            var cube = body.solution[i / 8];
            var corner = i % 8;
            var offset = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            corners[i] = new Vector3(cube.x, cube.y, cube.z) + offset;
        }

        var rotation = Rotations.LookRotation(-ViewDirection(body), Vector3.UnitY);
        var position = ViewFit.Position(corners, rotation, camera.FieldOfView, aspect, Margin);
        camera.Transform.SetPositionAndRotation(position, rotation);

        // Depth range around the shape only, for the finest depth steps.
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        float near = float.PositiveInfinity, far = 0f;
        foreach (var c in corners)
        {
            var depth = Vector3.Dot(c - position, forward);
            near = MathF.Min(near, depth);
            far = MathF.Max(far, depth);
        }

        camera.NearClipPlane = MathF.Max(0.05f, near * 0.5f);
        camera.FarClipPlane = (far * 1.5f) + 1f;
    }

    /// <summary>The body that holds the shape: a tutorial without a box of its own shows its last step's.</summary>
    public static PuzzleBase ShapeOf(Puzzle puzzle) => SolvedShape.ShapeOf(puzzle);

    private static Vector3 BoxCentre(Size size) => SolvedShape.BoxCentre(size);
}
