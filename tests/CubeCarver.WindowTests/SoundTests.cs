/*
 * Checks audible output by measuring the loudest level over short stretches of running frames. The
 * one test writes a generated tone to a temporary WAV file, then goes through silence, a single
 * play, a loop and a streamed play of that file. Run moves the host on by real time, and
 * SoundMeter.TakeLoudest then gives the peak since it was last asked. Meter and engine runtime are
 * shared static state, so the meter is stopped in a finally block and Dispose resets the runtime.
 */
using System.Diagnostics;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Timing;

namespace CubeCarver.WindowTests;

/// <summary>
/// Sounds the game plays reach the sound device's final mix, for as long as they last; looping
/// ones go on until stopped; music streams play too.
/// </summary>
public sealed class SoundTests : IDisposable
{
    public void Dispose() => EngineRuntime.ResetForTests();

    [NullAudioFact]
    public void PlayedClips_AreHeardForTheirLength_LoopsUntilStopped_AndMusicStreams()
    {
        // The process id keeps test processes running at the same time from using one another's
        // file.
        var wav = Path.Combine(Path.GetTempPath(), $"cubecarver-tone-{Environment.ProcessId}.wav");
        File.WriteAllBytes(wav, Tone(seconds: 0.3, frequency: 440));
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(320, 240);
        Assert.NotNull(host);
        Assert.True(SoundMeter.DeviceReady, "the silent sound device did not open");
        SoundMeter.Start();
        try
        {
            var clip = AudioSystem.Backend.LoadClip(wav, streamed: false);
            Assert.NotNull(clip);
            Assert.Equal(0.3f, clip.Length, 2);
            var source = new GameObject("Speaker").AddComponent<AudioSource>();
            float level;
            source.Clip = clip;

            // Silence first, then the tone while it lasts, then silence again.
            Run(host, 0.2);
            level = SoundMeter.TakeLoudest();
            Assert.True(level < 0.01f, $"heard {level} before anything played");
            source.Play();
            // Half of the clip's 0.3 seconds, so it must still be playing. The tone peaks near
            // 0.49 of full scale, well above the 0.2 asked for.
            Run(host, 0.15);
            Assert.True(source.IsPlaying);
            level = SoundMeter.TakeLoudest();
            Assert.True(level > 0.2f, $"the tone peaked at only {level}");
            Run(host, 0.5);
            Assert.False(source.IsPlaying);
            // Throws away the peak of the stretch in which the tone was still ending; only the
            // next 0.1 seconds are judged for silence.
            SoundMeter.TakeLoudest();
            Run(host, 0.1);
            level = SoundMeter.TakeLoudest();
            Assert.True(level < 0.01f, $"still heard {level} after the clip's end");

            // A loop outlasts its clip until it is stopped.
            source.Loop = true;
            source.Play();
            // Longer than two plays of the 0.3 second clip, so a source that ignored Loop would
            // have stopped by now.
            Run(host, 0.8);
            Assert.True(source.IsPlaying);
            level = SoundMeter.TakeLoudest();
            Assert.True(level > 0.2f, $"the loop went quiet");
            source.Stop();
            Run(host, 0.15);
            SoundMeter.TakeLoudest();
            Run(host, 0.1);
            level = SoundMeter.TakeLoudest();
            Assert.True(level < 0.01f, $"heard {level} after the loop was stopped");

            // The same file as a stream (music).
            var music = AudioSystem.Backend.LoadClip(wav, streamed: true);
            Assert.NotNull(music);
            // Goes straight to the backend without an AudioSource, so the returned voice is what
            // the playing state is asked with.
            var voice = AudioSystem.Backend.Play(music, 1f, 1f, loop: false, "Music");
            Run(host, 0.15);
            Assert.True(AudioSystem.Backend.IsPlaying(voice));
            level = SoundMeter.TakeLoudest();
            Assert.True(level > 0.2f, $"the music peaked at only {level}");
        }
        finally
        {
            // Also runs when a check in the try block fails, so the meter does not stay on and the
            // file is removed.
            SoundMeter.Stop();
            File.Delete(wav);
        }
    }

    private static void Run(RaylibHost host, double seconds)
    {
        // Counts real time, not frames, because sound plays in real time. The last frame may
        // overrun the limit slightly.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
        }
    }

    /// <summary>A 16-bit mono WAV of a sine tone at half scale.</summary>
    private static byte[] Tone(double seconds, double frequency)
    {
        const int rate = 44100;
        var count = (int)(rate * seconds);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 header bytes and two per sample. For
        // 0.3 seconds that is 13230 samples, so 36 + 26460 = 26496.
        w.Write(36 + (count * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        // One channel of 16 bits makes two bytes per frame, which the byte rate and frame size
        // below rely on. The short casts matter too: they choose two-byte fields.
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (var i = 0; i < count; i++)
        {
            w.Write((short)(Math.Sin(2 * Math.PI * frequency * i / rate) * 16000));
        }

        // The writer is still open when the stream is read, so anything it holds must be pushed
        // out first.
        w.Flush();
        return stream.ToArray();
    }
}
