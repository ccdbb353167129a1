using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Play;
using CubeCarver.Tests.Play.OrbitCamera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>
/// The part of the Game scene a finger stroke runs through: the camera rig, a box of recording cubes
/// (under an optional container, for a shaken box) and the touch controller, after one frame.
/// </summary>
internal sealed class StrokeRig
{
    private StrokeRig(CameraRig camera, Dictionary<GridPosition, RecordingCube> cubes, TouchController touch)
    {
        Camera = camera;
        Cubes = cubes;
        Touch = touch;
    }

    public CameraRig Camera { get; }

    public Dictionary<GridPosition, RecordingCube> Cubes { get; }

    public TouchController Touch { get; }

    public GameStateManager States => Camera.States;

    public TouchStroke Stroke => Camera.States.Stroke;

    /// <param name="aim">Turns the camera before the box is built.</param>
    /// <param name="container">Builds the object the cubes stand under (at the origin).</param>
    /// <param name="mode">The action mode the rig starts in.</param>
    public static StrokeRig Create(
        Vector3 box,
        Action<CameraRig>? aim = null,
        Func<Transform>? container = null,
        GameState mode = GameState.Idle)
    {
        var camera = CameraRig.Create(box);
        aim?.Invoke(camera);
        var cubes = RecordingCube.Box((int)box.X, (int)box.Y, (int)box.Z, container?.Invoke());
        var touch = new GameObject("TouchController").AddComponent<TouchController>();
        GameLoop.Tick();
        camera.States.CurrentState = mode;
        return new StrokeRig(camera, cubes, touch);
    }

    /// <summary>Where a point of the world shows on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world) => Camera.ScreenOf(world);
}
