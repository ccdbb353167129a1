/*
 * Drives the music service through the headless engine and reads the result from the recording
 * audio backend, the service's own source and the captured log. Each test gets a temporary content
 * folder with both game songs, a settings store and a music service, then lets simulated time pass
 * with Frames and Seconds. Naming a song and starting it are separate steps, and the settings
 * switch stops or restarts whatever song is current. The tests cover file types, failed loads, the
 * switch, fades and the end of the service.
 */
using CubeCarver.Audio;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;
using CubeCarver.Persistence;
using CubeCarver.Scenes;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Audio;

public sealed class MusicManagerTests : EngineTest
{
    private readonly SoundContent _content;
    private readonly SettingsManager _settings;
    private readonly MusicManager _music;

    /// <summary>
    /// The content folder comes first, so that song paths resolve to the temporary files. The
    /// settings store is made before the music service, and the frame at the end must run before a
    /// test flips a setting, or the service would not hear it.
    /// </summary>
    public MusicManagerTests()
    {
        _content = SoundContent.Use();
        _content.AddSong(MusicManager.PuzzleSong);
        _content.AddSong(MusicManager.MenuSong);
        _settings = new GameObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        _music = new GameObject(nameof(MusicManager)).AddComponent<MusicManager>();
        Frames(); // the service starts listening to the settings
    }

    private static RecordingAudioBackend Recorder => AudioSystem.Recorder!;

    private AudioSource Source => _music.audioSource!;

    /// <summary>
    /// The engine is torn down while the song files still exist; only then is their folder deleted.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void The_service_lives_for_the_run_and_plays_its_songs_on_an_added_looping_source()
    {
        // The service already exists, made by the constructor, so this call must adopt it rather
        // than create a second one.
        AppServices.EnsureCreated();
        Assert.Same(_music, MusicManager.Instance);
        Assert.True(_music.GameObject.IsKeptAcrossLoads);
        Assert.Same(_music.GameObject.GetComponent<AudioSource>(), Source);
        Assert.True(Source.Loop);
        Assert.Null(_music.currentSongId);

        _music.ResumeMusic(); // no song named yet
        Assert.Empty(Recorder.Played);

        _music.SetMusicSong(MusicManager.MenuSong);
        _music.ResumeMusic();
        var played = Assert.Single(Recorder.Played);
        // The clip carries the file's name without its extension.
        Assert.Equal(("8bitBossa", true), (played.Clip, played.Loop));
        Assert.True(Source.IsPlaying);
        Assert.True(Source.Clip!.IsStreamed);
    }

    [Theory]
    [InlineData("Theme.OGG", null)]
    [InlineData("Theme.Mp3", null)]
    [InlineData("Theme.wav", "Unsupported audio format: .wav")]
    [InlineData("Theme", "Unsupported audio format: ")]
    [InlineData("Theme.ogg.txt", "Unsupported audio format: .txt")]
    public void Only_ogg_and_mp3_songs_are_played_whatever_the_case_of_their_extension(string song, string? error)
    {
        // Only the last extension counts: "Theme.ogg.txt" is judged as .txt and refused. The file
        // exists in each case, so a refusal comes from its type and not from a missing file.
        var path = _content.AddSong(song);
        using var log = Log.Capture();

        _music.PlaySongById(song);

        if (error is null)
        {
            Assert.Contains("Attempting to load song from path: " + path, log.Messages(LogLevel.Info));
            Assert.Equal("Theme", Assert.Single(Recorder.Played).Clip);
        }
        else
        {
            Assert.Equal([error], log.Messages(LogLevel.Error));
            Assert.Empty(Recorder.Played);
        }
    }

    [Fact]
    public void A_song_that_cannot_be_loaded_leaves_the_playing_one_as_it_was()
    {
        _music.PlaySongById(MusicManager.PuzzleSong);
        var playing = Source.Clip;
        using var log = Log.Capture();

        _music.PlaySongById("Gone.ogg");
        // The second request for the same missing file is the point of the test: it must not add a
        // second warning.
        _music.PlaySongById("Gone.ogg");

        Assert.Same(playing, Source.Clip);
        Assert.True(Source.IsPlaying);
        // Still the single start from the first call: the playing song was neither stopped nor
        // started anew.
        Assert.Single(Recorder.Played);
        // Said once as a warning, then only in the log file's details.
        var text = $"MusicManager: song file '{Path.Combine(_content.Root, "Songs", "Gone.ogg")}' not found; the music stays as it was.";
        Assert.Equal([text], log.Messages(LogLevel.Warning));
        Assert.Contains(text, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Switching_music_off_stops_it_at_once_and_on_again_restarts_the_current_song_from_its_beginning()
    {
        _music.SetMusicSong(MusicManager.PuzzleSong);
        _music.ResumeMusic();
        var clip = Source.Clip;
        // Time moves on before the switch, so a restart can be told from the first start by its
        // game time.
        Seconds(0.5);

        _settings.SetMusicActive(false);
        Assert.False(Source.IsPlaying);
        Seconds(0.5);

        _settings.SetMusicActive(true);
        Assert.True(Source.IsPlaying);
        Assert.Equal(2, Recorder.Played.Count);
        // No frame runs between the switch and this check, so equal times show that the restart
        // happens inside the settings call itself.
        Assert.Equal(("GreenSalon", Time.GameTime), (Recorder.Played[1].Clip, Recorder.Played[1].GameTime));
        Assert.Same(clip, Source.Clip); // the stream is opened once and played again from its start
    }

    [Fact]
    public void A_song_asked_for_while_music_is_off_is_not_started()
    {
        // The service hears this at once, before any song is named, so the request below meets
        // music that is already off.
        _settings.SetMusicActive(false);
        using var log = Log.Capture();

        _music.PlaySongById(MusicManager.PuzzleSong);

        Assert.Empty(Recorder.Played);
        Assert.Contains("MusicManager: music is off; 'GreenSalon' not started.", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_fade_lowers_the_volume_each_frame_to_silence_then_stops_and_restores_the_volume()
    {
        _music.SetMusicSong(MusicManager.PuzzleSong);
        _music.ResumeMusic();
        // A volume other than 1 shows that the fade restores the value it found and not a fixed
        // full volume.
        Source.Volume = 0.8f;

        _music.FadeOutMusic(0.5f);
        // The first step is taken at once: 0.8 × (1/60 s) / 0.5 s.
        Assert.Equal(0.8f - (0.8f / 60f / 0.5f), Source.Volume, 4);
        Seconds(0.25);
        // Half of the 0.5 s fade has passed, so about half of 0.8 is left, near 0.4; the range
        // leaves room for the extra first step and frame rounding.
        Assert.InRange(Source.Volume, 0.3f, 0.5f);
        Assert.True(Source.IsPlaying);

        // Together 0.55 s have passed, just beyond the fade's length.
        Seconds(0.3);
        Assert.False(Source.IsPlaying);
        Assert.Equal(0.8f, Source.Volume);

        // The next song plays at the volume the music had.
        _music.ResumeMusic();
        Assert.Equal(2, Recorder.Played.Count);
        Assert.Equal(0.8f, Recorder.Played[^1].Volume);
    }

    [Fact]
    public void Music_switched_off_during_a_fade_stops_at_once_and_the_fade_still_restores_the_volume()
    {
        _music.PlaySongById(MusicManager.PuzzleSong);
        _music.FadeOutMusic(0.8f);
        Seconds(0.2);

        _settings.SetMusicActive(false);
        Assert.False(Source.IsPlaying);
        var duringFade = Source.Volume;
        Frames(3);
        Assert.True(Source.Volume < duringFade, "the fade goes on lowering the silent source");

        // 0.2 s, three frames and 0.7 s make about 0.95 s, past the 0.8 s fade, so the volume is
        // back at its starting 1 although the source was stopped midway.
        Seconds(0.7);
        Assert.Equal(1f, Source.Volume);
        Assert.False(Source.IsPlaying);
    }

    [Fact]
    public void A_destroyed_service_no_longer_hears_the_settings()
    {
        // A song has to be named: without one, switching music on would play nothing even if the
        // service were still listening, and the test would prove nothing.
        _music.SetMusicSong(MusicManager.PuzzleSong);
        GameObject.Destroy(_music.GameObject);
        // Destroy takes effect with the frame, and the listener is removed then.
        Frames();

        Assert.Equal(0, SettingsManager.OnMusicActiveChanged.ListenerCount);
        _settings.SetMusicActive(false);
        _settings.SetMusicActive(true);
        Assert.Empty(Recorder.Played);
    }
}
