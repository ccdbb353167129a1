using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Engine.Text;

/// <summary>
/// The fonts text is drawn in, tried in order for each character: Noto Sans (Latin, Cyrillic,
/// Vietnamese), then Noto Sans Thai, then Noto Sans CJK. A file that is missing is logged once and
/// left out; the first font's metrics set the lines of every label.
/// </summary>
public sealed class FontChain : IDisposable
{
    public static readonly string[] RegularFiles = ["Fonts/NotoSans-Regular.ttf", "Fonts/NotoSansThai-Regular.ttf", "Fonts/NotoSansCJK-Regular.otf"];
    public static readonly string[] BoldFiles = ["Fonts/NotoSans-Bold.ttf", "Fonts/NotoSansThai-Bold.ttf", "Fonts/NotoSansCJK-Bold.otf"];

    private FontChain(List<FontFile> fonts)
    {
        Fonts = fonts;
        if (fonts.Count > 0)
        {
            var primary = fonts[0];
            var lineUnits = primary.Ascender - primary.Descender;
            EmPerLine = lineUnits > 0 ? (float)primary.UnitsPerEm / lineUnits : 1f;
            AscentPerLine = lineUnits > 0 ? (float)primary.Ascender / lineUnits : 0.8f;
        }
        else
        {
            EmPerLine = 1f;
            AscentPerLine = 0.8f;
        }
    }

    public IReadOnlyList<FontFile> Fonts { get; }

    /// <summary>The em as a share of the line height (a 32-unit line has an em of 32 × this).</summary>
    public float EmPerLine { get; }

    /// <summary>The baseline's depth below the line's top as a share of the line height.</summary>
    public float AscentPerLine { get; }

    public static FontChain Load(IEnumerable<string> paths)
    {
        var fonts = new List<FontFile>();
        foreach (var path in paths)
        {
            if (Resources.Resolve(path, "") is not { } file)
            {
                Log.Error($"Font '{path}' not found under content/; its characters fall back to the next font.");
                continue;
            }

            if (FontFile.Load(path, file) is { } font)
            {
                fonts.Add(font);
            }
        }

        return new FontChain(fonts);
    }

    /// <summary>
    /// The font for one character cluster: <paramref name="current"/> when it has every character
    /// (so spaces and punctuation stay in the run around them), else the first that has them all,
    /// else the first that has its first character, else the first font (which draws a blank box).
    /// </summary>
    public int Pick(ReadOnlySpan<char> cluster, int current)
    {
        if (current >= 0 && Covers(Fonts[current], cluster))
        {
            return current;
        }

        for (var i = 0; i < Fonts.Count; i++)
        {
            if (Covers(Fonts[i], cluster))
            {
                return i;
            }
        }

        System.Text.Rune.DecodeFromUtf16(cluster, out var first, out _);
        for (var i = 0; i < Fonts.Count; i++)
        {
            if (Fonts[i].Covers(first.Value))
            {
                return i;
            }
        }

        return current >= 0 ? current : 0;
    }

    public void Dispose()
    {
        foreach (var font in Fonts)
        {
            font.Dispose();
        }
    }

    private static bool Covers(FontFile font, ReadOnlySpan<char> cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
        {
            if (!IsIgnorable(rune.Value) && !font.Covers(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    // Joiners, variation selectors and the byte-order mark draw nothing of their own.
    private static bool IsIgnorable(int c) => c is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or >= 0xFE00 and <= 0xFE0F;
}
