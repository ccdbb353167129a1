using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

/// <summary>Averaging a picture drawn larger keeps edge colours true and says the coverage in alpha.</summary>
public sealed class PictureDownscaleTests
{
    private static readonly byte[] Clear = [0, 0, 0, 0];
    private static readonly byte[] Red = [200, 40, 20, 255];

    public static TheoryData<string, byte[][], byte[]> Blocks => new()
    {
        // one 2 × 2 block of the large picture (premultiplied) → the averaged pixel (straight alpha)
        { "nothing covers it", [Clear, Clear, Clear, Clear], [0, 0, 0, 0] },
        { "wholly covered", [Red, Red, Red, Red], [200, 40, 20, 255] },
        { "half covered keeps the colour, not a darker one", [Red, Clear, Red, Clear], [200, 40, 20, 128] },
        { "a quarter covered", [Clear, Clear, Clear, Red], [200, 40, 20, 64] },
        { "half see-through drawn over nothing", [[100, 20, 10, 128], [100, 20, 10, 128], [100, 20, 10, 128], [100, 20, 10, 128]], [199, 40, 20, 128] },
        { "two colours meet", [Red, Red, [0, 0, 240, 255], [0, 0, 240, 255]], [100, 20, 130, 255] },
        { "coverage too small to show is clear", [[1, 0, 0, 1], Clear, Clear, Clear], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ABlock_BecomesOnePixel(string what, byte[][] block, byte[] expected)
    {
        // The block sits in the right half of a 4 × 2 picture whose left half is covered white.
        var large = new byte[4 * 2 * 4];
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                byte[] white = [255, 255, 255, 255];
                white.CopyTo(large, ((y * 4) + x) * 4);
                block[(y * 2) + x].CopyTo(large, ((y * 4) + x + 2) * 4);
            }
        }

        var small = PictureDownscale.Average(large, 4, 2, 2);

        Assert.Equal(2 * 1 * 4, small.Length);
        Assert.Equal([255, 255, 255, 255], small[..4]);
        Assert.True(expected.AsSpan().SequenceEqual(small.AsSpan(4, 4)), $"{what}: expected {string.Join(",", expected)}, found {string.Join(",", small[4..])}");
    }

    [Theory]
    [InlineData(5, 4, 2, 80)]   // width not a whole number of blocks
    [InlineData(4, 4, 0, 64)]   // no block size
    [InlineData(4, 4, 2, 60)]   // bytes do not match the size
    public void SizesThatDoNotDivide_AreRefused(int width, int height, int factor, int bytes) =>
        Assert.Throws<ArgumentException>(() => PictureDownscale.Average(new byte[bytes], width, height, factor));
}
