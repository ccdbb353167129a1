using System.Globalization;
using System.Numerics;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tutorial;

/// <summary>
/// The step script shared by every tutorial ("Tutorial/tutorial_steps"): lines split at line feeds,
/// each line at every "="; a line of four fields or fewer is a remark and skipped, every other line is
/// <c>key=slide_in=slide_out=user_action=animation_id=camera_reset=step_solution_cubes</c>. The key is
/// also the translation key of the step's text. Also the readers of the step's fields.
/// </summary>
public static class TutorialScript
{
    public const string ResourcePath = "Tutorial/tutorial_steps";
    public const int FieldCount = 7;

    /// <summary>The steps by key. A line with another number of fields than seven (and more than four) is logged and left out.</summary>
    public static Dictionary<string, TutorialStep> Parse(string? text, Func<string, string> translate)
    {
        var steps = new Dictionary<string, TutorialStep>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
        {
            return steps;
        }

        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var fields = raw.TrimEnd('\r').Split('=');
            if (fields.Length <= 4)
            {
                continue;
            }

            if (fields.Length != FieldCount)
            {
                Log.Error($"Tutorial script line {lineNumber}: {fields.Length} fields where {FieldCount} are wanted; the line is left out.");
                continue;
            }

            var key = fields[0].Trim();
            if (key.Length == 0 || steps.ContainsKey(key))
            {
                Log.Error($"Tutorial script line {lineNumber}: the step key '{key}' is empty or given twice; the line is left out.");
                continue;
            }

            steps[key] = new TutorialStep
            {
                explanation = translate(key),
                slide_puzzle_in = ParseBool(fields[1]),
                slide_puzzle_out = ParseBool(fields[2]),
                user_action = fields[3].Trim(),
                animation_id = fields[4].Trim(),
                camera_reset = fields[5].Trim(),
                step_solution_cubes = fields[6].Trim(),
            };
        }

        return steps;
    }

    /// <summary>"true" in any letter case; anything else is false.</summary>
    public static bool ParseBool(string text) => bool.TryParse(text.Trim(), out var value) && value;

    /// <summary>The step key: the tutorial id, "_", and the step number with at least two digits.</summary>
    public static string StepKey(string tutorialId, int step) =>
        tutorialId + "_" + step.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The four switches of "paint/break/camera/slider" (above 0 on, else off), or null when there are
    /// fewer than four parts. A part that is not a whole number counts as off.
    /// </summary>
    public static bool[]? ParseActions(string userAction)
    {
        var parts = userAction.Split('/');
        if (parts.Length < 4)
        {
            return null;
        }

        var switches = new bool[4];
        for (var i = 0; i < 4; i++)
        {
            switches[i] = int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0;
        }

        return switches;
    }

    /// <summary>"x/y/z" as a point, or null with fewer than three parts or a part that is no number.</summary>
    public static Vector3? ParseCameraTarget(string cameraReset)
    {
        var parts = cameraReset.Split('/');
        if (parts.Length < 3)
        {
            return null;
        }

        return Number(parts[0]) is { } x && Number(parts[1]) is { } y && Number(parts[2]) is { } z ? new Vector3(x, y, z) : null;
    }

    /// <summary>The cubes of "x,y,z/x,y,z/..."; a part that is not exactly three numbers is skipped.</summary>
    public static List<Vector3> ParseTargets(string solutionCubes)
    {
        var targets = new List<Vector3>();
        if (string.IsNullOrWhiteSpace(solutionCubes))
        {
            return targets;
        }

        foreach (var part in solutionCubes.Split('/'))
        {
            var numbers = part.Split(',');
            if (numbers.Length == 3 && Number(numbers[0]) is { } x && Number(numbers[1]) is { } y && Number(numbers[2]) is { } z)
            {
                targets.Add(new Vector3(x, y, z));
            }
        }

        return targets;
    }

    private static float? Number(string text) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;
}
