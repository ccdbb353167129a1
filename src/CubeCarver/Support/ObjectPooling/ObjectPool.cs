namespace CubeCarver.Support.ObjectPooling;

/// <summary>
/// Idle items kept for reuse, so short-lived objects (sound sources, effect copies) are not
/// made and thrown away over and over. The owner says how an item is made, how it is made
/// ready for storage and, optionally, how it is disposed of when the pool is full.
/// Items wait in arrival order: <see cref="Get"/> hands out the one that waited longest.
/// </summary>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Queue<T> _pool = new();
    private readonly Func<T> _createFunc;
    private readonly Action<T> _resetFunc;
    private readonly Action<T>? _destroyFunc;
    private readonly int _maxPoolSize;

    /// <param name="maxPoolSize">The most idle items kept; 0 keeps every returned item.</param>
    /// <param name="preloadCount">Items made and reset at once; not limited by <paramref name="maxPoolSize"/>.</param>
    public ObjectPool(Func<T> createFunc, Action<T> resetFunc, Action<T>? destroyFunc = null, int maxPoolSize = 50, int preloadCount = 0)
    {
        _createFunc = createFunc ?? throw new ArgumentNullException(nameof(createFunc));
        _resetFunc = resetFunc ?? throw new ArgumentNullException(nameof(resetFunc));
        _destroyFunc = destroyFunc;
        _maxPoolSize = maxPoolSize;
        for (var i = 0; i < preloadCount; i++)
        {
            var item = _createFunc();
            _resetFunc(item);
            _pool.Enqueue(item);
        }
    }

    /// <summary>Idle items.</summary>
    public int Count => _pool.Count;

    public int MaxSize => _maxPoolSize;

    /// <summary>The item that waited longest, or a new one (not reset) when none is idle.</summary>
    public T Get() => _pool.Count > 0 ? _pool.Dequeue() : _createFunc();

    /// <summary>Resets the item and keeps it, or disposes of it when the pool is full. Null is ignored.</summary>
    public void Return(T? obj)
    {
        if (obj is null)
        {
            return;
        }

        _resetFunc(obj);
        if (_maxPoolSize == 0 || _pool.Count < _maxPoolSize)
        {
            _pool.Enqueue(obj);
        }
        else
        {
            _destroyFunc?.Invoke(obj);
        }
    }

    /// <summary>Empties the pool, disposing of every idle item when the owner gave a way to.</summary>
    public void Clear()
    {
        if (_destroyFunc is null)
        {
            _pool.Clear();
            return;
        }

        while (_pool.TryDequeue(out var item))
        {
            _destroyFunc(item);
        }
    }
}
