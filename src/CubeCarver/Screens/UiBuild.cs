using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>The small pieces the screens are built from in code: placed images, labels bound to keys, buttons.</summary>
public static class UiBuild
{
    /// <summary>An object with a rectangle at an anchor (both corners at the same point).</summary>
    public static UiRect Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<UiRect>();
        Place(rect, anchor, pivot, position, size);
        return rect;
    }

    /// <summary>An object whose rectangle covers its parent's.</summary>
    public static UiRect Stretched(Transform parent, string name)
    {
        var rect = new GameObject(name, parent).AddComponent<UiRect>();
        rect.Stretch();
        return rect;
    }

    public static UiImage Image(Transform parent, string name, Vector2 size, Vector2 at, Color color, UiShape shape)
    {
        var image = new GameObject(name, parent).AddComponent<UiImage>();
        image.Shape = shape;
        image.Color = color;
        image.Rect.SizeDelta = size;
        image.Rect.AnchoredPosition = at;
        return image;
    }

    /// <summary>A white icon tinted <paramref name="color"/>, which lets touches through to what lies under it.</summary>
    public static UiImage Icon(Transform parent, string texture, Vector2 size, Vector2 at, Color color)
    {
        var icon = Image(parent, "Icon", size, at, color, UiShape.Rectangle);
        icon.Texture = texture;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A label showing a key's translation (no key: plain text set by its owner).</summary>
    public static UiLabel Label(Transform parent, string name, string? key, float size, Color color, UiTextAlign align = UiTextAlign.Center)
    {
        var obj = new GameObject(name, parent);
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlign = align;
        label.RaycastTarget = false;
        if (key is not null)
        {
            obj.AddComponent<LocalizedText>().localizationKey = key;
        }

        return label;
    }

    /// <summary>Fits a label's text to its box in every language, between two sizes.</summary>
    public static KanjiText Fit(UiLabel label, int min, int max)
    {
        var fit = label.GameObject.AddComponent<KanjiText>();
        fit.isKanji = true;
        fit.minSize = min;
        fit.maxSize = max;
        return fit;
    }

    /// <summary>A rounded button with a label from a key and, optionally, an icon before it.</summary>
    public static UiButton TextButton(Transform parent, string name, string key, string? icon, Color face, Color ink, Vector2 size, Vector2 at, float fontSize = 30f)
    {
        var image = Image(parent, name, size, at, face, UiShape.RoundedRectangle);
        image.CornerRadius = size.Y / 2f;
        var label = Label(image.Transform, "Label", key, fontSize, ink);
        label.Bold = true;
        var iconSize = size.Y * 0.46f;
        var textWidth = size.X - 48f - (icon is null ? 0f : iconSize + 12f);
        label.Rect.SizeDelta = new Vector2(textWidth, size.Y);
        label.Rect.AnchoredPosition = new Vector2(icon is null ? 0f : (iconSize + 12f) / 2f, 0f);
        Fit(label, (int)(fontSize * 0.6f), (int)fontSize);
        if (icon is not null)
        {
            Icon(image.Transform, icon, new Vector2(iconSize, iconSize), new Vector2(-textWidth / 2f, 0f), ink);
        }

        return image.GameObject.AddComponent<UiButton>();
    }

    /// <summary>A round button showing an icon.</summary>
    public static UiButton RoundButton(Transform parent, string name, string icon, Color face, Color ink, float diameter, Vector2 at)
    {
        var image = Image(parent, name, new Vector2(diameter, diameter), at, face, UiShape.Circle);
        Icon(image.Transform, icon, new Vector2(diameter * 0.5f, diameter * 0.5f), Vector2.Zero, ink);
        return image.GameObject.AddComponent<UiButton>();
    }

    public static void Place(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
