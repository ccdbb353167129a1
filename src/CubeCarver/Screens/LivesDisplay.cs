using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>
/// The remaining lives as a row of hearts (five in the scene). A puzzle with fewer lives hides the
/// extra hearts and centres the rest; each miss turns the last filled heart into a broken one.
/// </summary>
public sealed class LivesDisplay : SingletonComponent<LivesDisplay>
{
    public const int MaxHearts = 5;

    public ImageLook heartFilledSprite = new(new Engine.Color(0.86f, 0.2f, 0.27f));
    public ImageLook heartBrokenSprite = new(new Engine.Color(0.55f, 0.55f, 0.6f, 0.6f));

    /// <summary>The hearts in screen order, at most five.</summary>
    public UiImage[] heartVectors = [];

    public Vector2[] heartPositions = new Vector2[MaxHearts];

    /// <summary>Keeps as many hearts as the puzzle has lives, standing in the middle of the row.</summary>
    public void InitializeLives(int lives)
    {
        if (lives == MaxHearts)
        {
            return;
        }

        var count = Math.Min(heartVectors.Length, MaxHearts);
        for (var i = 0; i < count; i++)
        {
            heartPositions[i] = heartVectors[i].Rect.AnchoredPosition;
        }

        for (var i = 0; i < count; i++)
        {
            var heart = heartVectors[i];
            if (i >= lives)
            {
                heart.GameObject.SetActive(false);
                continue;
            }

            var slot = ((count - lives) / 2) + i;
            heart.Rect.AnchoredPosition = heartPositions[Math.Clamp(slot, 0, count - 1)];
        }
    }

    public void UpdateLives(int currentLives)
    {
        for (var i = 0; i < heartVectors.Length; i++)
        {
            (i < currentLives ? heartFilledSprite : heartBrokenSprite).ApplyTo(heartVectors[i]);
        }
    }
}
