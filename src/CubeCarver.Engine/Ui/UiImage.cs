using System.Numerics;

namespace CubeCarver.Engine.Ui;

public enum UiShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>The ellipse inside the rectangle (a circle when it is square).</summary>
    Circle,
}

public enum UiFillMethod
{
    /// <summary>The whole shape is drawn.</summary>
    None,

    /// <summary>A share of the width, from the left (or from the right when not clockwise).</summary>
    Horizontal,

    /// <summary>A share of the height, from the bottom (or from the top when not clockwise).</summary>
    Vertical,

    /// <summary>A pie share, starting at the top and going clockwise (or counter-clockwise).</summary>
    Radial360,
}

/// <summary>A flat shape in a colour, optionally textured, optionally only partly filled (indicator rings, bars).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiShape Shape { get; set; } = UiShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Resource path of a texture under content/, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>
    /// The part of the texture drawn over the rectangle, in texture widths and heights from its
    /// top-left corner; beyond 0 to 1 the texture repeats (a tiled, scrolling background). Null
    /// draws the whole texture once.
    /// </summary>
    public UiBox? UvRect { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>Share drawn, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// A material that draws the image's rectangle instead of its shape and colour (a full-screen
    /// wipe: <see cref="Rendering.ShaderNames.CircleWipe"/>); null draws the shape.
    /// </summary>
    public Rendering.Material? Material { get; set; }

    /// <summary>Width of a ring (radial fill drawn as an outline), in canvas units; 0 draws a full disc.</summary>
    public float RingThickness { get; set; }

    public override bool HitTest(Vector2 screenPoint)
    {
        var box = Rect.ScreenBox;
        if (!box.Contains(screenPoint))
        {
            return false;
        }

        if (Shape != UiShape.Circle || box.Width <= 0 || box.Height <= 0)
        {
            return true;
        }

        var d = (screenPoint - box.Center) / (box.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}
