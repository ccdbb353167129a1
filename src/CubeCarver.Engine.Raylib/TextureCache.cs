using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Textures by resource path under content/, loaded on first use with mipmaps and trilinear
/// filtering (numbers on cube faces stay crisp near and far). A missing or broken file is
/// logged once and drawn as plain white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Func<string, string?> _resolve;

    public TextureCache(Func<string, string?> resolve)
    {
        _resolve = resolve;
    }

    /// <summary>The texture, or null when it cannot be had (the caller draws untextured).</summary>
    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (_textures.TryGetValue(path, out var known))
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
            var loaded = RaylibApi.LoadTexture(file);
            if (loaded.Id == 0)
            {
                Log.Error($"Texture '{file}' could not be read; drawing without it.");
            }
            else
            {
                RaylibApi.GenTextureMipmaps(ref loaded);
                RaylibApi.SetTextureFilter(loaded, TextureFilter.Trilinear);
                RaylibApi.SetTextureWrap(loaded, TextureWrap.Clamp);
                texture = loaded;
            }
        }

        _textures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
            {
                RaylibApi.UnloadTexture(t);
            }
        }

        _textures.Clear();
    }
}
