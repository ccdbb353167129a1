/*
 * Turns a GlyphOutline into a GlyphBitmap in three passes. Flatten scales the steps to pixels and
 * yields closed contours made of straight lines; Rasterize takes their bounds to size the bitmap
 * and flips y to point down; AddLine then spreads each line's signed area over a float buffer.
 * That buffer holds changes in coverage, not coverage itself, so only the final running sum along
 * a row gives pixel values. This works only if contours are closed, since the edges crossing a row
 * must cancel out by its end.
 */
namespace CubeCarver.Engine.Text;

/// <summary>A glyph's coverage: one byte per pixel, rows from the top; placed <see cref="Left"/> pixels
/// right of the pen and with its top row <see cref="Top"/> pixels above the baseline.</summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Alpha)
{
    /// <summary>
    /// One shared instance, returned when there is nothing to fill.
    /// </summary>
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, []);
}

/// <summary>
/// Fills a glyph outline into an anti-aliased coverage bitmap: every edge adds its signed area to
/// the cells it crosses, and a running sum along each row gives the share of each pixel inside
/// (non-zero winding; overlapping contours saturate). Curves are cut into short lines first.
/// </summary>
public static class GlyphRasterizer
{
    public static GlyphBitmap Rasterize(GlyphOutline outline, float pixelsPerUnit)
    {
        if (outline.IsEmpty)
        {
            return GlyphBitmap.Empty;
        }

        var lines = Flatten(outline, pixelsPerUnit);
        if (lines.Count == 0)
        {
            return GlyphBitmap.Empty;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x0, y0, x1, y1) in lines)
        {
            minX = MathF.Min(minX, MathF.Min(x0, x1));
            maxX = MathF.Max(maxX, MathF.Max(x0, x1));
            minY = MathF.Min(minY, MathF.Min(y0, y1));
            maxY = MathF.Max(maxY, MathF.Max(y0, y1));
        }

        var left = (int)MathF.Floor(minX);
        var top = (int)MathF.Ceiling(maxY);
        // The extra column takes an edge lying exactly on a whole maxX. With x from 0.5 to 3, left
        // is 0 and width 4, so an edge at x = 3 lands in cell 3 and not in the next row's first
        // cell.
        var width = (int)MathF.Ceiling(maxX) - left + 1;
        var height = top - (int)MathF.Floor(minY);
        // Height is 0 when every line lies flat on one whole y.
        if (width <= 0 || height <= 0)
        {
            return GlyphBitmap.Empty;
        }

        // Bitmap space: x from the left edge, y down from the top row.
        var accumulation = new float[(width * height) + 3];
        foreach (var (x0, y0, x1, y1) in lines)
        {
            AddLine(accumulation, width, height, x0 - left, top - y0, x1 - left, top - y1);
        }

        var alpha = new byte[width * height];
        for (var row = 0; row < height; row++)
        {
            // Starts afresh on each row, because AddLine records an edge separately in every row
            // it crosses.
            var sum = 0f;
            for (var col = 0; col < width; col++)
            {
                var i = (row * width) + col;
                sum += accumulation[i];
                // The sign depends only on contour direction, so it is dropped. Two overlapping
                // contours of the same direction sum to 2 and are capped at 1; a sum of 0.5
                // becomes 128.
                alpha[i] = (byte)MathF.Round(MathF.Min(1f, MathF.Abs(sum)) * 255f);
            }
        }

        return new GlyphBitmap(width, height, left, top, alpha);
    }

    private static List<(float X0, float Y0, float X1, float Y1)> Flatten(GlyphOutline outline, float scale)
    {
        var lines = new List<(float, float, float, float)>();
        float startX = 0, startY = 0, x = 0, y = 0;
        var open = false;
        void Line(float toX, float toY)
        {
            lines.Add((x, y, toX, toY));
            x = toX;
            y = toY;
        }

        void CloseContour()
        {
            // An unclosed contour would leave the row sums non-zero and smear coverage to the
            // right edge. Clearing the flag below makes a second call harmless, so Move, Close and
            // the end of the outline can all call this.
            if (open && (x != startX || y != startY))
            {
                Line(startX, startY);
            }

            open = false;
        }

        foreach (var step in outline.Steps)
        {
            float tx = step.X * scale, ty = step.Y * scale;
            switch (step.Verb)
            {
                case OutlineVerb.Move:
                    CloseContour();
                    x = startX = tx;
                    y = startY = ty;
                    open = true;
                    break;
                case OutlineVerb.Line:
                    Line(tx, ty);
                    break;
                case OutlineVerb.Quad:
                    {
                        // The curve's start is copied because Line moves x and y with each piece.
                        float cx = step.C1X * scale, cy = step.C1Y * scale, fx = x, fy = y;
                        var n = Pieces(fx, fy, cx, cy, tx, ty);
                        for (var i = 1; i <= n; i++)
                        {
                            // At i = n, t is 1 and u is 0, so the last piece ends exactly on the
                            // curve's end point.
                            var t = (float)i / n;
                            var u = 1 - t;
                            Line((u * u * fx) + (2 * u * t * cx) + (t * t * tx), (u * u * fy) + (2 * u * t * cy) + (t * t * ty));
                        }

                        break;
                    }

                case OutlineVerb.Cubic:
                    {
                        float c1x = step.C1X * scale, c1y = step.C1Y * scale, c2x = step.C2X * scale, c2y = step.C2Y * scale, fx = x, fy = y;
                        // Adds the estimates for both control points, giving 2 to 64 pieces.
                        var n = Pieces(fx, fy, c1x, c1y, tx, ty) + Pieces(c1x, c1y, c2x, c2y, tx, ty);
                        for (var i = 1; i <= n; i++)
                        {
                            var t = (float)i / n;
                            var u = 1 - t;
                            Line((u * u * u * fx) + (3 * u * u * t * c1x) + (3 * u * t * t * c2x) + (t * t * t * tx),
                                (u * u * u * fy) + (3 * u * u * t * c1y) + (3 * u * t * t * c2y) + (t * t * t * ty));
                        }

                        break;
                    }

                case OutlineVerb.Close:
                    CloseContour();
                    break;
            }
        }

        CloseContour();
        return lines;
    }

    // Enough pieces that each stays within a fraction of a pixel of the curve.
    private static int Pieces(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        var ddx = x0 - (2 * cx) + x1;
        var ddy = y0 - (2 * cy) + y1;
        var bend = MathF.Sqrt((ddx * ddx) + (ddy * ddy));
        // A chord strays from a quadratic by at most bend / (4n²), so this n keeps it within 1/8
        // pixel until the cap of 32 is reached at bend 512. For (0,0), (5,10), (10,0) bend is 20,
        // and √40 rounds up to 7 pieces. A straight curve has bend 0 and gets 1.
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(bend * 2f)), 1, 32);
    }

    private static void AddLine(float[] a, int w, int h, float x0, float y0, float x1, float y1)
    {
        // A horizontal line adds no signed area, and its slope below would divide by zero.
        if (MathF.Abs(y0 - y1) <= float.Epsilon)
        {
            return;
        }

        // Remembers the direction as a sign before the ends are swapped, so the loop can always
        // walk downwards.
        float dir;
        if (y0 < y1)
        {
            dir = 1f;
        }
        else
        {
            dir = -1f;
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
        }

        var dxdy = (x1 - x0) / (y1 - y0);
        var x = x0;
        if (y0 < 0)
        {
            // Moves x along the line to where it meets row 0.
            x -= y0 * dxdy;
        }

        var yEnd = Math.Min(h, (int)MathF.Ceiling(y1));
        for (var row = Math.Max(0, (int)y0); row < yEnd; row++)
        {
            var lineStart = row * w;
            // The part of this row's height that the line covers, less than 1 in the rows where it
            // starts or ends.
            var dy = MathF.Min(row + 1, y1) - MathF.Max(row, y0);
            var xNext = x + (dxdy * dy);
            var d = dy * dir;
            var (xa, xb) = x < xNext ? (x, xNext) : (xNext, x);
            var xaFloor = MathF.Floor(xa);
            // An x below zero would otherwise index into the previous row or before the buffer.
            var xai = Math.Max(0, (int)xaFloor);
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // Within one column the area depends only on the mean x. A full-height downward
                // edge at x = 2.25 adds 0.75 to cell 2 and 0.25 to cell 3, so the running sum is
                // 0.75 there and 1 from then on.
                var xmf = (0.5f * (x + xNext)) - xaFloor;
                a[lineStart + xai] += d - (d * xmf);
                a[lineStart + xai + 1] += d * xmf;
            }
            else
            {
                // Across several columns, s is the share of the height crossed per column, while
                // a0 and am are the triangles cut in the first and last. From x = 0.5 to 2.5, s is
                // 0.5 and both triangles 0.0625; the cells get 0.0625, 0.4375, 0.4375 and 0.0625,
                // which sum to 1.
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                var xbf = xb - xbCeil + 1;
                var am = 0.5f * s * xbf * xbf;
                a[lineStart + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    a[lineStart + xai + 1] += d * (1 - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - xaf);
                    a[lineStart + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++)
                    {
                        a[lineStart + xi] += d * s;
                    }

                    // The running sum up to the column before the last, so the next line adds just
                    // what is missing there and the row's total stays d.
                    var a2 = a1 + ((xbi - xai - 3) * s);
                    a[lineStart + xbi - 1] += d * (1 - a2 - am);
                }

                a[lineStart + xbi] += d * am;
            }

            x = xNext;
        }
    }
}
