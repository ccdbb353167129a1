/*
 * Compares the shipped translation tables with the keys the game uses, and checks their text form,
 * header and key order. UsedKeys gathers the expected keys from the source code, the tutorial
 * script, the puzzle files and the catalogue, while Read parses a table with the game's own
 * parser. Most checks run once per table file found in the content folder, so a new table is
 * covered without a change here. The checks for duplicates and order work on the raw lines
 * instead, because a dictionary would hide both.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CubeCarver.Localisation;
using CubeCarver.Tutorial;

namespace CubeCarver.Tests.Localisation;

/// <summary>
/// The shipped tables hold exactly the keys the game uses: those the code writes as literals, the
/// coming screens' keys in <see cref="TextKeys"/>, and the content's (catalogue names, puzzle titles,
/// the tutorial step texts of the step script). Every table holds every step text too, in the English
/// order, so a step added to the script without its translations fails here.
/// </summary>
public class TableKeyTests
{
    /// <summary>
    /// Matches a complete quoted literal that starts with one of these prefixes. The last character
    /// must be a letter or digit, so "menu_" used as the start of a joined key is not taken for a
    /// key, and neither is an interpolated string with a brace in it. A key with a new prefix goes
    /// unnoticed until the prefix is added here.
    /// </summary>
    private static readonly Regex CodeKey = new("\"((?:label|menu|button|share|settings|toast|credits|review|editor)_[a-z0-9_]*[a-z0-9])\"");

    public static TheoryData<string> ShippedTables()
    {
        var data = new TheoryData<string>();
        foreach (var code in TableCodes())
        {
            data.Add(code);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void ATable_HoldsEveryKeyInUse_AndNoOther(string code)
    {
        // The difference is taken both ways: a used key without a translation fails, and so does a
        // translation that nothing uses. Sorting keeps the failure message stable.
        var used = UsedKeys();
        var table = Read(code);

        Assert.Contains(code, I18n.Languages);
        Assert.Empty(used.Except(table.Keys).Order());
        Assert.Empty(table.Keys.Except(used).Order());
        // A key whose value is blank or just spaces counts as untranslated.
        Assert.Empty(table.Where(pair => pair.Value.Trim().Length == 0).Select(pair => pair.Key));
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void ATable_IsNormalisedText_AndWritesEachKeyOnce(string code)
    {
        var text = File.ReadAllText(Path.Combine(RepoContent.Folder, "I18n", code + ".txt"), Encoding.UTF8);
        // Composed form gives an accented letter one spelling where Unicode has a single character
        // for it, so equal texts compare equal.
        Assert.True(text.IsNormalized(NormalizationForm.FormC));
        // The key ends at the first equals sign, so a value may contain more of them. A carriage
        // return would stay at the end of the value and not disturb the key.
        var keys = text.Split('\n').Where(l => !l.StartsWith('#') && l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToList();
        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void ATable_OpensWithItsHeader_AndWritesTheKeysInTheEnglishOrder(string code)
    {
        var lines = File.ReadAllLines(Path.Combine(RepoContent.Folder, "I18n", code + ".txt"), Encoding.UTF8);
        var english = File.ReadAllLines(Path.Combine(RepoContent.Folder, "I18n", "en.txt"), Encoding.UTF8);

        Assert.StartsWith("# CubeCarver: ", lines[0]);
        // Comparing the sequences also catches a missing, extra or repeated key, not just a moved
        // one.
        Assert.Equal(KeysInOrder(english), KeysInOrder(lines));
    }

    [Fact]
    public void EveryLanguageTheGameShips_HasItsTable()
    {
        // Kept in alphabetical order, because both sides of the comparisons below are sorted. A
        // new language has to be added here, to I18n.Languages and as a table file.
        string[] fifteen = ["de", "en", "es", "fr", "id", "it", "ja", "ko", "pl", "pt", "ru", "th", "tr", "vi", "zh"];

        Assert.Equal(fifteen, I18n.Languages.Order());
        Assert.Equal(fifteen, TableCodes());
    }

    [Fact]
    public void TheKeysInUse_IncludeTheCodesTheContentsAndTheComingScreens()
    {
        // Guards the collector itself: if UsedKeys stopped reading one of its sources, this names
        // the source by a sample key from it.
        var used = UsedKeys();

        Assert.Contains("label_game_over_no_hearts", used);        // in the play code
        Assert.Contains(FirstPackKey(), used);                     // the catalogue
        Assert.Contains("puzzle_title_sample_5x5x5_slime", used);  // a puzzle file
        Assert.Contains("puzzle_title_bench_20x20x20", used);      // a puzzle outside the catalogue
        Assert.Contains("menu_main_select_pack", used);            // a coming screen
        Assert.Contains("tutorial_01_basics_19", used);            // a step of the tutorial script
    }

    /// <summary>The title key of the catalogue's first pack, whichever catalogue is shipped.</summary>
    private static string FirstPackKey()
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "PuzzleMetadata.json")));
        // GetString makes a string of its own, so the result outlives the disposed document.
        return catalogue.RootElement.GetProperty("level_1_categories")[0].GetProperty("localization_code").GetString()!;
    }

    /// <summary>
    /// Sorted, because the order in which a folder is enumerated is not guaranteed.
    /// </summary>
    private static List<string> TableCodes() =>
        [.. Directory.EnumerateFiles(Path.Combine(RepoContent.Folder, "I18n"), "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)!).Order()];

    /// <summary>
    /// Keeps duplicates and file order, which Read loses. The filter on the equals sign comes
    /// first, so the index can't be -1.
    /// </summary>
    private static List<string> KeysInOrder(IEnumerable<string> lines) =>
        [.. lines.Where(l => !l.StartsWith('#') && l.Contains('=')).Select(l => l[..l.IndexOf('=')])];

    private static Dictionary<string, string> Read(string code)
    {
        var fields = new Dictionary<string, string>();
        I18n.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "I18n", code + ".txt"), Encoding.UTF8), fields);
        return fields;
    }

    /// <summary>The step keys of the shipped tutorial script: each is also its step's text key.</summary>
    private static HashSet<string> StepKeys() =>
        [.. TutorialScript.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, TutorialScript.ResourcePath + ".txt"), Encoding.UTF8), key => key).Keys];

    /// <summary>
    /// Builds the set afresh on each call, and a key found in several places counts once. Each
    /// source adds what the others can't know: literals cover the screens, puzzle files the titles,
    /// and the catalogue the names of packs and levels.
    /// </summary>
    private static HashSet<string> UsedKeys()
    {
        // Copied into a new set, so the additions below leave TextKeys.ComingScreens unchanged.
        var used = new HashSet<string>(TextKeys.ComingScreens);
        used.UnionWith(StepKeys());
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoContent.RepoRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // The whole file text is searched, so a quoted key in a comment counts as used too.
            foreach (Match match in CodeKey.Matches(File.ReadAllText(file)))
            {
                used.Add(match.Groups[1].Value);
            }
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoContent.Folder, "Puzzles"), "*.json", SearchOption.AllDirectories))
        {
            using var puzzle = JsonDocument.Parse(File.ReadAllText(file));
            // Every puzzle file needs a title under its id, even one the catalogue doesn't list.
            // For the id bench_20x20x20 that is puzzle_title_bench_20x20x20.
            used.Add("puzzle_title_" + puzzle.RootElement.GetProperty("id").GetString());
            // The property is optional in a puzzle file, but required of packs, levels and entries
            // in the catalogue below, where GetProperty throws if it is absent.
            if (puzzle.RootElement.TryGetProperty("localization_code", out var title))
            {
                used.Add(title.GetString()!);
            }
        }

        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "PuzzleMetadata.json")));
        foreach (var pack in catalogue.RootElement.GetProperty("level_1_categories").EnumerateArray())
        {
            used.Add(pack.GetProperty("localization_code").GetString()!);
            foreach (var level in pack.GetProperty("level_2_categories").EnumerateArray())
            {
                used.Add(level.GetProperty("localization_code").GetString()!);
                foreach (var entry in level.GetProperty("puzzles").EnumerateArray())
                {
                    used.Add(entry.GetProperty("localization_code").GetString()!);
                }
            }
        }

        return used;
    }
}
