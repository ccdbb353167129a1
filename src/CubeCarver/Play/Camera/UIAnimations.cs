using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Screens;

namespace CubeCarver.Play;

/// <summary>
/// Two fixed camera places the scene's events fly to: a nearer view (<see cref="ZoomIn"/>) and a
/// farther one (<see cref="ZoomOut"/>), each the orbit camera's ordinary flight, not the solve's.
/// The desktop's Home and End keys ask for them through <see cref="TryZoomIn"/> and <see cref="TryZoomOut"/>,
/// which fly only in play and only to a place well clear of the box.
/// </summary>
public sealed class UIAnimations : Component
{
    public static readonly Vector3 ZoomInPoint = new(8.890527f, 9.458715f, 9.115541f);
    public static readonly Vector3 ZoomOutPoint = new(10.11731f, 10.61836f, 10.22183f);

    /// <summary>Room a place keeps beyond the box's half diagonal (from its middle) to be flown to.</summary>
    public const float BoxClearance = 1f;

    /// <summary>The camera that flies; the scene's orbit camera when not set.</summary>
    public OrbitCameraTouch? orbitCamera;

    private OrbitCameraTouch? Orbit => orbitCamera ?? OrbitCameraTouch.Instance;

    public void ZoomIn() => Fly(ZoomInPoint);

    public void ZoomOut() => Fly(ZoomOutPoint);

    /// <summary>Flies to the near view when <see cref="MayFlyTo"/> allows it; true when the flight started.</summary>
    public bool TryZoomIn() => TryFly(ZoomInPoint);

    /// <summary>Flies to the far view when <see cref="MayFlyTo"/> allows it; true when the flight started.</summary>
    public bool TryZoomOut() => TryFly(ZoomOutPoint);

    /// <summary>
    /// True while the player plays (idle, paint or break; not paused, not over, no panel open) and the
    /// camera is free (no flight under way, not held by the tutorial's step or the slider), and
    /// <paramref name="point"/> lies outside the box with room to spare: farther from its middle than
    /// its half diagonal plus <see cref="BoxClearance"/>.
    /// </summary>
    public bool MayFlyTo(Vector3 point)
    {
        if (Orbit is not { } camera || GameManager.Instance is not { } board || GameStateManager.Instance is not { } states)
        {
            return false;
        }

        if (states.CurrentState is not (GameState.Idle or GameState.Paint or GameState.Destroy)
            || board.IsGameOver() || board.IsGamePaused() || !camera.CanCameraRotate()
            || GameButtonManager.Instance is { menuState: not GameButtonManager.PauseMenuState.Game })
        {
            return false;
        }

        if (board.currentGame.puzzleSize is not { } size)
        {
            return false;
        }

        var halfDiagonal = new Vector3(size.x, size.y, size.z).Length() * 0.5f;
        return Vector3.Distance(point, SolvedShape.BoxCentre(size)) > halfDiagonal + BoxClearance;
    }

    private bool TryFly(Vector3 point)
    {
        if (!MayFlyTo(point))
        {
            return false;
        }

        Fly(point);
        return true;
    }

    private void Fly(Vector3 point) => Orbit?.MoveCameraToTargetPosition(point, triggerPuzzleComplete: false);
}
