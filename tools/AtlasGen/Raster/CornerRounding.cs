using System.Numerics;

namespace CubeCarver.AtlasGen.Raster;

/// <summary>
/// Softens the corners of a closed polyline: every vertex where the path turns by more
/// than a threshold is replaced by a circular fillet. Gentle bends (the pieces of an
/// already flattened curve) are left as they are.
/// </summary>
public static class CornerRounding
{
    public static Vector2[] Round(Vector2[] contour, float radius, float minTurnDegrees = 25f, int arcSteps = 8)
    {
        var count = contour.Length;
        if (count < 3 || radius <= 0f)
        {
            return contour;
        }

        var minTurn = minTurnDegrees * MathF.PI / 180f;
        var result = new List<Vector2>(count + (arcSteps * 8));
        for (var i = 0; i < count; i++)
        {
            var previous = contour[(i + count - 1) % count];
            var vertex = contour[i];
            var next = contour[(i + 1) % count];
            var inLength = Vector2.Distance(previous, vertex);
            var outLength = Vector2.Distance(vertex, next);
            if (inLength <= 0f || outLength <= 0f)
            {
                result.Add(vertex);
                continue;
            }

            var dirIn = (vertex - previous) / inLength;
            var dirOut = (next - vertex) / outLength;
            var cross = (dirIn.X * dirOut.Y) - (dirIn.Y * dirOut.X);
            var turn = MathF.Atan2(MathF.Abs(cross), Vector2.Dot(dirIn, dirOut));
            if (turn < minTurn)
            {
                result.Add(vertex);
                continue;
            }

            // Tangent length of a fillet of radius r for this turn, limited so neighbouring
            // fillets on a short edge do not overlap.
            var tangentFactor = MathF.Tan(turn / 2);
            var tangent = MathF.Min(radius * tangentFactor, 0.45f * MathF.Min(inLength, outLength));
            var r = tangent / tangentFactor;
            var start = vertex - (dirIn * tangent);
            var end = vertex + (dirOut * tangent);
            var side = cross > 0 ? 1f : -1f;
            var centre = start + (side * r * new Vector2(-dirIn.Y, dirIn.X));
            var a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
            var sweep = side * turn;
            for (var s = 0; s <= arcSteps; s++)
            {
                var a = a0 + (sweep * s / arcSteps);
                result.Add(centre + (r * new Vector2(MathF.Cos(a), MathF.Sin(a))));
            }
        }

        return [.. result];
    }
}
