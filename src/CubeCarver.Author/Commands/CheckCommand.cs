/*
 * Tests the hints of one puzzle file with line logic and turns the outcome into a table and an
 * exit code. Run reads and parses the file, gathers the bodies to test (the puzzle itself, then
 * its steps) and hands each to Analyze, which builds a hint set and passes it to
 * HintReductionService. A single unsolved body makes the whole check return NotSolvable, but the
 * table still shows every body.
 */
using CubeCarver.Authoring;
using CubeCarver.Data;
using Spectre.Console;

namespace CubeCarver.Author.Commands;

/// <summary>
/// check PUZZLE: validates a puzzle file and tells whether its hints solve it by line logic alone,
/// how many hints it carries and how many cubes line logic decides.
/// </summary>
public static class CheckCommand
{
    public const string Name = "check";

    public static readonly IReadOnlySet<string> Flags = new HashSet<string>();

    public static readonly IReadOnlySet<string> Valued = new HashSet<string>();

    public const string Usage = """
        check PUZZLE
          Validates a puzzle file and tells whether its hints solve it by line logic.
        """;

    public static int Run(CommandLine line, IAnsiConsole console)
    {
        if (line.Files.Count != 1)
        {
            return AuthorTool.UsageError(console, "check takes exactly one puzzle file");
        }

        var path = line.Files[0];
        var text = PuzzleFile.ReadFile(path);
        // A failed read and a failed parse both end up as null here, so the one test below covers
        // them and both give BadInput.
        var puzzle = text is null ? null : PuzzleFile.Parse(text, path);
        if (puzzle is null)
        {
            return ExitCodes.BadInput;
        }

        var bodies = new List<(string Name, PuzzleBase Body)>();
        // A tutorial shell gets no row of its own; only its steps are tested.
        if (!PuzzleFile.IsTutorialShell(puzzle))
        {
            bodies.Add((string.IsNullOrEmpty(puzzle.id) ? Path.GetFileName(path) : puzzle.id, puzzle));
        }

        for (var i = 0; i < puzzle.steps.Count; i++)
        {
            bodies.Add(($"step {i + 1}", puzzle.steps[i]));
        }

        var table = new Table().Border(TableBorder.Rounded)
            .AddColumn("Puzzle").AddColumn("Box").AddColumn("Hints").AddColumn("Decided by line logic").AddColumn("Result");
        // Starts true and can only turn false, so one unsolved body decides the exit code wherever
        // it stands in the list.
        var allSolve = true;
        foreach (var (name, body) in bodies)
        {
            var report = Analyze(body, out var hintCount, out var lineCount);
            allSolve &= report.Solved;
            var verdict = report.Solved ? "[green]solves by line logic[/]" : "[red]does not solve by line logic alone[/]";
            // Names come from the file and may hold square brackets, which Spectre would read as
            // markup, so they are escaped; the verdict is meant as markup and is not.
            table.AddRow(
                Markup.Escape(name),
                Markup.Escape($"{body.size.x} × {body.size.y} × {body.size.z}"),
                $"{hintCount} of {lineCount} lines",
                $"{report.DecidedCubes} of {report.TotalCubes} cubes",
                verdict);
        }

        console.MarkupLine($"[green]{Markup.Escape(path)} is a valid puzzle file.[/]");
        console.Write(table);
        return allSolve ? ExitCodes.Success : ExitCodes.NotSolvable;
    }

    /// <summary>Line logic on one puzzle body's hints; a line with two hints uses the first, as the board does.</summary>
    public static LineSolveReport Analyze(PuzzleBase body, out int hintCount, out int lineCount)
    {
        var grid = LineHints.ShapeOf(body);
        var (sx, sy, sz) = (body.size.x, body.size.y, body.size.z);
        var hints = new HintSet();
        foreach (var hint in body.hints)
        {
            var key = new HintLineKey(hint.axis, hint.index_1, hint.index_2);
            if (!hints.ContainsKey(key))
            {
                hints.Set(key, hint);
            }
        }

        // Counted after repeats are dropped, so two hints on the same line count once.
        hintCount = hints.Count;
        // Each axis has one line per cell of the face it crosses: a 3 × 4 × 5 box has 20 + 15 + 12
        // = 47 lines.
        lineCount = (sy * sz) + (sz * sx) + (sx * sy);
        return HintReductionService.AnalyzeLineSolving(hints, grid, sx, sy, sz, new HintPatternCache());
    }
}
