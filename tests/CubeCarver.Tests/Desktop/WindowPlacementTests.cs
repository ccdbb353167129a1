/*
 * Checks Fit, which turns a saved place into one usable on the present monitors, and the Store and
 * ReadSaved pair that carries it between runs. Fit is given its monitors and least size as
 * arguments, so no window is needed. The storage tests use the shared preferences, which start
 * empty for them.
 */
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Storage;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Desktop;

/// <summary>
/// The window's remembered size and place: kept through the preferences, and fitted to the monitors
/// of this run: never below 960 × 540, never larger than its monitor, wholly on a monitor, and centred
/// on the primary one when it would show on none.
/// </summary>
public sealed class WindowPlacementTests : EngineTest
{
    private const int MinW = RaylibHost.MinWidth;
    private const int MinH = RaylibHost.MinHeight;

    /// <summary>
    /// Coordinates grow to the right and down, so a negative y lies above this monitor.
    /// </summary>
    private static readonly ScreenArea Primary = new(0, 0, 1920, 1080);

    /// <summary>A second monitor to the right of the primary one, lower and smaller.</summary>
    private static readonly ScreenArea Right = new(1920, 200, 1280, 1024);

    /// <summary>
    /// Each row holds the reason, the saved place and the fitted one. Centring halves what is left
    /// over: (1920 − 1280) / 2 = 320 and (1080 − 720) / 2 = 180. A window from x 1800 to 3080 has
    /// 120 pixels on the primary monitor and 1160 on the second, so it moves to 1920. The sliver
    /// shows 20 pixels, too few to count as visible. A place without a position has its size fitted
    /// and stays without one.
    /// </summary>
    public static TheoryData<string, WindowPlace, WindowPlace> Cases => new()
    {
        { "kept as it was", new(1280, 720, 100, 80), new(1280, 720, 100, 80) },
        { "too small: grown to the least size, same corner", new(500, 300, 100, 80), new(MinW, MinH, 100, 80) },
        { "zero and negative sizes", new(0, -40, 100, 80), new(MinW, MinH, 100, 80) },
        { "on the second monitor", new(1200, 800, 2000, 300), new(1200, 800, 2000, 300) },
        { "hanging off the right edge: pulled back on", new(1280, 720, 1900 + 1280 - 100, 300), new(1280, 720, 1920 + 1280 - 1280, 300) },
        { "title bar above the top: moved down", new(1280, 720, 200, -50), new(1280, 720, 200, 0) },
        { "mostly on the second monitor: kept there", new(1280, 720, 1800, 400), new(1280, 720, 1920, 400) },
        { "larger than its monitor: shrunk to it", new(3000, 2000, 10, 10), new(1920, 1080, 0, 0) },
        { "off every monitor: centred on the primary one", new(1280, 720, 9000, -7000), new(1280, 720, 320, 180) },
        { "only a sliver showing: centred", new(1280, 720, -1280 + 20, 100), new(1280, 720, 320, 180) },
        { "in the gap beside the second monitor's top", new(1000, 600, 2500, -600), new(1000, 600, 460, 240) },
        { "damaged huge values: centred, not overflowed", new(int.MaxValue, int.MaxValue, int.MaxValue, int.MinValue), new(1920, 1080, 0, 0) },
        { "no position: size fitted to the primary one", new(2500, 400, null, null), new(1920, MinH, null, null) },
    };

    /// <summary>
    /// The reason serves only as the failure message, together with the place that Fit really gave.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_place_is_fitted_to_the_monitors(string why, WindowPlace saved, WindowPlace fitted) =>
        Assert.True(fitted == WindowPlacement.Fit(saved, [Primary, Right], MinW, MinH), $"{why}: {WindowPlacement.Fit(saved, [Primary, Right], MinW, MinH)}");

    [Fact]
    public void A_least_size_wider_than_a_small_monitor_wins_and_keeps_the_left_edge_on_it()
    {
        var small = new ScreenArea(0, 0, 800, 600);

        // The width grows to the least size, which is more than the monitor's 800, so x goes to 0
        // and the window hangs over on the right. The height fits: 50 + 540 = 590 of 600, so y
        // stays 50.
        Assert.Equal(new WindowPlace(MinW, MinH, 0, 50), WindowPlacement.Fit(new(700, 500, 50, 50), [small], MinW, MinH));
    }

    /// <summary>
    /// With no monitors there is nothing to centre on: the position passes through, even a negative
    /// one, and the height is cut to MaxSize.
    /// </summary>
    [Fact]
    public void Without_monitor_facts_only_the_size_limits_hold()
    {
        Assert.Equal(new WindowPlace(MinW, WindowPlacement.MaxSize, -30, 40), WindowPlacement.Fit(new(10, 100_000, -30, 40), [], MinW, MinH));
    }

    [Fact]
    public void The_place_is_remembered_through_the_preferences_file()
    {
        Assert.Null(WindowPlacement.ReadSaved());

        WindowPlacement.Store(new WindowPlace(1500, 900, -200, 35));
        Assert.True(Preferences.Save());
        // The reset after the save makes the read below depend on what reached the file.
        Preferences.Reset();

        Assert.Equal(new WindowPlace(1500, 900, -200, 35), WindowPlacement.ReadSaved());
        // The key is spelled out here on purpose: renaming it would lose the size that players
        // have already saved.
        Assert.Equal(1500, Preferences.GetInt("WindowWidth"));
    }

    [Fact]
    public void A_size_without_both_parts_of_a_position_opens_where_the_system_puts_it()
    {
        Preferences.SetInt(WindowPlacement.WidthKey, 1400);
        Preferences.SetInt(WindowPlacement.HeightKey, 800);
        // An x without a y is no position, so it is dropped and the size is kept. Without a height
        // there is no usable size either, and nothing is read.
        Preferences.SetInt(WindowPlacement.XKey, 10);

        Assert.Equal(new WindowPlace(1400, 800), WindowPlacement.ReadSaved());

        Preferences.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.ReadSaved());
    }
}
