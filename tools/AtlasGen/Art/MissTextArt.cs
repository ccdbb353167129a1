using System.Numerics;
using CubeCarver.AtlasGen.Fonts;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The word that floats up where a shape cube was struck: "MISS!" in the bold sans, white with a
/// dark rim, on a clear background twice as wide as high. The game tints it red through its
/// material, so the letters are white and the rim stays dark on any tint.
/// </summary>
public static class MissTextArt
{
    public const string Word = "MISS!";

    /// <summary>Cap height in units of the texture's width.</summary>
    public const float CapHeight = 0.27f;

    public const float Rim = 0.018f;
    public const float LetterGap = 0.012f;

    private const int StepsPerCurve = 12;

    public static readonly Rgba RimColour = new(0.18f, 0.04f, 0.04f);

    public static void Paint(Canvas canvas, TrueTypeFont font)
    {
        var frame = new Frame(0, 0, canvas.Width, 0, 0, canvas.Width, canvas.Height);
        var letters = WordShape(font, new Vector2(0.5f, canvas.Height / (2f * canvas.Width)));
        canvas.Paint(frame, letters.Offset(Rim), RimColour);
        canvas.Paint(frame, letters, Rgba.Gray(1f));
    }

    /// <summary>The word centred on <paramref name="centre"/>, in units of the texture's width with y down.</summary>
    public static Shape WordShape(TrueTypeFont font, Vector2 centre)
    {
        var glyphs = Word.Select(font.Glyph).ToList();
        var reference = font.Glyph('M');
        var scale = CapHeight / (reference.YMax - reference.YMin);
        var inkWidth = glyphs.Sum(g => (g.XMax - g.XMin) * scale) + (LetterGap * (glyphs.Count - 1));
        var left = centre.X - (inkWidth / 2);
        var midY = (reference.YMax + reference.YMin) / 2;
        var contours = new List<Vector2[]>();
        foreach (var glyph in glyphs)
        {
            var originX = left - (glyph.XMin * scale);
            // Font units run up from the baseline; texture units run down from the top.
            Vector2 ToTexture(Vector2 p) => new(originX + (p.X * scale), centre.Y - ((p.Y - midY) * scale));
            contours.AddRange(glyph.Flatten(ToTexture, StepsPerCurve));
            left += ((glyph.XMax - glyph.XMin) * scale) + LetterGap;
        }

        return Shape.Polygon(contours);
    }
}
