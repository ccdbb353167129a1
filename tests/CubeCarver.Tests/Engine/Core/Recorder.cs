/*
 * Gives the engine tests a component that logs each of its lifecycle calls and can run a test's
 * own code inside some of them. The log is one static list, so calls of different recorders appear
 * in the order they happened. The entry is written before the callback runs, so anything the
 * callback triggers is logged after it.
 */
using CubeCarver.Engine.Core;

namespace CubeCarver.Tests.Engine.Core;

/// <summary>Writes every lifecycle call as "objectName.Call" into <see cref="Calls"/>, which every test starts empty.</summary>
public class Recorder : Component
{
    public static readonly List<string> Calls = [];

    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnDestroyed;

    /// <summary>Runs during the next Awake of any recorder (set before AddComponent).</summary>
    public static Action<Recorder>? NextAwake;

    /// <summary>
    /// Counts this recorder alone, and still holds its value after the component is destroyed.
    /// </summary>
    public int Updates;

    protected override void Awake()
    {
        Calls.Add(Name + ".Awake");
        var next = NextAwake;
        // Cleared before the callback runs, so a recorder added from inside it does not trigger
        // the same callback again.
        NextAwake = null;
        next?.Invoke(this);
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Calls.Add(Name + ".OnEnable");

    protected override void Start()
    {
        Calls.Add(Name + ".Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        Calls.Add(Name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Calls.Add(Name + ".LateUpdate");

    protected override void OnDisable() => Calls.Add(Name + ".OnDisable");

    protected override void OnDestroy()
    {
        Calls.Add(Name + ".OnDestroy");
        OnDestroyed?.Invoke(this);
    }
}
