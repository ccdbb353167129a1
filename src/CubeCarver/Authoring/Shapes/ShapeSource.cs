using System.Text;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Authoring.Shapes;

/// <summary>
/// Where a shape comes from: a puzzle file (its solution, and the file as the template of the new
/// puzzle), a shape text file or a MagicaVoxel model. A file that starts with "VOX " is read as a
/// model, one whose first character is '{' as a puzzle file, anything else as shape text.
/// </summary>
public sealed record ShapeSource(Shape Shape, Puzzle? Template)
{
    /// <summary>Reads the file; a problem is logged (naming the file and, where it can, the line) and gives null.</summary>
    public static ShapeSource? Load(string path)
    {
        if (!TryReadBytes(path, "puzzle file", out var bytes, out var error))
        {
            Log.Error(error!);
            return null;
        }

        if (!VoxFormat.LooksLikeVox(bytes))
        {
            var text = Decode(bytes);
            if (text.TrimStart().StartsWith('{'))
            {
                return FromPuzzle(text, path);
            }
        }

        var shape = ParseShape(bytes, path, out error);
        if (shape is null)
        {
            Log.Error(error!);
            return null;
        }

        return new ShapeSource(shape, null);
    }

    /// <summary>A shape from a shape text file or a MagicaVoxel model, without logging: null with the problem, which names the file.</summary>
    public static Shape? ReadShape(string path, out string? error) =>
        TryReadBytes(path, "shape file", out var bytes, out error) ? ParseShape(bytes, path, out error) : null;

    private static Shape? ParseShape(byte[] bytes, string path, out string? error) =>
        VoxFormat.LooksLikeVox(bytes) || path.EndsWith(".vox", StringComparison.OrdinalIgnoreCase)
            ? VoxFormat.Parse(bytes, path, out error)
            : ShapeTextFormat.Parse(Decode(bytes), path, out error);

    private static ShapeSource? FromPuzzle(string text, string path)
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

    private static string Decode(byte[] bytes) => new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    /// <summary>The file whole; false with the problem when it is a folder, longer than a puzzle file may be or cannot be read.</summary>
    private static bool TryReadBytes(string path, string what, out byte[] bytes, out string? error)
    {
        bytes = [];
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = $"{path}: is a directory, not a {what}";
                return false;
            }

            var length = new FileInfo(path).Length;
            if (length > PuzzleFile.MaxFileLength)
            {
                error = $"{path}: refused, the file is {length} bytes long, more than the {PuzzleFile.MaxFileLength} a {what} may have";
                return false;
            }

            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return false;
        }
    }
}
