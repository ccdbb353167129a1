using CubeCarver.Engine.Core;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Localisation;

/// <summary>
/// Fits the text of the label on its object into the label's rectangle for scripts without spaces
/// (Chinese, Japanese, Korean, and the long texts of the other non-alphabetic languages): the label
/// wraps, and with <see cref="bestFit"/> its size is the largest between <see cref="minSize"/> and
/// <see cref="maxSize"/> whose wrapped text is no taller than the rectangle, found by halving on the
/// measured height. Sizes are whole canvas units; the measuring is the layout the label is drawn with.
/// </summary>
public sealed class KanjiText : Component
{
    public bool isKanji = true;
    public bool bestFit = true;
    public int minSize = 10;
    public int maxSize = 40;

    private UiLabel? _label;
    private (string Text, float Width, float Height, bool Bold, int Min, int Max) _fitted;

    public UiLabel? Label => _label ??= GameObject.GetComponent<UiLabel>();

    /// <summary>
    /// The best-fit size: <paramref name="max"/> when the text fits at it, else the largest size from
    /// <paramref name="min"/> up whose height is within <paramref name="boxHeight"/> (or
    /// <paramref name="min"/> when none is), stopping early at a size that fills the height exactly.
    /// </summary>
    public static int ChooseFontSize(int min, int max, float boxHeight, Func<int, float> heightAt)
    {
        if (heightAt(max) <= boxHeight)
        {
            return max;
        }

        var low = min;
        var high = max;
        while (low + 1 < high)
        {
            var middle = (low + high) / 2;
            var height = heightAt(middle);
            if (height > boxHeight)
            {
                high = middle;
            }
            else
            {
                low = middle;
                if (height == boxHeight)
                {
                    break;
                }
            }
        }

        return low;
    }

    /// <summary>Chooses the label's size now for its present text and rectangle.</summary>
    public void Fit()
    {
        if (Label is not { } label)
        {
            return;
        }

        label.Wrap = true;
        var box = label.Rect.Box;
        var key = (label.Text, box.Width, box.Height, label.Bold, minSize, maxSize);
        if (!isKanji || !bestFit || key == _fitted || TextLayout.Fonts(label.Bold).Fonts.Count == 0)
        {
            return;
        }

        label.FontSize = ChooseFontSize(minSize, maxSize, box.Height, size => TextLayout.Measure(label.Text, size, label.Bold, box.Width).Height);
        _fitted = key;
    }

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();
}
