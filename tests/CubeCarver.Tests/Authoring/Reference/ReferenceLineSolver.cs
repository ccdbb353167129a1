/*
 * Decides whether a hint set alone determines a puzzle, by repeated line-by-line deduction.
 * IsLineSolvable reads each hint's line from the grid into bit masks, with bit k standing for the
 * cell at position k, and keeps the fillings from CachedPatterns that agree with it. Cells on
 * which those fillings all agree are written back, so lines that cross there know more when they
 * are read next. Position and AxisLength turn a line key into cells, while GroupClass, Runs and
 * RunsFit decide which fillings a hint allows. The pattern cache belongs to the caller and can
 * outlive a call; the grid cannot.
 */
using CubeCarver.Authoring;
using CubeCarver.Data;

namespace CubeCarver.Tests.Authoring.Reference;

/// <summary>
/// The line solver exactly as the game's rules describe it, with nothing clever: fillings listed by
/// trying every mask of the line, a fresh working grid of cell states per call, and full sweeps over
/// the hint set in its order until a sweep changes nothing. Slow on purpose; it is the oracle the
/// fast solver must agree with.
/// </summary>
public static class ReferenceLineSolver
{
    /// <summary>
    /// An unknown axis gives length 0, so its line reads and writes no cells.
    /// </summary>
    public static int AxisLength(string axis, int sizeX, int sizeY, int sizeZ) => axis switch
    {
        "x" => sizeX,
        "y" => sizeY,
        "z" => sizeZ,
        _ => 0,
    };

    /// <summary>
    /// The two indices follow the axis in cyclic order: y,z for an x line, z,x for a y line and x,y
    /// for a z line. For example, ("y", 1, 3, 2) is cell (2, 1, 3).
    /// </summary>
    public static (int X, int Y, int Z) Position(string axis, int v, int index1, int index2) => axis switch
    {
        "x" => (v, index1, index2),
        "y" => (index2, v, index1),
        "z" => (index1, index2, v),
        _ => (0, 0, 0),
    };

    /// <summary>
    /// Classes 1 and 2 mean exactly that many runs, and 3 means three or more. A hint of number 0
    /// is class 1 whatever its groups say, matching Runs, which counts an empty line as one run.
    /// </summary>
    public static int GroupClass(int groups, int number)
    {
        if (number == 0 || groups <= 1)
        {
            return 1;
        }

        return groups == 2 ? 2 : 3;
    }

    /// <summary>
    /// A run is counted at its first set cell, one whose lower neighbour is clear or absent. Mask
    /// 1011 in binary has cells 0, 1 and 3 set, so it starts runs at 0 and 3 and gives 2.
    /// </summary>
    public static int Runs(int mask, int lineLength)
    {
        var runs = 0;
        for (var k = 0; k < lineLength; k++)
        {
            var set = (mask & (1 << k)) != 0;
            var previousSet = k > 0 && (mask & (1 << (k - 1))) != 0;
            if (set && !previousSet)
            {
                runs++;
            }
        }

        return runs == 0 ? 1 : runs;
    }

    public static bool RunsFit(int runs, int groupClass) => groupClass switch
    {
        1 => runs == 1,
        2 => runs == 2,
        _ => runs >= 3,
    };

    /// <summary>Every mask from 0 to 2^length − 1 in turn; none at all for a line of 31 cells or more.</summary>
    public static List<int> Patterns(int lineLength, int number, int groupClass)
    {
        var patterns = new List<int>();
        if (lineLength < 0 || lineLength >= 31)
        {
            return patterns;
        }

        // The long shift and counter keep 2^30 masks in range. For length 4, number 3 and class 2,
        // the masks kept are 11 and 13; 7 and 14 also have three bits but only one run.
        var count = 1L << lineLength;
        for (long mask = 0; mask < count; mask++)
        {
            var bits = 0;
            for (var k = 0; k < lineLength; k++)
            {
                if ((mask & (1L << k)) != 0)
                {
                    bits++;
                }
            }

            if (bits == number && RunsFit(Runs((int)mask, lineLength), groupClass))
            {
                patterns.Add((int)mask);
            }
        }

        return patterns;
    }

    /// <summary>
    /// The key holds the group class, not the raw groups, so hints with 3 and 4 groups share one
    /// list. The cached list itself is returned, so callers must only read it.
    /// </summary>
    public static List<int> CachedPatterns(int lineLength, Hint hint, Dictionary<HintPatternKey, List<int>> cache)
    {
        var groupClass = GroupClass(hint.groups, hint.number);
        var key = new HintPatternKey(lineLength, hint.number, groupClass);
        if (!cache.TryGetValue(key, out var patterns))
        {
            patterns = Patterns(lineLength, hint.number, groupClass);
            cache[key] = patterns;
        }

        return patterns;
    }

    public static bool IsLineSolvable(IEnumerable<KeyValuePair<HintLineKey, Hint>> hintSet, bool[,,] solution, int sizeX, int sizeY, int sizeZ, Dictionary<HintPatternKey, List<int>> cache)
    {
        // The hints are copied once, so every sweep visits them in the same order.
        var entries = hintSet.ToList();
        var grid = new SolverCellState[sizeX, sizeY, sizeZ];
        bool changed;
        do
        {
            changed = false;
            foreach (var (key, hint) in entries)
            {
                var length = AxisLength(key.axis, sizeX, sizeY, sizeZ);
                // One bit per cell of the line: length 4 gives 15.
                var full = (int)((1L << length) - 1);
                var filled = 0;
                var empty = 0;
                for (var k = 0; k < length; k++)
                {
                    var (x, y, z) = Position(key.axis, k, key.index1, key.index2);
                    if (grid[x, y, z] == SolverCellState.Filled)
                    {
                        filled |= 1 << k;
                    }
                    else if (grid[x, y, z] == SolverCellState.Empty)
                    {
                        empty |= 1 << k;
                    }
                }

                var agreeing = 0;
                var union = 0;
                // The intersection starts with every bit set and the union with none, so the first
                // agreeing pattern sets both.
                var intersection = full;
                foreach (var pattern in CachedPatterns(length, hint, cache))
                {
                    // A pattern agrees when it fills no cell known to be empty and leaves out no
                    // cell known to be filled.
                    if ((pattern & empty) == 0 && ((filled & full) & ~pattern) == 0)
                    {
                        agreeing++;
                        union |= pattern;
                        intersection &= pattern;
                    }
                }

                // No filling agrees, so the hint contradicts the grid. A line of 31 cells or more
                // also ends here, as it has no patterns.
                if (agreeing == 0)
                {
                    return false;
                }

                var undecided = full & ~(filled | empty);
                // A cell is decided when all agreeing patterns fill it or none does. Three cells
                // in one run on an unknown line of 4 leave patterns 7 and 14: the intersection is
                // 6, so cells 1 and 2 are filled, and the union is 15, so no cell is empty.
                var decided = (intersection | ~union) & undecided;
                if (decided == 0)
                {
                    continue;
                }

                for (var k = 0; k < length; k++)
                {
                    if ((decided & (1 << k)) != 0)
                    {
                        var (x, y, z) = Position(key.axis, k, key.index1, key.index2);
                        grid[x, y, z] = (intersection & (1 << k)) != 0 ? SolverCellState.Filled : SolverCellState.Empty;
                    }
                }

                // Reached only after at least one undecided cell was settled. Settled cells are
                // never reopened, so the sweeps must end.
                changed = true;
            }
        }
        while (changed);

        // A stalled grid is not yet a success: every cell must be decided and must match the
        // solution. A cell that no hint's line passes through stays unknown and fails here.
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    var state = grid[x, y, z];
                    if (state == SolverCellState.Unknown
                        || (state == SolverCellState.Filled && !solution[x, y, z])
                        || (state == SolverCellState.Empty && solution[x, y, z]))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
