using CubeCarver.Engine;

namespace CubeCarver.Tests.Engine;

public class ColorTests
{
    /// <summary>Known figures of the web's contrast rule: the extremes, a gray just short of 4.5 on white, and saturated primaries.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0x77 / 255f, 0x77 / 255f, 0x77 / 255f, 1f, 1f, 1f, 4.48f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 4.00f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 2.44f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 15.30f)]
    public void ContrastRatio_FollowsTheWebsRule_InEitherOrder(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        var a = new Color(r1, g1, b1);
        var b = new Color(r2, g2, b2);
        Assert.Equal(expected, Color.ContrastRatio(a, b), 2);
        Assert.Equal(expected, Color.ContrastRatio(b, a), 2);
    }
}
