namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Smooths edges by drawing a picture several times larger and averaging each block of pixels
/// into one. The large picture is read as drawn over a clear background, colours already
/// multiplied by their coverage; each block's colour is weighted by its pixels' alpha, so an edge
/// pixel keeps the colour of what covers it (no dark fringe) and its alpha says how much does.
/// Whole numbers only: the same picture always gives the same bytes.
/// </summary>
public static class PictureDownscale
{
    /// <summary>
    /// Averages <paramref name="factor"/> × <paramref name="factor"/> blocks of the RGBA picture
    /// <paramref name="large"/> (rows of <paramref name="largeWidth"/> pixels) into a picture of
    /// a <paramref name="factor"/>-th of its size, with straight (not multiplied) alpha; a pixel
    /// nothing covers is 0, 0, 0, 0.
    /// </summary>
    public static byte[] Average(ReadOnlySpan<byte> large, int largeWidth, int largeHeight, int factor)
    {
        if (factor < 1 || largeWidth % factor != 0 || largeHeight % factor != 0 || large.Length != largeWidth * largeHeight * 4)
        {
            throw new ArgumentException($"a {largeWidth}x{largeHeight} picture of {large.Length} bytes does not divide into blocks of {factor}");
        }

        var width = largeWidth / factor;
        var height = largeHeight / factor;
        var small = new byte[width * height * 4];
        var count = factor * factor;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                long r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < factor; dy++)
                {
                    var row = (((y * factor) + dy) * largeWidth) + (x * factor);
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var i = (row + dx) * 4;
                        r += large[i];
                        g += large[i + 1];
                        b += large[i + 2];
                        a += large[i + 3];
                    }
                }

                // Alpha the mean coverage, colour over coverage, each rounded to nearest.
                var alpha = (byte)(((2 * a) + count) / (2 * count));
                if (alpha == 0)
                {
                    continue;
                }

                var o = ((y * width) + x) * 4;
                small[o] = Unmultiply(r, a);
                small[o + 1] = Unmultiply(g, a);
                small[o + 2] = Unmultiply(b, a);
                small[o + 3] = alpha;
            }
        }

        return small;
    }

    private static byte Unmultiply(long colour, long alpha) => (byte)Math.Min(255, ((colour * 255 * 2) + alpha) / (2 * alpha));
}
