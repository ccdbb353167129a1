namespace CubeCarver.Desktop.Preview;

/// <summary>One picture to draw: the puzzle file and the PNG its solved shape goes to.</summary>
public sealed record PreviewJob(string PuzzlePath, string PicturePath, int Line);

/// <summary>
/// The list given to <c>--render-previews</c>: one picture a line, "puzzle.json", a tab, then
/// "picture.png". Blank lines are skipped; paths are taken as given (relative ones from the
/// current folder); spaces around a path are not part of it.
/// </summary>
public static class PreviewList
{
    /// <summary>The jobs of the list's text, or null with the first mistake named by its line.</summary>
    public static IReadOnlyList<PreviewJob>? Parse(string text, string listName, out string? error)
    {
        error = null;
        var jobs = new List<PreviewJob>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var number = i + 1;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var parts = line.Split('\t');
            if (parts.Length != 2)
            {
                error = parts.Length == 1
                    ? $"{listName} line {number} has no tab between the puzzle file and the picture: '{line}'"
                    : $"{listName} line {number} has {parts.Length - 1} tabs; it takes one, between the puzzle file and the picture: '{line}'";
                return null;
            }

            var puzzle = parts[0].Trim();
            var picture = parts[1].Trim();
            if (puzzle.Length == 0 || picture.Length == 0)
            {
                error = $"{listName} line {number} names no {(puzzle.Length == 0 ? "puzzle file" : "picture")}: '{line}'";
                return null;
            }

            if (!picture.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                error = $"{listName} line {number}: the picture is written as a PNG, its name must end in .png, not '{picture}'";
                return null;
            }

            jobs.Add(new PreviewJob(puzzle, picture, number));
        }

        if (jobs.Count == 0)
        {
            error = $"{listName} names no puzzle to draw";
            return null;
        }

        return jobs;
    }
}
