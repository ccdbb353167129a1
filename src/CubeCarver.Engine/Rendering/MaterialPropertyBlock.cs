namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Named colours, floats and textures that one renderer applies on top of its shared material,
/// so renderers share a material and still differ (a cube's colour, its crack switch).
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _textures = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0 && _textures.Count == 0;

    /// <summary>Changes whenever a value is set or cleared.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>A texture by its resource path under content/.</summary>
    public void SetTexture(string name, string path)
    {
        _textures[name] = path;
        Version++;
    }

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public bool TryGetTexture(string name, out string path) => _textures.TryGetValue(name, out path!);

    public Color GetColor(string name, Color fallback) => _colors.GetValueOrDefault(name, fallback);

    public float GetFloat(string name, float fallback) => _floats.GetValueOrDefault(name, fallback);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        _textures.Clear();
        Version++;
    }

    /// <summary>Makes this block hold exactly the values of another.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Clear();
        foreach (var (k, v) in other._colors)
        {
            _colors[k] = v;
        }

        foreach (var (k, v) in other._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in other._textures)
        {
            _textures[k] = v;
        }
    }
}
