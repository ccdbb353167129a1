using CubeCarver.Data;

namespace CubeCarver.SampleGen;

/// <summary>
/// Writes the sample puzzle (a 5×5×5 mushroom) with every line's hint computed from its
/// shape. Rerun after changing the shape:
/// dotnet run --project tools/CubeCarver.SampleGen -- content/Puzzles/Samples/Basics/sample_5x5x5.json
/// The other basic samples (1³, 2³, 10³, a decorated 5³ and a 5³ table) go into a folder with
/// dotnet run --project tools/CubeCarver.SampleGen -- --basics content/Puzzles/Samples/Basics
/// </summary>
public static class Program
{
    private const string Cap = "#d8403a";
    private const string Stem = "#f3e9d2";

    public static int Main(string[] args)
    {
        if (args is ["--basics", var basicsFolder])
        {
            Directory.CreateDirectory(basicsFolder);
            foreach (var sample in BasicSamples.All())
            {
                var path = Path.Combine(basicsFolder, sample.id + ".json");
                File.WriteAllText(path, PuzzleFile.ToJson(sample) + "\n");
                Console.WriteLine($"{path}: {sample.solution.Count} shape cubes, {sample.hints.Count} hints");
            }

            return 0;
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: CubeCarver.SampleGen OUTPUT.json | --basics FOLDER");
            return 2;
        }

        var puzzle = BuildMushroom();
        var folder = Path.GetDirectoryName(Path.GetFullPath(args[0]));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(args[0], PuzzleFile.ToJson(puzzle) + "\n");
        Console.WriteLine($"{args[0]}: {puzzle.solution.Count} shape cubes, {puzzle.hints.Count} hints");
        return 0;
    }

    public static Puzzle BuildMushroom()
    {
        const int n = 5;
        var solution = BasicSamples.Carve(n, ColourAt);
        var puzzle = new Puzzle
        {
            size = new Size(n, n, n),
            solution = solution,
            decorations =
            [
                new Decoration { x = 1, y = 3, z = 3, type = "white_dot", face = "front" },
                new Decoration { x = 3, y = 3, z = 1, type = "white_dot", face = "top" },
                new Decoration { x = 2, y = 1, z = 3, type = "cute_eye", face = "front" },
            ],
            camera_position = new Vector3Record(9f, 8f, 11f),
            id = "sample_5x5x5",
            localization_code = "puzzle_title_sample_5x5x5",
            timeLimit = 900,
            threeStarTime = 300,
            strikes = 5,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return puzzle;
    }

    /// <summary>A cross-shaped stem two cubes high, a wide cap and a rounded top.</summary>
    private static string? ColourAt(int x, int y, int z)
    {
        var dx = Math.Abs(x - 2);
        var dz = Math.Abs(z - 2);
        return y switch
        {
            0 or 1 => dx + dz <= 1 ? Stem : null,
            2 => dx + dz <= 3 ? Cap : null,
            3 => dx <= 1 && dz <= 1 ? Cap : null,
            _ => dx == 0 && dz == 0 ? Cap : null,
        };
    }
}
