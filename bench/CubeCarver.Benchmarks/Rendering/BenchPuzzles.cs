using CubeCarver.Data;

namespace CubeCarver.Benchmarks.Rendering;

/// <summary>
/// The full boxes the drawing is measured on: N×N×N cubes hiding a ball, every line's hint
/// computed from it. Written to content/Puzzles/Samples/Bench/ by
/// <c>dotnet run -c Release --project bench/CubeCarver.Benchmarks -- write-puzzles content/Puzzles/Samples/Bench</c>
/// (other sizes, such as the 30×30×30 box the frame-time script measures, with their extents after the folder).
/// </summary>
public static class BenchPuzzles
{
    public static readonly int[] Extents = [10, 20];

    private static readonly string[] Bands = ["#d8403a", "#f2a541", "#f3e9d2", "#5fa8d3"];

    public static string FileName(int extent) => $"bench_{extent}x{extent}x{extent}.json";

    public static Puzzle Ball(int extent)
    {
        var centre = (extent - 1) / 2.0;
        var radius = extent * 0.45;
        var solution = new List<Cube>();
        for (var y = 0; y < extent; y++)
        {
            for (var x = 0; x < extent; x++)
            {
                for (var z = 0; z < extent; z++)
                {
                    var dx = x - centre;
                    var dy = y - centre;
                    var dz = z - centre;
                    if ((dx * dx) + (dy * dy) + (dz * dz) <= radius * radius)
                    {
                        solution.Add(new Cube(x, y, z, Bands[y * Bands.Length / extent]));
                    }
                }
            }
        }

        var id = $"bench_{extent}x{extent}x{extent}";
        var puzzle = new Puzzle
        {
            size = new Size(extent, extent, extent),
            solution = solution,
            camera_position = new Vector3Record(extent * 1.8f, extent * 1.6f, extent * 2.2f),
            id = id,
            localization_code = "puzzle_title_" + id,
            strikes = 5,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return puzzle;
    }

    /// <summary>Writes the boxes of the given extents (the shipped ones unless given).</summary>
    public static int Write(string folder, string[] extents)
    {
        Directory.CreateDirectory(folder);
        var chosen = extents.Length == 0 ? Extents : extents.Select(e => int.Parse(e, System.Globalization.CultureInfo.InvariantCulture));
        foreach (var extent in chosen)
        {
            var path = Path.Combine(folder, FileName(extent));
            var puzzle = Ball(extent);
            File.WriteAllText(path, PuzzleFile.ToJson(puzzle) + "\n");
            Console.WriteLine($"{path}: {puzzle.solution.Count} shape cubes, {puzzle.hints.Count} hints");
        }

        return 0;
    }
}
