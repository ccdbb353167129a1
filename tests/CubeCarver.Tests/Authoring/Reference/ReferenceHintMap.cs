/*
 * Keeps hints in an order set by position, not by time of insertion. Remove leaves a hole, and Set
 * replaces in place, else fills the newest hole, else appends. Keys, Count and enumeration skip
 * the holes, so they agree on the same order.
 */
using System.Collections;
using CubeCarver.Authoring;
using CubeCarver.Data;

namespace CubeCarver.Tests.Authoring.Reference;

/// <summary>
/// The hint set's order rule written the plain way, as the model the real set is checked against:
/// a list of positions, each holding an entry or vacated, and a stack of vacated positions.
/// Every lookup is a linear scan.
/// </summary>
public sealed class ReferenceHintMap : IEnumerable<KeyValuePair<HintLineKey, Hint>>
{
    private readonly List<(bool Occupied, HintLineKey Key, Hint? Hint)> _positions = [];
    private readonly List<int> _vacated = [];

    public int Count => _positions.Count(p => p.Occupied);

    /// <summary>
    /// The list is built anew on each call, so a caller can walk it while changing the map.
    /// </summary>
    public List<HintLineKey> Keys => _positions.Where(p => p.Occupied).Select(p => p.Key).ToList();

    public bool ContainsKey(HintLineKey key) => IndexOf(key) >= 0;

    /// <summary>
    /// The key must be present: for a missing one IndexOf gives -1 and the list index throws.
    /// </summary>
    public Hint Get(HintLineKey key) => _positions[IndexOf(key)].Hint!;

    public void Set(HintLineKey key, Hint hint)
    {
        var index = IndexOf(key);
        if (index >= 0)
        {
            _positions[index] = (true, key, hint);
        }
        else if (_vacated.Count > 0)
        {
            // The newest hole is used first. From a, b, c, removing a and then b and setting d
            // gives d, c; setting e then gives e, d, c.
            var last = _vacated[^1];
            _vacated.RemoveAt(_vacated.Count - 1);
            _positions[last] = (true, key, hint);
        }
        else
        {
            _positions.Add((true, key, hint));
        }
    }

    public bool Remove(HintLineKey key)
    {
        var index = IndexOf(key);
        if (index < 0)
        {
            return false;
        }

        // The position is emptied, not deleted, so later entries keep their indices and those on
        // the stack stay valid.
        _positions[index] = (false, default, null);
        _vacated.Add(index);
        return true;
    }

    /// <summary>
    /// Copying closes the holes and starts with an empty stack, so a key added to the copy goes to
    /// the end where the source might fill a hole. The Hint objects are shared, not cloned.
    /// </summary>
    public ReferenceHintMap Copy()
    {
        var copy = new ReferenceHintMap();
        foreach (var (key, hint) in this)
        {
            copy._positions.Add((true, key, hint));
        }

        return copy;
    }

    public IEnumerator<KeyValuePair<HintLineKey, Hint>> GetEnumerator() =>
        _positions.Where(p => p.Occupied).Select(p => new KeyValuePair<HintLineKey, Hint>(p.Key, p.Hint!)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(HintLineKey key)
    {
        for (var i = 0; i < _positions.Count; i++)
        {
            if (_positions[i].Occupied && _positions[i].Key.Equals(key))
            {
                return i;
            }
        }

        return -1;
    }
}
