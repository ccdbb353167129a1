using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Storage;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Data;

/// <summary>
/// A content folder of the test's own: a catalogue and the puzzle files it lists, written as the
/// game ships them ("PuzzleMetadata.json", "Puzzles/pack/level/id.json"). The game reads it as
/// its packaged resources while the fixture is in use.
/// </summary>
public sealed class CatalogueFixture
{
    public CatalogueFixture()
    {
        Root = Path.Combine(EngineRuntime.TestFolder ?? Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.UseRoot(Root);
    }

    public string Root { get; }

    public PuzzleMetadata Metadata { get; } = new();

    /// <summary>Adds a level (and its pack when new) listing <paramref name="ids"/>, each with its puzzle file.</summary>
    public Level2Data AddLevel(string pack, string level, params string[] ids)
    {
        var packData = Metadata.level_1_categories.Find(p => p.folder_name == pack);
        if (packData is null)
        {
            packData = new Level1Data
            {
                folder_name = pack,
                localization_code = "pack_" + pack,
                primary_color = "#7fb3d5",
                secondary_color = "#2e5e7e",
                third_color = "#efe2c4",
            };
            Metadata.level_1_categories.Add(packData);
        }

        var levelData = new Level2Data { folder_name = level, localization_code = "level_" + level };
        packData.level_2_categories.Add(levelData);
        foreach (var id in ids)
        {
            levelData.puzzles.Add(new PuzzleData { file_name = id, localization_code = "puzzle_title_" + id });
            WritePuzzle(pack, level, id, Puzzle(id));
        }

        return levelData;
    }

    /// <summary>A 2 × 1 × 1 puzzle with one shape cube, 300 s to play, 3 stars with 200 s left.</summary>
    public static Puzzle Puzzle(string id, bool tutorial = false)
    {
        var puzzle = TestPuzzles.Make((2, 1, 1), [(0, 0, 0)], timeLimit: 300, threeStarTime: 200, id: id);
        puzzle.tutorial = tutorial;
        return puzzle;
    }

    public void WritePuzzle(string pack, string level, string fileName, Puzzle puzzle) =>
        WriteFile(PuzzleCatalogue.PuzzlePath(pack, level, fileName) + ".json", PuzzleFile.ToJson(puzzle));

    public void WriteFile(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void DeleteFile(string relative) => File.Delete(Path.Combine(Root, relative));

    /// <summary>Writes the catalogue file and loads it the way the game does.</summary>
    public PuzzleCatalogue? Load()
    {
        WriteFile(PuzzleCatalogue.MetadataPath + ".json", JsonMapper.ToJson(Metadata));
        return PuzzleCatalogue.Load();
    }
}
