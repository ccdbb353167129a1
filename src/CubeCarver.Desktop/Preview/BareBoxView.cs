using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Desktop.Preview;

/// <summary>
/// The floor the play screen's frame time is measured against (<c>--frame-stats</c>): only the
/// faces of the puzzle's full box that show, as one mesh in one plain colour, no hints, no
/// interface, seen from where the play screen's camera stands. It stands beside the play screen on a
/// layer of its own that only its own camera draws, so that its frames can be drawn between the play
/// screen's and both meet the machine in the same state.
/// </summary>
public sealed class BareBoxView
{
    /// <summary>The layer of the bare box; the play screen's camera is told to leave it out.</summary>
    public const int Layer = 31;

    private BareBoxView(Camera camera) => Camera = camera;

    /// <summary>The camera that draws only the bare box (never enabled: the host draws it on its own).</summary>
    public Camera Camera { get; }

    /// <summary>The bare box of a box of <paramref name="size"/>, left out of <paramref name="view"/>'s picture.</summary>
    public static BareBoxView Build(Size size, Camera view)
    {
        var cameraObject = new GameObject("Bare box camera") { Layer = Layer };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Enabled = false;
        camera.CullingMask = 1 << Layer;
        view.CullingMask &= ~(1 << Layer);

        var box = BoxPreviewScene.BuildBox("Bare box", size, new Material("Bare box") { Color = Color.White });
        box.Layer = Layer;
        foreach (var part in box.Transform.Children)
        {
            part.GameObject.Layer = Layer;
        }

        var bare = new BareBoxView(camera);
        bare.Follow(view);
        return bare;
    }

    /// <summary>Stands where <paramref name="view"/> stands, seeing as wide.</summary>
    public void Follow(Camera view)
    {
        Camera.Transform.Position = view.Transform.Position;
        Camera.Transform.Rotation = view.Transform.Rotation;
        Camera.FieldOfView = view.FieldOfView;
        Camera.NearClipPlane = view.NearClipPlane;
        Camera.FarClipPlane = view.FarClipPlane;
    }
}
