using CubeCarver.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Tests.Audio;

/// <summary>
/// A content folder of its own for sound tests: short silent WAV clips under "Sounds" named as the
/// game expects them, and song files under "Songs". The test's engine reset forgets the folder; the
/// files go when the fixture is disposed.
/// </summary>
internal sealed class SoundContent : IDisposable
{
    /// <summary>Every clip name the game looks for, with two entries in the break list.</summary>
    public static readonly string[] AllClips =
    [
        "pop_1", "pop_2", "paint_1", "unpaint_1", "slider_1", "click_1", "typing_1",
        "toggle", "pulse", "mode_paint", "mode_destroy", "solve_turn", "solve_chime", "miss", "game_over",
    ];

    private SoundContent(double clipSeconds, IEnumerable<string> clips)
    {
        Root = Directory.CreateTempSubdirectory("cubecarver-sounds-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        Directory.CreateDirectory(Path.Combine(Root, "Songs"));
        foreach (var clip in clips)
        {
            WavFixture.Write(Path.Combine(Root, "Sounds", clip + ".wav"), clipSeconds);
        }
    }

    public string Root { get; }

    /// <summary>A folder with <paramref name="clips"/> (every clip when none are named), read as the content folder.</summary>
    public static SoundContent Use(double clipSeconds = 0.25, params string[] clips)
    {
        var content = new SoundContent(clipSeconds, clips.Length > 0 ? clips : AllClips);
        Resources.UseRoot(content.Root);
        return content;
    }

    /// <summary>
    /// Makes the sound service from this folder before the first scene (as the game makes it before
    /// anything plays), then gives the packaged content folder back for the scene's own files.
    /// </summary>
    public static (SoundContent Content, SoundManager Sounds) InstallService(double clipSeconds = 0.25)
    {
        var content = Use(clipSeconds);
        var sounds = new GameObject(nameof(SoundManager)).AddComponent<SoundManager>();
        Resources.UseRoot(null);
        return (content, sounds);
    }

    /// <summary>Puts a song file (any bytes: the headless backend counts it as one second long) under "Songs".</summary>
    public string AddSong(string fileName)
    {
        var path = Path.Combine(Root, "Songs", fileName);
        File.WriteAllBytes(path, [1, 2, 3, 4]);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}

/// <summary>Writes silent 8-bit mono WAV files of a given length.</summary>
internal static class WavFixture
{
    public static void Write(string path, double seconds)
    {
        const int rate = 8000;
        var count = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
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
}
