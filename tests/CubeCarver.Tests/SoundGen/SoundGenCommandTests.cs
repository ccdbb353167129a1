/*
 * Covers the sound generator's command line, its choice of encoder and the ledger of song hashes.
 * The command test copies the shipped content to a temporary folder, damages some files and runs
 * the check there, so the real content stays as it was. The ledger test writes to a temporary
 * folder too, while the encoder tests just inspect the command that is built.
 */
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
        // Flipping the lowest bit of one byte near the end leaves the size and the header alone,
        // so a comparison of length or header would miss it.
        bytes[^100] ^= 1;
        File.WriteAllBytes(pop, bytes);
        File.Delete(Path.Combine(content, SoundGenCommand.SoundsFolder, "toggle.wav"));
        // A song file replaced by hand no longer matches what the generator encoded.
        var song = Path.Combine(content, SoundGenCommand.SongsFolder, "GreenSalon.ogg");
        File.AppendAllText(song, "x");

        var output = new StringWriter();
        var exit = SoundGenCommand.Run(["--check", "--content", content], output, new StringWriter());

        Assert.Equal(1, exit);
        // The name is the text between the first two backticks of a line that reports STALE.
        var stale = output.ToString().Split('\n').Where(l => l.Contains("STALE")).Select(l => l.Split('`')[1].Replace(" STALE", "")).ToList();
        Assert.Equal(["pop_2.wav", "toggle.wav", "GreenSalon.ogg"], stale);
        // The damaged file must still be damaged and the deleted one still absent, which shows
        // that the check repaired neither.
        Assert.Equal(bytes, File.ReadAllBytes(pop));
        Assert.False(File.Exists(Path.Combine(content, SoundGenCommand.SoundsFolder, "toggle.wav")));
        Assert.NotNull(SongLedger.Load(SoundGenCommand.LedgerPath(content))["8bitBossa.ogg"]);
    }
}

public class EncoderTests
{
    [Theory]
    [InlineData("GreenSalon.ogg", "oggenc")]
    [InlineData("8bitBossa.ogg", "oggenc")]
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
            // The slice above takes the fifth and fourth arguments from the end, so two more stand
            // between the format and the output name.
            Assert.Equal("out.tmp", arguments[^1]);
        }
    }

    [Fact]
    public void AFormatWithoutAnEncoder_IsRefused() =>
        Assert.Throws<ArgumentException>(() => Encoder.CommandFor("song.wav", "in.wav", "out.tmp"));
}

public sealed class SongLedgerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "songledger-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails before Save leaves no folder, and deleting a missing one would throw
        // as well.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void TheLedger_IsSavedIntoAFolderNotMadeYet_AndReadBack_SkippingWhatIsNoEntry()
    {
        var path = Path.Combine(_root, "tools", "SoundGen", SongLedger.FileName);
        // Loading a path that does not exist yields an empty ledger instead of an error.
        var ledger = SongLedger.Load(path);
        Assert.Null(ledger["a.ogg"]);
        var (pcm, file) = (SongLedger.Hash("pcm"u8), SongLedger.Hash("file"u8));
        ledger.Record("a.ogg", pcm, file);
        ledger.Record("b.mp3", file, pcm);

        ledger.Save(path);
        // Each added line is wrong in its own way: words in place of hashes, a blank line, a hash
        // cut to 10 characters, and a hash in capitals.
        File.AppendAllLines(path, ["half an entry", "", $"c.ogg {pcm[..10]} {file}", $"d.ogg {pcm.ToUpperInvariant()} {file}"]);
        var read = SongLedger.Load(path);

        Assert.Equal((pcm, file), read["a.ogg"]);
        Assert.Equal((file, pcm), read["b.mp3"]);
        Assert.All(new[] { "half", "c.ogg", "d.ogg", "#" }, song => Assert.Null(read[song]));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
