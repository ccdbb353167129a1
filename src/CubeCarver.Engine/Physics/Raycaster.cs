using System.Numerics;

namespace CubeCarver.Engine.Physics;

/// <summary>
/// Ray casts against the enabled box colliders on active objects. Hits are reported nearest
/// first (equal distances in a fixed order). A ray that starts inside a box does not hit that
/// box. Every box is tested in world space; a rotated one is then tested exactly in its own space.
/// </summary>
public static class Raycaster
{
    public const int AllLayers = ~0;

    /// <summary>The nearest hit, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero)
        {
            return false;
        }

        PhysicsWorld.Current(out var colliders, out var boxes);
        var invDirection = Vector3.One / ray.Direction;
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var box = ref boxes[i];
            if (!Bound(box, ray, invDirection, nearest, out var distance, out var normal)
                || !Accept(colliders[i], box, ray, layerMask, nearest, ref distance, ref normal)
                || (found && distance >= hit.Distance))
            {
                continue;
            }

            hit = new RaycastHit(colliders[i], ray.GetPoint(distance), normal, distance);
            nearest = distance;
            found = true;
        }

        return found;
    }

    /// <summary>
    /// Writes the nearest hits, nearest first, into the caller's buffer and returns how many
    /// there are (at most the buffer's length). Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (ray.Direction == Vector3.Zero || results.Length == 0)
        {
            return 0;
        }

        PhysicsWorld.Current(out var colliders, out var boxes);
        var invDirection = Vector3.One / ray.Direction;
        var count = 0;
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var box = ref boxes[i];
            var limit = count == results.Length ? results[count - 1].Distance : maxDistance;
            if (!Bound(box, ray, invDirection, limit, out var distance, out var normal)
                || !Accept(colliders[i], box, ray, layerMask, limit, ref distance, ref normal))
            {
                continue;
            }

            // Insertion into the sorted buffer; a full buffer drops its farthest hit.
            if (count == results.Length)
            {
                if (distance >= results[count - 1].Distance)
                {
                    continue;
                }

                count--;
            }

            var j = count;
            while (j > 0 && results[j - 1].Distance > distance)
            {
                results[j] = results[j - 1];
                j--;
            }

            results[j] = new RaycastHit(colliders[i], ray.GetPoint(distance), normal, distance);
            count++;
        }

        return count;
    }

    /// <summary>Every hit, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = new List<RaycastHit>();
        if (ray.Direction == Vector3.Zero)
        {
            return hits;
        }

        PhysicsWorld.Current(out var colliders, out var boxes);
        var invDirection = Vector3.One / ray.Direction;
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var box = ref boxes[i];
            if (Bound(box, ray, invDirection, maxDistance, out var distance, out var normal)
                && Accept(colliders[i], box, ray, layerMask, maxDistance, ref distance, ref normal))
            {
                hits.Add(new RaycastHit(colliders[i], ray.GetPoint(distance), normal, distance));
            }
        }

        // A stable sort keeps equally near hits in collider order.
        return [.. hits.OrderBy(h => h.Distance)];
    }

    /// <summary>
    /// The world box test. For a rotated box the world box is only a bound around it, which a ray
    /// may start inside while still outside the box itself: that passes on to the exact test.
    /// </summary>
    private static bool Bound(in PhysicsWorld.WorldBox box, Ray ray, Vector3 invDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        if (BoxIntersection.TryEnter(ray.Origin, invDirection, box.Min, box.Max, maxDistance, out distance, out normal))
        {
            return true;
        }

        var o = ray.Origin;
        return box.Oriented
            && o.X > box.Min.X && o.Y > box.Min.Y && o.Z > box.Min.Z
            && o.X < box.Max.X && o.Y < box.Max.Y && o.Z < box.Max.Z;
    }

    /// <summary>
    /// Whether a hit on the world box counts: the collider's layer is in the mask, and a rotated
    /// box is really entered within the distance, with its own distance and normal.
    /// </summary>
    private static bool Accept(BoxCollider collider, in PhysicsWorld.WorldBox box, Ray ray, int layerMask, float maxDistance, ref float distance, ref Vector3 normal)
    {
        if (layerMask != AllLayers && (layerMask & (1 << (collider.GameObject.Layer & 31))) == 0)
        {
            return false;
        }

        if (!box.Oriented)
        {
            return true;
        }

        // Carry the ray into the box's space. The map is linear, so distances along the
        // unnormalised local direction equal world distances.
        var transform = collider.Transform;
        var inverse = transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(ray.Origin, inverse);
        var localDirection = Vector3.TransformNormal(ray.Direction, inverse);
        var half = collider.Size * 0.5f;
        if (!BoxIntersection.TryEnter(localOrigin, Vector3.One / localDirection, collider.Center - half, collider.Center + half, maxDistance, out var d, out var localNormal))
        {
            return false;
        }

        distance = d;
        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse)));
        return true;
    }
}
