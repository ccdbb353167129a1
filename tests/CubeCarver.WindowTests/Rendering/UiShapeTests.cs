/*
 * Draws four interface images in a real window, captures the frame and compares single pixels with
 * the colours the outlines should or should not leave there. The one test captures three times on
 * the same host: the four shapes, the same with sixty dots added, and the dots gone again, so each
 * later capture builds on what the earlier ones left. Add places an image, Shot saves a capture
 * and returns it, and AssertColour reads one pixel with some tolerance. The engine's runtime is
 * global state, reset before the host opens and again after the test.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using StbImageSharp;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// Interface shapes as the window draws them: rounded corners cut away, a circle inside its box, a
/// ring's share starting at the top and turning clockwise, a half-filled bar, and a growing and
/// shrinking number of shapes (the drawing keeps its shapes between frames and must follow).
/// </summary>
public sealed class UiShapeTests : IDisposable
{
    /// <summary>
    /// AssertColour passes this same size to PixelAt, so sampling must keep using the size the
    /// window was opened with.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f);

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already disposed the
    /// host.
    /// </summary>
    public void Dispose() => EngineRuntime.ResetForTests();

    [DisplayFact]
    public void Shapes_CoverTheirOutlines_AndFollowWhenShapesComeAndGo()
    {
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rounded = Add(canvas.Transform, "Rounded", new Vector2(100, 400), new Vector2(300, 200), Red);
        rounded.Shape = UiShape.RoundedRectangle;
        rounded.CornerRadius = 60;
        var circle = Add(canvas.Transform, "Circle", new Vector2(500, 400), new Vector2(200, 200), Green);
        circle.Shape = UiShape.Circle;
        var ring = Add(canvas.Transform, "Ring", new Vector2(800, 400), new Vector2(200, 200), Blue);
        ring.Shape = UiShape.Circle;
        ring.FillMethod = UiFillMethod.Radial360;
        // A quarter of the full turn is 90 degrees, so the samples below at 10 and 80 lie inside
        // the share and those at -10 and 135 outside it.
        ring.FillAmount = 0.25f;
        // With an outer radius of 100 the band runs from 70 to 100 canvas units, leaving a hole in
        // the middle.
        ring.RingThickness = 30;
        var bar = Add(canvas.Transform, "Bar", new Vector2(100, 100), new Vector2(400, 100), Yellow);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var shot = Shot(host, "ui_shapes.png");
        var r = rounded.Rect.ScreenBox;
        AssertColour(shot, r.Center, Red, "rounded rectangle's centre");
        AssertColour(shot, new Vector2(r.X + 3, r.Center.Y), Red, "rounded rectangle's straight edge");
        // At a scale of one, the corner arc's centre is 60 in from both edges. This point is 56
        // away from it on each axis, about 79 in all, which is beyond the radius of 60.
        AssertColour(shot, new Vector2(r.X + 4, r.Y + 4), Color.Black, "rounded rectangle's cut-away corner");

        var c = circle.Rect.ScreenBox;
        AssertColour(shot, c.Center, Green, "circle's centre");
        AssertColour(shot, new Vector2(c.X + 10, c.Y + 10), Color.Black, "circle's box corner");
        // Three units in from the left is 97 from the centre, inside the radius of 100, while the
        // corner sample above is 90 away on each axis, about 127 in all.
        AssertColour(shot, new Vector2(c.X + 3, c.Center.Y), Green, "circle's left edge");

        // A quarter from the top, clockwise: the ring between 12 and 3 o'clock, no centre.
        var g = ring.Rect.ScreenBox;
        // The middle of the band: half the box less half the thickness. The box is in screen
        // pixels and the thickness in canvas units, hence the scale factor; at a scale of one this
        // is 100 - 15 = 85.
        var mid = (g.Width * 0.5f) - (15 * canvas.ScaleFactor);
        Vector2 OnRing(float degreesClockwiseFromTop)
        {
            var a = degreesClockwiseFromTop * MathF.PI / 180f;
            // Sine goes to x and cosine to y so that 0 degrees points up and 90 points right,
            // which makes growing angles turn clockwise.
            return g.Center + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * mid); // screen space: y up
        }

        AssertColour(shot, OnRing(10), Blue, "ring just after the top");
        AssertColour(shot, OnRing(80), Blue, "ring just before 3 o'clock");
        AssertColour(shot, OnRing(-10), Color.Black, "ring just before the top");
        AssertColour(shot, OnRing(135), Color.Black, "ring past its share");
        AssertColour(shot, g.Center, Color.Black, "ring's hole");

        var b = bar.Rect.ScreenBox;
        AssertColour(shot, new Vector2(b.X + (b.Width * 0.25f), b.Center.Y), Yellow, "filled half of the bar");
        AssertColour(shot, new Vector2(b.X + (b.Width * 0.75f), b.Center.Y), Color.Black, "empty half of the bar");

        // Many more shapes than before, then none of them again.
        var dots = Enumerable.Range(0, 60)
            .Select(i => Add(canvas.Transform, "Dot" + i, new Vector2(20 + (i * 20), 20), new Vector2(12, 12), Green))
            .ToList();
        // The last dot starts at 20 + 59 * 20 = 1200 and is 12 wide, so the row still fits the
        // width of 1280 and stays below the bar.
        shot = Shot(host, "ui_shapes_more.png");
        var lastDot = dots[^1].Rect.ScreenBox.Center;
        AssertColour(shot, lastDot, Green, "last of 60 added shapes");
        AssertColour(shot, r.Center, Red, "rounded rectangle's centre with 60 more shapes");

        // The dots must be gone before the next capture. Their last position was read into lastDot
        // beforehand, so it can still be sampled.
        dots.ForEach(d => GameObject.DestroyImmediate(d.GameObject));
        // The point at three quarters of the bar was black at half fill and must now turn yellow,
        // which shows that a changed fill reaches an image already drawn.
        bar.FillAmount = 1f;
        shot = Shot(host, "ui_shapes_fewer.png");
        AssertColour(shot, lastDot, Color.Black, "a removed shape");
        AssertColour(shot, new Vector2(b.X + (b.Width * 0.75f), b.Center.Y), Yellow, "the bar filled whole");
    }

    /// <summary>An image of a colour at a place in canvas units (bottom-left corner and size) under a parent.</summary>
    internal static UiImage Add(Transform parent, string name, Vector2 position, Vector2 size, Color colour)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // Both anchors and the pivot sit at bottom-left corners, so the position is an offset from
        // the parent's corner and the size delta is the whole size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = obj.AddComponent<UiImage>();
        image.Color = colour;
        return image;
    }

    internal static ImageResult Shot(RaylibHost host, string name)
    {
        Directory.CreateDirectory(GameWindow.ShotFolder);
        return GameWindow.Capture(host, Path.Combine(GameWindow.ShotFolder, name));
    }

    internal static void AssertColour(ImageResult shot, Vector2 screenPoint, Color expected, string what)
    {
        var (r, g, b) = GameWindow.PixelAt(shot, screenPoint, Width, Height);
        // Sums the differences of the three channels on the 0 to 255 scale. For red, a pixel of
        // (245, 10, 10) differs by 30 and passes, while black differs by 255 and fails.
        var distance = Math.Abs(r - (expected.R * 255)) + Math.Abs(g - (expected.G * 255)) + Math.Abs(b - (expected.B * 255));
        Assert.True(distance < 40, $"{what} at {screenPoint}: ({r}, {g}, {b}), expected {expected}");
    }
}
