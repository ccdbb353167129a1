using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Play;

/// <summary>
/// The main camera of the <c>Game</c> scene, circling the camera target. One finger turns it, two
/// fingers (the wheel on the desktop) zoom it, it flies to given points, spins on its own after the
/// solve, and tells the cubes and sliders where it stands.
/// <para>
/// The pose is a yaw <see cref="x"/>, a pitch <see cref="y"/> (positive: above the target) and a
/// <see cref="distance"/>. The camera stands at target − distance × f, looking along
/// f = (sin x cos y, −sin y, cos x cos y).
/// </para>
/// It runs in <see cref="LateUpdate"/>, after the touch controller has seen the frame's touches, so
/// the flags it sets reach the touch controller on the next frame.
/// </summary>
public sealed partial class OrbitCameraTouch : SingletonComponent<OrbitCameraTouch>
{
    public const float PINCH_ACTIVATION_THRESHOLD = 20f;
    public const float ORBIT_GRACE_PERIOD = 0.05f;
    public const float MOVEMENT_THRESHOLD = 0.01f;

    /// <summary>Raised when a pinch (or a wheel zoom) ends, with the camera's distance.</summary>
    public static readonly GameEvent<float> OnCameraAction = new(nameof(OnCameraAction));

    /// <summary>Raised when the camera has moved more than <see cref="MOVEMENT_THRESHOLD"/> since the last report.</summary>
    public static readonly GameEvent<Vector3> OnCameraMoved = new(nameof(OnCameraMoved));

    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 1f;
    public float ySpeed = 5f;
    public float yMinLimit = -90f;
    public float yMaxLimit = 90f;
    public float distanceMin = 5f;
    public float distanceMax = 30f;
    public float x;
    public float y;
    public float pinchInitialFingerDistance;
    public float pinchAnchorFingerDistance;
    public float pinchAnchorCameraDistance;
    public bool pinchZoomActive;
    public float singleTouchStartTime;
    public int lastPinchEndFrame;
    public bool cameraIsAnimating;
    public bool cameraIsRotating;
    public bool disableCameraRotation;
    public float cameraDistanceAdjustmentDuration = 0.5f;
    public float minOrbitTransitionTime = 0.5f;
    public float maxOrbitTransitionTime = 3f;
    public float autoRotationSpeed = 20f;
    public float autoRotationDelay = 2f;
    public float lastTouchTime;
    public bool isAutoRotating;
    public bool autoRotationEnabled;
    public bool autoRotationTimerStarted;
    public Vector3 originalPosition;
    public Quaternion originalRotation = Quaternion.Identity;
    public Vector3 lastCameraPosition;
    public int cameraRotationQuarter;

    private GameStateManager? _gameStateManager;
    private SliderManager? _sliderManager;

    private static float Now => (float)Time.GameTime;

    /// <summary>The finger stroke under way, held by the state machine.</summary>
    private TouchStroke? Stroke => _gameStateManager.IsAlive() ? _gameStateManager!.Stroke : null;

    private GameState CurrentState => _gameStateManager.IsAlive() ? _gameStateManager!.CurrentState : GameState.Idle;

    protected override void OnInstanceAwake()
    {
        _gameStateManager = GameStateManager.Instance;
        _sliderManager = SliderManager.Instance;
        lastCameraPosition = Transform.Position;
    }

    // Scenes built in code set the target after adding the component, so it is checked on the first run.
    protected override void Start()
    {
        if (!target.IsAlive())
        {
            Log.Info("YOU MUST SET THE CAMERA TARGET!");
        }
    }

    /// <summary>Fits the zoom range to the box: near enough to see one face fill the view, far enough to see it all.</summary>
    public void SetUpCamera(Vector3 puzzleSize)
    {
        var m = MathF.Max(puzzleSize.X, MathF.Max(puzzleSize.Y, puzzleSize.Z));
        distanceMin = m + 1f;
        distanceMax = 4f * m;
        distance = 3f * m;
    }

    public void EnableCameraRotation() => disableCameraRotation = false;

    public void DisableCameraRotation() => disableCameraRotation = true;

    public Vector3 GetCameraPosition() => Transform.Position;

    /// <summary>The side of the box the camera looks from: 0, 90, 180 or 270.</summary>
    public int GetCameraRotationQuadrant() => cameraRotationQuarter;

    /// <summary>Puts the camera on its pose around the target, which the sliders may have moved.</summary>
    public void AdjustCameraPositionAfterSliding() => ApplyPose();

    /// <summary>Reads yaw, pitch and distance back from where the camera and the target stand.</summary>
    public void SyncOrbitalParametersFromPosition()
    {
        var toTarget = TargetPosition - Transform.Position;
        (x, y) = OrbitPose.AnglesAlong(toTarget);
        distance = toTarget.Length();
    }

    public float CalculateAnimationDuration(float flightDistance) =>
        Math.Clamp(flightDistance * 0.1f, minOrbitTransitionTime, maxOrbitTransitionTime);

    public static float ClampAngle(float angle, float min, float max) => OrbitPose.ClampAngle(angle, min, max);

    /// <summary>Tells the listeners where the camera is, once it has moved far enough since the last report.</summary>
    public void CameraHasMoved()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, lastCameraPosition) <= MOVEMENT_THRESHOLD)
        {
            return;
        }

        UpdateCameraRotation();
        OnCameraMoved.Raise(position);
        lastCameraPosition = position;
    }

    /// <summary>Works out the side of the box the camera looks from (see <see cref="CameraSide"/>).</summary>
    public void UpdateCameraRotation() =>
        cameraRotationQuarter = CameraSide.Quarter(Transform.Position - TargetPosition, -Transform.Up);

    public bool CanCameraRotate()
    {
        if (cameraIsAnimating || disableCameraRotation)
        {
            return false;
        }

        if (!_sliderManager.IsAlive())
        {
            _sliderManager = SliderManager.Instance;
        }

        return !(_sliderManager.IsAlive() && _sliderManager!.isDraggingActive);
    }

    public bool ShouldCameraRotate()
    {
        switch (CurrentState)
        {
            case GameState.Idle:
            case GameState.PuzzleSolved:
                return true;
            case GameState.Paint:
            case GameState.Destroy:
                return !PlaySettings.ResetActionOnCameraMove && !(Stroke?.actionOccurred ?? false);
            default:
                return false;
        }
    }

    /// <summary>The finger works on cubes: a mode is on, the finger is over the box, and this touch is not a camera drag.</summary>
    public bool AreCubesBeingActedUpon(Touch touch)
    {
        if (!PlaySettings.HasStore || PlaySettings.ResetActionOnCameraMove)
        {
            return false;
        }

        var state = CurrentState;
        return state is GameState.Paint or GameState.Destroy && RayHitsAnything(touch) && !cameraIsRotating;
    }

    /// <summary>True when the finger is free to start a camera drag: not on a cube, or on one no longer.</summary>
    public bool CheckForCooldownReset(Touch touch)
    {
        if (Stroke is not { isInteractingWithObject: true })
        {
            return true;
        }

        if (RayHitsAnything(touch))
        {
            return false;
        }

        ReleaseCube();
        return true;
    }

    /// <summary>A touch in a mode began off the cubes: decide between a camera drag and the mode's finger events.</summary>
    public void HandleTouchInteraction(Touch touch, bool checkForCooldownReset)
    {
        if (!checkForCooldownReset)
        {
            return;
        }

        if (UiSystem.IsPointerOverUi(touch.Position))
        {
            TouchController.Required.fingerIsDown();
            cameraIsRotating = false;
        }
        else if (Stroke is { actionOccurred: true })
        {
            TouchController.Required.fingerIsDown();
        }
        else if (PlaySettings.ResetActionOnCameraMove)
        {
            SetState(GameState.Idle);
        }
        else if (PlaySettings.CooldownActive)
        {
            // The mode stays and its countdown keeps running; the touch controller keeps watching the finger.
            cameraIsRotating = false;
        }
        else
        {
            TouchController.Required.fingerIsDown();
        }
    }

    protected override void LateUpdate()
    {
        if (!CanCameraRotate())
        {
            return;
        }

        if (!_gameStateManager.IsAlive())
        {
            _gameStateManager = GameStateManager.Instance;
        }

        var touchCount = GameInput.TouchCount;
        if (touchCount > 0)
        {
            HandleTouches(touchCount);
        }
        else if (!HandleDesktopPointer() && autoRotationEnabled)
        {
            AutoRotate();
        }
    }

    private void HandleTouches(int touchCount)
    {
        if (autoRotationEnabled)
        {
            isAutoRotating = false;
            autoRotationTimerStarted = false;
        }

        if (CurrentState != GameState.Idle && touchCount == 1)
        {
            var touch = GameInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                if (Stroke is { isInteractingWithObject: true })
                {
                    return;
                }

                cameraIsRotating = true;
                HandleTouchInteraction(touch, CheckForCooldownReset(touch));
            }
            else if (touch.HasEnded)
            {
                ReleaseCube();
            }
        }

        if (!ShouldCameraRotate())
        {
            ReleaseCube();
            cameraIsRotating = false;
            return;
        }

        if (touchCount == 1 && Stroke is not { isInteractingWithObject: true })
        {
            Drag(GameInput.GetTouch(0));
        }
        else if (touchCount == 2)
        {
            Pinch(GameInput.GetTouch(0), GameInput.GetTouch(1));
        }
    }

    private void Drag(Touch touch)
    {
        if (AreCubesBeingActedUpon(touch))
        {
            return;
        }

        if (touch.Phase == TouchPhase.Began)
        {
            singleTouchStartTime = Now;
        }

        if (Now - singleTouchStartTime >= ORBIT_GRACE_PERIOD - 1e-6f)
        {
            Turn(touch.Delta);
        }

        if (touch.HasEnded)
        {
            cameraIsRotating = false;
        }
    }

    /// <summary>
    /// One frame of an orbit drag by <paramref name="delta"/> pixels. Our world is right-handed, so a
    /// finger moving right lowers the yaw: the box turns with the finger. The yaw step grows with the
    /// distance, the pitch step does not.
    /// </summary>
    private void Turn(Vector2 delta)
    {
        if (Time.FrameCount - lastPinchEndFrame <= 2)
        {
            return;
        }

        x -= delta.X * xSpeed * distance * 0.02f;
        y = ClampAngle(y - (delta.Y * ySpeed * 0.02f), yMinLimit, yMaxLimit);
        ApplyPose();
    }

    private void Pinch(Touch first, Touch second)
    {
        var fingerDistance = Vector2.Distance(first.Position, second.Position);
        var began = first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began;
        var moved = first.Phase == TouchPhase.Moved || second.Phase == TouchPhase.Moved;
        var ended = first.HasEnded || second.HasEnded;
        StepPinch(began, moved, ended, fingerDistance);
    }

    /// <summary>
    /// One frame of a pinch with the two fingers <paramref name="fingerDistance"/> pixels apart. Nothing
    /// zooms until the distance has changed by more than <see cref="PINCH_ACTIVATION_THRESHOLD"/>; from then
    /// the zoom counts from that moment, 0.01 units per pixel, spreading the fingers coming closer.
    /// </summary>
    private void StepPinch(bool began, bool moved, bool ended, float fingerDistance)
    {
        if (began)
        {
            pinchInitialFingerDistance = fingerDistance;
            pinchZoomActive = false;
        }
        else if (moved)
        {
            if (!pinchZoomActive && MathF.Abs(fingerDistance - pinchInitialFingerDistance) > PINCH_ACTIVATION_THRESHOLD)
            {
                pinchZoomActive = true;
                pinchAnchorFingerDistance = fingerDistance;
                pinchAnchorCameraDistance = distance;
            }

            if (pinchZoomActive)
            {
                distance = Math.Clamp(
                    pinchAnchorCameraDistance + ((pinchAnchorFingerDistance - fingerDistance) * 0.01f),
                    distanceMin,
                    distanceMax);
                ApplyPose();
            }
        }

        if (ended)
        {
            pinchZoomActive = false;
            lastPinchEndFrame = Time.FrameCount;
            OnCameraAction.Raise(distance);
        }
    }

    private void AutoRotate()
    {
        if (!autoRotationTimerStarted)
        {
            lastTouchTime = Now;
            autoRotationTimerStarted = true;
        }

        if (!isAutoRotating && Now - lastTouchTime > autoRotationDelay)
        {
            isAutoRotating = true;
        }

        if (isAutoRotating)
        {
            x += autoRotationSpeed * Time.DeltaTime;
            ApplyPose();
        }
    }

    /// <summary>Places and turns the camera from yaw, pitch and distance, then reports the move.</summary>
    private void ApplyPose()
    {
        var (position, rotation) = OrbitPose.Place(TargetPosition, x, y, distance);
        Transform.SetPositionAndRotation(position, rotation);
        CameraHasMoved();
    }

    private Vector3 TargetPosition => target.IsAlive() ? target!.Position : Vector3.Zero;

    private static bool RayHitsAnything(Touch touch)
    {
        var camera = EngineCamera.Main;
        return camera is not null && Raycaster.Raycast(camera.ScreenPointToRay(touch.Position), out _);
    }

    private void ReleaseCube()
    {
        if (Stroke is { } stroke)
        {
            stroke.isInteractingWithObject = false;
        }
    }

    private void SetState(GameState state)
    {
        if (_gameStateManager.IsAlive())
        {
            _gameStateManager!.CurrentState = state;
        }
    }
}
