using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Screens;

namespace CubeCarver.Play;

/// <summary>
/// Keys for the desktop: P or 1 taps the paint button, B or 2 the break button, X or 3 uses the bomb.
/// They go through the buttons, so a key does exactly what a tap does. Home flies the camera to the
/// near view and End to the far view, when the camera may fly there (<see cref="UIAnimations.MayFlyTo"/>).
/// (C, M and F are the board's development keys; Esc is the back key.)
/// </summary>
public sealed class DesktopControls : Component
{
    public UiButton? paintButton;
    public UiButton? breakButton;

    /// <summary>The camera's zoom places; the main camera's when not set.</summary>
    public UIAnimations? zoom;

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.P) || GameInput.GetKeyDown(Key.Digit1))
        {
            paintButton?.Click();
        }

        if (GameInput.GetKeyDown(Key.B) || GameInput.GetKeyDown(Key.Digit2))
        {
            breakButton?.Click();
        }

        // The board offers the bomb only while it may be used: once, in a puzzle with a hint of 0, before the end.
        // The in-game buttons also slide the bomb button away.
        if (GameInput.GetKeyDown(Key.X) || GameInput.GetKeyDown(Key.Digit3))
        {
            if (GameButtonManager.Instance is { } buttons)
            {
                buttons.UseBomb();
            }
            else
            {
                GameManager.Required.UseBomb();
            }
        }

        // A text field being typed in keeps Home and End for its caret.
        if (UiTextField.Focused is null && (zoom ??= Camera.Main?.GameObject.GetComponent<UIAnimations>()) is { } views)
        {
            if (GameInput.GetKeyDown(Key.Home))
            {
                views.TryZoomIn();
            }

            if (GameInput.GetKeyDown(Key.End))
            {
                views.TryZoomOut();
            }
        }
    }
}
