using System.Globalization;
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Support.Diagnostics;

/// <summary>
/// A read-out of a transform for debugging: position, rotation (Euler angles in degrees) and
/// scale in a label, rewritten only when the position or scale moved or the rotation turned.
/// It reads <see cref="target"/>, or its own object when none is set. Without a label it says so
/// once and switches itself off.
/// </summary>
public sealed class CameraLogger : Component
{
    public const string MissingLabelLog = "Log Text component not assigned.";

    /// <summary>Smallest squared change of position or scale that is shown.</summary>
    public const float MoveEpsilonSquared = 1e-10f;

    /// <summary>A rotation whose quaternion dot with the shown one is at most this is shown.</summary>
    public const float TurnDot = 0.999999f;

    public UiLabel? logText;
    public Transform? target;

    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;
    private bool _shown;

    /// <summary>How many times the label was rewritten.</summary>
    public int Rewrites { get; private set; }

    protected override void Start()
    {
        if (logText is null)
        {
            Log.Error(MissingLabelLog);
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (logText is null)
        {
            return;
        }

        var watched = target is { IsDestroyed: false, GameObject.IsDestroyed: false } t ? t : Transform;
        var position = watched.Position;
        var rotation = watched.Rotation;
        var scale = watched.LocalScale;
        if (_shown
            && Vector3.DistanceSquared(position, _position) < MoveEpsilonSquared
            && Vector3.DistanceSquared(scale, _scale) < MoveEpsilonSquared
            && MathF.Abs(Quaternion.Dot(rotation, _rotation)) > TurnDot)
        {
            return;
        }

        (_position, _rotation, _scale, _shown) = (position, rotation, scale, true);
        var euler = Rotations.ToEuler(rotation);
        logText.Text = string.Format(CultureInfo.InvariantCulture, "Position: {0}\nRotation: {1}\nScale: {2}", Show(position), Show(euler), Show(scale));
        Rewrites++;
    }

    private static string Show(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", Shown(v.X), Shown(v.Y), Shown(v.Z));

    // A tiny negative (an angle of -0.0000001) reads as 0.00, not -0.00.
    private static float Shown(float value) => MathF.Round(value, 2) + 0f;
}
