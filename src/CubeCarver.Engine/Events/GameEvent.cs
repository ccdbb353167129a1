using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Events;

/// <summary>
/// What every game event shares: listeners in the order they were added, delivered synchronously.
/// <list type="bullet">
/// <item>A listener owned by a destroyed component or object is skipped and dropped. The owner is the
/// one given to <c>Add</c>, or else the listener's target when that is a component or object (a method
/// of a component). A lambda inside a component should name its owner: <c>Add(x => ..., this)</c>.</item>
/// <item>Listeners added during a delivery hear the next one; listeners removed during a delivery are not
/// called by it any more.</item>
/// <item>A listener may raise the same event again: the inner delivery reaches every listener before the
/// outer one continues.</item>
/// <item>A listener that throws is logged; the others still hear the event.</item>
/// </list>
/// <see cref="EngineRuntime.Reset"/> removes the listeners of every event.
/// </summary>
public abstract class GameEventBase
{
    private static readonly List<WeakReference<GameEventBase>> AllEvents = [];
    private static int _pruneAt = 1024;

    protected GameEventBase(string? name)
    {
        Name = name ?? GetType().Name;
        lock (AllEvents)
        {
            // Events of components (one per animator of each cube) come and go with their scenes:
            // forget the dead ones whenever the list has doubled.
            if (AllEvents.Count >= _pruneAt)
            {
                AllEvents.RemoveAll(reference => !reference.TryGetTarget(out _));
                _pruneAt = Math.Max(1024, AllEvents.Count * 2);
            }

            AllEvents.Add(new WeakReference<GameEventBase>(this));
        }
    }

    /// <summary>Events still tracked for resets (the dead ones are dropped from time to time).</summary>
    internal static int TrackedCount
    {
        get
        {
            lock (AllEvents)
            {
                return AllEvents.Count;
            }
        }
    }

    public string Name { get; }

    public abstract int ListenerCount { get; }

    public abstract void RemoveAllListeners();

    internal static void ResetAll()
    {
        lock (AllEvents)
        {
            AllEvents.RemoveAll(reference => !reference.TryGetTarget(out _));

            // A big board gone with its scene must not leave the next prune waiting for twice its size.
            _pruneAt = Math.Max(1024, AllEvents.Count * 2);
            foreach (var reference in AllEvents)
            {
                if (reference.TryGetTarget(out var gameEvent))
                {
                    gameEvent.RemoveAllListeners();
                }
            }
        }
    }

    internal static object? OwnerOf(Delegate listener, object? owner) =>
        owner ?? (listener.Target is Component or GameObject ? listener.Target : null);

    internal static bool IsGone(object? owner) => owner switch
    {
        Component component => component.IsDestroyed,
        GameObject obj => obj.IsDestroyed,
        _ => false,
    };

    protected void Report(Exception ex) => Log.Error($"Event {Name}: a listener failed: {ex}");
}

/// <summary>
/// The listener list behind both event kinds. A delivery walks a snapshot, made again only at the
/// first delivery after a change, so listeners added or removed meanwhile never disturb it and a board
/// that subscribes thousands of cubes in a row pays for one copy, not one per cube. Each listener's
/// entries are also kept by the listener, and a removed entry is only marked until many are, so a board
/// whose thousands of cubes unsubscribe one by one as it closes does not search and shift the list
/// for each of them.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    internal sealed class Entry(TDelegate listener, object? owner)
    {
        public readonly TDelegate Listener = listener;
        public readonly object? Owner = owner;
        public bool Removed;
    }

    // In the order added; removed entries stay (marked) until they are half of the list.
    private readonly List<Entry> _entries = [];

    // Each listener's entry still in, or its entries (oldest first) when it was added more than once:
    // most listeners are added once, and a board adds thousands.
    private readonly Dictionary<TDelegate, object> _byListener = [];
    private int _removed;
    private Entry[]? _snapshot = [];

    public int Count => _entries.Count - _removed;

    public Entry[] Snapshot => _snapshot ??= _removed == 0 ? [.. _entries] : [.. _entries.Where(e => !e.Removed)];

    public void Add(TDelegate listener, object? owner)
    {
        var entry = new Entry(listener, GameEventBase.OwnerOf(listener, owner));
        _entries.Add(entry);
        if (!_byListener.TryGetValue(listener, out var known))
        {
            _byListener[listener] = entry;
        }
        else if (known is List<Entry> same)
        {
            same.Add(entry);
        }
        else
        {
            _byListener[listener] = new List<Entry> { (Entry)known, entry };
        }

        _snapshot = null;
    }

    /// <summary>Removes the most recently added entry equal to <paramref name="listener"/>.</summary>
    public bool Remove(TDelegate listener)
    {
        if (!_byListener.TryGetValue(listener, out var known))
        {
            return false;
        }

        MarkRemoved(known is List<Entry> same ? same[^1] : (Entry)known, known);
        return true;
    }

    public void Drop(Entry entry)
    {
        if (!entry.Removed && _byListener.TryGetValue(entry.Listener, out var known))
        {
            MarkRemoved(entry, known);
        }
    }

    public void Clear()
    {
        foreach (var entry in _entries)
        {
            entry.Removed = true;
        }

        _entries.Clear();
        _byListener.Clear();
        _removed = 0;
        _snapshot = [];
    }

    private void MarkRemoved(Entry entry, object known)
    {
        if (known is List<Entry> same)
        {
            if (!same.Remove(entry))
            {
                return;
            }

            if (same.Count == 1)
            {
                _byListener[entry.Listener] = same[0];
            }
        }
        else if (ReferenceEquals(known, entry))
        {
            _byListener.Remove(entry.Listener);
        }
        else
        {
            return;
        }

        entry.Removed = true;
        _removed++;
        _snapshot = null;
        if (_removed * 2 > _entries.Count)
        {
            _entries.RemoveAll(e => e.Removed);
            _removed = 0;
        }
    }
}

/// <summary>An event without an argument.</summary>
public sealed class GameEvent(string? name = null) : GameEventBase(name)
{
    private readonly ListenerList<Action> _listeners = new();

    public override int ListenerCount => _listeners.Count;

    public void Add(Action listener, object? owner = null) => _listeners.Add(listener, owner);

    public bool Remove(Action listener) => _listeners.Remove(listener);

    public override void RemoveAllListeners() => _listeners.Clear();

    public void Raise()
    {
        foreach (var entry in _listeners.Snapshot)
        {
            if (entry.Removed)
            {
                continue;
            }

            if (IsGone(entry.Owner))
            {
                _listeners.Drop(entry);
                continue;
            }

            try
            {
                entry.Listener();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }
}

/// <summary>An event with one argument (use a tuple or record for more).</summary>
public sealed class GameEvent<T>(string? name = null) : GameEventBase(name)
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public override int ListenerCount => _listeners.Count;

    public void Add(Action<T> listener, object? owner = null) => _listeners.Add(listener, owner);

    public bool Remove(Action<T> listener) => _listeners.Remove(listener);

    public override void RemoveAllListeners() => _listeners.Clear();

    public void Raise(T value)
    {
        foreach (var entry in _listeners.Snapshot)
        {
            if (entry.Removed)
            {
                continue;
            }

            if (IsGone(entry.Owner))
            {
                _listeners.Drop(entry);
                continue;
            }

            try
            {
                entry.Listener(value);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }
}
