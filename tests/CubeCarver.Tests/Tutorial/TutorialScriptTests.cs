/*
 * Feeds short literal texts to the static readers of TutorialScript and compares what comes back,
 * with no scene or window opened. Parse turns a script into steps found by key, and its second
 * argument supplies the explanation for a key, so a lambda stands in for the text table here. The
 * fields of a step stay raw strings until ParseActions, ParseTargets or ParseCameraTarget reads
 * them, and each of these has its own answer to malformed input: null or an empty list.
 */
using System.Numerics;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Tutorial;

namespace CubeCarver.Tests.Tutorial;

/// <summary>The step script's reader and the readers of its fields.</summary>
public class TutorialScriptTests
{
    [Theory]
    [InlineData(1, "t_01")]
    [InlineData(9, "t_09")]
    [InlineData(10, "t_10")]
    [InlineData(123, "t_123")]
    public void Step_keys_have_at_least_two_digits(int step, string key) => Assert.Equal(key, TutorialScript.StepKey("t", step));

    [Fact]
    public void Lines_of_four_fields_or_fewer_are_skipped_and_seven_field_lines_are_steps()
    {
        // Split at '=', the k_02 line gives seven fields, four of them empty, and becomes a step;
        // k_03 gives six and is left out. The k_01 line ends in \r\n, and its last field must come
        // back without the \r.
        var steps = TutorialScript.Parse(
            "# remark\n\na=b=c=d\nk_01=TRUE=false=1/0/0/0=anim=1/2/3=0,0,0\r\nk_02=x=true====\nk_03=six=fields=only==\n",
            key => "text of " + key);

        Assert.Equal(["k_01", "k_02"], steps.Keys.Order());
        var first = steps["k_01"];
        Assert.True(first.slide_puzzle_in);
        Assert.False(first.slide_puzzle_out);
        Assert.Equal(("1/0/0/0", "anim", "1/2/3", "0,0,0"), (first.user_action, first.animation_id, first.camera_reset, first.step_solution_cubes));
        Assert.Equal("text of k_01", first.explanation);
        Assert.False(steps["k_02"].slide_puzzle_in); // not a boolean: false
        Assert.True(steps["k_02"].slide_puzzle_out);
    }

    [Fact]
    public void A_step_key_given_twice_keeps_its_first_line_and_logs_the_second()
    {
        // Log.Capture collects the messages for this test until it is disposed.
        using var log = Log.Capture();
        var steps = TutorialScript.Parse("k_01=true=false==first==\nk_02=false=false====\nk_01=false=true==second==\n", key => key);

        Assert.Equal(["k_01", "k_02"], steps.Keys.Order());
        Assert.Equal(("first", true, false), (steps["k_01"].animation_id, steps["k_01"].slide_puzzle_in, steps["k_01"].slide_puzzle_out));
        Assert.Equal(["Tutorial script line 3: the step key 'k_01' is empty or given twice; the line is left out."], log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A part is true when it reads as a number above zero, so 2 allows and -1 or x does not. A
    /// fifth part is ignored; three parts give null.
    /// </summary>
    [Theory]
    [InlineData("1/0/2/-1", new[] { true, false, true, false })]
    [InlineData("0/1/0/1/9", new[] { false, true, false, true })]
    [InlineData("1/x/1/0", new[] { true, false, true, false })]
    [InlineData("1/1/1", null)]
    [InlineData("", null)]
    public void Allowed_actions_need_four_parts(string text, bool[]? expected) => Assert.Equal(expected, TutorialScript.ParseActions(text));

    [Fact]
    public void Targets_keep_only_parts_of_exactly_three_numbers()
    {
        // Of five parts two survive: 1,2 is too short, 4,5,6,7 too long, and a,b,c has no numbers.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(2, 1.5f, 3)], TutorialScript.ParseTargets("0,0,0/1,2/2,1.5,3/4,5,6,7/a,b,c"));
        Assert.Empty(TutorialScript.ParseTargets(""));
    }

    [Theory]
    [InlineData("1/2/3", 1f, 2f, 3f)]
    [InlineData("-4.5/0/7/9", -4.5f, 0f, 7f)]
    public void Camera_places_read_three_invariant_numbers(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), TutorialScript.ParseCameraTarget(text));

    [Theory]
    [InlineData("1/2")]
    [InlineData("1,5/2/3x")]
    [InlineData("")]
    public void Camera_places_with_fewer_than_three_numbers_are_ignored(string text) => Assert.Null(TutorialScript.ParseCameraTarget(text));
}
