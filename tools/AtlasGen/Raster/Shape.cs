using System.Numerics;

namespace CubeCarver.AtlasGen.Raster;

/// <summary>
/// A 2D shape as a signed distance (negative inside) in the units of the frame it is
/// painted in, with a box that holds everything the shape covers.
/// </summary>
public sealed class Shape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
{
    public Vector2 Min { get; } = min;

    public Vector2 Max { get; } = max;

    public float Distance(Vector2 p) => distance(p);

    public static Shape Circle(Vector2 centre, float radius) =>
        new(p => Vector2.Distance(p, centre) - radius, centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>An ellipse with radii (rx, ry), turned by <paramref name="angle"/> radians (clockwise on screen).</summary>
    public static Shape Ellipse(Vector2 centre, float rx, float ry, float angle = 0f)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var radii = new Vector2(rx, ry);
        var reach = MathF.Max(rx, ry);
        return new Shape(
            p =>
            {
                var d = p - centre;
                // Into the ellipse's own frame.
                var q = new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
                var k0 = (q / radii).Length();
                var k1 = (q / (radii * radii)).Length();
                // Close to the edge this is the true distance; the centre is deep inside.
                return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
            },
            centre - new Vector2(reach),
            centre + new Vector2(reach));
    }

    /// <summary>A box with half extents and rounded corners of the given radius.</summary>
    public static Shape RoundedBox(Vector2 centre, Vector2 halfSize, float radius)
    {
        return new Shape(
            p =>
            {
                var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
                var outside = Vector2.Max(q, Vector2.Zero).Length();
                return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            },
            centre - halfSize,
            centre + halfSize);
    }

    /// <summary>A stroke of the given width from a to b with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float width)
    {
        var half = width / 2;
        return new Shape(
            p => SegmentDistance(p, a, b) - half,
            Vector2.Min(a, b) - new Vector2(half),
            Vector2.Max(a, b) + new Vector2(half));
    }

    /// <summary>A round-ended stroke whose width runs from w0 at a to w1 at b.</summary>
    public static Shape TaperedStroke(Vector2 a, Vector2 b, float w0, float w1)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var reach = new Vector2(MathF.Max(w0, w1) / 2);
        return new Shape(
            p =>
            {
                var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
                var half = (w0 + ((w1 - w0) * t)) / 2;
                return Vector2.Distance(p, a + (t * ab)) - half;
            },
            Vector2.Min(a, b) - reach,
            Vector2.Max(a, b) + reach);
    }

    /// <summary>
    /// A round-ended stroke along a circle from angle <paramref name="from"/> to
    /// <paramref name="to"/> (radians, 0 along +x, growing toward +y, i.e. clockwise on screen).
    /// </summary>
    public static Shape Arc(Vector2 centre, float radius, float from, float to, float width)
    {
        var half = width / 2;
        var span = to - from;
        var start = centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
        var end = centre + (radius * new Vector2(MathF.Cos(to), MathF.Sin(to)));
        return new Shape(
            p =>
            {
                var d = p - centre;
                var angle = MathF.Atan2(d.Y, d.X) - from;
                angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
                if (angle <= span)
                {
                    return MathF.Abs(d.Length() - radius) - half;
                }

                return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - half;
            },
            centre - new Vector2(radius + half),
            centre + new Vector2(radius + half));
    }

    /// <summary>Filled closed polylines under the non-zero winding rule (holes run the other way).</summary>
    public static Shape Polygon(IReadOnlyList<Vector2[]> contours)
    {
        var segments = new List<(Vector2 A, Vector2 B)>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var contour in contours)
        {
            for (var i = 0; i < contour.Length; i++)
            {
                var a = contour[i];
                var b = contour[(i + 1) % contour.Length];
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, a);
                if (a != b)
                {
                    segments.Add((a, b));
                }
            }
        }

        if (segments.Count == 0)
        {
            return Empty;
        }

        var edges = segments.ToArray();
        return new Shape(p => PolygonDistance(p, edges), min, max);
    }

    public static Shape Polygon(params Vector2[] points) => Polygon([points]);

    /// <summary>Nothing at all: paints no pixel.</summary>
    public static readonly Shape Empty = new(_ => float.MaxValue, Vector2.Zero, Vector2.Zero);

    /// <summary>Grown outward by r (negative shrinks); convex corners come out rounded.</summary>
    public Shape Offset(float r) => new(p => Distance(p) - r, Min - new Vector2(MathF.Max(r, 0)), Max + new Vector2(MathF.Max(r, 0)));

    /// <summary>The outline band of the given width centred on the edge.</summary>
    public Shape Outline(float width) => new(p => MathF.Abs(Distance(p)) - (width / 2), Min - new Vector2(width / 2), Max + new Vector2(width / 2));

    public Shape Union(Shape other) =>
        new(p => MathF.Min(Distance(p), other.Distance(p)), Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public Shape Intersect(Shape other) =>
        new(p => MathF.Max(Distance(p), other.Distance(p)), Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Shape Subtract(Shape other) => new(p => MathF.Max(Distance(p), -other.Distance(p)), Min, Max);

    /// <summary>Moved by an offset.</summary>
    public Shape Translate(Vector2 by) => new(p => Distance(p - by), Min + by, Max + by);

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (t * ab));
    }

    private static float PolygonDistance(Vector2 p, (Vector2 A, Vector2 B)[] edges)
    {
        var best = float.MaxValue;
        var winding = 0;
        foreach (var (a, b) in edges)
        {
            var ab = b - a;
            var ap = p - a;
            var lengthSquared = ab.LengthSquared();
            var t = Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f);
            var offset = ap - (t * ab);
            best = MathF.Min(best, offset.LengthSquared());

            // Half-open crossing rule so a ray through a vertex counts once.
            var cross = (ab.X * ap.Y) - (ab.Y * ap.X);
            if (a.Y <= p.Y)
            {
                if (b.Y > p.Y && cross > 0)
                {
                    winding++;
                }
            }
            else if (b.Y <= p.Y && cross < 0)
            {
                winding--;
            }
        }

        var distance = MathF.Sqrt(best);
        return winding != 0 ? -distance : distance;
    }
}
