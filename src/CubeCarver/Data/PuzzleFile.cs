using System.Globalization;
using System.Text.Json;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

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

    /// <summary>
    /// Most characters (and bytes on disk) a puzzle file may have. The largest puzzle a designer can
    /// make, a full 30 × 30 × 30 box with a colour on every cube, every line hinted and a picture on
    /// every outer face, is about 3.4 MB as the game writes it; anything far beyond that is not a puzzle
    /// and is refused before it is parsed or copied anywhere.
    /// </summary>
    public const int MaxFileLength = 8 * 1024 * 1024;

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

        if (text.Length > MaxFileLength)
        {
            problems.Add($"the text is {text.Length} characters long, more than the {MaxFileLength} a puzzle file may have");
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
        catch (ArgumentException e)
        {
            // Text built in memory may hold half a surrogate pair, which cannot be read as UTF-8.
            problems.Add($"the text cannot be read as Unicode ({e.Message})");
            return null;
        }

        if (puzzle is null)
        {
            problems.Add("the file holds no puzzle object");
            return null;
        }

        Normalize(puzzle);
        if (IsTutorialShell(puzzle))
        {
            // The boards are the steps; the shell itself carries no box.
            puzzle.size ??= new Size();
            CheckCameraPosition(puzzle, "", problems);
        }
        else
        {
            Validate(puzzle, "", problems, warnings);
        }

        if (puzzle.timeLimit < 0)
        {
            problems.Add($"timeLimit {puzzle.timeLimit} is negative; it is the seconds allowed, 0 for no timer");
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

    /// <summary>A tutorial whose boards are all in its steps: the puzzle itself has no box.</summary>
    public static bool IsTutorialShell(Puzzle puzzle) =>
        puzzle.tutorial && puzzle.steps.Count > 0 && puzzle.size is null or { x: 0, y: 0, z: 0 };

    /// <summary>
    /// Reads a file from disk whole; null (logged, naming the file) when it is a folder, longer than
    /// <see cref="MaxFileLength"/> or cannot be read. The size is looked at before anything is read.
    /// </summary>
    public static string? ReadFile(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error($"{path}: is a directory, not a puzzle file");
                return null;
            }

            var length = new FileInfo(path).Length;
            if (length > MaxFileLength)
            {
                Log.Error($"{path}: refused, the file is {length} bytes long, more than the {MaxFileLength} a puzzle file may have");
                return null;
            }

            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{path}: cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The file text, keys in the order the game writes them.</summary>
    public static string ToJson(Puzzle puzzle) => JsonMapper.ToJson(puzzle);

    /// <summary>Checks one puzzle body against the rules every puzzle file keeps.</summary>
    public static void Validate(PuzzleBase body, string prefix, List<string> problems, List<string> warnings)
    {
        CheckCameraPosition(body, prefix, problems);
        var size = body.size;
        if (size is null)
        {
            problems.Add($"{prefix}\"size\" is missing: every puzzle needs the extent of its box, {{ \"x\": X, \"y\": Y, \"z\": Z }}");
            return;
        }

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
        var badColours = new RepeatedWarning();
        var repeatedLines = new RepeatedWarning();
        var strayDecorations = new RepeatedWarning();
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
            if (!HexColor.TryParse(cube.color, out _) && badColours.CountOne())
            {
                badColours.First = $"{prefix}solution cube ({cube.x}, {cube.y}, {cube.z}) has colour \"{cube.color}\", which is not #RRGGBB or #RRGGBBAA";
            }
        }

        badColours.Report(warnings);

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

            if (!seenLines.Add((hint.axis, hint.index_1, hint.index_2)) && repeatedLines.CountOne())
            {
                repeatedLines.First = $"{prefix}the {line} has more than one hint; the first one is used";
            }
        }

        repeatedLines.Report(warnings);

        for (var i = 0; i < body.decorations.Count; i++)
        {
            var decoration = body.decorations[i];
            if (decoration is null)
            {
                problems.Add($"{prefix}decorations[{i}] is null");
            }
            else if ((!Inside(size, decoration.x, decoration.y, decoration.z) || !shape[decoration.x, decoration.y, decoration.z]) && strayDecorations.CountOne())
            {
                strayDecorations.First = $"{prefix}decoration \"{decoration.type}\" at ({decoration.x}, {decoration.y}, {decoration.z}) is not on a shape cube and will not be shown";
            }
        }

        strayDecorations.Report(warnings);
    }

    private static bool Inside(Size size, int x, int y, int z) =>
        x >= 0 && x < size.x && y >= 0 && y < size.y && z >= 0 && z < size.z;

    /// <summary>
    /// The camera flies to this point when the puzzle is solved: NaN or infinity (which the JSON
    /// reader lets through as "NaN", "Infinity" or a number too large for a float) would send it nowhere.
    /// </summary>
    private static void CheckCameraPosition(PuzzleBase body, string prefix, List<string> problems)
    {
        var p = body.camera_position;
        if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z))
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{prefix}camera_position ({p.x}, {p.y}, {p.z}) is not a finite point"));
        }
    }

    /// <summary>
    /// A key written as null reads like a missing key: its default. The size stays null so that
    /// the check can say it is missing.
    /// </summary>
    private static void Normalize(PuzzleBase body)
    {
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

    /// <summary>
    /// One warning for a fault that a file may repeat thousands of times: the first case in full,
    /// the others counted, so the log stays readable.
    /// </summary>
    private sealed class RepeatedWarning
    {
        private int _count;

        /// <summary>The first case's message; set it when <see cref="CountOne"/> says the case is the first.</summary>
        public string First { get; set; } = "";

        /// <summary>Counts a case; true for the first, whose message the caller then writes.</summary>
        public bool CountOne() => ++_count == 1;

        public void Report(List<string> warnings)
        {
            if (_count > 0)
            {
                warnings.Add(_count == 1 ? First : $"{First} (and {_count - 1} more like it)");
            }
        }
    }
}
