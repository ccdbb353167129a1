/*
 * Checks how canvas scale and element boxes are worked out from screen size, anchors, pivot, size
 * and offset. Each test sets the screen first, builds a canvas with rects under it, and compares
 * boxes in canvas units, whose origin is the bottom-left corner with y pointing up. Boxes are read
 * again after a change to the parent, without a frame in between.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Engine.Ui;

public class UiLayoutTests : EngineTest
{
    /// <summary>
    /// The scale blends the ratios to 1280×720 as widthRatio^(1 - match) · heightRatio^match. For
    /// 1280×1440 at 0.5 that is √1 · √2 = 1.41421.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(960, 540, 0.5f, 0.75f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)] // geometric mean of 1 and 2
    [InlineData(1280, 1440, 0f, 1f)]         // fit the width
    [InlineData(1280, 1440, 1f, 2f)]         // fit the height
    public void CanvasScale_BlendsWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        Screen.Set(width, height);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.Box.Width, 2);
    }

    /// <summary>
    /// With both anchors at one point, the corner is anchor + offset - pivot · size: the right-edge
    /// row gives x = 1280 - 20 - 100 = 1160 and y = 360 - 150 = 210. With anchors apart, the size
    /// is added to the span between them, so -40 makes the width 1240.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiBox> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → box in a 1280×720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new UiBox(540, 310, 200, 100) },
        { new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(100, 300), new(-20, 0), new UiBox(1160, 210, 100, 300) }, // right edge, centred
        { new(0, 0), new(0, 0), new(0, 0), new(50, 50), new(10, 20), new UiBox(10, 20, 50, 50) },                 // bottom-left corner
        { new(0, 1), new(0, 1), new(0, 1), new(80, 40), new(16, -16), new UiBox(16, 664, 80, 40) },                // top-left corner
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -20), Vector2.Zero, new UiBox(20, 10, 1240, 700) }, // stretched with margins
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 90), Vector2.Zero, new UiBox(0, 0, 1280, 90) },              // bottom bar
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_IsPlacedByAnchorsPivotSizeAndOffset(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position, UiBox expected)
    {
        Screen.Set(1280, 720);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = new GameObject("Element", canvas.Transform).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;

        Assert.Equal(expected, rect.Box);
    }

    [Fact]
    public void NestedRect_FollowsItsParent_ScaleWorksAboutThePivot_AndScreenBoxUsesTheCanvasScale()
    {
        Screen.Set(2560, 1440);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<UiRect>();
        panel.SizeDelta = new Vector2(400, 200); // centred: (440, 260)–(840, 460)
        var inner = new GameObject("Inner", panel.Transform).AddComponent<UiRect>();
        // Anchor and pivot both at the top right pin the inner corner to the panel's corner (840,
        // 460), so the box starts 40 lower and further left.
        inner.AnchorMin = inner.AnchorMax = new Vector2(1, 1);
        inner.Pivot = new Vector2(1, 1);
        inner.SizeDelta = new Vector2(40, 40);

        Assert.Equal(new UiBox(800, 420, 40, 40), inner.Box);
        Assert.Equal(new UiBox(1600, 840, 80, 80), inner.ScreenBox);

        // Halving about the panel's centre (640, 360) moves its top-right corner to (740, 410).
        // The inner box shrinks to 20 and stays pinned there, hence (720, 390).
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new UiBox(540, 310, 200, 100), panel.Box);
        Assert.Equal(new UiBox(720, 390, 20, 20), inner.Box);
    }
}
