using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Ui;
using Raylib_cs;
using static CubeCarver.Engine.Raylib.RaylibConvert;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Draws the interface over the scene, canvas by canvas, back to front. Interface boxes are
/// bottom-left, y-up screen space; raylib draws from the top-left, so each box is flipped here
/// and nowhere else.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int Segments = 24;

    private static readonly Raylib_cs.Color RlWhite = new(255, 255, 255, 255);

    /// <summary>The focus ring's edge: near black, so that the ring shows on light and dark alike.</summary>
    private static readonly Raylib_cs.Color FocusEdge = new(20, 24, 32, 255);

    private readonly TextureCache _textures;
    private readonly GlyphTextures _glyphs = new();
    private readonly UiShapeBatch _shapes = new();
    private readonly CircleWipe _wipe = new();
    private bool _clipped;
    private UiBox _clip;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public void Draw()
    {
        var graphics = UiSystem.CollectDrawList();
        var focusAfter = UiSystem.FocusDrawIndex;
        _shapes.BeginFrame();
        for (var i = 0; i < graphics.Count; i++)
        {
            var clipped = UiSystem.TryGetClip(i, out var clip);
            if (clipped != _clipped || (clipped && clip != _clip))
            {
                SetClip(clipped, clip);
            }

            switch (graphics[i])
            {
                case UiImage image:
                    DrawImage(image);
                    break;
                case UiLabel label:
                    DrawLabel(label);
                    break;
            }

            if (i == focusAfter && UiNavigation.Focused is { } focused)
            {
                SetClip(false, default);
                DrawFocusRing(focused);
            }
        }

        SetClip(false, default);
        _shapes.EndFrame();
    }

    public void Dispose()
    {
        _glyphs.Dispose();
        _shapes.Dispose();
        _wipe.Dispose();
    }

    /// <summary>
    /// Draws what came so far, then limits what follows to a screen box (scroll views), or lifts the
    /// limit. raylib's scissor starts by drawing its own batch; the shapes go first.
    /// </summary>
    private void SetClip(bool clipped, UiBox clip)
    {
        if (!clipped && !_clipped)
        {
            return;
        }

        _shapes.Flush();
        _clipped = clipped;
        _clip = clip;
        if (!clipped)
        {
            RaylibApi.EndScissorMode();
            return;
        }

        // Whole pixels that cover the box, from the top-left.
        var left = (int)MathF.Floor(clip.X);
        var right = (int)MathF.Ceiling(clip.X + clip.Width);
        var top = (int)MathF.Floor(Screen.Height - (clip.Y + clip.Height));
        var bottom = (int)MathF.Ceiling(Screen.Height - clip.Y);
        RaylibApi.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// The keyboard focus: a white outline with dark edges, <see cref="UiNavigation.FocusRingGap"/> units
    /// outside the element, round for a round element and rounded otherwise, over everything of the element.
    /// </summary>
    private void DrawFocusRing(Component focused)
    {
        if (focused.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var box = rect.ScreenBox;
        var image = focused.GameObject.GetComponent<UiImage>();
        var round = image is { Shape: UiShape.Circle };
        var corner = image is { Shape: UiShape.RoundedRectangle } ? image.CornerRadius : 0f;
        var gap = UiNavigation.FocusRingGap;
        var white = UiNavigation.FocusRingWidth;
        var edge = white * 0.5f;
        DrawOutline(box, round, corner, gap + (white * 0.5f) + edge, white + (2 * edge), scale, FocusEdge);
        DrawOutline(box, round, corner, gap + (white * 0.5f), white, scale, RlWhite);
        _shapes.Flush();
    }

    /// <summary>An outline whose outer edge lies <paramref name="reach"/> units outside the box.</summary>
    private void DrawOutline(UiBox box, bool round, float corner, float reach, float width, float scale, Raylib_cs.Color color)
    {
        var outer = ToScreen(box.Inflated(reach * scale));
        var thickness = width * scale;
        if (round)
        {
            var radius = MathF.Min(outer.Width, outer.Height) * 0.5f;
            var square = new Rectangle(outer.X + (outer.Width * 0.5f) - radius, outer.Y + (outer.Height * 0.5f) - radius, 2 * radius, 2 * radius);
            if (_shapes.Available)
            {
                _shapes.Add(new UiShapeQuad(square, color, 0f, Ellipse: true, MathF.Max(0f, radius - thickness)));
            }
            else
            {
                var centre = new Vector2(square.X + radius, square.Y + radius);
                RaylibApi.DrawRing(centre, MathF.Max(0f, radius - thickness), radius, 0f, 360f, Segments * 2, color);
            }

            return;
        }

        var radiusPixels = (corner + reach) * scale;
        if (_shapes.Available)
        {
            _shapes.Add(new UiShapeQuad(outer, color, radiusPixels, Ellipse: false, thickness));
            return;
        }

        var shorter = MathF.Min(outer.Width, outer.Height);
        var roundness = shorter > 0 ? Math.Clamp(2f * radiusPixels / shorter, 0f, 1f) : 0f;
        var inset = thickness * 0.5f;
        var middle = new Rectangle(outer.X + inset, outer.Y + inset, outer.Width - thickness, outer.Height - thickness);
        RaylibApi.DrawRectangleRoundedLinesEx(middle, roundness, Segments, thickness, color);
    }

    private static Rectangle ToScreen(UiBox box) =>
        new(box.X, Screen.Height - (box.Y + box.Height), box.Width, box.Height);

    private void DrawImage(UiImage image)
    {
        var box = image.Rect.ScreenBox;
        if (box.Width <= 0 || box.Height <= 0 || image.FillAmount <= 0 && image.FillMethod != UiFillMethod.None)
        {
            return;
        }

        if (image.Material is { Shader: ShaderNames.CircleWipe } wipe)
        {
            _shapes.Flush();
            _wipe.Draw(ToScreen(box), wipe);
            return;
        }

        // Fully see-through images (a flash at rest) cost a full-screen blend on a software driver.
        var color = ToRl(image.DrawnColor);
        if (color.A == 0)
        {
            return;
        }

        var scale = image.Rect.Canvas?.ScaleFactor ?? 1f;
        if (image.UvRect is { } uv && _textures.GetRepeating(image.Texture) is { } tiled)
        {
            // A tiled image: the part of the endless texture given, over the whole rectangle.
            _shapes.Flush();
            var part = new Rectangle(uv.X * tiled.Width, uv.Y * tiled.Height, uv.Width * tiled.Width, uv.Height * tiled.Height);
            RaylibApi.DrawTexturePro(tiled, part, ToScreen(box), Vector2.Zero, 0f, color);
            return;
        }

        var texture = _textures.Get(image.Texture);
        if (texture is null && _shapes.Available)
        {
            _shapes.Add(ShapeOf(image, box, color, scale));
            return;
        }

        if (image.FillMethod == UiFillMethod.Radial360)
        {
            DrawRadial(image, box, color, scale);
            return;
        }

        var filled = Filled(box, image);
        var rect = ToScreen(filled);
        if (texture is { } loaded)
        {
            _shapes.Flush();
            // The texture's share that matches the filled share of the box.
            var u0 = (filled.X - box.X) / box.Width;
            var v0 = 1f - ((filled.Y + filled.Height - box.Y) / box.Height);
            var source = new Rectangle(u0 * loaded.Width, v0 * loaded.Height, filled.Width / box.Width * loaded.Width, filled.Height / box.Height * loaded.Height);
            RaylibApi.DrawTexturePro(loaded, source, rect, Vector2.Zero, 0f, color);
            return;
        }

        switch (image.Shape)
        {
            case UiShape.RoundedRectangle:
                var shorter = MathF.Min(rect.Width, rect.Height);
                var roundness = shorter > 0 ? Math.Clamp(2f * image.CornerRadius * scale / shorter, 0f, 1f) : 0f;
                RaylibApi.DrawRectangleRounded(rect, roundness, Segments, color);
                break;
            case UiShape.Circle:
                var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                RaylibApi.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width * 0.5f, rect.Height * 0.5f, color);
                break;
            default:
                RaylibApi.DrawRectangleRec(rect, color);
                break;
        }
    }

    /// <summary>An untextured image as one shape of the shape batch.</summary>
    private static UiShapeQuad ShapeOf(UiImage image, UiBox box, Raylib_cs.Color color, float scale)
    {
        if (image.FillMethod == UiFillMethod.Radial360)
        {
            // A disc or ring inside the box, the share counted from the top.
            var rect = ToScreen(box);
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            var square = new Rectangle(rect.X + (rect.Width * 0.5f) - radius, rect.Y + (rect.Height * 0.5f) - radius, 2 * radius, 2 * radius);
            var inner = image.RingThickness > 0 ? MathF.Max(0f, radius - (image.RingThickness * scale)) : 0f;
            var sweep = image.FillAmount;
            var start = image.FillClockwise ? 0f : 1f - sweep;
            return new UiShapeQuad(square, color, 0f, Ellipse: true, inner, start, sweep);
        }

        var filled = ToScreen(Filled(box, image));
        return image.Shape switch
        {
            UiShape.RoundedRectangle => new UiShapeQuad(filled, color, image.CornerRadius * scale, Ellipse: false),
            UiShape.Circle => new UiShapeQuad(filled, color, 0f, Ellipse: true),
            _ => new UiShapeQuad(filled, color, 0f, Ellipse: false),
        };
    }

    /// <summary>The part of the box a horizontal or vertical fill covers.</summary>
    private static UiBox Filled(UiBox box, UiImage image)
    {
        var f = image.FillAmount;
        return image.FillMethod switch
        {
            UiFillMethod.Horizontal => image.FillClockwise
                ? box with { Width = box.Width * f }
                : box with { X = box.X + (box.Width * (1 - f)), Width = box.Width * f },
            UiFillMethod.Vertical => image.FillClockwise
                ? box with { Height = box.Height * f }
                : box with { Y = box.Y + (box.Height * (1 - f)), Height = box.Height * f },
            _ => box,
        };
    }

    /// <summary>A pie or ring share starting at the top, clockwise unless asked otherwise.</summary>
    private static void DrawRadial(UiImage image, UiBox box, Raylib_cs.Color color, float scale)
    {
        var rect = ToScreen(box);
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;

        // raylib's angles turn clockwise on screen from the right; the top is −90°.
        var sweep = 360f * image.FillAmount;
        var start = image.FillClockwise ? -90f : -90f - sweep;
        var end = start + sweep;
        if (image.RingThickness > 0)
        {
            var inner = MathF.Max(0f, radius - (image.RingThickness * scale));
            RaylibApi.DrawRing(centre, inner, radius, start, end, Segments * 2, color);
        }
        else
        {
            RaylibApi.DrawCircleSector(centre, radius, start, end, Segments * 2, color);
        }
    }

    /// <summary>
    /// A label as shaped glyphs (<see cref="TextLayout"/>, laid out at the label's pixel size), each
    /// from its font's atlas at whole pixels, line by line in the label's alignment.
    /// </summary>
    private void DrawLabel(UiLabel label)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var box = label.Rect.ScreenBox;
        var scale = label.Rect.Canvas?.ScaleFactor ?? 1f;
        var pixels = MathF.Max(1f, label.FontSize * scale);
        var rect = ToScreen(box);
        var block = TextLayout.Layout(label.Text, pixels, label.Bold, label.Wrap ? rect.Width : 0f);
        if (block.Fonts.Fonts.Count == 0)
        {
            return;
        }

        // Glyphs new to the atlas are rasterised first, so a page is uploaded once per label at most.
        foreach (var line in block.Lines)
        {
            foreach (var glyph in line.Glyphs)
            {
                block.Fonts.Fonts[glyph.Font].Atlas.Get(glyph.Glyph, block.EmPixels);
            }
        }

        _shapes.Flush();
        var top = label.VerticalAlign switch
        {
            UiTextAlign.Start => rect.Y,
            UiTextAlign.End => rect.Y + rect.Height - block.Height,
            _ => rect.Y + ((rect.Height - block.Height) * 0.5f),
        };
        var color = ToRl(label.DrawnColor);
        foreach (var line in block.Lines)
        {
            var left = label.HorizontalAlign switch
            {
                UiTextAlign.Start => rect.X,
                UiTextAlign.End => rect.X + rect.Width - line.Width,
                _ => rect.X + ((rect.Width - line.Width) * 0.5f),
            };
            var baseline = MathF.Round(top + line.Baseline);
            foreach (var glyph in line.Glyphs)
            {
                var atlas = block.Fonts.Fonts[glyph.Font].Atlas;
                var placed = atlas.Get(glyph.Glyph, block.EmPixels);
                if (placed.Page < 0)
                {
                    continue;
                }

                var texture = _glyphs.Get(atlas.Pages[placed.Page]);
                var source = new Rectangle(placed.X, placed.Y, placed.Width, placed.Height);
                var target = new Rectangle(MathF.Round(left + glyph.X) + placed.Left, MathF.Round(baseline - glyph.Y) - placed.Top, placed.Width, placed.Height);
                RaylibApi.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, color);
            }
        }
    }
}
