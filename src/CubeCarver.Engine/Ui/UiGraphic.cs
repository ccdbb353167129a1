using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Ui;

/// <summary>Something drawn in an interface rectangle: an image or a label.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A fade over the colour's own alpha, 0 to 1: what a behaviour that hides the graphic for a
    /// while sets, so whoever sets <see cref="Color"/> (a broken heart's paler look) keeps its say.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The colour as drawn: its alpha times <see cref="Opacity"/>.</summary>
    public Color DrawnColor => Color.WithAlpha(Color.A * Math.Clamp(Opacity, 0f, 1f));

    /// <summary>Whether the pointer over this graphic counts as over the interface (and can press it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle on the same object (added when missing).</summary>
    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Whether a screen point (pixels, bottom-left origin) falls on this graphic's shape.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect.ScreenBox.Contains(screenPoint);
}
