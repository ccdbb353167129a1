/*
 * Runs the puzzle tool in process on files in a temporary folder and judges it by exit code,
 * written files, console text and logged errors. The reduce tests feed it a drawn shape or a
 * finished puzzle and read the resulting JSON back; the check tests ask whether the hints decide
 * each cube. Malformed input and bad command lines must end in their own exit codes. Console
 * output gathers in one writer per test, so a test that looks at a second run's text clears it
 * first.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CubeCarver.Author;
using CubeCarver.Author.Commands;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using Spectre.Console;
using Size = CubeCarver.Data.Size;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>The designers' tool end to end, on files in a temporary folder.</summary>
public sealed class AuthorToolTests : IDisposable
{
    private const string Mushroom = CatalogueSourceFixture.Mushroom;

    private readonly string _folder = Directory.CreateTempSubdirectory("author-tool-").FullName;
    private readonly StringWriter _output = new();
    private readonly IAnsiConsole _console;

    public AuthorToolTests()
    {
        _console = RecordingConsole.Create(_output);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Calls the tool's entry point directly: the result is the exit code, and console text lands
    /// in _output.
    /// </summary>
    private int Run(params string[] args) => AuthorTool.Run(args, _console);

    [Fact]
    public void Reduce_WritesAPuzzleWhoseFewerHintsStillSolve_AndCheckSaysSo()
    {
        var shape = Write("mushroom.txt", Mushroom);

        Assert.Equal(ExitCodes.Success, Run("reduce", shape, "--seed", "3", "--passes", "6"));

        // Without -o the result goes beside the shape, named after its id, which here comes from
        // the file name.
        var path = Path.Combine(_folder, "mushroom.json");
        var puzzle = PuzzleFile.TryParse(File.ReadAllText(path), out var problems, out _);
        Assert.True(puzzle is not null, string.Join("; ", problems));
        // A drawn shape carries only cubes and colours, so the time limits and strikes seen here
        // are the tool's defaults.
        Assert.Equal(("mushroom", "puzzle_title_mushroom", 900, 300, 5), (puzzle.id, puzzle.localization_code, puzzle.timeLimit, puzzle.threeStarTime, puzzle.strikes));
        Assert.Equal((5, 2, 5), (puzzle.size.x, puzzle.size.y, puzzle.size.z));
        Assert.Equal(26, puzzle.solution.Count);
        // A 5 × 2 × 5 box has 2·5 + 5·5 + 5·2 = 45 lines. At most 44 hints means that at least one
        // was removed; at least one must stay.
        Assert.InRange(puzzle.hints.Count, 1, 44);
        // No temporary file may be left beside the finished puzzle.
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // Drops the text of the reduce run, so the checks below can only match what check prints.
        _output.GetStringBuilder().Clear();
        Assert.Equal(ExitCodes.Success, Run("check", path));
        Assert.Contains($"{puzzle.hints.Count} of 45 lines", _output.ToString());
        Assert.Contains("50 of 50 cubes", _output.ToString());
        Assert.Contains("solves by line logic", _output.ToString());
    }

    [Fact]
    public void Reduce_Best_RunsPastThePassBudgetUntilItsTimeIsSpent()
    {
        var shape = Write("mushroom.txt", Mushroom);

        // No --passes is given, since it cannot be combined with --best; only the half second ends
        // the run.
        Assert.Equal(ExitCodes.Success, Run("reduce", shape, "--seed", "3", "--best", "--time", "0.5"));

        var output = _output.ToString();
        Assert.Contains("as many passes as fit", output);
        // The count is read from the tool's own summary. If the wording changes, the match is
        // empty and the parse throws.
        var passes = int.Parse(Regex.Match(output, @"(\d+) passes over").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(passes > 32, $"{passes} passes: a run of the default budget would stop at 32");
        Assert.NotNull(PuzzleFile.TryParse(File.ReadAllText(Path.Combine(_folder, "mushroom.json")), out _, out _));
    }

    [Fact]
    public void Reduce_WithTheSameSeedAndPassBudget_WritesTheSameFile()
    {
        var shape = Write("mushroom.txt", Mushroom);

        // The generous 60 s keep the clock from ending either run. If time ran out before the four
        // passes did, the result would depend on the machine's speed and not on the seed alone.
        Run("reduce", shape, "--seed", "11", "--passes", "4", "--time", "60", "-o", Path.Combine(_folder, "a.json"));
        Run("reduce", shape, "--seed", "11", "--passes", "4", "--time", "60", "-o", Path.Combine(_folder, "b.json"));

        Assert.Equal(File.ReadAllText(Path.Combine(_folder, "a.json")), File.ReadAllText(Path.Combine(_folder, "b.json")));
    }

    [Fact]
    public void Reduce_FromAPuzzleFile_KeepsItsOtherFields_AndDoesNotOverwriteIt()
    {
        // Indexed x, y, z. The cubes set here must match the solution below, because the hints are
        // built from this grid.
        var grid = new bool[3, 1, 2];
        grid[0, 0, 0] = grid[1, 0, 0] = grid[2, 0, 1] = true;
        var source = new Puzzle
        {
            size = new Size(3, 1, 2),
            solution = [new Cube(0, 0, 0, "#112233"), new Cube(1, 0, 0, "#112233"), new Cube(2, 0, 1, "#445566")],
            hints = HintReductionService.BuildAllLineHints(grid, 3, 1, 2).ToHintList(),
            id = "Tiny",
            timeLimit = 120,
            strikes = 2,
            animation = "spin",
        };
        var path = Write("Tiny.json", PuzzleFile.ToJson(source));

        Assert.Equal(ExitCodes.Success, Run("reduce", path, "--seed", "1", "--passes", "3"));

        // The input must be untouched: a puzzle file's result takes the name Tiny.reduced.json
        // instead of replacing its source.
        Assert.Equal(PuzzleFile.ToJson(source), File.ReadAllText(path));
        var reduced = PuzzleFile.TryParse(File.ReadAllText(Path.Combine(_folder, "Tiny.reduced.json")), out _, out _)!;
        Assert.Equal(("Tiny", 120, 2, "spin"), (reduced.id, reduced.timeLimit, reduced.strikes, reduced.animation));
        // The source holds a hint for each of the 2 + 6 + 3 = 11 lines of a 3 × 1 × 2 box, so
        // there is room to remove some.
        Assert.True(reduced.hints.Count < source.hints.Count);
    }

    [Fact]
    public void Reduce_KeepsOnlyLettersAndUnderscoresOfTheId()
    {
        var shape = Write("shape.txt", Mushroom);

        // The spaces, the digit and the exclamation mark are dropped, which leaves MyPuzzle_b. The
        // id, not the shape's file name, decides the output's name.
        Assert.Equal(ExitCodes.Success, Run("reduce", shape, "--id", "My Puzzle 2!_b", "--passes", "1", "--seed", "2"));

        Assert.True(File.Exists(Path.Combine(_folder, "MyPuzzle_b.json")));
    }

    [Fact]
    public void Check_OfHintsThatLeaveCubesOpen_SaysHowManyAreDecided_AndFails()
    {
        // The four diagonal cubes of a 2x2x2 box: every line holds one cube, and nothing is ever decided.
        var grid = new bool[2, 2, 2];
        // The four remaining cubes would also put exactly one in each line, so two solutions fit
        // the same hints and no line can settle a cube.
        grid[0, 0, 0] = grid[1, 1, 0] = grid[1, 0, 1] = grid[0, 1, 1] = true;
        var puzzle = new Puzzle
        {
            size = new Size(2, 2, 2),
            solution = [new Cube(0, 0, 0, "#FFFFFF"), new Cube(1, 1, 0, "#FFFFFF"), new Cube(1, 0, 1, "#FFFFFF"), new Cube(0, 1, 1, "#FFFFFF")],
            hints = HintReductionService.BuildAllLineHints(grid, 2, 2, 2).ToHintList(),
            id = "Diagonal",
        };

        // The file itself is valid, so the result is NotSolvable and not BadInput, even with hints
        // on each of the 4 + 4 + 4 = 12 lines.
        Assert.Equal(ExitCodes.NotSolvable, Run("check", Write("d.json", PuzzleFile.ToJson(puzzle))));
        Assert.Contains("0 of 8 cubes", _output.ToString());
        Assert.Contains("12 of 12 lines", _output.ToString());
    }

    [Fact]
    public void MalformedFiles_AreLoggedWithFileAndLine_AndExitWithBadInput()
    {
        using var log = Log.Capture();
        var json = Write("broken.json", "{\n  \"size\": {\"x\": 2,\n  \"hints\": ]\n}");
        var text = Write("broken.txt", "colors:\nR = #FF0000\nlayer 0:\nRQ\n");

        Assert.Equal(ExitCodes.BadInput, Run("check", json));
        Assert.Equal(ExitCodes.BadInput, Run("reduce", text));
        Assert.Equal(ExitCodes.BadInput, Run("check", Path.Combine(_folder, "missing.json")));

        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains("broken.json", StringComparison.Ordinal) && e.Contains("line 3", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("broken.txt:4:", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("missing.json", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_folder, "broken.json.json")));
    }

    [Theory]
    [InlineData("check")]
    [InlineData("reduce")]
    public void AFolderOrAPuzzleWithoutASize_IsNamedForWhatItIs_AndExitsWithBadInput(string command)
    {
        // Valid JSON with cubes and hints but no size, so the refusal has to come from the
        // puzzle's own rules and not from the JSON parser.
        var noSize = Write("no_size.json", """{ "solution": [ { "x": 0, "y": 0, "z": 0, "color": "#ffffff" } ], "hints": [] }""");
        using var log = Log.Capture();

        Assert.Equal(ExitCodes.BadInput, Run(command, _folder));
        Assert.Equal(ExitCodes.BadInput, Run(command, noSize));

        var errors = log.Messages(LogLevel.Error).ToList();
        // Exactly one error for each run, in the order of the runs, so the indexes below are
        // fixed.
        Assert.Equal(2, errors.Count);
        Assert.Equal($"{_folder}: is a directory, not a puzzle file", errors[0]);
        Assert.StartsWith($"Puzzle file {noSize} refused: \"size\" is missing", errors[1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("carve")]
    [InlineData("reduce")]
    [InlineData("reduce a.txt b.txt")]
    [InlineData("reduce a.txt --difficulty nightmare")]
    [InlineData("reduce a.txt --difficulty 1")]
    [InlineData("reduce a.txt --passes 0")]
    [InlineData("reduce a.txt --best --passes 3")]
    [InlineData("reduce a.txt --time fast")]
    [InlineData("reduce a.txt --seed")]
    [InlineData("reduce a.txt --colour red")]
    [InlineData("reduce a.txt --seed 1 -s 2")]
    [InlineData("check a.json --seed 1")]
    [InlineData("build catalogue")]
    [InlineData("build --jobs 0")]
    [InlineData("build --no-previews=yes")]
    [InlineData("build --catalogue")]
    public void BadCommandLines_ShowUsage(string commandLine)
    {
        // Splitting at spaces turns the empty case into no arguments at all. The files named in
        // these lines are not created, so the arguments must be refused before a file is opened; a
        // missing file would end in BadInput instead.
        Assert.Equal(ExitCodes.Usage, Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        // The usage text covers both commands whichever one was mistyped.
        Assert.Contains("reduce SHAPE", _output.ToString());
        Assert.Contains("build [--catalogue FOLDER]", _output.ToString());
    }
}
