using System.Numerics;
using CubeCarver.Data;

namespace CubeCarver.Authoring;

/// <summary>
/// Turns a shape into a puzzle: the line model (keys, cells, hints of a shape), the line solver
/// that decides whether a hint set solves the shape by line logic alone, the randomised search that
/// removes hints while it still does, and the spacing step that spreads the survivors out.
/// Everything is static; nothing is kept between calls except what the caller's pattern cache holds.
/// </summary>
public static partial class HintReductionService
{
    /// <summary>Length of the lines along an axis; 0 for any text other than "x", "y", "z".</summary>
    public static int GetAxisLength(string axis, int sizeX, int sizeY, int sizeZ) => axis switch
    {
        AxisNames.X => sizeX,
        AxisNames.Y => sizeY,
        AxisNames.Z => sizeZ,
        _ => 0,
    };

    /// <summary>Grid position of cell <paramref name="axisValue"/> of a line; (0, 0, 0) for an unknown axis.</summary>
    public static (int x, int y, int z) GetPositionOnAxis(string axis, int axisValue, int index1, int index2) => axis switch
    {
        AxisNames.X => (axisValue, index1, index2),
        AxisNames.Y => (index2, axisValue, index1),
        AxisNames.Z => (index1, index2, axisValue),
        _ => (0, 0, 0),
    };

    /// <summary>A new hint for one line of the shape: how many shape cubes and in how many runs (capped at 3).</summary>
    public static Hint CalculateHintForAxis(bool[,,] solutionGrid, string axis, int index1, int index2, int sizeX, int sizeY, int sizeZ)
    {
        var length = GetAxisLength(axis, sizeX, sizeY, sizeZ);
        Span<bool> cells = length <= 64 ? stackalloc bool[length] : new bool[length];
        for (var v = 0; v < length; v++)
        {
            var (x, y, z) = GetPositionOnAxis(axis, v, index1, index2);
            cells[v] = solutionGrid[x, y, z];
        }

        var (number, groups) = LineHints.Count(cells);
        return new Hint { axis = axis, index_1 = index1, index_2 = index2, number = number, groups = groups };
    }

    /// <summary>
    /// Every line's hint, empty lines included: x lines (y outer, z inner), then y lines (z outer,
    /// x inner), then z lines (x outer, y inner).
    /// </summary>
    public static HintSet BuildAllLineHints(bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ)
    {
        var set = new HintSet((sizeY * sizeZ) + (sizeZ * sizeX) + (sizeX * sizeY));
        AddAxisHints(set, solutionGrid, AxisNames.X, sizeY, sizeZ, sizeX, sizeY, sizeZ);
        AddAxisHints(set, solutionGrid, AxisNames.Y, sizeZ, sizeX, sizeX, sizeY, sizeZ);
        AddAxisHints(set, solutionGrid, AxisNames.Z, sizeX, sizeY, sizeX, sizeY, sizeZ);
        return set;
    }

    /// <summary>Run class of a hint: 1 for an empty line or one run, 2 for two runs, 3 for three or more.</summary>
    public static int NormalizeHintGroups(int groups, int number)
    {
        if (number == 0 || groups <= 1)
        {
            return 1;
        }

        return groups == 2 ? 2 : 3;
    }

    public static int CountBits(int value) => BitOperations.PopCount((uint)value);

    /// <summary>Runs of set bits among the first <paramref name="lineLength"/> bits; an empty mask counts as one run.</summary>
    public static int CountGroups(int mask, int lineLength)
    {
        var runs = 0;
        var previous = false;
        for (var k = 0; k < lineLength; k++)
        {
            var set = ((mask >> k) & 1) != 0;
            if (set && !previous)
            {
                runs++;
            }

            previous = set;
        }

        return runs == 0 ? 1 : runs;
    }

    public static bool MatchesGroupConstraint(int groupCount, int normalizedGroups) => normalizedGroups switch
    {
        1 => groupCount == 1,
        2 => groupCount == 2,
        _ => groupCount >= 3,
    };

    /// <summary>
    /// Every filling of a line with exactly <paramref name="number"/> shape cubes whose run count fits
    /// the class, in increasing numeric order. Lines longer than 30 cells have none (a 32-bit pattern
    /// cannot describe them).
    /// </summary>
    public static List<int> GenerateLinePatterns(int lineLength, int number, int groups)
    {
        var patterns = new List<int>();
        if (lineLength < 0 || lineLength > LineDeduction.MaxLineLength || number < 0 || number > lineLength)
        {
            return patterns;
        }

        if (number == 0)
        {
            if (MatchesGroupConstraint(CountGroups(0, lineLength), groups))
            {
                patterns.Add(0);
            }

            return patterns;
        }

        // Masks with exactly `number` bits, in increasing order (each step is the next larger such mask).
        var limit = 1L << lineLength;
        var mask = (1L << number) - 1;
        while (mask < limit)
        {
            if (MatchesGroupConstraint(CountGroups((int)mask, lineLength), groups))
            {
                patterns.Add((int)mask);
            }

            var lowest = mask & -mask;
            var ripple = mask + lowest;
            mask = ripple | (((mask ^ ripple) >> 2) / lowest);
        }

        return patterns;
    }

    /// <summary>The cached fillings for the hint's (length, number, run class), generated on first use.</summary>
    public static IReadOnlyList<int> GetOrCreateLinePatterns(int lineLength, Hint hint, HintPatternCache patternCache)
    {
        var groupClass = NormalizeHintGroups(hint.groups, hint.number);
        var key = new HintPatternKey(lineLength, hint.number, groupClass);
        if (!patternCache.TryGetPatterns(key, out var patterns))
        {
            patterns = GenerateLinePatterns(lineLength, hint.number, groupClass).AsReadOnly();
            patternCache.StoreGenerated(key, patterns);
        }

        return patterns;
    }

    private static void AddAxisHints(HintSet set, bool[,,] solutionGrid, string axis, int count1, int count2, int sizeX, int sizeY, int sizeZ)
    {
        for (var index1 = 0; index1 < count1; index1++)
        {
            for (var index2 = 0; index2 < count2; index2++)
            {
                set.Set(new HintLineKey(axis, index1, index2), CalculateHintForAxis(solutionGrid, axis, index1, index2, sizeX, sizeY, sizeZ));
            }
        }
    }
}
