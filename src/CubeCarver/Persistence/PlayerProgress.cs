using System.Text.Json.Serialization;
using CubeCarver.Data;

namespace CubeCarver.Persistence;

/// <summary>
/// The player's results as the file "playerProgress.json" holds them: per pack, per level, one
/// record per solved puzzle with its best time and fewest misses. Packs, levels and puzzles stay in
/// the order their first result came in.
/// </summary>
public sealed class PlayerProgress
{
    [JsonPropertyOrder(0)] public List<CategoryProgress> categories = [];

    // Pack name, then puzzle id; the first record of a name wins. Never written to the file.
    private Dictionary<string, Dictionary<string, PuzzleProgress>>? _progressLookup;

    /// <summary>Rebuilds the lookup from the lists.</summary>
    public void InitializeLookup()
    {
        _progressLookup = new Dictionary<string, Dictionary<string, PuzzleProgress>>(StringComparer.Ordinal);
        foreach (var category in categories)
        {
            var puzzles = new Dictionary<string, PuzzleProgress>(StringComparer.Ordinal);
            foreach (var puzzle in category.subcategories.SelectMany(s => s.puzzles))
            {
                puzzles.TryAdd(puzzle.puzzleID, puzzle);
            }

            _progressLookup.TryAdd(category.categoryName, puzzles);
        }
    }

    /// <summary>The record of that puzzle in that pack, or null when it has not been solved.</summary>
    public PuzzleProgress? GetPuzzleProgress(string categoryCode, string puzzleID)
    {
        if (_progressLookup is null)
        {
            InitializeLookup();
        }

        return _progressLookup!.TryGetValue(categoryCode, out var puzzles) && puzzles.TryGetValue(puzzleID, out var record) ? record : null;
    }

    /// <summary>
    /// Merges a solved play into the records: the best time and the fewest misses are kept each on
    /// its own, so they may come from different plays. With the timer off the play counts the
    /// puzzle's whole time limit.
    /// </summary>
    public void MergeResult(PlayFacts play, Puzzle puzzle, string categoryCode, string subcategoryCode)
    {
        InitializeLookup();
        var category = categories.Find(c => string.Equals(c.categoryName, categoryCode, StringComparison.Ordinal));
        if (category is null)
        {
            category = new CategoryProgress { categoryName = categoryCode };
            categories.Add(category);
        }

        var subcategory = category.subcategories.Find(s => string.Equals(s.subcategoryName, subcategoryCode, StringComparison.Ordinal));
        if (subcategory is null)
        {
            subcategory = new SubcategoryProgress { subcategoryName = subcategoryCode };
            category.subcategories.Add(subcategory);
        }

        var time = TimeTaken(play, puzzle);
        var record = subcategory.puzzles.Find(p => string.Equals(p.puzzleID, puzzle.id, StringComparison.Ordinal));
        if (record is null)
        {
            subcategory.puzzles.Add(new PuzzleProgress { puzzleID = puzzle.id, isCleared = true, timeTaken = time, numberOfMisses = play.Misses });
        }
        else
        {
            record.isCleared = true;
            record.timeTaken = Math.Min(record.timeTaken, time);
            record.numberOfMisses = Math.Min(record.numberOfMisses, play.Misses);
        }

        InitializeLookup();
    }

    /// <summary>Merges a solved play (<see cref="MergeResult"/>) and writes the progress file of <paramref name="store"/>.</summary>
    public bool SavePlayerProgress(PlayFacts play, Puzzle puzzle, string categoryCode, string subcategoryCode, ProgressStore store)
    {
        MergeResult(play, puzzle, categoryCode, subcategoryCode);
        return store.SaveProgress(this);
    }

    /// <summary>
    /// Seconds the play took: the time limit less the whole seconds left (36.9 left counts as 36),
    /// or the whole limit with the timer off; never below zero, which no file may hold.
    /// </summary>
    public static int TimeTaken(PlayFacts play, Puzzle puzzle) =>
        play.TimerDisabled ? puzzle.timeLimit : Math.Max(0, puzzle.timeLimit - (int)play.RemainingTime);
}

/// <summary>One pack's results, by level.</summary>
public sealed class CategoryProgress
{
    [JsonPropertyOrder(0)] public string categoryName = "";
    [JsonPropertyOrder(1)] public List<SubcategoryProgress> subcategories = [];
}

/// <summary>One level's results.</summary>
public sealed class SubcategoryProgress
{
    [JsonPropertyOrder(0)] public string subcategoryName = "";
    [JsonPropertyOrder(1)] public List<PuzzleProgress> puzzles = [];
}

/// <summary>The best of a solved puzzle: its time in seconds and its misses, each the lowest so far.</summary>
public sealed class PuzzleProgress
{
    /// <summary>What a record holds before any play is merged into it.</summary>
    public const int Unplayed = 10000;

    [JsonPropertyOrder(0)] public string puzzleID = "";
    [JsonPropertyOrder(1)] public bool isCleared;
    [JsonPropertyOrder(2)] public int timeTaken = Unplayed;
    [JsonPropertyOrder(3)] public int numberOfMisses = Unplayed;
}
