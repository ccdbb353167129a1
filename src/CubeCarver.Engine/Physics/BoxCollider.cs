using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>
/// A box that rays can hit: centre and size in the object's own space, placed in the world by
/// the object's transform. Only enabled colliders on active objects are hit.
/// </summary>
public sealed class BoxCollider : Component
{
    internal int WorldSlot = -1;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected override void OnEnable() => PhysicsWorld.Add(this);

    // A copy of a live collider must not think it already holds its original's place.
    protected override void OnCopied(Component original) => WorldSlot = -1;

    protected override void OnDisable() => PhysicsWorld.Remove(this);
}
