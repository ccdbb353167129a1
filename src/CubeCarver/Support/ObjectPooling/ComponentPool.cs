using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Support.ObjectPooling;

/// <summary>
/// A pool of components that all live on one host object (the sound service's audio sources).
/// A component destroyed while it was handed out, or while it waited, comes back out as it
/// is: callers test <see cref="Component.IsDestroyed"/> before they use one.
/// </summary>
public sealed class ComponentPool<T>
    where T : Component, new()
{
    private readonly ObjectPool<T> _pool;
    private readonly GameObject _host;

    public ComponentPool(GameObject host, Action<T>? resetFunc = null, int maxPoolSize = 20, int preloadCount = 5)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _pool = new ObjectPool<T>(Create, resetFunc ?? DefaultReset, DestroyComponent, maxPoolSize, preloadCount);
    }

    public int Count => _pool.Count;

    public int MaxSize => _pool.MaxSize;

    public T Get()
    {
        var component = _pool.Get();
        if (!component.IsDestroyed && !HostReachable(component))
        {
            // Its host went away meanwhile: hand out a fresh one instead.
            component = _pool.Get();
        }

        return component;
    }

    public void Return(T? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        try
        {
            _pool.Return(component);
        }
        catch (InvalidOperationException ex)
        {
            // The host disappeared between the test and the reset; nothing to keep.
            Log.Warning($"ComponentPool<{typeof(T).Name}>: a returned component lost its host ({ex.Message}).");
        }
    }

    public void Clear() => _pool.Clear();

    /// <summary>Switches a component that still exists back on.</summary>
    public static void DefaultReset(T component)
    {
        if (!component.IsDestroyed)
        {
            component.Enabled = true;
        }
    }

    public static void DestroyComponent(T component)
    {
        if (!component.IsDestroyed)
        {
            GameObject.Destroy(component);
        }
    }

    private T Create() => _host.AddComponent<T>();

    private static bool HostReachable(T component)
    {
        try
        {
            return !component.GameObject.IsDestroyed;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
