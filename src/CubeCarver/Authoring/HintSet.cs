using System.Collections;
using CubeCarver.Data;

namespace CubeCarver.Authoring;

/// <summary>
/// The hints of a puzzle under construction, keyed by line, with an enumeration order that the
/// reduction search depends on for repeatable results:
/// entries are visited in the order of their positions; a new key takes the most recently vacated
/// position if there is one (the last vacated first), otherwise a new position at the end; removing
/// a key vacates its position; assigning to a present key replaces its hint in place; a copy holds
/// the same entries in the same order with no vacated positions.
/// So a hint taken out and put straight back returns to where it was.
/// </summary>
public sealed class HintSet : IEnumerable<KeyValuePair<HintLineKey, Hint>>
{
    private readonly Dictionary<HintLineKey, int> _positionOf;
    private HintLineKey[] _keys;
    private Hint?[] _hints;
    private bool[] _occupied;
    private int[] _vacated;
    private int _vacatedCount;
    private int _positions;

    /// <summary>The last changes (key, new hint or null for a removal), so the solver can catch up on a set it saw before.</summary>
    private HintLineKey[]? _changedKeys;
    private Hint?[]? _changedHints;
    private long _changes;

    public HintSet()
        : this(0)
    {
    }

    public HintSet(int capacity)
    {
        capacity = Math.Max(capacity, 4);
        _positionOf = new Dictionary<HintLineKey, int>(capacity);
        _keys = new HintLineKey[capacity];
        _hints = new Hint?[capacity];
        _occupied = new bool[capacity];
        _vacated = new int[capacity];
    }

    /// <summary>Number of entries (vacated positions do not count).</summary>
    public int Count => _positionOf.Count;

    /// <summary>Positions used so far, vacated ones included.</summary>
    internal int PositionCount => _positions;

    /// <summary>For the solver's tight loop: position i holds an entry when Occupied[i]; valid below <see cref="PositionCount"/>.</summary>
    internal ReadOnlySpan<bool> Occupied => _occupied;

    internal ReadOnlySpan<HintLineKey> KeysByPosition => _keys;

    internal ReadOnlySpan<Hint?> HintsByPosition => _hints;

    /// <summary>How many changes the set has had; change number v (from 0) is readable while v ≥ Changes − <see cref="ChangeLogLength"/>.</summary>
    internal long Changes => _changes;

    internal const int ChangeLogLength = 64;

    /// <summary>Change number <paramref name="change"/>: the key and its new hint, or null when it was removed.</summary>
    internal bool TryGetChange(long change, out HintLineKey key, out Hint? hint)
    {
        if (_changedKeys is null || change < 0 || change >= _changes || change < _changes - ChangeLogLength)
        {
            key = default;
            hint = null;
            return false;
        }

        var slot = (int)(change % ChangeLogLength);
        key = _changedKeys[slot];
        hint = _changedHints![slot];
        return true;
    }

    public bool ContainsKey(HintLineKey key) => _positionOf.ContainsKey(key);

    public bool TryGetValue(HintLineKey key, out Hint hint)
    {
        if (_positionOf.TryGetValue(key, out var position))
        {
            hint = _hints[position]!;
            return true;
        }

        hint = null!;
        return false;
    }

    /// <summary>Reading a missing key throws; writing inserts or replaces in place.</summary>
    public Hint this[HintLineKey key]
    {
        get => TryGetValue(key, out var hint) ? hint : throw new KeyNotFoundException($"No hint for line {key}.");
        set => Set(key, value);
    }

    /// <summary>Inserts the key (taking the last vacated position, else a new one) or replaces its hint in place.</summary>
    public void Set(HintLineKey key, Hint hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        Record(key, hint);
        if (_positionOf.TryGetValue(key, out var present))
        {
            _hints[present] = hint;
            return;
        }

        int position;
        if (_vacatedCount > 0)
        {
            position = _vacated[--_vacatedCount];
        }
        else
        {
            if (_positions == _keys.Length)
            {
                Grow();
            }

            position = _positions++;
        }

        _keys[position] = key;
        _hints[position] = hint;
        _occupied[position] = true;
        _positionOf.Add(key, position);
    }

    /// <summary>Removes the key and vacates its position; false when it was absent.</summary>
    public bool Remove(HintLineKey key)
    {
        if (!_positionOf.Remove(key, out var position))
        {
            return false;
        }

        Record(key, null);
        _occupied[position] = false;
        _hints[position] = null;
        _keys[position] = default;
        _vacated[_vacatedCount++] = position;
        return true;
    }

    /// <summary>The same entries in the same order, packed without vacated positions. Hints are shared, not cloned.</summary>
    public HintSet Copy()
    {
        var copy = new HintSet(Count);
        for (var i = 0; i < _positions; i++)
        {
            if (_occupied[i])
            {
                copy._keys[copy._positions] = _keys[i];
                copy._hints[copy._positions] = _hints[i];
                copy._occupied[copy._positions] = true;
                copy._positionOf.Add(_keys[i], copy._positions);
                copy._positions++;
            }
        }

        return copy;
    }

    /// <summary>The keys in enumeration order.</summary>
    public KeyCollection Keys => new(this);

    /// <summary>The hints in enumeration order, as a new list.</summary>
    public List<Hint> ToHintList()
    {
        var list = new List<Hint>(Count);
        foreach (var entry in this)
        {
            list.Add(entry.Value);
        }

        return list;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<HintLineKey, Hint>> IEnumerable<KeyValuePair<HintLineKey, Hint>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Record(HintLineKey key, Hint? hint)
    {
        _changedKeys ??= new HintLineKey[ChangeLogLength];
        _changedHints ??= new Hint?[ChangeLogLength];
        var slot = (int)(_changes % ChangeLogLength);
        _changedKeys[slot] = key;
        _changedHints[slot] = hint;
        _changes++;
    }

    private void Grow()
    {
        var capacity = _keys.Length * 2;
        Array.Resize(ref _keys, capacity);
        Array.Resize(ref _hints, capacity);
        Array.Resize(ref _occupied, capacity);
        Array.Resize(ref _vacated, capacity);
    }

    /// <summary>Walks the occupied positions from first to last. The set must not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<HintLineKey, Hint>>
    {
        private readonly HintSet _set;
        private int _position;

        internal Enumerator(HintSet set)
        {
            _set = set;
            _position = -1;
        }

        public readonly KeyValuePair<HintLineKey, Hint> Current => new(_set._keys[_position], _set._hints[_position]!);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_position < _set._positions)
            {
                if (_set._occupied[_position])
                {
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _position = -1;

        public readonly void Dispose()
        {
        }
    }

    public readonly struct KeyCollection : IEnumerable<HintLineKey>
    {
        private readonly HintSet _set;

        internal KeyCollection(HintSet set) => _set = set;

        public int Count => _set.Count;

        public KeyEnumerator GetEnumerator() => new(_set);

        IEnumerator<HintLineKey> IEnumerable<HintLineKey>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public List<HintLineKey> ToList()
        {
            var list = new List<HintLineKey>(_set.Count);
            foreach (var key in this)
            {
                list.Add(key);
            }

            return list;
        }
    }

    public struct KeyEnumerator : IEnumerator<HintLineKey>
    {
        private Enumerator _inner;

        internal KeyEnumerator(HintSet set) => _inner = new Enumerator(set);

        public readonly HintLineKey Current => _inner.Current.Key;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => _inner.Reset();

        public readonly void Dispose()
        {
        }
    }
}
