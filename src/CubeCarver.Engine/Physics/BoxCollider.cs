using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>
/// A box that rays can hit: centre and size in the object's own space, placed in the world by
/// the object's transform. Only enabled colliders on active objects are hit.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal int WorldSlot = -1;
    internal Action? PoseListener;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            PhysicsWorld.MarkStale(this);
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            PhysicsWorld.MarkStale(this);
        }
    }

    protected override void OnEnable() => PhysicsWorld.Add(this);

    // A copy of a live collider must not think it already holds its original's place.
    protected override void OnCopied(Component original)
    {
        WorldSlot = -1;
        PoseListener = null;
    }

    protected override void OnDisable() => PhysicsWorld.Remove(this);
}
