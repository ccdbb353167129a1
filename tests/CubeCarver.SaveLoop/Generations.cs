using CubeCarver.Data;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;

namespace CubeCarver.SaveLoop;

/// <summary>
/// What one generation n of the save loop writes, and how it is read back: a result of n seconds in
/// the results file (among others, so the file has a player's size), an interrupted puzzle with n
/// misses and the preference <see cref="PreferenceKey"/> = n. A file not there yet reads as null.
/// </summary>
public static class Generations
{
    public const string Pack = "loop";
    public const string PuzzleId = "counter";
    public const string PreferenceKey = "SaveLoopGeneration";

    /// <summary>Results besides the counted one: a player well into the game.</summary>
    public const int OtherResults = 300;

    public static void Save(ProgressStore store, int n)
    {
        var level = new SubcategoryProgress { subcategoryName = "level" };
        level.puzzles.Add(new PuzzleProgress { puzzleID = PuzzleId, isCleared = true, timeTaken = n, numberOfMisses = 0 });
        for (var i = 0; i < OtherResults; i++)
        {
            level.puzzles.Add(new PuzzleProgress { puzzleID = $"solved_{i}", isCleared = true, timeTaken = 60 + i, numberOfMisses = i % 3 });
        }

        var progress = new PlayerProgress();
        progress.categories.Add(new CategoryProgress { categoryName = Pack, subcategories = [level] });
        if (!store.SaveProgress(progress))
        {
            throw new IOException("the results file could not be written");
        }

        var broken = Enumerable.Range(0, 200).Select(i => new Size(i % 10, i / 10 % 10, i / 100)).ToList();
        store.SaveIncompletePuzzleData(new PlayFacts(PuzzleId, 100f, n, false, false), [], broken);
        Preferences.SetInt(PreferenceKey, n);
        if (!Preferences.Save())
        {
            throw new IOException("the preferences could not be written");
        }
    }

    /// <summary>The generation each file holds, as a new run of the game reads them.</summary>
    public static (int? Progress, int? Puzzle, int? Preference) Read(ProgressStore store)
    {
        Preferences.Reset();
        return (
            store.LoadProgress().GetPuzzleProgress(Pack, PuzzleId)?.timeTaken,
            store.LoadPreviousPuzzleData()?.misses,
            Preferences.HasKey(PreferenceKey) ? Preferences.GetInt(PreferenceKey) : null);
    }
}
