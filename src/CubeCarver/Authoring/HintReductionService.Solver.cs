namespace CubeCarver.Authoring;

public static partial class HintReductionService
{
    /// <summary>
    /// True when line logic alone, working only on the hinted lines, decides every cube of the box
    /// and decides it as the shape has it. A hint that no filling of its line can meet, or that
    /// contradicts what other lines decided, makes the answer false. Changes nothing but the cache.
    /// Lines are at most 30 cells long; a hint on a longer line can never be met.
    /// </summary>
    public static bool IsHintSetLineSolvable(HintSet hintSet, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache patternCache)
    {
        ArgumentNullException.ThrowIfNull(patternCache);
        return patternCache.Workspace.Solve(hintSet, solutionGrid, sizeX, sizeY, sizeZ, patternCache);
    }
}
