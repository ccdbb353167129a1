using CubeCarver.Data;

namespace CubeCarver.Persistence;

/// <summary>The name a puzzle list shows: a puzzle keeps its name hidden until the player has solved it.</summary>
public static class PuzzleNames
{
    public const string TitleKeyPrefix = "puzzle_title_";
    public const string Hidden = "?";

    /// <summary>
    /// A tutorial's translated title; the player's own puzzle's file name; for a solved puzzle the title's key (the detail panel's label
    /// translates it); "?" for any other puzzle, or a text that is not a puzzle.
    /// </summary>
    public static string GetPuzzleName(string puzzleCategory, string jsonData, string puzzleFileName, PlayerProgress progress, Func<string, string> translate)
    {
        return PuzzleCatalogue.GetPuzzleObject(jsonData) is { } puzzle
            ? GetPuzzleName(puzzleCategory, puzzle, puzzleFileName, progress, translate)
            : Hidden;
    }

    /// <summary>The same for a puzzle already read from its text.</summary>
    public static string GetPuzzleName(string puzzleCategory, Puzzle puzzle, string puzzleFileName, PlayerProgress progress, Func<string, string> translate)
    {
        var key = TitleKeyPrefix + puzzleFileName;

        // The player made their own puzzles: those show their names, which no table translates.
        if (puzzleCategory == PlayerPuzzles.PackFolder)
        {
            return puzzleFileName;
        }

        if (puzzle.tutorial)
        {
            return translate(key);
        }

        return progress.GetPuzzleProgress(puzzleCategory, puzzle.id) is not null ? key : Hidden;
    }
}
