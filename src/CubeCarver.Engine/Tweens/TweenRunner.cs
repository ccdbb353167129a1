/*
 * Keeps the tweens that run on their own in one static list and advances them. Step walks the list
 * by index, passes over empty slots, stops tweens whose target is gone or whose Advance throws,
 * then drops inactive ones and compacts. Kill and IsTweening search the same list by target, while
 * Reset ends and clears whatever it holds.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Tweens;

/// <summary>Steps every running tween once per frame, in the order they were made.</summary>
internal static class TweenRunner
{
    private static readonly HoleList<Tween> Running = new(static t => t.RunnerSlot, static (t, slot) => t.RunnerSlot = slot);

    public static int Count => Running.LiveCount;

    public static void Add(Tween tween) => Running.Add(tween);

    public static void Detach(Tween tween)
    {
        Running.Remove(tween);
        // Cleared only after Remove, since the list finds a tween's place through RunnerSlot.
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

            // Tested before Advance, so a tween is not stepped once its target is gone.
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
                    // Stopping it here lets the rest of the pass go on and keeps the same error
                    // from recurring every frame.
                    tween.KillQuietly();
                }
            }

            // Also catches tweens that ended during Advance or were killed earlier by another
            // tween's callback.
            if (!tween.IsActive)
            {
                Running.Remove(tween);
            }
        }

        Running.Compact();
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
        for (var i = 0; i < Running.Count; i++)
        {
            // A tween whose target is gone stays active until the next Step, so it is ruled out
            // here.
            if (Running[i] is { IsActive: true } tween && !tween.TargetIsGone() && tween.Animates(target))
            {
                return true;
            }
        }

        return false;
    }

    public static void KillAll()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            Running[i]?.Kill();
        }

        Reset();
    }

    public static void Reset()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            Running[i]?.KillQuietly();
        }

        Running.Clear();
    }
}
