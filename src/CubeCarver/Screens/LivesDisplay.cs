using System.Globalization;
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>
/// The remaining lives as hearts, one per life. The scene gives a row of five hearts, hidden until
/// the play says how many lives it has, so a puzzle without lives shows none. Fewer than five
/// stand in the middle of the row; more extend it to the right with hearts made from
/// <see cref="heartTemplate"/>, up to <see cref="HeartsPerRow"/> a row in at most
/// <see cref="MaxRows"/> rows (split evenly, the second row under the first). Still more lives are
/// shown as one heart with their count beside it. Each miss breaks the last filled heart.
/// </summary>
public sealed class LivesDisplay : SingletonComponent<LivesDisplay>
{
    /// <summary>The hearts the scene builds: one row of five.</summary>
    public const int SceneHearts = 5;

    public const int HeartsPerRow = 8;
    public const int MaxRows = 2;

    /// <summary>Most lives drawn as hearts; more are drawn as one heart and the count.</summary>
    public const int MaxHearts = HeartsPerRow * MaxRows;

    public ImageLook heartFilledSprite = new(new Engine.Color(0.86f, 0.2f, 0.27f));
    public ImageLook heartBrokenSprite = new(new Engine.Color(0.55f, 0.55f, 0.6f, 0.6f));

    /// <summary>The hearts in screen order: the scene's, then any made for more lives.</summary>
    public UiImage[] heartVectors = [];

    /// <summary>Where the scene put its hearts: slot i is heart i's place.</summary>
    public Vector2[] heartPositions = new Vector2[SceneHearts];

    /// <summary>A heart like the scene's, copied when a puzzle has more lives than there are hearts.</summary>
    public Prefab? heartTemplate;

    /// <summary>The count beside the one heart shown for more than <see cref="MaxHearts"/> lives.</summary>
    public UiLabel? livesCountLabel;

    private int slotCount = -1;
    private bool showsCount;

    /// <summary>True while the lives are shown as one heart and their count.</summary>
    public bool ShowsCount => showsCount;

    /// <summary>Lays out one heart per life, all filled; no lives (0 or less) shows no hearts.</summary>
    public void InitializeLives(int lives)
    {
        RememberSlots();
        showsCount = lives > MaxHearts && livesCountLabel is not null;
        var hearts = showsCount ? 1 : Math.Max(0, Math.Min(lives, MaxHearts));
        EnsureHearts(hearts);
        hearts = Math.Min(hearts, heartVectors.Length);

        for (var i = 0; i < heartVectors.Length; i++)
        {
            var heart = heartVectors[i];
            heart.GameObject.SetActive(i < hearts);
            if (i < hearts)
            {
                heart.Rect.AnchoredPosition = Place(i, hearts);
            }
        }

        livesCountLabel?.GameObject.SetActive(showsCount);
        UpdateLives(lives);
    }

    /// <summary>Heart i is filled while i is below the lives left, broken after.</summary>
    public void UpdateLives(int currentLives)
    {
        if (showsCount)
        {
            livesCountLabel!.Text = "×" + Math.Max(0, currentLives).ToString(CultureInfo.InvariantCulture);
            (currentLives > 0 ? heartFilledSprite : heartBrokenSprite).ApplyTo(heartVectors[0]);
            return;
        }

        for (var i = 0; i < heartVectors.Length; i++)
        {
            (i < currentLives ? heartFilledSprite : heartBrokenSprite).ApplyTo(heartVectors[i]);
        }
    }

    // The scene's places are read once, before any heart moves, so later set-ups start from them too.
    private void RememberSlots()
    {
        if (slotCount >= 0)
        {
            return;
        }

        slotCount = Math.Min(heartVectors.Length, SceneHearts);
        for (var i = 0; i < slotCount; i++)
        {
            heartPositions[i] = heartVectors[i].Rect.AnchoredPosition;
        }
    }

    private void EnsureHearts(int count)
    {
        if (heartVectors.Length >= count || heartTemplate is null || heartVectors.Length == 0)
        {
            return;
        }

        var parent = heartVectors[0].Transform.Parent;
        var hearts = new List<UiImage>(heartVectors);
        while (hearts.Count < count && heartTemplate.Instantiate(parent).GetComponent<UiImage>() is { } heart)
        {
            heart.GameObject.Name = $"Heart{hearts.Count}";
            hearts.Add(heart);
        }

        heartVectors = [.. hearts];
    }

    /// <summary>
    /// Up to the scene's five: centred among its slots. More: rows from the first slot at the
    /// slots' spacing, as many rows as needed and the hearts shared evenly between them. The one
    /// heart beside the count stands in the first slot.
    /// </summary>
    private Vector2 Place(int i, int hearts)
    {
        var first = slotCount > 0 ? heartPositions[0] : heartVectors[0].Rect.AnchoredPosition;
        if (showsCount)
        {
            return first;
        }

        if (hearts <= slotCount)
        {
            return heartPositions[((slotCount - hearts) / 2) + i];
        }

        var spacing = slotCount >= 2 ? heartPositions[1].X - heartPositions[0].X : heartVectors[0].Rect.SizeDelta.X;
        var rows = (hearts + HeartsPerRow - 1) / HeartsPerRow;
        var perRow = (hearts + rows - 1) / rows;
        return first + new Vector2(i % perRow * spacing, -(i / perRow) * spacing);
    }
}
