using System.Numerics;

namespace CubeCarver.Engine.Core;

/// <summary>
/// Rotation helpers in degrees for our world: right-handed, y up, an object faces its local −z
/// (<see cref="Transform.Forward"/>), +x is its right and +y its up. So a camera with no rotation at
/// (0, 0, 10) looks at the front (+z) faces of the box.
/// Euler angles (x, y, z) are pitch about x, yaw about y and roll about z, applied roll first, then
/// pitch, then yaw (the order of <see cref="Quaternion.CreateFromYawPitchRoll"/>). Positive angles turn
/// counter-clockwise when looking down the axis toward the origin.
/// </summary>
public static class Rotations
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);

    /// <summary>Euler angles of a rotation, each in [0, 360) like the inspector of a scene editor shows them.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // In doubles: near straight up or down, yaw and roll come from tiny matrix entries, and
        // single precision there turns the box visibly off its pose.
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Rotation matrix entries (column vectors) that the yaw-pitch-roll order exposes:
        // r12 = −sin(pitch), (r10, r11) = cos(pitch)·(sin roll, cos roll), (r02, r22) = cos(pitch)·(sin yaw, cos yaw).
        var r12 = 2.0 * ((y * z) - (w * x));
        var r10 = 2.0 * ((x * y) + (w * z));
        var r11 = 1.0 - (2.0 * ((x * x) + (z * z)));
        var cosPitch = Math.Sqrt((r10 * r10) + (r11 * r11));
        var pitch = Math.Atan2(-r12, cosPitch);
        var roll = cosPitch > 1e-9 ? Math.Atan2(r10, r11) : 0.0;
        double yaw;
        if (cosPitch > 0.01)
        {
            var r02 = 2.0 * ((x * z) + (w * y));
            var r22 = 1.0 - (2.0 * ((x * x) + (y * y)));
            yaw = Math.Atan2(r02, r22);
        }
        else
        {
            // Near straight up or down yaw and roll turn about almost the same axis, and their
            // own matrix entries are tiny. Their sum (looking down) or difference (looking up)
            // comes from large, exact entries, so take yaw from that and the roll.
            var r00 = 1.0 - (2.0 * ((y * y) + (z * z)));
            var r20 = 2.0 * ((x * z) - (w * y));
            var combined = Math.Atan2(-r20, r00);
            yaw = combined + (Math.Sign(-r12) * roll);
        }

        return new Vector3(Wrap360((float)(pitch * RadToDeg)), Wrap360((float)(yaw * RadToDeg)), Wrap360((float)(roll * RadToDeg)));
    }

    /// <summary>The rotation whose forward (−z) points along <paramref name="forward"/> with its up as close
    /// to <paramref name="up"/> as possible. A zero forward gives no rotation.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var back = -Vector3.Normalize(forward);
        var right = Vector3.Cross(up, back);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up is parallel to the view: any perpendicular will do; pick one that is stable.
            right = Vector3.Cross(MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, back);
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(back, right);
        // Rows are the images of the local axes (System.Numerics multiplies row vectors).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Angle between two rotations in degrees, 0 to 180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the difference rotation stays exact for tiny angles, where acos of a dot product does not.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var axisLength = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        return 2f * MathF.Atan2(axisLength, MathF.Abs(d.W)) * RadToDeg;
    }

    private static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 359.9995f ? 0f : wrapped;
    }
}
