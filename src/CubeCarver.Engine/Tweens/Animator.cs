using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;

namespace CubeCarver.Engine.Tweens;

/// <summary>
/// Plays the animations of its <see cref="Controller"/> on this object when the game fires a trigger
/// or changes a boolean. Each trigger or boolean has at most one animation running: firing it again
/// restarts it. A trigger or boolean the controller does not define does nothing (a step board without
/// animations). A disabled animator plays nothing, and disabling or destroying it stops what it plays.
/// </summary>
public sealed class Animator : Component
{
    // Made on first use: a board holds thousands of animators that never play.
    private Dictionary<string, Tween>? _running;
    private Dictionary<string, bool>? _bools;
    private GameEvent<string>? _onAnimationEvent;

    public AnimatorController? Controller { get; set; }

    /// <summary>Raised with the event name when an animation reaches one of its marked points.</summary>
    public GameEvent<string> OnAnimationEvent => _onAnimationEvent ??= new("OnAnimationEvent");

    /// <summary>True while an animation started by this animator runs.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_running is null)
            {
                return false;
            }

            foreach (var tween in _running.Values)
            {
                if (tween.IsActive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds a trigger to this animator's own controller (made if there is none).</summary>
    public Animator DefineTrigger(string trigger, Func<Animator, Tween?> play)
    {
        (Controller ??= new AnimatorController(Name)).DefineTrigger(trigger, play);
        return this;
    }

    public Animator DefineBool(string name, Func<Animator, Tween?>? onTrue, Func<Animator, Tween?>? onFalse = null)
    {
        (Controller ??= new AnimatorController(Name)).DefineBool(name, onTrue, onFalse);
        return this;
    }

    public void SetTrigger(string trigger)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Play(trigger, Controller?.Trigger(trigger));
    }

    public bool GetBool(string name) => _bools?.GetValueOrDefault(name) ?? false;

    /// <summary>Sets a boolean; its animation plays only when the value changes.</summary>
    public void SetBool(string name, bool value)
    {
        _bools ??= new(StringComparer.Ordinal);
        var old = _bools.GetValueOrDefault(name);
        _bools[name] = value;
        if (old == value || !IsActiveAndEnabled)
        {
            return;
        }

        Play("bool:" + name, Controller?.Bool(name, value));
    }

    public bool IsPlayingAnimation(string trigger) => _running is not null && _running.TryGetValue(trigger, out var tween) && tween.IsActive;

    /// <summary>Called from an animation's callbacks to tell listeners a point was reached.</summary>
    public void RaiseEvent(string name) => _onAnimationEvent?.Raise(name);

    public void StopAll()
    {
        if (_running is null)
        {
            return;
        }

        foreach (var tween in _running.Values)
        {
            tween.Kill();
        }

        _running.Clear();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    protected override void OnCopied(Component original)
    {
        // A copy shares the controller but has its own state and its own listeners.
        var source = (Animator)original;
        _running = null;
        _bools = source._bools is null ? null : new(source._bools, StringComparer.Ordinal);
        _onAnimationEvent = null;
    }

    private void Play(string key, Func<Animator, Tween?>? build)
    {
        if (build is null)
        {
            return;
        }

        if (_running is not null && _running.Remove(key, out var previous))
        {
            previous.Kill();
        }

        Tween? tween;
        try
        {
            tween = build(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Animator on '{Name}': building '{key}' failed: {ex}");
            return;
        }

        if (tween is not null)
        {
            tween.SetTarget(tween.Target ?? this);
            (_running ??= new(StringComparer.Ordinal))[key] = tween;
        }
    }
}
