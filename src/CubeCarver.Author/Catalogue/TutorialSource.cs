using CubeCarver.Authoring.Shapes;
using CubeCarver.Data;

namespace CubeCarver.Author.Catalogue;

/// <summary>
/// catalogue/tutorials/NAME.json: the step boards of one tutorial, each a shape in the shape text
/// format (its lines as a list) and the lines whose hints the board shows. The build gives every
/// hint its number and runs from the shape (the game's own line rule), so a board's hints always
/// agree with its shape.
/// </summary>
public sealed class TutorialSource
{
    /// <summary>Longest side a step board may have: the boards teach one idea each, on a small box.</summary>
    public const int MaxBoardExtent = 5;

    public List<TutorialBoardSource> boards = [];
}

/// <summary>One step board: its shape, its hints ("all", an axis "x", "y" or "z", or one line "x 1 2") and its solved view.</summary>
public sealed class TutorialBoardSource
{
    public List<string> shape = [];
    public List<string> hints = [];
    public Vector3Record? camera_position;
    public List<Decoration>? decorations;

    /// <summary>The board as the puzzle file holds it; null with the problems added (each prefixed by <paramref name="where"/>).</summary>
    public PuzzleBase? Build(string where, List<string> problems)
    {
        var parsed = ShapeTextFormat.Parse(string.Join('\n', shape), where, out var error);
        if (parsed is null)
        {
            problems.Add(error!);
            return null;
        }

        var size = parsed.Size;
        if (size.x > TutorialSource.MaxBoardExtent || size.y > TutorialSource.MaxBoardExtent || size.z > TutorialSource.MaxBoardExtent)
        {
            problems.Add($"{where}: the board {size} is larger than {TutorialSource.MaxBoardExtent} along some axis");
            return null;
        }

        var grid = parsed.Grid();
        var lines = new List<(string Axis, int Index1, int Index2)>();
        foreach (var spec in hints)
        {
            if (!AddLines(spec, size, lines))
            {
                problems.Add($"{where}: the hint \"{spec}\" is not \"all\", an axis x, y or z, or a line \"x 1 2\" inside the board {size}");
            }
        }

        var board = new PuzzleBase
        {
            size = size.Copy(),
            solution = [.. parsed.Cubes],
            hints = [.. lines.Distinct().Select(l => LineHints.ForLine(grid, l.Axis, l.Index1, l.Index2))],
            camera_position = camera_position ?? new Vector3Record(),
        };
        foreach (var decoration in decorations ?? [])
        {
            CatalogueBuild.FaceCode(decoration.face, out var face);
            board.decorations.Add(new Decoration { x = decoration.x, y = decoration.y, z = decoration.z, type = decoration.type, face = face, rotation = decoration.rotation, flipped = decoration.flipped });
        }

        return board;
    }

    private static bool AddLines(string spec, Size size, List<(string, int, int)> lines)
    {
        var parts = (spec ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1 && parts[0] == "all")
        {
            foreach (var axis in new[] { AxisNames.X, AxisNames.Y, AxisNames.Z })
            {
                AddAxis(axis, size, lines);
            }

            return true;
        }

        if (parts.Length == 0 || !AxisNames.TryParse(parts[0], out _))
        {
            return false;
        }

        if (parts.Length == 1)
        {
            AddAxis(parts[0], size, lines);
            return true;
        }

        var (count1, count2) = LineHints.IndexRanges(size, parts[0]);
        if (parts.Length != 3 || !int.TryParse(parts[1], out var i1) || !int.TryParse(parts[2], out var i2)
            || i1 < 0 || i1 >= count1 || i2 < 0 || i2 >= count2)
        {
            return false;
        }

        lines.Add((parts[0], i1, i2));
        return true;
    }

    private static void AddAxis(string axis, Size size, List<(string, int, int)> lines)
    {
        var (count1, count2) = LineHints.IndexRanges(size, axis);
        for (var i1 = 0; i1 < count1; i1++)
        {
            for (var i2 = 0; i2 < count2; i2++)
            {
                lines.Add((axis, i1, i2));
            }
        }
    }
}
