using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;

namespace CubeCarver.Desktop.Preview;

/// <summary>
/// The floor the play screen's frame time is measured against (<c>--frame-stats</c>): only the
/// faces of the puzzle's full box that show, as one mesh in one plain colour, no hints, no
/// interface, seen from where the play screen's camera stood.
/// </summary>
public static class BareBoxScene
{
    public const string Name = "BareBox";

    /// <summary>Registers the scene for a box of <paramref name="size"/> seen from <paramref name="view"/>'s pose.</summary>
    public static void Register(Size size, Camera view)
    {
        var position = view.Transform.Position;
        var rotation = view.Transform.Rotation;
        var fieldOfView = view.FieldOfView;
        SceneManager.Register(Name, () => Build(size, position, rotation, fieldOfView));
    }

    private static void Build(Size size, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, float fieldOfView)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        camera.FieldOfView = fieldOfView;

        BoxPreviewScene.BuildBox("Bare box", size, new Material("Bare box") { Color = Color.White });
    }
}
