namespace CubeCarver.Engine.Rendering;

/// <summary>
/// How a mesh is drawn, shared by every renderer that uses it: colour, textures (by resource
/// path under content/), named floats, flags and the draw order. Everything is unlit:
/// pixel = main texture × vertex colour × <see cref="Color"/> (× the renderer's block).
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;
    public const int OverlayQueue = 4000;

    private readonly MaterialPropertyBlock _properties = new();
    private int _renderQueue = -1;

    public Material(string name)
    {
        Name = name;
    }

    /// <summary>A copy with its own values, starting equal to the source.</summary>
    public Material(Material source, string? name = null)
    {
        Name = name ?? source.Name;
        Flags = source.Flags;
        Shader = source.Shader;
        _renderQueue = source._renderQueue;
        _properties.CopyFrom(source._properties);
        LineWidth = source.LineWidth;
    }

    public string Name { get; set; }

    public MaterialFlags Flags { get; set; }

    /// <summary>Which of the backend's shaders draws it (<see cref="ShaderNames"/>).</summary>
    public string Shader { get; set; } = ShaderNames.Unlit;

    /// <summary>Width in pixels of wireframe lines.</summary>
    public float LineWidth { get; set; } = 1f;

    /// <summary>Lower queues draw first; unless set, follows the flags.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue :
            Flags.HasFlag(MaterialFlags.Overlay) ? OverlayQueue :
            Flags.HasFlag(MaterialFlags.Transparent) ? TransparentQueue : OpaqueQueue;
        set => _renderQueue = value;
    }

    /// <summary>The material's own values; renderers' blocks override them.</summary>
    public MaterialPropertyBlock Properties => _properties;

    public Color Color
    {
        get => _properties.GetColor(ShaderProperties.Color, Color.White);
        set => _properties.SetColor(ShaderProperties.Color, value);
    }

    /// <summary>Resource path of the main texture under content/, or null for plain colour.</summary>
    public string? MainTexture
    {
        get => _properties.TryGetTexture(ShaderProperties.MainTexture, out var path) && path.Length > 0 ? path : null;
        set => _properties.SetTexture(ShaderProperties.MainTexture, value ?? "");
    }

    public bool IsTransparent => Flags.HasFlag(MaterialFlags.Transparent);

    public void SetFloat(string name, float value) => _properties.SetFloat(name, value);

    public float GetFloat(string name, float fallback = 0f) => _properties.GetFloat(name, fallback);

    public void SetColor(string name, Color value) => _properties.SetColor(name, value);

    public Color GetColor(string name, Color fallback) => _properties.GetColor(name, fallback);

    public void SetTexture(string name, string path) => _properties.SetTexture(name, path);
}
