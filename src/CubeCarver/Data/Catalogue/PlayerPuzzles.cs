using CubeCarver.Engine.Storage;

namespace CubeCarver.Data;

/// <summary>
/// The puzzles the player made in the editor: files "Puzzles/Editor/NewPuzzle/NAME.json" in the data
/// folder (never the install folder), shown by the menu as one more pack, "My puzzles", whose one
/// level lists them by name (at most the 31 a level may hold; the catalogue's check greys out the rest).
/// </summary>
public static class PlayerPuzzles
{
    public const string PackFolder = "Editor";
    public const string LevelFolder = "NewPuzzle";
    public const string PackKey = "menu_my_puzzles";
    public const string LevelKey = "menu_my_puzzles_level";
    public const string Extension = ".json";

    /// <summary>The folder inside the data folder the editor writes to and the menu reads from.</summary>
    public static readonly string Folder = PuzzleCatalogue.PuzzlesFolder + "/" + PackFolder + "/" + LevelFolder + "/";

    /// <summary>Whether a catalogue path ("Puzzles/pack/level/file") names one of the player's puzzles.</summary>
    public static bool Owns(string path) => path.StartsWith(Folder, StringComparison.Ordinal);

    /// <summary>The data folder's file for one of the player's puzzle paths (with the extension asked for), or null when there is none.</summary>
    public static string? Resolve(string path, string extension = Extension) =>
        DataFiles.Data.PathOf(path + extension) is { } file && File.Exists(file) ? file : null;

    /// <summary>The names of the player's puzzles, in name order.</summary>
    public static List<string> Names()
    {
        if (DataFiles.Data.PathOf(Folder) is not { } folder || !Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            return [.. Directory.EnumerateFiles(folder, "*" + Extension)
                .Select(f => Path.GetFileNameWithoutExtension(f)!)
                .Where(n => n.Length > 0)
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error($"Catalogue: the player's puzzles in '{folder}' cannot be listed: {ex.Message}");
            return [];
        }
    }

    /// <summary>The pack of the player's puzzles, or null when there are none (or the catalogue already has a pack of that folder).</summary>
    public static Level1Data? Pack(PuzzleMetadata metadata)
    {
        var names = Names();
        if (names.Count == 0 || metadata.level_1_categories.Exists(p => p?.folder_name == PackFolder))
        {
            return null;
        }

        return new Level1Data
        {
            folder_name = PackFolder,
            localization_code = PackKey,
            primary_color = "#8fbfae",
            secondary_color = "#356b5b",
            third_color = "#efe2c4",
            level_2_categories =
            [
                new Level2Data
                {
                    folder_name = LevelFolder,
                    localization_code = LevelKey,
                    puzzles = [.. names.Select(n => new PuzzleData { file_name = n, localization_code = "puzzle_title_" + n })],
                },
            ],
        };
    }
}
