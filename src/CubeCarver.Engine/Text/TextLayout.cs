using System.Globalization;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Engine.Text;

/// <summary>A glyph placed on its line: font (index in the chain), glyph id, pen x and vertical offset in pixels (y up).</summary>
public readonly record struct PlacedGlyph(int Font, uint Glyph, float X, float Y);

/// <summary>One line of laid-out text: its glyphs from the line's left end, its width without trailing
/// spaces, and its baseline's depth below the block's top, in pixels.</summary>
public sealed record TextLine(PlacedGlyph[] Glyphs, float Width, float Baseline);

/// <summary>Text laid out at one size: its lines, the widest line's width and the block's height.</summary>
public sealed record TextBlock(FontChain Fonts, IReadOnlyList<TextLine> Lines, float Width, float Height, float LineHeight, float EmPixels);

/// <summary>
/// Text made into lines of glyphs, for the renderer and for anything that measures text: each run
/// of characters is shaped by HarfBuzz in the first font of the chain that has them (so Thai marks
/// stack, Vietnamese accents sit on their letters, CJK uses its own glyphs, regional forms follow
/// <see cref="Language"/>), lines break where the Unicode rules allow (<see cref="LineBreaker"/>)
/// and at every line feed, and a word wider than the line is cut between characters. A size is the
/// height of a line. Shaped words and whole blocks are cached, so a label laid out every frame costs
/// a lookup.
/// </summary>
public static class TextLayout
{
    private const int MaxCachedBlocks = 2048;
    private const int MaxCachedWords = 8192;

    private static readonly Dictionary<(string Text, float Size, bool Bold, float MaxWidth), TextBlock> Blocks = [];
    private static readonly Dictionary<(string Text, bool Bold), ShapedWord> Words = [];
    private static readonly List<ShapedGlyph> Scratch = [];
    private static FontChain? _regular;
    private static FontChain? _bold;
    private static string? _fontRoot;
    private static string _language = "en";

    /// <summary>The language of the interface's text (regional glyph forms, line-break rules); changing it drops the caches.</summary>
    public static string Language
    {
        get => _language;
        set
        {
            if (value != _language)
            {
                _language = value;
                ClearCaches();
            }
        }
    }

    /// <summary>Blocks in the cache (for tests and the benchmark).</summary>
    public static int CachedBlocks => Blocks.Count;

    /// <summary>The font chain of the regular or bold face, read from content/Fonts once per content folder.</summary>
    public static FontChain Fonts(bool bold)
    {
        if (_fontRoot != Resources.Root)
        {
            _regular?.Dispose();
            _bold?.Dispose();
            _regular = null;
            _bold = null;
            _fontRoot = Resources.Root;
            ClearCaches();
        }

        return bold ? _bold ??= FontChain.Load(FontChain.BoldFiles) : _regular ??= FontChain.Load(FontChain.RegularFiles);
    }

    /// <summary>
    /// Lays <paramref name="text"/> out with lines of <paramref name="size"/> pixels; lines longer than
    /// <paramref name="maxWidth"/> wrap (0: only line feeds break).
    /// </summary>
    public static TextBlock Layout(string text, float size, bool bold = false, float maxWidth = 0)
    {
        var fonts = Fonts(bold);
        var key = (text, size, bold, maxWidth);
        if (Blocks.TryGetValue(key, out var block))
        {
            return block;
        }

        if (Blocks.Count >= MaxCachedBlocks)
        {
            Blocks.Clear();
        }

        block = Build(fonts, text, size, bold, maxWidth);
        Blocks[key] = block;
        return block;
    }

    /// <summary>The width and height <see cref="Layout"/> gives, in the same units as the size.</summary>
    public static (float Width, float Height) Measure(string text, float size, bool bold = false, float maxWidth = 0)
    {
        var block = Layout(text, size, bold, maxWidth);
        return (block.Width, block.Height);
    }

    internal static void Reset()
    {
        _language = "en";
        ClearCaches();
    }

    public static void ClearCaches()
    {
        Blocks.Clear();
        Words.Clear();
    }

    private static TextBlock Build(FontChain fonts, string text, float size, bool bold, float maxWidth)
    {
        var em = size * fonts.EmPerLine;
        var ascent = size * fonts.AscentPerLine;
        var lines = new List<TextLine>();
        var line = new List<PlacedGlyph>();
        float pen = 0, lineWidth = 0, widest = 0;

        void EndLine()
        {
            lines.Add(new TextLine([.. line], lineWidth, ascent + (lines.Count * size)));
            widest = MathF.Max(widest, lineWidth);
            line.Clear();
            pen = 0;
            lineWidth = 0;
        }

        void Put(ShapedWord word)
        {
            foreach (var g in word.Glyphs)
            {
                line.Add(new PlacedGlyph(g.Font, g.Glyph, pen + (g.X * em), g.Y * em));
            }

            lineWidth = pen + ((word.Advance - word.TrailingSpace) * em);
            pen += word.Advance * em;
        }

        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var start = 0;
            foreach (var end in LineBreaker.Opportunities(paragraph, _language))
            {
                if (end <= start)
                {
                    continue;
                }

                var word = Shape(fonts, paragraph[start..end], bold);
                var fits = maxWidth <= 0 || pen + ((word.Advance - word.TrailingSpace) * em) <= maxWidth + 0.01f;
                if (!fits && line.Count > 0)
                {
                    EndLine();
                    fits = (word.Advance - word.TrailingSpace) * em <= maxWidth + 0.01f;
                }

                if (fits)
                {
                    Put(word);
                }
                else
                {
                    // Wider than a whole line: cut it between characters.
                    foreach (var piece in Clusters(paragraph[start..end]))
                    {
                        var part = Shape(fonts, piece, bold);
                        if (line.Count > 0 && pen + ((part.Advance - part.TrailingSpace) * em) > maxWidth + 0.01f)
                        {
                            EndLine();
                        }

                        Put(part);
                    }
                }

                start = end;
            }

            EndLine();
        }

        return new TextBlock(fonts, lines, widest, lines.Count * size, size, em);
    }

    private static IEnumerable<string> Clusters(string text)
    {
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext())
        {
            yield return enumerator.GetTextElement();
        }
    }

    /// <summary>A word shaped run by run in the fonts that have its characters, in ems.</summary>
    private static ShapedWord Shape(FontChain fonts, string word, bool bold)
    {
        if (Words.TryGetValue((word, bold), out var shaped))
        {
            return shaped;
        }

        if (Words.Count >= MaxCachedWords)
        {
            Words.Clear();
        }

        Scratch.Clear();
        var pen = 0f;
        if (fonts.Fonts.Count > 0)
        {
            var runStart = 0;
            var runFont = -1;
            var at = 0;
            while (at < word.Length)
            {
                var length = StringInfo.GetNextTextElementLength(word, at);
                var font = fonts.Pick(word.AsSpan(at, length), runFont);
                if (font != runFont && runFont >= 0)
                {
                    pen = fonts.Fonts[runFont].Shape(word.AsSpan(runStart, at - runStart), runStart, _language, runFont, pen, Scratch);
                    runStart = at;
                }

                runFont = font;
                at += length;
            }

            pen = fonts.Fonts[runFont].Shape(word.AsSpan(runStart, word.Length - runStart), runStart, _language, runFont, pen, Scratch);
        }

        var spaces = word.Length - word.TrimEnd().Length;
        var trailing = 0f;
        if (spaces > 0)
        {
            var from = word.Length - spaces;
            foreach (var g in Scratch)
            {
                if (g.Cluster >= from)
                {
                    trailing += g.Advance;
                }
            }
        }

        shaped = new ShapedWord([.. Scratch], pen, trailing);
        Words[(word, bold)] = shaped;
        return shaped;
    }

    private sealed record ShapedWord(ShapedGlyph[] Glyphs, float Advance, float TrailingSpace);
}
