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
/// and nowhere else. What lies off the screen is left out, and the rest is drawn in the order
/// <see cref="UiDrawOrder"/> gives, so the shapes and the pictures of a screen take a few draws
/// instead of one each time the two alternate.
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
    private readonly List<UiDrawItem> _items = [];
    private readonly UiDrawOrder _drawOrder = new();
    private readonly List<UiShapeQuad> _quads = [];
    private readonly List<LabelDraw> _labels = [];
    private readonly List<UiBox> _clips = [];
    private IReadOnlyList<UiGraphic> _graphics = [];
    private Component? _focusWithoutShader;
    private bool _clipped;
    private UiBox _clip;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public void Draw()
    {
        Collect();
        var order = _drawOrder.Arrange(_items);
        _shapes.BeginFrame();
        for (var k = 0; k < order.Count; k++)
        {
            var item = _items[order[k]];
            var clipped = item.Clip > 0;
            var clip = clipped ? _clips[item.Clip - 1] : default;
            if (clipped != _clipped || (clipped && clip != _clip))
            {
                SetClip(clipped, clip);
            }

            if (item.Kind == UiDrawKind.Shape)
            {
                _shapes.Add(_quads[item.Part]);
                continue;
            }

            // What the shape batch holds so far lies under this.
            _shapes.Flush();
            if (item.Source < 0)
            {
                DrawFocusRingWithoutShader();
            }
            else if (item.Kind == UiDrawKind.Wipe)
            {
                var image = (UiImage)_graphics[item.Source];
                _wipe.Draw(ToScreen(image.Rect.ScreenBox), image.Material!);
            }
            else if (_graphics[item.Source] is UiLabel)
            {
                DrawLabel(_labels[item.Part]);
            }
            else
            {
                DrawImage((UiImage)_graphics[item.Source]);
            }
        }

        SetClip(false, default);
        _shapes.EndFrame();
    }

    /// <summary>
    /// Turns this frame's graphics into draw items, leaving out what lies off the screen or outside
    /// its scroll view and what would not show at all.
    /// </summary>
    private void Collect()
    {
        var graphics = UiSystem.CollectDrawList();
        var focusAfter = UiSystem.FocusDrawIndex;
        _graphics = graphics;
        _items.Clear();
        _quads.Clear();
        _labels.Clear();
        _clips.Clear();
        var screen = new UiBox(0, 0, Screen.Width, Screen.Height);
        for (var i = 0; i < graphics.Count; i++)
        {
            var clip = 0;
            var visible = screen;
            if (UiSystem.TryGetClip(i, out var box))
            {
                clip = ClipNumber(box);
                visible = screen.Intersect(box);
            }

            switch (graphics[i])
            {
                case UiImage image:
                    CollectImage(i, image, clip, visible);
                    break;
                case UiLabel label:
                    CollectLabel(i, label, clip, visible);
                    break;
            }

            if (i == focusAfter && UiNavigation.Focused is { } focused)
            {
                CollectFocusRing(focused, screen);
            }
        }
    }

    /// <summary>The number (from 1) of a scroll view's clip among this frame's clips.</summary>
    private int ClipNumber(UiBox clip)
    {
        for (var c = 0; c < _clips.Count; c++)
        {
            if (_clips[c] == clip)
            {
                return c + 1;
            }
        }

        _clips.Add(clip);
        return _clips.Count;
    }

    private void Add(UiDrawKind kind, int clip, UiBox bounds, UiBox visible, int source, int part = 0)
    {
        if (bounds.Overlaps(visible))
        {
            _items.Add(new UiDrawItem(kind, clip, bounds.Intersect(visible), source, part));
        }
    }

    /// <summary>The screen area a shape may touch: its box in raylib's pixels back to y up, with the soft edge around it.</summary>
    private static UiBox BoundsOf(in UiShapeQuad quad) =>
        new UiBox(quad.Box.X, Screen.Height - (quad.Box.Y + quad.Box.Height), quad.Box.Width, quad.Box.Height)
            .Inflated(UiShapeBatch.EdgeMargin);

    private void AddShape(in UiShapeQuad quad, int clip, UiBox visible, int source)
    {
        var bounds = BoundsOf(quad);
        if (bounds.Overlaps(visible))
        {
            _quads.Add(quad);
            _items.Add(new UiDrawItem(UiDrawKind.Shape, clip, bounds.Intersect(visible), source, _quads.Count - 1));
        }
    }

    private void CollectImage(int index, UiImage image, int clip, UiBox visible)
    {
        var box = image.Rect.ScreenBox;
        if (box.Width <= 0 || box.Height <= 0 || image.FillAmount <= 0 && image.FillMethod != UiFillMethod.None)
        {
            return;
        }

        if (image.Material is { Shader: ShaderNames.CircleWipe } wipe)
        {
            if (!CircleWipe.IsClear(wipe))
            {
                Add(UiDrawKind.Wipe, clip, box, visible, index);
            }

            return;
        }

        // Fully see-through images (a flash at rest) cost a full-screen blend on a software driver.
        var color = ToRl(image.DrawnColor);
        if (color.A == 0)
        {
            return;
        }

        var textured = (image.UvRect is not null && _textures.GetRepeating(image.Texture) is not null) || _textures.Get(image.Texture) is not null;
        if (!textured && _shapes.Available)
        {
            AddShape(ShapeOf(image, box, color, image.Rect.Canvas?.ScaleFactor ?? 1f), clip, visible, index);
            return;
        }

        Add(UiDrawKind.Sprite, clip, box, visible, index);
    }

    private void CollectLabel(int index, UiLabel label, int clip, UiBox visible)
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
        if (block.Fonts.Fonts.Count == 0 || block.Lines.Count == 0)
        {
            return;
        }

        // Glyphs new to the atlas are rasterised before anything is drawn, so a page is uploaded
        // before the frame's drawing uses it.
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var line in block.Lines)
        {
            foreach (var glyph in line.Glyphs)
            {
                block.Fonts.Fonts[glyph.Font].Atlas.Get(glyph.Glyph, block.EmPixels);
            }

            var start = LineLeft(label, rect, line);
            left = MathF.Min(left, start);
            right = MathF.Max(right, start + line.Width);
        }

        var top = label.VerticalAlign switch
        {
            UiTextAlign.Start => rect.Y,
            UiTextAlign.End => rect.Y + rect.Height - block.Height,
            _ => rect.Y + ((rect.Height - block.Height) * 0.5f),
        };

        // Glyphs may reach past their advance and the line's height: half a size around it all covers them.
        var bounds = new UiBox(left, Screen.Height - (top + block.Height), right - left, block.Height).Inflated(pixels * 0.5f);
        if (bounds.Overlaps(visible))
        {
            _labels.Add(new LabelDraw(label, block, rect, top));
            _items.Add(new UiDrawItem(UiDrawKind.Sprite, clip, bounds.Intersect(visible), index, _labels.Count - 1));
        }
    }

    private static float LineLeft(UiLabel label, Rectangle rect, TextLine line) => label.HorizontalAlign switch
    {
        UiTextAlign.Start => rect.X,
        UiTextAlign.End => rect.X + rect.Width - line.Width,
        _ => rect.X + ((rect.Width - line.Width) * 0.5f),
    };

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
    private void CollectFocusRing(Component focused, UiBox screen)
    {
        if (!FocusRing(focused, out var edge, out var white))
        {
            return;
        }

        if (!_shapes.Available)
        {
            _focusWithoutShader = focused;
            Add(UiDrawKind.Sprite, 0, BoundsOf(edge), screen, -1);
            return;
        }

        AddShape(edge, 0, screen, -1);
        AddShape(white, 0, screen, -1);
    }

    /// <summary>The focus ring's dark edge and its white line over it; false when the element has no rectangle.</summary>
    private static bool FocusRing(Component focused, out UiShapeQuad edge, out UiShapeQuad white)
    {
        if (focused.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            edge = white = default;
            return false;
        }

        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var box = rect.ScreenBox;
        var image = focused.GameObject.GetComponent<UiImage>();
        var round = image is { Shape: UiShape.Circle };
        var corner = image is { Shape: UiShape.RoundedRectangle } ? image.CornerRadius : 0f;
        var gap = UiNavigation.FocusRingGap;
        var width = UiNavigation.FocusRingWidth;
        var rim = width * 0.5f;
        edge = Outline(box, round, corner, gap + (width * 0.5f) + rim, width + (2 * rim), scale, FocusEdge);
        white = Outline(box, round, corner, gap + (width * 0.5f), width, scale, RlWhite);
        return true;
    }

    /// <summary>An outline whose outer edge lies <paramref name="reach"/> units outside the box, as a shape.</summary>
    private static UiShapeQuad Outline(UiBox box, bool round, float corner, float reach, float width, float scale, Raylib_cs.Color color)
    {
        var outer = ToScreen(box.Inflated(reach * scale));
        var thickness = width * scale;
        if (round)
        {
            var radius = MathF.Min(outer.Width, outer.Height) * 0.5f;
            var square = new Rectangle(outer.X + (outer.Width * 0.5f) - radius, outer.Y + (outer.Height * 0.5f) - radius, 2 * radius, 2 * radius);
            return new UiShapeQuad(square, color, 0f, Ellipse: true, MathF.Max(0f, radius - thickness));
        }

        return new UiShapeQuad(outer, color, (corner + reach) * scale, Ellipse: false, thickness);
    }

    /// <summary>The focus ring drawn with raylib's own shapes, when the shape shader is missing.</summary>
    private void DrawFocusRingWithoutShader()
    {
        if (_focusWithoutShader is { } focused && FocusRing(focused, out var edge, out var white))
        {
            DrawOutline(edge);
            DrawOutline(white);
        }
    }

    /// <summary>An outline shape drawn with raylib's ring and rounded-rectangle lines.</summary>
    private static void DrawOutline(UiShapeQuad outline)
    {
        var outer = outline.Box;
        if (outline.Ellipse)
        {
            var radius = outer.Width * 0.5f;
            var centre = new Vector2(outer.X + radius, outer.Y + radius);
            RaylibApi.DrawRing(centre, outline.InnerRadius, radius, 0f, 360f, Segments * 2, outline.Color);
            return;
        }

        var thickness = outline.InnerRadius;
        var shorter = MathF.Min(outer.Width, outer.Height);
        var roundness = shorter > 0 ? Math.Clamp(2f * outline.CornerRadius / shorter, 0f, 1f) : 0f;
        var inset = thickness * 0.5f;
        var middle = new Rectangle(outer.X + inset, outer.Y + inset, outer.Width - thickness, outer.Height - thickness);
        RaylibApi.DrawRectangleRoundedLinesEx(middle, roundness, Segments, thickness, outline.Color);
    }

    private static Rectangle ToScreen(UiBox box) =>
        new(box.X, Screen.Height - (box.Y + box.Height), box.Width, box.Height);

    /// <summary>An image that is not a shape of the shape batch: textured, tiled, or drawn with raylib's shapes.</summary>
    private void DrawImage(UiImage image)
    {
        var box = image.Rect.ScreenBox;
        var color = ToRl(image.DrawnColor);
        var scale = image.Rect.Canvas?.ScaleFactor ?? 1f;
        if (image.UvRect is { } uv && _textures.GetRepeating(image.Texture) is { } tiled)
        {
            // A tiled image: the part of the endless texture given, over the whole rectangle.
            var part = new Rectangle(uv.X * tiled.Width, uv.Y * tiled.Height, uv.Width * tiled.Width, uv.Height * tiled.Height);
            RaylibApi.DrawTexturePro(tiled, part, ToScreen(box), Vector2.Zero, 0f, color);
            return;
        }

        var texture = _textures.Get(image.Texture);
        if (image.FillMethod == UiFillMethod.Radial360)
        {
            DrawRadial(image, box, color, scale);
            return;
        }

        var filled = Filled(box, image);
        var rect = ToScreen(filled);
        if (texture is { } loaded)
        {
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

    /// <summary>A label laid out for this frame: the block of lines, its box in raylib's pixels and its top.</summary>
    private readonly record struct LabelDraw(UiLabel Label, TextBlock Block, Rectangle Rect, float Top);

    /// <summary>
    /// A label as shaped glyphs (<see cref="TextLayout"/>, laid out at the label's pixel size), each
    /// from its font's atlas at whole pixels, line by line in the label's alignment.
    /// </summary>
    private void DrawLabel(in LabelDraw draw)
    {
        var (label, block, rect, top) = draw;
        var color = ToRl(label.DrawnColor);
        foreach (var line in block.Lines)
        {
            var left = LineLeft(label, rect, line);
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
