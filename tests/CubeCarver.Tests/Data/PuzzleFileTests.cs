/*
 * Checks what PuzzleFile accepts, refuses and writes, by feeding it JSON text and comparing the
 * parsed puzzle, the rewritten text or the captured log. Parse returns null and logs an error for
 * a refused text; TryParse hands problems and warnings back as out parameters. ToJson closes the
 * loop, since two puzzles count as the same when they are written as the same text. Tests that
 * look at messages start Log.Capture before the call they check and read the log through that
 * object afterwards.
 */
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

    /// <summary>
    /// Compared as a sequence, so a key written in the wrong place fails just as a missing one
    /// does.
    /// </summary>
    private static readonly string[] TopLevelKeyOrder =
    [
        "size", "hints", "solution", "decorations", "camera_position", "id", "localization_code",
        "tutorial", "timeLimit", "threeStarTime", "strikes", "animation", "steps",
    ];

    /// <summary>
    /// The three sizes differ, and so do the three camera values, so an axis read into the wrong
    /// field changes the tuple and fails.
    /// </summary>
    [Fact]
    public void Parse_ReadsEveryField()
    {
        var p = PuzzleFile.Parse(SmallPuzzle, "corners.json")!;

        Assert.Equal((3, 2, 1), (p.size.x, p.size.y, p.size.z));
        // The x line (0, 0) meets cubes at x = 0 and x = 2 with a gap at x = 1, hence number 2 in
        // 2 groups. The y line (0, 1) is z = 0, x = 1; it is empty, which is written as number 0
        // in 1 group. The z line (2, 0) is x = 2, y = 0 and holds one cube.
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
        // The step is a complete puzzle with its own id, times and strikes. The key check on
        // steps[0] expects five board keys, so the writer has to leave the rest out for a step
        // although the object carries them.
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
        // The reader also takes quoted words such as "NaN" for camera values, so the kind is
        // checked to prove that the writer emits a bare number here.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, root.GetProperty("camera_position").GetProperty("y").ValueKind);

        var again = PuzzleFile.Parse(text, "round trip")!;
        // Comparing text with text covers each written value without listing it, but cannot notice
        // a key the writer omits; the key lists above do that.
        Assert.Equal(text, PuzzleFile.ToJson(again));
    }

    /// <summary>
    /// Unknown keys appear at two depths, future_feature at the top with an object inside and glow
    /// within a decoration, and neither may cause a refusal.
    /// </summary>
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

        // ToJson writes keys in a fixed order, which cancels the shuffling. Hints and cubes stand
        // in the same array order in both texts, so nothing is claimed here about reordered
        // arrays.
        Assert.Equal(
            PuzzleFile.ToJson(PuzzleFile.Parse(SmallPuzzle, "a")!),
            PuzzleFile.ToJson(PuzzleFile.Parse(shuffled, "b")!));
    }

    /// <summary>
    /// Strings must come back empty and the camera as a zero point, not as null. Size is the one
    /// key given, because a puzzle that brings no board at all is refused.
    /// </summary>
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

    /// <summary>
    /// A key set to null is a different input from an absent key, and both must give an empty list.
    /// The leniency ends there: a null entry inside hints is refused, and so is a null size.
    /// </summary>
    [Fact]
    public void Parse_NullArraysReadAsEmpty()
    {
        var p = PuzzleFile.Parse("""{ "size": { "x": 2, "y": 1, "z": 1 }, "hints": null, "decorations": null, "solution": null, "steps": null }""", "nulls.json")!;

        Assert.Empty(p.hints);
        Assert.Empty(p.decorations);
        Assert.Empty(p.solution);
        Assert.Empty(p.steps);
    }

    /// <summary>
    /// Each row pairs a text with a fragment its error must contain. Entries count from 0
    /// (hints[0]), steps from 1. In the box 4 wide, cubes at x = 0 and x = 2 make 2 runs, so a hint
    /// of 2 in 1 group is refused with "has 2 in 2". The y line (4, 0) fails because its first
    /// index is z, which ends at 3 in that box. The value 1e39 exceeds the float range of about
    /// 3.4e38, so it is not a finite coordinate.
    /// </summary>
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
        { """{ "hints": [] }""", "\"size\" is missing" },
        { """{ "size": null }""", "\"size\" is missing" },
        { """{ "size": {} }""", "size (0, 0, 0) must be at least 1" },
        { """{ "tutorial": true, "steps": [ { "hints": [] } ] }""", "step 1: \"size\" is missing" },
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
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "camera_position": { "x": "NaN", "y": 4, "z": 6 } }""", "camera_position (NaN, 4, 6) is not a finite point" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "camera_position": { "x": 1, "y": "Infinity", "z": 6 } }""", "is not a finite point" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "camera_position": { "x": 1, "y": 4, "z": "-Infinity" } }""", "is not a finite point" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "camera_position": { "x": 1e39, "y": 4, "z": 6 } }""", "is not a finite point" },
        { """{ "tutorial": true, "camera_position": { "x": "NaN", "y": 0, "z": 0 }, "steps": [ { "size": { "x": 1, "y": 1, "z": 1 } } ] }""", "camera_position (NaN, 0, 0)" },
        { """{ "tutorial": true, "steps": [ { "size": { "x": 1, "y": 1, "z": 1 }, "camera_position": { "x": 0, "y": "NaN", "z": 0 } } ] }""", "step 1: camera_position" },
        { """{ "size": { "x": 1, "y": 1, "z": 1 }, "timeLimit": -1 }""", "timeLimit -1 is negative" },
    };

    /// <summary>Rules at their edges that are still playable: no timer, and no lives (misses never end the game).</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(600, -5)]
    public void Parse_AcceptsNoTimerAndNoLives(int timeLimit, int strikes)
    {
        // With two dollar signs a single brace is literal JSON and a doubled one inserts a value.
        var text = $$"""{ "size": { "x": 1, "y": 1, "z": 1 }, "timeLimit": {{timeLimit}}, "strikes": {{strikes}} }""";

        var p = PuzzleFile.TryParse(text, out var problems, out _);

        // Assert.True takes a message, so a failure prints the problems found.
        Assert.True(p is not null, string.Join("; ", problems));
        // Values come back as given, not clamped: strikes -5 stays -5, whereas a negative
        // timeLimit is refused.
        Assert.Equal((timeLimit, strikes), (p.timeLimit, p.strikes));
    }

    [Fact]
    public void Parse_RefusesATextLongerThanAPuzzleFileMayBe_BeforeParsingIt()
    {
        // A valid puzzle padded with blanks: only its length is wrong.
        var text = """{ "size": { "x": 1, "y": 1, "z": 1 } }""".PadRight(PuzzleFile.MaxFileLength + 1);
        using var log = Log.Capture();

        Assert.Null(PuzzleFile.Parse(text, "huge.json"));
        Assert.Contains("characters long", Assert.Single(log.Messages(LogLevel.Error)));
        // Cutting off the one extra blank leaves exactly MaxFileLength characters, which must
        // pass: the limit is inclusive.
        Assert.NotNull(PuzzleFile.Parse(text[..PuzzleFile.MaxFileLength], "just_fits.json"));
    }

    /// <summary>
    /// Fills a box of MaxExtent per side with a cube in each cell, a hint for each line and a
    /// decoration on each outer cell face. With 30 per side that makes 27,000 cubes, 2,700 hints
    /// and 5,400 decorations, whose text may take at most half of MaxFileLength. Raising MaxExtent
    /// or writing more per entry can break this.
    /// </summary>
    [Fact]
    public void TheLargestPuzzleADesignerCanMake_ReadsWithRoomToSpare()
    {
        var n = PuzzleFile.MaxExtent;
        var puzzle = new Puzzle { size = new Size(n, n, n), id = "largest_box", timeLimit = 900, strikes = 5 };
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                for (var z = 0; z < n; z++)
                {
                    puzzle.solution.Add(new Cube(x, y, z, "#d8403a80"));
                }
            }
        }

        // Hints are counted from the shape, so the solution must be complete first.
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        // Each tuple holds a face, the axis that is constant on it (0 for x, 1 for y, 2 for z) and
        // the coordinate there. Left lies at x = n - 1 and right at x = 0.
        foreach (var (face, fixedAxis, at) in new[] { ("front", 2, n - 1), ("back", 2, 0), ("left", 0, n - 1), ("right", 0, 0), ("top", 1, n - 1), ("bottom", 1, 0) })
        {
            for (var a = 0; a < n; a++)
            {
                for (var b = 0; b < n; b++)
                {
                    // The pair a, b runs over the two free axes: on the top face with n = 30, a =
                    // 3 and b = 5 give (3, 29, 5).
                    var (x, y, z) = fixedAxis switch { 0 => (at, a, b), 1 => (a, at, b), _ => (a, b, at) };
                    puzzle.decorations.Add(new Decoration { x = x, y = y, z = z, type = "double_eyes", face = face, rotation = 270, flipped = true });
                }
            }
        }

        var text = PuzzleFile.ToJson(puzzle);

        Assert.InRange(text.Length, 1, PuzzleFile.MaxFileLength / 2);
        Assert.NotNull(PuzzleFile.TryParse(text, out var problems, out _));
        Assert.Empty(problems);
    }

    [Fact]
    public void Parse_GivesOneWarningPerKindOfRepeatedFault_WithTheCount()
    {
        const int repeats = 1000;
        var puzzle = new Puzzle { size = new Size(20, 10, 10) };
        // This takes the cell that i = 0 would give, so the loop starts at 1 and no cell is listed
        // twice, which would be a refusal.
        puzzle.solution.Add(new Cube(0, 0, 0, "#ffffff"));
        for (var i = 1; i < repeats; i++)
        {
            // The digits of i become the coordinates, 357 giving (7, 5, 3). This fills x from 0 to
            // 9 and leaves the decorated cell (19, 9, 9) empty.
            puzzle.solution.Add(new Cube(i % 10, i / 10 % 10, i / 100, "red"));
        }

        // ForLine counts the real shape, here 10 cubes in 1 run, because a hint with wrong numbers
        // would refuse the puzzle instead of raising a warning.
        var hint = LineHints.ForLine(LineHints.ShapeOf(puzzle), "x", 0, 0);
        for (var i = 0; i < repeats; i++)
        {
            puzzle.hints.Add(hint);
            puzzle.decorations.Add(new Decoration { x = 19, y = 9, z = 9, type = "heart", face = "top" });
        }

        using var log = Log.Capture();

        Assert.NotNull(PuzzleFile.Parse(PuzzleFile.ToJson(puzzle), "repeats.json"));

        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        // A warning names the first case and counts the others. Of 999 red cubes 998 remain. Of
        // 1000 equal hints the first is legitimate and the second is named, which also leaves 998.
        // All 1000 decorations are off the shape, so 999 remain.
        Assert.Contains(warnings, w => w.Contains("(1, 0, 0) has colour \"red\"") && w.EndsWith($"(and {repeats - 2} more like it)"));
        Assert.Contains(warnings, w => w.Contains("x line (0, 0) has more than one hint") && w.EndsWith($"(and {repeats - 2} more like it)"));
        Assert.Contains(warnings, w => w.Contains("decoration \"heart\" at (19, 9, 9)") && w.EndsWith($"(and {repeats - 1} more like it)"));
    }

    // A Fact, not a row of the table: the test runner would replace the half pair on its way to the test.
    [Fact]
    public void Parse_RefusesTextWithHalfASurrogatePair_InsteadOfThrowing()
    {
        using var log = Log.Capture();

        // In an ordinary literal the escape puts the lone surrogate itself into the text; a raw
        // literal would keep it as a JSON escape. It has no valid UTF-8 form.
        var puzzle = PuzzleFile.Parse("{ \"id\": \"half \uD800 a pair\", \"size\": { \"x\": 1, \"y\": 1, \"z\": 1 } }", "SelectedPuzzle");

        Assert.Null(puzzle);
        Assert.Contains("cannot be read as Unicode", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Parse_RefusesMalformedPuzzles_WithALogLineNamingFileAndProblem(string text, string problem)
    {
        using var log = Log.Capture();

        var puzzle = PuzzleFile.Parse(text, "Puzzles/Test/bad_one.json");

        Assert.Null(puzzle);
        // Assert.Single also demands that a refused text logs one error, not several.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Puzzle file Puzzles/Test/bad_one.json refused: ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void Parse_AcceptsATutorialWhoseOnlyBoardsAreItsSteps()
    {
        // The outer object may lack a size because it is a tutorial whose step brings the board.
        // That step is an empty box, so its hint reads 0 in 1 group.
        var text = """{ "tutorial": true, "id": "t1", "steps": [ { "size": { "x": 1, "y": 1, "z": 1 }, "hints": [ { "axis": "z", "index_1": 0, "index_2": 0, "number": 0, "groups": 1 } ] } ] }""";

        var p = PuzzleFile.Parse(text, "t1.json")!;

        Assert.Single(p.steps);
        Assert.Equal(1, p.steps[0].size.z);
    }

    [Fact]
    public void Parse_KeepsAPlayablePuzzleButWarnsAboutCosmeticFaults()
    {
        // Both hints state the true count of 1 in 1 group, since a wrong one would refuse the
        // puzzle. The decoration sits on the empty cell (1, 0, 0).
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

    [Fact]
    public void ReadFile_RefusesAFolder_AFileTooLargeToBeAPuzzle_AndAMissingFile_ByName()
    {
        var folder = Directory.CreateTempSubdirectory("puzzle-file-").FullName;
        try
        {
            var good = Path.Combine(folder, "good.json");
            File.WriteAllText(good, SmallPuzzle);
            var huge = Path.Combine(folder, "huge.json");
            // The block closes the stream before ReadFile opens the path, as File.Create does not
            // share the file. SetLength sets the size without writing any content.
            using (var stream = File.Create(huge))
            {
                stream.SetLength(PuzzleFile.MaxFileLength + 1L);
            }

            using var log = Log.Capture();

            // ReadFile returns the raw text and leaves parsing to Parse. The three failing calls
            // below log one error each, and the indexes rely on their order.
            Assert.Equal(SmallPuzzle, PuzzleFile.ReadFile(good));
            Assert.Null(PuzzleFile.ReadFile(folder));
            Assert.Null(PuzzleFile.ReadFile(huge));
            Assert.Null(PuzzleFile.ReadFile(Path.Combine(folder, "missing.json")));

            var errors = log.Messages(LogLevel.Error).ToList();
            Assert.Equal(3, errors.Count);
            Assert.Equal($"{folder}: is a directory, not a puzzle file", errors[0]);
            Assert.StartsWith($"{huge}: refused, the file is {PuzzleFile.MaxFileLength + 1L} bytes long", errors[1]);
            Assert.StartsWith($"{Path.Combine(folder, "missing.json")}: cannot be read", errors[2]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<string> KeysOf(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return Keys(doc.RootElement);
    }

    /// <summary>
    /// Properties come in document order, which the order checks need. ToList copies the names out
    /// before KeysOf disposes the document.
    /// </summary>
    private static List<string> Keys(System.Text.Json.JsonElement element) =>
        element.EnumerateObject().Select(p => p.Name).ToList();
}
