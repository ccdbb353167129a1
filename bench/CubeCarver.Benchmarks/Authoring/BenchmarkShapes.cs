using CubeCarver.Authoring;

namespace CubeCarver.Benchmarks.Authoring;

/// <summary>
/// Seeded puzzle-like shapes: a few solid blocks and balls, with blocks and smaller balls carved
/// out of them, so lines carry one, two or more runs the way designed shapes do. Every shape used
/// here is solvable by line logic from all its hints.
/// </summary>
public static class BenchmarkShapes
{
    /// <summary>Seeds whose 10×10×10 shapes make up the fixed set of the hints-left report.</summary>
    public static readonly int[] TenCubeSeeds = [1, 2, 3, 7, 10, 13, 22, 26];

    /// <summary>The seed of the shape the solver benchmarks use for a box size (solvable from all its hints).</summary>
    public static int SolverSeed(int size) => size switch
    {
        5 => 4,
        10 => 1,
        _ => 1,
    };

    public static bool[,,] Carved(int size, int seed)
    {
        var random = new Pcg32Random(seed);
        var grid = new bool[size, size, size];

        void Block(bool value)
        {
            var (x0, x1) = Span(random, size);
            var (y0, y1) = Span(random, size);
            var (z0, z1) = Span(random, size);
            for (var x = x0; x < x1; x++)
            {
                for (var y = y0; y < y1; y++)
                {
                    for (var z = z0; z < z1; z++)
                    {
                        grid[x, y, z] = value;
                    }
                }
            }
        }

        void Ball(bool value, double radius)
        {
            var cx = random.NextDouble() * size;
            var cy = random.NextDouble() * size;
            var cz = random.NextDouble() * size;
            var r = radius * (0.5 + random.NextDouble());
            for (var x = 0; x < size; x++)
            {
                for (var y = 0; y < size; y++)
                {
                    for (var z = 0; z < size; z++)
                    {
                        var dx = x + 0.5 - cx;
                        var dy = y + 0.5 - cy;
                        var dz = z + 0.5 - cz;
                        if ((dx * dx) + (dy * dy) + (dz * dz) <= r * r)
                        {
                            grid[x, y, z] = value;
                        }
                    }
                }
            }
        }

        for (var i = 0; i < 4; i++)
        {
            Block(true);
        }

        for (var i = 0; i < 3; i++)
        {
            Block(false);
        }

        for (var i = 0; i < 2; i++)
        {
            Ball(true, size / 3.0);
        }

        for (var i = 0; i < 2; i++)
        {
            Ball(false, size / 5.0);
        }

        return grid;
    }

    public static int Cubes(bool[,,] grid) => grid.Cast<bool>().Count(c => c);

    public static HintSet FullSet(bool[,,] grid) =>
        HintReductionService.BuildAllLineHints(grid, grid.GetLength(0), grid.GetLength(1), grid.GetLength(2));

    /// <summary>The hints a fixed, deadline-free Hard run keeps.</summary>
    public static HintSet ReducedSet(bool[,,] grid) =>
        HintReductionService.ReduceHints(grid, FixedPassSettings(16), HintReductionHost.WithoutDeadline()).reducedHints;

    public static HintReductionSettings FixedPassSettings(int passes) => new()
    {
        difficulty = HintReductionDifficulty.Hard,
        seed = 1,
        maxPasses = passes,
        autoAdaptBudget = false,
    };

    private static (int From, int To) Span(Pcg32Random random, int size)
    {
        var from = random.Next(size);
        return (from, random.Next(from + 1, size + 1));
    }
}
