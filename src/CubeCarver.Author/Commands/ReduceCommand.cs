/*
 * Turns a shape into a puzzle file with a reduced set of hints. Run reads the options into
 * HintReductionSettings, loads the shape, settles the id and output path, then goes through
 * Reduce, BuildPuzzle and a read-back check before TryWriteAtomically touches the disk. Mistakes
 * in the options or the id end as usage errors; failures to load, read back or write give
 * BadInput. A template puzzle that comes with the source is changed in place along the way, and
 * PrintSummary runs only once the file is written.
 */
using System.Diagnostics;
using System.Globalization;
using CubeCarver.Authoring.Shapes;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using Spectre.Console;

namespace CubeCarver.Author.Commands;

/// <summary>
/// reduce SHAPE: computes every line hint of the shape, removes as many as the hint reduction can
/// while line logic still solves the puzzle, and writes the puzzle file.
/// </summary>
public static class ReduceCommand
{
    public const string Name = "reduce";

    /// <summary>Values the puzzle editor writes into a new puzzle.</summary>
    public const int EditorTimeLimit = 900;
    public const int EditorThreeStarTime = 300;
    public const int EditorStrikes = 5;

    /// <summary>Longest line whose numbers the hint faces can draw.</summary>
    private const int DrawableLineLength = 10;

    public static readonly IReadOnlySet<string> Flags = new HashSet<string> { "--no-adapt", "--best" };

    /// <summary>
    /// Long names only, because CommandLine.Parse translates the short forms before it looks here.
    /// A new option must be added to this set or to Flags, or Parse rejects it as unknown.
    /// </summary>
    public static readonly IReadOnlySet<string> Valued = new HashSet<string> { "--difficulty", "--seed", "--time", "--passes", "--seeds", "--output", "--id" };

    public const string Usage = """
        reduce SHAPE [options]
          Writes a puzzle whose hints are reduced from all the lines of SHAPE, a shape
          text file (docs/SHAPE_FORMAT.md), a MagicaVoxel model (.vox) or a puzzle
          file (its solution is used).
          -d, --difficulty LEVEL  easy, medium or hard (default hard)
          -s, --seed N            first seed; 0 draws seeds from the clock (default 0)
          -t, --time SECONDS      time budget of the whole run (default 3)
          -p, --passes N          pass budget of the whole run (default 32)
              --seeds N           seeds to try (default 1)
              --no-adapt          use time, passes and seeds exactly as given
              --best              spend the whole time budget, as many passes as fit
                                  (the fewest hints the time allows; not with --passes)
          -o, --output PATH       where to write (default: ID.json next to SHAPE)
              --id NAME           the puzzle's id (default: its own id or the file
                                  name); only letters and _ are kept
        """;

    public static int Run(CommandLine line, IAnsiConsole console)
    {
        if (line.Files.Count != 1)
        {
            return AuthorTool.UsageError(console, "reduce takes exactly one shape file");
        }

        if (!TryReadSettings(line, out var settings, out var error))
        {
            // TryReadSettings sets a message on each path that returns false, so error is not null
            // here.
            return AuthorTool.UsageError(console, error!);
        }

        var shapePath = line.Files[0];
        var source = ShapeSource.Load(shapePath);
        if (source is null)
        {
            return ExitCodes.BadInput;
        }

        // The id comes from --id, else from the template, else from the file name, and is filtered
        // last: my-shape2.txt gives myshape. A given --id is used even when the filter leaves
        // nothing of it; the run then stops below instead of trying the next candidate.
        var id = PuzzleId(line.Text("--id") ?? (string.IsNullOrEmpty(source.Template?.id) ? Path.GetFileNameWithoutExtension(shapePath) : source.Template.id));
        if (id.Length == 0)
        {
            return AuthorTool.UsageError(console, "the puzzle needs an id made of letters and _; give one with --id");
        }

        var outputPath = line.Text("--output") ?? DefaultOutputPath(shapePath, id);
        var shape = source.Shape;
        var size = shape.Size;
        // This only warns: the reduction goes on and the puzzle is still written. The longest side
        // is enough to test, since a line runs the full length of one side of the box.
        if (Math.Max(size.x, Math.Max(size.y, size.z)) > DrawableLineLength)
        {
            console.MarkupLine($"[yellow]Warning:[/] the box {Markup.Escape(size.ToString())} has lines longer than {DrawableLineLength} cubes; hint numbers above {DrawableLineLength} cannot be drawn on the cube faces.");
        }

        var grid = shape.Grid();
        var result = Reduce(grid, settings, console);
        var puzzle = BuildPuzzle(source, id, result);
        var text = PuzzleFile.ToJson(puzzle);
        // The text is parsed back before anything is written, so a puzzle the reader would reject
        // does not replace an existing file at the output path.
        if (PuzzleFile.TryParse(text, out var problems, out _) is null)
        {
            Log.Error($"The reduced puzzle does not read back as a valid puzzle file: {string.Join("; ", problems)}");
            return ExitCodes.BadInput;
        }

        if (!TryWriteAtomically(outputPath, text))
        {
            return ExitCodes.BadInput;
        }

        PrintSummary(console, result, grid, settings, outputPath, id);
        return ExitCodes.Success;
    }

    /// <summary>Letters a–z, A–Z and the underscore, as the editor keeps them.</summary>
    public static string PuzzleId(string name) => new(name.Where(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '_').ToArray());

    /// <summary>
    /// Names the output after the id, in the shape's own folder. When that would be the input
    /// itself, as with cat.json and the id cat, the result goes to cat.reduced.json so the source
    /// is not overwritten. An explicit --output does not pass through here, so it may name the
    /// input file.
    /// </summary>
    private static string DefaultOutputPath(string shapePath, string id)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(shapePath)) ?? ".";
        var path = Path.Combine(folder, id + ".json");
        return string.Equals(Path.GetFullPath(path), Path.GetFullPath(shapePath), StringComparison.Ordinal)
            ? Path.Combine(folder, id + ".reduced.json")
            : path;
    }

    private static bool TryReadSettings(CommandLine line, out HintReductionSettings settings, out string? error)
    {
        settings = new HintReductionSettings();
        var difficulty = line.Text("--difficulty") ?? "hard";
        // Enum.TryParse also accepts numbers, so the int test is needed to turn away input such as
        // "1" that names no level.
        if (!Enum.TryParse<HintReductionDifficulty>(difficulty, ignoreCase: true, out var level) || !Enum.IsDefined(level) || int.TryParse(difficulty, out _))
        {
            error = $"--difficulty must be easy, medium or hard, not \"{difficulty}\"";
            return false;
        }

        settings.difficulty = level;
        // Each call writes straight into a field of settings, with the fallback when the option is
        // absent. The chain stops at the first bad option, so error describes that one; every
        // successful call sets error back to null.
        if (!line.TryInt("--seed", 0, int.MinValue, int.MaxValue, out settings.seed, out error)
            || !line.TryFloat("--time", 3f, 0.1f, 3600f, out settings.timeBudgetSeconds, out error)
            || !line.TryInt("--passes", 32, 1, 1_000_000, out settings.maxPasses, out error)
            || !line.TryInt("--seeds", 1, 1, 1000, out settings.batchSeedCount, out error))
        {
            return false;
        }

        settings.autoAdaptBudget = !line.Has("--no-adapt");
        if (line.Has("--best"))
        {
            // The option itself is looked up because maxPasses cannot tell: it holds 32 both when
            // --passes is absent and when 32 was typed.
            if (line.Text("--passes") is not null)
            {
                error = "--best runs as many passes as the time allows: give no --passes with it";
                return false;
            }

            // This replaces settings with what the call returns, so it comes after all the other
            // options have been read.
            settings = settings.ForWholeTimeBudget();
        }

        return true;
    }

    /// <summary>
    /// Runs the reduction inside the progress display. Start returns only after its callback has
    /// finished, so result is set by the time it is returned; an exception from the reduction
    /// leaves this method instead.
    /// </summary>
    private static HintReductionResult Reduce(bool[,,] grid, HintReductionSettings settings, IAnsiConsole console)
    {
        HintReductionResult? result = null;
        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("Reducing hints", maxValue: 1.0);
                var host = new HintReductionHost
                {
                    OnProgress = progress =>
                    {
                        // The run ends at whichever budget runs out first.
                        var share = Math.Max(progress.PassesDone / (double)Math.Max(progress.PassBudget, 1), progress.ElapsedSeconds / Math.Max(progress.TimeBudgetSeconds, 0.001));
                        // The bar follows the budget that is further spent: 8 of 32 passes is 0.25
                        // and 1.5 of 3 seconds is 0.5, so it shows 0.5. The cap at 0.99 keeps it
                        // from looking finished while ReduceHints is still running, and the lower
                        // limits on the divisors avoid a division by zero.
                        task.Value = Math.Min(share, 0.99);
                        task.Description = $"Reducing hints: {progress.BestHintCount}/{progress.TotalHints} left, pass {progress.PassesDone}, seed {progress.SeedsStarted}/{progress.SeedCount}";
                    },
                };
                result = HintReductionService.ReduceHints(grid, settings, host);
                task.Description = $"Reduced: {result.remainingHints}/{result.totalHints} hints left";
                task.Value = 1.0;
            });
        return result!;
    }

    /// <summary>
    /// A template is reused, not copied: its time limits, strikes and other values stay, while
    /// hints, id and localization code are overwritten on the very object that source holds.
    /// Without a template a new puzzle is made from the shape's size and cubes and the Editor
    /// constants.
    /// </summary>
    private static Puzzle BuildPuzzle(ShapeSource source, string id, HintReductionResult result)
    {
        var puzzle = source.Template ?? new Puzzle
        {
            size = source.Shape.Size.Copy(),
            solution = [.. source.Shape.Cubes],
            timeLimit = EditorTimeLimit,
            threeStarTime = EditorThreeStarTime,
            strikes = EditorStrikes,
        };
        puzzle.hints = result.reducedHints.ToHintList();
        puzzle.id = id;
        // Derived from the id, so cat gives puzzle_title_cat, and it replaces any code the
        // template had.
        puzzle.localization_code = "puzzle_title_" + id;
        return puzzle;
    }

    /// <summary>Writes a temporary file next to the target, then moves it over the target.</summary>
    private static bool TryWriteAtomically(string path, string text)
    {
        // Being in the target's folder, the temporary file can be renamed into place. Until that
        // move the target is untouched, so a write that fails halfway leaves the old file whole.
        var temporary = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            // GetDirectoryName gives null for a root path, which leaves no folder to create.
            // CreateDirectory does nothing when the folder already exists.
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{path}: cannot be written ({e.Message})");
            try
            {
                // File.Delete does not throw for a file that is not there, so this also works when
                // the write failed before creating one. A failed removal only adds a warning; the
                // result is false either way.
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{temporary}: could not be removed ({cleanup.Message})");
            }

            return false;
        }
    }

    /// <summary>
    /// Reports figures from the result, not from the settings, for passes, seeds and budget, so the
    /// table shows what the run reports having used. Only the difficulty is taken from settings.
    /// </summary>
    private static void PrintSummary(IAnsiConsole console, HintReductionResult result, bool[,,] grid, HintReductionSettings settings, string outputPath, string id)
    {
        var size = $"{grid.GetLength(0)} × {grid.GetLength(1)} × {grid.GetLength(2)}";
        var table = new Table().Border(TableBorder.Rounded).AddColumn("Puzzle").AddColumn(new TableColumn(Markup.Escape(id)));
        table.AddRow("Box", $"{size}, {HintReductionService.CountSolutionCubes(grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2))} shape cubes");
        table.AddRow("Hints kept", $"[bold]{result.remainingHints}[/] of {result.totalHints} lines (removed {result.removedHints}; {settings.difficulty} keeps at least {result.targetMinimumHints})");
        table.AddRow("Search", $"{result.executedPasses} passes over {result.testedSeeds} seed(s), best seed {result.bestSeed}");
        // WholeBudgetPasses is a marker, not a real count, so it is shown in words. The invariant
        // culture keeps the decimal point the same on every machine.
        table.AddRow("Budget", string.Create(CultureInfo.InvariantCulture, $"{result.timeBudgetSeconds:0.00} s, {(result.passBudget == HintReductionSettings.WholeBudgetPasses ? "as many passes as fit" : result.passBudget + " passes")}, complexity {result.complexity01:0.00}{(result.adaptiveBudget ? ", adaptive" : "")}"));
        table.AddRow("Spacing score", result.spacingScore.ToString("0.000", CultureInfo.InvariantCulture));
        table.AddRow("Written to", Markup.Escape(outputPath));
        console.Write(table);
        // No tested seed means the search did not start because the full hint set was not enough.
        // The file has been written all the same, and Run still returns Success.
        if (result.testedSeeds == 0)
        {
            console.MarkupLine("[yellow]Line logic cannot solve this shape even from all its hints; the puzzle keeps them all and still needs guessing.[/]");
        }
    }
}
