using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Play;

/// <summary>The white flash of the solve: the full-screen image brightens and fades, a ripple plays.</summary>
public sealed class ScreenFlashEffect : Component
{
    public UiImage? flashImage;
    public ParticleBurst? rippleEffect;
    public Color flashColor = Color.White;
    public float flashDuration = 0.35f;

    /// <summary>How many flashes were started (for tests and the overlay).</summary>
    public int FlashCount { get; private set; }

    public void TriggerFlash()
    {
        FlashCount++;
        if (rippleEffect is not null)
        {
            rippleEffect.GameObject.SetActive(true);
            rippleEffect.Play();
        }

        if (flashImage is null)
        {
            return;
        }

        var image = flashImage;
        Tweens.Kill(image);
        image.GameObject.SetActive(true);
        image.Color = flashColor.WithAlpha(0f);
        var half = flashDuration * 0.5f;
        var sequence = Tweens.Sequence();
        sequence.SetTarget(image);
        sequence.Append(Tweens.Float(0f, 1f, half, a => image.Color = flashColor.WithAlpha(a)));
        sequence.Append(Tweens.Float(1f, 0f, half, a => image.Color = flashColor.WithAlpha(a)));
    }
}
