/*
 * Keeps the play options in memory for tests. Install makes a fresh instance the shared
 * PlaySettings.Store and returns it, so that a test can change options on the very object the
 * store holds.
 */
using CubeCarver.Persistence;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

/// <summary>A settings store with the player's defaults, each option settable by a test.</summary>
internal sealed class TestSettings : IPlaySettings
{
    public bool MusicActive { get; set; } = true;

    public bool CooldownActive { get; set; } = true;

    public bool ResetActionOnCameraMove { get; set; } = true;

    public bool AutoHideSlider { get; set; } = true;

    public bool LeftSideSliderArrows { get; set; }

    public bool GrayCubeInteractivity { get; set; }

    public bool AutoSaveGame { get; set; }

    public bool DisableTimer { get; set; }

    public bool RotateVerticalHints { get; set; } = true;

    public string PaintColor { get; set; } = SettingsManager.DefaultPaintColor;

    /// <summary>
    /// Each call replaces the shared store, and options set on an earlier instance no longer apply.
    /// </summary>
    public static TestSettings Install()
    {
        var settings = new TestSettings();
        PlaySettings.Store = settings;
        return settings;
    }
}
