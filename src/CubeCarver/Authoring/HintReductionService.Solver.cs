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
}
