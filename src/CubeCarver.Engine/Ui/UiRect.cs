using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// Where an interface element sits inside its parent's rectangle (the nearest ancestor with a
/// <see cref="UiRect"/>, or the canvas): anchors as fractions of the parent (0,0 bottom-left,
/// 1,1 top-right), a size added to the anchored span, a pivot (fraction of the element) and
/// the pivot's offset from the anchor point. The object's local scale (x, y) scales the element
/// about its pivot. All values are canvas units, y up.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the span between the anchors (the full size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The canvas above this element, or null.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in canvas units, scaled with its own and its parents' scales.</summary>
    public UiBox Box
    {
        get
        {
            Layout(out var box, out var scale, out var offset);
            return new UiBox(offset.X + (box.X * scale.X), offset.Y + (box.Y * scale.Y), box.Width * scale.X, box.Height * scale.Y);
        }
    }

    /// <summary>The element's rectangle in screen pixels (bottom-left origin).</summary>
    public UiBox ScreenBox => Box.Scaled(Canvas?.ScaleFactor ?? 1f);

    /// <summary>Fills the parent exactly (anchors at its corners, no extra size).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle as laid out in the parent's own (unscaled) frame, and the map from that
    /// frame to canvas units: canvas point = offset + scale × point. Scaling an element scales
    /// it and everything inside it about its pivot.
    /// </summary>
    private void Layout(out UiBox box, out Vector2 scale, out Vector2 offset)
    {
        UiBox parent;
        var parentScale = Vector2.One;
        var parentOffset = Vector2.Zero;
        var parentRect = ParentRect(out var canvasBox);
        if (parentRect is not null)
        {
            parentRect.Layout(out parent, out parentScale, out parentOffset);
        }
        else
        {
            parent = canvasBox;
        }

        var anchorLow = parent.PointAt(AnchorMin);
        var anchorHigh = parent.PointAt(AnchorMax);
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var min = pivotPoint - (size * Pivot);
        box = new UiBox(min.X, min.Y, size.X, size.Y);

        // Own scale about the pivot (p → q + s(p − q)), then the parent's map.
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var ownOffset = pivotPoint - (own * pivotPoint);
        scale = parentScale * own;
        offset = parentOffset + (parentScale * ownOffset);
    }

    private UiRect? ParentRect(out UiBox canvasBox)
    {
        canvasBox = default;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiRect>() is { } rect)
            {
                return rect;
            }

            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                canvasBox = canvas.Box;
                return null;
            }
        }

        canvasBox = GameObject.GetComponent<Canvas>()?.Box ?? default;
        return null;
    }
}
