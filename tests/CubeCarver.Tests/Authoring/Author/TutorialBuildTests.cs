/*
 * Builds the small catalogue with a level of tutorials added to pack_a, and checks what ships and
 * what is refused. One tutorial is a source of step boards, from which the build counts the hints;
 * the other names a finished file that is absent until a test supplies it. Tests change the
 * fixture, call Build, which writes the sources and runs the tool, and then read the shipped files
 * or load the catalogue as the game does. The spoilt cases expect a named problem and no written
 * files.
 */
using System.Text.Json.Nodes;
using CubeCarver.Author;
using CubeCarver.Author.Commands;
using CubeCarver.Data;
using CubeCarver.Engine.Storage;
using CubeCarver.Tests.Engine;
using Spectre.Console;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>Tutorials in the catalogue's build: step boards with their hints counted, finished files checked, files still to come listed.</summary>
public sealed class TutorialBuildTests : EngineTest
{
    /// <summary>Two boards: a row of three with a circled 2 (the middle goes), and a 2×1×2 square whose hints are its x lines.</summary>
    private const string Boards = """
        { "boards": [
          { "shape": ["colors:", "  A = #336699", "layer 0:", "A", ".", "A"], "hints": ["z"] },
          { "shape": ["colors:", "  A = #336699", "layer 0:", "AA", "A."], "hints": ["x", "z 1 0"] }
        ] }
        """;

    private readonly CatalogueSourceFixture _fixture = new();
    private readonly StringWriter _output = new();
    private readonly IAnsiConsole _console;

    /// <summary>
    /// The tutorials level goes in at index 0, ahead of level_1, and the rest of the class relies
    /// on it: LoadTutorialLevel takes the first level, and a spoilt case renames the first puzzle
    /// of levels[0]. The second entry's file is left out on purpose.
    /// </summary>
    public TutorialBuildTests()
    {
        _console = RecordingConsole.Create(_output, width: 400);
        _fixture.Tutorials["tutorials/tutorial_02_numbers.json"] = Boards;
        _fixture.PackA["levels"]!.AsArray().Insert(0, CatalogueSourceFixture.Level("tutorials", "easy",
            Tutorial("tutorial_02_numbers", "tutorials/tutorial_02_numbers.json"),
            Tutorial("tutorial_01_basics", "finished/tutorial_01_basics.json")));
    }

    public override void Dispose()
    {
        _fixture.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// An entry with "tutorial" in place of "shape". The fixture makes its title key from "name" as
    /// for a puzzle, so the tables hold it without further work.
    /// </summary>
    private static JsonObject Tutorial(string name, string path) => new() { ["name"] = name, ["tutorial"] = path };

    /// <summary>
    /// Can be called again after a change to the fixture: the sources are rewritten in the same
    /// folders and the output grows.
    /// </summary>
    private int Build()
    {
        _fixture.Write();
        return AuthorTool.Run(["build", "--catalogue", _fixture.CatalogueFolder, "--content", _fixture.ContentFolder, "--no-previews", "--jobs", "2"], _console);
    }

    private string Shipped(string name) => Path.Combine(_fixture.ContentFolder, "Puzzles", "pack_a", "tutorials", name + ".json");

    /// <summary>
    /// The hints are written in the source as bare lines, with no numbers, so the expected counts
    /// come from the build.
    /// </summary>
    [Fact]
    public void StepBoards_AreBuiltWithTheirHintsCounted_IntoATutorialTheGameReads()
    {
        Assert.Equal(ExitCodes.Success, Build());

        var tutorial = PuzzleFile.TryParse(File.ReadAllText(Shipped("tutorial_02_numbers")), out var problems, out _);
        Assert.True(tutorial is not null, string.Join("; ", problems));
        Assert.True(PuzzleFile.IsTutorialShell(tutorial));
        Assert.Equal(("tutorial_02_numbers", "puzzle_title_tutorial_02_numbers", 0, 0), (tutorial.id, tutorial.localization_code, tutorial.timeLimit, tutorial.strikes));
        Assert.Equal(2, tutorial.steps.Count);
        var row = Assert.Single(tutorial.steps[0].hints);
        // The board is one column of cells along z, filled at 0 and 2 and empty at 1: two cubes in
        // two groups.
        Assert.Equal(("z", 0, 0, 2, 2), (row.axis, row.index_1, row.index_2, row.number, row.groups));
        // A bare "x" stands for all x lines of the board: row "AA" gives 2 and row "A." gives 1.
        // "z 1 0" names one line, x 1 and y 0, which has a cube at z 0 alone. For an x line the
        // two indices are y and z.
        Assert.Equal([("x", 0, 0, 2, 1), ("x", 0, 1, 1, 1), ("z", 1, 0, 1, 1)], tutorial.steps[1].hints.Select(h => (h.axis, h.index_1, h.index_2, h.number, h.groups)));
        Assert.False(File.Exists(Path.ChangeExtension(Shipped("tutorial_02_numbers"), ".png")));
    }

    /// <summary>
    /// An absent finished file is reported but does not fail the build, unlike an absent shape
    /// file; the entry is kept out of the metadata so that the game is not sent to a file that does
    /// not exist.
    /// </summary>
    [Fact]
    public void AFinishedTutorialNotThereYet_IsNamedAndLeftOutOfTheCatalogue_ThenShipsOnceItIs()
    {
        Assert.Equal(ExitCodes.Success, Build());

        // Line breaks are taken out so that a message the console has wrapped still matches.
        Assert.Contains("pack_a/tutorials/tutorial_01_basics: the tutorial finished/tutorial_01_basics.json is not there yet", _output.ToString().Replace("\n", "", StringComparison.Ordinal));
        Assert.False(File.Exists(Shipped("tutorial_01_basics")));
        Assert.Equal(["tutorial_02_numbers"], LoadTutorialLevel().Select(e => e.file_name));

        // Makes a valid finished tutorial out of the one just built. Its id must be changed to the
        // entry's name, since the build refuses a finished tutorial that carries another id.
        var finished = PuzzleFile.TryParse(File.ReadAllText(Shipped("tutorial_02_numbers")), out _, out _)!;
        finished.id = "tutorial_01_basics";
        finished.localization_code = "puzzle_title_tutorial_01_basics";
        _fixture.Tutorials["finished/tutorial_01_basics.json"] = PuzzleFile.ToJson(finished);
        Assert.Equal(ExitCodes.Success, Build());

        Assert.Equal(PuzzleFile.ToJson(finished), File.ReadAllText(Shipped("tutorial_01_basics")));
        var entries = LoadTutorialLevel();
        // The order is that of the pack's source, where tutorial_02 stands first, not the order of
        // the names or of their arrival.
        Assert.Equal(["tutorial_02_numbers", "tutorial_01_basics"], entries.Select(e => e.file_name));
        Assert.All(entries, e => Assert.True(e.IsAvailable && e.Facts!.Tutorial, e.file_name));
    }

    /// <summary>The tutorials level as the game's loader reads the built catalogue.</summary>
    private List<PuzzleData> LoadTutorialLevel()
    {
        // Points the game's resources at the built folder before loading; the first level is the
        // tutorials level because the constructor put it there.
        Resources.UseRoot(_fixture.ContentFolder);
        return PuzzleCatalogue.Load()!.Packs.Single(p => p.folder_name == "pack_a").level_2_categories[0].puzzles;
    }

    /// <summary>Each case spoils the tutorial sources one way; the build then fails naming the tutorial and writes nothing.</summary>
    public static TheoryData<string, Action<CatalogueSourceFixture>, string[]> Spoilt => new()
    {
        {
            "a board larger than five", f => f.Tutorials["tutorials/tutorial_02_numbers.json"] = Boards.Replace("\"A\", \".\", \"A\"", "\"A\", \".\", \"A\", \".\", \"A\", \"A\"", StringComparison.Ordinal),
            ["pack_a/tutorials/tutorial_02_numbers", "board 1: the board (1, 1, 6) is larger than 5"]
        },
        {
            "a hint off the board", f => f.Tutorials["tutorials/tutorial_02_numbers.json"] = Boards.Replace("\"z 1 0\"", "\"z 2 0\"", StringComparison.Ordinal),
            ["board 2: the hint \"z 2 0\" is not"]
        },
        {
            "a finished tutorial whose hint disagrees with its board", f => f.Tutorials["finished/tutorial_01_basics.json"] = FinishedWithWrongHint(),
            ["pack_a/tutorials/tutorial_01_basics", "refused by the game", "step 1: hint for the z line (0, 0) says 3"]
        },
        {
            "a finished tutorial that is another's", f => f.Tutorials["finished/tutorial_01_basics.json"] = FinishedWithWrongHint().Replace("\"number\": 3", "\"number\": 2", StringComparison.Ordinal).Replace("tutorial_01_basics", "tutorial_07_squares", StringComparison.Ordinal),
            ["has the id \"tutorial_07_squares\""]
        },
        {
            "a tutorial's name with a capital", f => f.PackA["levels"]![0]!["puzzles"]![0]!["name"] = "Tutorial_02",
            ["the name \"Tutorial_02\" cannot be a tutorial's id"]
        },
    };

    /// <summary>
    /// Several cases edit the JSON with string.Replace, which changes nothing when its text is not
    /// found, so Boards and those search texts must be kept in step. The first case stretches a
    /// column of three rows to six, hence the size (1, 1, 6). Boards and steps are counted from 1
    /// in the messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void ASpoiltTutorial_FailsTheBuild_NamingIt_AndWritesNothing(string what, Action<CatalogueSourceFixture> spoil, string[] named)
    {
        spoil(_fixture);

        Assert.Equal(ExitCodes.BadInput, Build());

        var output = _output.ToString().Replace("\n", "", StringComparison.Ordinal);
        Assert.All(named, text => Assert.True(output.Contains(text, StringComparison.Ordinal), $"{what}: \"{text}\" is not in\n{output}"));
        Assert.Empty(_fixture.Written());
    }

    /// <summary>
    /// Serves two cases: as it is, for the wrong hint, and with the number set to 2 and the id
    /// replaced, so that the id is all that is wrong. The second relies on ToJson writing "number":
    /// 3 with that spacing.
    /// </summary>
    private static string FinishedWithWrongHint() => PuzzleFile.ToJson(new Puzzle
    {
        id = "tutorial_01_basics",
        localization_code = "puzzle_title_tutorial_01_basics",
        tutorial = true,
        size = new CubeCarver.Data.Size(),
        steps = [new PuzzleBase
        {
            // The cubes at z 0 and z 2 make two groups and a count of 2, so the groups given below
            // are right and the number 3 is not.
            size = new CubeCarver.Data.Size(1, 1, 3),
            solution = [new Cube(0, 0, 0, "#336699"), new Cube(0, 0, 2, "#336699")],
            hints = [new Hint { axis = "z", index_1 = 0, index_2 = 0, number = 3, groups = 2 }],
        }],
    });
}
