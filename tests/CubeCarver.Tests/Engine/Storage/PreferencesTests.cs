/*
 * Checks the key-value store behind Preferences: round trips through its file, loading from
 * damaged or odd files, and the clearing of leftover temporary files and old damaged copies. A
 * test either sets values through Preferences or writes the file by hand, and the first read, such
 * as GetInt, makes the store load what is on disk. The loaded values are static, so a test that
 * needs the file read a second time calls Restart before reading again. Log.Capture has to be open
 * before the read that loads, because the lines under test are logged during that load.
 */
using CsCheck;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Tests.Engine.Storage;

public class PreferencesTests : EngineTest
{
    /// <summary>
    /// Tests that write this file themselves create DataFiles.Data.Root first, since
    /// File.WriteAllText does not create missing directories.
    /// </summary>
    private static string FilePath => Path.Combine(DataFiles.Data.Root, Preferences.FileName);

    /// <summary>Forgets the in-memory store, as a new run of the game would.</summary>
    private static void Restart() => Preferences.Reset();

    [Fact]
    public void Values_SurviveSaveAndRestart_WithDefaultsForMissingKeys()
    {
        Preferences.SetInt("MusicActive", 1);
        Preferences.SetInt("TargetFrameRate", 120);
        Preferences.SetString("PaintColor", "#1d84c5");
        // The value holds escaped quotes and letters outside ASCII, so a mistake in escaping or in
        // the file's encoding shows up in the comparison after the restart.
        Preferences.SetString("SelectedPuzzle", "{\"id\": \"t1\", \"text\": \"ünïcödé \\\" quotes\"}");
        Assert.True(Preferences.Save());
        Restart();

        Assert.Equal(1, Preferences.GetInt("MusicActive"));
        // The fallback 60 differs from the stored 120, so a lost value cannot pass as a kept one.
        Assert.Equal(120, Preferences.GetInt("TargetFrameRate", 60));
        Assert.Equal("#1d84c5", Preferences.GetString("PaintColor"));
        Assert.Equal("{\"id\": \"t1\", \"text\": \"ünïcödé \\\" quotes\"}", Preferences.GetString("SelectedPuzzle"));
        Assert.Equal(7, Preferences.GetInt("Missing", 7));
        Assert.Equal("fallback", Preferences.GetString("Missing", "fallback"));
        Assert.False(Preferences.HasKey("Missing"));
    }

    [Fact]
    public void UnsavedChanges_AreLostOnRestart_DeletedKeysStayDeleted()
    {
        Preferences.SetInt("A", 1);
        Preferences.SetInt("B", 2);
        Preferences.Save();
        // This 5 exists only in memory. Restart drops it, and the next read finds the 1 that was
        // saved before.
        Preferences.SetInt("A", 5);
        Restart();
        Assert.Equal(1, Preferences.GetInt("A"));

        // The key is checked twice: at once for the values in memory, and after Save and Restart
        // for the file.
        Preferences.DeleteKey("B");
        Assert.False(Preferences.HasKey("B"));
        Preferences.Save();
        Restart();
        Assert.False(Preferences.HasKey("B"));
        Assert.True(Preferences.HasKey("A"));
    }

    [Fact]
    public void AKeyHoldsOneValue_TheLastKindSetWins()
    {
        Preferences.SetString("k", "text");
        Preferences.SetInt("k", 3);
        Assert.Equal(3, Preferences.GetInt("k"));
        // Setting the number removed the text, so the caller's fallback comes back, neither "text"
        // nor the number written as text.
        Assert.Equal("none", Preferences.GetString("k", "none"));
        Preferences.Save();
        Restart();
        // When a file holds a key as both kinds the text wins, as the last OddFiles case shows.
        // Reading 3 here therefore also shows that the old text was not saved beside the number.
        Assert.Equal(3, Preferences.GetInt("k"));
        Assert.False(Preferences.HasKey("other"));
    }

    /// <summary>
    /// The cases are broken syntax, valid JSON whose root is an array, a section that is not an
    /// object, and an empty file. Each one counts as damage to the whole file, not to a single
    /// value.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void DamagedFile_IsKeptAside_AndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        File.WriteAllText(FilePath, damaged);
        using var log = Log.Capture();
        // This read triggers the load. Getting the fallback 9 shows an empty store, and the load
        // has by then moved the file to the ".corrupt" name with its content unchanged.
        Assert.Equal(9, Preferences.GetInt("MusicActive", 9));
        Assert.True(log.Contains(LogLevel.Error, "is damaged"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));

        // A second damaged file does not overwrite the first one kept aside.
        Preferences.SetInt("MusicActive", 0);
        Preferences.Save();
        // The text replaces the file just saved. Without the Restart that follows, the store would
        // go on answering from memory and never see it.
        File.WriteAllText(FilePath, "{ again");
        Restart();
        Preferences.GetInt("MusicActive");
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("{ again", File.ReadAllText(FilePath + ".corrupt.1"));
    }

    [Fact]
    public void WrongKindOfValue_IsSkippedWithAWarning_TheRestIsRead()
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        // Three values do not fit their section: "bad" is a text among numbers, "big" is 1e12 and
        // so beyond the int maximum of 2147483647, and "n" is a number among texts. That makes the
        // three warnings counted below.
        File.WriteAllText(FilePath, "{\"ints\": {\"good\": 4, \"bad\": \"four\", \"big\": 1e12}, \"strings\": {\"s\": \"x\", \"n\": 3}}");
        using var log = Log.Capture();
        Assert.Equal(4, Preferences.GetInt("good"));
        Assert.Equal("x", Preferences.GetString("s"));
        Assert.False(Preferences.HasKey("bad"));
        Assert.False(Preferences.HasKey("big"));
        Assert.False(Preferences.HasKey("n"));
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
        // Single bad values do not make the file damaged, so it stays in place and is not renamed
        // to a ".corrupt" copy.
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>Files a crash or a hand edit can leave: what can be read is kept, the oddity is logged, nothing throws.</summary>
    public static TheoryData<string, string, string, LogLevel, string> OddFiles => new()
    {
        // file, ints expected ("key=value;…"), strings expected, level and words of the logged line
        { "{\"strings\": {\"a\": \"x\", \"b\": \"old\"}, \"strings\": {\"b\": \"y\"}}", "", "a=x;b=y", LogLevel.Error, "\"strings\" more than once" },
        { "{\"ints\": {\"a\": 1, \"a\": 2}, \"ints\": {\"c\": 3}}", "a=2;c=3", "", LogLevel.Error, "\"ints\".\"a\" more than once" },
        { "{\"strings\": {\"half\": \"\\ud800\", \"b\": \"ok\"}}", "", "b=ok", LogLevel.Warning, "\"strings\".\"half\": not a value of that kind" },
        { "{\"ints\": {\"k\": 1}, \"strings\": {\"k\": \"s\"}}", "", "k=s", LogLevel.Warning, "\"k\" is held as a number and as a text" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void OddButReadableFile_KeepsWhatCanBeKept_AndSaysWhatWasOdd(string file, string ints, string strings, LogLevel level, string fragment)
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        File.WriteAllText(FilePath, file);
        using var log = Log.Capture();

        // Turns "a=2;c=3" into ("a", "2") and ("c", "3"). An empty list gives no pairs, so its
        // loop below checks nothing. Keys and values in the table must not contain "=" or ";".
        static IEnumerable<(string Key, string Value)> Pairs(string list) =>
            list.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => (p.Split('=')[0], p.Split('=')[1]));
        foreach (var (key, value) in Pairs(ints))
        {
            Assert.Equal(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture), Preferences.GetInt(key, -1));
        }

        foreach (var (key, value) in Pairs(strings))
        {
            Assert.Equal(value, Preferences.GetString(key, "missing"));
            // A key expected as text must not answer as a number too. This matters for "k", which
            // the file holds as 1 and as "s": only the text may remain.
            Assert.Equal(-1, Preferences.GetInt(key, -1));
        }

        // Only one case has this key. Its value is a lone surrogate, which is not valid text, so
        // the entry is dropped while its neighbour "b" is kept.
        Assert.False(Preferences.HasKey("half"));
        Assert.True(log.Contains(level, fragment), string.Join("\n", log.Entries));

        Assert.True(File.Exists(FilePath)); // read, not kept aside
    }

    /// <summary>Whatever bytes the file holds, the store loads (maybe empty) and the game starts.</summary>
    [Fact]
    public void AnyMangledFile_LoadsWithoutThrowing()
    {
        // One key inside "strings" is itself named "strings", and its value is a JSON escape
        // sequence, so that edits also hit nested names and escapes.
        const string valid = "{\"ints\": {\"MusicActive\": 1, \"Lang\": 3}, \"strings\": {\"PaintColor\": \"#1d84c5\", \"strings\": \"\\u00e9\"}}";
        // Pieces of preferences files: whole members and sections as well as single characters.
        var pieces = new[]
        {
            "{", "}", "\"", ",", ":", "\\", "1", "-", "e9", "[", "]", "\u00ff", "null",
            "\"MusicActive\": 2,", "\"ints\": {\"x\": 1},", "\"strings\": {\"y\": \"z\"},", "\"\\ud800\"", "\"\\udc00x\"",
        };
        // An edit is a kind, a position and an index into pieces. The bounds are inclusive, so a
        // position may equal the length, which means the end of the text.
        var edit = Gen.Select(Gen.Int[0, 2], Gen.Int[0, valid.Length], Gen.Int[0, pieces.Length - 1]);
        Directory.CreateDirectory(DataFiles.Data.Root);
        // Each sample applies one to eight edits in turn and passes if nothing throws. It runs on
        // one thread because the samples share the static store and a single file.
        edit.Array[1, 8].Sample(edits =>
        {
            var text = valid;
            foreach (var (kind, at, piece) in edits)
            {
                // Earlier edits may have shortened the text below the drawn position, so it is
                // clamped to the end.
                var i = Math.Min(at, text.Length);
                // Kind 0 inserts a piece and kind 1 removes a character. Kind 2, and kind 1 at the
                // very end where nothing is left to remove, insert the piece twice, the second up
                // to 39 characters further on. Piece 14, an "ints" section, lands again 98 % 40 =
                // 18 characters after the first, which produces repeated sections.
                text = kind switch
                {
                    0 => text.Insert(i, pieces[piece]),
                    1 when i < text.Length => text.Remove(i, 1),
                    _ => text.Insert(i, pieces[piece]).Insert(Math.Min(text.Length, i + (piece * 7 % 40)), pieces[piece]),
                };
            }

            // Without this the store loaded for the previous sample would answer, and the new text
            // would never be parsed.
            Restart();
            File.WriteAllText(FilePath, text);
            using var log = Log.Capture();
            Preferences.GetInt("MusicActive");
        }, iter: 1000, threads: 1);
    }

    [Fact]
    public void TemporaryFilesOfAnInterruptedSave_AreRemovedAtTheNextStart()
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        // Builds a dot, the file name, a GUID of 32 hex digits and ".tmp", the name pattern the
        // clean-up has to recognise.
        string Temp(string name) => Path.Combine(DataFiles.Data.Root, $".{name}.{Guid.NewGuid():N}.tmp");
        var leftovers = new[] { Temp(Preferences.FileName), Temp(Preferences.FileName) };
        var writing = Temp(Preferences.FileName);        // another run of the game may be saving right now
        var otherFile = Temp("playerProgress.json");     // not the store's
        // Has "notes" where Temp puts a GUID, so it must not match.
        var lookalike = Path.Combine(DataFiles.Data.Root, ".preferences.json.notes.tmp");
        foreach (var file in leftovers.Append(writing).Append(otherFile).Append(lookalike))
        {
            File.WriteAllText(file, "{\"ints\": {\"Half");
        }

        // Everything except the file in writing is made an hour old. That one survives by its age
        // alone, while the other store's file and the lookalike are old enough and survive by
        // their names alone.
        foreach (var file in leftovers.Append(otherFile).Append(lookalike))
        {
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow - TimeSpan.FromHours(1));
        }

        File.WriteAllText(FilePath, "{\"ints\": {\"MusicActive\": 1}}");
        using var log = Log.Capture();

        Assert.Equal(1, Preferences.GetInt("MusicActive"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(writing));
        Assert.True(File.Exists(otherFile));
        Assert.True(File.Exists(lookalike));
        Assert.True(log.Contains(LogLevel.Info, "removed 2 temporary file(s)"));
    }

    [Fact]
    public void CopiesOfDamagedFiles_AreCapped_TheNewestKept()
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        // Gives the names ".corrupt", ".corrupt.1", ".corrupt.2" and ".corrupt.3", the numbering
        // the store itself uses.
        var older = Enumerable.Range(0, 4).Select(i => FilePath + (i == 0 ? ".corrupt" : $".corrupt.{i}")).ToArray();
        for (var i = 0; i < older.Length; i++)
        {
            File.WriteAllText(older[i], $"copy {i}");
            // The ages run from 10 days for copy 0 down to 7 for copy 3. They are set by hand
            // because files written back to back have nearly the same time.
            File.SetLastWriteTimeUtc(older[i], DateTime.UtcNow - TimeSpan.FromDays(10 - i)); // .corrupt.3 is the newest
        }

        // Loading this file adds a fifth copy, so copies 0 and 1 have to go to get back to three.
        File.WriteAllText(FilePath, "{ broken today");
        Preferences.GetInt("MusicActive");

        // GetFiles promises no order, so the contents are sorted. In ordinal order "c" comes
        // before "{", which puts today's file last.
        var kept = Directory.GetFiles(DataFiles.Data.Root, Preferences.FileName + ".corrupt*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(Preferences.KeptAsideCopies, kept.Count());
        Assert.Equal(["copy 2", "copy 3", "{ broken today"], kept);
    }
}
