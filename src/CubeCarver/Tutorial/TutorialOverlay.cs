using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tutorial;

/// <summary>
/// The figures a tutorial's animations move over the play: the pointing hand (its fingertip at its
/// place, pressing shrinks it a little) and the two-finger pinch at the middle of the screen (two
/// fingertips whose spread runs from 0, closed, to 1, open). Places are in canvas units from the
/// bottom-left corner. Its animator has the triggers "show_zoom_pinches" and "stop_zoom_pinches".
/// </summary>
public sealed class TutorialOverlay : Component
{
    public const string ShowPinchesTrigger = "show_zoom_pinches";
    public const string StopPinchesTrigger = "stop_zoom_pinches";

    /// <summary>Canvas units between the fingertips of the pinch when closed, and added when fully open.</summary>
    public const float PinchClosed = 50f;
    public const float PinchOpenExtra = 220f;

    public UiImage? hand;
    public UiImage? handFill;
    public UiImage? pinchA;
    public UiImage? pinchB;
    public Canvas? canvas;

    public float PinchSpread { get; private set; }

    public bool HandShown => hand is { } h && h.GameObject.ActiveSelf && h.Color.A > 0.01f;

    public bool PinchShown => pinchA is { } p && p.GameObject.ActiveSelf && p.Color.A > 0.01f;

    /// <summary>The canvas point of the hand's fingertip.</summary>
    public Vector2 HandPoint => hand?.Rect.AnchoredPosition ?? Vector2.Zero;

    public static AnimatorController CreateController() => new AnimatorController("TutorialOverlay")
        .DefineTrigger(ShowPinchesTrigger, a => a.GameObject.GetComponent<TutorialOverlay>()?.PinchLoop())
        .DefineTrigger(StopPinchesTrigger, a => a.GameObject.GetComponent<TutorialOverlay>()?.StopPinch());

    /// <summary>A screen point (pixels from the bottom-left) in this overlay's canvas units.</summary>
    public Vector2 ToCanvas(Vector2 screenPoint)
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        return scale > 0f ? screenPoint / scale : screenPoint;
    }

    public void PlaceHand(Vector2 point)
    {
        if (hand is null)
        {
            return;
        }

        hand.GameObject.SetActive(true);
        hand.Rect.AnchoredPosition = point;
    }

    public void SetHandAlpha(float alpha)
    {
        if (hand is not null)
        {
            hand.GameObject.SetActive(true);
            hand.Color = hand.Color.WithAlpha(alpha);
            if (handFill is not null)
            {
                handFill.Color = handFill.Color.WithAlpha(alpha);
            }
        }
    }

    public void SetPressed(float amount)
    {
        if (hand is not null)
        {
            var s = 1f - (0.15f * Math.Clamp(amount, 0f, 1f));
            hand.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    public void SetPinch(float spread, float alpha)
    {
        PinchSpread = spread;
        var centre = canvas is null ? new Vector2(640f, 360f) : ToCanvas(canvas.Box.Center);
        var offset = new Vector2(1f, 1f) * ((PinchClosed + (PinchOpenExtra * Math.Clamp(spread, 0f, 1.5f))) / 2f / MathF.Sqrt(2f));
        Place(pinchA, centre + offset, alpha);
        Place(pinchB, centre - offset, alpha);
    }

    /// <summary>Everything hidden at once (a step board left, the tutorial ended).</summary>
    public void HideAll()
    {
        Tweens.Kill(this);
        SetHandAlpha(0f);
        SetPressed(0f);
        SetPinch(0f, 0f);
    }

    private static void Place(UiImage? finger, Vector2 at, float alpha)
    {
        if (finger is null)
        {
            return;
        }

        finger.GameObject.SetActive(alpha > 0f);
        finger.Rect.AnchoredPosition = at;
        finger.Color = finger.Color.WithAlpha(alpha * 0.8f);
    }

    private Tween PinchLoop()
    {
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Float(0f, 1f, 0.2f, a => SetPinch(0f, a)))
            .Append(Tweens.Float(0f, 1f, 0.9f, s => SetPinch(s, 1f)).SetEase(Ease.InOutSine))
            .AppendInterval(0.25f)
            .Append(Tweens.Float(1f, 0f, 0.2f, a => SetPinch(1f, a)))
            .AppendInterval(0.35f);
        sequence.SetLoops(-1).SetTarget(this);
        return sequence;
    }

    private Tween StopPinch()
    {
        var from = pinchA?.Color.A ?? 0f;
        var spread = PinchSpread;
        Tweens.Kill(this);
        return Tweens.Float(from, 0f, 0.2f, a => SetPinch(spread, a)).SetTarget(this);
    }
}
