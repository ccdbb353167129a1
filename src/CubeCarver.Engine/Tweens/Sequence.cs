namespace CubeCarver.Engine.Tweens;

/// <summary>
/// Tweens placed on one timeline: <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it with the last appended one, <see cref="AppendInterval"/> adds a pause
/// and <see cref="AppendCallback"/> a call. The sequence steps its tweens itself (they are no longer
/// stepped on their own); each tween reads its start value when its turn comes, so a move appended
/// after another starts where the first one ended. Loops restart from the beginning (a yoyo loop of a
/// sequence also restarts). The sequence's own easing is not used.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _entries = [];
    private double _cursor;
    private double _lastStart;

    // The timeline's end in full precision; Duration holds it as a float, which can fall a hair short.
    private double _end;

    internal Sequence() => Duration = 0f;

    public Sequence Append(Tween tween)
    {
        _lastStart = _cursor;
        Add(_cursor, tween);
        _cursor = Math.Max(_cursor, _cursor + tween.TotalDuration);
        return this;
    }

    /// <summary>Starts a tween together with the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween);
        _cursor = Math.Max(_cursor, _lastStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Places a tween at a time from the start of the sequence; the append position is unchanged.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Add(Math.Max(0f, atSeconds), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _cursor += Math.Max(0f, seconds);
        Invalidate();
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastStart = _cursor;
        Add(_cursor, new CallbackTween(callback));
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Add(Math.Max(0f, atSeconds), new CallbackTween(callback));
        return this;
    }

    internal override bool Animates(object target)
    {
        if (base.Animates(target))
        {
            return true;
        }

        foreach (var (_, tween) in _entries)
        {
            if (tween.Animates(target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Invalidate()
    {
        var end = _cursor;
        foreach (var (start, tween) in _entries)
        {
            var total = tween.TotalDuration;
            if (double.IsPositiveInfinity(total))
            {
                // An endless tween cannot end a sequence; it runs one loop here.
                total = tween.Delay + tween.Duration;
            }

            end = Math.Max(end, start + total);
        }

        _end = end;
        Duration = (float)end;
        Parent?.Invalidate();
    }

    private void Add(double start, Tween tween)
    {
        if (tween == this || tween.Parent is not null)
        {
            throw new InvalidOperationException("A tween can be in one sequence only, and not in itself.");
        }

        TweenRunner.Detach(tween);
        tween.Parent = this;
        if (tween.Loops < 0)
        {
            tween.SetLoops(1, tween.LoopType);
        }

        _entries.Add((start, tween));
        Invalidate();
    }

    private protected override void ApplyLoopTime(double local, bool backwards)
    {
        // At the end of a loop everything on the timeline is due, also an entry whose start lies
        // past the float Duration by rounding (0.35 + 1.4 + 0.35 is more than 2.1f).
        if (local >= Duration)
        {
            local = Math.Max(local, _end);
        }

        // Index loop: a callback may append more to the sequence.
        for (var i = 0; i < _entries.Count; i++)
        {
            var (start, tween) = _entries[i];
            if (local >= start)
            {
                tween.Goto(local - start);
            }
        }
    }

    private protected override void OnRewound(bool wasStarted) => OnLoopRestart();

    private protected override void OnLoopRestart()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween.Rewind();
        }
    }

    private sealed class CallbackTween : Tween
    {
        private readonly Action _callback;
        private bool _fired;

        public CallbackTween(Action callback)
        {
            _callback = callback;
            Duration = 0f;
        }

        private protected override void ApplyLoopTime(double local, bool backwards)
        {
            if (!_fired)
            {
                _fired = true;
                RunCallback(_callback, "sequence");
            }
        }

        private protected override void OnRewound(bool wasStarted) => _fired = false;
    }
}
