/*
 * Checks how colour text becomes a colour and how a colour is lightened. Six or eight hex digits
 * after a hash are read into byte channels, with alpha 0xff when it is absent; other text gives
 * white.
 */
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Support;

namespace CubeCarver.Tests.Data;

public class UtilsTests
{
    [Theory]
    [InlineData("#1d84c5", 0x1d, 0x84, 0xc5, 0xff)]
    [InlineData("#1D84C5", 0x1d, 0x84, 0xc5, 0xff)]
    [InlineData("#00ff0080", 0x00, 0xff, 0x00, 0x80)]
    [InlineData("#000000", 0, 0, 0, 0xff)]
    public void GetColorFromHexCode_ReadsSixAndEightDigits(string hex, int r, int g, int b, int a)
    {
        var c = Utils.GetColorFromHexCode(hex);

        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData("1d84c5")]
    [InlineData("#1d84c")]
    [InlineData("#zz84c5")]
    [InlineData("red")]
    [InlineData("")]
    public void GetColorFromHexCode_LeavesWhiteForTextThatIsNotAColour(string hex)
    {
        // The strict parser must refuse the same text, which shows that the white comes from the
        // fallback and not from a parsed colour.
        Assert.False(HexColor.TryParse(hex, out _));
        Assert.Equal(Color.White, Utils.GetColorFromHexCode(hex));
    }

    /// <summary>
    /// Each channel covers the factor's share of its distance to 1: 0.6 + 0.4 × 0.4 = 0.76 and 0.8
    /// + 0.2 × 0.4 = 0.88. Alpha takes no part.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 0.76f, 0.88f)]
    [InlineData(-1f, 0.0f, 0.6f, 0.8f)]   // clamped to 0: unchanged
    [InlineData(7f, 1f, 1f, 1f)]          // clamped to 1: white
    public void GetLighterColor_MovesEachChannelTowardWhite(float factor, float r, float g, float b)
    {
        var lighter = Utils.GetLighterColor(new Color(0f, 0.6f, 0.8f, 0.5f), factor);

        Assert.Equal(r, lighter.R, 4);
        Assert.Equal(g, lighter.G, 4);
        Assert.Equal(b, lighter.B, 4);
        Assert.Equal(0.5f, lighter.A);
    }
}
