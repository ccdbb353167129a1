using CubeCarver.Engine.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// The graphics card's copy of each glyph atlas page (<see cref="GlyphAtlas"/>): white with the
/// glyphs' coverage as alpha, so a label's colour tints it. A page is uploaded again only when glyphs
/// were added to it since; glyphs are drawn at whole pixels and sampled without filtering.
/// </summary>
internal sealed class GlyphTextures : IDisposable
{
    private readonly Dictionary<AtlasPage, (Texture2D Texture, int Version)> _pages = [];
    private byte[] _upload = [];

    public unsafe Texture2D Get(AtlasPage page)
    {
        if (_pages.TryGetValue(page, out var held) && held.Version == page.Version)
        {
            return held.Texture;
        }

        var size = page.Size;
        if (_upload.Length != size * size * 2)
        {
            _upload = new byte[size * size * 2];
        }

        var alpha = page.Alpha;
        for (var i = 0; i < alpha.Length; i++)
        {
            _upload[2 * i] = 255;
            _upload[(2 * i) + 1] = alpha[i];
        }

        Texture2D texture;
        fixed (byte* data = _upload)
        {
            if (held.Texture.Id != 0)
            {
                texture = held.Texture;
                RaylibApi.UpdateTexture(texture, data);
            }
            else
            {
                var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = RaylibApi.LoadTextureFromImage(image);
                RaylibApi.SetTextureFilter(texture, TextureFilter.Point);
            }
        }

        _pages[page] = (texture, page.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages.Values)
        {
            RaylibApi.UnloadTexture(texture);
        }

        _pages.Clear();
    }
}
