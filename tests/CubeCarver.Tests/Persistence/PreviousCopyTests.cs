/*
 * Checks that a damaged player file is replaced by its previous copy, and that deleting, failed
 * saves and missing files treat that copy correctly. Save and Load hide the differences between
 * the three files behind a generation number, so one test body serves them all. Most tests start
 * from SaveTwo, with generation 2 in the file and 1 in the copy, then disturb the files on disk
 * and call Load. Reading back 1 thus means the copy was used, and null means that nothing was
 * found.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Persistence;

/// <summary>
/// The previous good copy ("NAME.bak") of the three player files, through the game's own saves and
/// loads. Each file is saved in numbered generations: generation n is a result of n seconds, an
/// interrupted puzzle with n misses, or the preference "generation" = n.
/// </summary>
public class PreviousCopyTests : EngineTest
{
    public enum PlayerFile
    {
        Progress,
        InterruptedPuzzle,
        Preferences,
    }

    private readonly ProgressStore _store = new();

    /// <summary>
    /// The three files share one folder. The last arm stands for the preferences, and would also
    /// catch a new enum value that was not given its own arm.
    /// </summary>
    private static string PathOf(PlayerFile file) => Path.Combine(DataFiles.Data.Root, file switch
    {
        PlayerFile.Progress => ProgressStore.ProgressFileName,
        PlayerFile.InterruptedPuzzle => ProgressStore.IncompletePuzzleFileName,
        _ => Preferences.FileName,
    });

    private static string CopyOf(PlayerFile file) => PathOf(file) + PreviousCopy.Suffix;

    /// <summary>Saves generation <paramref name="n"/> as the game does; true when the save reported success.</summary>
    private bool Save(PlayerFile file, int n)
    {
        switch (file)
        {
            case PlayerFile.Progress:
                // A new record each time, so the file holds generation n alone and is not merged
                // with an earlier, faster result.
                var progress = new PlayerProgress();
                // The play facts hold the time left: with n = 2, 298 s left of 300 are recorded as
                // 2 s taken.
                progress.MergeResult(new PlayFacts("p1", 300 - n, 0, false, false), TestPuzzles.Make((2, 1, 1), [(0, 0, 0)], timeLimit: 300, id: "p1"), "pack", "level");
                return _store.SaveProgress(progress);
            case PlayerFile.InterruptedPuzzle:
                // This save has no result to return, so success is judged by the absence of its
                // error message in the log.
                using (var log = Log.Capture())
                {
                    _store.SaveIncompletePuzzleData(new PlayFacts("p1", 100f, n, false, false), [], [new Size(1, 0, 0)]);
                    return !log.Contains(LogLevel.Error, "Error saving incomplete puzzle data");
                }

            default:
                Preferences.SetInt("generation", n);
                return Preferences.Save();
        }
    }

    /// <summary>The generation a new run of the game reads back; null when it finds none.</summary>
    private int? Load(PlayerFile file)
    {
        // Preferences are kept in memory, and without this the value just set would come back
        // instead of the one in the file.
        Preferences.Reset();
        return file switch
        {
            PlayerFile.Progress => _store.LoadProgress().GetPuzzleProgress("pack", "p1")?.timeTaken,
            PlayerFile.InterruptedPuzzle => _store.LoadPreviousPuzzleData()?.misses,
            _ => Preferences.HasKey("generation") ? Preferences.GetInt("generation") : null,
        };
    }

    /// <summary>Generation 2 in the file, generation 1 in its previous copy.</summary>
    private void SaveTwo(PlayerFile file)
    {
        Assert.True(Save(file, 1));
        Assert.True(Save(file, 2));
        // Confirms the starting state, so that a later failure points at the step under test and
        // not at the setup.
        Assert.Equal((2, true), (Load(file), File.Exists(CopyOf(file))));
    }

    /// <summary>
    /// Takes the bytes of a good file and spoils them in the named way. "Too long" appends as many
    /// spaces as the limit allows for a whole file, so the length exceeds it while the JSON stays
    /// valid, and the length check alone can refuse it. An unknown name throws, so a mistyped row
    /// fails.
    /// </summary>
    private static byte[] Damage(string how, byte[] good) => how switch
    {
        "cut off" => good[..(good.Length / 2)],
        "empty" => [],
        "binary" => [0x00, 0xFF, 0x7B, 0xFE, 0x01, 0x9C, 0x22],
        "a list instead of an object" => "[1, 2]"u8.ToArray(),
        "too long" => [.. good, .. Enumerable.Repeat((byte)' ', ProgressStore.MaxFileLength)],
        _ => throw new ArgumentException(how),
    };

    /// <summary>
    /// Three files with four kinds of damage give twelve rows, and the two for length make
    /// fourteen.
    /// </summary>
    public static TheoryData<PlayerFile, string> DamagedFiles()
    {
        var data = new TheoryData<PlayerFile, string>();
        foreach (var file in Enum.GetValues<PlayerFile>())
        {
            foreach (var how in new[] { "cut off", "empty", "binary", "a list instead of an object" })
            {
                data.Add(file, how);
            }
        }

        // Only the progress files are refused for their length.
        data.Add(PlayerFile.Progress, "too long");
        data.Add(PlayerFile.InterruptedPuzzle, "too long");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_with_the_previous_copy_put_back_in_its_place(PlayerFile file, string how)
    {
        SaveTwo(file);
        // Read before the load, because the load moves this content into the main file.
        var previous = File.ReadAllBytes(CopyOf(file));
        var damaged = Damage(how, File.ReadAllBytes(PathOf(file)));
        File.WriteAllBytes(PathOf(file), damaged);
        using var log = Log.Capture();

        Assert.Equal(1, Load(file));

        // The damaged bytes are kept unchanged beside the file, even though the main name now
        // holds the restored copy.
        Assert.Equal(damaged, File.ReadAllBytes(PathOf(file) + DamagedFile.Suffix));
        Assert.True(log.Contains(LogLevel.Error, $"'{PathOf(file)}' is "), string.Join("\n", log.Entries));
        Assert.True(log.Contains(LogLevel.Error, $"Going on with its previous copy, '{CopyOf(file)}'"), string.Join("\n", log.Entries));
        Assert.Equal(previous, File.ReadAllBytes(PathOf(file)));

        // The copy put back is the file now: the next start reads it, the next save replaces it.
        Assert.Equal(1, Load(file));
        Assert.True(Save(file, 3));
        Assert.Equal(3, Load(file));
        // The third save turned the restored generation 1 into the copy. Had the damaged file been
        // turned into the copy instead, the good one would be lost.
        Assert.Equal(previous, File.ReadAllBytes(CopyOf(file)));
    }

    [Theory]
    [InlineData(PlayerFile.Progress)]
    [InlineData(PlayerFile.InterruptedPuzzle)]
    [InlineData(PlayerFile.Preferences)]
    public void When_the_previous_copy_is_damaged_too_both_are_kept_aside_and_the_record_starts_fresh(PlayerFile file)
    {
        SaveTwo(file);
        File.WriteAllText(PathOf(file), "{ \"cut");
        // Valid JSON, but a list where an object is expected, which counts as damage in the copy
        // too.
        File.WriteAllText(CopyOf(file), "[]");
        using var log = Log.Capture();

        Assert.Null(Load(file));

        Assert.Equal("{ \"cut", File.ReadAllText(PathOf(file) + DamagedFile.Suffix));
        Assert.Equal("[]", File.ReadAllText(CopyOf(file) + DamagedFile.Suffix));
        // Both names are free again, so the next start finds no data and no damage to report.
        Assert.False(File.Exists(PathOf(file)));
        Assert.False(File.Exists(CopyOf(file)));
        Assert.True(log.Contains(LogLevel.Error, $"its previous copy '{CopyOf(file)}' is damaged ("), string.Join("\n", log.Entries));
    }

    [Theory]
    [InlineData(PlayerFile.Progress)]
    [InlineData(PlayerFile.InterruptedPuzzle)]
    [InlineData(PlayerFile.Preferences)]
    public void A_missing_file_is_no_data_even_with_a_previous_copy_beside_it(PlayerFile file)
    {
        SaveTwo(file);
        File.Delete(PathOf(file));

        // Just a damaged file leads to the copy; for a missing one the result is null although
        // generation 1 is still there.
        Assert.Null(Load(file));

        Assert.False(File.Exists(PathOf(file)));
        Assert.True(File.Exists(CopyOf(file)));
    }

    [Theory]
    [InlineData(PlayerFile.Progress)]
    [InlineData(PlayerFile.InterruptedPuzzle)]
    [InlineData(PlayerFile.Preferences)]
    public void Each_save_turns_the_file_it_replaces_into_the_previous_copy_byte_for_byte(PlayerFile file)
    {
        Assert.True(Save(file, 1));
        // The first save replaces nothing, so there is nothing to keep.
        Assert.False(File.Exists(CopyOf(file)));
        var first = File.ReadAllBytes(PathOf(file));

        Assert.True(Save(file, 2));
        Assert.Equal(first, File.ReadAllBytes(CopyOf(file)));
        var second = File.ReadAllBytes(PathOf(file));
        Assert.NotEqual(first, second);

        Assert.True(Save(file, 3));
        // The copy is one generation deep: after the third save it holds the second, and the first
        // is gone.
        Assert.Equal(second, File.ReadAllBytes(CopyOf(file)));
        Assert.Equal(3, Load(file));
        Assert.Empty(Directory.GetFiles(DataFiles.Data.Root, "*.tmp"));
    }

    public static TheoryData<string> Deletes => ["DeleteProgress", "ClearIncompletePuzzleData", "solving the interrupted puzzle"];

    /// <summary>
    /// Two of the three ways act on the interrupted puzzle, so they share its file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deletes))]
    public void Deleting_a_file_deletes_its_previous_copy_so_what_was_erased_never_comes_back(string how)
    {
        var file = how == "DeleteProgress" ? PlayerFile.Progress : PlayerFile.InterruptedPuzzle;
        SaveTwo(file);

        switch (how)
        {
            case "DeleteProgress":
                Assert.True(_store.DeleteProgress());
                break;
            case "ClearIncompletePuzzleData":
                Assert.True(_store.ClearIncompletePuzzleData());
                break;
            default:
                // Uses the id that Save writes, p1, so this counts as solving the puzzle that was
                // interrupted.
                _store.ClearPreviousPuzzleData(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)], id: "p1"));
                break;
        }

        Assert.False(File.Exists(PathOf(file)));
        Assert.False(File.Exists(CopyOf(file)));

        // A new file that is then damaged starts fresh: the erased generations do not return.
        Assert.True(Save(file, 3));
        File.WriteAllText(PathOf(file), "{ \"cut");
        // If the copy had outlived the deletion, the damaged file would lead back to an erased
        // generation here instead of to null.
        Assert.Null(Load(file));
    }

    [Theory]
    [InlineData(PlayerFile.Progress)]
    [InlineData(PlayerFile.InterruptedPuzzle)]
    [InlineData(PlayerFile.Preferences)]
    public void A_save_that_fails_says_so_and_leaves_the_previous_copy_as_it_was(PlayerFile file)
    {
        SaveTwo(file);
        var previous = File.ReadAllBytes(CopyOf(file));

        // A folder where the file should be makes the write fail.
        File.Delete(PathOf(file));
        Directory.CreateDirectory(PathOf(file));
        // Save opens a capture of its own for the interrupted puzzle, and the check below relies
        // on this outer one receiving the message as well.
        using var log = Log.Capture();

        Assert.False(Save(file, 3));

        Assert.True(log.Contains(LogLevel.Error, $"cannot write '{PathOf(file)}'"), string.Join("\n", log.Entries));
        // The failed save must not clear the obstacle away to make room for its file.
        Assert.True(Directory.Exists(PathOf(file)));
        // The copy must not be given up before the new file is safely in place, or a failed save
        // would cost the last good generation.
        Assert.Equal(previous, File.ReadAllBytes(CopyOf(file)));
        Assert.Empty(Directory.GetFiles(DataFiles.Data.Root, "*.tmp"));
    }

    /// <summary>A value of the wrong kind in a file that reads is dropped alone; the previous copy is not a way round it.</summary>
    [Theory]
    [InlineData(PlayerFile.Progress, "{\"categories\": [{\"categoryName\": \"pack\", \"subcategories\": [{\"subcategoryName\": \"level\", \"puzzles\": [{\"puzzleID\": \"p1\", \"isCleared\": true, \"timeTaken\": \"two\", \"numberOfMisses\": 0}]}]}]}")]
    [InlineData(PlayerFile.Preferences, "{\"ints\": {\"generation\": \"two\"}, \"strings\": {}}")]
    public void A_wrong_value_in_a_file_that_reads_is_dropped_without_going_back_to_the_previous_copy(PlayerFile file, string text)
    {
        SaveTwo(file);
        File.WriteAllText(PathOf(file), text);

        // Null shows that the value was dropped; going back to the copy would have given 1.
        Assert.Null(Load(file));
    }
}
