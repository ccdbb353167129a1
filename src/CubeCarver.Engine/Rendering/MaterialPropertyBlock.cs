namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Named colours, floats and textures that one renderer applies on top of its shared material,
/// so renderers share a material and still differ (a cube's colour, its crack switch).
/// A block holds a handful of values, so each kind is a short list in the order the names were
/// first set, searched from the start, and made when its first value is set: a board holds
/// thousands of blocks, most with one colour and one float.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private NamedValues<Color> _colors;
    private NamedValues<float> _floats;
    private NamedValues<string> _textures;

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0 && _textures.Count == 0;

    /// <summary>Changes whenever a value is set or cleared.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color value)
    {
        _colors.Set(name, value);
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats.Set(name, value);
        Version++;
    }

    /// <summary>A texture by its resource path under content/.</summary>
    public void SetTexture(string name, string path)
    {
        _textures.Set(name, path);
        Version++;
    }

    public bool TryGetColor(string name, out Color value) => _colors.TryGet(name, out value);

    public bool TryGetFloat(string name, out float value) => _floats.TryGet(name, out value);

    public bool TryGetTexture(string name, out string path) => _textures.TryGet(name, out path!);

    public Color GetColor(string name, Color fallback) => _colors.TryGet(name, out var value) ? value : fallback;

    public float GetFloat(string name, float fallback) => _floats.TryGet(name, out var value) ? value : fallback;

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
        _colors.CopyFrom(other._colors);
        _floats.CopyFrom(other._floats);
        _textures.CopyFrom(other._textures);
    }

    /// <summary>Values by name (ordinal), in the order their names were first set.</summary>
    private struct NamedValues<T>
    {
        private string[]? _names;
        private T[]? _values;

        public int Count { get; private set; }

        public void Set(string name, T value)
        {
            var i = IndexOf(name);
            if (i < 0)
            {
                Grow(Count + 1);
                i = Count++;
                _names![i] = name;
            }

            _values![i] = value;
        }

        public readonly bool TryGet(string name, out T value)
        {
            var i = IndexOf(name);
            value = i < 0 ? default! : _values![i];
            return i >= 0;
        }

        public void Clear()
        {
            if (_names is not null)
            {
                Array.Clear(_names, 0, Count);
                Array.Clear(_values!, 0, Count);
            }

            Count = 0;
        }

        public void CopyFrom(in NamedValues<T> other)
        {
            if (other.Count == 0)
            {
                return;
            }

            Grow(other.Count);
            Array.Copy(other._names!, _names!, other.Count);
            Array.Copy(other._values!, _values!, other.Count);
            Count = other.Count;
        }

        private readonly int IndexOf(string name)
        {
            for (var i = 0; i < Count; i++)
            {
                if (string.Equals(_names![i], name, StringComparison.Ordinal))
                {
                    return i;
                }
            }

            return -1;
        }

        private void Grow(int needed)
        {
            if (_names is not null && _names.Length >= needed)
            {
                return;
            }

            var size = Math.Max(needed, _names is null ? 2 : _names.Length * 2);
            Array.Resize(ref _names, size);
            Array.Resize(ref _values, size);
        }
    }
}
