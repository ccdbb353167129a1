using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Ui;

/// <summary>Something drawn in an interface rectangle: an image or a label.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer over this graphic counts as over the interface (and can press it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle on the same object (added when missing).</summary>
    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Whether a screen point (pixels, bottom-left origin) falls on this graphic's shape.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect.ScreenBox.Contains(screenPoint);
}
