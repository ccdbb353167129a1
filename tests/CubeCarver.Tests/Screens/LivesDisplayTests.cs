using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Screens;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens;

public class LivesDisplayTests : EngineTest
{
    private static LivesDisplay Row()
    {
        var row = new GameObject("Hearts");
        row.SetActive(false);
        var hearts = new UiImage[LivesDisplay.MaxHearts];
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i] = new GameObject($"Heart{i}", row.Transform).AddComponent<UiImage>();
            hearts[i].Rect.AnchoredPosition = new System.Numerics.Vector2(i * 40, 0);
        }

        var display = row.AddComponent<LivesDisplay>();
        display.heartVectors = hearts;
        row.SetActive(true);
        return display;
    }

    private static float[] Places(LivesDisplay display) =>
        [.. display.heartVectors.Where(h => h.GameObject.ActiveSelf).Select(h => h.Rect.AnchoredPosition.X)];

    [Theory]
    [InlineData(5, new float[] { 0, 40, 80, 120, 160 })]
    [InlineData(3, new float[] { 40, 80, 120 })]
    [InlineData(2, new float[] { 40, 80 })]
    [InlineData(1, new float[] { 80 })]
    public void InitializeLives_KeepsOneHeartPerLifeInTheMiddleOfTheRow(int lives, float[] places)
    {
        var display = Row();

        display.InitializeLives(lives);

        Assert.Equal(places, Places(display));
    }

    [Fact]
    public void UpdateLives_BreaksTheHeartsFromTheEnd()
    {
        var display = Row();
        display.InitializeLives(3);

        display.UpdateLives(1);

        Assert.Equal(
            [display.heartFilledSprite.Color, display.heartBrokenSprite.Color, display.heartBrokenSprite.Color],
            display.heartVectors.Take(3).Select(h => h.Color));
    }
}
