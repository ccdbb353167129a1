using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Author.Shapes;

/// <summary>
/// Where a shape comes from: a puzzle file (its solution, and the file as the template of the new
/// puzzle) or a shape text file. A file whose first character is '{' is read as a puzzle file.
/// </summary>
public sealed record ShapeSource(Shape Shape, Puzzle? Template)
{
    /// <summary>Reads the file; a problem is logged (naming the file and, where it can, the line) and gives null.</summary>
    public static ShapeSource? Load(string path)
    {
        var text = PuzzleFile.ReadFile(path);
        if (text is null)
        {
            return null;
        }

        if (text.TrimStart().StartsWith('{'))
        {
            var puzzle = PuzzleFile.Parse(text, path);
            if (puzzle is null)
            {
                return null;
            }

            if (puzzle.solution.Count == 0)
            {
                Log.Error($"{path}: the puzzle has no solution cubes to make a shape from");
                return null;
            }

            return new ShapeSource(new Shape(puzzle.size.Copy(), puzzle.solution), puzzle);
        }

        var shape = ShapeTextFormat.Parse(text, path, out var error);
        if (shape is null)
        {
            Log.Error(error!);
            return null;
        }

        return new ShapeSource(shape, null);
    }
}
