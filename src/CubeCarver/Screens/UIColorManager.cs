using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// Colours the elements it lists with the chosen pack's secondary colour, once, when it first
/// runs: its images, its labels and the slider's image. A colour that does not parse (or no pack
/// chosen) leaves them as they are.
/// </summary>
public sealed class UIColorManager : Component
{
    public List<UiImage> spriteRenderers = [];
    public List<UiLabel> texts = [];
    public UiImage? sliderImage;

    protected override void Start()
    {
        if (ProgressManager.Instance?.Store.GetSecondaryColor() is not { } hex || !HexColor.TryParse(hex, out var colour))
        {
            return;
        }

        foreach (var image in spriteRenderers)
        {
            image.Color = colour;
        }

        foreach (var text in texts)
        {
            text.Color = colour;
        }

        if (sliderImage is not null)
        {
            sliderImage.Color = colour;
        }
    }
}
