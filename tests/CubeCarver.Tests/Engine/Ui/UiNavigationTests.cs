using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Engine.Ui;

public class UiNavigationTests : EngineTest
{
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = [];

    public UiNavigationTests()
    {
        Screen.Set(1280, 720);
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>A button 100 square whose centre is at (x, y), that logs its clicks.</summary>
    private UiButton Button(string name, float x, float y, Transform? parent = null)
    {
        var b = Ui.Place<UiButton>(name, parent ?? _canvas.Transform, new UiBox(x - 50, y - 50, 100, 100));
        b.Clicked.Add(() => _clicks.Add(name));
        return b;
    }

    /// <summary>Three rows of three, 200 apart; the middle row shifted 60 to the right: a1 a2 a3 / b1 b2 b3 / c1 c2 c3.</summary>
    private Dictionary<string, UiButton> Grid()
    {
        var grid = new Dictionary<string, UiButton>();
        string[] rows = ["a", "b", "c"];
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                var name = rows[r] + (c + 1);
                grid[name] = Button(name, 300 + (c * 200) + (r == 1 ? 60 : 0), 600 - (r * 200));
            }
        }

        return grid;
    }

    private static void Tap(Key key)
    {
        GameInput.State.TapKey(key);
        Frames(2);
    }

    private static string? FocusName => UiNavigation.Focused?.GameObject.Name;

    public static TheoryData<string, Key, string> GridMoves => new()
    {
        // From, arrow, to.
        { "a1", Key.Right, "a2" },
        { "a1", Key.Down, "b1" },   // b1 is 60 to the right, well inside the cone
        { "b1", Key.Up, "a1" },
        { "b1", Key.Right, "b2" },
        { "b2", Key.Left, "b1" },
        { "b3", Key.Left, "b2" },
        { "a3", Key.Down, "b3" },
        { "b3", Key.Down, "c3" },
        { "c2", Key.Up, "b2" },     // b2 is nearer than b1 across the axis
        { "a3", Key.Right, "b3" },  // nothing within the cone: the nearest one on that side
        { "b3", Key.Right, "b3" },  // nothing that way: the focus stays
        { "c1", Key.Down, "c1" },
        { "a1", Key.Left, "a1" },
    };

    [Theory]
    [MemberData(nameof(GridMoves))]
    public void Arrow_MovesToTheNearestElementThatWay(string from, Key arrow, string to)
    {
        var grid = Grid();
        UiNavigation.Focus(grid[from]);
        Tap(arrow);
        Assert.Equal(to, FocusName);
    }

    [Fact]
    public void Arrow_PrefersTheConeOverANearerElementOffToTheSide()
    {
        // From the middle, Right: "side" is nearer but 60° off; "far" lies on the axis.
        var from = Button("from", 200, 360);
        Button("side", 320, 560);
        Button("far", 700, 380);
        UiNavigation.Focus(from);
        Tap(Key.Right);
        Assert.Equal("far", FocusName);

        // With nothing in the cone the nearest one on that side is taken.
        UiNavigation.Focus(from);
        GameObject.Find("far")!.SetActive(false);
        Tap(Key.Right);
        Assert.Equal("side", FocusName);
    }

    [Fact]
    public void Column_IsWalkedInOrder_SkippingHiddenDisabledAndOptedOutButtons()
    {
        var column = Enumerable.Range(0, 6).Select(i => Button("row" + i, 640, 650 - (i * 110))).ToList();
        column[1].GameObject.SetActive(false);
        column[2].Interactable = false;
        column[3].Navigable = false;

        Tap(Key.Down); // nothing focused: the top-left one
        Assert.Equal("row0", FocusName);
        Tap(Key.Down);
        Assert.Equal("row4", FocusName);
        Tap(Key.Down);
        Assert.Equal("row5", FocusName);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal("row0", FocusName);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void FirstArrow_FocusesTheScreensDefault_OrTheElementNearestTheTopLeft()
    {
        var grid = Grid();
        Tap(Key.Right);
        Assert.Equal("a1", FocusName); // focused, not moved on

        UiNavigation.ClearFocus();
        UiNavigation.SetDefault(grid["b2"]);
        Tap(Key.Up);
        Assert.Equal("b2", FocusName);

        // A default that cannot be focused falls back to the corner.
        UiNavigation.ClearFocus();
        grid["b2"].Interactable = false;
        Tap(Key.Up);
        Assert.Equal("a1", FocusName);
    }

    [Fact]
    public void EnterOrSpace_PressTheFocusedElementOnce_EnterWithoutFocusIsLeftToTheScreen()
    {
        var grid = Grid();
        var toggle = Ui.Place<UiToggle>("Sound", _canvas.Transform, new UiBox(1000, 300, 100, 50));
        var flips = new List<bool>();
        toggle.ValueChanged.Add(flips.Add);

        GameInput.State.PressKey(Key.Enter);
        Frames(1);
        Assert.False(UiNavigation.EnterHandledThisFrame);
        GameInput.State.ReleaseKey(Key.Enter);
        Frames(1);
        Assert.Empty(_clicks);

        UiNavigation.Focus(grid["b2"]);
        GameInput.State.PressKey(Key.Enter);
        Frames(1);
        Assert.True(UiNavigation.EnterHandledThisFrame);
        Frames(1); // held: no second press
        Assert.False(UiNavigation.EnterHandledThisFrame);
        GameInput.State.ReleaseKey(Key.Enter);
        Frames(1);
        Tap(Key.Space);
        Assert.Equal(["b2", "b2"], _clicks);

        UiNavigation.Focus(toggle);
        Tap(Key.Enter);
        Tap(Key.Space);
        Assert.Equal([true, false], flips);
    }

    [Fact]
    public void Focus_IsDroppedWhenItsElementGoesAway_OrTheMouseMoves()
    {
        var grid = Grid();
        UiNavigation.Focus(grid["a1"]);
        Frames(1);
        Assert.Equal("a1", FocusName);

        grid["a1"].GameObject.SetActive(false);
        Frames(1);
        Assert.Null(UiNavigation.Focused);

        UiNavigation.Focus(grid["a2"]);
        grid["a2"].Interactable = false;
        Frames(1);
        Assert.Null(UiNavigation.Focused);

        UiNavigation.Focus(grid["a3"]);
        GameObject.Destroy(grid["a3"].GameObject);
        Frames(2);
        Assert.Null(UiNavigation.Focused);

        UiNavigation.Focus(grid["b1"]);
        var cover = Ui.Place<UiImage>("Dim", _canvas.Transform, new UiBox(0, 0, 1280, 720)); // a panel's dimming, drawn over the grid
        Frames(1);
        Assert.Null(UiNavigation.Focused);
        cover.GameObject.SetActive(false);

        UiNavigation.Focus(grid["b2"]);
        GameInput.State.MoveMouse(new Vector2(5, 5));
        Frames(1);
        Assert.Null(UiNavigation.Focused);
        GameInput.State.TapKey(Key.Enter);
        Frames(2);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void OnlyTheTopmostCanvasWithElements_IsNavigated_AndCoveredElementsAreNot()
    {
        Grid();
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.SortOrder = 5;
        Button("yes", 500, 100, popup.Transform);
        Button("no", 800, 100, popup.Transform);
        Tap(Key.Up);
        Assert.Equal("yes", FocusName);
        Tap(Key.Up); // the grid's buttons above lie on a lower canvas
        Assert.Equal("yes", FocusName);
        Tap(Key.Right);
        Assert.Equal("no", FocusName);

        popup.GameObject.SetActive(false);
        Ui.Place<UiImage>("Dim", _canvas.Transform, new UiBox(0, 350, 1280, 370)); // covers rows a and b
        Tap(Key.Down);
        Assert.Equal("c1", FocusName);
        Tap(Key.Up);
        Assert.Equal("c1", FocusName);
    }

    [Fact]
    public void FocusMovingIntoAScrollView_ScrollsTheEntryIntoView()
    {
        // Entries 60 apart in a 300 high viewport; 0..4 show, 5..9 wait below.
        var view = Ui.ScrollList(_canvas.Transform, new UiBox(100, 100, 400, 300), 600f);
        var content = view.Content!;
        var entries = Enumerable.Range(0, 10).Select(i => Ui.Entry<UiButton>("Entry" + i, content.Transform, i * 60f, 50f)).ToList();
        var header = Button("Header", 300, 550);

        UiNavigation.Focus(entries[4]);
        Tap(Key.Down);
        Assert.Same(entries[5], UiNavigation.Focused);
        var box = entries[5].GameObject.GetComponent<UiRect>()!.ScreenBox;
        Assert.Equal(100f, box.Y, 3); // its bottom at the viewport's bottom
        Assert.Equal(50f / 300f, view.NormalizedPosition, 3);

        for (var i = 0; i < 4; i++)
        {
            Tap(Key.Down);
        }

        Assert.Same(entries[9], UiNavigation.Focused);
        Assert.Equal(290f / 300f, view.NormalizedPosition, 3); // the last entry's bottom at the viewport's

        // Up through the list to its first entry, then out of it to the header.
        for (var i = 0; i < 9; i++)
        {
            Tap(Key.Up);
        }

        Assert.Same(entries[0], UiNavigation.Focused);
        Assert.Equal(0f, view.NormalizedPosition, 3);
        Tap(Key.Up);
        Assert.Same(header, UiNavigation.Focused);
    }
}
