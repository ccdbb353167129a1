/*
 * Checks how LivesDisplay turns a number of lives into hearts or a count. A test builds a new
 * display with Row, calls InitializeLives to lay it out, and may then call UpdateLives, which
 * recolours hearts or rewrites the count within that layout. Results are read back from the
 * display's own fields: the places and colours of its hearts and the text and visibility of its
 * label.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Screens;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens;

public class LivesDisplayTests : EngineTest
{
    // The scene's five hearts stand 40 apart at y 0; more come from the template, and the count label
    // stands by for lives beyond what hearts can show.
    private static LivesDisplay Row()
    {
        var row = new GameObject("Hearts");
        // The object stays inactive until the display has its hearts, template and label, so the
        // component is not active with those fields unset.
        row.SetActive(false);
        var hearts = new UiImage[LivesDisplay.SceneHearts];
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i] = new GameObject($"Heart{i}", row.Transform).AddComponent<UiImage>();
            hearts[i].Rect.AnchoredPosition = new Vector2(i * 40, 0);
        }

        var display = row.AddComponent<LivesDisplay>();
        display.heartVectors = hearts;
        // Template hearts are given no place here, so the places expected beyond x 160 must come
        // from the display.
        display.heartTemplate = new Prefab(() => new GameObject("Heart").AddComponent<UiImage>().GameObject);
        display.livesCountLabel = new GameObject("LivesCount", row.Transform).AddComponent<UiLabel>();
        row.SetActive(true);
        return display;
    }

    /// <summary>
    /// Hidden hearts are left out and array order is kept, so comparing with the result checks how
    /// many hearts show, where, and in which order.
    /// </summary>
    private static (float X, float Y)[] Places(LivesDisplay display) =>
        [.. display.heartVectors.Where(h => h.GameObject.ActiveSelf).Select(h => (h.Rect.AnchoredPosition.X, h.Rect.AnchoredPosition.Y))];

    /// <summary>
    /// The shared y comes first: RowOf(0, 40, 80) is two hearts, at (40, 0) and (80, 0).
    /// </summary>
    private static (float, float)[] RowOf(float y, params float[] xs) => [.. xs.Select(x => (x, y))];

    /// <summary>
    /// Up to five lives use the middle of the scene's places: one heart sits at 80, and two start
    /// at 40, since the spare three places halve to one on the left. From six the row grows to the
    /// right, and an odd split such as 9 puts the extra heart in the first row.
    /// </summary>
    public static TheoryData<int, (float, float)[]> Layouts => new()
    {
        { 0, [] },
        { -3, [] },
        { 1, RowOf(0, 80) },
        { 2, RowOf(0, 40, 80) },
        { 3, RowOf(0, 40, 80, 120) },
        { 5, RowOf(0, 0, 40, 80, 120, 160) },
        { 7, RowOf(0, 0, 40, 80, 120, 160, 200, 240) },
        { 8, RowOf(0, 0, 40, 80, 120, 160, 200, 240, 280) },
        // More than a row holds: two rows shared evenly, the second under the first.
        { 9, [.. RowOf(0, 0, 40, 80, 120, 160), .. RowOf(-40, 0, 40, 80, 120)] },
        { 12, [.. RowOf(0, 0, 40, 80, 120, 160, 200), .. RowOf(-40, 0, 40, 80, 120, 160, 200)] },
        { 16, [.. RowOf(0, 0, 40, 80, 120, 160, 200, 240, 280), .. RowOf(-40, 0, 40, 80, 120, 160, 200, 240, 280)] },
        // More than two rows hold: one heart and the count beside it.
        { 17, RowOf(0, 0) },
        { 250, RowOf(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void InitializeLives_ShowsOneHeartPerLifeWithoutTwoOnOnePlace(int lives, (float, float)[] places)
    {
        var display = Row();

        display.InitializeLives(lives);

        Assert.Equal(places, Places(display));
        Assert.Equal(lives > LivesDisplay.MaxHearts, display.livesCountLabel!.GameObject.ActiveSelf);
        // Assert.All passes on an empty sequence, so for 0 and -3 lives the two asserts above do
        // the checking.
        Assert.All(display.heartVectors.Where(h => h.GameObject.ActiveSelf), h => Assert.Equal(display.heartFilledSprite.Color, h.Color));
    }

    [Fact]
    public void A_second_set_up_lays_the_hearts_out_from_the_scene_places_again()
    {
        var display = Row();
        display.InitializeLives(3);
        // Seven follows three without a new display, so a layout measured from already moved
        // hearts would come out shifted.
        display.InitializeLives(7);
        Assert.Equal(RowOf(0, 0, 40, 80, 120, 160, 200, 240), Places(display));

        display.InitializeLives(3);
        Assert.Equal(RowOf(0, 40, 80, 120), Places(display));
        Assert.Equal(7, display.heartVectors.Length);   // the hearts made for 7 are kept, hidden
    }

    [Fact]
    public void Each_miss_breaks_the_last_filled_heart_down_to_none()
    {
        var display = Row();
        display.InitializeLives(7);
        var filled = display.heartFilledSprite.Color;
        var broken = display.heartBrokenSprite.Color;

        for (var left = 6; left >= 0; left--)
        {
            display.UpdateLives(left);
            // All seven colours are compared at every step, so hearts must break from the right
            // and stay broken: with 4 left, hearts 0 to 3 are filled and 4 to 6 broken.
            Assert.Equal(
                [.. Enumerable.Range(0, 7).Select(i => i < left ? filled : broken)],
                display.heartVectors.Select(h => h.Color));
        }
    }

    [Fact]
    public void Lives_shown_as_a_count_count_down_and_the_heart_breaks_with_the_last()
    {
        var display = Row();
        display.InitializeLives(30);
        Assert.Equal("×30", display.livesCountLabel!.Text);

        display.UpdateLives(29);
        Assert.Equal("×29", display.livesCountLabel.Text);
        // In count mode the single heart stands for all the lives, so it stays filled until the
        // count reaches 0.
        Assert.Equal(display.heartFilledSprite.Color, display.heartVectors[0].Color);

        display.UpdateLives(0);
        Assert.Equal("×0", display.livesCountLabel.Text);
        Assert.Equal(display.heartBrokenSprite.Color, display.heartVectors[0].Color);

        // A later play with few lives goes back to hearts.
        display.InitializeLives(2);
        Assert.False(display.livesCountLabel.GameObject.ActiveSelf);
        Assert.Equal(RowOf(0, 40, 80), Places(display));
    }
}
