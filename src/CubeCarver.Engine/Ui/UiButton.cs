using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// A pressable element. <see cref="Clicked"/> fires when a press that began on the button ends
/// over it. A button that is not interactable raises nothing (it still takes the pointer).
/// </summary>
public sealed class UiButton : Component, IUiPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    public event Action<UiPointerEvent>? PointerDown;

    public event Action<UiPointerEvent>? PointerUp;

    /// <summary>Fires <see cref="Clicked"/> as a tap would (tutorial scripts, keyboard shortcuts).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }

        IsPressed = true;
        PointerDown?.Invoke(pointer);
    }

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
        PointerUp?.Invoke(pointer);
        if (Interactable && UiSystem.IsOver(GameObject, pointer.Position))
        {
            Clicked?.Invoke();
        }
    }

    protected override void OnCopied(Component original)
    {
        Clicked = null;
        PointerDown = null;
        PointerUp = null;
        IsPressed = false;
    }

    protected override void OnDisable() => IsPressed = false;
}
