/*
 * Checks how a screen is classed as tablet or phone, and how the canvas beside the detector is
 * given its reference size and its matching side. The static rule takes pixels and DPI; the
 * component, in the desktop tests, goes by the window's shape. A tablet's reference is the 1280 ×
 * 720 design scaled by 1.35, which gives 1728 × 972. Screen.Set has to come before the component
 * is added, or be followed by Frames(), for the new size to be seen.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Support;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Support;

public class OrientationDetectorTests : EngineTest
{
    /// <summary>
    /// The size is the diagonal in pixels divided by the DPI: 1920 × 1200 is about 2264 pixels
    /// across, and 2264 / 240 is 9.4. Zero and negative DPI both fall back to 160.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 240f, true)]  // 9.4 inches
    [InlineData(1080, 1920, 440f, false)] // a phone: 5 inches
    [InlineData(800, 800, 0f, true)]      // no DPI reported: 160, so 7.07 inches
    [InlineData(780, 780, -1f, false)]    // 6.9 inches at 160
    [InlineData(1920, 1200, 0f, true)]
    public void A_screen_of_seven_inches_or_more_across_is_a_tablet_and_no_dpi_counts_as_160(int width, int height, float dpi, bool tablet) =>
        Assert.Equal(tablet, OrientationDetector.IsTabletScreen(width, height, dpi));

    [Theory]
    [InlineData(1280, 720, false, 1280f, 720f, 1f)]    // 16:9 landscape
    [InlineData(1280, 800, true, 1728f, 972f, 1f)]     // 16:10 is squarer: laid out as a tablet
    [InlineData(1024, 768, true, 1728f, 972f, 1f)]     // 4:3
    [InlineData(720, 1280, false, 1280f, 720f, 0f)]    // portrait matches the width
    [InlineData(900, 1200, true, 1728f, 972f, 0f)]
    public void A_desktop_window_is_a_tablet_by_its_shape_and_matches_height_in_landscape_and_width_in_portrait(
        int width, int height, bool tablet, float referenceWidth, float referenceHeight, float match)
    {
        Screen.Set(width, height);
        var obj = new GameObject("Canvas");
        var canvas = obj.AddComponent<Canvas>();
        // No frame runs before the checks, so the detector must fit the canvas while it is being
        // added.
        var detector = obj.AddComponent<OrientationDetector>();

        Assert.Equal(tablet, detector.IsTablet);
        Assert.Equal(referenceWidth, canvas.ReferenceWidth, 3);
        Assert.Equal(referenceHeight, canvas.ReferenceHeight, 3);
        Assert.Equal(match, canvas.MatchWidthOrHeight);

        // The design's 1280 × 720 fits on every one of these windows.
        Assert.True(canvas.Box.Width >= 1280f - 0.01f && canvas.Box.Height >= 720f - 0.01f, $"canvas {canvas.Box}");
    }

    [Fact]
    public void Turning_or_reshaping_the_window_fits_the_canvas_again_from_its_own_reference()
    {
        Screen.Set(1280, 720);
        var obj = new GameObject("Canvas");
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<OrientationDetector>();

        // The sequence goes to a tablet shape twice. Scaling the current reference instead of the
        // first one would give 1280 × 1.35 × 1.35, about 2333, the second time.
        Screen.Set(1024, 768);
        Frames();
        Assert.Equal(1728f, canvas.ReferenceWidth, 3);

        Screen.Set(1080, 1920);
        Frames();
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
        Assert.Equal(1280f, canvas.ReferenceWidth, 3);

        // Back to the first shape: the scale is not applied twice.
        Screen.Set(1024, 768);
        Frames();
        Screen.Set(1280, 720);
        Frames();
        Assert.Equal(1280f, canvas.ReferenceWidth, 3);
        Assert.Equal(1f, canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void Without_a_canvas_it_logs_an_error_and_does_nothing()
    {
        // Capturing starts before the component is added, so an error logged during the adding is
        // caught too.
        using var log = Log.Capture();
        new GameObject("Loose").AddComponent<OrientationDetector>();
        Frames();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("canvas scaler was not found", StringComparison.Ordinal));
    }
}
