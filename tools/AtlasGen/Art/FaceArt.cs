using System.Numerics;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The plain face every cell starts from: a white rounded tile inside a thin darker frame.
/// The frame runs to the cell's edge in the same tone on every cell, so when mipmaps
/// blur neighbouring cells into each other only frame meets frame.
/// </summary>
public static class FaceArt
{
    /// <summary>Width of the frame, in cell units (cell = 1).</summary>
    public const float FrameWidth = 0.034f;

    /// <summary>Width of the soft shade just inside the frame.</summary>
    public const float BevelWidth = 0.016f;

    public const float CornerRadius = 0.085f;

    /// <summary>The part of the cell that stays clear of the frame and bevel: marks keep inside it.</summary>
    public const float ClearInset = FrameWidth + BevelWidth;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Paint(Canvas canvas, Frame frame)
    {
        canvas.Paint(frame, Shape.RoundedBox(Centre, new Vector2(0.5f), 0f), Palette.Groove);
        var tile = 0.5f - FrameWidth;
        canvas.Paint(frame, Shape.RoundedBox(Centre, new Vector2(tile), CornerRadius), Palette.Bevel);
        var inner = tile - BevelWidth;
        canvas.Paint(frame, Shape.RoundedBox(Centre, new Vector2(inner), CornerRadius - (BevelWidth * 0.7f)), Palette.Face);
    }
}
