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

    /// <summary>A box of cubes from the origin, keyed by grid position, optionally under a parent at the origin.</summary>
    public static Dictionary<GridPosition, RecordingCube> Box(int sizeX, int sizeY, int sizeZ, Transform? parent = null)
    {
        var cubes = new Dictionary<GridPosition, RecordingCube>();
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    var cube = new GameObject($"Cube {x} {y} {z}", parent).AddComponent<RecordingCube>();
                    cube.Transform.Position = new Vector3(x, y, z);
                    cube.GameObject.AddComponent<BoxCollider>();
                    cube.GridPosition = new GridPosition(x, y, z);
                    cubes[cube.GridPosition] = cube;
                }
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
            GameStateManager.Instance!.Stroke.isInteractingWithObject = true;
        }

        if (Answer && !touch.HasEnded)
        {
            // A real cube sets this when it acts.
            GameStateManager.Instance!.Stroke.actionOccurred = true;
        }

        return Answer && !touch.HasEnded;
    }
}
