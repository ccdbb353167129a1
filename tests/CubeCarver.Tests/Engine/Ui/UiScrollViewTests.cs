/*
 * Checks a clipped scrolling list: wheel, drag, fling, scroll bar, hit testing through the
 * viewport and scrolling an entry into view. The constructor builds the list with the Ui helpers
 * and runs one frame. Tests then queue input in GameInput.State, advance time with Frames or
 * Seconds, and read the result through Offset, the event log or the view's own properties. Input
 * takes effect in a frame, so the order of queuing, running frames and asserting matters. Ui, at
 * the end, builds the elements from a box or from a distance below the parent's top.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Engine.Ui;

/// <summary>
/// A list of ten buttons 50 high, 60 apart, in a content 600 high seen through a viewport of
/// 400 × 300 at (100, 100): entries 0 to 4 show, the content moves up to 300 units.
/// </summary>
public class UiScrollViewTests : EngineTest
{
    /// <summary>
    /// The viewport's upper edge in canvas units: its bottom at 100 plus its height of 300.
    /// </summary>
    private const float ViewTop = 400f;

    private readonly Canvas _canvas;
    private readonly UiScrollView _view;
    private readonly UiRect _content;
    private readonly List<UiButton> _entries = [];
    /// <summary>
    /// Filled by the listeners of the ten entries in the order the events arrive, so it shows both
    /// which button reacted and whether a click followed the release.
    /// </summary>
    private readonly List<string> _log = [];

    public UiScrollViewTests()
    {
        Screen.Set(1280, 720);
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _view = Ui.ScrollList(_canvas.Transform, new UiBox(100, 100, 400, 300), 600f);
        _content = _view.Content!;
        for (var i = 0; i < 10; i++)
        {
            var entry = Ui.Entry<UiButton>("Entry" + i, _content.Transform, i * 60f, 50f);
            var name = entry.GameObject.Name;
            entry.Clicked.Add(() => _log.Add("click " + name));
            entry.PointerUp.Add(_ => _log.Add("up " + name));
            _entries.Add(entry);
        }

        Frames(1);
    }

    /// <summary>
    /// How far the content's top stands above the viewport's top: 0 shows the start of the list,
    /// and 600 - 300 = 300 its end. It is measured from the content's box, independently of
    /// NormalizedPosition.
    /// </summary>
    private float Offset => _content.Box.Y + _content.Box.Height - ViewTop;

    private static Vector2 CentreOf(UiButton b) => b.GameObject.GetComponent<UiRect>()!.ScreenBox.Center;

    [Fact]
    public void Wheel_ScrollsOnlyOverTheViewport_ClampedToTheContent_AndNotAtAllWhenItFits()
    {
        GameInput.State.MoveMouse(new Vector2(300, 250));
        GameInput.State.Scroll(-1f); // towards the player: further down the list
        Frames(1);
        // One wheel step moves the content 80 units.
        Assert.Equal(80f, Offset, 3);
        Assert.Equal(80f / 300f, _view.NormalizedPosition, 3);

        // Ten steps would reach 80 + 800 = 880, so the end at 300 stops them.
        GameInput.State.Scroll(-10f);
        Frames(1);
        Assert.Equal(300f, Offset, 3);
        Assert.Equal(1f, _view.NormalizedPosition, 3);

        GameInput.State.Scroll(20f);
        Frames(1);
        Assert.Equal(0f, Offset, 3);

        GameInput.State.MoveMouse(new Vector2(700, 250)); // beside the list
        // From offset 0 this direction would move the list to 80 if the view took it, so an
        // unchanged 0 proves that the wheel was ignored. The same holds for the panel below.
        GameInput.State.Scroll(-1f);
        Frames(1);
        Assert.Equal(0f, Offset, 3);

        var panel = Ui.Place<UiImage>("Panel", _canvas.Transform, new UiBox(250, 200, 200, 100)); // a panel over the list
        GameInput.State.MoveMouse(new Vector2(300, 250));
        GameInput.State.Scroll(-1f);
        Frames(1);
        Assert.Equal(0f, Offset, 3);
        // Taken away so that the last step fails to scroll because of the content's size alone,
        // not because something covers the list.
        panel.GameObject.SetActive(false);

        // Content 200 high in a viewport of 300 leaves no distance to scroll, and the position
        // then reads 0.
        _content.SizeDelta = new Vector2(0, 200);
        GameInput.State.MoveMouse(new Vector2(300, 250));
        GameInput.State.Scroll(-3f);
        Frames(1);
        Assert.False(_view.CanScroll);
        Assert.Equal(0f, Offset, 3);
        Assert.Equal(0f, _view.NormalizedPosition);
    }

    [Fact]
    public void DragOverAButton_ScrollsAndDoesNotClick_AShortMoveStillClicks()
    {
        var at = CentreOf(_entries[2]);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        // The pointer has moved about 8.5 units, too little to turn the press into a drag.
        GameInput.State.MoveMouse(at + new Vector2(3, 8)); // under the threshold: still a press
        Frames(1);
        Assert.True(_entries[2].IsPressed);
        Assert.Equal(0f, Offset, 3);

        GameInput.State.MoveMouse(at + new Vector2(0, 100));
        Frames(1);
        Assert.False(_entries[2].IsPressed);
        Assert.True(_view.IsDragging);
        // The content moves by the full 100 units from the press point; the distance used up in
        // recognising the drag is not lost.
        Assert.Equal(100f, Offset, 3); // the content stays under the finger
        // When the view takes over the drag, the button gets its up event at once and no click.
        Assert.Equal(["up Entry2"], _log);

        // Back where it began, the button under the finger again: letting go there is no click.
        GameInput.State.MoveMouse(at);
        Frames(1);
        Assert.Equal(0f, Offset, 3);
        // Holding still lets the speed of the drag run out, so the release does not start a glide
        // that would disturb the next step.
        Seconds(0.2);
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames(1);
        Assert.False(_view.IsDragging);
        Assert.Equal(["up Entry2"], _log);

        // Far past the end: the content stops at its bottom.
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        GameInput.State.MoveMouse(at + new Vector2(0, 1500));
        Frames(1);
        Assert.Equal(300f, Offset, 3);
        GameInput.State.ReleaseMouse(MouseButton.Left, at + new Vector2(0, 1500));
        Frames(1);

        // A tap with a small wobble clicks the button now under it.
        Assert.Equal(["up Entry2", "up Entry2"], _log);
        _log.Clear();
        // Leaves time for any movement to end before the position of entry 7 is read.
        Seconds(1);
        // At offset 300 entry 7 spans 230 to 280, since its top is at 400 - 420 + 300, so its
        // centre is inside the viewport.
        var tap = CentreOf(_entries[7]);
        // Press, move and release are queued together before any frame runs, so a tap shorter than
        // a frame must still arrive in full.
        GameInput.State.PressMouse(MouseButton.Left, tap);
        GameInput.State.MoveMouse(tap + new Vector2(0, 6));
        GameInput.State.ReleaseMouse(MouseButton.Left, tap + new Vector2(0, 6));
        Frames(3);
        Assert.Equal(["up Entry7", "click Entry7"], _log);
        Assert.Equal(300f, Offset, 3);
    }

    [Fact]
    public void DragDown_ShowsTheTopAgain_AndNeverPullsThePastTheTop()
    {
        _view.NormalizedPosition = 0.5f;
        var at = CentreOf(_entries[4]);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        GameInput.State.MoveMouse(at - new Vector2(0, 40));
        Frames(1);
        // Half of 300 is 150, and 40 down leaves 110.
        Assert.Equal(110f, Offset, 3);
        // Measured from the press point, 400 down would give 150 - 400 = -250, which is held at 0.
        GameInput.State.MoveMouse(at - new Vector2(0, 400));
        Frames(1);
        Assert.Equal(0f, Offset, 3);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(30)]
    [InlineData(240)]
    public void Fling_GlidesOnAndStops_TheSameDistanceAtAnyFrameRate(int fps)
    {
        // 600 units a second for a tenth of a second, then let go.
        Clock.FrameSeconds = 1.0 / fps;
        var at = CentreOf(_entries[4]);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        var frames = fps / 10;
        for (var i = 1; i <= frames; i++)
        {
            // The position is worked out from the start each time, so the last step ends at
            // exactly 60 units at each of the rates; at 30 frames a second the steps are 20, 40
            // and 60.
            GameInput.State.MoveMouse(at + new Vector2(0, 60f * i / frames));
            Frames(1);
        }

        Assert.Equal(60f, Offset, 3);
        GameInput.State.ReleaseMouse(MouseButton.Left, at + new Vector2(0, 60));
        Frames(1);
        Assert.True(_view.Velocity.Y > 0);

        Seconds(3);
        Assert.Equal(Vector2.Zero, _view.Velocity);

        // 600 / 6 per second of deceleration, less what the last frames below the stopping speed lose.
        Assert.InRange(Offset, 155f, 161f);
    }

    [Fact]
    public void DragHeldStillBeforeLettingGo_DoesNotGlide()
    {
        var at = CentreOf(_entries[4]);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        GameInput.State.MoveMouse(at + new Vector2(0, 60));
        Frames(1);
        // The pointer rests for 0.2 seconds while still down, long enough for the earlier movement
        // not to count as speed at the release.
        Seconds(0.2);
        GameInput.State.ReleaseMouse(MouseButton.Left, at + new Vector2(0, 60));
        Frames(1);
        Seconds(1);
        Assert.Equal(60f, Offset, 3);
    }

    [Fact]
    public void EntriesOutsideTheViewport_AreNeitherListedNorHit_UntilScrolledIn()
    {
        var below = CentreOf(_entries[5]); // 50..100, under the viewport
        Assert.Null(UiSystem.GraphicAt(below));
        var list = UiSystem.CollectDrawList().ToList();
        Assert.DoesNotContain(_entries[5].GameObject.GetComponent<UiImage>()!, list);
        var index = list.IndexOf(_entries[0].GameObject.GetComponent<UiImage>()!);
        // TryGetClip takes a position in the list collected last, so the index must come from that
        // same list.
        Assert.True(UiSystem.TryGetClip(index, out var clip));
        Assert.Equal(new UiBox(100, 100, 400, 300), clip);
        Assert.False(UiSystem.TryGetClip(list.IndexOf(_view.GameObject.GetComponent<UiImage>()!), out _)); // the viewport itself is not clipped

        GameInput.State.PressMouse(MouseButton.Left, below);
        GameInput.State.ReleaseMouse(MouseButton.Left, below);
        Frames(2);
        Assert.Empty(_log);

        // A half-hidden entry is hit only on its visible half.
        _view.NormalizedPosition = 20f / 300f; // entry 5 at 70..120
        var half = _entries[5].GameObject.GetComponent<UiRect>()!.ScreenBox;
        Assert.Same(_entries[5].GameObject.GetComponent<UiImage>(), UiSystem.GraphicAt(new Vector2(300, 110)));
        Assert.Null(UiSystem.GraphicAt(new Vector2(300, 90)));
        // ScreenBox is the whole box of the entry, hidden part included; clipping changes what is
        // hit, not where the element lies.
        Assert.Equal(70f, half.Y, 3);

        // A clip inside a clip keeps only the shared part.
        var inner = Ui.Place<UiImage>("Inner", _content.Transform, new UiBox(0, 0, 400, 600));
        var nested = inner.GameObject.AddComponent<UiScrollView>();
        // Deep reaches 200 units beyond Inner on both sides. Inner itself covers x from 100 to 500
        // and y from -180 to 420, so what it shares with the outer viewport is the outer
        // viewport's own box.
        var deep = Ui.Place<UiImage>("Deep", inner.Transform, new UiBox(-200, 0, 800, 600));
        nested.Content = deep.Rect;
        // Collected again because Deep is new and the clips belong to the latest list.
        list = UiSystem.CollectDrawList().ToList();
        Assert.True(UiSystem.TryGetClip(list.IndexOf(deep), out var both));
        Assert.Equal(new UiBox(100, 100, 400, 300), both);
    }

    /// <summary>
    /// Entry n spans 60n to 60n + 50 below the content's top. One that lies too low needs its
    /// bottom less 300, so entry 7 gives 470 - 300 = 170; one that lies too high needs its top, so
    /// entry 1 gives 60.
    /// </summary>
    public static TheoryData<float, int, float> IntoView => new()
    {
        // Start offset, entry, offset after.
        { 0f, 7, 170f },   // below: its bottom comes to the viewport's bottom
        { 300f, 1, 60f },  // above: its top comes to the viewport's top
        { 100f, 3, 100f }, // shown whole already: nothing moves
        { 0f, 9, 290f },
        { 0f, 4, 0f },     // entry 4 ends at 110, inside
    };

    [Theory]
    [MemberData(nameof(IntoView))]
    public void ScrollIntoView_MakesTheSmallestMoveThatShowsTheEntry(float start, int entry, float expected)
    {
        _view.NormalizedPosition = start / 300f;
        _view.ScrollIntoView(_entries[entry].GameObject.GetComponent<UiRect>()!);
        Assert.Equal(expected, Offset, 3);
        var box = _entries[entry].GameObject.GetComponent<UiRect>()!.Box;
        // The entry must lie wholly inside the viewport's height, with a small margin for float
        // rounding.
        Assert.True(box.Y >= 100f - 1e-3 && box.Y + box.Height <= ViewTop + 1e-3);
    }

    [Fact]
    public void ScrollToTop_ShowsTheFirstEntry()
    {
        _view.NormalizedPosition = 1f;
        _view.ScrollToTop();
        Assert.Equal(0f, Offset, 3);
    }

    [Fact]
    public void ScrollBarHandle_ShowsTheVisibleShare_AndDraggingItScrolls()
    {
        // A track 20 × 300 beside the list; half the content shows.
        var track = Ui.Place<UiImage>("Track", _canvas.Transform, new UiBox(520, 100, 20, 300));
        var handle = new GameObject("Handle", track.Transform).AddComponent<UiImage>();
        // With no size added, the handle covers just the area between its anchors, so the anchors
        // alone describe it.
        handle.Rect.SizeDelta = Vector2.Zero;
        _view.ScrollBarBackground = track;
        _view.ScrollBarHandle = handle;
        // The viewport shows 300 of 600, so the handle is half as long as the track and starts at
        // its top. No frame has to run after the handle is assigned or the position is set.
        Assert.Equal(new Vector2(0, 0.5f), handle.Rect.AnchorMin);
        Assert.Equal(new Vector2(1, 1), handle.Rect.AnchorMax);

        _view.NormalizedPosition = 1f;
        Assert.Equal(new Vector2(0, 0), handle.Rect.AnchorMin);
        Assert.Equal(new Vector2(1, 0.5f), handle.Rect.AnchorMax);

        // The handle's 150 units of travel are the content's 300: 75 up is half way back.
        var at = handle.Rect.ScreenBox.Center;
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        GameInput.State.MoveMouse(at + new Vector2(0, 75));
        Frames(1);
        Assert.Equal(0.5f, _view.NormalizedPosition, 3);
        // The lower anchor falls from 0.5 to 0 as the position goes from 0 to 1, so half way it is
        // 0.25.
        Assert.Equal(0.25f, handle.Rect.AnchorMin.Y, 3);
        GameInput.State.ReleaseMouse(MouseButton.Left, at + new Vector2(0, 75));
        Frames(1);

        _content.SizeDelta = new Vector2(0, 150); // fits now: the handle fills the track
        // The content's size changed behind the view's back, so a frame is needed before the
        // handle follows.
        Frames(1);
        Assert.Equal(Vector2.Zero, handle.Rect.AnchorMin);
        Assert.Equal(Vector2.One, handle.Rect.AnchorMax);
    }

    [Fact]
    public void HorizontalView_ScrollsSideways_ByDragAndWheel()
    {
        _view.Vertical = false;
        _view.Horizontal = true;
        // Anchored to the viewport's left edge and stretched over its height. A width of 1000 in a
        // viewport of 400 leaves 600 units to scroll, so 150 is a quarter.
        _content.AnchorMin = new Vector2(0, 0);
        _content.AnchorMax = new Vector2(0, 1);
        _content.Pivot = new Vector2(0, 0.5f);
        _content.SizeDelta = new Vector2(1000, 0);
        Frames(1);

        var at = new Vector2(300, 250);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        GameInput.State.MoveMouse(at + new Vector2(-150, 40)); // left: further along; up: ignored
        Frames(1);
        Seconds(0.2); // held still: no glide
        GameInput.State.ReleaseMouse(MouseButton.Left, at + new Vector2(-150, 40));
        Frames(1);
        Assert.Equal(-150f, _content.Box.X - _view.Viewport.Box.X, 3);
        Assert.Equal(0.25f, _view.NormalizedPosition, 3);
        Assert.Equal(ViewTop, _content.Box.Y + _content.Box.Height, 3);

        _view.ScrollToTop();
        // The pointer still rests at (150, 290) from the drag, inside the viewport, as the wheel
        // needs. Twenty steps of 80 go far beyond 600 and stop there.
        GameInput.State.Scroll(-20f);
        Frames(1);
        Assert.Equal(1f, _view.NormalizedPosition, 3);
        Assert.Equal(-600f, _content.Box.X - _view.Viewport.Box.X, 3);
    }

    [Fact]
    public void FramesOfALongListBeingDragged_AllocateNothing()
    {
        for (var i = 10; i < 31; i++)
        {
            Ui.Entry<UiButton>("Entry" + i, _content.Transform, i * 60f, 50f).GameObject.AddComponent<UiLabel>().Text = "Puzzle";
        }

        // Room for all 31 entries, 1860 high: the end lies at offset 1560, so the 800 units
        // dragged below never reach it and every frame really scrolls.
        _content.SizeDelta = new Vector2(0, 31 * 60);
        var at = CentreOf(_entries[4]);
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);

        // Frames before the count let the runtime settle (its first calls of a method allocate once).
        long allocated = 0;
        for (var i = 1; i <= 80; i++)
        {
            // The counter covers this thread alone and is read around the input, the frame and the
            // draw list, so allocations in any of them count.
            var before = GC.GetAllocatedBytesForCurrentThread();
            GameInput.State.MoveMouse(at + new Vector2(0, i * 10));
            Frames(1);
            UiSystem.CollectDrawList();
            // The first 40 rounds warm up and the other 40 are added to the sum.
            if (i > 40)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Assert.Equal(800f, Offset, 3);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SliderInsideAView_KeepsItsDrag()
    {
        // Added after the ten entries and at the same height as the first, the slider lies on top
        // of it and takes the press.
        var slider = Ui.Entry<UiSlider>("Volume", _content.Transform, 0f, 50f);
        slider.GameObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(0, 50);
        _content.SizeDelta = new Vector2(0, 600);
        slider.Direction = UiSliderDirection.BottomToTop;
        var at = slider.GameObject.GetComponent<UiRect>()!.ScreenBox.Center;
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames(1);
        GameInput.State.MoveMouse(at + new Vector2(0, 20));
        Frames(1);
        Assert.True(slider.IsDragging);
        // Had the view taken the drag, the content would have followed the pointer up.
        Assert.Equal(0f, Offset, 3);
        // The slider spans 350 to 400. From its centre at 375 the pointer goes to 395, which is 45
        // of 50 units.
        Assert.Equal(0.9f, slider.Value, 3);
    }
}

/// <summary>Builders of interface elements for the tests: a box in canvas units, or a list entry under its parent's top.</summary>
internal static class Ui
{
    public static T Place<T>(string name, Transform parent, UiBox box)
        where T : Component, new()
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // Anchors and pivot at the parent's lower left corner make the box's minimum and size
        // usable as they are.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = box.Min;
        rect.SizeDelta = box.Size;
        obj.AddComponent<UiImage>();
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>A vertical scroll view with an image, its content as wide as it and <paramref name="height"/> high from its top.</summary>
    public static UiScrollView ScrollList(Transform parent, UiBox box, float height)
    {
        var viewport = Place<UiImage>("List", parent, box);
        var view = viewport.GameObject.AddComponent<UiScrollView>();
        var content = new GameObject("Content", viewport.Transform).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        // Hung from its top edge, the content keeps its top in place when a test changes its
        // height.
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, height);
        view.Content = content;
        return view;
    }

    /// <summary>An element across its parent's width, its top <paramref name="fromTop"/> below the parent's top.</summary>
    public static T Entry<T>(string name, Transform parent, float fromTop, float height)
        where T : Component, new()
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // Negative because y runs upwards: in content whose top is at 400, an entry 120 down and
        // 50 high covers 230 to 280.
        rect.AnchoredPosition = new Vector2(0, -fromTop);
        rect.SizeDelta = new Vector2(0, height);
        obj.AddComponent<UiImage>();
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }
}
