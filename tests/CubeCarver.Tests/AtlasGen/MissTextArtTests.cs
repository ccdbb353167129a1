/*
 * Renders the miss text once with the font from the content folder and judges the picture by its
 * pixels alone. The border must be fully clear, and the opaque pixels must be numerous and hold
 * both very light and very dark values.
 */
using CubeCarver.AtlasGen;
using CubeCarver.AtlasGen.Fonts;

namespace CubeCarver.Tests.AtlasGen;

public class MissTextArtTests
{
    [Fact]
    public void The_word_sits_inside_the_texture_white_on_a_dark_rim_with_clear_edges()
    {
        var content = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run outside the repository");
        var canvas = AtlasRenderer.RenderMissText(TrueTypeFont.Load(Path.Combine(content, ContentFolder.FontFile)), 256);

        Assert.Equal(128, canvas.Height);
        // Nothing touches the border, so clamped sampling never smears the letters.
        for (var x = 0; x < canvas.Width; x++)
        {
            Assert.Equal(0f, canvas[x, 0].A);
            Assert.Equal(0f, canvas[x, canvas.Height - 1].A);
        }

        for (var y = 0; y < canvas.Height; y++)
        {
            Assert.Equal(0f, canvas[0, y].A);
            Assert.Equal(0f, canvas[canvas.Width - 1, y].A);
        }

        // Takes red as the brightness, and only where alpha is above 0.99: a soft edge pixel is
        // part transparent, so it can't stand in for a letter or its rim in the checks below.
        var opaque = new List<float>();
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                if (canvas[x, y].A > 0.99f)
                {
                    opaque.Add(canvas[x, y].R);
                }
            }
        }

        Assert.True(opaque.Count > canvas.Width * canvas.Height / 10, "the letters cover a good part of the texture");
        Assert.Contains(opaque, r => r > 0.95f);   // white letters
        Assert.Contains(opaque, r => r < 0.3f);    // dark rim
    }
}
