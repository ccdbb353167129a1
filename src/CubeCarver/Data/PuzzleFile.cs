using System.Text.Json;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Support;

namespace CubeCarver.Data;

/// <summary>
/// Reads and writes puzzle files. A file that is not a well-formed puzzle is refused as a
/// whole with one error line naming the file and what is wrong, so the board never builds
/// from data that would break its counting (cubes outside the box, twice the same cube,
/// hints that disagree with the shape).
/// </summary>
public static class PuzzleFile
{
    /// <summary>Longest line a puzzle may have; also what keeps a typo from building a billion cubes.</summary>
    public const int MaxExtent = 30;

    private const int MaxProblemsInLog = 5;

    /// <summary>Parses and validates; on a refusal logs the reason and returns null.</summary>
    public static Puzzle? Parse(string? text, string sourceName)
    {
        var puzzle = TryParse(text, out var problems, out var warnings);
        foreach (var warning in warnings)
        {
            Log.Warning($"Puzzle file {sourceName}: {warning}");
        }

        if (puzzle is null)
        {
            var shown = string.Join("; ", problems.Take(MaxProblemsInLog));
            var more = problems.Count > MaxProblemsInLog ? $" (and {problems.Count - MaxProblemsInLog} more)" : "";
            Log.Error($"Puzzle file {sourceName} refused: {shown}{more}");
        }

        return puzzle;
    }

    /// <summary>Parses and validates without logging: the puzzle, or null with the problems found.</summary>
    public static Puzzle? TryParse(string? text, out List<string> problems, out List<string> warnings)
    {
        problems = [];
        warnings = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add("the file is empty");
            return null;
        }

        Puzzle? puzzle;
        try
        {
            puzzle = JsonMapper.FromJson<Puzzle>(text);
        }
        catch (JsonException e)
        {
            problems.Add(DescribeJsonError(e));
            return null;
        }

        if (puzzle is null)
        {
            problems.Add("the file holds no puzzle object");
            return null;
        }

        Normalize(puzzle);
        var isTutorialShell = puzzle.tutorial && puzzle.steps.Count > 0 && puzzle.size is { x: 0, y: 0, z: 0 };
        if (!isTutorialShell)
        {
            Validate(puzzle, "", problems, warnings);
        }

        for (var i = 0; i < puzzle.steps.Count; i++)
        {
            if (puzzle.steps[i] is null)
            {
                problems.Add($"steps[{i}] is null");
                continue;
            }

            Validate(puzzle.steps[i], $"step {i + 1}: ", problems, warnings);
        }

        return problems.Count == 0 ? puzzle : null;
    }

    /// <summary>The file text, keys in the order the game writes them.</summary>
    public static string ToJson(Puzzle puzzle) => JsonMapper.ToJson(puzzle);

    /// <summary>Checks one puzzle body against the rules every puzzle file keeps.</summary>
    public static void Validate(PuzzleBase body, string prefix, List<string> problems, List<string> warnings)
    {
        var size = body.size;
        if (size.x < 1 || size.y < 1 || size.z < 1)
        {
            problems.Add($"{prefix}size {size} must be at least 1 along every axis");
            return;
        }

        if (size.x > MaxExtent || size.y > MaxExtent || size.z > MaxExtent)
        {
            problems.Add($"{prefix}size {size} is larger than {MaxExtent} along some axis");
            return;
        }

        var shape = new bool[size.x, size.y, size.z];
        for (var i = 0; i < body.solution.Count; i++)
        {
            var cube = body.solution[i];
            if (cube is null)
            {
                problems.Add($"{prefix}solution[{i}] is null");
                continue;
            }

            if (!Inside(size, cube.x, cube.y, cube.z))
            {
                problems.Add($"{prefix}solution cube ({cube.x}, {cube.y}, {cube.z}) lies outside the box {size}");
                continue;
            }

            if (shape[cube.x, cube.y, cube.z])
            {
                problems.Add($"{prefix}solution cube ({cube.x}, {cube.y}, {cube.z}) is listed twice");
                continue;
            }

            shape[cube.x, cube.y, cube.z] = true;
            if (!Utils.TryParseHexColor(cube.color, out _))
            {
                warnings.Add($"{prefix}solution cube ({cube.x}, {cube.y}, {cube.z}) has colour \"{cube.color}\", which is not #RRGGBB or #RRGGBBAA");
            }
        }

        var seenLines = new HashSet<(string, int, int)>();
        for (var i = 0; i < body.hints.Count; i++)
        {
            var hint = body.hints[i];
            if (hint is null)
            {
                problems.Add($"{prefix}hints[{i}] is null");
                continue;
            }

            var line = $"{hint.axis} line ({hint.index_1}, {hint.index_2})";
            if (!AxisNames.TryParse(hint.axis, out _))
            {
                problems.Add($"{prefix}hints[{i}] has axis \"{hint.axis}\"; it must be \"x\", \"y\" or \"z\"");
                continue;
            }

            var (count1, count2) = LineHints.IndexRanges(size, hint.axis);
            if (hint.index_1 < 0 || hint.index_1 >= count1 || hint.index_2 < 0 || hint.index_2 >= count2)
            {
                problems.Add($"{prefix}hint for the {line} lies outside the box {size}");
                continue;
            }

            var expected = LineHints.ForLine(shape, hint.axis, hint.index_1, hint.index_2);
            if (expected.number != hint.number || expected.groups != hint.groups)
            {
                problems.Add($"{prefix}hint for the {line} says {hint.number} in {hint.groups} run(s) but the shape has {expected.number} in {expected.groups}");
            }

            if (!seenLines.Add((hint.axis, hint.index_1, hint.index_2)))
            {
                warnings.Add($"{prefix}the {line} has more than one hint; the first one is used");
            }
        }

        for (var i = 0; i < body.decorations.Count; i++)
        {
            var decoration = body.decorations[i];
            if (decoration is null)
            {
                problems.Add($"{prefix}decorations[{i}] is null");
            }
            else if (!Inside(size, decoration.x, decoration.y, decoration.z) || !shape[decoration.x, decoration.y, decoration.z])
            {
                warnings.Add($"{prefix}decoration \"{decoration.type}\" at ({decoration.x}, {decoration.y}, {decoration.z}) is not on a shape cube and will not be shown");
            }
        }
    }

    private static bool Inside(Size size, int x, int y, int z) =>
        x >= 0 && x < size.x && y >= 0 && y < size.y && z >= 0 && z < size.z;

    /// <summary>A key written as null reads like a missing key: its default.</summary>
    private static void Normalize(PuzzleBase body)
    {
        body.size ??= new Size();
        body.hints ??= [];
        body.solution ??= [];
        body.decorations ??= [];
        body.camera_position ??= new Vector3Record();
        foreach (var cube in body.solution)
        {
            cube?.color ??= "";
        }

        foreach (var hint in body.hints)
        {
            hint?.axis ??= "";
        }

        foreach (var decoration in body.decorations)
        {
            decoration?.type ??= "";
            decoration?.face ??= "";
        }

        if (body is Puzzle puzzle)
        {
            puzzle.id ??= "";
            puzzle.localization_code ??= "";
            puzzle.animation ??= "";
            puzzle.steps ??= [];
            foreach (var step in puzzle.steps)
            {
                if (step is not null)
                {
                    Normalize(step);
                }
            }
        }
    }

    private static string DescribeJsonError(JsonException e)
    {
        var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        var path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" ({e.Path})";
        var isTypeError = e.Message.Contains("could not be converted", StringComparison.Ordinal);
        return isTypeError
            ? $"a value has the wrong type{path}{where}"
            : $"the text is not valid JSON{where}";
    }
}
