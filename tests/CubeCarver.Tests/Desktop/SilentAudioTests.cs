using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Raylib;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Desktop;

/// <summary>Without a sound device the desktop backend stays silent but keeps every sound's timing.</summary>
public class SilentAudioTests : EngineTest
{
    private static string WriteWav(double seconds)
    {
        const int rate = 8000;
        var count = (int)(rate * seconds);
        var path = Path.Combine(Path.GetTempPath(), $"cubecarver-silent-{Guid.NewGuid():N}.wav");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            w.Write("RIFF"u8);
            w.Write(36 + count);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate);
            w.Write((short)1);
            w.Write((short)8);
            w.Write("data"u8);
            w.Write(count);
            w.Write(new byte[count]);
        }

        return path;
    }

    [Fact]
    public void WithoutADevice_VoicesLastTheirClipsLength_LoopsLastUntilStopped_AndMissingFilesAreRefused()
    {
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
