using System.Collections;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component is added to an active object (or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> each time it starts / stops taking part (its flag or its object's activity changes);</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame, <see cref="LateUpdate"/> every frame after all updates;</item>
/// <item><see cref="OnDestroy"/> once, when it (or its object) is destroyed at the end of a frame.</item>
/// </list>
/// Components of template objects (see <see cref="Prefab"/>) get none of these calls.
/// An exception thrown from a lifecycle method is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    // Engine bookkeeping; reset when a component is copied.
    internal bool Awoken;
    internal bool LiveEnabled;
    internal bool Started;
    internal bool QueuedForStart;
    internal bool DestroyRequested;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool HasRoutines;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>True once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || _gameObject is null || !_gameObject.IsLive || !_gameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                SceneGraph.Activate(this);
            }
            else
            {
                SceneGraph.Deactivate(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a routine and runs it at once up to its first <c>yield</c>. It stops by itself when this
    /// component is disabled, its object deactivated or destroyed. A component that is not active and
    /// enabled cannot start routines: the request is logged and the returned handle is already done.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled || _gameObject is { IsTemplate: true })
        {
            Log.Warning($"{GetType().Name} on '{_gameObject?.Name}': routine not started because the component is not active.");
            var stopped = RoutineScheduler.Start(this, EmptyRoutine());
            return stopped;
        }

        HasRoutines = true;
        return RoutineScheduler.Start(this, routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (HasRoutines)
        {
            HasRoutines = false;
            RoutineScheduler.StopAll(this);
        }
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="GameObject.Instantiate"/>, before its <see cref="Awake"/>.
    /// Fields were copied shallowly and references to objects inside the copied hierarchy already point
    /// at the copies; a component that owns a mutable collection makes its own copy here.
    /// </summary>
    protected virtual void OnCopied(Component original)
    {
    }

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal Component CopyFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = owner;
        copy.Awoken = false;
        copy.LiveEnabled = false;
        copy.Started = false;
        copy.QueuedForStart = false;
        copy.DestroyRequested = false;
        copy.IsDestroyed = false;
        copy.UpdateSlot = -1;
        copy.LateUpdateSlot = -1;
        copy.HasRoutines = false;
        copy.ClearCopiedState();
        return copy;
    }

    /// <summary>Clears engine-owned state that a shallow copy must not share (routines, for one).</summary>
    private protected virtual void ClearCopiedState()
    {
    }

    internal void RunOnCopied(Component original) => Guard(original, static (c, o) => c.OnCopied(o), "OnCopied");

    internal void RunAwake() => Guard(this, static (c, _) => c.Awake(), "Awake");

    internal void RunOnEnable() => Guard(this, static (c, _) => c.OnEnable(), "OnEnable");

    internal void RunStart() => Guard(this, static (c, _) => c.Start(), "Start");

    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception ex)
        {
            Report(ex, "Update");
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception ex)
        {
            Report(ex, "LateUpdate");
        }
    }

    internal void RunOnDisable() => Guard(this, static (c, _) => c.OnDisable(), "OnDisable");

    internal void RunOnDestroy() => Guard(this, static (c, _) => c.OnDestroy(), "OnDestroy");

    private void Guard(Component argument, Action<Component, Component> call, string phase)
    {
        try
        {
            call(this, argument);
        }
        catch (Exception ex)
        {
            Report(ex, phase);
        }
    }

    private void Report(Exception ex, string phase) =>
        Log.Error($"{GetType().Name}.{phase} on '{_gameObject?.Name}' failed: {ex}");
}
