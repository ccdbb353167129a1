using CubeCarver.Engine;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>One look of an interface image that changes with the game (a heart filled or broken, the slider handle at an end).</summary>
public readonly record struct ImageLook(Color Color, string? Texture = null)
{
    public void ApplyTo(UiImage? image)
    {
        if (image is null)
        {
            return;
        }

        image.Color = Color;
        image.Texture = Texture;
    }
}
