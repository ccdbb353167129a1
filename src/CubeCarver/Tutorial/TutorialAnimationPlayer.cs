using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Screens;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Tutorial;

/// <summary>
/// Turns a tutorial's animation file into the step boards' animator controller: each trigger builds
/// a sequence of the engine's tweens that moves the overlay's hand and pinch figure and calls the
/// step board's <see cref="AnimationRelay"/>. A trigger first stops whatever the board played before,
/// so a looping one runs until the next trigger or until the board slides out.
/// </summary>
public static class TutorialAnimationPlayer
{
    /// <summary>Seconds of a hand fade when a step gives none.</summary>
    public const float DefaultFade = 0.2f;

    /// <summary>The controller for a tutorial's boards from its file; null (logged when damaged) without one.</summary>
    public static AnimatorController? Load(string tutorialId, TutorialOverlay? overlay)
    {
        var path = TutorialAnimationFile.PathOf(tutorialId);
        var text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Info($"Tutorial '{tutorialId}' has no step-board animations ({path}.json).");
            return null;
        }

        var triggers = TutorialAnimationFile.Parse(text, path, out var error);
        if (triggers is null)
        {
            Log.Error($"Tutorial animations {path}.json refused, the boards play without them: {error}");
            return null;
        }

        return CreateController(tutorialId, triggers, overlay);
    }

    public static AnimatorController CreateController(string name, IReadOnlyDictionary<string, TutorialAnimationTrigger> triggers, TutorialOverlay? overlay)
    {
        var controller = new AnimatorController(name);
        foreach (var (trigger, definition) in triggers)
        {
            controller.DefineTrigger(trigger, animator => Build(animator, definition, overlay));
        }

        return controller;
    }

    private static Tween Build(Animator animator, TutorialAnimationTrigger definition, TutorialOverlay? overlay)
    {
        animator.StopAll();
        overlay?.HideAll();
        var sequence = Tweens.Sequence();
        foreach (var step in definition.Steps)
        {
            sequence.Append(StepTween(animator, step, overlay));
        }

        if (definition.Loop)
        {
            sequence.SetLoops(-1);
        }

        sequence.SetTarget(animator);
        return sequence;
    }

    private static Tween StepTween(Animator animator, TutorialAnimationStep step, TutorialOverlay? overlay)
    {
        var time = step.Time;
        switch (step.Action)
        {
            case TutorialAnimationAction.HandToCube:
            case TutorialAnimationAction.HandToButton:
            case TutorialAnimationAction.HandToScreen:
                return Glide(overlay, time, () => PointOf(animator, step, overlay));
            case TutorialAnimationAction.DragSlider:
                return Drag(overlay, step);
            case TutorialAnimationAction.HandHide:
                return Fade(overlay, time > 0f ? time : DefaultFade);
            case TutorialAnimationAction.Press:
                return Press(overlay, step.Down, time > 0f ? time : 0.1f);
            case TutorialAnimationAction.Pinch:
                return Pinch(overlay, step.X, time);
            case TutorialAnimationAction.Call:
                return Tweens.Sequence().AppendCallback(() => Call(animator, step)).AppendInterval(time);
            default:
                return Tweens.Sequence().AppendInterval(time);
        }
    }

    private static Tween Fade(TutorialOverlay? overlay, float time)
    {
        var from = 1f;
        return Tweens.Float(1f, 0f, time, a => overlay?.SetHandAlpha(Math.Min(a, from)))
            .OnStart(() => from = overlay?.hand?.Color.A ?? 0f);
    }

    private static Tween Press(TutorialOverlay? overlay, bool down, float time) =>
        Tweens.Float(0f, 1f, time, t => overlay?.SetPressed(down ? t : 1f - t));

    // The figure opens or closes from its spread now; a hidden figure starts at the spread asked for.
    private static Tween Pinch(TutorialOverlay? overlay, float to, float time)
    {
        var from = to;
        return Tweens.Float(0f, 1f, time, t => overlay?.SetPinch(from + ((to - from) * t), 1f))
            .OnStart(() => from = overlay?.PinchShown == true ? overlay.PinchSpread : to);
    }

    // The hand glides from where it is to a place worked out every frame (the camera may move meanwhile);
    // a hidden hand appears at the place instead.
    private static Tween Glide(TutorialOverlay? overlay, float time, Func<Vector2?> target)
    {
        var from = Vector2.Zero;
        var wasShown = false;
        return Tweens.Float(0f, 1f, Math.Max(time, 0.0001f), t =>
            {
                if (overlay is null || target() is not { } to)
                {
                    return;
                }

                overlay.PlaceHand(wasShown ? Vector2.Lerp(from, to, t) : to);
                overlay.SetHandAlpha(wasShown ? 1f : t);
            })
            .SetEase(Ease.InOutSine)
            .OnStart(() =>
            {
                wasShown = overlay?.HandShown ?? false;
                from = overlay?.HandPoint ?? Vector2.Zero;
            });
    }

    private static Tween Drag(TutorialOverlay? overlay, TutorialAnimationStep step) =>
        Tweens.Float(step.From, step.To, Math.Max(step.Time, 0.0001f), share =>
        {
            if (overlay is not null && ElementBox("slider") is { } box)
            {
                // The slider's value runs from its top end (0) to its bottom end (1).
                var screen = new Vector2(box.Center.X, box.Y + (box.Height * (1f - share)));
                overlay.PlaceHand(overlay.ToCanvas(screen));
                overlay.SetHandAlpha(1f);
            }
        }).SetEase(Ease.InOutSine);

    private static Vector2? PointOf(Animator animator, TutorialAnimationStep step, TutorialOverlay? overlay)
    {
        if (overlay is null)
        {
            return null;
        }

        switch (step.Action)
        {
            case TutorialAnimationAction.HandToScreen:
                // Given on the 1280 × 720 design with y down.
                var size = overlay.canvas is { } c ? overlay.ToCanvas(c.Box.Size) : new Vector2(1280f, 720f);
                return new Vector2(step.X / 1280f * size.X, size.Y - (step.Y / 720f * size.Y));
            case TutorialAnimationAction.HandToButton:
                return ElementBox(step.Name) is { } box ? overlay.ToCanvas(box.Center) : null;
            default:
                var cube = animator.Transform.Children.FirstOrDefault(t => t.GameObject.Name == AnimationRelay.CubePrefix + step.Cube);
                if (cube is null || EngineCamera.Main is not { } camera)
                {
                    return null;
                }

                // The middle of the cube's top face, where a finger would touch it.
                var p = camera.WorldToScreenPoint(cube.Position + new Vector3(0f, 0.5f, 0f));
                return overlay.ToCanvas(new Vector2(p.X, p.Y));
        }
    }

    private static UiBox? ElementBox(string name)
    {
        if (GameButtonManager.Instance is not { } buttons)
        {
            return null;
        }

        var element = name switch
        {
            "paint" => buttons.paintButton,
            "break" => buttons.destroyButton,
            "next" => buttons.nextStepButton,
            "slider" => buttons.sliderBar,
            _ => null,
        };
        return element?.GameObject.GetComponent<UiRect>()?.ScreenBox;
    }

    private static void Call(Animator animator, TutorialAnimationStep step)
    {
        if (animator.GameObject.GetComponent<AnimationRelay>() is not { } relay || TutorialAnimationFile.RelayMethod(step.Name) is not { } method)
        {
            return;
        }

        try
        {
            method.Invoke(relay, method.GetParameters().Length == 1 ? new object[] { step.Cube } : null);
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            Log.Error($"Tutorial animation event '{step.Name}' failed: {ex.InnerException?.Message ?? ex.Message}");
        }
    }
}
