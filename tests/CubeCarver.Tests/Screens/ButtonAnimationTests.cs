/*
 * Puts one ButtonAnimation element on a canvas at its hidden place and checks where it slides,
 * when it counts as shown, and how a show, a hide and a turned screen affect each other. Element
 * builds it, At reads its present position, and Seconds and Frames advance the engine so that
 * slides progress. A test that depends on the screen size sets it before calling Element, because
 * the shown place is already worked out when Element returns.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Screens;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens;

public class ButtonAnimationTests : EngineTest
{
    private static ButtonAnimation Element(ButtonAnimation.ButtonType type, ButtonAnimation.UIPositions position, Vector2 hidden, Func<bool>? sliderHidden = null)
    {
        var canvas = GameObject.FindObjectOfType<Canvas>() ?? new GameObject("Canvas").AddComponent<Canvas>();
        var obj = new GameObject(type.ToString(), canvas.Transform);
        // Stays inactive until type, position and hidden place are set, so that the activation at
        // the end finds them complete.
        obj.SetActive(false);
        obj.AddComponent<UiRect>().AnchoredPosition = hidden;
        var slide = obj.AddComponent<ButtonAnimation>();
        slide.buttonType = type;
        slide.position = position;
        // Without an argument the component keeps the sliderHidden it came with.
        if (sliderHidden is not null)
        {
            slide.sliderHidden = sliderHidden;
        }

        obj.SetActive(true);
        return slide;
    }

    private static Vector2 At(ButtonAnimation slide) => slide.rectTransformData.rectTransform!.AnchoredPosition;

    /// <summary>
    /// A corner mirrors both axes, a centred edge only the one that leads off the screen. In
    /// landscape the top buttons move another 180 inwards: −60 − 180 = −240 on the right, 60 + 180
    /// = 240 on the left. The position None gives zero whatever the hidden place.
    /// </summary>
    public static TheoryData<ButtonAnimation.ButtonType, ButtonAnimation.UIPositions, int, int, Vector2, Vector2> ShownPlaces => new()
    {
        // type, anchor, screen width × height, shown place for the hidden place (60, 100)
        { ButtonAnimation.ButtonType.GamePause, ButtonAnimation.UIPositions.TopRight, 720, 1280, new Vector2(60, 100), new Vector2(-60, -100) },
        { ButtonAnimation.ButtonType.GamePause, ButtonAnimation.UIPositions.TopRight, 1280, 720, new Vector2(60, 100), new Vector2(-240, -100) },
        { ButtonAnimation.ButtonType.Bomb, ButtonAnimation.UIPositions.TopLeft, 1280, 720, new Vector2(-60, 100), new Vector2(240, -100) },
        { ButtonAnimation.ButtonType.PaintCube, ButtonAnimation.UIPositions.BottomRight, 1280, 720, new Vector2(60, -100), new Vector2(-60, 100) },
        { ButtonAnimation.ButtonType.Slider, ButtonAnimation.UIPositions.CenterRight, 1280, 720, new Vector2(100, 40), new Vector2(-100, 40) },
        { ButtonAnimation.ButtonType.TextTutorial, ButtonAnimation.UIPositions.BottomCenter, 1280, 720, new Vector2(30, -200), new Vector2(30, 200) },
        { ButtonAnimation.ButtonType.None, ButtonAnimation.UIPositions.None, 1280, 720, new Vector2(30, -200), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(ShownPlaces))]
    public void ShownPlace_MirrorsTheHiddenOneThroughItsEdgeAndShiftsTopButtonsInLandscape(
        ButtonAnimation.ButtonType type, ButtonAnimation.UIPositions position, int width, int height, Vector2 hidden, Vector2 shown)
    {
        Screen.Set(width, height);

        var slide = Element(type, position, hidden);

        Assert.Equal(shown, slide.rectTransformData.targetPosition);
        // Knowing the target moves nothing: the element waits at its hidden place until a show.
        Assert.Equal(hidden, At(slide));
    }

    [Fact]
    public void Show_SlidesInWithTheEasingAndIsShownOnlyWhenTheSlideEnds()
    {
        var slide = Element(ButtonAnimation.ButtonType.PaintCube, ButtonAnimation.UIPositions.BottomRight, new Vector2(100, -100));

        slide.ShowButton(Ease.OutExpo);
        Seconds(0.25);
        Assert.False(slide.buttonShown);
        // The slide runs from x = 100 to −100, so a negative x means that more than half the way
        // is done.
        Assert.True(At(slide).X < 0f, "out-expo covers most of the way in the first half");
        Seconds(0.3);

        Assert.True(slide.buttonShown);
        Assert.Equal(new Vector2(-100, 100), At(slide));
    }

    [Fact]
    public void HideDuringAShow_TheLatestWinsAndTheElementEndsHidden()
    {
        var slide = Element(ButtonAnimation.ButtonType.DestroyCube, ButtonAnimation.UIPositions.BottomRight, new Vector2(100, -100));
        slide.ShowButton();
        // Still in the middle of the slide, so the hide has to replace the running show; were the
        // show to go on, the element would end at (−100, 100).
        Seconds(0.2);

        slide.HideButton(Ease.OutExpo);
        Seconds(0.6);

        Assert.False(slide.buttonShown);
        Assert.Equal(new Vector2(100, -100), At(slide));
    }

    [Fact]
    public void TurningTheScreenWhileHidden_TheNextShowGoesToTheOldPlaceThenJumpsToTheNewOne()
    {
        Screen.Set(1280, 720);
        var slide = Element(ButtonAnimation.ButtonType.GamePause, ButtonAnimation.UIPositions.TopRight, new Vector2(60, 100));
        Screen.Set(720, 1280);
        Frames(2);
        Assert.Equal(new Vector2(60, 100), At(slide)); // nothing changes while hidden

        // The slide heads for the target stored in landscape, −60 − 180 = −240; the frame after it
        // puts the element at the portrait place, −60, without a slide.
        slide.ShowButton();
        Seconds(0.5);
        Assert.Equal(new Vector2(-240, -100), At(slide)); // the place computed last (landscape)
        Frames(1);

        Assert.Equal(new Vector2(-60, -100), At(slide));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SliderBar_IsActivatedByAShowUnlessTheBoxIsTooSmallAndDeactivatedAtTheEndOfAHide(bool boxTooSmall, bool activeAfterShow)
    {
        var slide = Element(ButtonAnimation.ButtonType.Slider, ButtonAnimation.UIPositions.CenterRight, new Vector2(100, 0), () => boxTooSmall);
        // Starting inactive shows that the activation comes from the show itself.
        slide.GameObject.SetActive(false);

        slide.ShowButton();
        Seconds(0.6);
        Assert.Equal(activeAfterShow, slide.GameObject.ActiveSelf);

        // With the box too small the show left the object inactive, so it is switched on by hand
        // to let the hide prove that it switches it off.
        slide.GameObject.SetActive(true);
        slide.HideButton();
        Seconds(0.3);
        Assert.True(slide.GameObject.ActiveSelf, "still sliding out");
        Seconds(0.3);
        Assert.False(slide.GameObject.ActiveSelf);
    }
}
