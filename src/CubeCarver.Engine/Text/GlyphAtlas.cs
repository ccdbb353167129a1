namespace CubeCarver.Engine.Text;

/// <summary>Where a rasterised glyph sits in its font's atlas, and how it is placed against the pen.</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int Left, int Top);

/// <summary>One square page of coverage bytes; <see cref="Version"/> grows whenever a glyph is added.</summary>
public sealed class AtlasPage(int size)
{
    public int Size { get; } = size;

    public byte[] Alpha { get; } = new byte[size * size];

    public int Version { get; internal set; }
}

/// <summary>
/// The glyphs of one font rasterised at the pixel sizes asked for, packed on shelves into square
/// pages; each glyph is rasterised once per size. The backend uploads a page again when its
/// <see cref="AtlasPage.Version"/> changed.
/// </summary>
public sealed class GlyphAtlas(FontFile font)
{
    public const int PageSize = 1024;
    private const int Gap = 1;

    private readonly Dictionary<(uint Glyph, int Quarter), AtlasGlyph> _glyphs = [];
    private readonly List<AtlasPage> _pages = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public IReadOnlyList<AtlasPage> Pages => _pages;

    public int GlyphCount => _glyphs.Count;

    /// <summary>The glyph rasterised at an em of <paramref name="emPixels"/> (to the nearest quarter pixel).</summary>
    public AtlasGlyph Get(uint glyph, float emPixels)
    {
        var quarter = Math.Max(1, (int)MathF.Round(emPixels * 4f));
        if (_glyphs.TryGetValue((glyph, quarter), out var placed))
        {
            return placed;
        }

        var bitmap = GlyphRasterizer.Rasterize(font.Outline(glyph), quarter / 4f / font.UnitsPerEm);
        placed = Place(bitmap);
        _glyphs[(glyph, quarter)] = placed;
        return placed;
    }

    private AtlasGlyph Place(GlyphBitmap bitmap)
    {
        if (bitmap.Width == 0 || bitmap.Height == 0)
        {
            return new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);
        }

        var width = Math.Min(bitmap.Width, PageSize);
        var height = Math.Min(bitmap.Height, PageSize);
        if (_pages.Count == 0 || _shelfX + width > PageSize)
        {
            _shelfX = 0;
            _shelfY += _shelfHeight + Gap;
            _shelfHeight = 0;
        }

        if (_pages.Count == 0 || _shelfY + height > PageSize)
        {
            _pages.Add(new AtlasPage(PageSize));
            _shelfX = 0;
            _shelfY = 0;
            _shelfHeight = 0;
        }

        var page = _pages[^1];
        for (var row = 0; row < height; row++)
        {
            Array.Copy(bitmap.Alpha, row * bitmap.Width, page.Alpha, ((_shelfY + row) * PageSize) + _shelfX, width);
        }

        page.Version++;
        var placed = new AtlasGlyph(_pages.Count - 1, _shelfX, _shelfY, width, height, bitmap.Left, bitmap.Top);
        _shelfX += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return placed;
    }
}
