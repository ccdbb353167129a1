namespace CubeCarver.Editor;

/// <summary>
/// A map that lists its entries in the order they came in, where a removed entry's place is taken by
/// the next new key (the last place vacated first), as the editor's cubes and decorations are exported.
/// </summary>
public sealed class SlotMap<TKey, TValue>
    where TKey : notnull
{
    private readonly List<(TKey Key, TValue Value)?> _slots = [];
    private readonly Dictionary<TKey, int> _slotOf = [];
    private readonly Stack<int> _free = new();

    public int Count => _slotOf.Count;

    public bool ContainsKey(TKey key) => _slotOf.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (_slotOf.TryGetValue(key, out var slot))
        {
            value = _slots[slot]!.Value.Value;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Sets the value of a key; a new key takes the last vacated place, or the end.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_slotOf.TryGetValue(key, out var slot))
        {
            _slots[slot] = (key, value);
            return;
        }

        if (_free.Count > 0)
        {
            slot = _free.Pop();
            _slots[slot] = (key, value);
        }
        else
        {
            slot = _slots.Count;
            _slots.Add((key, value));
        }

        _slotOf[key] = slot;
    }

    public bool Remove(TKey key)
    {
        if (!_slotOf.Remove(key, out var slot))
        {
            return false;
        }

        _slots[slot] = null;
        _free.Push(slot);
        return true;
    }

    public void Clear()
    {
        _slots.Clear();
        _slotOf.Clear();
        _free.Clear();
    }

    /// <summary>The entries in map order.</summary>
    public IEnumerable<(TKey Key, TValue Value)> Entries
    {
        get
        {
            // A copy, so callers may change the map while they walk it.
            foreach (var slot in _slots.ToArray())
            {
                if (slot is { } entry)
                {
                    yield return entry;
                }
            }
        }
    }

    public IEnumerable<TKey> Keys => Entries.Select(e => e.Key);

    public IEnumerable<TValue> Values => Entries.Select(e => e.Value);
}
