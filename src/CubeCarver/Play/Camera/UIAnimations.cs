using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Play;

/// <summary>
/// Two fixed camera places the scene's events fly to: a nearer view (<see cref="ZoomIn"/>) and a
/// farther one (<see cref="ZoomOut"/>), each the orbit camera's ordinary flight, not the solve's.
/// </summary>
public sealed class UIAnimations : Component
{
    public static readonly Vector3 ZoomInPoint = new(8.890527f, 9.458715f, 9.115541f);
    public static readonly Vector3 ZoomOutPoint = new(10.11731f, 10.61836f, 10.22183f);

    /// <summary>The camera that flies; the scene's orbit camera when not set.</summary>
    public OrbitCameraTouch? orbitCamera;

    public void ZoomIn() => Fly(ZoomInPoint);

    public void ZoomOut() => Fly(ZoomOutPoint);

    private void Fly(Vector3 point) => (orbitCamera ?? OrbitCameraTouch.Instance)?.MoveCameraToTargetPosition(point, triggerPuzzleComplete: false);
}
