using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Support;

/// <summary>
/// Fits its canvas to the screen's shape. A tablet gets a reference 1.35 times larger, so the
/// layout has more room on its squarer screen; a landscape screen matches the canvas to its height,
/// a portrait one to its width. On a phone or tablet the device is a tablet when its diagonal is
/// at least seven inches (<see cref="IsTabletScreen"/>); a desktop window counts as one when it is
/// squarer than <see cref="TabletWindowAspect"/>, and since a window changes its shape, both are
/// looked at again whenever its size changes.
/// </summary>
public sealed class OrientationDetector : Component
{
    public const float TabletDiagonalInches = 7f;
    public const float FallbackDpi = 160f;
    public const float TabletReferenceScale = 1.35f;

    /// <summary>Windows whose longer side is at most this many times the shorter are laid out as tablets.</summary>
    public const float TabletWindowAspect = 1.6f;

    public const string MissingCanvasLog = "OrientationDetector: the canvas scaler was not found on '{0}'.";

    private Canvas? _canvas;
    private float _referenceWidth;
    private float _referenceHeight;
    private int _width = -1;
    private int _height = -1;

    public bool IsTablet { get; private set; }

    protected override void Awake()
    {
        _canvas = GameObject.GetComponent<Canvas>();
        if (_canvas is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingCanvasLog, Name));
            return;
        }

        _referenceWidth = _canvas.ReferenceWidth;
        _referenceHeight = _canvas.ReferenceHeight;
        Apply();
    }

    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height)
        {
            Apply();
        }
    }

    /// <summary>A screen of at least seven inches across (pixels over dots per inch; 160 when the screen reports none).</summary>
    public static bool IsTabletScreen(int widthPixels, int heightPixels, float dpi)
    {
        var dotsPerInch = dpi > 0f ? dpi : FallbackDpi;
        var diagonal = MathF.Sqrt((widthPixels * (float)widthPixels) + (heightPixels * (float)heightPixels)) / dotsPerInch;
        return diagonal >= TabletDiagonalInches;
    }

    /// <summary>A desktop window shaped like a tablet: squarer than <see cref="TabletWindowAspect"/>.</summary>
    public static bool IsTabletWindow(int width, int height) =>
        width > 0 && height > 0 && MathF.Max(width, height) / (float)Math.Min(width, height) <= TabletWindowAspect;

    private void Apply()
    {
        if (_canvas is null)
        {
            return;
        }

        (_width, _height) = (Screen.Width, Screen.Height);
        IsTablet = Device.IsMobile ? IsTabletScreen(_width, _height, Device.Dpi) : IsTabletWindow(_width, _height);
        var scale = IsTablet ? TabletReferenceScale : 1f;
        _canvas.ReferenceWidth = _referenceWidth * scale;
        _canvas.ReferenceHeight = _referenceHeight * scale;
        _canvas.MatchWidthOrHeight = Device.Orientation == ScreenOrientation.Landscape ? 1f : 0f;
    }
}
