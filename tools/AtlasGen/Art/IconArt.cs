using System.Numerics;
using CubeCarver.AtlasGen.Fonts;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The interface's icons: white shapes on transparency (the transparent pixels white too, so
/// filtering adds no dark fringe), in a square with y down; the game tints them. Each is a few
/// strokes and discs, drawn big enough that mipmaps keep them sharp from small windows to 4K.
/// </summary>
public static class IconArt
{
    public const int Size = 256;
    public const int WaveWidth = 1024;
    public const int WaveHeight = 128;

    private static readonly Rgba White = Rgba.Gray(1f);

    /// <summary>Every icon by file name (under Icons/).</summary>
    public static IReadOnlyList<(string Name, Canvas Canvas)> Render(TrueTypeFont font) =>
    [
        ("brush.png", Icon(Brush())),
        ("hammer.png", Icon(Hammer())),
        ("bomb.png", Icon(Bomb())),
        ("pause.png", Icon(Pause())),
        ("gear.png", Icon(Gear())),
        ("back.png", Icon(Back())),
        ("play.png", Icon(Play())),
        ("next.png", Icon(Next())),
        ("help.png", Icon(Help(font))),
        ("star.png", Icon(Star())),
        ("heart.png", Icon(Heart())),
        ("heart_broken.png", Icon(BrokenHeart())),
        ("crown.png", Icon(Crown())),
        ("crown_perfect.png", Icon(PerfectCrown())),
        ("clock.png", Icon(Clock())),
        ("cube.png", Icon(CubeOutline())),
        ("eye.png", Icon(Eye())),
        ("picture_missing.png", Icon(PictureMissing())),
        ("hand.png", Icon(Hand())),
        ("hand_outline.png", Icon(Hand().Offset(0.035f))),
        ("fingertip.png", Icon(Fingertip())),
        ("wave_top.png", Wave(top: true)),
        ("wave_bottom.png", Wave(top: false)),
    ];

    private static Canvas Icon(Shape shape)
    {
        var canvas = new Canvas(Size, Size, White.WithAlpha(0f));
        canvas.Paint(Frame.Square(0, 0, Size), shape, White);
        return canvas;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    public static Shape Pause() =>
        Shape.RoundedBox(V(0.35f, 0.5f), V(0.1f, 0.32f), 0.06f)
            .Union(Shape.RoundedBox(V(0.65f, 0.5f), V(0.1f, 0.32f), 0.06f));

    /// <summary>A hand pointing up with its index finger, the fingertip at (0.4, 0.055): the tutorial's pointer.</summary>
    public static Shape Hand() =>
        Shape.Capsule(V(0.4f, 0.14f), V(0.4f, 0.55f), 0.085f)
            .Union(Shape.RoundedBox(V(0.53f, 0.7f), V(0.21f, 0.19f), 0.1f))
            .Union(Shape.Capsule(V(0.57f, 0.47f), V(0.57f, 0.6f), 0.075f))
            .Union(Shape.Capsule(V(0.7f, 0.5f), V(0.7f, 0.62f), 0.07f))
            .Union(Shape.Capsule(V(0.33f, 0.7f), V(0.2f, 0.55f), 0.07f))
            .Union(Shape.RoundedBox(V(0.55f, 0.92f), V(0.16f, 0.07f), 0.03f));

    /// <summary>A fingertip seen from above, a disc with a lighter nail, for the two-finger pinch.</summary>
    public static Shape Fingertip() =>
        Shape.Circle(V(0.5f, 0.5f), 0.36f).Subtract(Shape.Circle(V(0.5f, 0.42f), 0.16f)).Union(Shape.Circle(V(0.5f, 0.42f), 0.1f));

    public static Shape Play() => Shape.Polygon(V(0.33f, 0.24f), V(0.33f, 0.76f), V(0.76f, 0.5f)).Offset(0.05f);

    public static Shape Back() =>
        Shape.Capsule(V(0.8f, 0.5f), V(0.24f, 0.5f), 0.13f)
            .Union(Shape.Capsule(V(0.22f, 0.5f), V(0.46f, 0.26f), 0.13f))
            .Union(Shape.Capsule(V(0.22f, 0.5f), V(0.46f, 0.74f), 0.13f));

    /// <summary>The back arrow turned to point right: the tutorial's button that goes on to the next step.</summary>
    public static Shape Next() =>
        Shape.Capsule(V(0.2f, 0.5f), V(0.76f, 0.5f), 0.13f)
            .Union(Shape.Capsule(V(0.78f, 0.5f), V(0.54f, 0.26f), 0.13f))
            .Union(Shape.Capsule(V(0.78f, 0.5f), V(0.54f, 0.74f), 0.13f));

    /// <summary>A five-pointed star with slightly rounded points.</summary>
    public static Shape Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.44f : 0.19f;
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = V(0.5f + (radius * MathF.Cos(angle)), 0.53f + (radius * MathF.Sin(angle)));
        }

        return Shape.Polygon(CornerRounding.Round(points, 0.03f));
    }

    /// <summary>A crown: three points on a band, a ball on each point.</summary>
    public static Shape Crown() =>
        Shape.Polygon(V(0.14f, 0.36f), V(0.32f, 0.56f), V(0.5f, 0.28f), V(0.68f, 0.56f), V(0.86f, 0.36f), V(0.8f, 0.74f), V(0.2f, 0.74f))
            .Union(Shape.RoundedBox(V(0.5f, 0.8f), V(0.31f, 0.06f), 0.03f))
            .Union(Shape.Circle(V(0.14f, 0.33f), 0.06f))
            .Union(Shape.Circle(V(0.5f, 0.24f), 0.06f))
            .Union(Shape.Circle(V(0.86f, 0.33f), 0.06f));

    /// <summary>The crown of a perfect clear: the same crown with a star cut out of its middle.</summary>
    public static Shape PerfectCrown() => Crown().Subtract(Shape.Polygon(StarPoints(V(0.5f, 0.6f), 0.12f, 0.05f)));

    /// <summary>A clock face: a ring with two hands.</summary>
    public static Shape Clock() =>
        Shape.Circle(V(0.5f, 0.5f), 0.4f).Subtract(Shape.Circle(V(0.5f, 0.5f), 0.31f))
            .Union(Shape.Capsule(V(0.5f, 0.5f), V(0.5f, 0.28f), 0.05f))
            .Union(Shape.Capsule(V(0.5f, 0.5f), V(0.66f, 0.58f), 0.05f));

    /// <summary>A cube seen from a corner: a hexagon outline and the three edges that meet in front.</summary>
    public static Shape CubeOutline()
    {
        var outer = new Vector2[6];
        var inner = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 3f);
            var direction = V(MathF.Cos(angle), MathF.Sin(angle));
            outer[i] = V(0.5f, 0.5f) + (direction * 0.42f);
            inner[i] = V(0.5f, 0.5f) + (direction * 0.32f);
        }

        var centre = V(0.5f, 0.5f);
        return Shape.Polygon(CornerRounding.Round(outer, 0.03f)).Subtract(Shape.Polygon(inner))
            .Union(Shape.Capsule(centre, V(0.5f, 0.86f), 0.045f))
            .Union(Shape.Capsule(centre, outer[5], 0.045f))
            .Union(Shape.Capsule(centre, outer[3], 0.045f));
    }

    /// <summary>An open eye: an almond outline round a pupil.</summary>
    public static Shape Eye() =>
        Shape.Ellipse(V(0.5f, 0.5f), 0.42f, 0.25f, 0f).Subtract(Shape.Ellipse(V(0.5f, 0.5f), 0.34f, 0.17f, 0f))
            .Union(Shape.Circle(V(0.5f, 0.5f), 0.13f));

    /// <summary>A picture frame with a hill and a sun, struck through: the preview could not be found.</summary>
    public static Shape PictureMissing() =>
        Shape.RoundedBox(V(0.5f, 0.5f), V(0.4f, 0.32f), 0.05f).Subtract(Shape.RoundedBox(V(0.5f, 0.5f), V(0.32f, 0.24f), 0.02f))
            .Union(Shape.Polygon(V(0.2f, 0.72f), V(0.42f, 0.44f), V(0.56f, 0.62f), V(0.64f, 0.54f), V(0.8f, 0.72f)))
            .Union(Shape.Circle(V(0.68f, 0.38f), 0.06f))
            .Subtract(Shape.Capsule(V(0.12f, 0.9f), V(0.88f, 0.1f), 0.075f))
            .Union(Shape.Capsule(V(0.16f, 0.86f), V(0.84f, 0.14f), 0.035f));

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = centre + (V(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return points;
    }

    /// <summary>The classic heart curve (two lobes and a point), filled.</summary>
    public static Shape Heart()
    {
        const int steps = 120;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var t = i * 2f * MathF.PI / steps;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2 * t)) - (2f * MathF.Cos(3 * t)) - MathF.Cos(4 * t);
            points[i] = V(0.5f + (x / 36f), 0.46f - (y / 36f));
        }

        return Shape.Polygon(points);
    }

    /// <summary>The heart split by a zigzag crack, its halves a little apart.</summary>
    public static Shape BrokenHeart()
    {
        var crack = Shape.Polygon(
            V(0.5f, 0.1f), V(0.42f, 0.36f), V(0.56f, 0.52f), V(0.45f, 0.7f), V(0.5f, 0.95f),
            V(0.56f, 0.95f), V(0.53f, 0.7f), V(0.64f, 0.52f), V(0.5f, 0.36f), V(0.58f, 0.1f));
        return Heart().Subtract(crack);
    }

    public static Shape Gear()
    {
        var centre = V(0.5f, 0.5f);
        var shape = Shape.Circle(centre, 0.29f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var direction = V(MathF.Cos(angle), MathF.Sin(angle));
            shape = shape.Union(Shape.Capsule(centre + (direction * 0.3f), centre + (direction * 0.38f), 0.14f));
        }

        return shape.Subtract(Shape.Circle(centre, 0.12f));
    }

    /// <summary>A round bomb with its neck, a curled fuse and a spark; a small hole is its shine.</summary>
    public static Shape Bomb()
    {
        var body = Shape.Circle(V(0.44f, 0.6f), 0.3f)
            .Union(Shape.Capsule(V(0.6f, 0.4f), V(0.67f, 0.33f), 0.17f))
            .Subtract(Shape.Circle(V(0.33f, 0.5f), 0.06f));
        var fuse = Shape.Capsule(V(0.68f, 0.31f), V(0.76f, 0.2f), 0.05f);
        var spark = Shape.Capsule(V(0.78f, 0.06f), V(0.86f, 0.22f), 0.04f)
            .Union(Shape.Capsule(V(0.74f, 0.14f), V(0.9f, 0.14f), 0.04f))
            .Union(Shape.Capsule(V(0.76f, 0.2f), V(0.88f, 0.08f), 0.035f))
            .Union(Shape.Capsule(V(0.76f, 0.08f), V(0.88f, 0.2f), 0.035f));
        return body.Union(fuse).Union(spark);
    }

    /// <summary>A paint brush leaning right: a slim handle, a metal band, and a full head of bristles drawn to a point.</summary>
    public static Shape Brush()
    {
        var handle = Shape.TaperedStroke(V(0.88f, 0.12f), V(0.64f, 0.36f), 0.07f, 0.11f);
        var band = Shape.Capsule(V(0.62f, 0.38f), V(0.54f, 0.46f), 0.19f)
            .Subtract(Shape.Capsule(V(0.72f, 0.44f), V(0.56f, 0.28f), 0.025f));
        var head = Shape.Ellipse(V(0.38f, 0.62f), 0.2f, 0.15f, 3f * MathF.PI / 4f);
        var tip = Shape.TaperedStroke(V(0.3f, 0.7f), V(0.13f, 0.87f), 0.2f, 0.04f);
        return handle.Union(band).Union(head).Union(tip);
    }

    /// <summary>A hammer: a wide head with a claw side, on a straight handle.</summary>
    public static Shape Hammer()
    {
        var head = Shape.RoundedBox(V(0.46f, 0.27f), V(0.26f, 0.11f), 0.04f)
            .Union(Shape.TaperedStroke(V(0.7f, 0.25f), V(0.86f, 0.34f), 0.16f, 0.05f));
        var handle = Shape.Capsule(V(0.46f, 0.36f), V(0.46f, 0.86f), 0.13f);
        return head.Union(handle);
    }

    /// <summary>A bold question mark from the game's font, centred.</summary>
    public static Shape Help(TrueTypeFont font)
    {
        var glyph = font.Glyph('?');
        var scale = 0.74f / (glyph.YMax - glyph.YMin);
        var midX = (glyph.XMax + glyph.XMin) / 2f;
        var midY = (glyph.YMax + glyph.YMin) / 2f;
        return Shape.Polygon(glyph.Flatten(p => V(0.5f + ((p.X - midX) * scale), 0.5f - ((p.Y - midY) * scale)), 12));
    }

    /// <summary>A band across the width whose inner edge rolls in three gentle waves.</summary>
    public static Canvas Wave(bool top)
    {
        var canvas = new Canvas(WaveWidth, WaveHeight, White.WithAlpha(0f));
        var height = (float)WaveHeight / WaveWidth;
        const float amplitude = 0.018f;
        var rest = height - (2.4f * amplitude);
        float Edge(float u) => rest + (amplitude * MathF.Sin(u * 6f * MathF.PI));
        float Slope(float u) => amplitude * 6f * MathF.PI * MathF.Cos(u * 6f * MathF.PI);
        var band = new Shape(
            p =>
            {
                var depth = top ? p.Y : height - p.Y;
                return (depth - Edge(p.X)) / MathF.Sqrt(1f + (Slope(p.X) * Slope(p.X)));
            },
            Vector2.Zero,
            V(1f, height));
        canvas.Paint(new Frame(0, 0, WaveWidth, 0, 0, WaveWidth, WaveHeight), band, White);
        return canvas;
    }
}
