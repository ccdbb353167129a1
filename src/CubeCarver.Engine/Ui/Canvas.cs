using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// The root of an interface. Layout is designed in canvas units on a 1280×720 reference and
/// scaled to the window: the scale blends between fitting the width and fitting the height
/// (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height), as the geometric mean of the two
/// ratios at 0.5. One canvas unit is <see cref="ScaleFactor"/> screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> EnabledCanvases = [];

    static Canvas() => EngineRuntime.RegisterReset(EnabledCanvases.Clear);

    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in increasing order; the highest is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Enabled canvases in drawing order.</summary>
    public static IReadOnlyList<Canvas> All
    {
        get
        {
            // Few canvases; a stable sort keeps equal orders in enabling order.
            if (!IsSorted())
            {
                var sorted = EnabledCanvases.OrderBy(c => c.SortOrder).ToList();
                EnabledCanvases.Clear();
                EnabledCanvases.AddRange(sorted);
            }

            return EnabledCanvases;
        }
    }

    public float ScaleFactor
    {
        get
        {
            var logWidth = MathF.Log2(Screen.Width / ReferenceWidth);
            var logHeight = MathF.Log2(Screen.Height / ReferenceHeight);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        }
    }

    /// <summary>The whole canvas in canvas units: the screen divided by the scale.</summary>
    public UiBox Box
    {
        get
        {
            var scale = ScaleFactor;
            return new UiBox(0, 0, Screen.Width / scale, Screen.Height / scale);
        }
    }

    protected override void OnEnable() => EnabledCanvases.Add(this);

    protected override void OnDisable() => EnabledCanvases.Remove(this);

    private static bool IsSorted()
    {
        for (var i = 1; i < EnabledCanvases.Count; i++)
        {
            if (EnabledCanvases[i - 1].SortOrder > EnabledCanvases[i].SortOrder)
            {
                return false;
            }
        }

        return true;
    }
}
