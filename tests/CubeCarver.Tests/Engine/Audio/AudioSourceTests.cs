/*
 * Plays clips through audio sources against a recording backend, which lists each sound started
 * with its volume, pitch and game time and counts those still playing. Time moves only through
 * Frames and Seconds, so a clip's end can be checked by its length. The last tests cover reading a
 * WAV file's duration from its header, using files that BuildWav puts together in memory.
 */
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Engine.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// The timings in the tests rest on these lengths: 0.5 s for Pop and 3 s for Song.
    /// </summary>
    private static readonly AudioClip Pop = new("pop", 0.5f);
    private static readonly AudioClip Song = new("song", 3f, streamed: true);

    private static RecordingAudioBackend Heard => AudioSystem.Recorder!;

    private static AudioSource NewSource(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Play_IsRecordedWithVolumeAndPitch_AndEndsAfterTheClipInGameTime()
    {
        var source = NewSource();
        source.Clip = Pop;
        source.Volume = 0.5f;
        source.Pitch = 2f;
        // Six frames of 1/60 s put the start at game time 0.1, the value expected in the record.
        // The time is rounded there because adding up frame steps leaves small floating-point
        // errors.
        Frames(6);
        source.Play();
        Assert.Equal([new PlayedSound("pop", 0.5f, 2f, false, 0.1, "speaker")], Heard.Played.Select(p => p with { GameTime = Math.Round(p.GameTime, 6) }));
        Assert.True(source.IsPlaying);
        Seconds(0.2); // twice as fast: it lasts 0.25 s
        Assert.True(source.IsPlaying);
        // 0.26 s have now passed, just beyond the 0.5 / 2 = 0.25 s that the clip lasts at pitch 2.
        Seconds(0.06);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_PlaysUntilStopped_AndPlayAgainRestarts()
    {
        var source = NewSource();
        source.Clip = Song;
        source.Loop = true;
        source.Play();
        // Ten seconds is more than three times the clip's length, so only looping can keep it
        // playing.
        Seconds(10);
        Assert.True(source.IsPlaying);
        source.Play();
        // Both starts are recorded, but the second replaces the first, so one sound is playing.
        Assert.Equal(2, Heard.Played.Count);
        Assert.Equal(1, Heard.PlayingCount);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Heard.PlayingCount);
    }

    [Fact]
    public void OneShots_OverlapTheMainClip_AndKeepTheSourceBusyUntilTheyEnd()
    {
        var source = NewSource();
        source.Volume = 0.8f;
        source.PlayOneShot(Pop, 0.5f);
        source.PlayOneShot(new AudioClip("long", 2f));
        // The source's volume multiplies the one-shot's own scale: 0.8 × 0.5 = 0.4, and 0.8 where
        // no scale is given.
        Assert.Equal([0.4f, 0.8f], Heard.Played.Select(p => p.Volume));
        // Pop has ended after 0.5 s, so the 2 s clip alone keeps the source busy. At 2.1 s both
        // are over.
        Seconds(1);
        Assert.True(source.IsPlaying);
        Seconds(1.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingTheSource_StopsItsSound()
    {
        var a = NewSource("a");
        var b = NewSource("b");
        a.Clip = b.Clip = Song;
        a.Play();
        b.Play();
        a.Enabled = false;
        GameObject.Destroy(b.GameObject);
        Frames();
        Assert.Equal(0, Heard.PlayingCount);
    }

    [Fact]
    public void MissingClipOrInactiveSource_IsLoggedAndPlaysNothing()
    {
        var source = NewSource();
        var off = NewSource("off");
        off.GameObject.SetActive(false);
        off.Clip = Pop;
        using var log = Log.Capture();
        source.Play();
        source.PlayOneShot(null);
        off.Play();
        Assert.Empty(Heard.Played);
        // One warning for each call: no clip set, a null one-shot, and a source that has a clip
        // but sits on an inactive object.
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void MutedSource_PlaysSilently_AndTheCopyOfAPlayingSourceIsQuiet()
    {
        var source = NewSource();
        source.Clip = Song;
        source.Mute = true;
        source.Play();
        // Muting does not skip the playback: the sound is still recorded, at volume 0.
        Assert.Equal(0f, Heard.Played[0].Volume);

        var copy = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // Stopping the copy must not reach the sound of the source it was cloned from.
        copy.Stop();
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Seconds are data bytes divided by rate × channels × bytes per sample: 176400 / (44100 × 2 ×
    /// 2) = 1 and 11025 / (22050 × 1 × 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 44100 * 4, 1.0f)]   // one second of 16-bit stereo
    [InlineData(22050, 1, 8, 11025, 0.5f)]        // half a second of 8-bit mono
    public void WavLength_ReadsTheDurationFromTheHeader(int rate, short channels, short bits, int dataBytes, float seconds)
    {
        var wav = BuildWav(rate, channels, bits, dataBytes);
        Assert.Equal(seconds, WavLength.Read(wav)!.Value, 4);

        var path = Path.Combine(Path.GetTempPath(), $"cc-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, wav);
        try
        {
            var clip = AudioSystem.Backend.LoadClip(path, streamed: false)!;
            Assert.Equal(seconds, clip.Length, 4);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void WavLength_RefusesWhatIsNotAWavFile_AndAMissingFileIsLogged()
    {
        Assert.Null(WavLength.Read("OggS not a wav file"u8));
        // Twenty bytes end right after the size of the "fmt " chunk, so the sample rate is already
        // missing.
        Assert.Null(WavLength.Read(BuildWav(44100, 1, 16, 100)[..20]));
        using var log = Log.Capture();
        Assert.Null(AudioSystem.Backend.LoadClip("/no/such/sound.wav", streamed: false));
        Assert.True(log.Contains(LogLevel.Error, "/no/such/sound.wav"));
    }

    /// <summary>
    /// Writes a 44-byte PCM header followed by dataBytes zero bytes. BinaryWriter picks the field
    /// width from the argument's type, so the casts to short keep the two-byte fields two bytes
    /// wide.
    /// </summary>
    private static byte[] BuildWav(int rate, short channels, short bits, int dataBytes)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 4 for "WAVE", 24 for the format chunk and
        // 8 for the data chunk's head make 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second, then bytes per sample frame: 44100 Hz 16-bit stereo gives 176400 and
        // 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return stream.ToArray();
    }
}
