using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Physics;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// A perspective camera on its object. It looks along the object's forward (local −z) with the
/// object's up; it sees the whole screen (<see cref="Screen"/>). Projection and its inverse are
/// done here, in one place, for drawing, picking and tests alike: screen points are pixels
/// from the bottom-left corner, y up (see <see cref="Input.ScreenSpace"/>).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> EnabledCameras = [];

    private float _depth;

    static Camera() => EngineRuntime.RegisterReset(EnabledCameras.Clear);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (EnabledCameras.Remove(this))
            {
                Insert();
            }
        }
    }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public Color GradientTop { get; set; } = Color.White;

    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>Layers (of <see cref="GameObject.Layer"/>) this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EnabledCameras)
            {
                if (camera.GameObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order (by depth, then by when they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras => EnabledCameras;

    public float Aspect => Screen.Aspect;

    /// <summary>World to camera space (row vectors), the camera looking down its −z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        }
    }

    /// <summary>Camera space to clip space, OpenGL style (depth −1 at near, +1 at far), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * Rotations.DegToRad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Screen position (pixels, bottom-left origin) of a world point; z is its distance in
    /// front of the camera along the view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1) * 0.5f * Screen.Width, (ndcY + 1) * 0.5f * Screen.Height, -view.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = (2f * screen.X / Screen.Width) - 1f;
        var ndcY = (2f * screen.Y / Screen.Height) - 1f;
        var tan = MathF.Tan(FieldOfView * Rotations.DegToRad * 0.5f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, -1f);
        var t = Transform;
        var direction = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position + (direction * (NearClipPlane / Vector3.Dot(direction, t.Forward))), direction);
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    protected override void OnEnable() => Insert();

    protected override void OnDisable() => EnabledCameras.Remove(this);

    // Stable insertion: after every camera of equal or lower depth.
    private void Insert()
    {
        var i = EnabledCameras.Count;
        while (i > 0 && EnabledCameras[i - 1].Depth > _depth)
        {
            i--;
        }

        EnabledCameras.Insert(i, this);
    }
}
