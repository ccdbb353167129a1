/*
 * Exercises the sound service on the headless engine: which clip each operation plays, how its
 * pool of audio sources grows, shrinks and is repaired, and what it logs when clips or settings
 * are missing. Every test starts with a temporary folder of quarter-second silent clips, a
 * settings store and a live service. Sounds are started by direct calls or by settings changes,
 * and the recording backend says what was heard. Waiting 0.35 simulated seconds outlasts a clip,
 * which lets the service's routines take sources back. Pool checks compare the components on the
 * service's object with the text of GetPoolStats.
 */
using CubeCarver.Audio;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Scenes;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Audio;

public sealed class SoundManagerTests : EngineTest
{
    private readonly SoundContent _content;
    private readonly SettingsManager _settings;
    private readonly SoundManager _sounds;

    /// <summary>
    /// The folder must be in use before the service is made, because the service reads its clips as
    /// it is created and warns then about missing ones. The clip length is tied to the 0.35 s waits
    /// below: a longer clip would still be playing when those tests count idle sources.
    /// </summary>
    public SoundManagerTests()
    {
        _content = SoundContent.Use(clipSeconds: 0.25);
        _settings = new GameObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        _sounds = new GameObject(nameof(SoundManager)).AddComponent<SoundManager>();
    }

    /// <summary>
    /// Names that match a GameState go through the mode button's sound, the others are method
    /// names. Paint alone has a mode sound of its own; the other states listed share mode_destroy.
    /// </summary>
    public static TheoryData<string, string[]> Operations => new()
    {
        { "PlayTypingSound", ["typing_1"] },
        { "PlayPoppingSound", ["pop_1", "pop_2"] },
        { "PlayPaintingSound", ["paint_1"] },
        { "PlayRemovePaintSound", ["unpaint_1"] },
        { "PlaySliderSound", ["slider_1"] },
        { "PlayClickSound", ["click_1"] },
        { "PlayToggleSound", ["toggle"] },
        { "PlayPulseSound", ["pulse"] },
        { "PlayPuzzleRotationSound", ["solve_turn"] },
        { "PlayPuzzleSolvedSound", ["solve_chime"] },
        { "PlayMissSound", ["miss"] },
        { "PlayGameOverSound", ["game_over"] },
        { "Paint", ["mode_paint"] },
        { "Destroy", ["mode_destroy"] },
        { "Sliding", ["mode_destroy"] },
        { "Idle", ["mode_destroy"] },
    };

    private static RecordingAudioBackend Recorder => AudioSystem.Recorder!;

    /// <summary>
    /// A new list on each read, so a test can destroy sources while looping over it. It counts the
    /// components on the service's object, including ones the pool no longer tracks.
    /// </summary>
    private List<AudioSource> Sources => [.. _sounds.GameObject.GetComponents<AudioSource>()];

    /// <summary>
    /// Engine teardown comes first, so the service is gone before its clip files are deleted.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _content.Dispose();
    }

    /// <summary>Runs a play operation by its name; a state's name is the action-mode switch into that state.</summary>
    private void Run(string operation)
    {
        // Method names do not parse as a state and fall through to the reflection call below.
        if (Enum.TryParse<GameState>(operation, out var mode))
        {
            _sounds.PlayActivateButtonSound(mode);
            return;
        }

        // Only an overload without parameters is taken. A name in the table that matches no such
        // method fails here with a null reference.
        typeof(SoundManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(_sounds, null);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_a_clip_of_its_own_list_on_a_pooled_source(string operation, string[] clips)
    {
        // Twelve plays go beyond the five sources the pool starts with, so grown sources are
        // covered too. With an even pick between two clips, the chance of hearing just one is 2 ×
        // (1/2)^12, or 1 in 2048.
        for (var i = 0; i < 12; i++)
        {
            Run(operation);
        }

        Assert.Equal(12, Recorder.Played.Count);
        Assert.All(Recorder.Played, p => Assert.Contains(p.Clip, clips));
        // The recorder names the game object a source sits on, so this shows that the sounds come
        // from the service's own object.
        Assert.All(Recorder.Played, p => Assert.Equal(nameof(SoundManager), p.Source));
        // The pick is random over the whole list: with two entries both are heard.
        Assert.Equal(clips.Order(), Recorder.Played.Select(p => p.Clip).Distinct().Order());
    }

    [Fact]
    public void The_service_is_made_once_for_the_whole_run_and_starts_with_five_reset_sources()
    {
        AppServices.EnsureCreated();
        Assert.Same(_sounds, SoundManager.Instance);
        // The constructor's service must be found and kept: a second one would make another root
        // here.
        Assert.Single(SceneGraph.LiveRoots(), r => r.GetComponent<SoundManager>() is not null);
        Assert.True(_sounds.GameObject.IsKeptAcrossLoads);

        Assert.Equal(5, Sources.Count);
        Assert.All(Sources, s => Assert.True(s is { Clip: null, Volume: 1f, Pitch: 1f, Loop: false, PlayOnAwake: false, SpatialBlend: 0f, IsPlaying: false }));
        Assert.Equal("AudioSource Pool - Available: 5, Active: 0, Max: 20", _sounds.GetPoolStats());
    }

    [Fact]
    public void Twenty_five_overlapping_sounds_use_25_sources_and_20_stay_idle_once_they_have_finished()
    {
        using var log = Log.Capture();
        // The maximum of 20 limits how many sources are kept idle, not how many may sound
        // together, so a burst of 25 is not cut short.
        for (var i = 0; i < 25; i++)
        {
            _sounds.PlayMissSound();
        }

        Assert.Equal(25, Sources.Count);
        Assert.Equal(25, Recorder.PlayingCount);
        Assert.Equal("AudioSource Pool - Available: 0, Active: 25, Max: 20", _sounds.GetPoolStats());

        Seconds(0.35);

        Assert.Equal(0, Recorder.PlayingCount);
        Assert.Equal("AudioSource Pool - Available: 20, Active: 0, Max: 20", _sounds.GetPoolStats());
        // The five sources above the maximum are destroyed on their return: 25 - 20 = 5.
        Assert.Equal(20, Sources.Count);
        Assert.All(Sources, s => Assert.Null(s.Clip));
        Assert.Empty(log.Messages(LogLevel.Warning));

        // The next burst needs no new source.
        for (var i = 0; i < 20; i++)
        {
            _sounds.PlayPoppingSound();
        }

        Assert.Equal(20, Sources.Count);
    }

    [Fact]
    public void A_source_met_both_by_the_sweep_and_by_its_own_routine_goes_back_to_the_pool_once()
    {
        // Every source busy, so the one the sweep takes back is handed out again at once.
        for (var i = 0; i < 5; i++)
        {
            _sounds.PlayMissSound();
        }

        var early = Sources[2];
        // Stopping it from outside leaves it counted as active until a sweep or its own routine
        // notices.
        early.Stop();
        _sounds.PlayGameOverSound(); // the sweep returns the stopped source and the pool hands it out again
        // With five sources busy, a sixth sound would have needed a new source; the count stays at
        // five because the stopped one is used again.
        Assert.Equal(5, Sources.Count);
        Assert.Equal("game_over", early.Clip?.Name);

        Seconds(0.35);

        // Its first routine saw it playing the second sound and left it to the second routine.
        Assert.Equal("AudioSource Pool - Available: 5, Active: 0, Max: 20", _sounds.GetPoolStats());
        Assert.Equal(5, Sources.Count);
        for (var i = 0; i < 6; i++)
        {
            _sounds.PlayPulseSound();
        }

        // Six sounds at once need six different sources: a source kept twice would sound twice.
        Assert.Equal(6, Sources.Count(s => s.IsPlaying));
        Assert.Equal(6, Sources.Count);
    }

    [Fact]
    public void Sources_destroyed_under_the_service_are_dropped_and_the_next_sound_rebuilds_the_pool_and_plays()
    {
        _sounds.PlayMissSound();
        _sounds.PlayMissSound();
        foreach (var source in Sources)
        {
            GameObject.Destroy(source);
        }

        // Destroy waits for the frame, so without this the sources would still be there when the
        // next sound is asked for.
        Frames();
        Assert.Empty(Sources);
        using var log = Log.Capture();

        _sounds.PlayGameOverSound();

        // Both warnings come from the one call: the dead source is noticed first, then the
        // recovery starts, and the requested sound still plays in the end.
        Assert.Equal(
            [
                "SoundManager: AudioSource pool returned a null or destroyed source",
                "SoundManager: AudioSource pool is corrupted or empty, attempting recovery",
            ],
            log.Messages(LogLevel.Warning));
        // The earlier counts are taken at the rebuild, when the destroyed sources of the two
        // sounds have already left the active list.
        Assert.Contains("SoundManager: AudioSource pool successfully reinitialized. Previous: 0 active, 1 pooled. New: 0 active, 5 pooled.", log.Messages(LogLevel.Info));
        Assert.Equal("game_over", Recorder.Played[^1].Clip);
        Assert.Equal(5, Sources.Count);
        // The rebuilt pool has five sources, and the requested sound occupies one of them.
        Assert.Equal("AudioSource Pool - Available: 4, Active: 1, Max: 20", _sounds.GetPoolStats());
    }

    [Fact]
    public void The_manual_repair_passes_a_sound_pool_and_rebuilds_one_that_holds_destroyed_sources()
    {
        using var log = Log.Capture();
        // The refresh passes straight on to the validation, which is why one call logs three
        // lines. A pool that passes is left as it is.
        _sounds.ForceAudioSystemRefresh();
        Assert.Equal(
            ["SoundManager: Force audio system refresh requested by user", "SoundManager: Manual pool validation and repair requested", "SoundManager: Pool validation passed"],
            log.Messages(LogLevel.Info));
        Assert.Equal(5, _sounds.AvailableCount);

        foreach (var source in Sources)
        {
            GameObject.Destroy(source);
        }

        Frames();
        // Unlike the test above, no sound is played: the check itself finds the destroyed sources
        // and rebuilds.
        _sounds.ValidateAndRepairAudioPool();

        Assert.Contains("SoundManager: Pool validation failed, reinitializing", log.Messages(LogLevel.Warning));
        Assert.Equal(5, Sources.Count);
        Assert.Equal(5, _sounds.AvailableCount);
    }

    [Fact]
    public void A_rebuild_lets_playing_sounds_finish_and_then_removes_their_sources()
    {
        _sounds.PlayMissSound();
        _sounds.PlayMissSound();
        using var log = Log.Capture();

        // At this point two sources are playing and three are idle, the figures the log line
        // reports as previous.
        _sounds.ReinitializeAudioSourcePool();

        Assert.Equal(["SoundManager: AudioSource pool initialized with 5 sources, max size: 20", "SoundManager: AudioSource pool successfully reinitialized. Previous: 2 active, 3 pooled. New: 0 active, 5 pooled."], log.Messages(LogLevel.Info));
        Assert.Equal(2, Recorder.PlayingCount);
        Frames();
        // Five new sources plus the two still playing. The three old idle ones are gone after the
        // frame, which is why the count waits for it.
        Assert.Equal(7, Sources.Count);

        // Once their clips end, the two old sources are removed instead of joining the new pool,
        // which leaves five.
        Seconds(0.35);
        Assert.Equal(5, Sources.Count);
        Assert.Equal(5, _sounds.AvailableCount);
    }

    [Fact]
    public void The_cleanup_for_a_scene_change_stops_every_sound_and_leaves_a_fresh_pool()
    {
        for (var i = 0; i < 8; i++)
        {
            _sounds.PlayPoppingSound();
        }

        using var log = Log.Capture();
        // In contrast to a plain rebuild, this one does not let playing sounds finish.
        _sounds.CleanupForSceneTransition();
        Frames();

        Assert.Equal(0, Recorder.PlayingCount);
        Assert.Contains("SoundManager: Scene transition cleanup completed, reinitializing audio pool", log.Messages(LogLevel.Info));
        Assert.Equal(5, Sources.Count);
        Assert.Equal("AudioSource Pool - Available: 5, Active: 0, Max: 20", _sounds.GetPoolStats());
    }

    [Fact]
    public void Destroying_the_service_stops_its_sounds_quietly_and_it_no_longer_hears_the_settings()
    {
        _sounds.PlayMissSound();
        _sounds.PlayMissSound();
        using var log = Log.Capture();

        GameObject.Destroy(_sounds.GameObject);
        // The service's teardown runs with this frame; its sounds, its instance and its listener
        // are checked only afterwards.
        Frames();

        Assert.Null(SoundManager.Instance);
        Assert.Equal(0, Recorder.PlayingCount);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(0, SettingsManager.OnSettingToggled.ListenerCount);
        var before = Recorder.Played.Count;
        // A settings change normally plays the switch sound, so an unchanged count shows that
        // nothing of the service still reacts.
        _settings.SetCooldownActive(false);
        Assert.Equal(before, Recorder.Played.Count);
    }

    [Fact]
    public void With_sound_effects_off_nothing_plays_and_nothing_is_logged_and_on_again_the_switch_is_heard()
    {
        // Switched off before the capture starts, so the log holds only what the play calls below
        // cause.
        _settings.SetSoundEffectsActive(false);
        using var log = Log.Capture();

        // Each row of the table is an object array whose first item is the operation's name; the
        // expected clips are not needed here.
        foreach (var operation in Operations)
        {
            Run((string)operation[0]);
        }

        // A null clip and a null click list each bring a warning while effects are on. Here they
        // must stay silent, so the setting has to be checked before the arguments.
        _sounds.PlayClip(null);
        _sounds.buttonClickSounds = null;
        _sounds.PlayClickSound();
        Assert.Empty(Recorder.Played);

        // The service must already read the new value when it hears of the change, or this switch
        // would be silent as well.
        _settings.SetSoundEffectsActive(true);

        Assert.Equal("toggle", Assert.Single(Recorder.Played).Clip);
        // Messages of other services are allowed; only the sound service has to be quiet.
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("SoundManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sound effects switch is left out because the test above covers it, including the silence
    /// while it is off.
    /// </summary>
    public static TheoryData<string> SettingChanges => ["SetMusicActive", "SetCooldownActive", "SetLeftHandedMode", "SetBatterySaver", "SetPaintColor"];

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void Each_settings_change_plays_the_switch_sound_once(string setter)
    {
        var method = typeof(SettingsManager).GetMethod(setter)!;
        // The colour setter takes text and the others a flag; the argument array holds objects, so
        // one call serves both.
        method.Invoke(_settings, [setter == "SetPaintColor" ? "#ff0000" : false]);

        Assert.Equal("toggle", Assert.Single(Recorder.Played).Clip);
    }

    public static TheoryData<List<AudioClip?>?, string> BrokenClickLists => new()
    {
        { null, "SoundManager: buttonClickSounds array is null" },
        { [], "SoundManager: buttonClickSounds array is empty" },
        { [null], "SoundManager: Click sound clip at index 0 is null" },
    };

    [Theory]
    [MemberData(nameof(BrokenClickLists))]
    public void A_click_list_that_is_missing_empty_or_holds_an_empty_entry_says_so_and_plays_nothing(List<AudioClip?>? clicks, string warning)
    {
        // Replaces the list the service loaded, so the next click meets the broken one directly.
        _sounds.buttonClickSounds = clicks;
        using var log = Log.Capture();

        _sounds.PlayClickSound();

        Assert.Equal([warning], log.Messages(LogLevel.Warning));
        Assert.Empty(Recorder.Played);
    }

    [Fact]
    public void A_click_list_with_one_empty_entry_names_the_index_drawn()
    {
        var click = _sounds.buttonClickSounds![0];
        _sounds.buttonClickSounds = [click, null, click];
        using var log = Log.Capture();

        // Each draw either plays or warns, which makes the two counts add up to 30. With one empty
        // entry in three, the chance of never drawing it is (2/3)^30, about 1 in 190,000.
        for (var i = 0; i < 30; i++)
        {
            _sounds.PlayClickSound();
        }

        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.NotEmpty(warnings);
        Assert.All(warnings, w => Assert.Equal("SoundManager: Click sound clip at index 1 is null", w));
        Assert.Equal(30 - warnings.Count, Recorder.Played.Count);
    }

    [Fact]
    public void A_null_clip_and_a_game_without_settings_store_are_refused_with_their_warnings()
    {
        using var log = Log.Capture();
        _sounds.PlayClip(null);
        // Removed immediately rather than at the next frame, so the sound requested on the next
        // line already finds no settings store.
        GameObject.DestroyImmediate(_settings.GameObject);
        _sounds.PlayMissSound();

        Assert.Equal(
            ["SoundManager: PlayClip() called with null clip", "SoundManager: SettingsManager.Instance is null, cannot check sound effects setting"],
            log.Messages(LogLevel.Warning));
        Assert.Empty(Recorder.Played);
    }

    [Fact]
    public void Missing_clips_are_named_once_in_one_warning_and_play_nothing()
    {
        using var partial = SoundContent.Use(0.25, "pop_1", "pop_2", "pop_4", "toggle");
        // The constructor's service has loaded the full folder. It is removed at once, so that the
        // one made below reads the partial folder and takes its place.
        GameObject.DestroyImmediate(_sounds.GameObject);
        // Capturing has to begin before the new service is made, since the warning about missing
        // clips is logged as it loads.
        using var log = Log.Capture();

        var sounds = new GameObject("Sounds").AddComponent<SoundManager>();
        // These four have no clip. They must play nothing and add no warning of their own to the
        // one from loading.
        sounds.PlayMissSound();
        sounds.PlayGameOverSound();
        sounds.PlaySliderSound();
        sounds.PlayActivateButtonSound(GameState.Paint);
        for (var i = 0; i < 10; i++)
        {
            sounds.PlayPoppingSound();
        }

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Equal(
            "SoundManager: 12 sound(s) missing from the content folder, they play nothing: Sounds/typing_1.wav, Sounds/paint_1.wav, "
            + "Sounds/unpaint_1.wav, Sounds/slider_1.wav, Sounds/click_1.wav, Sounds/pulse.wav, Sounds/mode_paint.wav, Sounds/mode_destroy.wav, "
            + "Sounds/solve_turn.wav, Sounds/solve_chime.wav, Sounds/miss.wav, Sounds/game_over.wav",
            warning);
        // The list stops at the first number missing: pop_4 is not reached.
        Assert.Equal(["pop_1", "pop_2"], sounds.poppingSounds!.Select(c => c!.Name));
        // The ten pops are the only sounds recorded, so the four requests without a clip left no
        // trace.
        Assert.Equal(10, Recorder.Played.Count);
        Assert.All(Recorder.Played, p => Assert.StartsWith("pop_", p.Clip, StringComparison.Ordinal));
    }
}
