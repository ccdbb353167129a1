using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>A cube that records the touches handed to it and answers as told, keeping the touch flag as cubes do.</summary>
internal sealed class RecordingCube : Component, ITouchableCube
{
    public GridPosition GridPosition { get; set; }

    public bool Answer { get; set; } = true;

    public int Touches { get; private set; }

    public int FirstTouchFrame { get; private set; }

    /// <summary>A wall of cubes at z = 0, keyed by grid position.</summary>
    public static Dictionary<GridPosition, RecordingCube> Wall(int width, int height)
    {
        var cubes = new Dictionary<GridPosition, RecordingCube>();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var cube = new GameObject($"Cube {x} {y}").AddComponent<RecordingCube>();
                cube.Transform.Position = new Vector3(x, y, 0);
                cube.GameObject.AddComponent<BoxCollider>();
                cube.GridPosition = new GridPosition(x, y, 0);
                cubes[cube.GridPosition] = cube;
            }
        }

        return cubes;
    }

    public bool HandleTouch(CubeCarver.Engine.Input.Touch touch, bool uiElementTouched)
    {
        if (Touches++ == 0)
        {
            FirstTouchFrame = CubeCarver.Engine.Timing.Time.FrameCount;
        }

        if (touch.Phase == TouchPhase.Began)
        {
            CubeController.isInteractingWithObject = true;
            TouchController.Instance!.fingerIsDown();
        }

        if (touch.HasEnded)
        {
            CubeController.isInteractingWithObject = false;
        }

        if (Answer && !touch.HasEnded)
        {
            // A real cube sets this when it acts.
            GameStateManager.Instance!.actionOccurred = true;
        }

        return Answer && !touch.HasEnded;
    }
}
