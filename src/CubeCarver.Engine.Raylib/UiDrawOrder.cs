using CubeCarver.Engine.Ui;

namespace CubeCarver.Engine.Raylib;

/// <summary>How an item of the interface is drawn.</summary>
internal enum UiDrawKind
{
    /// <summary>A flat shape of the shape batch (<see cref="UiShapeBatch"/>).</summary>
    Shape,

    /// <summary>Through raylib's shared batch: textured images, glyphs, raylib's own shapes.</summary>
    Sprite,

    /// <summary>A scene-change wipe with its own shader; it is drawn alone.</summary>
    Wipe,
}

/// <summary>
/// One thing to draw: its kind, the scroll view that clips it (0: none), the screen area it may
/// touch (bottom-left, y up) and what it was made from (<see cref="Source"/>, <see cref="Part"/>).
/// </summary>
internal readonly record struct UiDrawItem(UiDrawKind Kind, int Clip, UiBox Bounds, int Source, int Part = 0);

/// <summary>
/// Puts the interface's items in an order that draws the same picture in fewer batches. Every item
/// gets a layer: one above the highest earlier item it overlaps that it cannot be drawn together
/// with, level with the highest one it can (same kind, same clip). Items are then drawn layer by
/// layer, each layer kind by kind, in their first order within a kind. Two items that overlap
/// keep their order, so what lay on top stays on top; the shapes under a row of icons become one
/// draw, the icons another.
/// </summary>
internal sealed class UiDrawOrder
{
    private readonly List<int> _layers = [];
    private readonly List<long> _keys = [];
    private readonly List<int> _order = [];

    /// <summary>The indices of <paramref name="items"/> in drawing order (reused by the next call).</summary>
    public IReadOnlyList<int> Arrange(List<UiDrawItem> items)
    {
        _layers.Clear();
        _keys.Clear();
        _order.Clear();
        var highest = 0;
        for (var j = 0; j < items.Count; j++)
        {
            var item = items[j];
            var layer = 0;
            for (var i = j - 1; i >= 0 && layer <= highest; i--)
            {
                var below = items[i];
                if (!below.Bounds.Overlaps(item.Bounds))
                {
                    continue;
                }

                var above = _layers[i] + (Together(below, item) ? 0 : 1);
                layer = Math.Max(layer, above);
            }

            _layers.Add(layer);
            highest = Math.Max(highest, layer);
            _keys.Add(Key(layer, item, j));
        }

        // Layer, then kind, then clip, then first order, packed into one number to sort.
        _keys.Sort();
        foreach (var key in _keys)
        {
            _order.Add((int)(key & IndexMask));
        }

        return _order;
    }

    private const int IndexBits = 24;
    private const int ClipBits = 16;
    private const int KindBits = 4;
    private const long IndexMask = (1L << IndexBits) - 1;

    private static long Key(int layer, in UiDrawItem item, int index) =>
        ((long)layer << (IndexBits + ClipBits + KindBits)) | ((long)item.Kind << (IndexBits + ClipBits)) | ((long)item.Clip << IndexBits) | (uint)index;

    /// <summary>Whether two items can go into one draw: the same batch under the same clip.</summary>
    private static bool Together(in UiDrawItem a, in UiDrawItem b) =>
        a.Kind == b.Kind && a.Kind != UiDrawKind.Wipe && a.Clip == b.Clip;
}
