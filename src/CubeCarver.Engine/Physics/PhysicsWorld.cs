using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>
/// The enabled colliders and, packed side by side, their boxes in world space, so that a ray
/// over thousands of boxes walks memory in order. A box is recomputed only after its transform
/// (or one above it) changed: the transform tells us, and the next ray refreshes the stale ones.
/// A removal moves the last collider into the hole.
/// </summary>
internal static class PhysicsWorld
{
    private static BoxCollider[] _colliders = new BoxCollider[256];
    private static WorldBox[] _boxes = new WorldBox[256];
    private static bool[] _stale = new bool[256];
    private static bool _anyStale;

    static PhysicsWorld() => EngineRuntime.RegisterReset(Clear);

    public static int Count { get; private set; }

    public static void Add(BoxCollider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            return;
        }

        if (Count == _colliders.Length)
        {
            Array.Resize(ref _colliders, Count * 2);
            Array.Resize(ref _boxes, Count * 2);
            Array.Resize(ref _stale, Count * 2);
        }

        var slot = Count++;
        collider.WorldSlot = slot;
        _colliders[slot] = collider;
        collider.PoseListener ??= () => MarkStale(collider);
        collider.Transform.WorldPoseChanged += collider.PoseListener;
        MarkStale(collider);
    }

    public static void Remove(BoxCollider collider)
    {
        var slot = collider.WorldSlot;
        if (slot < 0)
        {
            return;
        }

        collider.Transform.WorldPoseChanged -= collider.PoseListener;
        var last = --Count;
        _colliders[slot] = _colliders[last];
        _boxes[slot] = _boxes[last];
        _stale[slot] = _stale[last];
        _colliders[slot].WorldSlot = slot;
        _colliders[last] = null!;
        collider.WorldSlot = -1;
    }

    /// <summary>A changed centre or size, or a moved transform: recompute before the next ray.</summary>
    public static void MarkStale(BoxCollider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            _stale[collider.WorldSlot] = true;
            _anyStale = true;
        }
    }

    /// <summary>The colliders and their current world boxes, in the same order.</summary>
    public static void Current(out ReadOnlySpan<BoxCollider> colliders, out ReadOnlySpan<WorldBox> boxes)
    {
        if (_anyStale)
        {
            for (var i = 0; i < Count; i++)
            {
                if (_stale[i])
                {
                    _boxes[i] = WorldBox.Of(_colliders[i]);
                    _stale[i] = false;
                }
            }

            _anyStale = false;
        }

        colliders = _colliders.AsSpan(0, Count);
        boxes = _boxes.AsSpan(0, Count);
    }

    private static void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            var collider = _colliders[i];
            collider.Transform.WorldPoseChanged -= collider.PoseListener;
            collider.WorldSlot = -1;
        }

        Array.Clear(_colliders);
        Count = 0;
        _anyStale = false;
    }

    /// <summary>
    /// A collider's box in world space: the box itself when its object is neither rotated nor
    /// skewed, else the world-aligned box around it (then <see cref="Oriented"/> asks for the
    /// exact test in the collider's own space).
    /// </summary>
    internal readonly record struct WorldBox(Vector3 Min, Vector3 Max, bool Oriented)
    {
        public static WorldBox Of(BoxCollider collider)
        {
            var m = collider.Transform.WorldMatrix;
            var half = collider.Size * 0.5f;
            var oriented = !(m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0);
            var centre = Vector3.Transform(collider.Center, m);

            // Half extents of the transformed box along the world axes.
            var extent = new Vector3(
                (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
                (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
                (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
            return new WorldBox(centre - extent, centre + extent, oriented);
        }
    }
}
