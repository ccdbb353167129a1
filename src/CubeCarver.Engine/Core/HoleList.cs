namespace CubeCarver.Engine.Core;

/// <summary>
/// An ordered list with O(1) removal, for the things the frame loop walks every frame (updaters,
/// tweens, routines). Each item remembers its slot; a removed item leaves a hole that
/// <see cref="Compact"/> closes once per frame, so a walk by index during the frame is never
/// disturbed. Order is the order of entry, never re-sorted.
/// </summary>
internal sealed class HoleList<T>(Func<T, int> getSlot, Action<T, int> setSlot)
    where T : class
{
    private T?[] _items = new T?[64];
    private int _holes;

    /// <summary>Slots in use, holes included: the bound of a walk by index.</summary>
    public int Count { get; private set; }

    /// <summary>Items in the list, holes left out.</summary>
    public int LiveCount => Count - _holes;

    /// <summary>The item in a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        setSlot(item, Count);
        _items[Count++] = item;
    }

    /// <summary>Leaves a hole where the item was; an item that is not in the list is ignored.</summary>
    public void Remove(T item)
    {
        var slot = getSlot(item);
        if (slot < 0 || slot >= Count || _items[slot] != item)
        {
            return;
        }

        _items[slot] = null;
        setSlot(item, -1);
        _holes++;
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            _items[write] = item;
            setSlot(item, write);
            write++;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    /// <summary>Empties the list; the items keep no slot.</summary>
    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } item)
            {
                setSlot(item, -1);
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
