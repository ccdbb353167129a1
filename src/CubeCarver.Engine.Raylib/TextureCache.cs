using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Textures by resource path under content/, loaded on first use with mipmaps, trilinear
/// filtering and, where the driver has it, anisotropic filtering (numbers on cube faces stay
/// crisp near and far, also on faces seen at a slant). A missing or broken file is logged once
/// and drawn as plain white.
/// <para>
/// Mesh texture coordinates put v = 0 at the bottom of a picture, raylib puts it at the first
/// (top) image row: textures for meshes are therefore stored flipped (<see cref="GetForMeshes"/>),
/// while <see cref="Get"/> keeps the image's row order for the interface.
/// </para>
/// <para>
/// The cube face atlas (<see cref="GetCubeAtlas"/>) reads one mipmap level instead of blending two,
/// which the software driver draws a little faster (up to about 0.15 ms of a frame full of cubes).
/// The cube shader leans its level choice half a level sharper, so the numbers look at least as
/// crisp as with trilinear filtering.
/// </para>
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Most samples along a slant we ask for (measured: no frame-time cost on Mesa's software driver).</summary>
    public const int MaxAnisotropy = 16;

    private const uint GlMaxTextureMaxAnisotropy = 0x84FF;
    private const int RlTextureFilterAnisotropic = 0x3000;
    private const int RlTextureMinFilter = 0x2801;
    private const int GlLinearMipmapNearest = 0x2701;

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _meshTextures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _flatMeshTextures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _cubeAtlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _repeatingTextures = new(StringComparer.Ordinal);
    private int _anisotropy = -1;
    private readonly Func<string, string?> _resolve;

    public TextureCache(Func<string, string?> resolve)
    {
        _resolve = resolve;
    }

    /// <summary>The texture in image row order (for the interface), or null when it cannot be had.</summary>
    public Texture2D? Get(string? path) => Get(path, _textures, flipForMeshes: false, flat: false);

    /// <summary>The texture in image row order, repeating beyond its edges (tiled interface images).</summary>
    public Texture2D? GetRepeating(string? path) => Get(path, _repeatingTextures, flipForMeshes: false, flat: false, repeat: true);

    /// <summary>The texture for meshes (v from the bottom of the picture), or null when it cannot be had.</summary>
    public Texture2D? GetForMeshes(string? path) => Get(path, _meshTextures, flipForMeshes: true, flat: false);

    /// <summary>A cube face atlas for the cube shader: as for meshes, filtered within one mipmap level.</summary>
    public Texture2D? GetCubeAtlas(string? path) => Get(path, _cubeAtlases, flipForMeshes: true, flat: false, oneLevel: true);

    /// <summary>A cube atlas for meshes made an ordinary picture (<see cref="CubeTexels.Flat"/>), for drawing without the cube shader.</summary>
    public Texture2D? GetFlatForMeshes(string? path) => Get(path, _flatMeshTextures, flipForMeshes: true, flat: true);

    private unsafe Texture2D? Get(string? path, Dictionary<string, Texture2D?> cache, bool flipForMeshes, bool flat, bool repeat = false, bool oneLevel = false)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (cache.TryGetValue(path, out var known))
        {
            return known;
        }

        Texture2D? texture = null;
        var file = _resolve(path);
        if (file is null)
        {
            Log.Error($"Texture '{path}' not found under content/; drawing without it.");
        }
        else
        {
            var image = RaylibApi.LoadImage(file);
            if (image.Width == 0 || image.Height == 0)
            {
                Log.Error($"Texture '{file}' could not be read; drawing without it.");
            }
            else
            {
                if (flipForMeshes)
                {
                    RaylibApi.ImageFlipVertical(ref image);
                }

                if (flat)
                {
                    RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    CubeTexels.Flatten(new Span<byte>(image.Data, image.Width * image.Height * 4));
                }

                var loaded = RaylibApi.LoadTextureFromImage(image);
                if (loaded.Id == 0)
                {
                    Log.Error($"Texture '{file}' could not be uploaded; drawing without it.");
                }
                else
                {
                    RaylibApi.GenTextureMipmaps(ref loaded);
                    RaylibApi.SetTextureFilter(loaded, TextureFilter.Trilinear);
                    if (oneLevel)
                    {
                        Rlgl.TextureParameters(loaded.Id, RlTextureMinFilter, GlLinearMipmapNearest);
                    }

                    if (Anisotropy > 1)
                    {
                        Rlgl.TextureParameters(loaded.Id, RlTextureFilterAnisotropic, Anisotropy);
                    }

                    RaylibApi.SetTextureWrap(loaded, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                    texture = loaded;
                }
            }

            RaylibApi.UnloadImage(image);
        }

        cache[path] = texture;
        return texture;
    }

    /// <summary>The anisotropy level used: the driver's most, capped at <see cref="MaxAnisotropy"/>; 1 without it.</summary>
    public unsafe int Anisotropy
    {
        get
        {
            if (_anisotropy < 0)
            {
                float most = 0;
                try
                {
                    GlGetFloatv(GlMaxTextureMaxAnisotropy, &most);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    most = 0;
                }

                _anisotropy = Math.Clamp((int)most, 1, MaxAnisotropy);
                Log.Info($"Textures: anisotropic filtering {_anisotropy}x (driver allows {most}x).");
            }

            return _anisotropy;
        }
    }

    public void Dispose()
    {
        foreach (var cache in (ReadOnlySpan<Dictionary<string, Texture2D?>>)[_textures, _meshTextures, _flatMeshTextures, _cubeAtlases, _repeatingTextures])
        {
            foreach (var texture in cache.Values)
            {
                if (texture is { } t)
                {
                    RaylibApi.UnloadTexture(t);
                }
            }

            cache.Clear();
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetFloatv")]
    private static extern unsafe void GlGetFloatv(uint name, float* value);
}
