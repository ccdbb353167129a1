using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>
/// The enabled colliders, packed side by side with what a ray test reads first (the transform,
/// the box's centre and half size), so that a ray over thousands of boxes walks memory in order.
/// A removal moves the last collider into the hole.
/// </summary>
internal static class PhysicsWorld
{
    private static Entry[] _entries = new Entry[256];

    static PhysicsWorld() => EngineRuntime.RegisterReset(Clear);

    public static int Count { get; private set; }

    public static ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, Count);

    public static void Add(BoxCollider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            return;
        }

        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, Count * 2);
        }

        collider.WorldSlot = Count;
        _entries[Count++] = Describe(collider);
    }

    public static void Remove(BoxCollider collider)
    {
        var slot = collider.WorldSlot;
        if (slot < 0)
        {
            return;
        }

        var last = --Count;
        _entries[slot] = _entries[last];
        _entries[slot].Collider.WorldSlot = slot;
        _entries[last] = default;
        collider.WorldSlot = -1;
    }

    /// <summary>Takes a changed centre or size of an enabled collider.</summary>
    public static void Refresh(BoxCollider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            _entries[collider.WorldSlot] = Describe(collider);
        }
    }

    private static Entry Describe(BoxCollider collider) =>
        new(collider, collider.Transform, collider.Center, collider.Size * 0.5f);

    private static void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            _entries[i].Collider.WorldSlot = -1;
        }

        Array.Clear(_entries);
        Count = 0;
    }

    internal readonly record struct Entry(BoxCollider Collider, Transform Transform, Vector3 Center, Vector3 HalfSize);
}
