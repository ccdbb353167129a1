using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Ui;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Play;

/// <summary>The two finger events between the touch controller and the action buttons.</summary>
public enum TouchEvent
{
    FingerUp = 0,
    FingerDown = 1,
}

/// <summary>
/// Turns the first finger into actions on cubes. In Paint it hands the cube under the finger to its
/// controller; in Destroy it runs a break stroke: the first cube breaks at once, the stroke then locks
/// to the grid axis along which the finger reaches a second cube, and only cubes on that line break
/// after it, faster from the second break on. In every other state the drag belongs to the camera.
/// </summary>
public sealed class TouchController : SingletonComponent<TouchController>
{
    public const float ReducedDestroyCooldown = 0.05f;
    public const float OriginalDestroyCooldown = 0.25f;

    /// <summary>The finger events; the action buttons listen.</summary>
    public static readonly GameEvent<TouchEvent> OnTouchAction = new(nameof(OnTouchAction));

    public bool isTouchSessionActive;
    public int destroyedCubesInSession;
    public GridPosition initialTouchPosition;
    public string activeAxis = "";
    public float destroyCooldown = OriginalDestroyCooldown;
    public float reducedDestroyCooldown = ReducedDestroyCooldown;
    public float originalDestroyCooldown = OriginalDestroyCooldown;
    public bool UIElementTouched;
    public int maxRaycastHits = 32;

    private readonly RaycastHit[] _raycastResults = new RaycastHit[32];
    private EngineCamera? _mainCamera;
    private GameStateManager? _gameStateManager;
    private OrbitCameraTouch? _orbitCameraTouch;

    protected override void OnInstanceAwake()
    {
        _mainCamera = EngineCamera.Main;
        if (_mainCamera is null)
        {
            Log.Error("TouchController: main camera not found; looking for it again on every touch.");
        }

        _gameStateManager = GameStateManager.Instance;
        _orbitCameraTouch = OrbitCameraTouch.Instance;
    }

#pragma warning disable IDE1006 // the two finger calls keep the lower-case names the cube, camera and tutorial code use
    /// <summary>Raises <see cref="TouchEvent.FingerDown"/>: a touch began on a cube in a mode, or elsewhere (the camera's call).</summary>
    public void fingerIsDown() => OnTouchAction.Raise(TouchEvent.FingerDown);

    /// <summary>Raises <see cref="TouchEvent.FingerUp"/> unless the touch has been over the interface, then ends the stroke.</summary>
    public void fingerIsUp()
    {
        if (!UIElementTouched)
        {
            OnTouchAction.Raise(TouchEvent.FingerUp);
        }

        OnTouchEnded();
    }
#pragma warning restore IDE1006

    /// <summary>Ends the break stroke: the axis opens again and the break interval is back to its start value.</summary>
    public void OnTouchEnded()
    {
        isTouchSessionActive = false;
        activeAxis = "";
        destroyedCubesInSession = 0;
        destroyCooldown = originalDestroyCooldown;
    }

    protected override void Update()
    {
        if (GameInput.TouchCount == 0)
        {
            return;
        }

        RefetchMissing();
        if (_orbitCameraTouch is { cameraIsAnimating: true } or { cameraIsRotating: true })
        {
            return;
        }

        var touch = GameInput.GetTouch(0);
        if (UiSystem.IsPointerOverUi(touch.Position))
        {
            UIElementTouched = true;
        }

        if (_mainCamera is not null)
        {
            var ray = CameraShake.AtRest(_mainCamera.ScreenPointToRay(touch.Position), _mainCamera.Transform);
            switch (CurrentState)
            {
                case GameState.Destroy:
                    ProcessDestroyMode(touch, ray);
                    break;
                case GameState.Paint:
                    ProcessPaintMode(touch, ray);
                    break;
            }
        }

        if (touch.HasEnded)
        {
            if (_gameStateManager.IsAlive() && _gameStateManager!.actionOccurred)
            {
                fingerIsUp();
                _gameStateManager.actionOccurred = false;
            }
            else if (isTouchSessionActive)
            {
                // A stroke that broke nothing and ended beside the box must not carry its line into the next one.
                OnTouchEnded();
            }

            UIElementTouched = false;
        }
    }

    /// <summary>One frame of a break stroke.</summary>
    public void ProcessDestroyMode(Touch touch, Ray ray)
    {
        var count = Raycaster.RaycastNonAlloc(ray, _raycastResults);
        ITouchableCube? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var hit = _raycastResults[i];
            if (hit.Distance < nearestDistance && hit.GameObject.GetComponent<ITouchableCube>() is { } cube)
            {
                nearest = cube;
                nearestDistance = hit.Distance;
            }
        }

        if (nearest is null)
        {
            return;
        }

        var position = nearest.GridPosition;
        if (!isTouchSessionActive)
        {
            isTouchSessionActive = true;
            initialTouchPosition = position;
            if (nearest.HandleTouch(touch, UIElementTouched))
            {
                destroyedCubesInSession++;
            }
        }
        else
        {
            if (activeAxis.Length == 0)
            {
                activeAxis = DetermineActiveAxis(initialTouchPosition, position);
            }

            if (IsOnActiveAxis(position, initialTouchPosition, activeAxis) && nearest.HandleTouch(touch, UIElementTouched))
            {
                destroyedCubesInSession++;
                if (destroyedCubesInSession == 2)
                {
                    destroyCooldown = reducedDestroyCooldown;
                }
            }
        }

        if (touch.HasEnded)
        {
            fingerIsUp();
        }
    }

    /// <summary>The axis a stroke locks to: the first of x, y, z in which the cubes differ; "" while on the first cube.</summary>
    public static string DetermineActiveAxis(GridPosition initialPosition, GridPosition currentPosition)
    {
        if (initialPosition.x != currentPosition.x)
        {
            return "X";
        }

        if (initialPosition.y != currentPosition.y)
        {
            return "Y";
        }

        return initialPosition.z != currentPosition.z ? "Z" : "";
    }

    /// <summary>True when <paramref name="position"/> lies on the line through <paramref name="initialPosition"/> along <paramref name="axis"/>.</summary>
    public static bool IsOnActiveAxis(GridPosition position, GridPosition initialPosition, string axis) => axis switch
    {
        "X" => position.y == initialPosition.y && position.z == initialPosition.z,
        "Y" => position.x == initialPosition.x && position.z == initialPosition.z,
        "Z" => position.x == initialPosition.x && position.y == initialPosition.y,
        _ => false,
    };

    private void ProcessPaintMode(Touch touch, Ray ray)
    {
        if (!Raycaster.Raycast(ray, out var hit) || hit.GameObject.GetComponent<ITouchableCube>() is not { } cube)
        {
            return;
        }

        cube.HandleTouch(touch, UIElementTouched);
        if (touch.HasEnded)
        {
            fingerIsUp();
        }
    }

    private GameState CurrentState => _gameStateManager.IsAlive() ? _gameStateManager!.CurrentState : GameState.Idle;

    private void RefetchMissing()
    {
        if (!_orbitCameraTouch.IsAlive())
        {
            _orbitCameraTouch = OrbitCameraTouch.Instance;
        }

        if (!_gameStateManager.IsAlive())
        {
            _gameStateManager = GameStateManager.Instance;
        }

        if (!_mainCamera.IsAlive() || !_mainCamera!.IsActiveAndEnabled)
        {
            _mainCamera = EngineCamera.Main;
        }
    }
}
