using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Support;

/// <summary>
/// Keeps the box a comfortable size in any window: a narrow vertical view in landscape windows,
/// widened in portrait ones so the box still fits across. The orbit distances are set for the
/// box; this only chooses how wide the lens is.
/// </summary>
public sealed class FieldOfViewFit : Component
{
    /// <summary>The least view angle, in degrees, across both the height and the width of the window.</summary>
    public float minimumDegrees = 42f;

    private Camera? _camera;

    public static float VerticalDegreesFor(float minimumDegrees, float aspect)
    {
        if (aspect <= 0f || float.IsNaN(aspect))
        {
            return minimumDegrees;
        }

        var halfTan = MathF.Tan(minimumDegrees * Rotations.DegToRad * 0.5f);
        var forWidth = 2f * MathF.Atan(halfTan / aspect) * Rotations.RadToDeg;
        return MathF.Max(minimumDegrees, forWidth);
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        _camera ??= GameObject.GetComponent<Camera>();
        if (_camera is not null)
        {
            _camera.FieldOfView = VerticalDegreesFor(minimumDegrees, _camera.Aspect);
        }
    }
}
