/*
 * Plays small puzzles in the game scene and compares the clips that reach the recording backend
 * with the expected ones. The constructor puts a content folder in place before a puzzle is
 * opened; the tests then act by taps, strokes, slider moves or direct cube calls. Recorder.Played
 * grows throughout a test, so its count is kept as a mark and EffectsSince returns what came after
 * it. Entries carry their source name, which separates music from effects.
 */
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Audio;
using CubeCarver.Tests.Play.OrbitCamera;
using CubeCarver.Tests.Play.TouchInput;

namespace CubeCarver.Tests.Play;

/// <summary>The sounds and the music of a play on the real board, heard through the recording backend.</summary>
public sealed class SoundsInPlayTests : TouchPlayTest
{
    // A floor of 3 × 1 × 3 whose back row (z = 2) is the shape; seen from above at the start.
    private static readonly (int, int, int)[] BackRow = [(0, 0, 2), (1, 0, 2), (2, 0, 2)];

    /// <summary>
    /// Owned by the test and released in Dispose.
    /// </summary>
    private readonly SoundContent _content;

    public SoundsInPlayTests()
    {
        // The services come from the scene's composition and read this content folder.
        _content = SoundContent.Use(clipSeconds: 0.1);
        _content.AddSong(MusicManager.PuzzleSong);
    }

    private static RecordingAudioBackend Recorder => AudioSystem.Recorder!;

    private static AudioSource MusicSource => MusicManager.Instance!.audioSource!;

    public override void Dispose()
    {
        // The scene goes first, while the folder its services read is still there.
        base.Dispose();
        _content.Dispose();
    }

    /// <summary>The sound effects heard since <paramref name="from"/> (the music left out).</summary>
    private static List<string> EffectsSince(int from) =>
        [.. Recorder.Played.Skip(from).Where(p => p.Source == nameof(SoundManager)).Select(p => p.Clip)];

    /// <summary>
    /// Six of the nine cubes have to be broken; the other three are the shape, where a break
    /// attempt costs a strike.
    /// </summary>
    private void OpenFloor(int strikes = 5) => OpenAndSettle(TestPuzzles.Make((3, 1, 3), BackRow, strikes: strikes));

    [Fact]
    public void The_board_opens_with_the_puzzle_song_looping_from_its_beginning()
    {
        OpenFloor();

        Assert.Equal(MusicManager.PuzzleSong, MusicManager.Instance!.currentSongId);
        // Single also proves that the song was started once, not restarted while the board
        // settled.
        var song = Assert.Single(Recorder.Played, p => p.Source == nameof(MusicManager));
        Assert.Equal(("GreenSalon", true), (song.Clip, song.Loop));
        Assert.True(MusicSource.IsPlaying);
    }

    [Fact]
    public void With_music_off_or_without_a_settings_store_the_board_names_its_song_but_does_not_start_it()
    {
        // The settings manager has to exist before the opening, so that music is already off when
        // the board picks its song.
        AppServices.EnsureCreated();
        SettingsManager.Required.MusicActive = false;
        OpenFloor();
        Assert.Equal(MusicManager.PuzzleSong, MusicManager.Instance!.currentSongId);
        Assert.DoesNotContain(Recorder.Played, p => p.Source == nameof(MusicManager));

        // Cleared so that the id checked below can only come from the second opening.
        MusicManager.Instance.currentSongId = null;
        GameScene.OpenPuzzle(PuzzleFile.ToJson(TestPuzzles.Make((3, 1, 3), BackRow)));
        // Destroyed after the opening is requested but before a frame runs, so the following
        // frames have no store to read.
        GameObject.DestroyImmediate(SettingsManager.Required.GameObject);
        Frames();
        Assert.Equal(MusicManager.PuzzleSong, MusicManager.Instance.currentSongId);
        Assert.DoesNotContain(Recorder.Played, p => p.Source == nameof(MusicManager));
    }

    [Fact]
    public void Mode_switches_breaks_cracks_pulses_paint_and_its_removal_each_sound_their_own_clip()
    {
        OpenFloor();
        var start = Recorder.Played.Count;

        Tap(GameSceneInput.BreakButtonName);
        Assert.Equal(["mode_destroy"], EffectsSince(start));

        Fingers.Down(TopOf(0, 0, 0));
        Assert.True(IsBroken(0, 0, 0));
        Fingers.Up(TopOf(0, 0, 0));
        // Index 0 is still mode_destroy, so the break is entry 1; either of two pop clips may be
        // chosen.
        Assert.Contains(EffectsSince(start)[1], new[] { "pop_1", "pop_2" });

        // A stroke's interval starts at 0.25 s, so after 0.3 s the next touch can act.
        Seconds(0.3); // the break interval
        Fingers.Down(TopOf(0, 0, 2)); // a shape cube: a miss, and the Destroy mode ends
        Fingers.Up(TopOf(0, 0, 2));
        Assert.Equal("miss", EffectsSince(start)[^1]);

        start = Recorder.Played.Count;
        Tap(GameSceneInput.PaintButtonName);
        Fingers.Down(TopOf(1, 0, 0));
        Fingers.Move(TopOf(2, 0, 0));
        Fingers.Up(TopOf(2, 0, 0));
        // Removes paint from (1, 0, 0) only; (2, 0, 0) stays painted, which the pulse step below
        // relies on.
        Fingers.Down(TopOf(1, 0, 0)); // starting on a painted cube removes paint
        Fingers.Up(TopOf(1, 0, 0));
        Assert.Equal(["mode_paint", "paint_1", "paint_1", "unpaint_1"], EffectsSince(start));

        start = Recorder.Played.Count;
        Tap(GameSceneInput.BreakButtonName);
        Fingers.Down(TopOf(2, 0, 0)); // a painted cube in the Destroy mode pulses
        Fingers.Up(TopOf(2, 0, 0));
        Assert.Equal(["mode_destroy", "pulse"], EffectsSince(start));
    }

    [Fact]
    public void Each_layer_step_of_the_slider_ticks()
    {
        OpenAndSettle(TestPuzzles.Make((3, 3, 3), [(1, 1, 1)]));
        var start = Recorder.Played.Count;

        // The finger stays down between the two steps, so a single drag across two layers has to
        // tick twice.
        MoveSlider(1, lift: false);
        MoveSlider(2, lift: true);

        Assert.Equal(["slider_1", "slider_1"], EffectsSince(start));
    }

    [Fact]
    public void The_solve_fades_the_music_turns_with_its_sound_0_8_s_after_the_view_is_reached_and_ends_with_the_chime()
    {
        OpenFloor();
        // ToList fixes the selection before the first break, so the loop does not depend on a
        // query over cubes that are being destroyed.
        foreach (var cube in Board.GetPuzzleCubeControllers().Where(c => !c.isPartOfSolution).ToList())
        {
            cube.AttemptCubeDestroy();
        }

        // Advances frame by frame, so that the moment noted below is exact to one frame; the 0.8 s
        // check needs that precision.
        for (var waited = 0.0; Board.puzzleContainer!.Parent is null && waited < 5.0; waited += 1.0 / 60)
        {
            Frames();
        }

        var reached = Time.GameTime;
        Assert.Same(Board.cameraTarget!.Transform, Board.puzzleContainer.Parent);
        Assert.True(MusicSource.Volume < 1f, "the music fades from the moment the solve turn starts");

        Seconds(0.85);
        Assert.False(MusicSource.IsPlaying);
        // The volume is back at full once the source has stopped, so the fade does not carry over
        // into the next song.
        Assert.Equal(1f, MusicSource.Volume);
        var turn = Assert.Single(Recorder.Played, p => p.Clip == "solve_turn");
        // A sound can only start on a frame, so it may come up to 1/60 s late: about 0.8 to 0.8167
        // s, with a small margin for rounding.
        Assert.InRange(turn.GameTime - reached, 0.8 - 1e-6, 0.8 + (1.0 / 60) + 1e-6);
        Assert.DoesNotContain(Recorder.Played, p => p.Clip == "solve_chime");

        Seconds(3.0);
        Assert.True(Board.puzzleCompleteConfetti!.ActiveSelf);
        Assert.Equal("solve_chime", EffectsSince(0)[^1]);
    }

    [Fact]
    public void Losing_the_last_heart_plays_the_game_over_sound_and_fades_the_music_out_in_half_a_second()
    {
        OpenFloor(strikes: 1);
        var start = Recorder.Played.Count;

        // With one strike allowed, cracking a single shape cube ends the game at once.
        Cube(0, 0, 2).CrackCube();

        Assert.True(Board.IsGameOver());
        // The order matters: game_over is played before the miss of the same crack.
        Assert.Equal(["game_over", "miss"], EffectsSince(start));
        Assert.True(MusicSource.IsPlaying);
        // The two waits bracket the half second: still playing at 0.45 s, stopped by 0.55 s.
        Seconds(0.45);
        Assert.True(MusicSource.IsPlaying);
        Seconds(0.1);
        Assert.False(MusicSource.IsPlaying);
    }

    [Fact]
    public void With_sound_effects_off_a_whole_play_is_silent_and_the_sound_service_logs_nothing()
    {
        OpenFloor();
        SettingsManager.Required.SetSoundEffectsActive(false);
        // Capture starts after the board has opened, so messages from the opening are not counted.
        using var log = Log.Capture();
        var start = Recorder.Played.Count;

        Tap(GameSceneInput.PaintButtonName);
        Fingers.Down(TopOf(0, 0, 2));
        Fingers.Up(TopOf(0, 0, 2));
        Tap(GameSceneInput.BreakButtonName);
        // The cube painted just above only pulses here; the touch on the unpainted shape cube (1,
        // 0, 2) is the one miss counted at the end.
        Fingers.Down(TopOf(0, 0, 2));
        Fingers.Up(TopOf(0, 0, 2));
        Fingers.Down(TopOf(1, 0, 2));
        Fingers.Up(TopOf(1, 0, 2));
        MoveSlider(1, lift: true);
        MoveSlider(0, lift: true);
        foreach (var cube in Board.GetPuzzleCubeControllers().Where(c => !c.isPartOfSolution).ToList())
        {
            cube.AttemptCubeDestroy();
        }

        Seconds(5.0);

        Assert.Equal(1, Board.currentGame.misses);
        // The confetti proves that the play ran through to the solve, so the silence is not due to
        // actions that did nothing.
        Assert.True(Board.puzzleCompleteConfetti!.ActiveSelf);
        Assert.Empty(EffectsSince(start));
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("SoundManager", StringComparison.Ordinal));
    }
}
