using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Support;

/// <summary>
/// The colour pulse of a tutorial cube: its renderer's colour, through the renderer's own property
/// values, goes to <see cref="PulseColorHex"/> in half a second and back, again and again, until
/// stopped; stopping it (or switching the cube off) puts back the colour it had when it started.
/// The starting colour is the renderer's colour, or its material's when the renderer holds clear
/// black (no colour of its own), or white without a renderer.
/// </summary>
public sealed class PulseAnimation : Component
{
    public const string PulseColorHex = "#696969";
    public const float HalfPeriodSeconds = 0.5f;

    public MeshRenderer? targetRenderer;

    private readonly MaterialPropertyBlock _block = new();
    private Tween? _tween;
    private Color _startColor = Color.White;

    public bool IsPulsing => _tween is { IsActive: true };

    /// <summary>The colour the cube goes back to when the pulse stops.</summary>
    public Color StartColor => _startColor;

    protected override void Awake() => targetRenderer ??= GameObject.GetComponent<MeshRenderer>();

    /// <summary>Starts the endless pulse; a pulse already under way goes on unchanged.</summary>
    public void StartLoopingTween()
    {
        if (IsPulsing)
        {
            return;
        }

        _startColor = PresentColor();
        var pulse = Utils.GetColorFromHexCode(PulseColorHex);
        _tween = Tweens.FromTo(_startColor, pulse, HalfPeriodSeconds, SetColor, Tweens.LerpColor)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }

    /// <summary>Stops the pulse and puts the starting colour back.</summary>
    public void StopTweenAndResetAlpha()
    {
        if (_tween is null)
        {
            return;
        }

        _tween.Kill();
        _tween = null;
        SetColor(_startColor);
    }

    protected override void OnDisable() => StopTweenAndResetAlpha();

    private Color PresentColor()
    {
        if (targetRenderer is null)
        {
            return Color.White;
        }

        var own = targetRenderer.PropertyBlock.GetColor(ShaderProperties.Color, default);
        return own == default ? targetRenderer.SharedMaterial?.Color ?? Color.White : own;
    }

    private void SetColor(Color color)
    {
        if (targetRenderer is null || targetRenderer.IsDestroyed)
        {
            return;
        }

        targetRenderer.GetPropertyBlock(_block);
        _block.SetColor(ShaderProperties.Color, color);
        targetRenderer.SetPropertyBlock(_block);
    }
}
