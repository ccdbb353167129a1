/*
 * Opens a small puzzle in the Game scene and follows settings from SettingsManager to
 * PlaySettings, which the play code asks. PlaySettings answers from the store while one exists and
 * from its own defaults once it is destroyed. The other tests load the scene a second time, either
 * with the store still alive, which must survive, or after destroying it and clearing memory, so
 * that a new store has to read the preferences file.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Persistence;

/// <summary>The settings store in the real Game scene: made by the scene's start, kept across loads, heard by the play code.</summary>
public class SettingsInGameSceneTests : BoardTest
{
    private static readonly Puzzle Puzzle = TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]);

    /// <summary>Each option the play code asks for: how the store is told, and what the play code then hears.</summary>
    private static readonly Dictionary<string, (Action<SettingsManager, bool> Set, Func<bool> Heard)> Options = new()
    {
        ["CooldownActive"] = ((s, v) => s.SetCooldownActive(v), () => PlaySettings.CooldownActive),
        ["ResetActionOnCameraMove"] = ((s, v) => s.SetResetActionOnCameraMove(v), () => PlaySettings.ResetActionOnCameraMove),
        ["AutoHideSlider"] = ((s, v) => s.SetAutoHideSlider(v), () => PlaySettings.AutoHideSlider),
        ["LeftSideSliderArrows"] = ((s, v) => s.SetLeftSideSliderArrows(v), () => PlaySettings.LeftSideSliderArrows),
        ["GrayCubeInteractivity"] = ((s, v) => s.SetGrayCubeInteractivity(v), () => PlaySettings.GrayCubeInteractivity),
    };

    /// <summary>
    /// Theory data carries only the key, and the test looks up the delegates under it, so an entry
    /// added to Options becomes a case by itself.
    /// </summary>
    public static TheoryData<string> PlayOptions => [.. Options.Keys];

    [Theory]
    [MemberData(nameof(PlayOptions))]
    public void Once_the_scene_is_open_the_play_code_hears_each_option_from_the_store(string option)
    {
        Open(Puzzle);
        var settings = SettingsManager.Required;
        Assert.Same(settings, PlaySettings.Store);

        // Both values are set in turn, because an answer that ignored the store could match one of
        // them by chance but not both.
        var (set, heard) = Options[option];
        set(settings, true);
        Assert.True(heard());
        set(settings, false);
        Assert.False(heard());
    }

    [Fact]
    public void A_destroyed_store_no_longer_answers_and_the_play_code_falls_back_to_its_own_answers()
    {
        Open(Puzzle);
        // Stores false because the fallback answer is true; a true at the end can't then be the
        // destroyed store's value.
        SettingsManager.Required.SetCooldownActive(false);

        GameObject.Destroy(SettingsManager.Required.GameObject);
        Frames();

        Assert.False(PlaySettings.HasStore);
        Assert.True(PlaySettings.CooldownActive);
    }

    [Fact]
    public void The_store_and_its_values_outlive_a_scene_load_with_no_second_copy()
    {
        Open(Puzzle);
        var settings = SettingsManager.Required;
        settings.SetLeftHandedMode(true);

        Open(Puzzle);

        Assert.Same(settings, SettingsManager.Instance);
        Assert.False(settings.GameObject.IsDestroyed);
        Assert.True(settings.LeftHandedMode);
        Assert.Single(GameObject.FindObjectsOfType<SettingsManager>());
    }

    [Fact]
    public void A_new_run_reads_the_values_the_last_run_stored()
    {
        Open(Puzzle);
        var settings = SettingsManager.Required;
        // These three values differ from the first-start ones, so a new store that failed to read
        // the file would be noticed.
        settings.SetAutoHideSlider(false);
        settings.SetBatterySaver(true);
        settings.SetPaintColor("#00ff00");
        Preferences.Save(); // as the game does when it closes

        // The next run: nothing in memory, the same preferences file.
        GameObject.Destroy(settings.GameObject);
        Frames();
        Preferences.Reset();
        // Puts the frame rate back to the default, so the 30 checked below must come from the new
        // store applying the battery saver it loaded.
        Device.TargetFrameRate = Device.DefaultTargetFrameRate;
        Open(Puzzle);

        var next = SettingsManager.Required;
        Assert.NotSame(settings, next);
        Assert.False(next.AutoHideSlider);
        Assert.True(next.BatterySaver);
        Assert.Equal("#00ff00", next.PaintColor);
        Assert.Equal(30, Device.TargetFrameRate);
    }
}
