using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Play;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Tests.Play.OrbitCamera;

/// <summary>
/// The camera part of the <c>Game</c> scene: a state machine, a target at the centre of a box, and
/// the main camera with its orbit controller brought to its working distance. Optionally the box
/// itself as colliders, so rays through the screen can hit it.
/// </summary>
internal sealed class CameraRig
{
    private CameraRig(GameStateManager states, Transform target, OrbitCameraTouch orbit)
    {
        States = states;
        Target = target;
        Orbit = orbit;
    }

    public GameStateManager States { get; }

    public Transform Target { get; }

    public OrbitCameraTouch Orbit { get; }

    public Transform CameraTransform => Orbit.Transform;

    public static CameraRig Create(Vector3 boxSize, bool withColliders = false)
    {
        var states = new GameObject("GameStateManager").AddComponent<GameStateManager>();
        var target = new GameObject("CameraTarget").Transform;
        target.Position = (boxSize - Vector3.One) * 0.5f;
        if (withColliders)
        {
            AddBox(boxSize);
        }

        // Fields are set before the object runs, as a scene does.
        var cameraObject = new GameObject("Main Camera") { Tag = EngineCamera.MainCameraTag };
        cameraObject.SetActive(false);
        cameraObject.AddComponent<EngineCamera>();
        var orbit = cameraObject.AddComponent<OrbitCameraTouch>();
        orbit.target = target;
        cameraObject.SetActive(true);
        orbit.SetUpCamera(boxSize);
        orbit.AdjustCameraPositionAfterSliding();
        GameLoop.Tick();
        return new CameraRig(states, target, orbit);
    }

    public static void AddBox(Vector3 boxSize)
    {
        for (var x = 0; x < boxSize.X; x++)
        {
            for (var y = 0; y < boxSize.Y; y++)
            {
                for (var z = 0; z < boxSize.Z; z++)
                {
                    var cube = new GameObject($"Cube {x} {y} {z}");
                    cube.Transform.Position = new Vector3(x, y, z);
                    cube.AddComponent<BoxCollider>();
                }
            }
        }
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = EngineCamera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Drives finger 0 (and a second finger) through the engine's input, one frame per call.</summary>
internal static class Fingers
{
    private static InputState Input => GameInput.State;

    public static void Down(Vector2 at, int finger = 0)
    {
        Input.BeginTouch(finger, at);
        GameLoop.Tick();
    }

    public static void Move(Vector2 to, int finger = 0)
    {
        Input.MoveTouch(finger, to);
        GameLoop.Tick();
    }

    public static void Up(Vector2 at, int finger = 0)
    {
        Input.EndTouch(finger, at);
        GameLoop.Tick();
    }

    /// <summary>A drag from <paramref name="from"/> by <paramref name="by"/> in <paramref name="steps"/> frames of movement, then lifted.</summary>
    public static void Drag(Vector2 from, Vector2 by, int steps = 10, int holdFrames = 3)
    {
        Down(from);
        GameLoop.Tick(holdFrames);
        for (var i = 1; i <= steps; i++)
        {
            Move(from + (by * i / steps));
        }

        Up(from + by);
    }
}
