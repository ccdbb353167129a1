using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// Something animated over time by the frame loop: a value (<see cref="Tweens"/>) or a
/// <see cref="Sequence"/> of them. A tween starts stepping in the frame it was made (or the next one,
/// when made outside a frame), waits its delay, then runs its loops. It ends by completing (the end
/// value is set, then the completion callback runs) or by being killed (no completion callback).
/// Its target (an object, a transform, a component) is what <see cref="Tweens.Kill"/> and
/// <see cref="Tweens.IsTweening"/> look for; a destroyed target kills the tween quietly.
/// Yield a tween (or <see cref="WaitForCompletion"/>) from a routine to wait for it to end.
/// </summary>
public abstract class Tween : IWait
{
    private const double EndTolerance = 1e-6;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private bool _started;
    private int _lastLoop = -1;

    internal int RunnerSlot = -1;

    public object? Target { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds run so far, delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    internal Sequence? Parent { get; set; }

    bool IWait.KeepWaiting => IsActive;

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        Parent?.Invalidate();
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Repeats the tween; -1 repeats until it is killed (not allowed inside a sequence).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
        Parent?.Invalidate();
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, jumps to its end first).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (Parent is not null)
        {
            Log.Warning("Tween.Kill: a tween inside a sequence is killed with its sequence.");
            return;
        }

        if (complete && Loops >= 0)
        {
            Goto(TotalDuration);
            return;
        }

        IsActive = false;
        RunCallback(_onKill, "kill");
    }

    /// <summary>Jumps to the end: the end value is set and the completion callback runs.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>For routines: <c>yield return tween.WaitForCompletion();</c> (yielding the tween itself works too).</summary>
    public IWait WaitForCompletion() => this;

    /// <summary>True when this tween or one inside it animates <paramref name="target"/>.</summary>
    internal virtual bool Animates(object target) => ReferenceEquals(Target, target);

    internal void Advance(double seconds)
    {
        if (!IsActive || IsPaused)
        {
            return;
        }

        Goto(Elapsed + seconds);
    }

    /// <summary>Moves the tween to a time (from its start, delay included) and applies the value there.</summary>
    internal void Goto(double time)
    {
        if (!IsActive)
        {
            return;
        }

        Elapsed = time;
        if (time < Delay)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            OnFirstStep();
            RunCallback(_onStart, "start");
            if (!IsActive)
            {
                return;
            }
        }

        var run = time - Delay;
        var finished = Loops >= 0 && run >= ((double)Duration * Loops) - EndTolerance;
        int loop;
        double local;
        if (finished)
        {
            loop = Loops - 1;
            local = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            local = 0;
        }
        else
        {
            loop = (int)Math.Floor(run / Duration);
            local = run - ((double)loop * Duration);
        }

        if (loop != _lastLoop)
        {
            if (_lastLoop >= 0)
            {
                // Finish the loop we were in (its end value, a sequence's last callbacks) before the next.
                ApplyLoopTime(Duration, backwards: LoopType == LoopType.Yoyo && _lastLoop % 2 == 1);
                OnLoopRestart();
            }

            _lastLoop = loop;
        }

        var backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        ApplyLoopTime(local, backwards);
        RunCallback(_onUpdate, "update");

        if (finished && IsActive)
        {
            IsActive = false;
            IsComplete = true;
            RunCallback(_onComplete, "completion");
        }
    }

    /// <summary>Puts a tween inside a sequence back to its beginning, for the sequence's next loop.</summary>
    internal void Rewind()
    {
        IsActive = true;
        IsComplete = false;
        Elapsed = 0;
        _lastLoop = -1;
        OnRewound(_started);
    }

    /// <summary>Back to the beginning: a value that already moved goes back to its start value.</summary>
    private protected virtual void OnRewound(bool wasStarted)
    {
    }

    /// <summary>Called once, when the delay is over: value tweens read their start value here.</summary>
    private protected virtual void OnFirstStep()
    {
    }

    private protected virtual void OnLoopRestart()
    {
    }

    /// <summary>Applies the state at <paramref name="local"/> seconds into one loop.</summary>
    private protected abstract void ApplyLoopTime(double local, bool backwards);

    private protected float Progress(double local, bool backwards)
    {
        var share = Duration <= 0f ? 1f : (float)Math.Clamp(local / Duration, 0.0, 1.0);
        if (backwards)
        {
            share = 1f - share;
        }

        return Easing.Evaluate(Ease, share);
    }

    internal bool TargetIsGone() => Target switch
    {
        Component component => component.IsDestroyed,
        GameObject obj => obj.IsDestroyed,
        _ => false,
    };

    internal void KillQuietly() => IsActive = false;

    private protected void RunCallback(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"Tween on {Target ?? "no target"}: the {what} callback failed: {ex}");
        }
    }
}

/// <summary>A tween of one value from a start (read when the delay ends, unless given) to an end.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private T _from;
    private readonly bool _hasFrom;

    internal ValueTween(Func<T>? getter, Action<T> setter, T from, bool hasFrom, T to, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _from = from;
        _hasFrom = hasFrom;
        _to = to;
        _lerp = lerp;
        Duration = MathF.Max(0f, duration);
    }

    public T From => _from;

    public T To => _to;

    private protected override void OnFirstStep()
    {
        if (!_hasFrom && _getter is not null)
        {
            _from = _getter();
        }
    }

    private protected override void ApplyLoopTime(double local, bool backwards) =>
        _setter(_lerp(_from, _to, Progress(local, backwards)));

    private protected override void OnRewound(bool wasStarted)
    {
        if (wasStarted)
        {
            _setter(_lerp(_from, _to, Progress(0, backwards: false)));
        }
    }
}
