using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>
/// Ray casts against the enabled box colliders on active objects. Hits are reported nearest
/// first (equal distances in a fixed order). A ray that starts inside a box does not hit that
/// box. Boxes whose objects are neither rotated nor skewed are tested directly in world space;
/// others in their own space.
/// </summary>
public static class Raycaster
{
    public const int AllLayers = ~0;

    /// <summary>The nearest hit, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        var colliders = PhysicsWorld.Entries;
        var invDirection = Vector3.One / ray.Direction;
        for (var i = 0; i < colliders.Length; i++)
        {
            if (TryHit(colliders[i], ray, invDirection, maxDistance, layerMask, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Writes the nearest hits, nearest first, into the caller's buffer and returns how many
    /// there are (at most the buffer's length). Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var count = 0;
        var colliders = PhysicsWorld.Entries;
        var invDirection = Vector3.One / ray.Direction;
        for (var i = 0; i < colliders.Length && results.Length > 0; i++)
        {
            if (!TryHit(colliders[i], ray, invDirection, maxDistance, layerMask, out var hit))
            {
                continue;
            }

            // Insertion into the sorted buffer; a full buffer drops its farthest hit.
            if (count == results.Length)
            {
                if (hit.Distance >= results[count - 1].Distance)
                {
                    continue;
                }

                count--;
            }

            var j = count;
            while (j > 0 && results[j - 1].Distance > hit.Distance)
            {
                results[j] = results[j - 1];
                j--;
            }

            results[j] = hit;
            count++;
        }

        return count;
    }

    /// <summary>Every hit, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = new List<RaycastHit>();
        var colliders = PhysicsWorld.Entries;
        var invDirection = Vector3.One / ray.Direction;
        for (var i = 0; i < colliders.Length; i++)
        {
            if (TryHit(colliders[i], ray, invDirection, maxDistance, layerMask, out var hit))
            {
                hits.Add(hit);
            }
        }

        // A stable sort keeps equally near hits in collider order.
        return [.. hits.OrderBy(h => h.Distance)];
    }

    // Every collider in the world is enabled on an active object (it leaves when disabled).
    private static bool TryHit(in PhysicsWorld.Entry entry, Ray ray, Vector3 invDirection, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if ((layerMask != AllLayers && (layerMask & (1 << (entry.Collider.GameObject.Layer & 31))) == 0) || ray.Direction == Vector3.Zero)
        {
            return false;
        }

        var collider = entry.Collider;
        var transform = entry.Transform;
        var m = transform.WorldMatrix;
        var halfSize = entry.HalfSize;
        if (m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0)
        {
            // Axis-aligned in the world: scale and move the box, test it there.
            var scale = new Vector3(m.M11, m.M22, m.M33);
            var centre = (entry.Center * scale) + m.Translation;
            var extent = Vector3.Abs(halfSize * scale);
            if (!BoxIntersection.TryEnter(ray.Origin, invDirection, centre - extent, centre + extent, maxDistance, out var distance, out var normal))
            {
                return false;
            }

            hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
            return true;
        }

        // Rotated: carry the ray into the box's space. The map is linear, so distances along the
        // unnormalised local direction equal world distances.
        var inverse = transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(ray.Origin, inverse);
        var localDirection = Vector3.TransformNormal(ray.Direction, inverse);
        if (!BoxIntersection.TryEnter(localOrigin, Vector3.One / localDirection, entry.Center - halfSize, entry.Center + halfSize, maxDistance, out var d, out var localNormal))
        {
            return false;
        }

        var worldNormal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse)));
        hit = new RaycastHit(collider, ray.GetPoint(d), worldNormal, d);
        return true;
    }
}
