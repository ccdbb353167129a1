/*
 * Runs the real audio backend on a machine without a sound device, with the test clock standing in
 * for playback. A voice's end is worked out from its clip's length and the time that has passed,
 * so each step sets the next frame's length, runs the frame and then updates the backend.
 */
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Raylib;
using CubeCarver.Tests.Audio;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Desktop;

/// <summary>Without a sound device the desktop backend stays silent but keeps every sound's timing.</summary>
public class SilentAudioTests : EngineTest
{
    /// <summary>
    /// The unique name keeps parallel runs from sharing a file; the caller deletes it.
    /// </summary>
    private static string WriteWav(double seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"cubecarver-silent-{Guid.NewGuid():N}.wav");
        WavFixture.Write(path, seconds);
        return path;
    }

    [Fact]
    public void WithoutADevice_VoicesLastTheirClipsLength_LoopsLastUntilStopped_AndMissingFilesAreRefused()
    {
        // The rest holds only without a device, so this precondition is checked first.
        Assert.False(SoundMeter.DeviceReady);
        var wav = WriteWav(0.5);
        try
        {
            using var backend = new RaylibAudioBackend();
            var clip = backend.LoadClip(wav, streamed: false);
            Assert.NotNull(clip);
            Assert.Equal(0.5f, clip.Length, 3);

            var once = backend.Play(clip, 1f, 1f, loop: false, "Test");
            var loop = backend.Play(clip, 1f, 1f, loop: true, "Test");
            Clock.SetNextFrame(0.3);
            Frames(1);
            backend.Update();
            Assert.True(backend.IsPlaying(once));

            // Now 0.6 s have passed against a clip of 0.5 s: the single voice is over, while the
            // loop has passed its end and goes on.
            Clock.SetNextFrame(0.3);
            Frames(1);
            backend.Update();
            Assert.False(backend.IsPlaying(once));
            Assert.True(backend.IsPlaying(loop));

            backend.Stop(loop);
            Assert.False(backend.IsPlaying(loop));

            using var log = CubeCarver.Engine.Diagnostics.Log.Capture();
            Assert.Null(backend.LoadClip(wav + ".missing", streamed: true));
            Assert.True(log.Contains(CubeCarver.Engine.Diagnostics.LogLevel.Error, "not found"));
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
