using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Noto Sans Regular and Bold from content/Fonts/, rasterised at a few pixel sizes (the nearest
/// size at or above the one asked for, so text is drawn slightly reduced rather than blown up)
/// and only for the characters the interface writes. A missing font file is logged once and
/// raylib's built-in font stands in.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularPath = "Fonts/NotoSans-Regular.ttf";
    public const string BoldPath = "Fonts/NotoSans-Bold.ttf";

    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96];

    // Latin letters with accents and the common punctuation; other scripts join as their languages do.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = [];
    private readonly HashSet<string> _missing = [];
    private readonly Func<string, string?> _resolve;

    public FontCache(Func<string, string?> resolve)
    {
        _resolve = resolve;
    }

    public Font Get(bool bold, float pixels)
    {
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixels)
            {
                size = s;
                break;
            }
        }

        if (_fonts.TryGetValue((bold, size), out var font))
        {
            return font;
        }

        font = Load(bold ? BoldPath : RegularPath, size);
        _fonts[(bold, size)] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != RaylibApi.GetFontDefault().Texture.Id)
            {
                RaylibApi.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    private Font Load(string path, int size)
    {
        var file = _resolve(path);
        if (file is null)
        {
            if (_missing.Add(path))
            {
                Log.Error($"Font '{path}' not found under content/; using the built-in font.");
            }

            return RaylibApi.GetFontDefault();
        }

        var font = RaylibApi.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"Font '{file}' could not be read; using the built-in font.");
            return RaylibApi.GetFontDefault();
        }

        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x2010, 0x2027);
        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x00D7]);
        return [.. list.Distinct()];
    }
}
