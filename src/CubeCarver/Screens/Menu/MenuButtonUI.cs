using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>The cleared mark of a pack or level button: a badge with a crown, plain or perfect.</summary>
public sealed class MenuButtonUI : Component
{
    public GameObject? categoryClearedIndicator;
    public UiImage? crownIconSpriteRenderer;
    public string normalCompletionSprite = Icons.Crown;
    public string perfectCompletionSprite = Icons.CrownPerfect;

    /// <summary>Shows the mark with its crown in <paramref name="appliedColor"/>: the perfect crown when every puzzle was perfect.</summary>
    public void ShowCategoryClearedMark(Color appliedColor, bool perfectMark)
    {
        categoryClearedIndicator?.SetActive(true);
        if (crownIconSpriteRenderer is not null)
        {
            crownIconSpriteRenderer.Texture = perfectMark ? perfectCompletionSprite : normalCompletionSprite;
            crownIconSpriteRenderer.Color = appliedColor;
        }
    }

    public void HideCategoryClearedMark() => categoryClearedIndicator?.SetActive(false);

    /// <summary>Whether the mark shows, and with which crown (for tests and the screen).</summary>
    public bool IsShowingMark => categoryClearedIndicator is { ActiveSelf: true };

    public bool IsShowingPerfectMark => IsShowingMark && crownIconSpriteRenderer?.Texture == perfectCompletionSprite;
}
