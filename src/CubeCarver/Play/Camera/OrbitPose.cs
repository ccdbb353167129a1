using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Play;

/// <summary>
/// The pose of a camera circling a point, as yaw (about the vertical axis), pitch and distance, in
/// degrees and world units: the one place for that maths, shared by the play's camera and the viewer's.
/// </summary>
public static class OrbitPose
{
    /// <summary>Where the camera stands and how it is turned for that yaw, pitch and distance around <paramref name="target"/>.</summary>
    public static (Vector3 Position, Quaternion Rotation) Place(Vector3 target, float yaw, float pitch, float distance)
    {
        // Euler(−pitch, yaw + 180) turns our −z forward onto the target and keeps the camera's up
        // continuous over the poles, so the side seen from straight above follows the yaw.
        var rotation = Rotations.Euler(-pitch, yaw + 180f, 0f);
        return (target + Vector3.Transform(new Vector3(0f, 0f, distance), rotation), rotation);
    }

    /// <summary>Yaw and pitch of a camera looking along <paramref name="look"/> (pitch 0 for a look too short to tell).</summary>
    public static (float Yaw, float Pitch) AnglesAlong(Vector3 look)
    {
        var length = look.Length();
        var yaw = MathF.Atan2(look.X, look.Z) * Rotations.RadToDeg;
        var sine = length > 1e-5f ? look.Y / length : 0f;
        return (yaw, -MathF.Asin(Math.Clamp(sine, -1f, 1f)) * Rotations.RadToDeg);
    }

    /// <summary>A pitch brought within a turn (±360) and then clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }
}
