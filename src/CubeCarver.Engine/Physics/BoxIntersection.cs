using System.Numerics;

namespace CubeCarver.Engine.Physics;

/// <summary>Where a ray enters an axis-aligned box (the slab test).</summary>
public static class BoxIntersection
{
    /// <summary>
    /// Distance along the ray at which it enters the box [min, max], and the outward normal
    /// of the face it enters through. A ray that starts inside the box, or misses it, or
    /// enters beyond maxDistance, gives false. invDirection is 1 / direction per component.
    /// </summary>
    public static bool TryEnter(
        Vector3 origin, Vector3 invDirection, Vector3 min, Vector3 max, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;

        // Per axis, the distances at which the ray crosses the two planes of the slab.
        var t1 = (min - origin) * invDirection;
        var t2 = (max - origin) * invDirection;
        var tNear = Vector3.Min(t1, t2);
        var tFar = Vector3.Max(t1, t2);

        // A ray parallel to a slab gives NaN (0 × ∞) when it lies on one of its planes; such a
        // ray grazes the box and counts as a miss.
        if (float.IsNaN(tNear.X) || float.IsNaN(tNear.Y) || float.IsNaN(tNear.Z))
        {
            return false;
        }

        var enter = MathF.Max(tNear.X, MathF.Max(tNear.Y, tNear.Z));
        var exit = MathF.Min(tFar.X, MathF.Min(tFar.Y, tFar.Z));
        if (enter > exit || enter < 0 || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        if (enter == tNear.X)
        {
            normal = new Vector3(invDirection.X >= 0 ? -1 : 1, 0, 0);
        }
        else if (enter == tNear.Y)
        {
            normal = new Vector3(0, invDirection.Y >= 0 ? -1 : 1, 0);
        }
        else
        {
            normal = new Vector3(0, 0, invDirection.Z >= 0 ? -1 : 1);
        }

        return true;
    }
}
