using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Scenes;

namespace CubeCarver.Engine.Core;

/// <summary>
/// A service reached through <see cref="Instance"/>. The first one awoken registers itself; one
/// awoken while another is alive destroys its own object and never runs (no <c>Start</c>, no updates).
/// A destroyed instance no longer counts, so the next scene's own service takes its place.
/// Services that live for the whole run set <see cref="KeepAcrossScenes"/>.
/// Subclasses put their start-up in <see cref="OnInstanceAwake"/>, which only the registered one gets.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    private static T? _instance;

    /// <summary>The live instance, or null.</summary>
    public static T? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    public static bool HasInstance => Instance is not null;

    /// <summary>
    /// The live instance of a service the scene cannot run without. Its scene checks at its start that
    /// it is there (<see cref="Scenes.SceneServices"/>); one missing later is a fault, reported loudly.
    /// </summary>
    public static T Required => Instance ?? throw new MissingServiceException(typeof(T).Name);

    /// <summary>True when this component is the registered instance.</summary>
    protected bool IsInstance => ReferenceEquals(Instance, this);

    /// <summary>Keep this service's object across scene loads.</summary>
    protected virtual bool KeepAcrossScenes => false;

    protected sealed override void Awake()
    {
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            Log.Info($"{typeof(T).Name}: another instance exists on '{existing.Name}'; destroying '{Name}'.");
            GameObject.Destroy(GameObject);
            return;
        }

        _instance = (T)this;
        if (KeepAcrossScenes)
        {
            SceneManager.DontDestroyOnLoad(GameObject);
        }

        OnInstanceAwake();
    }

    protected virtual void OnInstanceAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}

/// <summary>A service the scene cannot run without was asked for and is not there.</summary>
public sealed class MissingServiceException(string serviceName)
    : InvalidOperationException($"{serviceName} is required in this scene and is missing.")
{
    public string ServiceName { get; } = serviceName;
}
