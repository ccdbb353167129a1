using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Editor;

/// <summary>
/// The editor's camera circles its target: a drag with the right or middle button (or the arrow keys)
/// turns it, the wheel moves it nearer or farther. The left button stays the editor's.
/// </summary>
public sealed class EditorCamera : Component
{
    public const float DegreesPerPixel = 0.3f;
    public const float KeyDegreesPerSecond = 90f;
    public const float MinDistance = 4f;
    public const float MaxDistance = 40f;

    public Transform? target;
    public float yaw = 35f;
    public float pitch = 28f;
    public float distance = 9f;

    private Vector2 _lastPointer;

    protected override void LateUpdate()
    {
        var pointer = GameInput.MousePosition;
        var dragging = GameInput.GetMouseButton(MouseButton.Right) || GameInput.GetMouseButton(MouseButton.Middle);
        var pressed = GameInput.GetMouseButtonDown(MouseButton.Right) || GameInput.GetMouseButtonDown(MouseButton.Middle);
        if (dragging && !pressed)
        {
            var delta = pointer - _lastPointer;
            yaw -= delta.X * DegreesPerPixel;
            pitch -= delta.Y * DegreesPerPixel;
        }

        _lastPointer = pointer;
        // The arrow keys belong to a text field while one is being typed in.
        var step = Engine.Ui.UiTextField.Focused is null ? KeyDegreesPerSecond * Time.UnscaledDeltaTime : 0f;
        yaw += (GameInput.GetKey(Key.Left) ? step : 0f) - (GameInput.GetKey(Key.Right) ? step : 0f);
        pitch += (GameInput.GetKey(Key.Up) ? step : 0f) - (GameInput.GetKey(Key.Down) ? step : 0f);
        pitch = Math.Clamp(pitch, -85f, 85f);
        if (GameInput.WheelDelta != 0f)
        {
            distance = Math.Clamp(distance * MathF.Pow(0.9f, GameInput.WheelDelta), MinDistance, MaxDistance);
        }

        Place();
    }

    /// <summary>Puts the camera on its circle around the target, looking at it.</summary>
    public void Place()
    {
        var centre = target?.Position ?? Vector3.Zero;
        var (yawRad, pitchRad) = (yaw * MathF.PI / 180f, pitch * MathF.PI / 180f);
        var offset = new Vector3(MathF.Cos(pitchRad) * MathF.Sin(yawRad), MathF.Sin(pitchRad), MathF.Cos(pitchRad) * MathF.Cos(yawRad));
        Transform.Position = centre + (offset * distance);
        Transform.LookAt(centre);
    }
}
