using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Play;

/// <summary>
/// The viewer's camera: flies in to the view stored with the puzzle, then circles the shape. A drag
/// (the left button, finger 0) turns it, two fingers or the wheel zoom it, and after
/// <see cref="autoRotationDelay"/> seconds without either it turns slowly on its own until the next
/// touch. Waiting (before the fly-in), flying (<see cref="isMoving"/>: touches are ignored) and free
/// (<see cref="isInitialPositionSet"/>) are its three states. A touch that begins on a button is the
/// button's, never a turn.
/// </summary>
public sealed class PuzzleViewerCamera : Component
{
    /// <summary>Share of the distance one wheel notch zooms by, as in play.</summary>
    public const float WheelZoomPerNotch = 0.1f;

    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 1f;
    public float ySpeed = 5f;
    public float autoRotationSpeed = 20f;
    public float yMinLimit = -90f;
    public float yMaxLimit = 90f;
    public float distanceMin = 5f;
    public float distanceMax = 30f;
    public float x;
    public float y;
    public float lastTouchTime;
    public bool isAutoRotating;
    public float autoRotationDelay = 2f;
    public float initialFingerDistance;
    public float initialCameraDistance;
    public bool isInitialPositionSet;
    public float initialMoveDuration = 1f;
    public bool isMoving;

    // Fingers that came down on the interface: theirs is the button's, not the camera's.
    private readonly HashSet<int> _fingersOnInterface = [];

    private static float Now => (float)Time.GameTime;

    private Vector3 TargetPosition => target.IsAlive() ? target!.Position : Vector3.Zero;

    protected override void Start()
    {
        (x, y) = OrbitPose.AnglesAlong(Transform.Forward);
        lastTouchTime = Now;
    }

    /// <summary>Zoom limits and the working distance for a box of that size: m + 1, 4 m and 3 m for its largest side m.</summary>
    public void SetupCameraDistances(Vector3 puzzleSize)
    {
        var m = MathF.Max(puzzleSize.X, MathF.Max(puzzleSize.Y, puzzleSize.Z));
        distanceMin = m + 1f;
        distanceMax = m * 4f;
        distance = m * 3f;
    }

    /// <summary>
    /// Aims at the middle of the box and flies to <paramref name="storedView"/>; without one (the zero
    /// vector) to the working distance along the line from the middle to where the camera stands now.
    /// </summary>
    public void AdjustCameraToTarget(Vector3 puzzleSize, Vector3 storedView)
    {
        var centre = new Vector3((puzzleSize.X * 0.5f) - 0.5f, (puzzleSize.Y * 0.5f) - 0.5f, (puzzleSize.Z * 0.5f) - 0.5f);
        if (target.IsAlive())
        {
            target!.Position = centre;
        }

        if (storedView.LengthSquared() >= 1e-10f)
        {
            MoveToPosition(storedView);
            return;
        }

        var away = Transform.Position - centre;
        MoveToPosition(away.Length() < 1e-5f ? centre : centre + (Vector3.Normalize(away) * distance));
    }

    /// <summary>The fly-in: a straight line to <paramref name="targetPosition"/> in <see cref="initialMoveDuration"/>, looking at the target all the way.</summary>
    public void MoveToPosition(Vector3 targetPosition)
    {
        isMoving = true;
        var (endYaw, endPitch) = OrbitPose.AnglesAlong(TargetPosition - targetPosition);
        Tweens.Vector(() => Transform.Position, SetPositionLookingAtTarget, targetPosition, initialMoveDuration)
            .SetEase(Ease.Linear)
            .SetTarget(Transform)
            .OnComplete(() =>
            {
                Transform.Position = targetPosition;
                x = endYaw;
                y = endPitch;
                distance = Vector3.Distance(targetPosition, TargetPosition);
                isMoving = false;
                isInitialPositionSet = true;
                lastTouchTime = Now;
                ApplyPose();
            });
    }

    public void StartAutoRotation() => isAutoRotating = true;

    public static float ClampAngle(float angle, float min, float max) => OrbitPose.ClampAngle(angle, min, max);

    protected override void LateUpdate()
    {
        var touches = CameraTouches();
        if (isMoving || !isInitialPositionSet)
        {
            return;
        }

        var wheel = GameInput.WheelDelta;
        if (touches.Count > 0 || wheel != 0f)
        {
            lastTouchTime = Now;
            isAutoRotating = false;
            if (touches.Count == 1)
            {
                Turn(touches[0].Delta);
            }
            else if (touches.Count == 2)
            {
                Pinch(touches[0], touches[1]);
            }

            if (wheel != 0f)
            {
                distance = Math.Clamp(distance * (1f - (wheel * WheelZoomPerNotch)), distanceMin, distanceMax);
            }
        }
        else if (Now - lastTouchTime > autoRotationDelay)
        {
            StartAutoRotation();
        }

        if (isAutoRotating)
        {
            x += autoRotationSpeed * Time.DeltaTime;
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        ApplyPose();
    }

    /// <summary>The fingers down now that did not begin on the interface.</summary>
    private List<Touch> CameraTouches()
    {
        var touches = new List<Touch>(GameInput.TouchCount);
        foreach (var touch in GameInput.Touches)
        {
            if (touch.Phase == TouchPhase.Began && UiSystem.IsPointerOverUi(touch.Position))
            {
                _fingersOnInterface.Add(touch.FingerId);
            }

            if (_fingersOnInterface.Contains(touch.FingerId))
            {
                if (touch.HasEnded)
                {
                    _fingersOnInterface.Remove(touch.FingerId);
                }

                continue;
            }

            touches.Add(touch);
        }

        return touches;
    }

    // The same hand as the play's camera: the shape follows the pointer sideways, and a drag up tilts the view down onto it.
    private void Turn(Vector2 delta)
    {
        x -= delta.X * xSpeed * distance * 0.02f;
        y -= delta.Y * ySpeed * 0.02f;
    }

    private void Pinch(Touch first, Touch second)
    {
        var fingers = Vector2.Distance(first.Position, second.Position);
        if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
        {
            initialFingerDistance = fingers;
            initialCameraDistance = distance;
        }
        else if (first.Delta != Vector2.Zero || second.Delta != Vector2.Zero)
        {
            distance = Math.Clamp(initialCameraDistance + ((initialFingerDistance - fingers) * 0.01f), distanceMin, distanceMax);
        }
    }

    private void ApplyPose()
    {
        var (position, rotation) = OrbitPose.Place(TargetPosition, x, y, distance);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void SetPositionLookingAtTarget(Vector3 position)
    {
        Transform.Position = position;
        Transform.LookAt(TargetPosition);
    }
}
