using CubeCarver.Author.Commands;
using CubeCarver.Authoring.Shapes;
using CubeCarver.Authoring;
using CubeCarver.Data;

namespace CubeCarver.Author.Catalogue;

/// <summary>One puzzle of the catalogue on its way from its sources to its file.</summary>
public sealed class CataloguePuzzle(string packFile, PackSource pack, LevelSource level, PuzzleSource source, HintReductionDifficulty difficulty)
{
    public string PackFile { get; } = packFile;

    public PackSource Pack { get; } = pack;

    public LevelSource Level { get; } = level;

    public PuzzleSource Source { get; } = source;

    public HintReductionDifficulty Difficulty { get; } = difficulty;

    /// <summary>The parsed shape; null when its sources have a problem (it is then not built).</summary>
    public Shape? Shape { get; internal set; }

    public int Seed { get; internal set; }

    public HintReductionResult? Reduction { get; private set; }

    /// <summary>The puzzle file's contents once reduced and checked.</summary>
    public Puzzle? Result { get; private set; }

    /// <summary>A tutorial of the sources whose finished file is not there yet: left out of the catalogue, no file written.</summary>
    public bool IsPending { get; internal set; }

    public bool IsTutorial => !string.IsNullOrEmpty(Source.tutorial);

    /// <summary>Why the reduced puzzle cannot ship; null when it can.</summary>
    public string? Problem { get; private set; }

    /// <summary>The pack file and the puzzle's place, as problems name it.</summary>
    public string Where => $"{PackFile}: {Pack.folder}/{Level.folder}/{Source.name}";

    /// <summary>Reduces the hints, makes the puzzle and checks it reads back and solves by line logic from its hints alone.</summary>
    internal void Reduce()
    {
        var shape = Shape!;
        var settings = CatalogueBuild.ReductionSettings(Difficulty, Seed);
        var reduction = HintReductionService.ReduceHints(shape.Grid(), settings, HintReductionHost.WithoutDeadline());
        Reduction = reduction;
        var puzzle = new Puzzle
        {
            id = Source.name,
            localization_code = CatalogueBuild.TitleKey(Source.name),
            size = shape.Size.Copy(),
            solution = [.. shape.Cubes],
            hints = reduction.reducedHints.ToHintList(),
            timeLimit = Source.time_limit ?? ReduceCommand.EditorTimeLimit,
            threeStarTime = Source.three_star_time ?? ReduceCommand.EditorThreeStarTime,
            strikes = Source.strikes ?? ReduceCommand.EditorStrikes,
            camera_position = Source.camera_position ?? new Vector3Record(),
            decorations = [.. (Source.decorations ?? []).Select(Normalised)],
        };

        if (PuzzleFile.TryParse(PuzzleFile.ToJson(puzzle), out var problems, out _) is null)
        {
            Problem = $"{Where}: the puzzle is refused by the game ({string.Join("; ", problems.Take(3))})";
            return;
        }

        var report = CheckCommand.Analyze(puzzle, out var hintCount, out _);
        if (reduction.testedSeeds == 0 || !report.Solved)
        {
            Problem = $"{Where}: does not solve by line logic alone from its {hintCount} hints ({report.DecidedCubes} of {report.TotalCubes} cubes decided); the shape {Source.shape} needs a change";
            return;
        }

        Result = puzzle;
    }

    /// <summary>A tutorial's file, built from its boards or read finished; it needs no reduction.</summary>
    internal void SetTutorial(Puzzle puzzle) => Result = puzzle;

    private static Decoration Normalised(Decoration d)
    {
        CatalogueBuild.FaceCode(d.face, out var face);
        return new Decoration { x = d.x, y = d.y, z = d.z, type = d.type, face = face, rotation = d.rotation, flipped = d.flipped };
    }
}
