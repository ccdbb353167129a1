using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Tweens;

/// <summary>Steps every running tween once per frame, in the order they were made.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween?> Running = [];
    private static int _holes;

    public static int Count => Running.Count - _holes;

    public static void Add(Tween tween)
    {
        tween.RunnerSlot = Running.Count;
        Running.Add(tween);
    }

    public static void Detach(Tween tween)
    {
        var slot = tween.RunnerSlot;
        if (slot >= 0 && slot < Running.Count && Running[slot] == tween)
        {
            Running[slot] = null;
            _holes++;
        }

        tween.RunnerSlot = -1;
    }

    public static void Step()
    {
        var scaled = Time.DeltaSeconds;
        var unscaled = Time.UnscaledDeltaSeconds;
        // Tweens made by a callback during this pass start stepping next frame.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (tween is null)
            {
                continue;
            }

            if (tween.IsActive && tween.TargetIsGone())
            {
                tween.KillQuietly();
            }

            if (tween.IsActive)
            {
                try
                {
                    tween.Advance(tween.IgnoresTimeScale ? unscaled : scaled);
                }
                catch (Exception ex)
                {
                    Log.Error($"Tween on {tween.Target ?? "no target"} failed and was stopped: {ex}");
                    tween.KillQuietly();
                }
            }

            if (!tween.IsActive && tween.RunnerSlot == i)
            {
                Running[i] = null;
                tween.RunnerSlot = -1;
                _holes++;
            }
        }

        Compact();
    }

    public static int Kill(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i] is { IsActive: true } tween && tween.Animates(target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static bool IsTweening(object target)
    {
        foreach (var tween in Running)
        {
            if (tween is { IsActive: true } && !tween.TargetIsGone() && tween.Animates(target))
            {
                return true;
            }
        }

        return false;
    }

    public static void KillAll()
    {
        foreach (var tween in Running)
        {
            tween?.Kill();
        }

        Reset();
    }

    public static void Reset()
    {
        foreach (var tween in Running)
        {
            if (tween is not null)
            {
                tween.KillQuietly();
                tween.RunnerSlot = -1;
            }
        }

        Running.Clear();
        _holes = 0;
    }

    private static void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Running.Count; read++)
        {
            var tween = Running[read];
            if (tween is null)
            {
                continue;
            }

            tween.RunnerSlot = write;
            Running[write++] = tween;
        }

        Running.RemoveRange(write, Running.Count - write);
        _holes = 0;
    }
}
