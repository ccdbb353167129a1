using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Data;

public class PuzzleFileTests
{
    // A 3×2×1 box whose shape is the two bottom corners: (0,0,0) and (2,0,0).
    private const string SmallPuzzle = """
        {
          "size": { "x": 3, "y": 2, "z": 1 },
          "hints": [
            { "axis": "x", "index_1": 0, "index_2": 0, "number": 2, "groups": 2 },
            { "axis": "y", "index_1": 0, "index_2": 1, "number": 0, "groups": 1 },
            { "axis": "z", "index_1": 2, "index_2": 0, "number": 1, "groups": 1 }
          ],
          "solution": [
            { "x": 0, "y": 0, "z": 0, "color": "#FF0000" },
            { "x": 2, "y": 0, "z": 0, "color": "#00ff0080" }
          ],
          "decorations": [
            { "x": 0, "y": 0, "z": 0, "type": "heart", "face": "front", "rotation": 90, "flipped": true }
          ],
          "camera_position": { "x": 1.5, "y": 4, "z": -6.25 },
          "id": "corners",
          "localization_code": "puzzle_title_corners",
          "tutorial": false,
          "timeLimit": 900,
          "threeStarTime": 300,
          "strikes": 5,
          "animation": "spin",
          "steps": []
        }
        """;

    private static readonly string[] TopLevelKeyOrder =
    [
        "size", "hints", "solution", "decorations", "camera_position", "id", "localization_code",
        "tutorial", "timeLimit", "threeStarTime", "strikes", "animation", "steps",
    ];

    [Fact]
    public void Parse_ReadsEveryField()
    {
        var p = PuzzleFile.Parse(SmallPuzzle, "corners.json")!;

        Assert.Equal((3, 2, 1), (p.size.x, p.size.y, p.size.z));
        Assert.Equal(3, p.hints.Count);
        Assert.Equal(("x", 0, 0, 2, 2), (p.hints[0].axis, p.hints[0].index_1, p.hints[0].index_2, p.hints[0].number, p.hints[0].groups));
        Assert.Equal("#00ff0080", p.solution[1].color);
        var d = p.decorations.Single();
        Assert.Equal(("heart", "front", 90, true), (d.type, d.face, d.rotation, d.flipped));
        Assert.Equal((1.5f, 4f, -6.25f), (p.camera_position.x, p.camera_position.y, p.camera_position.z));
        Assert.Equal(("corners", "puzzle_title_corners", false), (p.id, p.localization_code, p.tutorial));
        Assert.Equal((900, 300, 5, "spin"), (p.timeLimit, p.threeStarTime, p.strikes, p.animation));
    }

    [Fact]
    public void RoundTrip_WritesKeysInTheGamesOrder_AndReadsBackTheSamePuzzle()
    {
        var original = PuzzleFile.Parse(SmallPuzzle, "corners.json")!;
        original.tutorial = true;
        original.steps.Add(PuzzleFile.Parse(SmallPuzzle, "step")!);

        var text = PuzzleFile.ToJson(original);

        Assert.Equal(TopLevelKeyOrder, KeysOf(text));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(["x", "y", "z"], Keys(root.GetProperty("size")));
        Assert.Equal(["axis", "index_1", "index_2", "number", "groups"], Keys(root.GetProperty("hints")[0]));
        Assert.Equal(["x", "y", "z", "color"], Keys(root.GetProperty("solution")[0]));
        Assert.Equal(["x", "y", "z", "type", "face", "rotation", "flipped"], Keys(root.GetProperty("decorations")[0]));
        Assert.Equal(["x", "y", "z"], Keys(root.GetProperty("camera_position")));
        Assert.Equal(["size", "hints", "solution", "decorations", "camera_position"], Keys(root.GetProperty("steps")[0]));
        Assert.Equal(System.Text.Json.JsonValueKind.Number, root.GetProperty("camera_position").GetProperty("y").ValueKind);

        var again = PuzzleFile.Parse(text, "round trip")!;
        Assert.Equal(text, PuzzleFile.ToJson(again));
    }

    [Fact]
    public void Parse_IgnoresKeyOrderAndUnknownKeys()
    {
        var shuffled = """
            { "strikes": 5, "id": "corners", "future_feature": { "nested": [1, 2] }, "steps": [],
              "animation": "spin", "threeStarTime": 300, "timeLimit": 900, "tutorial": false,
              "localization_code": "puzzle_title_corners",
              "camera_position": { "z": -6.25, "y": 4, "x": 1.5 },
              "decorations": [ { "flipped": true, "rotation": 90, "face": "front", "type": "heart", "z": 0, "y": 0, "x": 0, "glow": 1 } ],
              "solution": [ { "color": "#FF0000", "z": 0, "y": 0, "x": 0 }, { "x": 2, "y": 0, "z": 0, "color": "#00ff0080" } ],
              "hints": [
                { "groups": 2, "number": 2, "index_2": 0, "index_1": 0, "axis": "x" },
                { "axis": "y", "index_1": 0, "index_2": 1, "number": 0, "groups": 1 },
                { "axis": "z", "index_1": 2, "index_2": 0, "number": 1, "groups": 1 } ],
              "size": { "z": 1, "y": 2, "x": 3 } }
            """;

        Assert.Equal(
            PuzzleFile.ToJson(PuzzleFile.Parse(SmallPuzzle, "a")!),
            PuzzleFile.ToJson(PuzzleFile.Parse(shuffled, "b")!));
    }

    [Fact]
    public void Parse_MissingKeysTakeTheirDefaults()
    {
        var p = PuzzleFile.Parse("""{ "size": { "x": 1, "y": 1, "z": 1 } }""", "bare.json")!;

        Assert.Empty(p.hints);
        Assert.Empty(p.solution);
        Assert.Empty(p.decorations);
        Assert.Empty(p.steps);
        Assert.True(p.camera_position.IsZero);
        Assert.Equal(("", "", "", false), (p.id, p.localization_code, p.animation, p.tutorial));
        Assert.Equal((0, 0, 0), (p.timeLimit, p.threeStarTime, p.strikes)); // no timer, no lives
    }

    [Fact]
    public void Parse_NullArraysReadAsEmpty()
    {
        var p = PuzzleFile.Parse("""{ "size": { "x": 2, "y": 1, "z": 1 }, "hints": null, "decorations": null, "solution": null, "steps": null }""", "nulls.json")!;

        Assert.Empty(p.hints);
        Assert.Empty(p.decorations);
        Assert.Empty(p.solution);
        Assert.Empty(p.steps);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "", "empty" },
        { "{ \"size\": { \"x\": 1, ", "not valid JSON at line 1" },
        { "null", "no puzzle object" },
        { "[1, 2]", "wrong type" },
        { """{ "size": { "x": "three", "y": 1, "z": 1 } }""", "wrong type ($.size.x)" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "strikes": 2.5 }""", "wrong type ($.strikes)" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "tutorial": "yes" }""", "wrong type ($.tutorial)" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "hints": {} }""", "wrong type ($.hints)" },
        { """{ "hints": [] }""", "at least 1" },
        { """{ "size": { "x": 3, "y": 0, "z": 2 } }""", "size (3, 0, 2) must be at least 1" },
        { """{ "size": { "x": 3, "y": -1, "z": 2 } }""", "must be at least 1" },
        { """{ "size": { "x": 3, "y": 2000, "z": 2 } }""", "larger than 30" },
        { """{ "size": { "x": 2, "y": 2, "z": 2 }, "solution": [ { "x": 2, "y": 0, "z": 0, "color": "#ffffff" } ] }""", "(2, 0, 0) lies outside the box" },
        { """{ "size": { "x": 2, "y": 2, "z": 2 }, "solution": [ { "x": 0, "y": -1, "z": 0, "color": "#ffffff" } ] }""", "outside the box" },
        { """{ "size": { "x": 2, "y": 2, "z": 2 }, "solution": [ { "x": 1, "y": 1, "z": 1, "color": "#ffffff" }, { "x": 1, "y": 1, "z": 1, "color": "#000000" } ] }""", "(1, 1, 1) is listed twice" },
        { """{ "size": { "x": 2, "y": 2, "z": 2 }, "hints": [ { "axis": "x", "index_1": 0, "index_2": 0, "number": 1, "groups": 1 } ] }""", "says 1 in 1 run(s) but the shape has 0 in 1" },
        { """{ "size": { "x": 4, "y": 1, "z": 1 }, "solution": [ { "x": 0, "y": 0, "z": 0, "color": "#ffffff" }, { "x": 2, "y": 0, "z": 0, "color": "#ffffff" } ], "hints": [ { "axis": "x", "index_1": 0, "index_2": 0, "number": 2, "groups": 1 } ] }""", "has 2 in 2" },
        { """{ "size": { "x": 2, "y": 2, "z": 2 }, "hints": [ { "axis": "X", "index_1": 0, "index_2": 0, "number": 0, "groups": 1 } ] }""", "axis \"X\"" },
        { """{ "size": { "x": 2, "y": 3, "z": 4 }, "hints": [ { "axis": "y", "index_1": 4, "index_2": 0, "number": 0, "groups": 1 } ] }""", "y line (4, 0) lies outside" },
        { """{ "size": { "x": 2, "y": 2, "z": 2 }, "hints": [ null ] }""", "hints[0] is null" },
        { """{ "tutorial": true, "steps": [ { "size": { "x": 1, "y": 1, "z": 1 }, "solution": [ { "x": 0, "y": 0, "z": 5, "color": "#ffffff" } ] } ] }""", "step 1: solution cube (0, 0, 5)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Parse_RefusesMalformedPuzzles_WithALogLineNamingFileAndProblem(string text, string problem)
    {
        using var log = Log.Capture();

        var puzzle = PuzzleFile.Parse(text, "Puzzles/Test/bad_one.json");

        Assert.Null(puzzle);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Puzzle file Puzzles/Test/bad_one.json refused: ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void Parse_AcceptsATutorialWhoseOnlyBoardsAreItsSteps()
    {
        var text = """{ "tutorial": true, "id": "t1", "steps": [ { "size": { "x": 1, "y": 1, "z": 1 }, "hints": [ { "axis": "z", "index_1": 0, "index_2": 0, "number": 0, "groups": 1 } ] } ] }""";

        var p = PuzzleFile.Parse(text, "t1.json")!;

        Assert.Single(p.steps);
        Assert.Equal(1, p.steps[0].size.z);
    }

    [Fact]
    public void Parse_KeepsAPlayablePuzzleButWarnsAboutCosmeticFaults()
    {
        var text = """
            { "size": { "x": 2, "y": 1, "z": 1 },
              "solution": [ { "x": 0, "y": 0, "z": 0, "color": "red" } ],
              "hints": [ { "axis": "x", "index_1": 0, "index_2": 0, "number": 1, "groups": 1 },
                         { "axis": "x", "index_1": 0, "index_2": 0, "number": 1, "groups": 1 } ],
              "decorations": [ { "x": 1, "y": 0, "z": 0, "type": "heart", "face": "top" } ] }
            """;
        using var log = Log.Capture();

        var p = PuzzleFile.Parse(text, "cosmetic.json");

        Assert.NotNull(p);
        Assert.Empty(log.Messages(LogLevel.Error));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("colour \"red\""));
        Assert.Contains(warnings, w => w.Contains("more than one hint"));
        Assert.Contains(warnings, w => w.Contains("not on a shape cube"));
        Assert.All(warnings, w => Assert.StartsWith("Puzzle file cosmetic.json: ", w));
    }

    private static List<string> KeysOf(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return Keys(doc.RootElement);
    }

    private static List<string> Keys(System.Text.Json.JsonElement element) =>
        element.EnumerateObject().Select(p => p.Name).ToList();
}
