using System.Numerics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Play;

// The desktop has one pointer and a wheel instead of fingers. The left button is finger 0 and goes
// through the touch path; the right button and the wheel are the camera's own:
// - the right button drags the camera in every state where it may move, whatever the action mode,
//   and never acts on cubes (the touch controller stands still while it is held);
// - the wheel is a pinch: a turn of the wheel starts a pinch whose fingers stand WheelPinchBase pixels
//   apart, moves them past the activation threshold at once (no zoom yet, as with fingers) and then
//   WheelPixelsPerNotch × distance pixels per notch (away from the player: fingers apart, closer).
//   The pinch ends WheelPinchEndDelay seconds after the last notch, raising the pinch-end event. In
//   an action mode the wheel zooms without ending the mode.
public sealed partial class OrbitCameraTouch
{
    /// <summary>Finger distance, in pixels, at which a wheel pinch begins.</summary>
    public const float WheelPinchBase = 400f;

    /// <summary>Pixels of finger spread per wheel notch, per unit of camera distance: a notch zooms by a tenth.</summary>
    public const float WheelPixelsPerNotch = 10f;

    /// <summary>Seconds without a notch after which the wheel pinch ends.</summary>
    public const float WheelPinchEndDelay = 0.25f;

    private bool _wheelPinchActive;
    private float _wheelFingerDistance;
    private float _lastWheelTime;
    private bool _rightDragActive;
    private float _rightDragStartTime;
    private Vector2 _lastPointer;

    /// <summary>The right button and the wheel, when no finger is down. True when either kept the pointer busy this frame.</summary>
    private bool HandleDesktopPointer()
    {
        var wheelBusy = HandleWheel();
        var dragBusy = HandleRightButton();
        if (wheelBusy || dragBusy)
        {
            if (autoRotationEnabled)
            {
                isAutoRotating = false;
                autoRotationTimerStarted = false;
            }

            return true;
        }

        return false;
    }

    private bool HandleWheel()
    {
        var notches = GameInput.WheelDelta;
        var now = (float)Time.GameTime;
        if (notches != 0f && WheelMayZoom())
        {
            if (!_wheelPinchActive)
            {
                _wheelPinchActive = true;
                _wheelFingerDistance = WheelPinchBase;
                StepPinch(began: true, moved: false, ended: false, _wheelFingerDistance);
                _wheelFingerDistance += MathF.CopySign(PINCH_ACTIVATION_THRESHOLD + 1f, notches);
                StepPinch(began: false, moved: true, ended: false, _wheelFingerDistance);
            }

            _wheelFingerDistance += notches * WheelPixelsPerNotch * distance;
            StepPinch(began: false, moved: true, ended: false, _wheelFingerDistance);
            _lastWheelTime = now;
            return true;
        }

        if (_wheelPinchActive && now - _lastWheelTime >= WheelPinchEndDelay)
        {
            _wheelPinchActive = false;
            StepPinch(began: false, moved: false, ended: true, _wheelFingerDistance);
        }

        return _wheelPinchActive;
    }

    // The wheel zooms wherever a pinch would, and also in the action modes, which it leaves alone.
    private bool WheelMayZoom() => ShouldCameraRotate() || CurrentState is GameState.Paint or GameState.Destroy;

    private bool HandleRightButton()
    {
        var pointer = GameInput.MousePosition;
        if (GameInput.GetMouseButtonDown(MouseButton.Right))
        {
            _rightDragActive = true;
            _rightDragStartTime = (float)Time.GameTime;
            _lastPointer = pointer;
            cameraIsRotating = true;
            return true;
        }

        if (!_rightDragActive)
        {
            return false;
        }

        if (!GameInput.GetMouseButton(MouseButton.Right))
        {
            _rightDragActive = false;
            cameraIsRotating = false;
            return true;
        }

        var delta = pointer - _lastPointer;
        _lastPointer = pointer;
        if (DragMayTurn() && (float)Time.GameTime - _rightDragStartTime >= ORBIT_GRACE_PERIOD - 1e-6f && delta != Vector2.Zero)
        {
            Turn(delta);
        }

        return true;
    }

    // A right-button drag turns the camera whenever a finger drag could, and in the action modes too.
    private bool DragMayTurn() => WheelMayZoom();
}
