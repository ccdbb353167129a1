/*
 * Checks the TrueType reader against the font shipped in the content folder and against copies of
 * it damaged on purpose. The digit tests read real glyphs and hold their contour counts, heights
 * and advances to ranges scaled by the em, while the broken copies must be refused when the font
 * is constructed. Curve flattening is tested apart from the font, on small hand-made contours
 * whose points can be worked out on paper.
 */
using System.Numerics;
using CubeCarver.AtlasGen;
using CubeCarver.AtlasGen.Fonts;

namespace CubeCarver.Tests.AtlasGen;

public class TrueTypeFontTests
{
    private static byte[] ShippedFontBytes()
    {
        // The folder is looked for from the test binaries' directory, so these tests need the
        // repository's content; a run elsewhere stops here with a clear message.
        var content = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run outside the repository");
        return File.ReadAllBytes(Path.Combine(content, ContentFolder.FontFile));
    }

    [Theory]
    // The digits' contour counts: outer shapes plus counters.
    [InlineData('0', 2)]
    [InlineData('1', 1)]
    [InlineData('4', 2)]
    [InlineData('6', 2)]
    [InlineData('8', 3)]
    [InlineData('9', 2)]
    public void Digits_ReadWithTheirContours(char digit, int contours)
    {
        var font = new TrueTypeFont(ShippedFontBytes());
        var glyph = font.Glyph(digit);
        Assert.Equal(contours, glyph.Contours.Count);
        Assert.True(glyph.Advance > 0);
        // A digit stands on the baseline and is about three quarters of an em tall.
        Assert.InRange(glyph.YMin, -0.03f * font.UnitsPerEm, 0.01f * font.UnitsPerEm);
        Assert.InRange(glyph.YMax - glyph.YMin, 0.65f * font.UnitsPerEm, 0.8f * font.UnitsPerEm);
        // The lower bound of XMin + 1 demands some width, and the upper bound keeps the ink inside
        // the advance, so neighbouring digits do not overlap on the right.
        Assert.InRange(glyph.XMax, glyph.XMin + 1, glyph.Advance);
    }

    [Fact]
    public void Digits_ShareOneAdvance_AsTabularFigures()
    {
        var font = new TrueTypeFont(ShippedFontBytes());
        var advances = "0123456789".Select(c => font.Glyph(c).Advance).Distinct();
        Assert.Single(advances);
    }

    [Fact]
    public void ACharacterTheFontLacks_GivesTheMissingGlyph()
    {
        var font = new TrueTypeFont(ShippedFontBytes());
        // U+E000 lies in Unicode's private use area. Index 0 is the missing glyph, so the '7'
        // below proves that 0 is not simply returned for everything.
        Assert.Equal(0, font.GlyphIndex(0xE000));
        Assert.NotEqual(0, font.GlyphIndex('7'));
    }

    public static TheoryData<string, byte[]> BrokenFonts()
    {
        var font = ShippedFontBytes();
        var noGlyf = (byte[])font.Clone();
        // The first match is the entry in the table list, which stands ahead of the table data.
        // Changing one letter there hides the table and leaves the rest of the file intact.
        var at = IndexOf(noGlyf, "glyf"u8);
        noGlyf[at] = (byte)'x';
        var cff = (byte[])font.Clone();
        "OTTO"u8.CopyTo(cff);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "cut after its table list", font[..400] },
            { "no glyph table", noGlyf },
            { "outlines in CFF", cff },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void ABrokenFont_IsRefusedWithAReadableError(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => new TrueTypeFont(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
    }

    /// <summary>
    /// With two steps a curve adds its midpoint, (start + 2 × control + end) / 4, and then its end.
    /// In the first case (0,0), (10,0), (10,5) gives x = (0 + 20 + 10) / 4 = 7.5 and y = 5 / 4 =
    /// 1.25.
    /// </summary>
    public static TheoryData<OutlinePoint[], Vector2[]> Contours() => new()
    {
        // Two controls in a row imply an on-curve point between them: (10, 5).
        {
            [new(0, 0, true), new(10, 0, false), new(10, 10, false), new(0, 10, true)],
            [new(0, 0), new(7.5f, 1.25f), new(10, 5), new(7.5f, 8.75f), new(0, 10)]
        },
        // A contour that begins on a control point closes through it.
        {
            [new(5, -5, false), new(10, 0, true), new(0, 0, true)],
            [new(10, 0), new(0, 0), new(5, -2.5f)]
        },
        // Straight sides only: the corners themselves.
        {
            [new(0, 0, true), new(4, 0, true), new(4, 4, true), new(0, 4, true)],
            [new(0, 0), new(4, 0), new(4, 4), new(0, 4)]
        },
    };

    [Theory]
    [MemberData(nameof(Contours))]
    public void Flatten_WalksLinesAndQuadraticCurves(OutlinePoint[] contour, Vector2[] expected)
    {
        var glyph = new GlyphOutline([contour], 0, 0, 0, 0, 0);
        // The identity map keeps font coordinates. The polyline is closed implicitly, so the
        // expected lists do not repeat their first point at the end.
        var polyline = Assert.Single(glyph.Flatten(p => p, stepsPerCurve: 2));
        Assert.Equal(expected, polyline);
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> tag) => bytes.AsSpan().IndexOf(tag);
}
