using CubeCarver.Engine;

namespace CubeCarver.Screens;

/// <summary>The main menu's colours that do not come from a pack.</summary>
public static class MenuLook
{
    /// <summary>Dark text on light buttons.</summary>
    public static readonly Color Ink = new(0.12f, 0.14f, 0.19f);

    /// <summary>A button of the welcome screen and the lists before a pack tints it.</summary>
    public static readonly Color Button = new(0.93f, 0.94f, 0.96f);

    /// <summary>The main button of a screen (white text on it at more than 4.5:1).</summary>
    public static readonly Color MainButton = new(0.09f, 0.4f, 0.6f);

    public static readonly Color Unavailable = new(0.55f, 0.57f, 0.6f, 0.45f);

    /// <summary>White or the dark ink, whichever reads better on <paramref name="background"/>.</summary>
    public static Color InkOn(Color background) =>
        Color.ContrastRatio(Color.White, background) >= Color.ContrastRatio(Ink, background) ? Color.White : Ink;

    /// <summary>A colour moved part of the way to white, alpha kept.</summary>
    public static Color Lighten(Color color, float amount) =>
        new(color.R + ((1f - color.R) * amount), color.G + ((1f - color.G) * amount), color.B + ((1f - color.B) * amount), color.A);
}
