/*
 * Runs the catalogue build as a chain of stages: load the sources, reduce the puzzles, write the
 * files, draw the previews, print a summary. Run drives the chain, and a stage that meets problems
 * ends it through Fail, whose exit code becomes the command's. The CatalogueBuild made at the
 * start is the shared state: its Puzzles and Problems carry results from one stage to the next.
 * The order matters, because the summary reads the Reduction that only the reducing stage sets,
 * and the pictures are drawn from puzzle files that must already be on disk.
 */
using System.Diagnostics;
using System.Globalization;
using CubeCarver.Author.Catalogue;
using CubeCarver.Authoring;
using Spectre.Console;

namespace CubeCarver.Author.Commands;

/// <summary>
/// build: makes the shipped catalogue from its sources (docs/CATALOGUE_SOURCES.md): every puzzle
/// reduced at its level's difficulty and checked, the puzzle files and PuzzleMetadata.json written,
/// then the preview pictures drawn. Any problem stops it before a file is written, all of them listed.
/// </summary>
public static class BuildCommand
{
    public const string Name = "build";

    /// <summary>
    /// Run only asks whether these are present, while the options in Valued carry a value; keep
    /// both sets in step with the names used in Run and Usage.
    /// </summary>
    public static readonly IReadOnlySet<string> Flags = new HashSet<string> { "--no-previews" };

    public static readonly IReadOnlySet<string> Valued = new HashSet<string> { "--catalogue", "--content", "--jobs" };

    public const string Usage = """
        build [--catalogue FOLDER] [--content FOLDER] [--no-previews] [--jobs N]
          Makes the shipped catalogue from its sources: reduces and checks every
          puzzle of FOLDER/catalogue.json (default: catalogue), writes the puzzle
          files and PuzzleMetadata.json into the content folder (default: content)
          and draws their preview pictures.
              --no-previews       write no pictures
              --jobs N            puzzles reduced and renderers run at once
                                  (default: one per core)
        """;

    public static int Run(CommandLine line, IAnsiConsole console)
    {
        if (line.Files.Count != 0)
        {
            return AuthorTool.UsageError(console, "build takes no file; name the folders with --catalogue and --content");
        }

        // One number serves two stages: puzzles reduced at once, then renderer processes, which
        // PreviewRenderer further caps at the number of pictures.
        if (!line.TryInt("--jobs", Environment.ProcessorCount, 1, 1024, out var jobs, out var error))
        {
            return AuthorTool.UsageError(console, error!);
        }

        var clock = Stopwatch.StartNew();
        var build = CatalogueBuild.Load(line.Text("--catalogue") ?? "catalogue", line.Text("--content") ?? "content");
        // Counted before reducing so the exit code can tell the causes apart: 2 problems here and
        // 3 more later give BadInput, while 0 here and 1 later give NotSolvable. Reduction still
        // runs after source problems, so one run lists both kinds.
        var sourceProblems = build.Problems.Count;
        Reduce(build, jobs, console);
        var reduceSeconds = clock.Elapsed.TotalSeconds;
        if (build.Problems.Count > 0)
        {
            return Fail(console, build.Problems, sourceProblems > 0 ? ExitCodes.BadInput : ExitCodes.NotSolvable);
        }

        // Problems was empty up to here, so a failure lists only what Write added.
        if (!build.Write())
        {
            return Fail(console, build.Problems, ExitCodes.BadInput);
        }

        var previewSeconds = 0.0;
        if (!line.Has("--no-previews"))
        {
            var previewClock = Stopwatch.StartNew();
            Say(console, $"Drawing {build.Puzzles.Count(p => !p.IsTutorial)} preview pictures…");
            // Each picture sits beside its puzzle file under the same name with the extension
            // .png. The catalogue folder passed next is where the search upwards for the
            // repository root begins.
            var pictures = build.Puzzles.Where(p => !p.IsTutorial).Select(p => build.PuzzleFilePath(p)).Select(path => (path, Path.ChangeExtension(path, ".png"))).ToList();
            var problems = PreviewRenderer.Render(pictures, jobs, build.CatalogueFolder);
            previewSeconds = previewClock.Elapsed.TotalSeconds;
            if (problems.Count > 0)
            {
                return Fail(console, problems, ExitCodes.BadInput);
            }
        }

        // A pending tutorial is a note, not a problem, so the build still succeeds.
        foreach (var pending in build.Puzzles.Where(p => p.IsPending))
        {
            console.MarkupLine($"[yellow]note:[/] {Markup.Escape(pending.Where)}: the tutorial {Markup.Escape(pending.Source.tutorial!)} is not there yet; it is left out of the catalogue until a build finds it");
        }

        PrintSummary(console, build, reduceSeconds, previewSeconds, clock.Elapsed.TotalSeconds, line.Has("--no-previews"));
        return ExitCodes.Success;
    }

    private static void Reduce(CatalogueBuild build, int jobs, IAnsiConsole console)
    {
        // Tutorials and puzzles whose sources have a problem have no Shape, so they are not part
        // of the progress total.
        var count = build.Puzzles.Count(p => p.Shape is not null);
        if (count == 0)
        {
            return;
        }

        // The callbacks may come from several jobs at once; the lock keeps each count and its
        // printed line together, so the numbers appear in rising order.
        var gate = new object();
        var done = 0;
        if (!console.Profile.Capabilities.Interactive)
        {
            build.Reduce(jobs, puzzle =>
            {
                lock (gate)
                {
                    done++;
                    console.WriteLine($"reduced {done}/{count}: {puzzle.Pack.folder}/{puzzle.Level.folder}/{puzzle.Source.name}{Kept(puzzle)}");
                }
            });
            return;
        }

        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"Reducing {count} puzzles", maxValue: count);
                build.Reduce(jobs, puzzle =>
                {
                    lock (gate)
                    {
                        task.Increment(1);
                        task.Description = $"Reduced {puzzle.Source.name}{Kept(puzzle)}";
                    }
                });
                // Replaces the name of whichever puzzle happened to finish last.
                task.Description = $"Reduced {count} puzzles";
            });
    }

    /// <summary>
    /// CataloguePuzzle sets Reduction before its checks, so a puzzle that then fails them still
    /// shows its counts, such as " (12 of 48 hints)".
    /// </summary>
    private static string Kept(CataloguePuzzle puzzle) =>
        puzzle.Reduction is { } r ? $" ({r.remainingHints} of {r.totalHints} hints)" : "";

    /// <summary>
    /// Problem texts are escaped because square brackets in them would otherwise be read as console
    /// markup.
    /// </summary>
    private static int Fail(IAnsiConsole console, IEnumerable<string> problems, int exitCode)
    {
        var list = problems.ToList();
        foreach (var problem in list)
        {
            console.MarkupLine($"[red]error:[/] {Markup.Escape(problem)}");
        }

        console.MarkupLine($"[red]The catalogue was not built: {list.Count} problem(s).[/]");
        return exitCode;
    }

    private static void Say(IAnsiConsole console, string text) => console.WriteLine(text);

    /// <summary>
    /// Call only after a reduction without problems: the sums dereference Reduction for each puzzle
    /// that is not a tutorial. Groups follow the order of the difficulty enum's values. Keeping 30
    /// of 120 lines prints 25.0 %, and a total of 0 prints 0.0 % instead of dividing by zero.
    /// </summary>
    private static void PrintSummary(IAnsiConsole console, CatalogueBuild build, double reduceSeconds, double previewSeconds, double totalSeconds, bool noPreviews)
    {
        var table = new Table().Border(TableBorder.Rounded).AddColumn("Difficulty").AddColumn("Puzzles").AddColumn("Hints kept");
        foreach (var group in build.Puzzles.Where(p => !p.IsTutorial).GroupBy(p => p.Difficulty).OrderBy(g => g.Key))
        {
            var kept = group.Sum(p => p.Reduction!.remainingHints);
            var total = group.Sum(p => p.Reduction!.totalHints);
            table.AddRow(
                group.Key.ToString().ToLowerInvariant(),
                group.Count().ToString(CultureInfo.InvariantCulture),
                string.Create(CultureInfo.InvariantCulture, $"{kept} of {total} lines ({(total == 0 ? 0 : 100.0 * kept / total):0.0} %)"));
        }

        console.Write(table);
        var packs = build.Metadata.level_1_categories.Count;
        var levels = build.Metadata.level_1_categories.Sum(p => p.level_2_categories.Count);
        var previews = noPreviews ? "no previews" : string.Create(CultureInfo.InvariantCulture, $"previews {previewSeconds:0.0} s");
        // Pending tutorials are not counted as built, since no file is written for them.
        var tutorials = build.Puzzles.Count(p => p.IsTutorial && !p.IsPending);
        console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Built {build.Puzzles.Count(p => !p.IsTutorial)} puzzles{(tutorials > 0 ? $" and {tutorials} tutorials" : "")} in {levels} levels of {packs} packs into {build.ContentFolder}: reduction {reduceSeconds:0.0} s, {previews}, {totalSeconds:0.0} s in all."));
    }
}
