/*
 * Checks which interface element a pointer hits and which events that element then raises. A test
 * builds elements on a fresh 1280 × 720 canvas with Element, then feeds mouse input into the
 * shared GameInput.State through Press, MoveTo or Release. These helpers run one frame after
 * queuing the input, so an assertion that follows sees its effect. Pointer positions use the same
 * units as the element boxes, with y running upwards. Hit queries on UiSystem depend on the
 * elements alone and are asked directly, without input.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Engine.Ui;

public class UiPointerTests : EngineTest
{
    private readonly Canvas _canvas;

    public UiPointerTests()
    {
        Screen.Set(1280, 720);
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    private T Element<T>(string name, UiBox box, Transform? parent = null)
        where T : Component, new()
    {
        var obj = new GameObject(name, parent ?? _canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        // With both anchors and the pivot at the parent's lower left corner, AnchoredPosition is
        // the box's lower left corner and SizeDelta its full size: the box (100, 100, 200, 200)
        // covers 100 to 300 both ways.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = box.Min;
        rect.SizeDelta = box.Size;
        obj.AddComponent<UiImage>();
        // Asking for UiImage returns the image added just above instead of a second one; a button
        // or slider is added beside it.
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    private static void Press(Vector2 at)
    {
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
    }

    private static void MoveTo(Vector2 at)
    {
        GameInput.State.MoveMouse(at);
        Frames(1);
    }

    private static void Release(Vector2 at)
    {
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames(1);
    }

    [Fact]
    public void TopmostTarget_IsTheLaterSibling_CirclesSkipTheirCorners_AndLabelsLetThePointerThrough()
    {
        var back = Element<UiImage>("Back", new UiBox(100, 100, 200, 200));
        var front = Element<UiImage>("Front", new UiBox(150, 150, 100, 100));
        front.Shape = UiShape.Circle;
        var label = new GameObject("Label", front.Transform).AddComponent<UiLabel>();
        // Stretched over the whole circle and placed above it, the label would be the hit at (200,
        // 200) if labels took the pointer.
        label.Rect.Stretch();

        Assert.Same(front, UiSystem.GraphicAt(new Vector2(200, 200)));
        // The circle has its centre at (200, 200) and a radius of 50. This point is 45 units off
        // both ways, about 63.6 from the centre: inside the box but outside the shape, so Back is
        // hit.
        Assert.Same(back, UiSystem.GraphicAt(new Vector2(155, 155))); // the circle's corner
        Assert.Null(UiSystem.GraphicAt(new Vector2(50, 50)));

        front.GameObject.SetActive(false);
        Assert.Same(back, UiSystem.GraphicAt(new Vector2(200, 200)));
        back.RaycastTarget = false;
        // Front is inactive and Back no longer takes the pointer, so nothing is left to hit here.
        Assert.False(UiSystem.IsPointerOverUi(new Vector2(200, 200)));
    }

    [Fact]
    public void HigherCanvas_IsOnTop()
    {
        var low = Element<UiImage>("Low", new UiBox(0, 0, 100, 100));
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 10;
        var high = Element<UiImage>("High", new UiBox(0, 0, 100, 100), overlay.Transform);

        Assert.Same(high, UiSystem.GraphicAt(new Vector2(50, 50)));
        // The draw list runs from back to front, so its last entry is the one a hit finds first.
        Assert.Equal([low, high], UiSystem.CollectDrawList());
        overlay.SortOrder = -1;
        Assert.Same(low, UiSystem.GraphicAt(new Vector2(50, 50)));
    }

    [Fact]
    public void Button_ClicksWhenReleasedOverIt_NotWhenDraggedOff()
    {
        var button = Element<UiButton>("Paint", new UiBox(100, 100, 100, 100));
        var log = new List<string>();
        button.Clicked.Add(() => log.Add("click"));
        button.PointerDown.Add(_ => log.Add("down"));
        button.PointerUp.Add(_ => log.Add("up"));

        Press(new Vector2(150, 150));
        Assert.True(button.IsPressed);
        // Ten units to the side is still inside 100..200, so this release makes a click, reported
        // after the up event.
        Release(new Vector2(160, 150));
        Assert.Equal(["down", "up", "click"], log);

        log.Clear();
        Press(new Vector2(150, 150));
        MoveTo(new Vector2(400, 400));
        Release(new Vector2(400, 400));
        // The button that took the press hears of the release even with the pointer elsewhere; the
        // click alone is dropped.
        Assert.Equal(["down", "up"], log);

        log.Clear();
        Press(new Vector2(400, 400)); // begun elsewhere, released over the button
        MoveTo(new Vector2(150, 150));
        Release(new Vector2(150, 150));
        Assert.Empty(log);
    }

    [Fact]
    public void ButtonThatIsNotInteractable_RaisesNothing_ButStillCoversWhatIsBehind()
    {
        var button = Element<UiButton>("Bomb", new UiBox(100, 100, 100, 100));
        button.Interactable = false;
        var clicks = 0;
        button.Clicked.Add(() => clicks++);

        Press(new Vector2(150, 150));
        // This overload asks about a finger rather than a point: the disabled button still counts
        // as interface under the mouse.
        Assert.True(UiSystem.IsPointerOverUi(InputState.MouseFingerId));
        Release(new Vector2(150, 150));

        Assert.Equal(0, clicks);
        // The setting holds for a click made from code as well as for one made by the pointer.
        button.Click();
        Assert.Equal(0, clicks);
        Frames(1);
        Assert.False(UiSystem.IsPointerOverUi(InputState.MouseFingerId)); // the finger is gone
    }

    [Fact]
    public void PressOnAChildImage_GoesToTheNearestHandlerAbove()
    {
        var button = Element<UiButton>("Pause", new UiBox(0, 0, 200, 200));
        var icon = Element<UiImage>("Icon", new UiBox(50, 50, 20, 20), button.Transform);
        var clicks = 0;
        button.Clicked.Add(() => clicks++);

        // The icon is what the pointer hits, but it has no handler of its own, so the press climbs
        // to its parent, the button.
        Assert.Same(icon, UiSystem.GraphicAt(new Vector2(60, 60)));
        Press(new Vector2(60, 60));
        Release(new Vector2(60, 60));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void VerticalSlider_TakesWholeStepsFromThePointer_AndReportsOnlyRealChanges()
    {
        // 0..4 on a bar 500 units high from y = 100.
        var slider = Element<UiSlider>("Layers", new UiBox(1200, 100, 40, 500));
        slider.Direction = UiSliderDirection.BottomToTop;
        slider.WholeNumbers = true;
        slider.MaxValue = 4;
        var handle = new GameObject("Handle", slider.Transform).AddComponent<UiRect>();
        slider.HandleRect = handle;
        var values = new List<float>();
        var events = new List<string>();
        slider.ValueChanged.Add(values.Add);
        slider.PointerDown.Add(_ => events.Add("down"));
        slider.PointerUp.Add(_ => events.Add("up"));

        // The value starts at 0, so the press itself already moves it and reports the 2, before
        // any dragging.
        Press(new Vector2(1220, 100 + (500 * 0.6f))); // 2.4 → 2
        Assert.True(slider.IsDragging);
        MoveTo(new Vector2(1220, 100 + (500 * 0.64f))); // 2.56 → 3
        MoveTo(new Vector2(1230, 100 + (500 * 0.66f))); // still 3: no event
        MoveTo(new Vector2(1220, 2000));               // far above: the maximum
        Release(new Vector2(1220, 2000));

        Assert.Equal([2f, 3f, 4f], values);
        Assert.Equal(["down", "up"], events);
        Assert.False(slider.IsDragging);
        // The handle's anchor is the value's share of the range along the bar: 4 of 4 gives 1.
        Assert.Equal(new Vector2(0, 1), handle.AnchorMin);

        // Lowering the maximum cuts the value from 4 to 2 and reports it, which is the last 2 in
        // the final list. The handle stays at 1 because 2 of 2 is again the whole range.
        slider.MaxValue = 2; // the value follows a lower maximum
        Assert.Equal(2f, slider.Value);
        Assert.Equal(new Vector2(0, 1), handle.AnchorMin);
        // Moves the handle to 1 of 2, a half, but adds nothing to the reported values.
        slider.SetValueWithoutNotify(1);
        Assert.Equal(new Vector2(0, 0.5f), handle.AnchorMin);
        Assert.Equal([2f, 3f, 4f, 2f], values);
    }

    [Theory]
    [InlineData(580f, 0f)] // the top end of the slide area: the minimum
    [InlineData(595f, 0f)] // on the track beyond that end: still the minimum
    [InlineData(530f, 0f)] // 0.43 of a step down the area (0.56 of the whole bar would round to 1)
    [InlineData(350f, 2f)] // the middle
    [InlineData(170f, 4f)] // 3.57 steps down the area (3.44 of the whole bar would round to 3)
    [InlineData(105f, 4f)] // beyond the bottom end: the maximum
    public void SliderWithASlideArea_RunsItsValueAndHandleAlongThatArea(float y, float expected)
    {
        // A bar 500 high from y = 100 whose value runs top to bottom between 20 units inside each end.
        var slider = Element<UiSlider>("Layers", new UiBox(1200, 100, 40, 500));
        slider.Direction = UiSliderDirection.TopToBottom;
        slider.WholeNumbers = true;
        slider.MaxValue = 4;
        var area = new GameObject("SlideArea", slider.Transform).AddComponent<UiRect>();
        area.Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size: 500 - 40 leaves 460,
        // running from y = 120 to 580.
        area.SizeDelta = new Vector2(0f, -40f);
        slider.SlideArea = area;
        var handle = new GameObject("Handle", area.Transform).AddComponent<UiRect>();
        handle.SizeDelta = new Vector2(0f, 10f);
        slider.HandleRect = handle;

        Press(new Vector2(1220, y));
        Release(new Vector2(1220, y));

        Assert.Equal(expected, slider.Value);
        // The handle's centre starts at the area's top, 580, and goes down 460 units over the 4
        // steps: the value 2 puts it at 580 - 230 = 350. The value is already rounded, so the
        // handle sits on a whole step and not under the pointer.
        Assert.Equal(100f + 480f - (460f * expected / 4f), handle.ScreenBox.Center.Y, 3);
    }

    [Fact]
    public void SliderThatIsNotInteractable_IgnoresThePointer()
    {
        var slider = Element<UiSlider>("Layers", new UiBox(0, 0, 400, 40));
        slider.Interactable = false;
        var changes = 0;
        slider.ValueChanged.Add(_ => changes++);

        Press(new Vector2(300, 20));
        Release(new Vector2(300, 20));

        Assert.Equal(0, changes);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void DestroyedWhilePressed_GetsNoRelease()
    {
        var button = Element<UiButton>("Quit", new UiBox(0, 0, 100, 100));
        var ups = 0;
        button.PointerUp.Add(_ => ups++);
        Press(new Vector2(50, 50));
        GameObject.Destroy(button.GameObject);
        // A frame passes between destroying and letting go, so the release comes when the pressed
        // button has already been removed.
        Frames(1);
        Release(new Vector2(50, 50));
        Assert.Equal(0, ups);
    }

    [Fact]
    public void CopiedButton_StartsWithoutTheOriginalsListeners()
    {
        var original = Element<UiButton>("Template", new UiBox(0, 0, 100, 100));
        var heard = new List<string>();
        original.Clicked.Add(() => heard.Add("original"));

        // The copy has the same parent and box as the original, so both lie under the pointer and
        // the log shows which one answered.
        var copy = GameObject.Instantiate(original.GameObject, _canvas.Transform).GetComponent<UiButton>()!;
        copy.Clicked.Add(() => heard.Add("copy"));
        Press(new Vector2(50, 50)); // the copy is the later sibling: it is on top
        Release(new Vector2(50, 50));

        Assert.Equal(["copy"], heard);
    }
}
