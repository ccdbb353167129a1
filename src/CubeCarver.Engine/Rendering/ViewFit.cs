using System.Numerics;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Where a camera of a given turn and lens must stand so that a set of points fills its picture:
/// the nearest position from which every point lies inside the picture less a margin on each side,
/// the points' projected bounds centred across and up. The camera looks along its forward
/// (local −z) with its up (local +y), as <see cref="Camera"/> does.
/// </summary>
public static class ViewFit
{
    /// <summary>
    /// The camera position for <paramref name="points"/> seen with <paramref name="rotation"/>,
    /// a vertical view angle of <paramref name="verticalFovDegrees"/> and a picture of
    /// <paramref name="aspect"/> (width over height). <paramref name="margin"/> is the share of the
    /// picture's width (and height) left free on each side, 0 to below 0.5.
    /// </summary>
    public static Vector3 Position(ReadOnlySpan<Vector3> points, Quaternion rotation, float verticalFovDegrees, float aspect, float margin)
    {
        if (points.IsEmpty)
        {
            throw new ArgumentException("nothing to frame", nameof(points));
        }

        if (verticalFovDegrees is <= 0f or >= 180f || aspect <= 0f || margin is < 0f or >= 0.5f)
        {
            throw new ArgumentOutOfRangeException(nameof(margin), "the view angle, aspect or margin leaves no picture");
        }

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var tanHalf = MathF.Tan(verticalFovDegrees * (MathF.PI / 360f)) * (1f - (2f * margin));
        var slopeX = tanHalf * aspect;
        var slopeY = tanHalf;

        // In the camera's frame a point sits at (x, y) across and z along the view. From a camera at
        // distance d behind the origin and shifted by (a, b), it fits when |x − a| ≤ k (z + d) on each
        // axis. Some shift fits every point exactly when, for every pair, x_i − x_j ≤ k (z_i + z_j + 2d):
        // the least d is half of max(x/k − z) + max(−x/k − z).
        var distance = float.NegativeInfinity;
        foreach (var (axis, slope) in (ReadOnlySpan<(Vector3, float)>)[(right, slopeX), (up, slopeY)])
        {
            float high = float.NegativeInfinity, low = float.NegativeInfinity;
            foreach (var p in points)
            {
                var across = Vector3.Dot(p, axis);
                var along = Vector3.Dot(p, forward);
                high = MathF.Max(high, (across / slope) - along);
                low = MathF.Max(low, (-across / slope) - along);
            }

            distance = MathF.Max(distance, 0.5f * (high + low));
        }

        var shiftX = CentredShift(points, right, forward, slopeX, distance);
        var shiftY = CentredShift(points, up, forward, slopeY, distance);
        return (right * shiftX) + (up * shiftY) - (forward * distance);
    }

    /// <summary>
    /// The shift along <paramref name="axis"/> that puts the points' leftmost and rightmost
    /// projections equally far from the middle. Their sum falls as the shift grows, so halving the
    /// range of shifts that fit finds it.
    /// </summary>
    private static float CentredShift(ReadOnlySpan<Vector3> points, Vector3 axis, Vector3 forward, float slope, float distance)
    {
        float lowest = float.NegativeInfinity, highest = float.PositiveInfinity;
        foreach (var p in points)
        {
            var across = Vector3.Dot(p, axis);
            var depth = Vector3.Dot(p, forward) + distance;
            lowest = MathF.Max(lowest, across - (slope * depth));
            highest = MathF.Min(highest, across + (slope * depth));
        }

        // Rounding may leave the range a hair inside out where it closed on one shift.
        if (lowest > highest)
        {
            return 0.5f * (lowest + highest);
        }

        for (var i = 0; i < 48; i++)
        {
            var middle = 0.5f * (lowest + highest);
            float most = float.NegativeInfinity, least = float.PositiveInfinity;
            foreach (var p in points)
            {
                var seen = (Vector3.Dot(p, axis) - middle) / (Vector3.Dot(p, forward) + distance);
                most = MathF.Max(most, seen);
                least = MathF.Min(least, seen);
            }

            if (most + least > 0f)
            {
                lowest = middle;
            }
            else
            {
                highest = middle;
            }
        }

        return 0.5f * (lowest + highest);
    }
}
