using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using StbImageSharp;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// A scrolling list as the window draws it: entries and their labels cut at the viewport's edges
/// (nothing of them beside it), and the keyboard focus ring, white between dark edges, around a
/// list entry (over the viewport's edge, not cut) and round around a round button.
/// </summary>
public sealed class ScrollAndFocusLookTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.6f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    public void Dispose() => EngineRuntime.ResetForTests();

    [DisplayFact]
    public void ListIsCutAtItsViewport_AndTheFocusRingShowsOutsideIt()
    {
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Add(canvas.Transform, "Background", new UiBox(0, 0, Width, Height), Gray);

        // Ten entries 50 high, 70 apart, from the top of a viewport 300 high at (100, 100): entry 4
        // (70..120) runs over its bottom edge.
        var viewport = Add(canvas.Transform, "List", new UiBox(100, 100, 400, 300), Blue);
        var view = viewport.GameObject.AddComponent<UiScrollView>();
        var content = new GameObject("Content", viewport.Transform).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 700);
        view.Content = content;
        var entries = new List<UiButton>();
        for (var i = 0; i < 10; i++)
        {
            var entry = Add(content.Transform, "Entry" + i, new UiBox(0, 650 - (i * 70), 400, 50), Red);
            entry.Shape = UiShape.RoundedRectangle;
            entry.CornerRadius = 12;
            var label = new GameObject("Text", entry.Transform).AddComponent<UiLabel>();
            label.Rect.Stretch();
            label.Text = "MMMMMMMMMM";
            label.FontSize = 60;
            label.Color = Color.White;
            entries.Add(entry.GameObject.AddComponent<UiButton>());
        }

        var round = Add(canvas.Transform, "Round", new UiBox(940, 300, 120, 120), Red);
        round.Shape = UiShape.Circle;
        var roundButton = round.GameObject.AddComponent<UiButton>();

        GameWindow.RunFrames(host, 3); // the pointer's place settles before the focus is set
        UiNavigation.Focus(entries[0]);
        var shot = Shot(host, "scroll_clip_focus.png");
        Assert.Same(entries[0], UiNavigation.Focused);

        AssertColour(shot, new Vector2(300, 110), Red, "the visible part of entry 4");
        for (var y = 60; y < 100; y += 3)
        {
            for (var x = 102; x < 500; x += 7)
            {
                AssertColour(shot, new Vector2(x + 0.5f, y + 0.5f), Gray, "below the viewport, where entry 4 and its text would run");
            }
        }

        // Entry 0's top is the viewport's top (400): its ring lies over the viewport's edge.
        AssertColour(shot, new Vector2(300, 404.5f), Color.White, "focus ring above entry 0");
        AssertDark(shot, new Vector2(300, 406.3f), "focus ring's outer dark edge");
        AssertDark(shot, new Vector2(300, 401.5f), "focus ring's inner dark edge");
        AssertColour(shot, new Vector2(300, 412), Gray, "beyond the focus ring");

        UiNavigation.Focus(roundButton);
        shot = Shot(host, "focus_ring_round.png");
        var centre = round.Rect.ScreenBox.Center;
        var diagonal = Vector2.Normalize(Vector2.One);
        AssertColour(shot, centre + (diagonal * 64f), Color.White, "round ring on the diagonal");
        AssertColour(shot, new Vector2(1063, 423), Gray, "the box corner, outside the round ring");
        AssertColour(shot, new Vector2(300, 404.5f), Gray, "the old ring is gone");
    }

    private static UiImage Add(Transform parent, string name, UiBox box, Color colour) => UiShapeTests.Add(parent, name, box.Min, box.Size, colour);

    private static ImageResult Shot(RaylibHost host, string name) => UiShapeTests.Shot(host, name);

    private static void AssertColour(ImageResult shot, Vector2 screenPoint, Color expected, string what) =>
        UiShapeTests.AssertColour(shot, screenPoint, expected, what);

    private static void AssertDark(ImageResult shot, Vector2 screenPoint, string what)
    {
        var (r, g, b) = GameWindow.PixelAt(shot, screenPoint, Width, Height);
        Assert.True(r + g + b < 150, $"{what} at {screenPoint}: ({r}, {g}, {b}), expected near black");
    }
}
