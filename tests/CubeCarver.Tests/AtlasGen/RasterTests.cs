/*
 * Pins the rasteriser to numbers worked out by hand. Painting tests fill a small canvas and read
 * pixels back, while shape tests ask for the signed distance to an outline: negative inside, zero
 * on it, positive outside. Corner rounding is checked through its points and the polygon built
 * from them, and the last test covers the conversion to bytes.
 */
using System.Numerics;
using CubeCarver.AtlasGen.Raster;

namespace CubeCarver.Tests.AtlasGen;

public class RasterTests
{
    private static readonly Rgba Black = Rgba.Gray(0f);
    private static readonly Rgba White = Rgba.Gray(1f);

    /// <summary>
    /// Works only for black paint on opaque white, where red falls from 1 by the share covered: a
    /// red of 0.25 means 0.75 covered.
    /// </summary>
    private static float Coverage(Canvas canvas, int x, int y) => 1f - canvas[x, y].R;

    [Fact]
    public void ACircle_CoversItsAreaWithSoftEdges()
    {
        // Centred on a pixel centre, so the pixel 10 to the right sits exactly on the edge.
        var canvas = new Canvas(64, 64, White);
        // Shape coordinates are fractions of the frame, hence the divisions by 64: the centre lies
        // at pixel position 32.5 and the radius is 10 pixels.
        canvas.Paint(Frame.Square(0, 0, 64), Shape.Circle(new Vector2(32.5f / 64), 10f / 64), Black);

        var area = 0f;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                area += Coverage(canvas, x, y);
            }
        }

        // The summed coverage may miss 100π, about 314.16, by one percent. The row checks below
        // follow from pixel centres at x + 0.5: pixel 41 is 9 from the centre and full, 42 is
        // exactly 10 and half covered, 43 is 11 and untouched.
        Assert.Equal(MathF.PI * 10 * 10, area, 0.01f * area);
        Assert.Equal(1f, Coverage(canvas, 32, 32));
        Assert.Equal(1f, Coverage(canvas, 41, 32));
        Assert.Equal(0.5f, Coverage(canvas, 42, 32), 0.01f);
        Assert.Equal(0f, Coverage(canvas, 43, 32));
        Assert.Equal(0f, Coverage(canvas, 2, 2));
    }

    [Fact]
    public void Painting_StaysInsideItsFrame()
    {
        var canvas = new Canvas(32, 16, White);
        // A shape far larger than the right-hand frame.
        canvas.Paint(Frame.Square(16, 0, 16), Shape.Circle(new Vector2(0.5f), 3f), Black);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // The radius of 3 frame widths is 48 pixels around x = 24, enough to flood the
                // left half as well if the frame did not clip it.
                Assert.Equal(x >= 16 ? 1f : 0f, Coverage(canvas, x, y));
            }
        }
    }

    [Theory]
    // colour alpha over an opaque white, and over a clear ground
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.75f, 1f)]
    [InlineData(0.5f, 0f, 0f, 0.5f)]
    public void TranslucentPaint_BlendsOverWhatIsThere(float alpha, float groundAlpha, float red, float outAlpha)
    {
        var canvas = new Canvas(4, 4, Rgba.Gray(1f, groundAlpha));
        // The box reaches past the frame on all sides, so pixel (1, 1) is fully covered and only
        // alpha decides the blend. Half-alpha black over opaque white gives red 0.5 and alpha 1;
        // over the clear ground the white has no weight, so red is 0 and alpha 0.5.
        canvas.Paint(Frame.Square(0, 0, 4), Shape.RoundedBox(new Vector2(0.5f), new Vector2(2f), 0f), Black.WithAlpha(alpha));
        Assert.Equal(red, canvas[1, 1].R, 5);
        Assert.Equal(outAlpha, canvas[1, 1].A, 5);
    }

    [Fact]
    public void APolygonWithAReversedInnerContour_HasAHole()
    {
        Vector2[] outer = [new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.9f, 0.9f), new(0.1f, 0.9f)];
        // Listed in the opposite turning direction to the outer contour, which makes it a hole.
        // The centre is then outside the shape, 0.2 from the hole's sides, and (0.5, 0.2) is
        // inside, 0.1 from both contours.
        Vector2[] hole = [new(0.3f, 0.3f), new(0.3f, 0.7f), new(0.7f, 0.7f), new(0.7f, 0.3f)];
        var ring = Shape.Polygon([outer, hole]);
        Assert.True(ring.Distance(new Vector2(0.2f, 0.5f)) < 0);
        Assert.True(ring.Distance(new Vector2(0.5f, 0.5f)) > 0);
        Assert.Equal(0.2f, ring.Distance(new Vector2(0.5f, 0.5f)), 5);
        Assert.Equal(0.1f, ring.Distance(new Vector2(0.5f, 0.0f)), 5);
        Assert.Equal(-0.1f, ring.Distance(new Vector2(0.5f, 0.2f)), 5);
    }

    [Theory]
    // A round stroke from 0° to 90° (clockwise on screen) around (0, 0), radius 1, width 0.2.
    [InlineData(1f, 0f, -0.1f)]
    [InlineData(0.7071f, 0.7071f, -0.1f)]
    [InlineData(0f, 1.3f, 0.2f)]
    [InlineData(-1f, 0f, 1.3142f)]
    [InlineData(0f, -1f, 1.3142f)]
    [InlineData(0f, 0f, 0.9f)]
    public void AnArc_MeasuresToItsBandOrItsNearestEnd(float x, float y, float distance)
    {
        // Within the sweep the distance is the gap to radius 1 less half the width: (0, 1.3) gives
        // 0.3 − 0.1 = 0.2. Outside it the nearest end counts: (−1, 0) is √2 from the end at (0,
        // 1), so 1.4142 − 0.1 = 1.3142.
        var arc = Shape.Arc(Vector2.Zero, 1f, 0f, MathF.PI / 2, 0.2f);
        Assert.Equal(distance, arc.Distance(new Vector2(x, y)), 3);
    }

    [Fact]
    public void RoundingASquare_CutsEachCornerByTheFilletAndKeepsTheSides()
    {
        Vector2[] square = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
        // Eight chords only approximate the arc, which is why the corner distance, about 0.828,
        // gets a tolerance of 0.02.
        var rounded = CornerRounding.Round(square, 2f, arcSteps: 8);
        var shape = Shape.Polygon(rounded);

        // A fillet of radius 2 passes 2·(√2 − 1) from the corner along the diagonal.
        Assert.Equal(2f * (MathF.Sqrt(2) - 1), shape.Distance(new Vector2(10, 10)), 0.02f);
        Assert.Equal(0f, shape.Distance(new Vector2(5, 0)), 4);
        Assert.All(rounded, p => Assert.True(p.X is >= -1e-4f and <= 10.0001f && p.Y is >= -1e-4f and <= 10.0001f));
    }

    [Fact]
    public void Rounding_LeavesGentleBendsAlone()
    {
        // A many-sided circle turns 10° per corner.
        var polygon = Enumerable.Range(0, 36).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 36), MathF.Sin(i * MathF.Tau / 36))).ToArray();
        // Ten degrees is under the limit of 25, so the same points must come back in the same
        // order, exactly equal.
        Assert.Equal(polygon, CornerRounding.Round(polygon, 0.5f, minTurnDegrees: 25f));
    }

    [Fact]
    public void ToRgba8_RoundsAndClampsEachChannel()
    {
        var canvas = new Canvas(1, 1, new Rgba(0.5f, 1.2f, -0.1f, 0.999f));
        // Rounding shows in 0.5 · 255 = 127.5 becoming 128 and 254.745 becoming 255, where cutting
        // off would give 127 and 254; the middle two channels are clamped.
        Assert.Equal(new byte[] { 128, 255, 0, 255 }, canvas.ToRgba8());
    }
}
