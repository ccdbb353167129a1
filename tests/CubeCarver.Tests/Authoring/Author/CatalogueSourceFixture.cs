using System.Text.Json.Nodes;
using CubeCarver.Localisation;
using static CubeCarver.Tests.Authoring.Author.VoxFile;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>
/// A small catalogue's sources in a temporary folder, as the build reads them: two packs (listed
/// b before a), three tiny puzzles (two shape texts, one MagicaVoxel model) and a content folder
/// whose fifteen tables hold every title key. Tests change the JSON or the files before
/// <see cref="Write"/>.
/// </summary>
public sealed class CatalogueSourceFixture : IDisposable
{
    public const string Mushroom = """
        colors:
          W = #F2EAD3
          R = #D62828
        layer 0:
        .....
        ..W..
        .WWW.
        ..W..
        .....
        layer 1:
        .RRR.
        RRRRR
        RRWRR
        RRRRR
        .RRR.
        """;

    public const string Stairs = """
        colors:
          A = #336699
        layer 0:
        AAA
        AAA
        layer 1:
        AA.
        AA.
        layer 2:
        A..
        A..
        """;

    /// <summary>Every line of the 2 × 2 × 2 box holds one cube: its mirror image has the same hints, so line logic cannot tell them apart.</summary>
    public const string Checkerboard = """
        colors:
          A = #336699
        layer 0:
        A.
        .A
        layer 1:
        .A
        A.
        """;

    public CatalogueSourceFixture()
    {
        Root = Directory.CreateTempSubdirectory("catalogue-build-").FullName;
        Shapes["mushroom.txt"] = System.Text.Encoding.UTF8.GetBytes(Mushroom);
        Shapes["stairs.txt"] = System.Text.Encoding.UTF8.GetBytes(Stairs);
        Shapes["tower.vox"] = File(Size(2, 1, 3), Voxels((0, 0, 0, 1), (1, 0, 0, 1), (0, 0, 1, 2), (0, 0, 2, 3)), Palette(0x8E5A3CFF, 0x4FA34AFF, 0xF0D060FF));
        PackB = Pack("pack_b", Level("level_1", "easy",
            Puzzle("mushroom", "mushroom.txt", new JsonObject
            {
                ["time_limit"] = 300,
                ["three_star_time"] = 150,
                ["strikes"] = 3,
                ["camera_position"] = new JsonObject { ["x"] = 0, ["y"] = 3, ["z"] = 6 },
                ["decorations"] = new JsonArray(new JsonObject { ["x"] = 2, ["y"] = 1, ["z"] = 4, ["face"] = "FRONT", ["type"] = "cute_eye", ["rotation"] = 90, ["flipped"] = true }),
            }),
            Puzzle("tower", "tower.vox")));
        PackA = Pack("pack_a", Level("level_1", "hard", Puzzle("stairs", "stairs.txt")));
    }

    public string Root { get; }

    public string CatalogueFolder => Path.Combine(Root, "catalogue");

    public string ContentFolder => Path.Combine(Root, "content");

    public JsonObject Catalogue { get; } = new() { ["seed"] = 11, ["packs"] = new JsonArray("packs/pack_b.json", "packs/pack_a.json") };

    public JsonObject PackB { get; }

    public JsonObject PackA { get; }

    /// <summary>Shape files by their name under catalogue/shapes.</summary>
    public Dictionary<string, byte[]> Shapes { get; } = [];

    /// <summary>Tutorial files (step-board sources or finished tutorials) by their path under catalogue/.</summary>
    public Dictionary<string, string> Tutorials { get; } = [];

    /// <summary>Keys left out of one table, as (table code, key).</summary>
    public HashSet<(string Table, string Key)> LeftOut { get; } = [];

    public static JsonObject Pack(string folder, params JsonObject[] levels) => new()
    {
        ["folder"] = folder,
        ["title_key"] = folder,
        ["primary_color"] = "#7FB3D5",
        ["secondary_color"] = "#2E5E7E",
        ["third_color"] = "#EFE2C4",
        ["levels"] = new JsonArray(levels),
    };

    public static JsonObject Level(string folder, string difficulty, params JsonObject[] puzzles) => new()
    {
        ["folder"] = folder,
        ["title_key"] = folder + "_title",
        ["difficulty"] = difficulty,
        ["puzzles"] = new JsonArray(puzzles),
    };

    public static JsonObject Puzzle(string name, string shape, JsonObject? more = null)
    {
        var puzzle = new JsonObject { ["name"] = name, ["shape"] = "shapes/" + shape };
        foreach (var (key, value) in more ?? new JsonObject())
        {
            puzzle[key] = value?.DeepClone();
        }

        return puzzle;
    }

    /// <summary>The first puzzle of the first level of a pack.</summary>
    public static JsonObject FirstPuzzle(JsonObject pack) => pack["levels"]![0]!["puzzles"]![0]!.AsObject();

    /// <summary>Writes the sources and the tables, each table holding every title key the packs name, less those left out.</summary>
    public void Write()
    {
        Directory.CreateDirectory(Path.Combine(CatalogueFolder, "packs"));
        Directory.CreateDirectory(Path.Combine(CatalogueFolder, "shapes"));
        Directory.CreateDirectory(Path.Combine(ContentFolder, "I18n"));
        System.IO.File.WriteAllText(Path.Combine(CatalogueFolder, "catalogue.json"), Catalogue.ToJsonString());
        var keys = new List<string>();
        foreach (var pack in new[] { PackB, PackA })
        {
            System.IO.File.WriteAllText(Path.Combine(CatalogueFolder, "packs", pack["folder"] + ".json"), pack.ToJsonString());
            keys.Add((string)pack["title_key"]!);
            foreach (var level in pack["levels"]!.AsArray())
            {
                keys.Add((string)level!["title_key"]!);
                keys.AddRange(level["puzzles"]!.AsArray().Select(p => "puzzle_title_" + (string)p!["name"]!));
            }
        }

        foreach (var (name, bytes) in Shapes)
        {
            System.IO.File.WriteAllBytes(Path.Combine(CatalogueFolder, "shapes", name), bytes);
        }

        foreach (var (path, text) in Tutorials)
        {
            var file = Path.Combine(CatalogueFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            System.IO.File.WriteAllText(file, text);
        }

        foreach (var code in I18n.Languages)
        {
            var lines = keys.Distinct().Where(k => !LeftOut.Contains((code, k))).Select(k => $"{k}=Title of {k}");
            System.IO.File.WriteAllText(Path.Combine(ContentFolder, "I18n", code + ".txt"), $"# CubeCarver: {code}.\n" + string.Join("\n", lines) + "\n");
        }
    }

    /// <summary>Every file the build wrote into the content folder (the tables aside), by its path under it.</summary>
    public SortedDictionary<string, byte[]> Written() =>
        new(Directory.EnumerateFiles(ContentFolder, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.Combine(ContentFolder, "I18n"), StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(ContentFolder, f), System.IO.File.ReadAllBytes), StringComparer.Ordinal);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
