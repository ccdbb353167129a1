using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>The enabled colliders, in the order they were enabled (holes filled by the last one).</summary>
internal static class PhysicsWorld
{
    private static readonly List<BoxCollider> Colliders = [];

    static PhysicsWorld() => EngineRuntime.RegisterReset(Clear);

    public static List<BoxCollider> All => Colliders;

    public static void Add(BoxCollider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            return;
        }

        collider.WorldSlot = Colliders.Count;
        Colliders.Add(collider);
    }

    public static void Remove(BoxCollider collider)
    {
        var slot = collider.WorldSlot;
        if (slot < 0)
        {
            return;
        }

        var last = Colliders[^1];
        Colliders[slot] = last;
        last.WorldSlot = slot;
        Colliders.RemoveAt(Colliders.Count - 1);
        collider.WorldSlot = -1;
    }

    private static void Clear()
    {
        foreach (var collider in Colliders)
        {
            collider.WorldSlot = -1;
        }

        Colliders.Clear();
    }
}
