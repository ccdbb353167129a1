using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Play;

/// <summary>
/// The side of the box a camera looks from, as a quarter turn 0, 90, 180 or 270. The hint faces on
/// the top and bottom of the cubes turn to it, so it must not jump when the camera passes over a pole.
/// </summary>
public static class CameraSide
{
    /// <summary>
    /// Quarters count 0 on the +x side, 90 on −z, 180 on −x and 270 on +z: in our right-handed world
    /// those are the turns that bring the top face's picture upright to the camera (see
    /// <see cref="HintAtlas"/>), so headings are measured as atan2(−z, x).
    /// <paramref name="fromTarget"/>: camera position − target position; <paramref name="cameraDown"/>: the
    /// camera's own downward direction in the world. From the side, the horizontal direction to the camera
    /// decides; within 10° of straight above or below, the camera's downward direction does (turned half
    /// round from below), because the direction to the camera says nothing there.
    /// </summary>
    public static int Quarter(Vector3 fromTarget, Vector3 cameraDown)
    {
        var angleToUp = AngleToUp(fromTarget);
        if (angleToUp is >= 10f and <= 170f)
        {
            return Quantise(MathF.Atan2(-fromTarget.Z, fromTarget.X) * Rotations.RadToDeg);
        }

        var heading = MathF.Atan2(-cameraDown.Z, cameraDown.X) * Rotations.RadToDeg;
        if (angleToUp > 170f)
        {
            heading = (heading + 180f) % 360f;
            if (heading > 180f)
            {
                heading -= 360f;
            }
        }

        return Quantise(heading);
    }

    /// <summary>0 for [−45, 45), 90 for [45, 135), 180 for 135 and beyond or below −135, 270 for [−135, −45).</summary>
    public static int Quantise(float headingDegrees) => headingDegrees switch
    {
        >= -45f and < 45f => 0,
        >= 45f and < 135f => 90,
        >= -135f and < -45f => 270,
        _ => 180,
    };

    private static float AngleToUp(Vector3 v)
    {
        var length = v.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }

        var cosine = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cosine) * Rotations.RadToDeg;
    }
}
