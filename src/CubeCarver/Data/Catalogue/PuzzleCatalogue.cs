using System.Text.Json;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Data;

/// <summary>
/// The loaded catalogue and the ways into it: the puzzle texts and preview pictures by pack, level
/// and file name, and the packs and levels by folder name. Loading checks every entry, so the
/// selection screens can grey out the ones that cannot be played instead of failing when the
/// player picks them: a listed file that is missing or refused, a puzzle whose id is not its file
/// name, an id already used in the same pack, a puzzle beyond the 31 a level may hold. Each is
/// logged once with the entry's path.
/// </summary>
public sealed class PuzzleCatalogue
{
    public const string MetadataPath = "PuzzleMetadata";
    public const string PuzzlesFolder = "Puzzles";
    public const string MissingCatalogueLog = "Could not load PuzzleMetadata.json";

    /// <summary>A level's solved puzzles are kept as the bits of one 32-bit mask, bit 31 being the sign.</summary>
    public const int MaxPuzzlesPerLevel = 31;

    /// <summary>Most characters the catalogue file may have; a catalogue of thousands of puzzles is well under it.</summary>
    public const int MaxFileLength = 4 * 1024 * 1024;

    private const string Label = "Catalogue";

    public PuzzleCatalogue(PuzzleMetadata metadata)
    {
        Metadata = metadata;
    }

    public PuzzleMetadata Metadata { get; }

    public IReadOnlyList<Level1Data> Packs => Metadata.level_1_categories;

    /// <summary>The packaged catalogue, checked; null (logged) when it is missing or cannot be read.</summary>
    public static PuzzleCatalogue? Load()
    {
        var text = Resources.LoadText(MetadataPath);
        if (text is null)
        {
            Log.Error(MissingCatalogueLog);
            return null;
        }

        return Parse(text, Resources.Resolve(MetadataPath) ?? MetadataPath);
    }

    /// <summary>A catalogue from its text, checked against the packaged puzzle files; null (logged) when the text is not a catalogue.</summary>
    public static PuzzleCatalogue? Parse(string text, string sourceName)
    {
        if (text.Length > MaxFileLength)
        {
            Log.Error($"{Label}: '{sourceName}' refused, it is {text.Length} characters long, more than the {MaxFileLength} it may have.");
            return null;
        }

        PuzzleMetadata? metadata;
        try
        {
            metadata = JsonMapper.FromJson<PuzzleMetadata>(text);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Log.Error($"{Label}: '{sourceName}' cannot be read: {ex.Message}");
            return null;
        }

        if (metadata is null)
        {
            Log.Error($"{Label}: '{sourceName}' holds no catalogue.");
            return null;
        }

        // The player's own puzzles come last, as a pack of their own.
        metadata.level_1_categories ??= [];
        if (PlayerPuzzles.Pack(metadata) is { } own)
        {
            metadata.level_1_categories.Add(own);
        }

        var catalogue = new PuzzleCatalogue(metadata);
        catalogue.Check();
        return catalogue;
    }

    /// <summary>"Puzzles/" + pack + "/" + level + "/" + file: the puzzle text and its preview picture share it.</summary>
    public static string PuzzlePath(string level1Category, string level2Category, string puzzle) =>
        $"{PuzzlesFolder}/{level1Category}/{level2Category}/{puzzle}";

    /// <summary>The text of a packaged puzzle; the empty string (logged) when there is none.</summary>
    public static string GetPuzzleData(string level1Category, string level2Category, string puzzle)
    {
        var path = PuzzlePath(level1Category, level2Category, puzzle);
        var text = PlayerPuzzles.Owns(path) ? (ResolveFile(path) is { } own ? PuzzleFile.ReadFile(own) : null) : Resources.LoadText(path);
        if (text is null)
        {
            Log.Error("Puzzle file " + puzzle + " not found in Resources folder.");
            return "";
        }

        return text;
    }

    /// <summary>A puzzle from its text; null (logged) when the text is not a puzzle.</summary>
    public static Puzzle? GetPuzzleObject(string jsonData) => PuzzleFile.Parse(jsonData, "from the catalogue");

    /// <summary>The preview picture of a solved puzzle (PNG bytes), or null when it has none.</summary>
    public static byte[]? GetPuzzlePNG(string category_id, string subcategory_id, string puzzle_id)
    {
        var path = PuzzlePath(category_id, subcategory_id, puzzle_id);
        if (!PlayerPuzzles.Owns(path))
        {
            return Resources.LoadBytes(path, Resources.ImageExtension);
        }

        return PlayerPuzzles.Resolve(path, Resources.ImageExtension) is not null ? DataFiles.Data.ReadBytes(path + Resources.ImageExtension) : null;
    }

    /// <summary>The file of a puzzle path: the player's own in the data folder, any other among the packaged resources.</summary>
    public static string? ResolveFile(string path) => PlayerPuzzles.Owns(path) ? PlayerPuzzles.Resolve(path) : Resources.Resolve(path);

    /// <summary>
    /// The texture path of a puzzle's preview picture, for an image to show; null when it has none. The
    /// player's own puzzles have theirs beside them in the data folder (drawn when the editor saved them).
    /// </summary>
    public static string? GetPuzzlePNGPath(string category_id, string subcategory_id, string puzzle_id)
    {
        var path = PuzzlePath(category_id, subcategory_id, puzzle_id);
        if (PlayerPuzzles.Owns(path))
        {
            return PicturePaths.InData(path + Resources.ImageExtension);
        }

        return Resources.Resolve(path, Resources.ImageExtension) is null ? null : path + Resources.ImageExtension;
    }

    /// <summary>
    /// The text of the puzzle at <paramref name="puzzleIndex"/> of the chosen level, or null when no
    /// pack or level is chosen, either is not in the catalogue, or the index is not one of the level's.
    /// </summary>
    public string? GetPuzzleDataForIndex(string? level1Category, string? level2Category, int puzzleIndex)
    {
        if (puzzleIndex < 0 || level1Category is null || level2Category is null
            || Level1(level1Category) is not { } pack || Level2(pack, level2Category) is not { } level
            || puzzleIndex >= level.puzzles.Count)
        {
            return null;
        }

        return GetPuzzleData(level1Category, level2Category, level.puzzles[puzzleIndex].file_name);
    }

    /// <summary>The index of the first pack with that folder name, or -1.</summary>
    public static int FindLevel1CategoryIndexByFolderName(PuzzleMetadata? data, string? folderName) =>
        data is null ? -1 : data.level_1_categories.FindIndex(p => string.Equals(p.folder_name, folderName, StringComparison.Ordinal));

    /// <summary>The index of the first level of <paramref name="pack"/> with that folder name, or -1.</summary>
    public static int FindLevel2CategoryIndexByFolderName(Level1Data? pack, string? folderName) =>
        pack is null ? -1 : pack.level_2_categories.FindIndex(l => string.Equals(l.folder_name, folderName, StringComparison.Ordinal));

    public Level1Data? Level1(string? folderName) =>
        FindLevel1CategoryIndexByFolderName(Metadata, folderName) is var i and >= 0 ? Packs[i] : null;

    public static Level2Data? Level2(Level1Data pack, string? folderName) =>
        FindLevel2CategoryIndexByFolderName(pack, folderName) is var i and >= 0 ? pack.level_2_categories[i] : null;

    // ---- The check at load ----

    private void Check()
    {
        Metadata.level_1_categories ??= [];
        Metadata.level_1_categories.RemoveAll(pack => pack is null);
        foreach (var pack in Packs)
        {
            pack.level_2_categories ??= [];
            pack.level_2_categories.RemoveAll(level => level is null);
            foreach (var colour in new[] { pack.primary_color, pack.secondary_color, pack.third_color })
            {
                if (!HexColor.TryParse(colour, out _))
                {
                    Log.Warning($"{Label}: pack '{pack.folder_name}' has the colour '{colour}', which is not #RRGGBB; the game's own colour stands in.");
                }
            }

            // Results are looked up by pack and id, so an id may serve only one puzzle in a pack.
            var ids = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var level in pack.level_2_categories)
            {
                level.puzzles ??= [];
                level.puzzles.RemoveAll(entry => entry is null);
                for (var i = 0; i < level.puzzles.Count; i++)
                {
                    CheckEntry(pack, level, i, ids);
                }
            }
        }
    }

    private static void CheckEntry(Level1Data pack, Level2Data level, int index, Dictionary<string, string> ids)
    {
        var entry = level.puzzles[index];
        var path = PuzzlePath(pack.folder_name, level.folder_name, entry.file_name);
        var reason = EntryProblem(pack, level, index, entry, path, ids, out var facts);
        if (reason is not null)
        {
            entry.UnavailableReason = reason;
            Log.Error($"{Label}: the puzzle '{path}' cannot be played: {reason}.");
            return;
        }

        entry.Facts = facts;
        ids[facts!.Id] = path;
    }

    private static string? EntryProblem(Level1Data pack, Level2Data level, int index, PuzzleData entry, string path, Dictionary<string, string> ids, out CataloguePuzzleFacts? facts)
    {
        facts = null;
        if (index >= MaxPuzzlesPerLevel)
        {
            return $"it is puzzle {index + 1} of its level, which may hold {MaxPuzzlesPerLevel}";
        }

        if (string.IsNullOrEmpty(pack.folder_name) || string.IsNullOrEmpty(level.folder_name) || string.IsNullOrEmpty(entry.file_name))
        {
            return "its pack, level or file name is empty";
        }

        if (ResolveFile(path) is not { } file)
        {
            return "the file is missing";
        }

        if (PuzzleFile.ReadFile(file) is not { } text)
        {
            return "the file cannot be read";
        }

        var puzzle = PuzzleFile.TryParse(text, out var problems, out _);
        if (puzzle is null)
        {
            return "the file is refused (" + string.Join("; ", problems.Take(3)) + ")";
        }

        if (!string.Equals(puzzle.id, entry.file_name, StringComparison.Ordinal))
        {
            return $"its id '{puzzle.id}' is not its file name '{entry.file_name}' ({file})";
        }

        if (ids.TryGetValue(puzzle.id, out var first))
        {
            return $"its id '{puzzle.id}' is already the id of '{first}' in the same pack";
        }

        facts = new CataloguePuzzleFacts(puzzle.id, puzzle.tutorial, puzzle.timeLimit, puzzle.threeStarTime);
        return null;
    }
}
