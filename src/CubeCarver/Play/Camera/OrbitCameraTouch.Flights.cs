using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Play;

// The animated moves: the start-up fly to the working distance, fixed zoom points, and the
// two-step flight of the solve (first along the line of sight, then round the sphere).
public sealed partial class OrbitCameraTouch
{
    /// <summary>Flies the camera in a straight line to <paramref name="targetPosition"/> in 0.5 s, looking at
    /// the target all the way. With <paramref name="triggerPuzzleComplete"/> the board hears that the
    /// final view is reached and the camera may start turning on its own.</summary>
    public void MoveCameraToTargetPosition(Vector3 targetPosition, bool triggerPuzzleComplete)
    {
        cameraIsAnimating = true;
        Tweens.Vector(() => Transform.Position, SetPositionLookingAtTarget, targetPosition, 0.5f)
            .SetEase(Ease.Linear)
            .SetTarget(Transform)
            .OnComplete(() =>
            {
                cameraIsAnimating = false;
                RestAtPresentPose();
                if (triggerPuzzleComplete)
                {
                    autoRotationEnabled = true;
                    TellBoardPositionReached();
                }
            });
    }

    /// <summary>First step of the solve flight: along the line of sight to the distance at which
    /// <paramref name="puzzleCompleteTarget"/> lies (within the zoom range), then <see cref="OrbitCameraToTargetPosition"/>.</summary>
    public void AdjustDistanceToCameraTarget(Vector3 puzzleCompleteTarget)
    {
        cameraIsAnimating = true;
        var targetPosition = TargetPosition;
        var toTarget = targetPosition - Transform.Position;
        var lineOfSight = toTarget.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toTarget);
        var wanted = Math.Clamp(Vector3.Distance(puzzleCompleteTarget, targetPosition), distanceMin, distanceMax);
        Tweens.Vector(() => Transform.Position, SetPositionLookingAtTarget, targetPosition - (lineOfSight * wanted), cameraDistanceAdjustmentDuration)
            .SetTarget(Transform)
            .OnComplete(() =>
            {
                distance = Vector3.Distance(Transform.Position, TargetPosition);
                originalPosition = Transform.Position;
                originalRotation = Transform.Rotation;
                OrbitCameraToTargetPosition(puzzleCompleteTarget);
            });
    }

    /// <summary>Second step of the solve flight: round the sphere of the present distance to the side of
    /// <paramref name="targetPosition"/>, 0.1 s per unit of straight distance within the flight time limits.</summary>
    public void OrbitCameraToTargetPosition(Vector3 targetPosition)
    {
        var centre = TargetPosition;
        var fromCentre = targetPosition - centre;
        var direction = fromCentre.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(fromCentre);
        var end = centre + (direction * distance);
        var duration = CalculateAnimationDuration(Vector3.Distance(Transform.Position, targetPosition));
        Tweens.Vector(() => Transform.Position, SetPositionOnSphere, end, duration)
            .SetEase(Ease.Linear)
            .SetTarget(Transform)
            .OnComplete(() =>
            {
                cameraIsAnimating = false;
                RestAtPresentPose();
                autoRotationEnabled = true;
                TellBoardPositionReached();
            });
    }

    private void SetPositionLookingAtTarget(Vector3 position)
    {
        Transform.Position = position;
        Transform.LookAt(TargetPosition);
        CameraHasMoved();
    }

    // The straight tween cuts through the sphere; each step is pushed back onto it, so the camera travels round.
    private void SetPositionOnSphere(Vector3 position)
    {
        var centre = TargetPosition;
        var fromCentre = position - centre;
        if (fromCentre.LengthSquared() > 1e-12f)
        {
            position = centre + (Vector3.Normalize(fromCentre) * distance);
        }

        SetPositionLookingAtTarget(position);
    }

    private void RestAtPresentPose()
    {
        SyncOrbitalParametersFromPosition();
        originalPosition = Transform.Position;
        originalRotation = Transform.Rotation;
    }

    private static void TellBoardPositionReached() =>
        GameObject.FindObjectOfType<ICameraFlightListener>()?.PositionReached();
}
