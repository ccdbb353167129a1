using System.Globalization;
using System.Reflection;
using System.Text.Json;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Play;

namespace CubeCarver.Tutorial;

/// <summary>What one step of a step-board animation does.</summary>
public enum TutorialAnimationAction
{
    Wait,
    HandToCube,
    HandToButton,
    HandToScreen,
    HandHide,
    Press,
    Pinch,
    DragSlider,
    Call,
}

/// <summary>One step of a trigger's sequence, taking <see cref="Time"/> seconds.</summary>
public sealed record TutorialAnimationStep(
    TutorialAnimationAction Action,
    float Time = 0f,
    int Cube = 0,
    string Name = "",
    float X = 0f,
    float Y = 0f,
    bool Down = false,
    float From = 0f,
    float To = 0f);

/// <summary>The sequence a trigger plays, once or over and over.</summary>
public sealed record TutorialAnimationTrigger(bool Loop, IReadOnlyList<TutorialAnimationStep> Steps);

/// <summary>
/// Reads a tutorial's step-board animations, "Animations/&lt;id&gt;/&lt;id&gt;.json": an object
/// <c>{"triggers": {name: {"loop": bool, "steps": [...]}}}</c>, each step one of
/// <c>{"wait": s}</c>, <c>{"hand": "cube"|"button"|"screen"|"hide", ...}</c>, <c>{"press": bool}</c>,
/// <c>{"pinch": spread}</c>, <c>{"drag": "slider", "from": f, "to": f}</c> or <c>{"call": name, "cube": n}</c>,
/// with "time" in seconds. A text that is not such an object is refused whole; a step that names
/// nothing it knows (an unknown call or button) is logged and left out, so the rest still plays.
/// </summary>
public static class TutorialAnimationFile
{
    public const string Folder = "Animations/";
    public const int MaxSteps = 512;
    public const float MaxStepTime = 60f;

    public static readonly IReadOnlyList<string> Buttons = ["paint", "break", "next", "slider"];

    /// <summary>The resource path of a tutorial's animations.</summary>
    public static string PathOf(string tutorialId) => Folder + tutorialId + "/" + tutorialId;

    /// <summary>The triggers by name, or null (with the reason) for a text that is not an animation file.</summary>
    public static Dictionary<string, TutorialAnimationTrigger>? Parse(string? text, string source, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(text ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("triggers", out var triggers) || triggers.ValueKind != JsonValueKind.Object)
            {
                error = "no \"triggers\" object";
                return null;
            }

            var result = new Dictionary<string, TutorialAnimationTrigger>(StringComparer.Ordinal);
            foreach (var trigger in triggers.EnumerateObject())
            {
                if (trigger.Value.ValueKind != JsonValueKind.Object)
                {
                    error = $"trigger '{trigger.Name}' is not an object";
                    return null;
                }

                var loop = trigger.Value.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
                var steps = new List<TutorialAnimationStep>();
                if (trigger.Value.TryGetProperty("steps", out var list))
                {
                    if (list.ValueKind != JsonValueKind.Array)
                    {
                        error = $"the steps of trigger '{trigger.Name}' are not a list";
                        return null;
                    }

                    foreach (var item in list.EnumerateArray())
                    {
                        if (steps.Count >= MaxSteps)
                        {
                            error = $"trigger '{trigger.Name}' has more than {MaxSteps} steps";
                            return null;
                        }

                        if (ReadStep(item, out var problem) is { } step)
                        {
                            steps.Add(step);
                        }
                        else
                        {
                            Log.Error($"{source}: trigger '{trigger.Name}', step {steps.Count + 1} left out: {problem}");
                        }
                    }
                }

                // A looping trigger that takes no time would spin without end.
                result[trigger.Name] = new TutorialAnimationTrigger(loop && steps.Sum(s => s.Time) > 0f, steps);
            }

            return result;
        }
        catch (JsonException ex)
        {
            error = "not JSON: " + ex.Message;
            return null;
        }
        catch (InvalidOperationException ex)
        {
            // A name or a text with an escape that is no character ("\udeff" alone).
            error = "not valid text: " + ex.Message;
            return null;
        }
    }

    private static TutorialAnimationStep? ReadStep(JsonElement item, out string problem)
    {
        problem = "";
        if (item.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return null;
        }

        var time = Float(item, "time") ?? 0f;
        if (time is < 0f or > MaxStepTime)
        {
            problem = $"time {time.ToString(CultureInfo.InvariantCulture)} outside 0..{MaxStepTime}";
            return null;
        }

        if (item.TryGetProperty("wait", out _))
        {
            var wait = Float(item, "wait") ?? -1f;
            if (wait is < 0f or > MaxStepTime)
            {
                problem = "\"wait\" is not a number of seconds";
                return null;
            }

            return new TutorialAnimationStep(TutorialAnimationAction.Wait, wait + time);
        }

        if (String(item, "hand") is { } hand)
        {
            switch (hand)
            {
                case "cube" when Int(item, "cube") is { } cube:
                    return new TutorialAnimationStep(TutorialAnimationAction.HandToCube, time, Cube: cube);
                case "button" when String(item, "button") is { } button && Buttons.Contains(button):
                    return new TutorialAnimationStep(TutorialAnimationAction.HandToButton, time, Name: button);
                case "screen" when Float(item, "x") is { } x && Float(item, "y") is { } y:
                    return new TutorialAnimationStep(TutorialAnimationAction.HandToScreen, time, X: x, Y: y);
                case "hide":
                    return new TutorialAnimationStep(TutorialAnimationAction.HandHide, time);
                default:
                    problem = $"\"hand\": \"{hand}\" without what it needs (cube, a known button, or x and y)";
                    return null;
            }
        }

        if (item.TryGetProperty("press", out var press) && press.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return new TutorialAnimationStep(TutorialAnimationAction.Press, time, Down: press.ValueKind == JsonValueKind.True);
        }

        if (Float(item, "pinch") is { } spread && spread is >= 0f and <= 1.5f)
        {
            return new TutorialAnimationStep(TutorialAnimationAction.Pinch, time, X: spread);
        }

        if (String(item, "drag") == "slider")
        {
            var from = Math.Clamp(Float(item, "from") ?? 0f, 0f, 1f);
            var to = Math.Clamp(Float(item, "to") ?? 1f, 0f, 1f);
            return new TutorialAnimationStep(TutorialAnimationAction.DragSlider, time, From: from, To: to);
        }

        if (String(item, "call") is { } call)
        {
            var method = RelayMethod(call);
            if (method is null)
            {
                problem = $"no animation event '{call}'";
                return null;
            }

            var cube = Int(item, "cube") ?? 0;
            return new TutorialAnimationStep(TutorialAnimationAction.Call, time, Cube: cube, Name: call);
        }

        problem = "a step of no known kind";
        return null;
    }

    /// <summary>The relay's public event method of that name: no argument, or one whole number (the cube).</summary>
    public static MethodInfo? RelayMethod(string name)
    {
        var method = typeof(AnimationRelay).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? typeof(AnimationRelay).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(int)]);
        return method is not null && method.DeclaringType == typeof(AnimationRelay) && method.ReturnType == typeof(void) && name != nameof(AnimationRelay.Initialize)
            ? method
            : null;
    }

    private static string? String(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static float? Float(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) < 1e6
            ? (float)d
            : null;

    private static int? Int(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : null;
}
