/*
 * Steps one screen flash frame by frame, records the image's alpha after each step and checks the
 * shape of the resulting curve.
 */
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play;

public class ScreenFlashEffectTests : EngineTest
{
    [Fact]
    public void A_flash_brightens_to_full_white_in_half_its_time_and_fades_out_in_the_other_half()
    {
        var obj = new GameObject("Flash");
        var image = obj.AddComponent<UiImage>();
        var flash = obj.AddComponent<ScreenFlashEffect>();
        flash.flashImage = image;

        flash.TriggerFlash();
        Assert.Equal(Color.White.WithAlpha(0f), image.Color);
        var alphas = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            Frames();
            alphas.Add(image.Color.A);
        }

        var peak = alphas.IndexOf(alphas.Max());
        Assert.True(alphas.Max() > 0.95f);
        // The index of the brightest frame is turned into seconds at 60 frames a second; indices 9
        // to 12, or 0.15 to 0.2 seconds, pass.
        Assert.InRange(peak * (1f / 60f), 0.14f, 0.21f);
        Assert.Equal(0f, alphas[^1], 3);
        Assert.Equal(1, flash.FlashCount);
    }
}
