/*
 * Lays out short texts and checks the glyphs, widths and line breaks that come back. Most tests go
 * through TextLayout.Layout, often by way of Glyphs, which joins the glyphs of a block's lines
 * into one array; others ask LineBreaker directly for break positions, which are indexes into the
 * string. TextLayout.Language is static and affects both the glyph shapes and the breaks, so a
 * test that depends on a language sets it before laying out.
 */
using CubeCarver.Engine.Text;

namespace CubeCarver.Tests.Engine.Text;

/// <summary>Text laid out with the shipped fonts: the font chain, Thai and Vietnamese marks, breaking lines.</summary>
public class TextLayoutTests : EngineTest
{
    private static PlacedGlyph[] Glyphs(string text, float size = 48, float width = 0) =>
        [.. TextLayout.Layout(text, size, false, width).Lines.SelectMany(l => l.Glyphs)];

    /// <summary>The top of a placed glyph's ink, in pixels above the baseline.</summary>
    private static int InkTop(PlacedGlyph glyph, float size = 48)
    {
        // The "x" block only supplies the font chain and the pixel size. The size must be the one
        // the glyph was laid out with, or the ink is measured at another scale.
        var block = TextLayout.Layout("x", size);
        var placed = block.Fonts.Fonts[glyph.Font].Atlas.Get(glyph.Glyph, block.EmPixels);
        // Adds the offset given by the layout to the glyph's own top, so a mark that was raised to
        // clear another one counts as higher.
        return placed.Top + (int)MathF.Round(glyph.Y);
    }

    [Theory]
    [InlineData("A", 0)]
    [InlineData("ก", 1)]      // Thai: Noto Sans Thai
    [InlineData("あ", 2)]     // kana: Noto Sans CJK
    [InlineData("数", 2)]
    [InlineData("한", 2)]     // Hangul: Noto Sans CJK
    [InlineData("ệ", 0)]      // Vietnamese: Noto Sans itself
    [InlineData("Я", 0)]
    public void EachCharacter_IsDrawnByTheFirstFontOfTheChainThatHasIt(string text, int font)
    {
        var glyphs = Glyphs(text);
        Assert.Single(glyphs);
        Assert.Equal(font, glyphs[0].Font);
        // Glyph 0 is a font's box for a missing character, so any other number means the font
        // really has it.
        Assert.NotEqual(0u, glyphs[0].Glyph);
    }

    [Theory]
    [InlineData("关", "zh")]   // the Chinese table's shapes of characters Japanese writes too
    [InlineData("涂", "zh")]
    [InlineData("消", "ko")]
    public void SharedHanCharacters_TakeTheShapesOfTheTextsLanguage(string text, string language)
    {
        // The same character is laid out under two languages. The font index stays 2 while the
        // glyph number changes, so the shape is chosen by language within that place in the chain.
        TextLayout.Language = "ja";
        var japanese = Glyphs(text).Single();
        TextLayout.Language = language;
        var regional = Glyphs(text).Single();
        TextLayout.Language = "en";

        Assert.Equal(2, regional.Font);
        Assert.NotEqual(0u, regional.Glyph);
        Assert.NotEqual(japanese.Glyph, regional.Glyph);
    }

    [Fact]
    public void ACharacterNoFontHas_IsTheFirstFontsBlankBox_AndSpacesStayInTheRunAroundThem()
    {
        // This character takes two UTF-16 units in the string but must still give a single glyph.
        var missing = Glyphs("\U00010380");
        Assert.Equal(0, missing.Single().Font);
        Assert.Equal(0u, missing.Single().Glyph);

        Assert.Equal([2, 2, 2], Glyphs("数 字").Select(g => g.Font));
        // A space takes the font of the text before it: A and its space use font 0, ก and its
        // space font 1, and あ font 2.
        Assert.Equal([0, 0, 1, 1, 2], Glyphs("A ก あ").Select(g => g.Font));
    }

    [Fact]
    public void ThaiMarks_StackOnTheirConsonant_WithoutMovingThePen()
    {
        var alone = Glyphs("ท่");       // a tone mark on its own sits low
        var stacked = Glyphs("ที่");    // above a vowel it climbs over it
        var consonant = Glyphs("ท").Single();
        // The glyphs come in the order consonant, vowel, tone mark, which the indexes below rely
        // on.
        Assert.Equal(3, stacked.Length);
        var line = TextLayout.Layout("ที่", 48).Lines.Single();
        // Marks add no advance, so the whole cluster is as wide as its consonant alone.
        Assert.Equal(TextLayout.Layout("ท", 48).Width, line.Width, 0.01f);
        Assert.All(stacked.Skip(1), mark => Assert.InRange(mark.X, consonant.X - 30, consonant.X + 30));

        var vowelTop = InkTop(stacked[1]);
        Assert.True(InkTop(stacked[2]) > vowelTop, $"tone mark top {InkTop(stacked[2])} not above the vowel's {vowelTop}");
        Assert.True(InkTop(stacked[2]) > InkTop(alone[1]) + 3, $"stacked tone mark {InkTop(stacked[2])}, alone {InkTop(alone[1])}");
        Assert.True(InkTop(alone[1]) > InkTop(consonant), "the tone mark sits above its consonant");
    }

    [Fact]
    public void VietnameseWrittenWithCombiningMarks_PutsThemOnTheLetter()
    {
        var decomposed = Glyphs("e\u0302\u0323");  // ệ as a letter and two marks
        var composed = TextLayout.Layout("ệ", 48).Width;
        Assert.Equal(composed, TextLayout.Layout("e\u0302\u0323", 48).Width, 1f);
        Assert.All(decomposed, g => Assert.Equal(0, g.Font));
        // Takes the highest ink of all the glyphs, so the check holds whether shaping joins the
        // letter and marks into one glyph or keeps them apart.
        Assert.True(decomposed.Max(g => InkTop(g)) > InkTop(Glyphs("e").Single()) + 5, "the circumflex stands above the e");
    }

    [Theory]
    [InlineData("ระบายสีลูกบาศก์ที่ต้องเก็บไว้และทุบลูกที่ต้องเอาออก", "th", 160, false)]
    [InlineData("残すキューブは塗り、いらないキューブは壊しましょう。", "ja", 160, false)]
    [InlineData("Graue Würfel bemalen und zerschlagen", "de", 160, false)]
    [InlineData("Donaudampfschifffahrtsgesellschaft", "de", 120, true)]   // one word wider than the line: cut between letters
    public void LongText_WrapsIntoLinesNoWiderThanTheBox(string text, string language, float width, bool cut)
    {
        TextLayout.Language = language;
        var block = TextLayout.Layout(text, 24, false, width);

        Assert.True(block.Lines.Count > 1, $"{block.Lines.Count} line(s)");
        Assert.All(block.Lines, line => Assert.True(line.Width <= width + 0.01f, $"a line of {line.Width}"));
        // A line is as high as the text size, so three lines at 24 make 72.
        Assert.Equal(block.Lines.Count * 24f, block.Height);
        // A word cut between letters is left out because shaping its parts separately can give a
        // different number of glyphs, for instance where a ligature is split.
        if (!cut)
        {
            Assert.Equal(Glyphs(text, 24).Length, block.Lines.Sum(l => l.Glyphs.Length)); // nothing lost or doubled
        }

        // With no width given the same text stays on one line, so the breaks above come from the
        // width alone.
        Assert.Single(TextLayout.Layout(text, 24).Lines);
    }

    [Fact]
    public void ThaiBreaksBetweenWords_NotInsideThem()
    {
        // Thai puts no spaces between words, so these breaks depend on ICU's word data. Checking
        // for it first makes a missing library fail here with a clear cause.
        Assert.True(LineBreaker.HasIcu);
        TextLayout.Language = "th";
        var breaks = LineBreaker.Opportunities("ขอบคุณที่เล่นเกมของเรา", "th");

        Assert.Contains(6, breaks);          // after ขอบคุณ
        Assert.DoesNotContain(2, breaks);    // inside ขอบ
        Assert.DoesNotContain(7, breaks);    // between ท and its vowel
        // The end of the text is also reported as a break, here its length of 22.
        Assert.Equal(22, breaks[^1]);
    }

    [Fact]
    public void KoreanWrapsBetweenWords_NeverInsideOne()
    {
        const string text = "빨간 큐브를 칠하세요";   // "paint the red cubes": three words
        // Breaks fall after each space: two syllables and a space give 3, three more and a space
        // give 7, and the end is 11.
        Assert.Equal([3, 7, text.Length], LineBreaker.Opportunities(text, "ko"));

        // Laid out narrower than the whole text, every line holds whole words.
        TextLayout.Language = "ko";
        // The box is the last word's width plus 4 pixels, too narrow for two words together, so
        // each word gets its own line.
        var lines = TextLayout.Layout(text, 24, false, TextLayout.Measure("칠하세요", 24).Width + 4).Lines;
        TextLayout.Language = "en";
        Assert.Equal(3, lines.Count);

        // Japanese still breaks between characters.
        Assert.Contains(1, LineBreaker.Opportunities("数字", "ja"));
    }

    [Fact]
    public void LineFeedsAlwaysBreak_AndTrailingSpacesDoNotWidenALine()
    {
        // The "\r\n" pair counts as one break, giving three lines and a height of 3 × 20 = 60.
        var block = TextLayout.Layout("one\ntwo\r\nthree", 20);
        Assert.Equal(3, block.Lines.Count);
        Assert.Equal(60f, block.Height);
        Assert.Equal(TextLayout.Layout("abc", 20).Width, TextLayout.Layout("abc   ", 20).Width, 0.01f);
        Assert.True(block.Lines[1].Baseline > block.Lines[0].Baseline);
    }

    [Fact]
    public void ABlockIsLaidOutOnce_AndLaidOutAgainAfterTheLanguageChanges()
    {
        var first = TextLayout.Layout("設定", 30);
        // The very same object has to come back, which shows that the block was cached and not
        // just laid out equally.
        Assert.Same(first, TextLayout.Layout("設定", 30));

        TextLayout.Language = "zh";
        var chinese = TextLayout.Layout("設定", 30);
        Assert.NotSame(first, chinese);
        TextLayout.Language = "en";
    }

    [Fact]
    public void WithoutTheLibrary_LinesBreakAfterSpacesAndAroundCjk()
    {
        // Positions 4 and 7 follow the two spaces, and 9 is the end of the text.
        Assert.Equal([4, 7, 9], LineBreaker.SimpleBreaks("ein zu ab"));
        // Breaks are allowed after 数 (1), after 字 (2) and after the space (3), and 4 is the end.
        Assert.Equal([1, 2, 3, 4], LineBreaker.SimpleBreaks("数字 a"));
        // The no-break space is at index 13, and no break is reported at 14 after it; 15 is the
        // end.
        Assert.Equal([5, 8, 15], LineBreaker.SimpleBreaks("Plus de cœurs\u00A0!"));   // a no-break space keeps "!" on its word's line
    }
}
