/*
 * Checks how ProgressStore keeps three kinds of player data: solved results in one file, the
 * interrupted puzzle in another, and completion marks in Preferences. Most tests set up a state
 * through _store or by writing raw text to ProgressPath or SavedPath, then load through the store
 * and compare the returned object, the captured log and what is left on disk. A file that is
 * damaged as a whole must end up under the same path plus DamagedFile.Suffix with its text
 * unchanged, while a single bad value costs only that value. Log.Capture has to be opened before
 * the call whose messages a test reads.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Persistence;

public class ProgressStoreTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory case, so flags and
    /// fields set on the store, such as isQuitting or puzzleIndex, do not reach the next case.
    /// </summary>
    private readonly ProgressStore _store = new();

    private static string PathOf(string name) => Path.Combine(DataFiles.Data.Root, name);

    private static string ProgressPath => PathOf(ProgressStore.ProgressFileName);

    private static string SavedPath => PathOf(ProgressStore.IncompletePuzzleFileName);

    /// <summary>
    /// The default limit of 300 s is the base of the expected times below: a result's time is the
    /// limit minus the whole seconds left, so 290 s left is stored as 10.
    /// </summary>
    private static Puzzle Puzzle(string id = "p1", int timeLimit = 300) =>
        TestPuzzles.Make((2, 1, 1), [(0, 0, 0)], timeLimit: timeLimit, id: id);

    /// <summary>
    /// The facts carry the id "p1" whatever puzzle they are merged with. The grouping test relies
    /// on results being stored under the Puzzle's id instead: it merges these facts with puzzles
    /// "a" to "d" and expects those ids in the file.
    /// </summary>
    private static PlayFacts Play(float remaining, int misses, bool timerDisabled = false) =>
        new("p1", remaining, misses, timerDisabled, BombUsed: false);

    /// <summary>
    /// The folder is created first because File.WriteAllText throws when the directory does not
    /// exist; creating one that is already there does nothing.
    /// </summary>
    private static void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    // ---- Merging results ----

    public static TheoryData<string, PlayFacts[], int, int> Merges => new()
    {
        { "a first solve: 37 s left of 300, one miss", [Play(37f, 1)], 263, 1 },
        { "a later slower play without misses keeps the time and lowers the misses", [Play(37f, 1), Play(20f, 0)], 263, 0 },
        { "a later faster play with more misses lowers only the time", [Play(37f, 0), Play(100f, 2)], 200, 0 },
        { "36.9 s left counts as 36", [Play(36.9f, 0)], 264, 0 },
        { "with the timer off the whole limit is the time", [Play(250f, 0, timerDisabled: true)], 300, 0 },
        { "a timer-off play does not undo a faster one", [Play(100f, 1), Play(0f, 0, timerDisabled: true)], 200, 0 },
    };

    /// <summary>
    /// Time and misses are minimised separately, so a record can combine two plays: 37 s left with
    /// one miss gives 263 and 1, then 20 s left without a miss would be 280 s, so 263 stays and the
    /// misses drop to 0. The seconds left are cut to whole ones before subtracting, so 36.9 gives
    /// 300 - 36 = 264. With the timer off the remaining time is ignored and 300 is stored, which
    /// loses against an earlier 200.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public void Solving_keeps_the_best_time_and_the_fewest_misses_each_on_its_own(string what, PlayFacts[] plays, int time, int misses)
    {
        foreach (var play in plays)
        {
            // As the board does: a fresh record from the file for every solve.
            Assert.True(_store.LoadProgress().SavePlayerProgress(play, Puzzle(), "pack", "level", _store), what);
        }

        var record = _store.LoadProgress().GetPuzzleProgress("pack", "p1");
        Assert.NotNull(record);
        Assert.True(record.isCleared);
        Assert.Equal((time, misses), (record.timeTaken, record.numberOfMisses));
    }

    /// <summary>
    /// Packs and levels take the place of their first result, and later results join the group that
    /// exists. Puzzle "d" arrives after packA was opened, yet it lands in packB's level "one"
    /// behind "a", and packB stays first.
    /// </summary>
    [Fact]
    public void Results_are_grouped_by_pack_and_level_in_the_order_they_came_in_with_the_files_keys()
    {
        var progress = new PlayerProgress();
        progress.MergeResult(Play(290f, 0), Puzzle("a"), "packB", "one");
        progress.MergeResult(Play(280f, 1), Puzzle("b"), "packA", "one");
        progress.MergeResult(Play(270f, 2), Puzzle("c"), "packB", "two");
        progress.MergeResult(Play(260f, 0), Puzzle("d"), "packB", "one");
        _store.SaveProgress(progress);

        var json = File.ReadAllText(ProgressPath);
        var expected = new System.Text.StringBuilder()
            .Append("{\"categories\":[")
            .Append("{\"categoryName\":\"packB\",\"subcategories\":[")
            .Append("{\"subcategoryName\":\"one\",\"puzzles\":[")
            .Append("{\"puzzleID\":\"a\",\"isCleared\":true,\"timeTaken\":10,\"numberOfMisses\":0},")
            .Append("{\"puzzleID\":\"d\",\"isCleared\":true,\"timeTaken\":40,\"numberOfMisses\":0}]},")
            .Append("{\"subcategoryName\":\"two\",\"puzzles\":[{\"puzzleID\":\"c\",\"isCleared\":true,\"timeTaken\":30,\"numberOfMisses\":2}]}]},")
            .Append("{\"categoryName\":\"packA\",\"subcategories\":[")
            .Append("{\"subcategoryName\":\"one\",\"puzzles\":[{\"puzzleID\":\"b\",\"isCleared\":true,\"timeTaken\":20,\"numberOfMisses\":1}]}]}]}")
            .ToString();
        // Stripping whitespace leaves key names, nesting, order and values to be compared, but not
        // the indentation. No name used here contains a space, so nothing of the data is lost.
        Assert.Equal(expected, System.Text.RegularExpressions.Regex.Replace(json, @"\s", ""));
        // Puzzle "a" was stored under packB only, so the lookup must respect the pack and return
        // null for packA.
        Assert.Null(_store.LoadProgress().GetPuzzleProgress("packA", "a"));
    }

    /// <summary>
    /// GetPuzzleProgress is given a pack and an id but no level, so an id that occurs twice in a
    /// pack is ambiguous. File order decides: the 50 s of level "one" are returned although level
    /// "two" holds a faster 9 s.
    /// </summary>
    [Fact]
    public void The_same_puzzle_id_in_two_levels_of_a_pack_is_looked_up_as_the_one_stored_first()
    {
        WriteFile(ProgressPath, """
            {"categories": [{"categoryName": "pack", "subcategories": [
              {"subcategoryName": "one", "puzzles": [{"puzzleID": "p", "isCleared": true, "timeTaken": 50, "numberOfMisses": 1}]},
              {"subcategoryName": "two", "puzzles": [{"puzzleID": "p", "isCleared": true, "timeTaken": 9, "numberOfMisses": 0}]}]}]}
            """);

        Assert.Equal(50, _store.LoadProgress().GetPuzzleProgress("pack", "p")!.timeTaken);
    }

    // ---- Damaged files ----

    public static TheoryData<string, string> DamagedProgress => new()
    {
        { "not JSON", "{ not json" },
        { "empty", "" },
        { "cut off in the middle", "{\"categories\": [{\"categoryName\": \"pack\", \"subcateg" },
        { "a list instead of an object", "[1, 2]" },
        { "categories that are not a list", "{\"categories\": 5}" },
    };

    /// <summary>
    /// The cases cover both text that does not parse and valid JSON of the wrong shape, such as a
    /// list at the root. Each must yield an empty progress object rather than null or an exception,
    /// so callers can go on merging into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void A_damaged_results_file_is_kept_aside_and_play_goes_on_with_empty_progress(string what, string text)
    {
        WriteFile(ProgressPath, text);
        using var log = Log.Capture();

        var progress = _store.LoadProgress();

        Assert.Empty(progress.categories);
        Assert.True(log.Contains(LogLevel.Error, $"'{ProgressPath}' is damaged"), what);
        // The damaged file is moved, not copied: its path is free for the next save, and the
        // player's text survives under the suffix.
        Assert.False(File.Exists(ProgressPath));
        Assert.Equal(text, File.ReadAllText(ProgressPath + DamagedFile.Suffix));
    }

    [Fact]
    public void An_unreadable_result_is_dropped_alone_and_the_rest_of_the_file_is_kept()
    {
        // Seven entries are unreadable: the results "negative", "wrongType" and the one with an
        // empty id, the level named 7, the pack without a name, "good3" with its -1 misses, and
        // the bare 3. A pack without a level list, like "noLevelsYet", is not among them and loads
        // with an empty list.
        var text = """
            {"categories": [
              {"categoryName": "pack", "subcategories": [
                {"subcategoryName": "one", "puzzles": [
                  {"puzzleID": "good1", "isCleared": true, "timeTaken": 40, "numberOfMisses": 0},
                  {"puzzleID": "negative", "isCleared": true, "timeTaken": -5, "numberOfMisses": 0},
                  {"puzzleID": "wrongType", "isCleared": true, "timeTaken": 40, "numberOfMisses": "two"},
                  {"puzzleID": "good2", "isCleared": true, "timeTaken": 70, "numberOfMisses": 2},
                  {"puzzleID": "", "isCleared": true, "timeTaken": 1, "numberOfMisses": 0}]},
                {"subcategoryName": 7, "puzzles": []}]},
              {"subcategories": []},
              {"categoryName": "noLevelsYet"},
              {"categoryName": "other", "subcategories": [
                {"subcategoryName": "x", "puzzles": [{"puzzleID": "good3", "isCleared": true, "timeTaken": 5, "numberOfMisses": -1}, 3]}]}]}
            """;
        WriteFile(ProgressPath, text);
        using var log = Log.Capture();

        var progress = _store.LoadProgress();

        Assert.Equal(["good1", "good2"], progress.categories[0].subcategories.Single().puzzles.Select(p => p.puzzleID));
        Assert.Equal(["pack", "noLevelsYet", "other"], progress.categories.Select(c => c.categoryName));
        Assert.Empty(progress.categories[1].subcategories);
        // Level "x" loses both of its results but stays, since its own name is readable.
        Assert.Empty(progress.categories[2].subcategories.Single().puzzles);
        Assert.Equal(70, progress.GetPuzzleProgress("pack", "good2")!.timeTaken);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("holds 7 unreadable entries", error, StringComparison.Ordinal);
        // Positions in the message count from zero: "negative" is the second result of its level
        // and is reported as result 1.
        Assert.Contains("result 1 of level \"one\" of pack \"pack\": time -5 s is below zero", error, StringComparison.Ordinal);
        // The message spells out five of the seven problems and only counts the rest, which keeps
        // one log entry short for a badly damaged file.
        Assert.Contains("and 2 more", error, StringComparison.Ordinal);

        // The whole file is kept for a look; what could be read is written back and reads cleanly.
        Assert.Equal(text, File.ReadAllText(ProgressPath + DamagedFile.Suffix));
        // A new capture is opened because the first one already holds the error of the first load.
        using var again = Log.Capture();
        Assert.Equal(["good1", "good2"], _store.LoadProgress().categories[0].subcategories[0].puzzles.Select(p => p.puzzleID));
        Assert.Empty(again.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_file_longer_than_the_cap_is_refused_before_it_is_read()
    {
        // The padding is spaces inside an otherwise valid object, so the length is the only ground
        // for refusing it. The text is plain ASCII, one byte per character, and the characters
        // around the padding push it past the cap.
        WriteFile(ProgressPath, "{\"categories\": [] " + new string(' ', ProgressStore.MaxFileLength) + "}");
        using var log = Log.Capture();

        Assert.Empty(_store.LoadProgress().categories);
        Assert.True(log.Contains(LogLevel.Error, "bytes long, more than the"));
        Assert.True(File.Exists(ProgressPath + DamagedFile.Suffix));
    }

    [Fact]
    public void A_cut_off_write_leaves_the_real_file_in_place_and_its_leftover_is_cleared()
    {
        var progress = new PlayerProgress();
        progress.MergeResult(Play(200f, 0), Puzzle(), "pack", "level");
        _store.SaveProgress(progress);
        var leftover = PathOf($".{ProgressStore.ProgressFileName}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(leftover, "{\"categories\": [{\"categoryName\": \"half");
        // The leftover is dated one minute beyond LeftoverAge so that it counts as abandoned. The
        // age matters because a young temporary file could belong to a write that is still
        // running.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - AtomicFile.LeftoverAge - TimeSpan.FromMinutes(1));

        // Loading is the only store call after the leftover appears, so it is the load that
        // removes it. The time is 300 - 200 = 100, from the finished save and not from the
        // half-written text.
        Assert.Equal(100, _store.LoadProgress().GetPuzzleProgress("pack", "p1")!.timeTaken);
        Assert.False(File.Exists(leftover));
        Assert.Equal([ProgressStore.ProgressFileName], Directory.GetFiles(DataFiles.Data.Root).Select(Path.GetFileName));
    }

    // ---- The interrupted puzzle ----

    private SavedPuzzle SaveOnePlay()
    {
        // Pack, level, colours and puzzle index are not arguments of SaveIncompletePuzzleData; it
        // takes them from the store, so they must be set before the call.
        _store.level_1_category = "pack";
        _store.level_2_category = "level";
        _store.SavePuzzleColors("#111111", "#222222", "#333333");
        _store.puzzleIndex = 4;
        // The save copies this selected puzzle text to QuickSavePuzzleKey, which the read-back
        // test compares character for character.
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, "{\"id\": \"p1\"}");
        // The four cubes cover each combination of painted and cracked. Cracked wins: the cube
        // that is both goes to crackedCubes only, the painted one to paintedCubes, and the plain
        // one at (0, 1, 0) to neither list. Removed cubes no longer stand, so they are passed
        // separately.
        StandingCube[] cubes =
        [
            new(new Size(0, 0, 0), Painted: true, Cracked: true),
            new(new Size(1, 0, 0), Painted: true, Cracked: false),
            new(new Size(0, 1, 0), Painted: false, Cracked: false),
            new(new Size(1, 1, 0), Painted: false, Cracked: true),
        ];
        _store.SaveIncompletePuzzleData(new PlayFacts("p1", 123.5f, 2, TimerDisabled: true, BombUsed: true), cubes, [new Size(2, 0, 0), new Size(2, 1, 0)]);
        return _store.LoadPreviousPuzzleData()!;
    }

    [Fact]
    public void An_interrupted_play_reads_back_as_it_was_saved()
    {
        var saved = SaveOnePlay();

        Assert.NotNull(saved);
        Assert.Equal(("p1", 123.5f, 2, true, true), (saved.puzzleID, saved.remainingTime, saved.misses, saved.timer_disabled, saved.bomb_used));
        Assert.Equal(["(0, 0, 0)", "(1, 1, 0)"], saved.crackedCubes.Select(c => c.ToString()));
        Assert.Equal(["(1, 0, 0)"], saved.paintedCubes.Select(c => c.ToString()));
        Assert.Equal(["(2, 0, 0)", "(2, 1, 0)"], saved.removedCubes.Select(c => c.ToString()));
        Assert.Equal(("pack", "level", 4), (saved.level_1_category, saved.level_2_category, saved.puzzle_index));
        Assert.Equal(("#111111", "#222222", "#333333"), (saved.primary_color, saved.secondary_color, saved.third_color));
        Assert.Equal("{\"id\": \"p1\"}", Preferences.GetString(ProgressStore.QuickSavePuzzleKey));
        Assert.True(_store.CanLoadPreviousPuzzle());
    }

    /// <summary>
    /// Either flag alone makes the save return without writing. The comparisons set exactly one
    /// flag per case, so each guard is tested by itself, and loading then gives null because there
    /// is no file.
    /// </summary>
    [Theory]
    [InlineData("quitting")]
    [InlineData("saving")]
    public void No_save_is_written_once_the_game_quits_or_while_another_runs(string state)
    {
        _store.isQuitting = state == "quitting";
        _store.isSaving = state == "saving";

        _store.SaveIncompletePuzzleData(Play(10f, 0), [], []);

        Assert.False(File.Exists(SavedPath));
        Assert.Null(_store.LoadPreviousPuzzleData());
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_next_one_can_run()
    {
        // A folder where the file should be makes the write fail.
        Directory.CreateDirectory(SavedPath);
        using var log = Log.Capture();

        _store.SaveIncompletePuzzleData(Play(10f, 0), [], []);

        Assert.True(log.Contains(LogLevel.Error, "Error saving incomplete puzzle data: "));
        // The flag has to be released on failure as well: a save is skipped while isSaving is set,
        // so one failed write would otherwise block every later one.
        Assert.False(_store.isSaving);
        Assert.False(Preferences.HasKey(ProgressStore.QuickSavePuzzleKey));
    }

    /// <summary>
    /// The saved puzzle is always "p1". Solving it removes the file and withdraws the resume
    /// request together, while solving "other" must leave both alone, or finishing one puzzle would
    /// cost the player an interrupted play of a different one.
    /// </summary>
    [Theory]
    [InlineData("p1", false)]
    [InlineData("other", true)]
    public void Solving_ends_the_resume_only_of_the_puzzle_that_was_interrupted(string solved, bool saveStays)
    {
        SaveOnePlay();
        _store.SetLoadPreviousPuzzle(true);

        _store.ClearPreviousPuzzleData(Puzzle(solved));

        Assert.Equal(saveStays, File.Exists(SavedPath));
        Assert.Equal(saveStays, _store.ShouldLoadPreviousPuzzle());
    }

    /// <summary>
    /// Parsing alone is not enough to accept a save: null, a list and an object without a textual
    /// puzzleID are all valid JSON, yet none of them tells which puzzle to resume.
    /// </summary>
    public static TheoryData<string, string, string> DamagedSaves => new()
    {
        { "not JSON", "{ \"removedCubes\": [", "" },
        { "null", "null", "does not hold a saved puzzle" },
        { "a list", "[1, 2]", "does not hold a saved puzzle" },
        { "no puzzle", "{\"misses\": 0}", "names no puzzle" },
        { "a puzzle named by a number", "{\"puzzleID\": 7}", "names no puzzle" },
    };

    /// <summary>
    /// Here the save as a whole is unusable, so the result is null, one error is logged and the
    /// file is moved aside. Compare the damaged values further down, which give only warnings and
    /// leave the file in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_interrupted_puzzle_is_kept_aside_and_no_resume_is_offered(string what, string text, string reason)
    {
        WriteFile(SavedPath, text);
        using var log = Log.Capture();

        Assert.Null(_store.LoadPreviousPuzzleData());

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.True(error.Contains($"'{SavedPath}' is damaged (", StringComparison.Ordinal) && error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
        Assert.False(File.Exists(SavedPath));
        Assert.Equal(text, File.ReadAllText(SavedPath + DamagedFile.Suffix));
    }

    /// <summary>Each case damages values of a save of puzzle "p1" with two breaks, one paint and three misses.</summary>
    public static TheoryData<string, string, string, Action<SavedPuzzle>> DamagedValues => new()
    {
        { "misses as a text", "\"misses\": \"two\"", "\"misses\" is a text", s => Assert.Equal(0, s.misses) },
        { "negative misses", "\"misses\": -1", "\"misses\" is -1", s => Assert.Equal(0, s.misses) },
        { "a time as a text", "\"remainingTime\": \"NaN\"", "\"remainingTime\" is a text", s => Assert.Equal(0f, s.remainingTime) },
        { "a negative time", "\"remainingTime\": -4", "\"remainingTime\" is -4", s => Assert.Equal(0f, s.remainingTime) },
        { "no list of breaks", "\"removedCubes\": 5", "\"removedCubes\" is not a list", s => Assert.Empty(s.removedCubes) },
        { "a break that is no position", "\"removedCubes\": [{\"x\": 1, \"y\": 0, \"z\": 0}, null, {\"x\": \"2\", \"y\": 0, \"z\": 0}]", "removedCubes[1] is not a position", s => Assert.Equal([1], s.removedCubes.Select(p => p.x)) },
        { "a flag as a number", "\"bomb_used\": 1", "\"bomb_used\" is 1, not true or false", s => Assert.False(s.bomb_used) },
        { "an index as a text", "\"puzzle_index\": \"4\"", "\"puzzle_index\" is a text", s => Assert.Equal(-1, s.puzzle_index) },
        { "a pack named by a list", "\"level_1_category\": []", "\"level_1_category\" is a list, not a text", s => Assert.Null(s.level_1_category) },
    };

    /// <summary>
    /// Each case replaces one value of a sound save and expects a fallback for it: 0 for numbers,
    /// false for a flag, an empty list, null for a name, and -1 for the puzzle index, since 0 could
    /// be a real index. In a list only the bad positions go: of three breaks, the null and the one
    /// with a textual x are dropped and x = 1 stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_value_of_the_wrong_kind_in_an_interrupted_puzzle_is_dropped_alone_with_a_warning(string what, string damaged, string warning, Action<SavedPuzzle> check)
    {
        // The values are raw JSON fragments, so texts carry their own quotes and a case can put in
        // any kind of value.
        var values = new Dictionary<string, string>
        {
            ["puzzleID"] = "\"p1\"",
            ["removedCubes"] = "[{\"x\": 1, \"y\": 0, \"z\": 0}, {\"x\": 2, \"y\": 0, \"z\": 0}]",
            ["paintedCubes"] = "[{\"x\": 0, \"y\": 0, \"z\": 0}]",
            ["misses"] = "3",
            ["remainingTime"] = "99.5",
            ["level_1_category"] = "\"pack\"",
            ["puzzle_index"] = "2",
            ["bomb_used"] = "true",
        };
        // The key is the text between the first two quotes: "misses": -1 gives misses.
        var key = damaged[1..damaged.IndexOf('"', 1)];
        // Only the first colon separates key and value, so the colons inside a list of positions
        // stay part of the value.
        values[key] = damaged[(damaged.IndexOf(':') + 1)..].Trim();
        WriteFile(SavedPath, "{" + string.Join(", ", values.Select(v => $"\"{v.Key}\": {v.Value}")) + "}");
        using var log = Log.Capture();

        var saved = _store.LoadPreviousPuzzleData();

        Assert.NotNull(saved);
        check(saved);
        Assert.True(log.Contains(LogLevel.Warning, warning), $"{what}: {string.Join(" | ", log.Messages(LogLevel.Warning))}");
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(File.Exists(SavedPath));
        // The undamaged values must come through untouched; the key that the case damages is left
        // out here because its own check has covered it.
        if (key != "misses")
        {
            Assert.Equal(3, saved.misses);
        }

        if (key != "removedCubes")
        {
            Assert.Equal(2, saved.removedCubes.Count);
        }

        Assert.Single(saved.paintedCubes);
    }

    [Fact]
    public void A_save_the_board_refuses_is_kept_aside_with_the_reason_and_not_offered_again()
    {
        SaveOnePlay();
        // The text is read now because setting the save aside moves the file away from SavedPath.
        var original = File.ReadAllText(SavedPath);
        _store.SetLoadPreviousPuzzle(true);
        // The save itself is sound and loads, but it belongs to "p1", so checking it against the
        // puzzle "another" yields a real reason to pass on.
        var reason = SavedPuzzleCheck.FindProblem(_store.LoadPreviousPuzzleData()!, Puzzle("another"));
        Assert.NotNull(reason);
        using var log = Log.Capture();

        _store.SetAsideRefusedSave(reason);

        Assert.True(log.Contains(LogLevel.Error, $"cannot be resumed ({reason})"));
        // The earlier request to resume must be withdrawn too, or the game would go on trying to
        // load a save that is no longer there.
        Assert.False(_store.ShouldLoadPreviousPuzzle());
        Assert.False(_store.CanLoadPreviousPuzzle());
        Assert.Equal(original, File.ReadAllText(SavedPath + DamagedFile.Suffix));
    }

    // ---- Completion marks ----

    [Fact]
    public void Solving_sets_the_puzzles_bit_in_its_levels_mark()
    {
        // Bits 0 and 2 are already set. Puzzle index 4 adds 1 << 4, so 0b00101 becomes 0b10101 and
        // the earlier marks survive. The preference key has the prefix "completion_", while
        // GetCategoryCompletion is given the name without it.
        Preferences.SetInt("completion_pack_level", 0b0101);
        _store.level_1_category = "pack";
        _store.level_2_category = "level";
        _store.puzzleIndex = 4;

        _store.SavePuzzleCategoryCompletion();

        Assert.Equal(0b10101, ProgressStore.GetCategoryCompletion("pack_level"));
        // Reading the mark again after Reset shows that it does not depend on what Preferences
        // held before the call.
        Preferences.Reset();
        Assert.Equal(0b10101, ProgressStore.GetCategoryCompletion("pack_level"));
    }

    /// <summary>
    /// Both values are needed to build a mark. In C# a shift by -1 is taken as a shift by 31, which
    /// would set the sign bit, and a null level would end in the key "completion_pack_"; neither
    /// key may appear.
    /// </summary>
    [Theory]
    [InlineData(-1, "level")]
    [InlineData(2, null)]
    public void Without_a_puzzle_index_or_a_level_no_mark_is_set(int index, string? level)
    {
        _store.level_1_category = "pack";
        _store.level_2_category = level;
        _store.puzzleIndex = index;
        using var log = Log.Capture();

        _store.SavePuzzleCategoryCompletion();

        Assert.True(log.Contains(LogLevel.Info, "Puzzle Index or Subcategory name not found."));
        Assert.False(Preferences.HasKey("completion_pack_level"));
        Assert.False(Preferences.HasKey("completion_pack_"));
    }

    /// <summary>
    /// A full mark has the lowest count bits set: three puzzles give 0b111 = 7, and 31 fill every
    /// bit below the sign bit. A count of 32 no longer fits there and gives 0, the same as an empty
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(31, int.MaxValue)]
    [InlineData(32, 0)]
    public void A_full_levels_mark_has_one_bit_per_puzzle(int count, int mask) =>
        Assert.Equal(mask, ProgressStore.CategoryMaxBitValue(count));
}
