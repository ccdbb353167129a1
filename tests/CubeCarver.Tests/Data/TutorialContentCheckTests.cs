/*
 * Runs TutorialContentCheck on a made-up tutorial of six steps and two boards, first sound and
 * then with something spoilt. Check is the shared path: it reads the script and runs the text and
 * tutorial checks on a fresh instance. The sound version is the baseline, for if it had problems
 * of its own, a spoilt case could find its message without the spoiling. Messages are matched by
 * their wording, so rewording one in the check means changing it here too.
 */
using CubeCarver.Data;

namespace CubeCarver.Tests.Data;

/// <summary>
/// The tutorial content check on a small tutorial of its own: the sound version passes, and each
/// way of spoiling its script, boards or animation is named.
/// </summary>
public class TutorialContentCheckTests
{
    /// <summary>
    /// None of this tutorial's steps is in EngineFinishedSteps, so its action steps need targets or
    /// the slider to be finished.
    /// </summary>
    private const string Id = "tutorial_09_test";

    // Board 1: a row of three going in whose ends stay (cubes 1 … 3). Board 2: one cube that stays.
    private static readonly string[] SoundScript =
    [
        "# a remark",
        $"{Id}_01=false=false====",
        $"{Id}_02=true=false==point==",
        $"{Id}_03=false=false=1/0/1/0===0,0,0/0,0,2",
        $"{Id}_04=false=false=0/1/1/0=tap==0,0,1",
        $"{Id}_05=true=true=1/0/1/0===0,0,0",
        $"{Id}_06=false=true=0/0/0/1===",
    ];

    /// <summary>
    /// "point" shows cube 3 of board 1, the end at (0, 0, 2). "tap" loops over cube 2 at (0, 0, 1),
    /// which step 4 breaks while firing it; step 5 ends the loop by changing the board.
    /// </summary>
    private const string SoundAnimation = """
        { "triggers": {
          "point": { "steps": [ { "hand": "cube", "cube": 3, "time": 0.4 }, { "press": true }, { "hand": "hide" } ] },
          "tap": { "loop": true, "steps": [ { "hand": "button", "button": "break", "time": 0.4 }, { "hand": "cube", "cube": 2 }, { "call": "FingerIsUp" } ] }
        } }
        """;

    /// <summary>
    /// Builds a new object on each call, because one test changes what it gets. On board 1 the hole
    /// at z 1 makes the hint 2 in 2 groups and is the one cell to break.
    /// </summary>
    private static Puzzle Tutorial() => new()
    {
        id = Id,
        tutorial = true,
        size = new Size(),
        steps =
        [
            new PuzzleBase { size = new Size(1, 1, 3), solution = [new Cube(0, 0, 0, "#336699"), new Cube(0, 0, 2, "#336699")], hints = [new Hint { axis = "z", number = 2, groups = 2 }] },
            new PuzzleBase { size = new Size(1, 1, 1), solution = [new Cube(0, 0, 0, "#336699")], hints = [new Hint { axis = "x", number = 1, groups = 1 }] },
        ],
    };

    /// <summary>
    /// Each key found in the script gets a text, so CheckTexts adds nothing and the problems come
    /// from the script, boards and animation.
    /// </summary>
    private static List<string> Check(string[] script, Puzzle tutorial, string? animation)
    {
        var check = new TutorialContentCheck();
        check.ReadScript(string.Join('\n', script));
        check.CheckTexts(Id, check.Lines.Keys.ToDictionary(k => k, k => "Text of " + k));
        check.CheckTutorial(Id, tutorial, animation);
        return check.Problems;
    }

    [Fact]
    public void ASoundTutorial_HasNoProblem()
    {
        Assert.Empty(Check(SoundScript, Tutorial(), SoundAnimation));
    }

    /// <summary>
    /// Copies the script with one step's line replaced. A number that fits no line leaves the
    /// script sound, and the case then fails for want of a problem.
    /// </summary>
    private static string[] Line(int step, string line) =>
        [.. SoundScript.Select(l => l.StartsWith($"{Id}_{step:00}=", StringComparison.Ordinal) ? line : l)];

    /// <summary>
    /// Each row holds a label, the script, the animation text and part of the expected message. A
    /// row may cause further problems: with six fields step 1 is dropped, so "has no step 1" comes
    /// too. Take(5) keeps the remark and steps 1 to 4; the new step 5 then stays on board 1, where
    /// it fires "tap" at the broken cube 2 or leaves it looping, and step 6 slides in board 2 so
    /// that no board is left over.
    /// </summary>
    public static TheoryData<string, string[], string?, string> SpoiltScripts => new()
    {
        { "six fields", Line(1, $"{Id}_01=false=false==="), SoundAnimation, "has 6 fields" },
        { "a step missing", [.. SoundScript.Where(l => !l.StartsWith($"{Id}_03", StringComparison.Ordinal))], SoundAnimation, "step 3 is missing" },
        { "no step 1", [.. SoundScript.Where(l => !l.StartsWith($"{Id}_01", StringComparison.Ordinal))], SoundAnimation, "has no step 1" },
        { "step 1 slides a board in", Line(1, $"{Id}_01=true=false===="), SoundAnimation, "step 1 slides a board in" },
        { "a word for a boolean", Line(1, $"{Id}_01=yes=false===="), SoundAnimation, "slide_in \"yes\"" },
        { "three parts of user_action", Line(3, $"{Id}_03=false=false=1/0/1===0,0,0/0,0,2"), SoundAnimation, "is not four whole numbers" },
        { "a camera of two numbers", Line(1, $"{Id}_01=false=false===1/2="), SoundAnimation, "camera_reset \"1/2\"" },
        { "a target of two numbers", Line(3, $"{Id}_03=false=false=1/0/1/0===0,0/0,0,2"), SoundAnimation, "is not whole-number triples" },
        { "a paint target off the shape", Line(3, $"{Id}_03=false=false=1/0/1/0===0,0,0/0,0,1"), SoundAnimation, "(0, 0, 1) is to be painted but is not a cube of the shape" },
        { "a break target on the shape", Line(4, $"{Id}_04=false=false=0/1/1/0=tap==0,0,0"), SoundAnimation, "is to be broken but is a cube of the shape" },
        { "a target off the board", Line(3, $"{Id}_03=false=false=1/0/1/0===0,0,0/0,0,3"), SoundAnimation, "(0, 0, 3) is not on the board on screen" },
        { "a target with no board on screen", Line(2, $"{Id}_02=false=false=1/0/1/0===0,0,0"), SoundAnimation, "no step board is on screen" },
        { "an action step nothing can finish", Line(3, $"{Id}_03=false=false=1/0/1/0==="), SoundAnimation, "lists no target cubes and moves no slider" },
        { "targets on a slider step", Line(3, $"{Id}_03=false=false=1/0/1/1===0,0,0/0,0,2"), SoundAnimation, "allows the slider" },
        { "targets with neither paint nor break", Line(3, $"{Id}_03=false=false=0/0/1/0===0,0,0/0,0,2"), SoundAnimation, "allows neither painting nor breaking" },
        { "an action on a solved board", Line(5, $"{Id}_05=false=false=1/0/1/0===0,0,0"), SoundAnimation, "the board on screen is already solved" },
        { "more slide-ins than boards", Line(6, $"{Id}_06=true=false===="), SoundAnimation, "slides in board 3, but the tutorial has 2" },
        { "a board never slid in", Line(5, $"{Id}_05=false=true===="), SoundAnimation, "2 step boards, but the script slides in only 1" },
        { "an unknown trigger", Line(2, $"{Id}_02=true=false==wave=="), SoundAnimation, "fires the animation \"wave\"" },
        { "no animation file", SoundScript, null, "fires the animation \"point\"" },
        { "a cube the board lacks", SoundScript, SoundAnimation.Replace("\"cube\": 3", "\"cube\": 4", StringComparison.Ordinal), "names cube 4, but the board on screen has the cubes 1 … 3" },
        { "a relay call that is none", SoundScript, SoundAnimation.Replace("FingerIsUp", "WaveHello", StringComparison.Ordinal), "calls \"WaveHello\"" },
        { "a button that is none", SoundScript, SoundAnimation.Replace("\"break\"", "\"bomb\"", StringComparison.Ordinal), "the button \"bomb\"" },
        { "a hand pointing at a broken cube", [.. SoundScript.Take(5), $"{Id}_05=false=false=1/0/1/0=tap==0,0,0", $"{Id}_06=true=true=1/0/1/0===0,0,0"], SoundAnimation, "points at cube 2 (0, 0, 1), which was broken" },
        { "a loop left running", [.. SoundScript.Take(5), $"{Id}_05=false=false=1/0/1/0===0,0,2", $"{Id}_06=true=true=1/0/1/0===0,0,0"], SoundAnimation, "the looping animation \"tap\"" },
    };

    /// <summary>
    /// Asks only that some problem contains the text, since one mistake can have several
    /// consequences.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpoiltScripts))]
    public void ASpoiltTutorial_IsNamed(string what, string[] script, string? animation, string named)
    {
        var problems = Check(script, Tutorial(), animation);

        Assert.True(problems.Any(p => p.Contains(named, StringComparison.Ordinal)), $"{what}: no problem says \"{named}\" in [{string.Join(" | ", problems)}]");
    }

    /// <summary>
    /// The wrong number is caught by Validate, whose message has "says"; CheckBoards then skips its
    /// own count, which would have "shows". The size is spoilt on the other board because a board
    /// that Validate rejects gets no size check.
    /// </summary>
    [Fact]
    public void ABoardWhoseHintDisagrees_OrThatIsTooLarge_IsNamed()
    {
        var tutorial = Tutorial();
        tutorial.steps[0].hints[0].number = 3;
        tutorial.steps[1].size = new Size(6, 1, 1);
        tutorial.steps[1].hints.Clear();

        var problems = Check(SoundScript, tutorial, SoundAnimation);

        Assert.Contains(problems, p => p.Contains("board 1: hint for the z line (0, 0) says 3", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("board 2 is (6, 1, 1), larger than 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Step 2 has a text of blanks and step 3 none at all, and both must give the same message.
    /// Steps 4 to 6 are reported too but not asserted.
    /// </summary>
    [Fact]
    public void AStepWithoutItsEnglishText_IsNamed()
    {
        var check = new TutorialContentCheck();
        check.ReadScript(string.Join('\n', SoundScript));

        check.CheckTexts(Id, new Dictionary<string, string> { [$"{Id}_01"] = "Hello", [$"{Id}_02"] = " " });

        Assert.Contains($"{Id}_02: has no English text", check.Problems);
        Assert.Contains($"{Id}_03: has no English text", check.Problems);
        Assert.DoesNotContain(check.Problems, p => p.StartsWith($"{Id}_01", StringComparison.Ordinal));
    }
}
