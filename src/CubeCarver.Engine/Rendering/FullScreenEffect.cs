using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// A picture drawn over the whole screen after the scene, driven by named floats (a circle
/// wipe by its radius and centre, a flash by its strength). The backend knows each effect by
/// its <see cref="EffectName"/>.
/// </summary>
public sealed class FullScreenEffect : Component
{
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string EffectName { get; set; } = "";

    /// <summary>Effects draw in increasing order.</summary>
    public int Order { get; set; }

    public Color Color { get; set; } = Color.Black;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.GetValueOrDefault(name, fallback);

    protected override void OnCopied(Component original) =>
        _floats = new Dictionary<string, float>(((FullScreenEffect)original)._floats, StringComparer.Ordinal);

    protected override void OnEnable() => RenderWorld.ScreenEffects.Add(this);

    protected override void OnDisable() => RenderWorld.ScreenEffects.Remove(this);
}
