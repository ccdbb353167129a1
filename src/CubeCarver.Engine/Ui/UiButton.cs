using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// A pressable element. <see cref="Clicked"/> fires when a press that began on the button ends
/// over it; a press that a scroll view takes over ends with <see cref="PointerUp"/> and no click.
/// A button that is not interactable raises nothing (it still takes the pointer).
/// </summary>
public sealed class UiButton : Component, IUiPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the arrow keys can focus the button (see <see cref="UiNavigation"/>).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Listeners hear a click in the order they were added; destroyed ones are skipped.</summary>
    public GameEvent Clicked { get; private set; } = new("UiButton.Clicked");

    public GameEvent<UiPointerEvent> PointerDown { get; private set; } = new("UiButton.PointerDown");

    public GameEvent<UiPointerEvent> PointerUp { get; private set; } = new("UiButton.PointerUp");

    /// <summary>Fires <see cref="Clicked"/> as a tap would (tutorial scripts, keyboard shortcuts).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked.Raise();
        }
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }

        IsPressed = true;
        PointerDown.Raise(pointer);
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
        PointerUp.Raise(pointer);
        if (Interactable && UiSystem.IsOver(GameObject, pointer.Position))
        {
            Clicked.Raise();
        }
    }

    void IUiPointerHandler.OnUiPointerCancel(UiPointerEvent pointer)
    {
        if (IsPressed)
        {
            IsPressed = false;
            PointerUp.Raise(pointer);
        }
    }

    protected override void OnCopied(Component original)
    {
        // A copy starts without the original's listeners.
        Clicked = new GameEvent("UiButton.Clicked");
        PointerDown = new GameEvent<UiPointerEvent>("UiButton.PointerDown");
        PointerUp = new GameEvent<UiPointerEvent>("UiButton.PointerUp");
        IsPressed = false;
    }

    protected override void OnDisable() => IsPressed = false;
}
