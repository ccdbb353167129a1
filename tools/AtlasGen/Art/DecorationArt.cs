using System.Numerics;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The pictures a solved shape wears: simple, high-contrast vector faces that still read
/// when a cube is a few dozen pixels wide. Each is drawn upright in its cell; the game turns
/// and mirrors them per face. Black parts stay black and white parts white on a shape of any
/// colour; round each picture runs a thin rim of the face's ink, which disappears into the black
/// on a light face and sets black off a dark one (and, dark on a light face, sets white off it).
/// </summary>
public static class DecorationArt
{
    /// <summary>Width of the ink rim round black parts, in cell units.</summary>
    public const float Rim = 0.035f;

    private static readonly Rgba Ink = Palette.Ink;
    private static readonly Rgba Black = Palette.Black;
    private static readonly Rgba White = Palette.White;
    private static readonly Rgba Mid = Palette.Mid;

    public static void Paint(Canvas canvas, Frame frame, string type)
    {
        foreach (var (shape, colour) in Layers(type))
        {
            canvas.Paint(frame, shape, colour);
        }
    }

    public static IEnumerable<(Shape Shape, Rgba Colour)> Layers(string type) => type switch
    {
        "white_dot" => WhiteDot(),
        "closed_eye" => ClosedEye(),
        "angry_eye" => AngryEye(),
        "diagonal_eye" => DiagonalEye(),
        "dashed_lines" => DashedLines(),
        "heart" => Heart(),
        "triangle" => Triangle(),
        "cute_eye" => CuteEye(),
        "human_eye" => HumanEye(),
        "lashes_eye" => LashesEye(),
        "white_eye" => WhiteEye(),
        "double_eyes" => DoubleEyes(),
        "black_circle" => BlackCircle(),
        _ => throw new ArgumentException($"no art for decoration '{type}'", nameof(type)),
    };

    private static Vector2 V(float x, float y) => new(x, y);

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;

    // A black part with the ink rim round it. Parts that touch are joined first, so no rim cuts into a neighbour.
    private static IEnumerable<(Shape, Rgba)> Dark(params Shape[] parts)
    {
        var shape = parts.Aggregate((a, b) => a.Union(b));
        yield return (shape.Offset(Rim), Ink);
        yield return (shape, Black);
    }

    // A white part with an ink rim of its own width.
    private static IEnumerable<(Shape, Rgba)> Light(Shape shape, float rim)
    {
        yield return (shape.Offset(rim), Ink);
        yield return (shape, White);
    }

    // A glint: the small white spot that makes a dark eye look alive.
    private static (Shape, Rgba) Glint(float x, float y, float r) => (Shape.Circle(V(x, y), r), White);

    private static IEnumerable<(Shape, Rgba)> WhiteDot() => Light(Shape.Circle(V(0.5f, 0.5f), 0.19f), 0.055f);

    private static IEnumerable<(Shape, Rgba)> ClosedEye()
    {
        // A sleeping eye: a lid curving down, with three short lashes hanging from it.
        var centre = V(0.5f, 0.36f);
        const float radius = 0.25f;
        var parts = new List<Shape> { Shape.Arc(centre, radius, Deg(20), Deg(160), 0.085f) };
        foreach (var angle in new[] { 55f, 90f, 125f })
        {
            var a = Deg(angle);
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            parts.Add(Shape.Capsule(centre + (radius * direction), centre + ((radius + 0.11f) * direction), 0.05f));
        }

        return Dark([.. parts]);
    }

    private static IEnumerable<(Shape, Rgba)> AngryEye()
    {
        // A round eye cut by a lid frowning down toward the nose, the lid drawn as a heavy brow.
        var lidFrom = V(0.20f, 0.36f);
        var lidTo = V(0.80f, 0.54f);
        var eye = Shape.Circle(V(0.5f, 0.58f), 0.23f).Intersect(HalfPlaneBelow(lidFrom, lidTo));
        return [.. Dark(eye, Shape.Capsule(lidFrom, lidTo, 0.085f)), Glint(0.44f, 0.57f, 0.05f)];
    }

    private static IEnumerable<(Shape, Rgba)> DiagonalEye() =>
        [.. Dark(Shape.Ellipse(V(0.5f, 0.5f), 0.15f, 0.29f, Deg(35))), Glint(0.545f, 0.39f, 0.05f), Glint(0.44f, 0.60f, 0.022f)];

    private static IEnumerable<(Shape, Rgba)> DashedLines() =>
        // Three short slanted strokes, the blush of a shy face.
        Dark([.. new[] { 0.28f, 0.46f, 0.64f }.Select(x => Shape.Capsule(V(x + 0.10f, 0.36f), V(x, 0.64f), 0.07f))]);

    private static IEnumerable<(Shape, Rgba)> Heart()
    {
        const int steps = 180;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var t = MathF.Tau * i / steps;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2 * t)) - (2f * MathF.Cos(3 * t)) - MathF.Cos(4 * t);
            points[i] = V(0.5f + (x * 0.0185f), 0.49f - (y * 0.0185f));
        }

        return [.. Dark(Shape.Polygon(points).Offset(0.01f)), (Shape.Ellipse(V(0.36f, 0.38f), 0.05f, 0.075f, Deg(40)), White)];
    }

    private static IEnumerable<(Shape, Rgba)> Triangle()
    {
        // A soft, downward-pointing nose.
        var corners = new[] { V(0.20f, 0.30f), V(0.80f, 0.30f), V(0.5f, 0.73f) };
        return Dark(Shape.Polygon(CornerRounding.Round(corners, 0.08f, arcSteps: 12)));
    }

    private static IEnumerable<(Shape, Rgba)> CuteEye() =>
        [.. Dark(Shape.Ellipse(V(0.5f, 0.5f), 0.19f, 0.265f)), Glint(0.565f, 0.39f, 0.075f), Glint(0.43f, 0.62f, 0.035f)];

    private static IEnumerable<(Shape, Rgba)> HumanEye()
    {
        // An almond: the overlap of two large circles, white with a dark rim, iris and pupil.
        var almond = Shape.Circle(V(0.5f, 0.80f), 0.46f).Intersect(Shape.Circle(V(0.5f, 0.20f), 0.46f));
        foreach (var layer in Light(almond, 0.04f))
        {
            yield return layer;
        }

        var iris = Shape.Circle(V(0.5f, 0.5f), 0.15f).Intersect(almond);
        yield return (iris, Mid);
        yield return (Shape.Circle(V(0.5f, 0.5f), 0.075f), Black);
        yield return Glint(0.55f, 0.45f, 0.03f);
    }

    private static IEnumerable<(Shape, Rgba)> LashesEye()
    {
        // A dark eye with three lashes standing out from its upper outer rim.
        var centre = V(0.46f, 0.57f);
        const float rx = 0.17f, ry = 0.22f;
        var parts = new List<Shape> { Shape.Ellipse(centre, rx, ry) };
        foreach (var angle in new[] { -80f, -48f, -16f })
        {
            var a = Deg(angle);
            var onRim = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
            // Outward, square to the rim.
            var normal = Vector2.Normalize(new Vector2(MathF.Cos(a) / rx, MathF.Sin(a) / ry));
            parts.Add(Shape.TaperedStroke(onRim - (0.03f * normal), onRim + (0.12f * normal), 0.07f, 0.035f));
        }

        return [.. Dark([.. parts]), Glint(0.41f, 0.48f, 0.058f), Glint(0.52f, 0.68f, 0.026f)];
    }

    private static IEnumerable<(Shape, Rgba)> WhiteEye() =>
        // A round white eye with a small pupil glancing aside.
        [.. Light(Shape.Circle(V(0.5f, 0.5f), 0.25f), 0.05f), (Shape.Circle(V(0.56f, 0.53f), 0.095f), Black), Glint(0.585f, 0.50f, 0.03f)];

    private static IEnumerable<(Shape, Rgba)> DoubleEyes() =>
        [.. Dark(Shape.Ellipse(V(0.34f, 0.5f), 0.10f, 0.145f), Shape.Ellipse(V(0.66f, 0.5f), 0.10f, 0.145f)),
            Glint(0.375f, 0.44f, 0.038f), Glint(0.695f, 0.44f, 0.038f)];

    private static IEnumerable<(Shape, Rgba)> BlackCircle() => Dark(Shape.Circle(V(0.5f, 0.5f), 0.30f));

    // Everything on the side of the line a→b that lies toward +y (below it on screen).
    private static Shape HalfPlaneBelow(Vector2 a, Vector2 b)
    {
        var direction = Vector2.Normalize(b - a);
        var normal = new Vector2(-direction.Y, direction.X);
        if (normal.Y < 0)
        {
            normal = -normal;
        }

        return new Shape(p => -Vector2.Dot(p - a, normal), Vector2.Zero, Vector2.One);
    }
}
