using CubeCarver.AtlasGen.Art;
using CubeCarver.AtlasGen.Fonts;
using CubeCarver.AtlasGen.Raster;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;

namespace CubeCarver.AtlasGen;

/// <summary>Draws the textures the cubes wear. Each cell shows what the game's atlas layout says it holds.</summary>
public static class AtlasRenderer
{
    /// <summary>2048 px gives 256 px cells: crisp on a close cube, and mipmaps carry the far ones.</summary>
    public const int AtlasSize = 2048;

    public const int FaceSize = 256;
    public const int CrackSize = 512;
    public const int MissTextWidth = 512;

    public static Canvas RenderAtlas(TrueTypeFont font, int size = AtlasSize)
    {
        if (size <= 0 || size % HintAtlas.Columns != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"the atlas side must be a positive multiple of {HintAtlas.Columns}");
        }

        var canvas = new Canvas(size, size, Palette.Groove);
        var numbers = new NumberArt(font);
        // Cells touch disjoint pixels, so they can be drawn side by side; each pixel's
        // result does not depend on the order the cells run in.
        Parallel.For(0, HintAtlas.Columns * HintAtlas.Rows, index =>
        {
            var cell = new AtlasCell(index % HintAtlas.Columns, index / HintAtlas.Columns);
            var (left, top, cellSize) = HintAtlas.PixelBounds(cell, size);
            PaintCell(canvas, Frame.Square(left, top, cellSize), HintAtlas.PictureAt(cell), numbers);
        });
        return canvas;
    }

    public static void PaintCell(Canvas canvas, Frame frame, AtlasPicture picture, NumberArt numbers)
    {
        FaceArt.Paint(canvas, frame);
        switch (picture.Kind)
        {
            case AtlasPictureKind.Number:
                numbers.Paint(canvas, frame, picture);
                break;
            case AtlasPictureKind.Decoration:
                DecorationArt.Paint(canvas, frame, picture.Decoration);
                break;
        }
    }

    /// <summary>The plain face alone as an ordinary picture, for anything that shows a cube without the atlas.</summary>
    public static Canvas RenderFace(int size = FaceSize)
    {
        var canvas = new Canvas(size, size, Palette.Groove);
        FaceArt.Paint(canvas, Frame.Square(0, 0, size));
        canvas.Map(texel =>
        {
            var flat = CubeTexels.Flat(new Color(texel.R, texel.G, texel.B));
            return new Rgba(flat.R, flat.G, flat.B, texel.A);
        });
        return canvas;
    }

    /// <summary>The crack over one whole face; transparent where there is no crack.</summary>
    public static Canvas RenderCrack(int size = CrackSize)
    {
        // Clear pixels carry the crack's colour so filtering does not pull a light fringe in.
        var canvas = new Canvas(size, size, CrackArt.Colour.WithAlpha(0f));
        CrackArt.Paint(canvas, Frame.Square(0, 0, size));
        return canvas;
    }

    /// <summary>The floating "MISS!" of a struck shape cube; clear around the letters.</summary>
    public static Canvas RenderMissText(TrueTypeFont font, int width = MissTextWidth)
    {
        var canvas = new Canvas(width, width / 2, MissTextArt.RimColour.WithAlpha(0f));
        MissTextArt.Paint(canvas, font);
        return canvas;
    }
}
