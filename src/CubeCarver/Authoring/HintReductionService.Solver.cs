namespace CubeCarver.Authoring;

public static partial class HintReductionService
{
    /// <summary>
    /// True when line logic alone, working only on the hinted lines, decides every cube of the box
    /// and decides it as the shape has it. A hint that no filling of its line can meet, or that
    /// contradicts what other lines decided, makes the answer false. Changes nothing but the cache.
    /// A hint on a line of 31 cells can never be met; a box wider than 31 is refused.
    /// </summary>
    public static bool IsHintSetLineSolvable(HintSet hintSet, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache patternCache)
    {
        ArgumentNullException.ThrowIfNull(patternCache);
        return patternCache.Workspace.Solve(hintSet, solutionGrid, sizeX, sizeY, sizeZ, patternCache);
    }

    /// <summary>
    /// What line logic makes of a hint set: whether it solves the shape, how many cubes it decides,
    /// and whether some hint could not be met at all (hints that disagree with each other or the box).
    /// </summary>
    public static LineSolveReport AnalyzeLineSolving(HintSet hintSet, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache patternCache)
    {
        ArgumentNullException.ThrowIfNull(patternCache);
        var solved = patternCache.Workspace.Analyze(hintSet, solutionGrid, sizeX, sizeY, sizeZ, patternCache, out var decided, out var contradiction);
        return new LineSolveReport(solved, decided, sizeX * sizeY * sizeZ, contradiction);
    }
}

/// <summary>The outcome of line logic on a hint set, for designers' tools.</summary>
public readonly record struct LineSolveReport(bool Solved, int DecidedCubes, int TotalCubes, bool Contradiction);
