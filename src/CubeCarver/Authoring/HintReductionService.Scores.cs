using CubeCarver.Data;

namespace CubeCarver.Authoring;

public static partial class HintReductionService
{
    /// <summary>Margin by which a spacing score must rise to count as better.</summary>
    internal const float SpacingScoreMargin = 0.0001f;

    /// <summary>
    /// How many cells the hint decides by itself on an empty line: the cells all its fillings fill
    /// plus the cells none of them fills. Positive infinity when no filling meets it.
    /// </summary>
    public static float GetHintInformationScore(Hint hint, int lineLength, HintPatternCache patternCache)
    {
        var groupClass = NormalizeHintGroups(hint.groups, hint.number);
        var rule = patternCache.GetRule(lineLength, hint.number, groupClass);
        if (rule.Impossible)
        {
            return float.PositiveInfinity;
        }

        return LineDeduction.DecidedOnEmptyLine(lineLength, hint.number, groupClass);
    }

    /// <summary>
    /// How far each line stands from the nearest other given line of its own axis, as a share of the
    /// largest possible distance (0 to 1). x keys come first in the result, then y, then z, each in
    /// the given order; keys of other axes get no score.
    /// </summary>
    public static OrderedDictionary<HintLineKey, float> ComputeHintIsolationScores(IEnumerable<HintLineKey> lineKeys, int sizeX, int sizeY, int sizeZ)
    {
        var xKeys = new List<HintLineKey>();
        var yKeys = new List<HintLineKey>();
        var zKeys = new List<HintLineKey>();
        foreach (var key in lineKeys)
        {
            switch (key.axis)
            {
                case AxisNames.X:
                    xKeys.Add(key);
                    break;
                case AxisNames.Y:
                    yKeys.Add(key);
                    break;
                case AxisNames.Z:
                    zKeys.Add(key);
                    break;
            }
        }

        var scores = new OrderedDictionary<HintLineKey, float>(xKeys.Count + yKeys.Count + zKeys.Count);
        FillAxisIsolationScores(xKeys, sizeY, sizeZ, scores);
        FillAxisIsolationScores(yKeys, sizeZ, sizeX, scores);
        FillAxisIsolationScores(zKeys, sizeX, sizeY, scores);
        return scores;
    }

    /// <summary>Isolation of the keys of one axis whose lines span a dim1 × dim2 grid of indexes.</summary>
    public static void FillAxisIsolationScores(IReadOnlyList<HintLineKey> axisKeys, int axisDim1, int axisDim2, IDictionary<HintLineKey, float> destinationScores)
    {
        if (axisKeys.Count == 0)
        {
            return;
        }

        if (axisKeys.Count == 1)
        {
            destinationScores[axisKeys[0]] = 1f;
            return;
        }

        var scale = (float)Math.Max(axisDim1 + axisDim2 - 2, 1);
        for (var i = 0; i < axisKeys.Count; i++)
        {
            var nearest = int.MaxValue;
            var a = axisKeys[i];
            for (var j = 0; j < axisKeys.Count; j++)
            {
                if (j != i)
                {
                    var b = axisKeys[j];
                    nearest = Math.Min(nearest, Math.Abs(a.index1 - b.index1) + Math.Abs(a.index2 - b.index2));
                }
            }

            destinationScores[a] = Math.Clamp(nearest / scale, 0f, 1f);
        }
    }

    /// <summary>Mean isolation of the set's hints: 1 for an empty set, higher when hints are spread out.</summary>
    public static float CalculateHintSpacingScore(HintSet activeHints, int sizeX, int sizeY, int sizeZ)
    {
        if (activeHints.Count == 0)
        {
            return 1f;
        }

        return MeanScore(ComputeHintIsolationScores(activeHints.Keys, sizeX, sizeY, sizeZ));
    }

    public static int CountSolutionCubes(bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ)
    {
        var count = 0;
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    if (solutionGrid[x, y, z])
                    {
                        count++;
                    }
                }
            }
        }

        return count;
    }

    /// <summary>
    /// 0 for small or trivially full or empty boxes, 1 for big half-filled ones: a blend of the hint
    /// count, the volume and how close the shape is to filling half the box.
    /// </summary>
    public static float EstimatePuzzleComplexity01(int totalHints, int sizeX, int sizeY, int sizeZ, bool[,,] solutionGrid)
    {
        var volume = Math.Max(sizeX * sizeY * sizeZ, 1);
        var cubes = Math.Clamp(CountSolutionCubes(solutionGrid, sizeX, sizeY, sizeZ), 0, volume);
        var hintTerm = Clamp01((totalHints - 30) / 270f);
        var volumeTerm = Clamp01((volume - 27) / 973f);
        var fillTerm = 1f - (2f * MathF.Abs((cubes / (float)volume) - 0.5f));
        return Clamp01((hintTerm * 0.25f) + (volumeTerm * 0.6f) + (fillTerm * 0.15f));
    }

    /// <summary>Fewer hints wins; with as many, a spacing score higher by more than the margin.</summary>
    public static bool IsCandidateBetter(int candidateCount, float candidateSpacingScore, int bestCount, float bestSpacingScore) =>
        candidateCount < bestCount || (candidateCount == bestCount && candidateSpacingScore > bestSpacingScore + SpacingScoreMargin);

    internal static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>The spacing score through the run's scratch space; the same number as <see cref="CalculateHintSpacingScore"/>.</summary>
    internal static float SpacingScore(HintSet activeHints, int sizeX, int sizeY, int sizeZ, SpacingWorkspace spacing)
    {
        spacing.Load(activeHints, sizeX, sizeY, sizeZ);
        return spacing.SpacingScore();
    }

    private static float MeanScore(OrderedDictionary<HintLineKey, float> scores)
    {
        if (scores.Count == 0)
        {
            return 0f;
        }

        var sum = 0f;
        foreach (var (_, score) in scores)
        {
            sum += score;
        }

        return sum / scores.Count;
    }
}
