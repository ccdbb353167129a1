/*
 * Tests which saved plays SavedPuzzleCheck.FindProblem turns down for a puzzle and which it lets
 * through, where a null result means that the save fits. Each case starts from the valid save that
 * Save builds and changes it through an edit delegate, so the edit alone decides the outcome. The
 * Refused rows run against the default puzzle and also pin a part of the message. The Accepted
 * rows bring their own lives and time limit, because a 0 in either switches off the rule that
 * depends on it.
 */
using CubeCarver.Data;
using CubeCarver.Persistence;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Persistence;

public class SavedPuzzleCheckTests
{
    // A 2 x 2 x 2 box with the shape (0, 0, 0), (1, 0, 0), (0, 1, 0); 3 lives, 900 s.
    private static Puzzle Puzzle(int strikes = 3, int timeLimit = 900) =>
        TestPuzzles.Make((2, 2, 2), [(0, 0, 0), (1, 0, 0), (0, 1, 0)], strikes: strikes, timeLimit: timeLimit);

    /// <summary>
    /// Builds new lists on each call, so a cube that one row adds can't reach another row. The save
    /// fits the default puzzle: the broken cube (1, 1, 1) is outside the shape, the cracked cube
    /// (0, 0, 0) is in it, and paint may lie on either kind, as (1, 0, 0) and (0, 0, 1) show.
    /// </summary>
    private static SavedPuzzle Save(Action<SavedPuzzle> edit)
    {
        var saved = new SavedPuzzle
        {
            puzzleID = "test_puzzle",
            remainingTime = 412.5f,
            misses = 1,
            removedCubes = [new Size(1, 1, 1)],
            crackedCubes = [new Size(0, 0, 0)],
            paintedCubes = [new Size(1, 0, 0), new Size(0, 0, 1)],
        };
        edit(saved);
        return saved;
    }

    public static TheoryData<string, Action<SavedPuzzle>, string> Refused => new()
    {
        { "another puzzle", s => s.puzzleID = "other_puzzle", "belongs to puzzle \"other_puzzle\"" },
        { "a broken shape cube", s => s.removedCubes.Add(new Size(0, 1, 0)), "broken cube (0, 1, 0) is a shape cube" },
        { "a break outside the box", s => s.removedCubes.Add(new Size(2, 0, 0)), "broken cube (2, 0, 0) lies outside the box" },
        { "a break below the box", s => s.removedCubes.Add(new Size(0, -1, 0)), "broken cube (0, -1, 0) lies outside the box" },
        { "a missing break position", s => s.removedCubes.Add(null!), "a broken position is missing" },
        { "a crack outside the box", s => s.crackedCubes.Add(new Size(0, 0, 2)), "cracked cube (0, 0, 2) lies outside the box" },
        { "a crack on a cube outside the shape", s => s.crackedCubes.Add(new Size(1, 1, 0)), "cracked cube (1, 1, 0) is not a shape cube" },
        { "paint outside the box", s => s.paintedCubes.Add(new Size(0, 5, 0)), "painted cube (0, 5, 0) lies outside the box" },
        { "misses that used up every life", s => s.misses = 3, "3 misses leave none of the puzzle's 3 lives" },
        { "more misses than lives", s => s.misses = 4, "4 misses leave none" },
        { "negative misses", s => s.misses = -1, "counts -1 misses" },
        { "more time than the limit", s => s.remainingTime = 900.5f, "remaining time 900.5 s is not within" },
        { "no time left", s => s.remainingTime = 0f, "remaining time 0 s" },
        { "negative time", s => s.remainingTime = -3f, "remaining time -3 s" },
        { "time that is not a number", s => s.remainingTime = float.NaN, "remaining time NaN s" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_save_that_does_not_fit_its_puzzle_is_refused_with_the_reason(string what, Action<SavedPuzzle> edit, string reason)
    {
        var problem = SavedPuzzleCheck.FindProblem(Save(edit), Puzzle());
        Assert.True(problem is not null, $"{what} was accepted");
        // Ordinal comparison needs the exact text, so the 900.5 row passes only if the message
        // writes the number with a decimal point.
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two numbers are the puzzle's lives and time limit. These rows hold the edges of the
    /// rules: 2 misses of 3 still leave a life, and exactly 900 s of 900 is allowed.
    /// </summary>
    public static TheoryData<string, int, int, Action<SavedPuzzle>> Accepted => new()
    {
        { "a save of the play so far", 3, 900, _ => { } },
        { "the last life still to lose", 3, 900, s => s.misses = 2 },
        { "many misses in a puzzle without lives", 0, 900, s => s.misses = 12 },
        { "the whole time limit left", 3, 900, s => s.remainingTime = 900f },
        { "any time once the timer was switched off", 3, 900, s => { s.timer_disabled = true; s.remainingTime = float.NaN; } },
        { "any time in a puzzle without a countdown", 3, 0, s => s.remainingTime = -1f },
        { "empty or missing lists", 3, 900, s => { s.removedCubes = null!; s.paintedCubes = []; s.crackedCubes = null!; } },
        { "a break listed twice", 3, 900, s => s.removedCubes.Add(new Size(1, 1, 1)) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_save_that_fits_its_puzzle_is_accepted(string what, int strikes, int timeLimit, Action<SavedPuzzle> edit)
    {
        var problem = SavedPuzzleCheck.FindProblem(Save(edit), Puzzle(strikes, timeLimit));
        Assert.True(problem is null, $"{what} was refused: {problem}");
    }
}
