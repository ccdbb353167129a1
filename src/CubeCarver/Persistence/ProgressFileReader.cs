using System.Text.Json;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Persistence;

/// <summary>
/// Reads the results file entry by entry, so that one damaged result costs only that result: a
/// puzzle record of the wrong shape or with a time or a miss count below zero is dropped, as is a
/// pack or level without a name; everything else is kept in its order.
/// </summary>
public static class ProgressFileReader
{
    /// <summary>
    /// The readable records, each dropped entry named in <paramref name="dropped"/>; null with the
    /// reason when the text is not a results file at all.
    /// </summary>
    public static PlayerProgress? Parse(string text, List<string> dropped, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text, JsonMapper.DocumentOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the file does not hold a JSON object";
                return null;
            }

            var progress = new PlayerProgress();
            if (!JsonMapper.TryGetValue(root, "categories", out var categories))
            {
                return progress;
            }

            if (categories.ValueKind != JsonValueKind.Array)
            {
                problem = "\"categories\" is not a list";
                return null;
            }

            var packIndex = 0;
            foreach (var pack in categories.EnumerateArray())
            {
                if (ReadGroup(pack, "categoryName", "subcategories", $"pack {packIndex}", dropped) is var (name, levels))
                {
                    var category = new CategoryProgress { categoryName = name };
                    ReadLevels(levels, name, category, dropped);
                    progress.categories.Add(category);
                }

                packIndex++;
            }

            return progress;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static void ReadLevels(IEnumerable<JsonElement> levels, string packName, CategoryProgress category, List<string> dropped)
    {
        var levelIndex = 0;
        foreach (var level in levels)
        {
            if (ReadGroup(level, "subcategoryName", "puzzles", $"level {levelIndex} of pack \"{packName}\"", dropped) is var (name, puzzles))
            {
                var subcategory = new SubcategoryProgress { subcategoryName = name };
                var puzzleIndex = 0;
                foreach (var puzzle in puzzles)
                {
                    var where = $"result {puzzleIndex} of level \"{name}\" of pack \"{packName}\"";
                    if (ReadPuzzle(puzzle, out var problem) is { } record)
                    {
                        subcategory.puzzles.Add(record);
                    }
                    else
                    {
                        dropped.Add($"{where}: {problem}");
                    }

                    puzzleIndex++;
                }

                category.subcategories.Add(subcategory);
            }

            levelIndex++;
        }
    }

    /// <summary>A pack or level object: its name and its list (an empty one when the key is missing); null when unreadable.</summary>
    private static (string Name, IEnumerable<JsonElement> Items)? ReadGroup(JsonElement group, string nameKey, string listKey, string where, List<string> dropped)
    {
        if (group.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"{where}: not an object");
            return null;
        }

        if (!JsonMapper.TryGetValue(group, nameKey, out var nameValue) || JsonMapper.StringOf(nameValue) is not { } name)
        {
            dropped.Add($"{where}: \"{nameKey}\" is not a text");
            return null;
        }

        if (!JsonMapper.TryGetValue(group, listKey, out var items))
        {
            return (name, []);
        }

        if (items.ValueKind != JsonValueKind.Array)
        {
            dropped.Add($"{where} (\"{name}\"): \"{listKey}\" is not a list");
            return null;
        }

        return (name, items.EnumerateArray());
    }

    private static PuzzleProgress? ReadPuzzle(JsonElement element, out string problem)
    {
        PuzzleProgress? record;
        try
        {
            record = JsonMapper.FromJson<PuzzleProgress>(element.GetRawText());
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            problem = ex.Message;
            return null;
        }

        problem = record switch
        {
            null => "not an object",
            { puzzleID: null or "" } => "it names no puzzle",
            { timeTaken: < 0 } => $"time {record.timeTaken} s is below zero",
            { numberOfMisses: < 0 } => $"{record.numberOfMisses} misses is below zero",
            _ => "",
        };
        return problem.Length == 0 ? record : null;
    }
}
