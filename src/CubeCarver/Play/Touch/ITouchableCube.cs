using CubeCarver.Engine.Input;

namespace CubeCarver.Play;

/// <summary>What the touch controller needs of the cube under the finger.</summary>
public interface ITouchableCube
{
    /// <summary>The cube's place in the grid; a break stroke locks to a line through it.</summary>
    GridPosition GridPosition { get; }

    /// <summary>Hands the touch to the cube. True when the cube started a paint, unpaint, break or crack.</summary>
    bool HandleTouch(Touch touch, bool uiElementTouched);
}
