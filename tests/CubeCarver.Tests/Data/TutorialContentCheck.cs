/*
 * Replays tutorial data without the game and collects what is wrong as messages in Problems.
 * ReadScript has to run first: it fills Lines, from which CheckTexts and CheckTutorial work.
 * CheckTutorial judges the boards and the animation file on their own, then walks the steps in
 * order, carrying the board on screen, the cubes broken on it and the running loop from one step
 * to the next. A malformed field is reported where it is first read, and the later checks pass
 * over it silently so that it is not named twice.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using CubeCarver.Authoring;
using CubeCarver.Data;

namespace CubeCarver.Tests.Data;

/// <summary>
/// Reads the tutorials' data as the game will play it (the step script, the tutorial puzzle files, the
/// step boards' animations) and lists what would go wrong: a step that cannot be finished, a target the
/// player cannot or must not act on, a board that never slides in, a hint that disagrees with its
/// board, a hand pointing at a cube that is not there. Each problem names the step key or the file.
/// </summary>
internal sealed class TutorialContentCheck
{
    /// <summary>Steps the tutorial finishes by the camera or by a zoom, not by target cubes or the next button alone.</summary>
    public static readonly IReadOnlySet<string> EngineFinishedSteps = new HashSet<string>(StringComparer.Ordinal)
    {
        "tutorial_01_basics_13", // turn the camera 12 units away
        "tutorial_01_basics_14", // an action step that still waits for the next button
        "tutorial_01_basics_18", // zoom
    };

    /// <summary>The relay's calls as agreed with the tutorial engine; its own public methods replace them once it is in the game.</summary>
    private static readonly string[] AgreedRelayCalls =
    [
        "EnablePulse", "DisablePulse", "ApplyPaint", "RemovePaint", "DestroyCube", "ShowCubeTopFinger", "HideCubeTopFinger",
        "EmptyAnimation", "PlayPaintButtonAnimation", "PlayDestroyButtonAnimation", "PlayPaintButtonCooldownAnimation",
        "PlayDestroyButtonCooldownAnimation", "EnablePaintButton", "EnableDestroyButton", "DisablePaintButton",
        "DisableDestroyButton", "ShowPaintButton", "ShowDestroyButton", "FingerIsUp", "DisableAllButtons",
        "AnimatePuzzleReveal", "ResetPuzzleReveal", "RevealPuzzleSolution", "ActivateSlider", "HideSlider",
        "IndicateSliderMarkerPosition", "StopIndicatingSliderMarkerPosition", "ResetSliderPosition",
        "PlaySliderMotionAnimation", "StopSliderMotionAnimation", "StartArrowPulses", "ShowZoomPinchAnimation",
        "StopZoomPinchAnimation",
    ];

    /// <summary>
    /// Names are matched with case, so "Hand" is as unknown as a misspelling. A new field must be
    /// added here before an animation may use it.
    /// </summary>
    private static readonly HashSet<string> StepFields = ["wait", "time", "hand", "cube", "button", "x", "y", "press", "pinch", "drag", "from", "to", "call"];
    private static readonly HashSet<string> Buttons = ["paint", "break", "next", "slider"];

    /// <summary>
    /// Inclusive limit for each axis on its own: a 5 × 5 × 5 board passes, a 6 × 1 × 1 board is
    /// reported.
    /// </summary>
    public const int MaxBoardExtent = 5;

    public List<string> Problems { get; } = [];

    /// <summary>The script's lines of seven fields by step key, in file order.</summary>
    public Dictionary<string, string[]> Lines { get; } = new(StringComparer.Ordinal);

    /// <summary>The calls a step may make: the relay's public methods when the game has it, else the agreed list.</summary>
    public static IReadOnlySet<string> RelayCalls { get; } = FindRelayCalls();

    /// <summary>Reads the script the way the game splits it: at line feeds, then at every "="; four fields or fewer is a remark.</summary>
    public void ReadScript(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            // Splitting at line feeds only leaves a carriage return in the last field, where it is
            // reported as a bad target list. A step whose optional fields are all empty still has
            // seven, as in "key=false=false====".
            var fields = line.Split('=');
            if (fields.Length <= 4)
            {
                continue;
            }

            if (fields.Length != 7)
            {
                Problems.Add($"script line \"{line}\" has {fields.Length} fields; a step has 7");
                continue;
            }

            // The first line with a key wins; a repeated line still has its fields checked below,
            // but the later checks do not see it.
            if (!Lines.TryAdd(fields[0], fields))
            {
                Problems.Add($"{fields[0]}: the step key is in the script twice");
            }

            foreach (var (value, what) in new[] { (fields[1], "slide_in"), (fields[2], "slide_out") })
            {
                if (!bool.TryParse(value, out _))
                {
                    Problems.Add($"{fields[0]}: {what} \"{value}\" is not true or false");
                }
            }

            // An empty field is a step without actions. The pattern also matches null, so one test
            // covers a part that is no number and a wrong count: "1/0/1" gives three values and is
            // reported.
            if (fields[3].Length > 0 && Ints(fields[3], '/') is not { Length: 4 })
            {
                Problems.Add($"{fields[0]}: user_action \"{fields[3]}\" is not four whole numbers paint/break/camera/slider");
            }

            if (fields[5].Length > 0 && !IsPoint(fields[5]))
            {
                Problems.Add($"{fields[0]}: camera_reset \"{fields[5]}\" is not three numbers x/y/z");
            }

            if (fields[6].Length > 0 && Targets(fields[6]) is null)
            {
                Problems.Add($"{fields[0]}: step_solution_cubes \"{fields[6]}\" is not whole-number triples x,y,z separated by /");
            }
        }
    }

    /// <summary>The tutorials named in the script: the key without its last "_NN".</summary>
    public IEnumerable<string> ScriptTutorials() =>
        Lines.Keys.Select(k => k[..Math.Max(k.LastIndexOf('_'), 0)]).Distinct(StringComparer.Ordinal);

    /// <summary>Every step of the tutorial has an English text, and the texts of its keys are not empty.</summary>
    public void CheckTexts(string id, IReadOnlyDictionary<string, string> english)
    {
        // StepKeys stops at the first gap, so texts behind it are not looked at; CheckTutorial
        // reports the gap itself.
        foreach (var key in StepKeys(id))
        {
            if (!english.TryGetValue(key, out var text) || text.Trim().Length == 0)
            {
                Problems.Add($"{key}: has no English text");
            }
        }
    }

    /// <summary>
    /// Plays the tutorial's script over its boards: the steps run from 1 without a gap, step 1 slides no
    /// board in, every slide-in has a board left and every board slides in, targets lie on the board on
    /// screen and fit the step's action, every action step can be finished, and the animations the
    /// steps fire name cubes that stand on that board.
    /// </summary>
    public void CheckTutorial(string id, Puzzle? tutorial, string? animationJson)
    {
        var keys = StepKeys(id);
        if (keys.Count == 0 || keys[0] != StepKey(id, 1))
        {
            Problems.Add($"{id}: the script has no step 1");
            return;
        }

        // Unlike keys, this includes the steps behind a gap. For steps 1, 2 and 4 the mismatch
        // comes at i = 2, where 4 stands instead of 3, so step 3 is named as missing. Only the
        // first gap is reported.
        var numbers = Lines.Keys.Where(k => IsStepOf(k, id)).Select(k => int.Parse(k[(id.Length + 1)..], CultureInfo.InvariantCulture)).Order().ToList();
        for (var i = 0; i < numbers.Count; i++)
        {
            if (numbers[i] != i + 1)
            {
                Problems.Add($"{id}: step {i + 1} is missing, so the tutorial ends before step {numbers[i]}");
                break;
            }
        }

        if (tutorial is null)
        {
            Problems.Add($"{id}: has script lines but no tutorial puzzle file");
            return;
        }

        CheckBoards(id, tutorial);
        var triggers = ReadAnimations(id, animationJson);
        // State carried through the steps: boardIndex is the board on screen or -1 for none,
        // nextBoard counts the slide-ins so far, broken holds the cells broken on the current
        // board, and looping names the looping animation that nothing has ended yet.
        var boardIndex = -1;
        var nextBoard = 0;
        var broken = new HashSet<(int, int, int)>();
        string? looping = null;
        foreach (var key in keys)
        {
            var fields = Lines[key];
            var slideIn = bool.TryParse(fields[1], out var i) && i;
            var slideOut = bool.TryParse(fields[2], out var o) && o;
            if (key == StepKey(id, 1) && slideIn)
            {
                Problems.Add($"{key}: step 1 slides a board in, but the boards do not exist yet when it shows");
            }

            // Either flag takes the present board away and ends its loop before a slide-in brings
            // the next, so a step with both flags true swaps one board for another.
            if (slideOut || slideIn)
            {
                boardIndex = -1;
                looping = null;
            }

            if (slideIn)
            {
                if (nextBoard >= tutorial.steps.Count)
                {
                    Problems.Add($"{key}: slides in board {nextBoard + 1}, but the tutorial has {tutorial.steps.Count}");
                }
                else
                {
                    boardIndex = nextBoard;
                    broken.Clear();
                }

                // Counted even past the last board, so each surplus slide-in is reported with its
                // own number.
                nextBoard++;
            }

            var board = boardIndex >= 0 ? tutorial.steps[boardIndex] : null;
            if (fields[4].Length > 0)
            {
                // A new trigger ends the running loop, and CheckTrigger sets looping again if the
                // new one loops. A step with neither trigger nor action lets the loop run on into
                // the next step.
                looping = null;
                CheckTrigger(key, fields[4], triggers, board, broken, ref looping);
            }
            else if (looping is not null && fields[3].Length > 0)
            {
                Problems.Add($"{key}: the looping animation \"{looping}\" of the step before still runs over this step's work; end it with a trigger of this step");
            }

            // Must follow CheckTrigger, because it adds this step's targets to broken: the hand
            // may point at the very cube this step is about to break.
            CheckAction(key, fields, board, broken);
        }

        if (nextBoard < tutorial.steps.Count)
        {
            Problems.Add($"{id}: {tutorial.steps.Count} step boards, but the script slides in only {nextBoard}");
        }
    }

    /// <summary>Each step board is small, valid, and every hint agrees with its solution by the designer tool's hint count.</summary>
    private void CheckBoards(string id, Puzzle tutorial)
    {
        if (!tutorial.tutorial || tutorial.id != id)
        {
            Problems.Add($"{id}: the puzzle file is \"{tutorial.id}\", tutorial {tutorial.tutorial}; it must be the tutorial \"{id}\"");
        }

        for (var b = 0; b < tutorial.steps.Count; b++)
        {
            var board = tutorial.steps[b];
            // A list of its own, so that the messages can be prefixed with the board and a
            // rejected board can skip the size and hint checks below.
            var problems = new List<string>();
            PuzzleFile.Validate(board, "", problems, []);
            Problems.AddRange(problems.Select(p => $"{id}: board {b + 1}: {p}"));
            if (problems.Count > 0)
            {
                continue;
            }

            if (board.size.x > MaxBoardExtent || board.size.y > MaxBoardExtent || board.size.z > MaxBoardExtent)
            {
                Problems.Add($"{id}: board {b + 1} is {board.size}, larger than {MaxBoardExtent} along some axis");
            }

            var grid = LineHints.ShapeOf(board);
            // The number counts the cubes in a line and groups the runs they form: cubes at z 0
            // and 2 with a hole at 1 give 2 in 2 runs. Lines without a hint are not looked at.
            foreach (var hint in board.hints)
            {
                var counted = HintReductionService.CalculateHintForAxis(grid, hint.axis, hint.index_1, hint.index_2, board.size.x, board.size.y, board.size.z);
                if (counted.number != hint.number || counted.groups != hint.groups)
                {
                    Problems.Add($"{id}: board {b + 1}: the {hint.axis} line ({hint.index_1}, {hint.index_2}) shows {hint.number} in {hint.groups} run(s), its solution has {counted.number} in {counted.groups}");
                }
            }
        }
    }

    private void CheckAction(string key, string[] fields, PuzzleBase? board, HashSet<(int, int, int)> broken)
    {
        var action = fields[3].Length > 0 ? Ints(fields[3], '/') : null;
        var targets = fields[6].Length > 0 ? Targets(fields[6]) : [];
        if (targets is null || (fields[3].Length > 0 && action is not { Length: 4 }))
        {
            return; // named by the script's own check
        }

        var paint = action is not null && action[0] > 0;
        var breaks = action is not null && action[1] > 0;
        var slider = action is not null && action[3] > 0;
        if (targets.Count == 0)
        {
            // Without targets, a step that allows actions can end only by the slider or, for the
            // keys in EngineFinishedSteps, by the engine. A camera step "0/0/1/0" is therefore
            // reported unless its key is in that set.
            if (action is not null && !slider && !EngineFinishedSteps.Contains(key))
            {
                Problems.Add($"{key}: allows actions ({fields[3]}) but lists no target cubes and moves no slider, so nothing can finish it");
            }

            return;
        }

        if (slider)
        {
            Problems.Add($"{key}: lists target cubes but allows the slider, whose first move finishes the step");
        }

        if (!paint && !breaks)
        {
            Problems.Add($"{key}: lists target cubes but allows neither painting nor breaking ({fields[3]})");
            return;
        }

        if (board is null)
        {
            Problems.Add($"{key}: lists target cubes, but no step board is on screen");
            return;
        }

        var shape = LineHints.ShapeOf(board);
        var breakable = Breakable(board, shape).ToList();
        // The count test matters because All is true for an empty list: a board with nothing to
        // break would otherwise count as solved from the start.
        if (breakable.Count > 0 && breakable.All(broken.Contains))
        {
            Problems.Add($"{key}: the board on screen is already solved; its last break must be the last action on it");
        }

        foreach (var (x, y, z) in targets)
        {
            var at = $"{key}: the target ({x}, {y}, {z})";
            // Negative numbers parse as valid targets, so both ends are tested. The continue keeps
            // such a target from indexing shape, which would throw.
            if (x < 0 || y < 0 || z < 0 || x >= board.size.x || y >= board.size.y || z >= board.size.z)
            {
                Problems.Add($"{at} is not on the board on screen, which is {board.size}");
                continue;
            }

            if (broken.Contains((x, y, z)))
            {
                Problems.Add($"{at} was broken in an earlier step");
            }

            // The shape is compared only when one of the two tools is allowed. With both, the
            // script does not say which is meant for which target, so either kind of cell passes.
            if (paint && !breaks && !shape[x, y, z])
            {
                Problems.Add($"{at} is to be painted but is not a cube of the shape");
            }

            if (breaks && !paint && shape[x, y, z])
            {
                Problems.Add($"{at} is to be broken but is a cube of the shape: that is a miss");
            }
        }

        // Done after the loop, so that a target is compared with earlier steps and not with its
        // own. If painting is allowed too, nothing is recorded, since the cubes may have been
        // painted instead.
        if (breaks && !paint)
        {
            broken.UnionWith(targets);
        }
    }

    private static IEnumerable<(int, int, int)> Breakable(PuzzleBase board, bool[,,] shape)
    {
        for (var x = 0; x < board.size.x; x++)
        {
            for (var y = 0; y < board.size.y; y++)
            {
                for (var z = 0; z < board.size.z; z++)
                {
                    if (!shape[x, y, z])
                    {
                        yield return (x, y, z);
                    }
                }
            }
        }
    }

    // ---- Animations ----

    private Dictionary<string, JsonElement> ReadAnimations(string id, string? json)
    {
        var triggers = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (json is null)
        {
            // No file is no problem by itself; each step that fires an animation is then reported
            // for it.
            return triggers;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("triggers", out var all) || all.ValueKind != JsonValueKind.Object)
            {
                Problems.Add($"{id}: the animation file has no \"triggers\" object");
                return triggers;
            }

            foreach (var trigger in all.EnumerateObject())
            {
                // The clone outlives document, which is disposed when the method returns; the bare
                // element would throw on later use. Of two triggers with one name the last is
                // kept, though both are checked.
                triggers[trigger.Name] = trigger.Value.Clone();
                CheckTriggerShape(id, trigger.Name, trigger.Value);
            }
        }
        catch (JsonException e)
        {
            Problems.Add($"{id}: the animation file cannot be read ({e.Message})");
        }

        return triggers;
    }

    /// <summary>
    /// Covers what can be judged without a board, for triggers that no step fires as well. Cube
    /// numbers depend on the board on screen, so CheckTrigger tests them at each step that fires
    /// the trigger.
    /// </summary>
    private void CheckTriggerShape(string id, string name, JsonElement trigger)
    {
        var at = $"{id}: animation \"{name}\"";
        if (trigger.ValueKind != JsonValueKind.Object || !trigger.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
        {
            Problems.Add($"{at} has no \"steps\" list");
            return;
        }

        foreach (var step in steps.EnumerateArray())
        {
            if (step.ValueKind != JsonValueKind.Object)
            {
                Problems.Add($"{at}: a step is not an object");
                continue;
            }

            foreach (var field in step.EnumerateObject().Where(f => !StepFields.Contains(f.Name)))
            {
                Problems.Add($"{at}: a step has the unknown field \"{field.Name}\"");
            }

            var hand = Text(step, "hand");
            if (hand is not null && hand is not ("cube" or "button" or "screen" or "hide"))
            {
                Problems.Add($"{at}: the hand goes to \"{hand}\"; it goes to a cube, a button, a screen point or hides");
            }

            if (hand == "cube" && !step.TryGetProperty("cube", out _))
            {
                Problems.Add($"{at}: the hand goes to a cube but the step names none");
            }

            if (hand == "button" && !Buttons.Contains(Text(step, "button") ?? ""))
            {
                Problems.Add($"{at}: the hand goes to the button \"{Text(step, "button")}\"; the buttons are {string.Join(", ", Buttons)}");
            }

            // Number gives null for a missing or non-numeric field, and null matches no range, so
            // a step without x or y is reported too. The edges 1280 and 720 still pass.
            if (hand == "screen" && !(Number(step, "x") is >= 0 and <= 1280 && Number(step, "y") is >= 0 and <= 720))
            {
                Problems.Add($"{at}: the hand goes to a point off the 1280×720 canvas");
            }

            // A drag needs all three fields: the text "slider" and both fractions. A missing from
            // or to is null and fails its range.
            if (step.TryGetProperty("drag", out _) && (Text(step, "drag") != "slider" || Number(step, "from") is not (>= 0 and <= 1) || Number(step, "to") is not (>= 0 and <= 1)))
            {
                Problems.Add($"{at}: a drag runs along the slider, from and to fractions 0 … 1");
            }

            if (Text(step, "call") is { } call && !RelayCalls.Contains(call))
            {
                Problems.Add($"{at}: calls \"{call}\", which the animation relay does not have");
            }
        }
    }

    /// <summary>
    /// Judges a trigger at the moment a step fires it, since the same animation may fit one board
    /// and not another. The caller has cleared looping, and it is set here only for a looping
    /// trigger.
    /// </summary>
    private void CheckTrigger(string key, string name, Dictionary<string, JsonElement> triggers, PuzzleBase? board, HashSet<(int, int, int)> broken, ref string? looping)
    {
        if (!triggers.TryGetValue(name, out var trigger))
        {
            Problems.Add($"{key}: fires the animation \"{name}\", which the tutorial's animation file does not have");
            return;
        }

        if (trigger.ValueKind == JsonValueKind.Object && trigger.TryGetProperty("loop", out var loop) && loop.ValueKind == JsonValueKind.True)
        {
            looping = name;
        }

        // CheckTriggerShape has already reported this. The loop is noted before the return, so a
        // trigger without steps can still count as looping.
        if (trigger.ValueKind != JsonValueKind.Object || !trigger.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        foreach (var step in steps.EnumerateArray().Where(s => s.ValueKind == JsonValueKind.Object && s.TryGetProperty("cube", out _)))
        {
            if (board is null)
            {
                Problems.Add($"{key}: the animation \"{name}\" names a cube, but no step board is on screen");
                return;
            }

            var count = board.size.x * board.size.y * board.size.z;
            // TryGetInt32 refuses fractions and numbers beyond the range of int, so 2.5 is
            // reported along with 0 and count + 1.
            if (!step.GetProperty("cube").TryGetInt32(out var n) || n < 1 || n > count)
            {
                Problems.Add($"{key}: the animation \"{name}\" names cube {step.GetProperty("cube")}, but the board on screen has the cubes 1 … {count}");
                continue;
            }

            // Cube_n with n = 1 + z + Z * (x + X * y), as the board builder names them.
            var z = (n - 1) % board.size.z;
            // The divisions peel off one axis after another. On a 2 × 3 × 4 board cube 15 gives n
            // - 1 = 14, so z = 14 % 4 = 2, x = 3 % 2 = 1 and y = 3 / 2 = 1; back again, 1 + 2 + 4
            // * (1 + 2 * 1) = 15.
            var x = (n - 1) / board.size.z % board.size.x;
            var y = (n - 1) / board.size.z / board.size.x;
            if (broken.Contains((x, y, z)))
            {
                Problems.Add($"{key}: the animation \"{name}\" points at cube {n} ({x}, {y}, {z}), which was broken in an earlier step");
            }
        }
    }

    // ---- Reading fields ----

    public static string StepKey(string id, int number) => id + "_" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts up from 1 until a key is not in Lines, so the result is the run of steps before the
    /// first gap, in playing order whatever the order in the file.
    /// </summary>
    private List<string> StepKeys(string id)
    {
        var keys = new List<string>();
        for (var n = 1; Lines.ContainsKey(StepKey(id, n)); n++)
        {
            keys.Add(StepKey(id, n));
        }

        return keys;
    }

    /// <summary>
    /// The digits test keeps apart tutorials whose ids begin alike: "a_b_01" is no step of "a",
    /// because "b_01" is not all digits.
    /// </summary>
    private static bool IsStepOf(string key, string id) =>
        key.StartsWith(id + "_", StringComparison.Ordinal) && key.Length > id.Length + 1 && key[(id.Length + 1)..].All(char.IsAsciiDigit);

    /// <summary>
    /// One bad part makes the whole result null. Only a leading sign is allowed, so spaces,
    /// decimals and empty parts fail: "1/0/1/0" gives four values, "1//1/0" gives null.
    /// </summary>
    private static int[]? Ints(string text, char separator)
    {
        var parts = text.Split(separator);
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }

        return values;
    }

    /// <summary>
    /// Takes decimals and exponents, unlike Ints. The finite test is needed because TryParse also
    /// accepts "NaN".
    /// </summary>
    private static bool IsPoint(string text)
    {
        var parts = text.Split('/');
        return parts.Length == 3 && parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v));
    }

    /// <summary>
    /// Turns "0,0,0/0,0,2" into two triples. The pattern fits exactly three values and not null, so
    /// one bad part makes the whole list null. Callers test for an empty field first, as it would
    /// give null here and not an empty list.
    /// </summary>
    private static List<(int, int, int)>? Targets(string text)
    {
        var targets = new List<(int, int, int)>();
        foreach (var part in text.Split('/'))
        {
            if (Ints(part, ',') is not [var x, var y, var z])
            {
                return null;
            }

            targets.Add((x, y, z));
        }

        return targets;
    }

    /// <summary>
    /// A missing field and one of another type both give null. The step must be an object, because
    /// TryGetProperty throws on other kinds.
    /// </summary>
    private static string? Text(JsonElement step, string name) =>
        step.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static double? Number(JsonElement step, string name) =>
        step.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;

    /// <summary>
    /// Finds the type by its bare name in the assembly that holds Puzzle and leaves out inherited
    /// methods such as ToString. RelayCalls calls this from a static initializer, and those run in
    /// text order, so AgreedRelayCalls must stay declared above that property; below it, the array
    /// would still be null here.
    /// </summary>
    private static HashSet<string> FindRelayCalls()
    {
        var relay = typeof(Puzzle).Assembly.GetTypes().FirstOrDefault(t => t.Name == "AnimationRelay");
        return relay is null
            ? [.. AgreedRelayCalls]
            : [.. relay.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(m => m.Name)];
    }
}
