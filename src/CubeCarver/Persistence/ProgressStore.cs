using System.Text.Json;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Persistence;

/// <summary>
/// Everything the game remembers of the player's play: the results file, the completion marks in
/// the preferences, the interrupted puzzle, and (in memory only) the pack, level, colours and puzzle
/// the player chose. Files are read whole and written whole, atomically, each save keeping the file
/// it replaces as its previous copy ("NAME.bak", <see cref="PreviousCopy"/>). A file that cannot be
/// read is logged and kept aside beside itself (<see cref="DamagedFile"/>), and the game goes on with
/// its previous copy, or a fresh record when that is no better; in the results file only the
/// entries that cannot be read are dropped. Deleting a file deletes its previous copy too.
/// </summary>
public sealed class ProgressStore
{
    public const string ProgressFileName = "playerProgress.json";
    public const string IncompletePuzzleFileName = "puzzle_in_progress.json";

    /// <summary>The preference with the text of the puzzle to play (written by the menu).</summary>
    public const string SelectedPuzzleKey = "SelectedPuzzle";

    /// <summary>The preference with the text of the interrupted puzzle, copied at every save of it.</summary>
    public const string QuickSavePuzzleKey = "QuickSavePuzzleData";

    public const string CompletionKeyPrefix = "completion_";

    /// <summary>
    /// Most bytes either file may have. A results file of a thousand levels of thirty puzzles is
    /// about 3 MB, an interrupted 30 × 30 × 30 puzzle with every cube named about 1.5 MB; anything
    /// far beyond is not ours and is refused before it is parsed.
    /// </summary>
    public const int MaxFileLength = 8 * 1024 * 1024;

    private const string Label = "Progress";
    private const int MaxProblemsInLog = 5;

    private readonly DataFolder _folder;

    public ProgressStore(DataFolder? folder = null)
    {
        _folder = folder ?? DataFiles.Data;
    }

    public bool loadPreviousPuzzle;
    public string? level_1_category;
    public string? level_2_category;
    public string? primaryColor;
    public string? secondaryColor;
    public string? thirdColor;
    public int puzzleIndex = -1;
    public bool isSaving;
    public bool isQuitting;

    // ---- Results ----

    /// <summary>The results file, or an empty record when there is none or it cannot be read; its lookup is built.</summary>
    public PlayerProgress LoadProgress()
    {
        var progress = ReadProgressFile() ?? new PlayerProgress();
        progress.InitializeLookup();
        return progress;
    }

    public bool SaveProgress(PlayerProgress progress) => _folder.WriteText(ProgressFileName, JsonMapper.ToJson(progress), keepPrevious: true);

    public bool DeleteProgress() => _folder.Delete(ProgressFileName);

    // ---- Completion marks ----

    /// <summary>Marks the chosen puzzle solved in the chosen level's mask.</summary>
    public void SavePuzzleCategoryCompletion()
    {
        if (puzzleIndex < 0 || level_2_category is null)
        {
            Log.Info("Puzzle Index or Subcategory name not found.");
            return;
        }

        var key = CompletionKeyPrefix + level_1_category + "_" + level_2_category;
        Preferences.SetInt(key, Preferences.GetInt(key) | (1 << (puzzleIndex % 32)));
        Preferences.Save();
    }

    /// <summary>The mask of a level; <paramref name="categoryName"/> is pack folder + "_" + level folder.</summary>
    public static int GetCategoryCompletion(string categoryName) => Preferences.GetInt(CompletionKeyPrefix + categoryName);

    /// <summary>The mask of a level whose every puzzle is solved.</summary>
    public static int CategoryMaxBitValue(int puzzleCount) => ~(-1 << (puzzleCount % 32));

    /// <summary>
    /// A level is complete when its mask has exactly its puzzles' bits: a bit left above the count (a
    /// level that lost a puzzle) does not count. A null pack name stands for the chosen pack.
    /// </summary>
    public bool CheckSubcategoryCompletion(Level2Data level2Data, string? categoryName)
    {
        categoryName ??= level_1_category;
        return GetCategoryCompletion(categoryName + "_" + level2Data.folder_name) == CategoryMaxBitValue(level2Data.puzzles.Count);
    }

    /// <summary>A pack is complete when each of its levels is; a pack without levels is.</summary>
    public bool CheckCategoryCompletion(Level1Data level1Data) =>
        level1Data.level_2_categories.All(level => CheckSubcategoryCompletion(level, level1Data.folder_name));

    /// <summary>
    /// A level is perfect when every puzzle in it would show three stars: solved without a miss and
    /// with at least its three-star time left. A tutorial counts its whole time limit; a puzzle the
    /// catalogue could not read is never perfect. <paramref name="progress"/> is the menu's copy of
    /// the results.
    /// </summary>
    public static bool CheckSubcategoryPerfectCompletion(Level2Data level2Data, string level1_name, PlayerProgress progress)
    {
        foreach (var entry in level2Data.puzzles)
        {
            if (entry.Facts is not { } puzzle)
            {
                return false;
            }

            var timeLeft = puzzle.TimeLimit;
            if (!puzzle.Tutorial && progress.GetPuzzleProgress(level1_name, puzzle.Id) is { } record)
            {
                if (record.numberOfMisses != 0)
                {
                    return false;
                }

                timeLeft = puzzle.TimeLimit - record.timeTaken;
            }

            if (puzzle.ThreeStarTime > timeLeft)
            {
                return false;
            }
        }

        return true;
    }

    public static bool CheckCategoryPerfectCompletion(Level1Data level1Data, PlayerProgress progress) =>
        level1Data.level_2_categories.All(level => CheckSubcategoryPerfectCompletion(level, level1Data.folder_name, progress));

    /// <summary>
    /// Erases every result: each level mask of the catalogue goes to 0 and the results file is
    /// deleted. The interrupted puzzle stays, so its resume is still offered.
    /// </summary>
    public bool ResetPlayerProgress(PuzzleMetadata data)
    {
        foreach (var pack in data.level_1_categories)
        {
            foreach (var level in pack.level_2_categories)
            {
                Preferences.SetInt(CompletionKeyPrefix + pack.folder_name + "_" + level.folder_name, 0);
            }
        }

        var saved = Preferences.Save();
        return DeleteProgress() && saved;
    }

    // ---- The interrupted puzzle ----

    /// <summary>
    /// The interrupted puzzle, or null when there is none or neither it nor its previous copy can be
    /// read (then kept aside).
    /// </summary>
    public SavedPuzzle? LoadPreviousPuzzleData()
    {
        SavedPuzzle? saved = null;
        Read(IncompletePuzzleFileName, "there is no puzzle to resume", (string text, string path, out string problem) =>
        {
            saved = ParseSavedPuzzle(text, path, out problem);
            return saved is not null;
        });
        return saved;
    }

    public bool CanLoadPreviousPuzzle() => LoadPreviousPuzzleData() is not null;

    /// <summary>
    /// Writes the interrupted puzzle: the play's time and misses, the standing cubes that are cracked
    /// (or else painted) in the order given, the broken positions, and where the puzzle came from.
    /// Nothing is written once the game has begun to quit or while another save runs; a failure is
    /// logged and changes nothing else.
    /// </summary>
    public void SaveIncompletePuzzleData(PlayFacts play, IReadOnlyList<StandingCube> cubes, List<Size> removedCubes)
    {
        if (isQuitting || isSaving)
        {
            return;
        }

        isSaving = true;
        try
        {
            var saved = new SavedPuzzle
            {
                remainingTime = play.RemainingTime,
                misses = play.Misses,
                puzzleID = play.PuzzleId,
                removedCubes = removedCubes,
                level_1_category = level_1_category,
                level_2_category = level_2_category,
                primary_color = primaryColor,
                secondary_color = secondaryColor,
                third_color = thirdColor,
                puzzle_index = puzzleIndex,
                timer_disabled = play.TimerDisabled,
                bomb_used = play.BombUsed,
            };
            foreach (var cube in cubes)
            {
                if (cube.Cracked)
                {
                    saved.crackedCubes.Add(cube.Position.Copy());
                }
                else if (cube.Painted)
                {
                    saved.paintedCubes.Add(cube.Position.Copy());
                }
            }

            if (!_folder.WriteText(IncompletePuzzleFileName, JsonMapper.ToJson(saved), keepPrevious: true))
            {
                Log.Error($"Error saving incomplete puzzle data: '{IncompletePuzzleFileName}' could not be written.");
                return;
            }

            Preferences.SetString(QuickSavePuzzleKey, Preferences.GetString(SelectedPuzzleKey));
            Preferences.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("Error saving incomplete puzzle data: " + ex.Message);
        }
        finally
        {
            isSaving = false;
        }
    }

    /// <summary>Ends the resume of a solved puzzle: its interrupted save is deleted; another puzzle's stays.</summary>
    public void ClearPreviousPuzzleData(Puzzle puzzle)
    {
        if (LoadPreviousPuzzleData() is { } saved && string.Equals(saved.puzzleID, puzzle.id, StringComparison.Ordinal))
        {
            loadPreviousPuzzle = false;
            ClearIncompletePuzzleData();
        }
    }

    public bool ClearIncompletePuzzleData() => _folder.Delete(IncompletePuzzleFileName);

    /// <summary>
    /// A save the board refused to replay (<see cref="SavedPuzzleCheck"/>): it is kept aside so the
    /// resume is no longer offered, and the next play starts fresh.
    /// </summary>
    public void SetAsideRefusedSave(string reason)
    {
        loadPreviousPuzzle = false;
        if (_folder.PathOf(IncompletePuzzleFileName) is not { } path || !File.Exists(path))
        {
            return;
        }

        var aside = DamagedFile.KeepAside(path, Label);
        Log.Error($"{Label}: the interrupted puzzle in '{path}' cannot be resumed ({reason}); it was kept as '{aside}'.");
    }

    public bool ShouldLoadPreviousPuzzle() => loadPreviousPuzzle;

    public void SetLoadPreviousPuzzle(bool load) => loadPreviousPuzzle = load;

    // ---- The player's choice, kept for the next scenes ----

    public void SaveLevel1Category(string? category) => level_1_category = category;

    public void SaveLevel2Category(string? category) => level_2_category = category;

    public string? LoadPreviousLevel1() => level_1_category;

    public string? LoadPreviousLevel2() => level_2_category;

    /// <summary>The menu reopens the last level's puzzle list when a pack and a level are chosen.</summary>
    public bool ShouldLoadPreviousMenu() => level_1_category is not null && level_2_category is not null;

    public void ResetMainMenuRestoration()
    {
        level_1_category = null;
        level_2_category = null;
    }

    public void SavePuzzleColors(string? primary, string? secondary, string? third)
    {
        primaryColor = primary;
        secondaryColor = secondary;
        thirdColor = third;
    }

    public string? GetPrimaryColor() => primaryColor;

    public string? GetSecondaryColor() => secondaryColor;

    public string? GetThirdColor() => thirdColor;

    public void SetCategoryPuzzleIndex(int index) => puzzleIndex = index;

    public int GetCategoryPuzzleIndex() => puzzleIndex;

    // ---- Reading ----

    /// <summary>A file of the data folder through <see cref="PreviousCopy.Read"/>, files far too long for ours refused.</summary>
    private void Read(string name, string freshNote, TextParser parse)
    {
        if (_folder.PathOf(name) is { } path)
        {
            PreviousCopy.Read(path, Label, freshNote, parse, MaxFileLength);
        }
    }

    private PlayerProgress? ReadProgressFile()
    {
        PlayerProgress? progress = null;
        var dropped = new List<string>();
        Read(ProgressFileName, "starting with empty progress", (string text, string _, out string problem) =>
        {
            dropped.Clear();
            progress = ProgressFileReader.Parse(text, dropped, out problem);
            return progress is not null;
        });
        if (progress is null || dropped.Count == 0)
        {
            return progress;
        }

        // The whole file is kept for a look later; the readable results are written back at once.
        var path = _folder.PathOf(ProgressFileName)!;
        var aside = DamagedFile.KeepAside(path, Label);
        Log.Error($"{Label}: '{path}' holds {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y" : "ies")}, dropped, the rest kept: {Shorten(dropped)}. The file was kept as '{aside}'.");
        SaveProgress(progress);
        return progress;
    }

    private static SavedPuzzle? ParseSavedPuzzle(string text, string path, out string problem)
    {
        var dropped = new List<string>();
        var saved = SavedPuzzleReader.Parse(text, dropped, out problem);
        if (saved is not null && dropped.Count > 0)
        {
            Log.Warning($"{Label}: '{path}' holds {dropped.Count} unreadable value(s), left out of the resume: {Shorten(dropped)}.");
        }

        return saved;
    }

    private static string Shorten(List<string> problems)
    {
        var shown = string.Join("; ", problems.Take(MaxProblemsInLog));
        return problems.Count > MaxProblemsInLog ? $"{shown}; and {problems.Count - MaxProblemsInLog} more" : shown;
    }
}
