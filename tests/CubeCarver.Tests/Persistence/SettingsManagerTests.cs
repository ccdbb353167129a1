/*
 * Pins down how SettingsManager loads, stores and announces the player's options, working on a
 * bare GameObject without the Game scene. Two tables keyed by preference name drive the switch
 * tests: FirstStart holds the expected defaults and Setters the call that changes each switch,
 * while Read gets the value back through the property of the same name. Values to be loaded must
 * be put into Preferences before Create, since the manager reads them as it starts. OnDisk drops
 * the in-memory preferences first, so it sees only what was really written to the file.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Persistence;

public class SettingsManagerTests : EngineTest
{
    /// <summary>The player's switches with their keys and first-start values, as the game promises them.</summary>
    private static readonly Dictionary<string, bool> FirstStart = new()
    {
        ["MusicActive"] = true,
        ["SoundEffectsActive"] = true,
        ["CooldownActive"] = true,
        ["ResetActionOnCameraMove"] = true,
        ["AutoHideSlider"] = true,
        ["RotateVerticalHints"] = true,
        ["AutoHideHearts"] = false,
        ["GrayCubeInteractivity"] = false,
        ["AutoSaveGame"] = false,
        ["LeftSideSliderArrows"] = false,
        ["LeftHandedMode"] = false,
        ["DisableTimer"] = false,
        ["BatterySaver"] = false,
    };

    /// <summary>
    /// Needs the same keys as FirstStart, whose keys become the theory cases; a key missing here
    /// makes its case fail on the lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<SettingsManager, bool>> Setters = new()
    {
        ["MusicActive"] = (s, v) => s.SetMusicActive(v),
        ["SoundEffectsActive"] = (s, v) => s.SetSoundEffectsActive(v),
        ["CooldownActive"] = (s, v) => s.SetCooldownActive(v),
        ["ResetActionOnCameraMove"] = (s, v) => s.SetResetActionOnCameraMove(v),
        ["AutoHideSlider"] = (s, v) => s.SetAutoHideSlider(v),
        ["RotateVerticalHints"] = (s, v) => s.SetRotateVerticalHints(v),
        ["AutoHideHearts"] = (s, v) => s.SetAutoHideHearts(v),
        ["GrayCubeInteractivity"] = (s, v) => s.SetGrayCubeInteractivity(v),
        ["AutoSaveGame"] = (s, v) => s.SetAutoSaveGame(v),
        ["LeftSideSliderArrows"] = (s, v) => s.SetLeftSideSliderArrows(v),
        ["LeftHandedMode"] = (s, v) => s.SetLeftHandedMode(v),
        ["DisableTimer"] = (s, v) => s.SetDisableTimer(v),
        ["BatterySaver"] = (s, v) => s.SetBatterySaver(v),
    };

    public static TheoryData<string> SwitchKeys => [.. FirstStart.Keys];

    /// <summary>
    /// The component loads its settings before AddComponent returns, so the tests can read values
    /// and frame rate at once, without running a frame.
    /// </summary>
    private static SettingsManager Create() => new GameObject("Settings").AddComponent<SettingsManager>();

    /// <summary>The switch's value read through its property, found by the key's name.</summary>
    private static bool Read(SettingsManager settings, string key) =>
        (bool)typeof(SettingsManager).GetProperty(key)!.GetValue(settings)!;

    /// <summary>What the preferences file on disk holds under the key (the in-memory store forgotten first).</summary>
    private static int OnDisk(string key, int missing = -99)
    {
        // Without this reset the read could be answered from memory and would not prove a write to
        // disk. The default of -99 is neither 0 nor 1, so a key that was never written can't pass
        // for a stored switch.
        Preferences.Reset();
        return Preferences.GetInt(key, missing);
    }

    [Fact]
    public void A_first_start_with_empty_preferences_gives_the_first_start_values_and_full_frame_rate()
    {
        // Starts from 1 so that the 0 expected below must have been set by the manager.
        Device.VSyncCount = 1;
        var settings = Create();

        // Compares the sorted key lists in full, so a switch added to the manager but not to
        // FirstStart, or the other way round, fails here.
        Assert.Equal(FirstStart.Keys.Order(), SettingsManager.Switches.Select(s => s.Key).Order());
        Assert.All(FirstStart, option => Assert.Equal(option.Value, Read(settings, option.Key)));
        Assert.Equal("#1d84c5", settings.PaintColor);
        Assert.Equal(120, Device.TargetFrameRate);
        Assert.Equal(0, Device.VSyncCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_on(int stored, bool expected)
    {
        // Stores the same number under each key, including switches that are on at a first start.
        // A stored 2 or -1 therefore reads as off even for MusicActive: the first-start value
        // applies to an absent key, not to an odd one.
        foreach (var key in FirstStart.Keys)
        {
            Preferences.SetInt(key, stored);
        }

        var settings = Create();

        Assert.All(FirstStart.Keys, key => Assert.Equal(expected, Read(settings, key)));
    }

    [Theory]
    [MemberData(nameof(SwitchKeys))]
    public void A_setter_stores_its_switch_on_disk_as_1_or_0_before_it_returns(string key)
    {
        var settings = Create();
        // Begins with the opposite of the first-start value, so the first call is a real change.
        // For MusicActive that means storing 0 and then 1.
        var changed = !FirstStart[key];

        Setters[key](settings, changed);
        Assert.Equal(changed, Read(settings, key));
        // No Preferences.Save is called in this test, so the setter itself must have written the
        // file.
        Assert.Equal(changed ? 1 : 0, OnDisk(key));

        Setters[key](settings, !changed);
        Assert.Equal(changed ? 0 : 1, OnDisk(key));
    }

    [Fact]
    public void The_setters_with_an_event_raise_it_once_with_the_new_value_after_storing_it()
    {
        var settings = Create();
        // Each handler notes the new value together with the state it finds at that moment. A
        // setter that raised its event before updating would leave a line such as "music False
        // True".
        var heard = new List<string>();
        SettingsManager.OnMusicActiveChanged.Add(v => heard.Add($"music {v} {settings.MusicActive}"));
        SettingsManager.OnRotateVerticalHintsChanged.Add(v => heard.Add($"hints {v} {settings.RotateVerticalHints}"));
        SettingsManager.OnLeftHandedModeChanged.Add(v => heard.Add($"left {v} {settings.LeftHandedMode}"));
        SettingsManager.OnBatterySaverChanged.Add(v => heard.Add($"battery {v} {Device.TargetFrameRate} {Preferences.GetInt("BatterySaver")}"));
        SettingsManager.OnPaintColorChanged.Add(v => heard.Add($"paint {v} {Preferences.GetString(SettingsManager.PaintColorKey)}"));

        settings.SetMusicActive(false);
        settings.SetRotateVerticalHints(false);
        settings.SetLeftHandedMode(true);
        settings.SetBatterySaver(true);
        settings.SetPaintColor("#ff0000");
        settings.SetAutoSaveGame(true); // no event of its own

        // Comparing the whole list checks the order and the number of events too: a second raise,
        // or one from SetAutoSaveGame, would add a line.
        Assert.Equal(
            ["music False False", "hints False False", "left True True", "battery True 30 1", "paint #ff0000 #ff0000"],
            heard);
    }

    [Fact]
    public void A_paint_colour_that_does_not_parse_is_stored_and_read_back_unchanged()
    {
        var settings = Create();
        string? heard = null;
        SettingsManager.OnPaintColorChanged.Add(v => heard = v);

        settings.SetPaintColor("not a colour");

        Assert.Equal("not a colour", settings.PaintColor);
        Assert.Equal("not a colour", heard);
        Assert.Equal("not a colour", Preferences.GetString(SettingsManager.PaintColorKey));

        // The game flushes the preferences when it closes; the next run reads the colour as it was.
        Preferences.Save();
        Preferences.Reset();
        // Loads again into the same manager. After the reset the text can only come from the file,
        // so the check below covers reading as well as writing.
        settings.LoadSettings();
        Assert.Equal("not a colour", settings.PaintColor);
    }

    [Fact]
    public void A_second_settings_manager_destroys_itself_and_leaves_the_first_and_its_frame_rate_alone()
    {
        var first = Create();
        first.SetBatterySaver(true);
        // Changes the stored value behind the first manager's back, which keeps its own state and
        // its 30 frames per second.
        Preferences.SetInt("BatterySaver", 0); // a second one that loaded would ask for 120 again

        var second = Create();
        // The duplicate's destruction is checked after a frame has run, not straight after Create.
        Frames();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SettingsManager.Instance);
        Assert.Equal(30, Device.TargetFrameRate);
    }

    [Fact]
    public void The_frame_rate_follows_the_battery_saver_from_the_start_and_on_every_change()
    {
        // Stored before the manager exists, so the first check covers loading, and the later ones
        // cover the setter going off and on again.
        Preferences.SetInt("BatterySaver", 1);
        var settings = Create();
        Assert.Equal(30, Device.TargetFrameRate);

        settings.SetBatterySaver(false);
        Assert.Equal(120, Device.TargetFrameRate);

        settings.SetBatterySaver(true);
        Assert.Equal(30, Device.TargetFrameRate);
        Assert.Equal(0, Device.VSyncCount);
        Assert.Equal(1, OnDisk("BatterySaver"));
    }
}
