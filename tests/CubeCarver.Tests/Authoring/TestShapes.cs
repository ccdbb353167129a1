/*
 * Builds the shapes and hint sets that tests feed to the solver and the hint reduction. Grid,
 * Filled, Random and Blob each return a new array indexed [x, y, z], and FullSet turns such a
 * shape into its complete hint set. The random shapes depend only on their arguments, so a failing
 * case can be repeated from its sizes and seed, or read from the text Describe gives.
 */
using CubeCarver.Authoring;
using CubeCarver.Data;

namespace CubeCarver.Tests.Authoring;

/// <summary>Small shapes and hint sets for the authoring tests.</summary>
internal static class TestShapes
{
    /// <summary>
    /// Cubes not listed stay empty and a cube listed twice counts once. A position outside the box
    /// throws.
    /// </summary>
    public static bool[,,] Grid(int sizeX, int sizeY, int sizeZ, params (int X, int Y, int Z)[] cubes)
    {
        var grid = new bool[sizeX, sizeY, sizeZ];
        foreach (var (x, y, z) in cubes)
        {
            grid[x, y, z] = true;
        }

        return grid;
    }

    public static bool[,,] Filled(int sizeX, int sizeY, int sizeZ)
    {
        var grid = new bool[sizeX, sizeY, sizeZ];
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    grid[x, y, z] = true;
                }
            }
        }

        return grid;
    }

    /// <summary>Every cube independently a shape cube with the given chance.</summary>
    public static bool[,,] Random(int sizeX, int sizeY, int sizeZ, double density, int seed)
    {
        var random = new Pcg32Random(seed);
        var grid = new bool[sizeX, sizeY, sizeZ];
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                for (var z = 0; z < sizeZ; z++)
                {
                    // One number is drawn per cell, with z changing fastest. Another loop order or
                    // an extra draw would give a different shape for the same seed.
                    grid[x, y, z] = random.NextDouble() < density;
                }
            }
        }

        return grid;
    }

    /// <summary>A lumpy solid: a few overlapping balls. Such shapes are usually solvable from all their hints.</summary>
    public static bool[,,] Blob(int sizeX, int sizeY, int sizeZ, int seed, int balls = 3)
    {
        var random = new Pcg32Random(seed);
        var grid = new bool[sizeX, sizeY, sizeZ];
        for (var b = 0; b < balls; b++)
        {
            // Each ball takes four draws in a fixed order: centre x, y, z, then radius. The centre
            // lies within the box, but the ball may reach past its sides, where it is cut off.
            var cx = random.NextDouble() * sizeX;
            var cy = random.NextDouble() * sizeY;
            var cz = random.NextDouble() * sizeZ;
            // The radius is 0.8 plus a random share of half the shortest side, that half counting
            // as at least 1. A 6 × 5 × 4 box gives radii from 0.8 to 2.8, and a box one cell thick
            // from 0.8 to 1.8.
            var r = 0.8 + (random.NextDouble() * Math.Max(Math.Min(sizeX, Math.Min(sizeY, sizeZ)) / 2.0, 1.0));
            for (var x = 0; x < sizeX; x++)
            {
                for (var y = 0; y < sizeY; y++)
                {
                    for (var z = 0; z < sizeZ; z++)
                    {
                        // Distance is measured from the middle of the cell, hence the 0.5. Squares
                        // are compared, so no root is needed.
                        var dx = x + 0.5 - cx;
                        var dy = y + 0.5 - cy;
                        var dz = z + 0.5 - cz;
                        if ((dx * dx) + (dy * dy) + (dz * dz) <= r * r)
                        {
                            grid[x, y, z] = true;
                        }
                    }
                }
            }
        }

        return grid;
    }

    /// <summary>
    /// The sizes come from the array itself, so they cannot disagree with the shape.
    /// </summary>
    public static HintSet FullSet(bool[,,] grid) =>
        HintReductionService.BuildAllLineHints(grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2));

    /// <summary>
    /// Entries are set one by one in the order given, which lets a test choose that order, for
    /// instance by shuffling first.
    /// </summary>
    public static HintSet SetOf(IEnumerable<KeyValuePair<HintLineKey, Hint>> entries)
    {
        var set = new HintSet();
        foreach (var (key, hint) in entries)
        {
            set.Set(key, hint);
        }

        return set;
    }

    public static HintLineKey Key(string axis, int index1, int index2) => new(axis, index1, index2);

    /// <summary>
    /// The axis and indices default to the x line at 0, 0, for tests where only the numbers matter.
    /// </summary>
    public static Hint HintOf(int number, int groups, string axis = "x", int index1 = 0, int index2 = 0) =>
        new() { axis = axis, index_1 = index1, index_2 = index2, number = number, groups = groups };

    /// <summary>
    /// Gives the box size and each filled cell, enough to rebuild the shape with Grid. A 2 × 1 × 1
    /// box with its first cell filled reads "box 2x1x1 cubes (0,0,0)".
    /// </summary>
    public static string Describe(bool[,,] grid)
    {
        var cubes = new List<string>();
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                for (var z = 0; z < grid.GetLength(2); z++)
                {
                    if (grid[x, y, z])
                    {
                        cubes.Add($"({x},{y},{z})");
                    }
                }
            }
        }

        return $"box {grid.GetLength(0)}x{grid.GetLength(1)}x{grid.GetLength(2)} cubes {string.Join(" ", cubes)}";
    }
}
