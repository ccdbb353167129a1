using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Screens;

/// <summary>
/// The paint button wears the paint colour of the settings and follows it when the player picks
/// another: its face takes the colour, and its icon stays white while white stands out from it, or
/// takes the dark ink on a light paint. A colour string that does not parse changes nothing.
/// </summary>
public sealed class PaintButtonColor : Component
{
    /// <summary>Least contrast of the icon against the button's face.</summary>
    public const float IconContrast = 3f;

    public UiImage? background;
    public UiImage[] icons = [];

    private bool _activated;

    protected override void OnEnable()
    {
        if (_activated || SettingsManager.Instance is not { } settings)
        {
            return;
        }

        _activated = true;
        SettingsManager.OnPaintColorChanged.Add(ApplyColor, this);
        ApplyColor(settings.PaintColor);
    }

    protected override void OnDestroy() => SettingsManager.OnPaintColorChanged.Remove(ApplyColor);

    public void ApplyColor(string hexColor)
    {
        if (!HexColor.TryParse(hexColor, out var color))
        {
            return;
        }

        if (background is not null)
        {
            background.Color = color;
        }

        // White like the other buttons' icons while it stands out (3:1, as icons need); else the face ink.
        var ink = Color.ContrastRatio(Color.White, color) >= IconContrast ? Color.White : FaceInk.For(color);
        foreach (var icon in icons)
        {
            icon.Color = ink;
        }
    }
}
