using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, for the backend to walk each frame. Kept in the order
/// they were enabled; a removal moves the last one into the hole. Emptied by an engine reset.
/// </summary>
public sealed class ComponentRegistry<T>
    where T : Component
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);

    public ComponentRegistry() => EngineRuntime.RegisterReset(Clear);

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    internal void Add(T item)
    {
        if (_slots.ContainsKey(item))
        {
            return;
        }

        _slots[item] = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
        {
            return;
        }

        var last = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        if (!ReferenceEquals(last, item))
        {
            _items[slot] = last;
            _slots[last] = slot;
        }
    }

    private void Clear()
    {
        _items.Clear();
        _slots.Clear();
    }
}
