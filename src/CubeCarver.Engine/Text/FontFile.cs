using CubeCarver.Engine.Diagnostics;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace CubeCarver.Engine.Text;

/// <summary>
/// One font file read through HarfBuzz: its metrics, which characters it has, shaping of a run of
/// text into its glyphs, the outlines of those glyphs and the atlas they are rasterised into.
/// </summary>
public sealed class FontFile : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<int, bool> _covers = [];

    private FontFile(string name, Blob blob)
    {
        Name = name;
        _blob = blob;
        _face = new Face(blob, 0);
        _font = new HbFont(_face);
        _font.SetFunctionsOpenType();
        UnitsPerEm = _face.UnitsPerEm;
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        _font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender;
        Descender = extents.Descender;
        Atlas = new GlyphAtlas(this);
    }

    /// <summary>The resource path it was read from ("Fonts/NotoSans-Regular.ttf").</summary>
    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>The rasterised glyphs of this font.</summary>
    public GlyphAtlas Atlas { get; }

    /// <summary>Reads a font file; null (logged) when it cannot be read as one.</summary>
    public static FontFile? Load(string name, string file)
    {
        try
        {
            var blob = Blob.FromFile(file);
            if (blob.Length == 0 || blob.FaceCount == 0)
            {
                Log.Error($"Font '{name}' ({file}) holds no font; its characters fall back to the next font.");
                blob.Dispose();
                return null;
            }

            return new FontFile(name, blob);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Font '{name}' ({file}) cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Whether the font has a glyph of its own for the character.</summary>
    public bool Covers(int codepoint)
    {
        if (!_covers.TryGetValue(codepoint, out var covers))
        {
            covers = _font.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;
            _covers[codepoint] = covers;
        }

        return covers;
    }

    /// <summary>
    /// Shapes <paramref name="text"/> (left to right) in this font and appends its glyphs to
    /// <paramref name="into"/>, positions in ems from <paramref name="penEm"/>, clusters counted from
    /// <paramref name="clusterOffset"/>; returns the pen after it.
    /// </summary>
    public float Shape(ReadOnlySpan<char> text, int clusterOffset, string language, int fontIndex, float penEm, List<ShapedGlyph> into)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(text);
        _buffer.GuessSegmentProperties();
        _buffer.Language = new Language(language);
        _font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var perUnit = 1f / UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            into.Add(new ShapedGlyph(fontIndex, infos[i].Codepoint, penEm + (p.XOffset * perUnit), p.YOffset * perUnit, p.XAdvance * perUnit, clusterOffset + (int)infos[i].Cluster));
            penEm += p.XAdvance * perUnit;
        }

        return penEm;
    }

    /// <summary>The outline of a glyph in font units, y up.</summary>
    public GlyphOutline Outline(uint glyph) => GlyphOutline.Read(_font, glyph);

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}

/// <summary>
/// A glyph of shaped text: its font (index in the font chain), glyph id, pen position and vertical
/// offset in ems (y up), its advance in ems and the index of its first character in the shaped text.
/// </summary>
public readonly record struct ShapedGlyph(int Font, uint Glyph, float X, float Y, float Advance, int Cluster);
