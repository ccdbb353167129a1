using CubeCarver.AtlasGen;
using CubeCarver.SoundGen;
using CubeCarver.SoundGen.Audio;

namespace CubeCarver.Tests.SoundGen;

public sealed class SoundGenCommandTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "soundgen-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Check_NamesEveryChangedOrMissingFile_ExitsWithOne_AndWritesNothing()
    {
        var shipped = ContentFolder.Find(AppContext.BaseDirectory)!;
        var content = Path.Combine(_root, "content");
        foreach (var folder in new[] { SoundGenCommand.SoundsFolder, SoundGenCommand.SongsFolder })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, folder)))
            {
                File.Copy(file, Path.Combine(content, folder, Path.GetFileName(file)));
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(SoundGenCommand.LedgerPath(content))!);
        File.Copy(SoundGenCommand.LedgerPath(shipped), SoundGenCommand.LedgerPath(content));
        var pop = Path.Combine(content, SoundGenCommand.SoundsFolder, "pop_2.wav");
        var bytes = File.ReadAllBytes(pop);
        bytes[^100] ^= 1;
        File.WriteAllBytes(pop, bytes);
        File.Delete(Path.Combine(content, SoundGenCommand.SoundsFolder, "toggle.wav"));
        // A song file replaced by hand no longer matches what the generator encoded.
        var song = Path.Combine(content, SoundGenCommand.SongsFolder, "GreenSalon.ogg");
        File.AppendAllText(song, "x");

        var output = new StringWriter();
        var exit = SoundGenCommand.Run(["--check", "--content", content], output, new StringWriter());

        Assert.Equal(1, exit);
        var stale = output.ToString().Split('\n').Where(l => l.Contains("STALE")).Select(l => l.Split('`')[1].Replace(" STALE", "")).ToList();
        Assert.Equal(["pop_2.wav", "toggle.wav", "GreenSalon.ogg"], stale);
        Assert.Equal(bytes, File.ReadAllBytes(pop));
        Assert.False(File.Exists(Path.Combine(content, SoundGenCommand.SoundsFolder, "toggle.wav")));
        Assert.NotNull(SongLedger.Load(SoundGenCommand.LedgerPath(content))["8bitBossa.mp3"]);
    }
}

public class EncoderTests
{
    [Theory]
    [InlineData("GreenSalon.ogg", "oggenc")]
    [InlineData("8bitBossa.mp3", "sox")]
    [InlineData("Loud.MP3", "sox")]
    public void EachSongFormat_GoesToItsOwnEncoder_ReadingTheWavAndWritingTheTemporaryFile(string song, string tool)
    {
        var (command, arguments) = Encoder.CommandFor(song, "in.wav", "out.tmp");

        Assert.Equal(tool, command);
        Assert.Contains("in.wav", arguments);
        Assert.Contains("out.tmp", arguments);
        if (tool == "sox")
        {
            // The temporary file's name tells sox nothing, so the format is named right before it.
            Assert.Equal(["-t", "mp3"], arguments[^5..^3]);
            Assert.Equal("out.tmp", arguments[^1]);
        }
    }

    [Fact]
    public void AFormatWithoutAnEncoder_IsRefused() =>
        Assert.Throws<ArgumentException>(() => Encoder.CommandFor("song.wav", "in.wav", "out.tmp"));
}
