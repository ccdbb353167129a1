namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Named colours, floats and textures that one renderer applies on top of its shared material,
/// so renderers share a material and still differ (a cube's colour, its crack switch).
/// Each kind's table is made when its first value is set: a board holds thousands of blocks,
/// most with a colour and a float only.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, string>? _textures;

    public bool IsEmpty => _colors is not { Count: > 0 } && _floats is not { Count: > 0 } && _textures is not { Count: > 0 };

    /// <summary>Changes whenever a value is set or cleared.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color value)
    {
        (_colors ??= new(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        (_floats ??= new(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    /// <summary>A texture by its resource path under content/.</summary>
    public void SetTexture(string name, string path)
    {
        (_textures ??= new(StringComparer.Ordinal))[name] = path;
        Version++;
    }

    public bool TryGetColor(string name, out Color value)
    {
        value = default;
        return _colors is not null && _colors.TryGetValue(name, out value);
    }

    public bool TryGetFloat(string name, out float value)
    {
        value = default;
        return _floats is not null && _floats.TryGetValue(name, out value);
    }

    public bool TryGetTexture(string name, out string path)
    {
        path = null!;
        return _textures is not null && _textures.TryGetValue(name, out path!);
    }

    public Color GetColor(string name, Color fallback) => _colors is null ? fallback : _colors.GetValueOrDefault(name, fallback);

    public float GetFloat(string name, float fallback) => _floats is null ? fallback : _floats.GetValueOrDefault(name, fallback);

    public void Clear()
    {
        _colors?.Clear();
        _floats?.Clear();
        _textures?.Clear();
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
        CopyInto(other._colors, ref _colors);
        CopyInto(other._floats, ref _floats);
        CopyInto(other._textures, ref _textures);
    }

    private static void CopyInto<T>(Dictionary<string, T>? from, ref Dictionary<string, T>? into)
    {
        if (from is not { Count: > 0 })
        {
            return;
        }

        into ??= new(from.Count, StringComparer.Ordinal);
        foreach (var (k, v) in from)
        {
            into[k] = v;
        }
    }
}
