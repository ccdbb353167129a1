using System.Numerics;

namespace CubeCarver.Engine.Input;

/// <summary>
/// One finger in the current frame. Positions are screen pixels (see <see cref="ScreenSpace"/>);
/// <see cref="Delta"/> is the movement since the previous frame (zero in the frame it began).
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    public bool HasEnded => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
