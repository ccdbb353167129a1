using CsCheck;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Desktop;

/// <summary>
/// The interface is drawn in an order that needs fewer batches: whatever overlaps must still be
/// drawn in its first order, so the picture is the same.
/// </summary>
public class UiDrawOrderTests
{
    private const UiDrawKind S = UiDrawKind.Shape;
    private const UiDrawKind P = UiDrawKind.Sprite;
    private const UiDrawKind W = UiDrawKind.Wipe;

    private static UiDrawItem Item(UiDrawKind kind, float x, float y = 0, int clip = 0, float size = 10) =>
        new(kind, clip, new UiBox(x, y, size, size), Source: 0);

    private static List<int> Arrange(List<UiDrawItem> items) => [.. new UiDrawOrder().Arrange(items)];

    /// <summary>How many times the drawing switches batch: kind, clip, or a wipe on its own.</summary>
    private static int Batches(List<UiDrawItem> items, List<int> order)
    {
        var batches = 0;
        for (var k = 0; k < order.Count; k++)
        {
            var item = items[order[k]];
            var previous = k > 0 ? items[order[k - 1]] : default;
            if (k == 0 || item.Kind == UiDrawKind.Wipe || item.Kind != previous.Kind || item.Clip != previous.Clip)
            {
                batches++;
            }
        }

        return batches;
    }

    private static readonly Dictionary<string, (UiDrawItem[] Items, int[] Order, int Batches)> Screens = new()
    {
        // Three buttons side by side, each a plate with an icon on it: all plates, then all icons.
        ["row of icon buttons"] = (
            [Item(S, 0), Item(P, 0), Item(S, 20), Item(P, 20), Item(S, 40), Item(P, 40)],
            [0, 2, 4, 1, 3, 5], 2),
        // An icon with a shape over it (a badge) stays under the badge.
        ["badge over an icon"] = (
            [Item(S, 0), Item(P, 0), Item(S, 0)],
            [0, 1, 2], 3),
        // The same kind under two different clips never becomes one draw, even where they overlap.
        ["two scroll views"] = (
            [Item(S, 0, clip: 1), Item(S, 5, clip: 2), Item(S, 40, clip: 1)],
            [0, 2, 1], 2),
        // A wipe covers what was drawn before it and lies under what comes after.
        ["wipe between two screens"] = (
            [Item(S, 0), Item(W, 0, size: 100), Item(S, 50), Item(P, 200)],
            [0, 3, 1, 2], 4),
        // Two wipes never share a draw.
        ["two wipes"] = (
            [Item(W, 0, size: 100), Item(W, 0, size: 100)],
            [0, 1], 2),
    };

    [Theory]
    [InlineData("row of icon buttons")]
    [InlineData("badge over an icon")]
    [InlineData("two scroll views")]
    [InlineData("wipe between two screens")]
    [InlineData("two wipes")]
    public void KnownScreens_DrawInTheExpectedOrder(string screen)
    {
        var (items, expected, batches) = Screens[screen];
        var list = items.ToList();
        var order = Arrange(list);
        Assert.True(expected.SequenceEqual(order), $"{screen}: {string.Join(",", order)}");
        Assert.Equal(batches, Batches(list, order));
    }

    [Fact]
    public void AnyScreen_KeepsTheOrderOfEveryOverlappingPair_AndDrawsEveryItemOnce()
    {
        var item = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 60], Gen.Int[0, 60], Gen.Int[1, 30])
            .Select((kind, clip, x, y, size) => Item((UiDrawKind)kind, x, y, clip, size));
        item.List[0, 40].Sample(items =>
        {
            var order = Arrange(items);
            Assert.Equal(Enumerable.Range(0, items.Count), order.Order());
            var place = new int[items.Count];
            for (var k = 0; k < order.Count; k++)
            {
                place[order[k]] = k;
            }

            for (var j = 0; j < items.Count; j++)
            {
                for (var i = 0; i < j; i++)
                {
                    if (items[i].Bounds.Overlaps(items[j].Bounds))
                    {
                        Assert.True(place[i] < place[j], $"item {j} overlaps item {i} but is drawn first");
                    }
                }
            }
        });
    }

    [Fact]
    public void AFullListOfRows_NeedsOneBatchPerKind()
    {
        // A list of forty rows, each a plate, a label and a star: a screen full of levels.
        var items = new List<UiDrawItem>();
        for (var row = 0; row < 40; row++)
        {
            items.Add(Item(S, 0, row * 20, clip: 1, size: 18));
            items.Add(Item(P, 2, row * 20 + 2, clip: 1, size: 8));
            items.Add(Item(S, 12, row * 20 + 2, clip: 1, size: 4));
        }

        var order = Arrange(items);
        Assert.Equal(2, Batches(items, order));
    }
}
