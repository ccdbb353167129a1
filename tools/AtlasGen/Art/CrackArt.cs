using System.Numerics;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.AtlasGen.Art;

/// <summary>
/// The crack laid over a cube that was broken by mistake: jagged lines running out from
/// a chipped point of impact, dark on a transparent ground, covering one whole face.
/// Drawn from a fixed seed, so every run gives the same crack.
/// </summary>
public static class CrackArt
{
    /// <summary>The crack's lines (an ordinary colour: the crack is a picture laid over the face).</summary>
    public static readonly Rgba Colour = new(0.10f, 0.08f, 0.08f);

    private const uint Seed = 0x6a09e667;
    private const float Margin = 0.06f;

    public static void Paint(Canvas canvas, Frame frame)
    {
        var random = new SeededRandom(Seed);
        var impact = new Vector2(0.5f + random.Range(-0.03f, 0.03f), 0.48f + random.Range(-0.03f, 0.03f));
        var strokes = new List<Shape>();

        // Radial cracks: each keeps its own heading but zigzags around it, so the line
        // breaks at sharp little angles instead of curling like a twig.
        const int radials = 7;
        var turn = random.Range(0f, MathF.Tau);
        var rings = new List<Vector2>[radials];
        for (var r = 0; r < radials; r++)
        {
            var heading = turn + (MathF.Tau * r / radials) + random.Range(-0.25f, 0.25f);
            var reach = random.Range(0.24f, 0.44f);
            rings[r] = Radial(strokes, random, impact, heading, reach);
        }

        // A few short cross cracks between neighbouring radials, as in struck glass.
        for (var r = 0; r < radials; r++)
        {
            var a = rings[r];
            var b = rings[(r + 1) % radials];
            if (random.Next() < 0.55f && a.Count > 2 && b.Count > 2)
            {
                // Link points about as far out on both, so the link runs round the impact.
                var step = Math.Min(2 + (int)(random.Next() * 2), Math.Min(a.Count, b.Count) - 1);
                var from = a[step];
                var to = b[step];
                var middle = Vector2.Lerp(from, to, 0.5f) + new Vector2(random.Range(-0.015f, 0.015f), random.Range(-0.015f, 0.015f));
                strokes.Add(Shape.TaperedStroke(from, middle, 0.013f, 0.010f));
                strokes.Add(Shape.TaperedStroke(middle, to, 0.010f, 0.008f));
            }
        }

        var crack = strokes.Aggregate((a, b) => a.Union(b));
        // A faint light lip along the lines gives them depth over any paint colour.
        canvas.Paint(frame, crack.Translate(new Vector2(0.003f, 0.004f)), Rgba.Gray(1f, 0.30f));
        canvas.Paint(frame, crack, Colour.WithAlpha(0.92f));
        canvas.Paint(frame, Chip(random, impact), Colour.WithAlpha(0.95f));
    }

    // One crack running out from the impact; returns the points it passed through.
    private static List<Vector2> Radial(List<Shape> strokes, SeededRandom random, Vector2 from, float heading, float reach)
    {
        var points = new List<Vector2> { from };
        var position = from;
        var width = 0.032f;
        while (Vector2.Distance(position, from) < reach)
        {
            var angle = heading + random.Range(-0.45f, 0.45f);
            var next = position + (random.Range(0.04f, 0.075f) * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            if (next.X < Margin || next.X > 1 - Margin || next.Y < Margin || next.Y > 1 - Margin)
            {
                break;
            }

            var nextWidth = MathF.Max(width * 0.82f, 0.009f);
            strokes.Add(Shape.TaperedStroke(position, next, width, nextWidth));
            if (points.Count > 1 && random.Next() < 0.3f)
            {
                // A short side split.
                var side = random.Next() < 0.5f ? -1f : 1f;
                var forkAngle = angle + (side * random.Range(0.5f, 0.9f));
                var forkEnd = next + (random.Range(0.04f, 0.07f) * new Vector2(MathF.Cos(forkAngle), MathF.Sin(forkAngle)));
                strokes.Add(Shape.TaperedStroke(next, forkEnd, nextWidth * 0.75f, 0.006f));
            }

            points.Add(next);
            position = next;
            width = nextWidth;
        }

        return points;
    }

    // The small splintered hollow where the blow landed.
    private static Shape Chip(SeededRandom random, Vector2 centre)
    {
        const int corners = 10;
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var angle = MathF.Tau * i / corners;
            var radius = i % 2 == 0 ? random.Range(0.032f, 0.044f) : random.Range(0.016f, 0.022f);
            points[i] = centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        return Shape.Polygon(points);
    }
}

/// <summary>A small xorshift generator: the same seed gives the same numbers on every machine and runtime.</summary>
public sealed class SeededRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9e3779b9 : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + ((max - min) * Next());
}
