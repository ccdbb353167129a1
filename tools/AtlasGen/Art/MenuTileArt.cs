using System.Numerics;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The tile of the menu's slowly scrolling background: faint white block faces on a clear ground,
/// an outlined rounded square in the middle and a small filled one on the corners, so the tile
/// repeats without a seam. The menu lays it over its gradient, so it only lightens it a little.
/// </summary>
public static class MenuTileArt
{
    public const int Size = 256;

    private static readonly Rgba Ink = new(1f, 1f, 1f);

    public static Canvas Render(int size = Size)
    {
        var canvas = new Canvas(size, size, Ink.WithAlpha(0f));
        var frame = Frame.Square(0, 0, size);
        var face = Shape.RoundedBox(new Vector2(0.5f, 0.5f), new Vector2(0.2f), 0.06f).Outline(0.035f);
        canvas.Paint(frame, face, Ink.WithAlpha(0.5f));

        // The corner block, painted at all four corners so its quarters meet across the edges.
        foreach (var corner in (Vector2[])[new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)])
        {
            canvas.Paint(frame, Shape.RoundedBox(corner, new Vector2(0.09f), 0.03f), Ink.WithAlpha(0.35f));
        }

        return canvas;
    }
}
