using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;

namespace CubeCarver.Engine.Ui;

public enum UiSliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum set by pressing and dragging along the slider's
/// rectangle (a press on the track jumps the value there). With <see cref="WholeNumbers"/> the
/// value moves in whole steps. <see cref="ValueChanged"/> fires only when the value really
/// changes. An optional handle and fill rectangle are kept at the value. The value runs along the
/// <see cref="SlideArea"/> when there is one (a stretch inset from the slider's ends, so that the
/// handle stops inside a rounded track), otherwise along the slider's whole rectangle.
/// </summary>
public sealed class UiSlider : Component, IUiPointerHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public bool WholeNumbers { get; set; }

    public UiSliderDirection Direction { get; set; } = UiSliderDirection.LeftToRight;

    public bool Interactable { get; set; } = true;

    /// <summary>True between a press on the slider and its release.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// The stretch the value runs along, from the minimum at one end to the maximum at the other;
    /// the slider's own rectangle when unset. The handle and the fill belong inside it (their anchors
    /// are fractions of their parent). Presses anywhere on the slider still count, clamped to its ends.
    /// </summary>
    public UiRect? SlideArea { get; set; }

    /// <summary>Moved along the slider to show the value (its anchors are set).</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public UiRect? FillRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share (0..1) of the way from minimum to maximum.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + ((_max - _min) * value);
    }

    /// <summary>Raised with the new value whenever it really changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public GameEvent<float> ValueChanged { get; private set; } = new("UiSlider.ValueChanged");

    public GameEvent<UiPointerEvent> PointerDown { get; private set; } = new("UiSlider.PointerDown");

    public GameEvent<UiPointerEvent> PointerUp { get; private set; } = new("UiSlider.PointerUp");

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void IUiPointerHandler.OnUiPointerDown(UiPointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }

        IsDragging = true;
        PointerDown.Raise(pointer);
        FollowPointer(pointer.Position);
    }

    void IUiPointerHandler.OnUiDrag(UiPointerEvent pointer)
    {
        if (IsDragging && Interactable)
        {
            FollowPointer(pointer.Position);
        }
    }

    void IUiPointerHandler.OnUiPointerUp(UiPointerEvent pointer)
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        PointerUp.Raise(pointer);
    }

    /// <summary>A slider is dragged itself: a scroll view around it leaves its presses alone.</summary>
    bool IUiPointerHandler.YieldsToScroll => false;

    protected override void OnCopied(Component original)
    {
        // A copy starts without the original's listeners.
        ValueChanged = new GameEvent<float>("UiSlider.ValueChanged");
        PointerDown = new GameEvent<UiPointerEvent>("UiSlider.PointerDown");
        PointerUp = new GameEvent<UiPointerEvent>("UiSlider.PointerUp");
        IsDragging = false;
    }

    protected override void OnDisable() => IsDragging = false;

    private void FollowPointer(Vector2 screenPoint)
    {
        var box = (SlideArea ?? GameObject.GetComponent<UiRect>())?.ScreenBox ?? default;
        var t = Direction switch
        {
            UiSliderDirection.LeftToRight => Share(screenPoint.X, box.X, box.Width),
            UiSliderDirection.RightToLeft => 1f - Share(screenPoint.X, box.X, box.Width),
            UiSliderDirection.BottomToTop => Share(screenPoint.Y, box.Y, box.Height),
            _ => 1f - Share(screenPoint.Y, box.Y, box.Height),
        };
        NormalizedValue = t;
    }

    private static float Share(float p, float start, float length) => length > 0 ? Math.Clamp((p - start) / length, 0f, 1f) : 0f;

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        var v = Math.Clamp(value, low, high);
        if (WholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
        }

        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged.Raise(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var reversed = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;
        var vertical = Direction is UiSliderDirection.BottomToTop or UiSliderDirection.TopToBottom;
        var at = reversed ? 1f - t : t;
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = vertical ? new Vector2(0, at) : new Vector2(at, 0);
            handle.AnchorMax = vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }

        if (FillRect is { } fill)
        {
            fill.AnchorMin = reversed ? (vertical ? new Vector2(0, at) : new Vector2(at, 0)) : Vector2.Zero;
            fill.AnchorMax = reversed ? Vector2.One : (vertical ? new Vector2(1, at) : new Vector2(at, 1));
        }
    }
}
