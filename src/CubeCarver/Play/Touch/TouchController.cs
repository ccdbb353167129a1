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
/// What the stroke has done so far lives in the state machine's <see cref="TouchStroke"/>, which this
/// controller clears when the touch ends.
/// </summary>
public sealed class TouchController : SingletonComponent<TouchController>
{
    /// <summary>The finger events; the action buttons listen.</summary>
    public static readonly GameEvent<TouchEvent> OnTouchAction = new(nameof(OnTouchAction));

    public int maxRaycastHits = 32;

    private readonly RaycastHit[] _raycastResults = new RaycastHit[32];
    private EngineCamera? _mainCamera;
    private GameStateManager? _gameStateManager;
    private OrbitCameraTouch? _orbitCameraTouch;

    /// <summary>The stroke under way (held by the state machine); null without one.</summary>
    public TouchStroke? Stroke => States?.Stroke;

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

    /// <summary>Raises <see cref="TouchEvent.FingerUp"/> unless the touch has been over the interface, then ends the break line.</summary>
    public void fingerIsUp()
    {
        if (Stroke is not { UIElementTouched: true })
        {
            OnTouchAction.Raise(TouchEvent.FingerUp);
        }

        OnTouchEnded();
    }
#pragma warning restore IDE1006

    /// <summary>Ends the break line: the axis opens again and the break interval is back to its start value.</summary>
    public void OnTouchEnded() => Stroke?.EndBreakLine();

    protected override void Update()
    {
        if (GameInput.TouchCount == 0)
        {
            return;
        }

        RefetchMissing();
        if (States is not { } states)
        {
            return;
        }

        var stroke = states.Stroke;
        var touch = GameInput.GetTouch(0);
        if (_orbitCameraTouch is { cameraIsAnimating: true } or { cameraIsRotating: true })
        {
            // The camera has the finger; whatever the stroke held ends with the touch.
            if (touch.HasEnded)
            {
                stroke.End();
            }

            return;
        }

        if (UiSystem.IsPointerOverUi(touch.Position))
        {
            stroke.UIElementTouched = true;
        }

        if (_mainCamera is not null)
        {
            var ray = CameraShake.AtRest(_mainCamera.ScreenPointToRay(touch.Position), _mainCamera.Transform);
            switch (states.CurrentState)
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
            if (stroke.actionOccurred)
            {
                fingerIsUp();
            }

            // The one place where a stroke ends: every flag of it is cleared with the touch.
            stroke.End();
        }
    }

    /// <summary>One frame of a break stroke.</summary>
    public void ProcessDestroyMode(Touch touch, Ray ray)
    {
        if (Stroke is not { } stroke)
        {
            return;
        }

        var count = Raycaster.RaycastNonAlloc(ray, _raycastResults);
        ITouchableCube? nearest = null;
        var nearestHit = default(RaycastHit);
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var hit = _raycastResults[i];
            if (hit.Distance < nearestDistance && hit.GameObject.GetComponent<ITouchableCube>() is { } cube)
            {
                nearest = cube;
                nearestHit = hit;
                nearestDistance = hit.Distance;
            }
        }

        if (nearest is null)
        {
            return;
        }

        var position = nearest.GridPosition;
        if (!stroke.isTouchSessionActive)
        {
            stroke.isTouchSessionActive = true;
            stroke.initialTouchPosition = position;
            stroke.initialTouchCentre = nearestHit.Transform.Position - CameraShake.OffsetOf(nearestHit.Transform);
            stroke.initialFingerPosition = touch.Position;
            stroke.digDirection = TouchStroke.InwardOf(nearestHit.Normal);
            if (nearest.HandleTouch(touch, stroke.UIElementTouched))
            {
                stroke.destroyedCubesInSession++;
            }

            RaiseFingerDownOnCube(touch);
        }
        else if (position == stroke.initialTouchPosition)
        {
            // Still on the first cube: it is not acted on twice, and the line stays open.
        }
        else if ((stroke.activeAxis is null || stroke.activeAxis == TouchStroke.AxisOf(stroke.digDirection))
            && _mainCamera is not null && stroke.IsOverFirstCube(_mainCamera.ScreenPointToRay(touch.Position)))
        {
            // The first cube is gone and the finger still points at its place, so this cube lies behind
            // it. A finger held still digs into the box: straight in from the face it touched, along the
            // line whose hint that face shows. One on its way along a row leaves it alone, and the line
            // stays open until the finger reaches another cube.
            if (stroke.IsHeldStill(touch.Position) && NextCubeInward(stroke, nearestHit.Transform) is { } next
                && next.HandleTouch(touch, stroke.UIElementTouched))
            {
                // The first dig fixes the line: straight in.
                stroke.activeAxis = TouchStroke.AxisOf(stroke.digDirection);
                CountBreak(stroke, true);
            }
        }
        else
        {
            stroke.activeAxis ??= TouchStroke.DetermineActiveAxis(stroke.initialTouchPosition, position);
            CountBreak(stroke, TouchStroke.IsOnActiveAxis(position, stroke.initialTouchPosition, stroke.activeAxis)
                && nearest.HandleTouch(touch, stroke.UIElementTouched));
        }

        if (touch.HasEnded)
        {
            fingerIsUp();
        }
    }

    /// <summary>The nearest standing cube on the line into the box from the first cube of the stroke.</summary>
    private ITouchableCube? NextCubeInward(TouchStroke stroke, Transform shakenWith)
    {
        var from = stroke.initialTouchCentre + CameraShake.OffsetOf(shakenWith);
        var count = Raycaster.RaycastNonAlloc(new Ray(from, stroke.digDirection), _raycastResults);
        ITouchableCube? next = null;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var hit = _raycastResults[i];
            if (hit.Distance < nearest && hit.GameObject.GetComponent<ITouchableCube>() is { } cube
                && TouchStroke.IsOnActiveAxis(cube.GridPosition, stroke.initialTouchPosition, TouchStroke.AxisOf(stroke.digDirection)))
            {
                next = cube;
                nearest = hit.Distance;
            }
        }

        return next;
    }

    /// <summary>A touch that began on a cube in a mode is a finger down for the buttons, after the cube has taken it.</summary>
    private void RaiseFingerDownOnCube(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            fingerIsDown();
        }
    }

    /// <summary>One more cube acted on in the stroke: from the second one on, the shorter break interval applies.</summary>
    private static void CountBreak(TouchStroke stroke, bool acted)
    {
        if (!acted)
        {
            return;
        }

        stroke.destroyedCubesInSession++;
        if (stroke.destroyedCubesInSession == 2)
        {
            stroke.destroyCooldown = TouchStroke.ReducedDestroyCooldown;
        }
    }

    private void ProcessPaintMode(Touch touch, Ray ray)
    {
        if (!Raycaster.Raycast(ray, out var hit) || hit.GameObject.GetComponent<ITouchableCube>() is not { } cube)
        {
            return;
        }

        cube.HandleTouch(touch, Stroke?.UIElementTouched ?? false);
        RaiseFingerDownOnCube(touch);
        if (touch.HasEnded)
        {
            fingerIsUp();
        }
    }

    private GameStateManager? States => _gameStateManager.IsAlive() ? _gameStateManager : (_gameStateManager = GameStateManager.Instance);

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
