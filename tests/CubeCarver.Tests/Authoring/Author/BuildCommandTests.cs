/*
 * Runs the author tool's build command in process on a small catalogue written to a temporary
 * folder, and judges it by its exit code, its console text and the files left in the content
 * folder. xUnit makes a new instance for each test, so the fixture and the output writer are not
 * shared between tests. A test may first change the fixture's JSON, shapes or left-out keys; Build
 * then writes those sources and starts the tool, and the results can be read after that. The
 * success tests read the files back through the game's parser and loader, while the spoilt cases
 * expect an exit code, certain messages and no written files.
 */
using System.Text.Json.Nodes;
using CubeCarver.Author;
using CubeCarver.Author.Catalogue;
using CubeCarver.Author.Commands;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Tests.Engine;
using Spectre.Console;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>The build of a catalogue from its sources, on the small fixture catalogue, without previews.</summary>
public sealed class BuildCommandTests : EngineTest
{
    private readonly CatalogueSourceFixture _fixture = new();
    private readonly StringWriter _output = new();
    private readonly IAnsiConsole _console;

    public BuildCommandTests()
    {
        // The tests look for whole messages as substrings, so the width is set far above the
        // helper's default of 200: a message wrapped by the console would contain a line break and
        // no longer match.
        _console = RecordingConsole.Create(_output, width: 400);
    }

    public override void Dispose()
    {
        // Removes the temporary folder with the sources and the built files; xUnit calls Dispose
        // after a failed test too.
        _fixture.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Writes the fixture as it stands at this moment, so a test must make its changes before the
    /// call. The exit code is returned, not asserted, because the spoilt cases expect a failure. A
    /// second call in one test writes into the same folders and adds to the same output.
    /// </summary>
    private int Build()
    {
        _fixture.Write();
        return AuthorTool.Run(["build", "--catalogue", _fixture.CatalogueFolder, "--content", _fixture.ContentFolder, "--no-previews", "--jobs", "3"], _console);
    }

    /// <summary>
    /// Reads one built puzzle from Puzzles/pack/level/name.json with the game's parser, so a file
    /// that is missing or refused fails the test here.
    /// </summary>
    private Puzzle ReadPuzzle(string pack, string level, string name)
    {
        var text = File.ReadAllText(Path.Combine(_fixture.ContentFolder, "Puzzles", pack, level, name + ".json"));
        var puzzle = PuzzleFile.TryParse(text, out var problems, out _);
        // Passing the joined problems as the message shows why the parser refused the file; a
        // plain null check would hide that.
        Assert.True(puzzle is not null, string.Join("; ", problems));
        return puzzle;
    }

    /// <summary>
    /// Follows one build from the metadata, through the game's loader, to the content of each
    /// puzzle and its hints.
    /// </summary>
    [Fact]
    public void Build_WritesEveryPuzzleReducedAndSolvable_AndACatalogueTheGameLoadsWhole()
    {
        Assert.Equal(ExitCodes.Success, Build());

        var metadata = JsonMapper.FromJson<PuzzleMetadata>(File.ReadAllText(Path.Combine(_fixture.ContentFolder, "PuzzleMetadata.json")))!;
        // The order is that of the "packs" array in catalogue.json, where pack_b comes first;
        // sorting the packs by name would break this.
        Assert.Equal(["pack_b", "pack_a"], metadata.level_1_categories.Select(p => p.folder_name));
        var packB = metadata.level_1_categories[0];
        Assert.Equal(("pack_b", "#7FB3D5", "#2E5E7E", "#EFE2C4"), (packB.localization_code, packB.primary_color, packB.secondary_color, packB.third_color));
        var level = Assert.Single(packB.level_2_categories);
        Assert.Equal(("level_1", "level_1_title"), (level.folder_name, level.localization_code));
        // The sources give a puzzle no title key: the build derives it from the name, as
        // "puzzle_title_" + "tower", and the fixture fills its tables by the same rule.
        Assert.Equal([("mushroom", "puzzle_title_mushroom"), ("tower", "puzzle_title_tower")], level.puzzles.Select(p => (p.file_name, p.localization_code)));

        // The game's own loader takes every entry.
        Resources.UseRoot(_fixture.ContentFolder);
        // The loader can return a catalogue and still have logged errors, so the log is captured
        // around the load and must hold none.
        using (var log = Log.Capture())
        {
            var catalogue = PuzzleCatalogue.Load();
            Assert.NotNull(catalogue);
            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.All(catalogue.Packs.SelectMany(p => p.level_2_categories).SelectMany(l => l.puzzles), e => Assert.True(e.IsAvailable, e.UnavailableReason));
        }

        var mushroom = ReadPuzzle("pack_b", "level_1", "mushroom");
        // These numbers are the ones the fixture sets on the mushroom, so they show that values
        // given in the source reach the file.
        Assert.Equal(("mushroom", "puzzle_title_mushroom", 300, 150, 3), (mushroom.id, mushroom.localization_code, mushroom.timeLimit, mushroom.threeStarTime, mushroom.strikes));
        Assert.Equal((0f, 3f, 6f), (mushroom.camera_position.x, mushroom.camera_position.y, mushroom.camera_position.z));
        var eye = Assert.Single(mushroom.decorations);
        // The source writes the face as "FRONT" and the build lowers its case. The place (2, 1, 4)
        // is layer 1, last row, middle column of the mushroom text, which holds a cube, as a
        // decoration must.
        Assert.Equal((2, 1, 4, "front", "cute_eye", 90, true), (eye.x, eye.y, eye.z, eye.face, eye.type, eye.rotation, eye.flipped));
        Assert.Equal(["#D62828", "#F2EAD3"], mushroom.solution.Select(c => c.color).Distinct().Order());

        var tower = ReadPuzzle("pack_b", "level_1", "tower");
        // The fixture gives the tower no times or strikes, so these are the values the build falls
        // back on.
        Assert.Equal((900, 300, 5), (tower.timeLimit, tower.threeStarTime, tower.strikes));
        // The model's box is 2 × 1 × 3 with its third axis upwards, while a puzzle's height is y:
        // the last two sizes change places and give (2, 3, 1).
        Assert.Equal((2, 3, 1), (tower.size.x, tower.size.y, tower.size.z));
        // Voxel colour indices 1 to 3 pick the fixture's palette entries in turn, and their opaque
        // alpha is dropped: 0x8E5A3CFF becomes #8E5A3C.
        Assert.Equal(["#4FA34A", "#8E5A3C", "#F0D060"], tower.solution.Select(c => c.color).Distinct().Order());

        // Each is reduced at its level's difficulty and still solves by line logic from its hints alone.
        foreach (var (puzzle, difficulty) in new[] { (mushroom, HintReductionDifficulty.Easy), (tower, HintReductionDifficulty.Easy), (ReadPuzzle("pack_a", "level_1", "stairs"), HintReductionDifficulty.Hard) })
        {
            var report = CheckCommand.Analyze(puzzle, out var hints, out var lines);
            Assert.True(report.Solved, puzzle.id);
            // Both bounds are inclusive. The lower one is the least number of hints the difficulty
            // keeps for this many lines; the upper one, lines - 1, demands that at least one hint
            // was taken away.
            Assert.InRange(hints, HintReductionService.GetMinimumHintsToKeep(lines, difficulty), lines - 1);
        }

        Assert.DoesNotContain(_fixture.Written().Keys, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // Two puzzles in pack_b and one in pack_a make three. Both levels have the folder name
        // level_1 but count separately, since they belong to different packs.
        Assert.Contains("Built 3 puzzles in 2 levels of 2 packs", _output.ToString());
        Assert.Contains("hard", _output.ToString());
    }

    /// <summary>
    /// Guards against output that depends on chance or on the order in which the three jobs finish.
    /// </summary>
    [Fact]
    public void Build_TwiceFromTheSameSources_WritesTheSameBytes()
    {
        Assert.Equal(ExitCodes.Success, Build());
        // Written reads the bytes into memory, so this copy outlives the deletion below. Without
        // the deletion, files left from the first run could pass for the work of the second.
        var first = _fixture.Written();
        Directory.Delete(Path.Combine(_fixture.ContentFolder, "Puzzles"), recursive: true);
        File.Delete(Path.Combine(_fixture.ContentFolder, "PuzzleMetadata.json"));

        Assert.Equal(ExitCodes.Success, Build());
        var second = _fixture.Written();

        // Three puzzles and PuzzleMetadata.json. The fixed count keeps the comparisons below from
        // passing on two empty results.
        Assert.Equal(4, first.Count);
        Assert.Equal(first.Keys, second.Keys);
        Assert.All(first, pair => Assert.True(pair.Value.AsSpan().SequenceEqual(second[pair.Key]), pair.Key));
    }

    [Fact]
    public void APuzzlesSeed_DependsOnItsNameAndTheCataloguesSeedAlone()
    {
        // Pinned: a hash that changes from run to run (as string.GetHashCode does) would change the shipped files.
        Assert.Equal(CatalogueBuild.PuzzleSeed(20261230, "cat"), CatalogueBuild.PuzzleSeed(20261230, "cat"));
        // The comparison above runs within one process and would hold even for a hash seeded anew
        // at each start; the fixed number catches that. Changing the hash means changing this
        // number, and with it the hints of built puzzles may change.
        Assert.Equal(924193145, CatalogueBuild.PuzzleSeed(20261230, "cat"));
        Assert.NotEqual(CatalogueBuild.PuzzleSeed(20261230, "cat"), CatalogueBuild.PuzzleSeed(20261230, "dog"));
        Assert.NotEqual(CatalogueBuild.PuzzleSeed(20261230, "cat"), CatalogueBuild.PuzzleSeed(20261231, "cat"));
        // The range is inclusive, so zero and negative seeds are ruled out, even where the
        // catalogue's own seed is 0.
        Assert.All(new[] { "", "a", "cat", "dog" }, name => Assert.InRange(CatalogueBuild.PuzzleSeed(0, name), 1, int.MaxValue));
    }

    /// <summary>Each case spoils the fixture one way; the build then fails with every problem named and writes nothing.</summary>
    public static TheoryData<string, Action<CatalogueSourceFixture>, int, string[]> Spoilt => new()
    {
        {
            "a shape that does not parse", f => f.Shapes["stairs.txt"] = "colors:\n  A = #336699\nlayer 0:\nAA\nA\n"u8.ToArray(),
            ExitCodes.BadInput, ["packs/pack_a.json: pack_a/level_1/stairs", "stairs.txt:5: this row has 1 characters"]
        },
        {
            "a shape file that is not there", f => CatalogueSourceFixture.FirstPuzzle(f.PackA)["shape"] = "shapes/none.txt",
            ExitCodes.BadInput, ["pack_a/level_1/stairs", "none.txt: cannot be read"]
        },
        {
            "a broken model", f => f.Shapes["tower.vox"] = VoxFile.File(VoxFile.Size(2, 1, 3), VoxFile.Voxels((0, 0, 3, 1))),
            ExitCodes.BadInput, ["packs/pack_b.json: pack_b/level_1/tower", "tower.vox: the voxel (0, 0, 3) lies outside"]
        },
        {
            "a shape line logic cannot solve", f => f.Shapes["stairs.txt"] = System.Text.Encoding.UTF8.GetBytes(CatalogueSourceFixture.Checkerboard),
            ExitCodes.NotSolvable, ["packs/pack_a.json: pack_a/level_1/stairs: does not solve by line logic alone"]
        },
        {
            "a name that cannot be a file name and id", f => CatalogueSourceFixture.FirstPuzzle(f.PackA)["name"] = "Stairs-2",
            ExitCodes.BadInput, ["pack_a/level_1/Stairs-2", "the name \"Stairs-2\" cannot be its id and file name"]
        },
        {
            "a name used twice", f => CatalogueSourceFixture.FirstPuzzle(f.PackA)["name"] = "mushroom",
            ExitCodes.BadInput, ["packs/pack_a.json: pack_a/level_1/mushroom", "is already the name of", "pack_b/level_1/mushroom"]
        },
        {
            "a level of 32 puzzles", f => f.PackA["levels"]![0]!["puzzles"] = new JsonArray([.. Enumerable.Range(0, 32).Select(i => (JsonNode)CatalogueSourceFixture.Puzzle("p_" + (char)('a' + (i / 26)) + (char)('a' + (i % 26)), "stairs.txt"))]),
            ExitCodes.BadInput, ["packs/pack_a.json: level \"level_1\": holds 32 puzzles, more than the 31"]
        },
        {
            "a puzzle's title missing from one table", f => f.LeftOut.Add(("ja", "puzzle_title_stairs")),
            ExitCodes.BadInput, ["pack_a/level_1/stairs", "\"puzzle_title_stairs\" is missing from content/I18n/ja.txt"]
        },
        {
            "a pack's title missing from one table", f => f.LeftOut.Add(("th", "pack_a")),
            ExitCodes.BadInput, ["packs/pack_a.json", "title key \"pack_a\" is missing from content/I18n/th.txt"]
        },
        {
            "a level's title missing from one table", f => f.LeftOut.Add(("zh", "level_1_title")),
            ExitCodes.BadInput, ["packs/pack_a.json: level \"level_1\"", "\"level_1_title\" is missing from content/I18n/zh.txt"]
        },
        {
            "a decoration off the shape", f => CatalogueSourceFixture.FirstPuzzle(f.PackB)["decorations"]![0]!["x"] = 0,
            ExitCodes.BadInput, ["pack_b/level_1/mushroom", "\"cute_eye\" at (0, 1, 4) is not on a cube of the shape"]
        },
        {
            "a decoration on a face that is none", f => CatalogueSourceFixture.FirstPuzzle(f.PackB)["decorations"]![0]!["face"] = "inside",
            ExitCodes.BadInput, ["pack_b/level_1/mushroom", "is on the face \"inside\""]
        },
        {
            "a decoration of an unknown type", f => CatalogueSourceFixture.FirstPuzzle(f.PackB)["decorations"]![0]!["type"] = "monocle",
            ExitCodes.BadInput, ["pack_b/level_1/mushroom", "\"monocle\" at (2, 1, 4) has an unknown type"]
        },
        {
            "a pack file that is not there", f => f.Catalogue["packs"]!.AsArray().Add("packs/pack_c.json"),
            ExitCodes.BadInput, ["packs/pack_c.json: cannot be read"]
        },
        {
            "a difficulty that is none", f => f.PackA["levels"]![0]!["difficulty"] = "tricky",
            ExitCodes.BadInput, ["packs/pack_a.json: level \"level_1\": difficulty \"tricky\" is not easy, medium or hard"]
        },
        {
            "two problems in two packs", f => { f.LeftOut.Add(("de", "puzzle_title_tower")); f.Shapes["stairs.txt"] = System.Text.Encoding.UTF8.GetBytes(CatalogueSourceFixture.Checkerboard); },
            ExitCodes.BadInput, ["pack_b/level_1/tower: the title key \"puzzle_title_tower\" is missing from content/I18n/de.txt", "pack_a/level_1/stairs: does not solve by line logic alone", "2 problem(s)"]
        },
    };

    /// <summary>
    /// Each case gets its own fixture, which the action changes in memory. In the last case one
    /// pack lacks a title and the other has an unsolvable shape: both must be reported, so the
    /// build may not stop at the first problem, and the exit code is BadInput although the
    /// unsolvable shape alone gives NotSolvable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void ASpoiltSource_FailsTheBuild_NamingEveryProblemsPuzzle_AndWritesNothing(string what, Action<CatalogueSourceFixture> spoil, int exitCode, string[] named)
    {
        // Must come before Build, which is what puts the changed sources on disk.
        spoil(_fixture);

        Assert.Equal(exitCode, Build());

        var output = _output.ToString();
        // The case's description serves just to label a failure, together with the full output.
        Assert.All(named, text => Assert.True(output.Contains(text, StringComparison.Ordinal), $"{what}: \"{text}\" is not in\n{output}"));
        Assert.Contains("The catalogue was not built", output);
        // Written leaves out the I18n tables, which the fixture itself puts into the content
        // folder, so an empty result means the build added nothing.
        Assert.Empty(_fixture.Written());
    }
}
