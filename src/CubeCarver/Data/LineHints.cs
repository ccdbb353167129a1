namespace CubeCarver.Data;

/// <summary>
/// The one rule for a line's hint: walk the line from index 0 upward, count shape cubes,
/// count a new run each time a shape cube follows a gap or the start of the line, cap the
/// run count at 3, and store one run for an empty line.
/// </summary>
public static class LineHints
{
    public const int MaxGroups = 3;

    /// <summary>Number and run count of one line, given whether each of its cells is a shape cube.</summary>
    public static (int Number, int Groups) Count(ReadOnlySpan<bool> cells)
    {
        var number = 0;
        var runs = 0;
        var previous = false;
        foreach (var cell in cells)
        {
            if (cell)
            {
                number++;
                if (!previous)
                {
                    runs++;
                }
            }

            previous = cell;
        }

        return (number, runs == 0 ? 1 : Math.Min(runs, MaxGroups));
    }

    /// <summary>Length of the lines along an axis in a box.</summary>
    public static int LineLength(Size size, string axis) => axis switch
    {
        AxisNames.X => size.x,
        AxisNames.Y => size.y,
        _ => size.z,
    };

    /// <summary>
    /// Grid position of cell i of a line. x lines are fixed by (y, z), y lines by (z, x),
    /// z lines by (x, y).
    /// </summary>
    public static (int X, int Y, int Z) CellOf(string axis, int index1, int index2, int i) => axis switch
    {
        AxisNames.X => (i, index1, index2),
        AxisNames.Y => (index2, i, index1),
        _ => (index1, index2, i),
    };

    /// <summary>The two fixed indexes of the line along an axis through a grid position.</summary>
    public static (int Index1, int Index2) IndexesOf(string axis, int x, int y, int z) => axis switch
    {
        AxisNames.X => (y, z),
        AxisNames.Y => (z, x),
        _ => (x, y),
    };

    /// <summary>Range of the two fixed indexes for lines along an axis: (count of index_1, count of index_2).</summary>
    public static (int Count1, int Count2) IndexRanges(Size size, string axis) => axis switch
    {
        AxisNames.X => (size.y, size.z),
        AxisNames.Y => (size.z, size.x),
        _ => (size.x, size.y),
    };

    /// <summary>A filled-in hint for the given line of a shape grid indexed [x, y, z].</summary>
    public static Hint ForLine(bool[,,] shape, string axis, int index1, int index2)
    {
        var size = new Size(shape.GetLength(0), shape.GetLength(1), shape.GetLength(2));
        var length = LineLength(size, axis);
        Span<bool> cells = length <= 64 ? stackalloc bool[length] : new bool[length];
        for (var i = 0; i < length; i++)
        {
            var (cx, cy, cz) = CellOf(axis, index1, index2, i);
            cells[i] = shape[cx, cy, cz];
        }

        var (number, groups) = Count(cells);
        return new Hint { axis = axis, index_1 = index1, index_2 = index2, number = number, groups = groups };
    }

    /// <summary>Every line's hint, x lines first, then y, then z, each in index order.</summary>
    public static List<Hint> ForAllLines(bool[,,] shape)
    {
        var size = new Size(shape.GetLength(0), shape.GetLength(1), shape.GetLength(2));
        var hints = new List<Hint>();
        foreach (var axis in new[] { AxisNames.X, AxisNames.Y, AxisNames.Z })
        {
            var (count1, count2) = IndexRanges(size, axis);
            for (var i1 = 0; i1 < count1; i1++)
            {
                for (var i2 = 0; i2 < count2; i2++)
                {
                    hints.Add(ForLine(shape, axis, i1, i2));
                }
            }
        }

        return hints;
    }

    /// <summary>The shape grid of a puzzle body; positions outside the box are ignored.</summary>
    public static bool[,,] ShapeOf(PuzzleBase puzzle)
    {
        var shape = new bool[puzzle.size.x, puzzle.size.y, puzzle.size.z];
        foreach (var cube in puzzle.solution)
        {
            if (cube.x >= 0 && cube.x < puzzle.size.x && cube.y >= 0 && cube.y < puzzle.size.y && cube.z >= 0 && cube.z < puzzle.size.z)
            {
                shape[cube.x, cube.y, cube.z] = true;
            }
        }

        return shape;
    }
}
