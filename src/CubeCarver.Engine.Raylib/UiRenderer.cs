using System.Numerics;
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

    private readonly TextureCache _textures;
    private readonly GlyphTextures _glyphs = new();
    private readonly UiShapeBatch _shapes = new();
    private readonly CircleWipe _wipe = new();

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public void Draw()
    {
        var graphics = UiSystem.CollectDrawList();
        _shapes.BeginFrame();
        for (var i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case UiImage image:
                    DrawImage(image);
                    break;
                case UiLabel label:
                    DrawLabel(label);
                    break;
            }
        }

        _shapes.EndFrame();
    }

    public void Dispose()
    {
        _glyphs.Dispose();
        _shapes.Dispose();
        _wipe.Dispose();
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
        var color = ToRl(image.Color);
        if (color.A == 0)
        {
            return;
        }

        var scale = image.Rect.Canvas?.ScaleFactor ?? 1f;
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
        var color = ToRl(label.Color);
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
