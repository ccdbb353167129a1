using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;
using CubeCarver.Scenes;
using CubeCarver.Support;

namespace CubeCarver.Desktop.Preview;

/// <summary>
/// The placeholder scene's fixed camera and colours, in one place for the scene and for the
/// window tests that check its pixels.
/// </summary>
public static class PreviewLook
{
    public const float FieldOfView = 45f;
    public const float NearClip = 0.3f;
    public const float FarClip = 500f;

    /// <summary>Distance from the box centre in units of the box's largest extent.</summary>
    public const float DistancePerExtent = 2.6f;

    /// <summary>From the centre toward the camera: a little to the right, above, in front (the preview pictures' view).</summary>
    public static readonly Vector3 ViewDirection = SolvedShapeScene.DefaultViewDirection;

    public static readonly Color Unpainted = Utils.GetColorFromHexCode("#e8d9b5");
    public static readonly Color BackgroundTop = Utils.GetColorFromHexCode("#d9ecf5");
    public static readonly Color BackgroundBottom = Utils.GetColorFromHexCode("#8fc1dc");
    public static readonly Color PanelColor = Utils.GetColorFromHexCode("#fdf8ee");
    public static readonly Color TextColor = Utils.GetColorFromHexCode("#3b3226");

    /// <summary>The title panel in the top-left corner, in canvas units of the 1280×720 design.</summary>
    public static readonly Vector2 PanelOffset = new(24, -24);
    public static readonly Vector2 PanelSize = new(420, 64);
    public const float PanelPadding = 20f;
    public const float TitleSize = 30f;

    /// <summary>Centre of the box of cubes: cube (x, y, z) stands at (x, y, z).</summary>
    public static Vector3 Target(Size size) => new((size.x - 1) * 0.5f, (size.y - 1) * 0.5f, (size.z - 1) * 0.5f);

    public static Vector3 CameraPosition(Size size)
    {
        var extent = Math.Max(size.x, Math.Max(size.y, size.z));
        return Target(size) + (ViewDirection * (extent * DistancePerExtent));
    }

    /// <summary>Places and sets up a camera as the preview scene has it.</summary>
    public static void Apply(Camera camera, Size size)
    {
        camera.Transform.Position = CameraPosition(size);
        camera.Transform.LookAt(Target(size));
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = NearClip;
        camera.FarClipPlane = FarClip;
        camera.ClearMode = CameraClearMode.VerticalGradient;
        camera.GradientTop = BackgroundTop;
        camera.GradientBottom = BackgroundBottom;
    }
}
