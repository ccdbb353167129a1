using System.Globalization;
using System.Numerics;
using CubeCarver.AtlasGen.Fonts;
using CubeCarver.AtlasGen.Raster;
using CubeCarver.Play;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// Hint pictures: the number in a bold sans with softened corners, alone for one run,
/// inside a ring for two runs and inside a square for three or more, all in the face's ink
/// (half of it once the line is completed). The mark's shape, not its colour, tells the run
/// count apart.
/// </summary>
public sealed class NumberArt
{
    /// <summary>Height of a lone number's digits, in cell units.</summary>
    public const float PlainHeight = 0.53f;

    /// <summary>Height of the digits inside a ring or square.</summary>
    public const float EnclosedHeight = 0.41f;

    /// <summary>"10" only ever stands alone; a touch smaller so its two digits keep clear of the frame.</summary>
    public const float TenHeight = 0.48f;

    public const float MarkStroke = 0.066f;
    public const float RingRadius = 0.355f;
    public const float SquareHalfSize = 0.322f;
    public const float SquareCornerRadius = 0.07f;

    private const float DigitGap = 0.022f;
    private const float CornerRadius = 0.022f;
    private const int StepsPerCurve = 12;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly TrueTypeFont font;
    private readonly float referenceBottom;
    private readonly float referenceTop;
    private readonly Dictionary<(int Number, float Height), Shape> cache = [];

    public NumberArt(TrueTypeFont font)
    {
        this.font = font;
        // Every digit shares one size and baseline, taken from "0" (with its round overshoot).
        var zero = font.Glyph('0');
        if (zero.Contours.Count == 0)
        {
            throw new InvalidDataException("the font has no outline for the digit 0");
        }

        referenceBottom = zero.YMin;
        referenceTop = zero.YMax;
    }

    public void Paint(Canvas canvas, Frame frame, AtlasPicture picture)
    {
        var ink = picture.Completed ? Palette.QuietInk : Palette.Ink;
        var height = picture.Groups switch
        {
            2 or 3 => EnclosedHeight,
            _ => picture.Number >= 10 ? TenHeight : PlainHeight,
        };
        canvas.Paint(frame, DigitsShape(picture.Number, height), ink);
        switch (picture.Groups)
        {
            case 2:
                canvas.Paint(frame, Shape.Circle(Centre, RingRadius).Outline(MarkStroke), ink);
                break;
            case 3:
                canvas.Paint(frame, Shape.RoundedBox(Centre, new Vector2(SquareHalfSize), SquareCornerRadius).Outline(MarkStroke), ink);
                break;
        }
    }

    /// <summary>The digits of a number, centred on the cell, in cell units with y down.</summary>
    public Shape DigitsShape(int number, float height)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((number, height), out var shape))
            {
                shape = BuildDigits(number, height);
                cache[(number, height)] = shape;
            }

            return shape;
        }
    }

    private Shape BuildDigits(int number, float height)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var scale = height / (referenceTop - referenceBottom);
        var glyphs = text.Select(font.Glyph).ToList();
        var inkWidth = glyphs.Sum(g => (g.XMax - g.XMin) * scale) + (DigitGap * (glyphs.Count - 1));
        var left = Centre.X - (inkWidth / 2);
        var contours = new List<Vector2[]>();
        foreach (var glyph in glyphs)
        {
            var originX = left - (glyph.XMin * scale);
            // Font units run up from the baseline; cell units run down from the top.
            var midY = (referenceTop + referenceBottom) / 2;
            Vector2 ToCell(Vector2 p) => new(originX + (p.X * scale), Centre.Y - ((p.Y - midY) * scale));
            foreach (var contour in glyph.Flatten(ToCell, StepsPerCurve))
            {
                contours.Add(CornerRounding.Round(contour, CornerRadius));
            }

            left += ((glyph.XMax - glyph.XMin) * scale) + DigitGap;
        }

        return Shape.Polygon(contours);
    }
}
