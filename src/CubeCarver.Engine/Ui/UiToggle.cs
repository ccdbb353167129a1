using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// An on/off switch. A press that began on it and ends over it flips it; <see cref="ValueChanged"/>
/// fires with the new value whenever it really changes, except through <see cref="SetIsOnWithoutNotify"/>
/// (a screen showing stored values). An optional track takes <see cref="OnColor"/> or
/// <see cref="OffColor"/> and an optional knob sits at the track's right end when on, its left end
/// when off. A switch that is not interactable flips for nothing (it still takes the pointer).
/// </summary>
public sealed class UiToggle : Component, IUiPointerHandler
{
    private bool _isOn;
    private UiImage? _track;
    private UiRect? _knob;
    private Color _onColor = Color.White;
    private Color _offColor = Color.White;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the arrow keys can focus the switch (see <see cref="UiNavigation"/>).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>True between a press on the switch and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The image coloured by the value, or null.</summary>
    public UiImage? Track
    {
        get => _track;
        set
        {
            _track = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob moved to the value's end, or null.</summary>
    public UiRect? Knob
    {
        get => _knob;
        set
        {
            _knob = value;
            UpdateVisuals();
        }
    }

    public Color OnColor
    {
        get => _onColor;
        set
        {
            _onColor = value;
            UpdateVisuals();
        }
    }

    public Color OffColor
    {
        get => _offColor;
        set
        {
            _offColor = value;
            UpdateVisuals();
        }
    }

    /// <summary>Listeners hear the new value in the order they were added; destroyed ones are skipped.</summary>
    public GameEvent<bool> ValueChanged { get; private set; } = new("UiToggle.ValueChanged");

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shows a value without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the switch as a tap would (keyboard shortcuts, scripts).</summary>
    public void Toggle()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !_isOn;
        }
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointerEvent pointer) => IsPressed = Interactable;

    void IUiPointerHandler.OnUiDrag(UiPointerEvent pointer)
    {
    }

    void IUiPointerHandler.OnUiPointerUp(UiPointerEvent pointer)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        if (Interactable && UiSystem.IsOver(GameObject, pointer.Position))
        {
            IsOn = !_isOn;
        }
    }

    void IUiPointerHandler.OnUiPointerCancel(UiPointerEvent pointer) => IsPressed = false;

    protected override void OnCopied(Component original)
    {
        // A copy starts without the original's listeners.
        ValueChanged = new GameEvent<bool>("UiToggle.ValueChanged");
        IsPressed = false;
    }

    protected override void OnDisable() => IsPressed = false;

    private void Set(bool value, bool notify)
    {
        var changed = value != _isOn;
        _isOn = value;
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged.Raise(value);
        }
    }

    private void UpdateVisuals()
    {
        if (_track is { } track)
        {
            track.Color = _isOn ? _onColor : _offColor;
        }

        if (_knob is { } knob)
        {
            var end = _isOn ? 1f : 0f;
            knob.AnchorMin = knob.AnchorMax = new Vector2(end, 0.5f);
            knob.Pivot = new Vector2(end, 0.5f);
        }
    }
}
