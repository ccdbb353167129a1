using System.Globalization;
using CubeCarver.Data;

namespace CubeCarver.Persistence;

/// <summary>
/// Whether an interrupted play can be put back onto a fresh board of its puzzle. A save that
/// breaks a shape cube, names cubes outside the box, has already used up every life or every
/// second, or belongs to another puzzle would replay into a play the rules never allow (solved
/// with wrong cubes standing, a game that can no longer be lost), so it is refused as a whole.
/// </summary>
public static class SavedPuzzleCheck
{
    /// <summary>Why the save cannot be replayed onto the puzzle, or null when it can.</summary>
    public static string? FindProblem(SavedPuzzle saved, Puzzle puzzle)
    {
        if (!string.Equals(saved.puzzleID, puzzle.id, StringComparison.Ordinal))
        {
            return $"it belongs to puzzle \"{saved.puzzleID}\", not \"{puzzle.id}\"";
        }

        var shape = new HashSet<(int, int, int)>(puzzle.solution.Select(c => (c.x, c.y, c.z)));
        var problem = FindPositionProblem(saved.removedCubes, "broken", puzzle.size, p => shape.Contains(p) ? "is a shape cube" : null)
            ?? FindPositionProblem(saved.crackedCubes, "cracked", puzzle.size, p => shape.Contains(p) ? null : "is not a shape cube")
            ?? FindPositionProblem(saved.paintedCubes, "painted", puzzle.size, _ => null);
        if (problem is not null)
        {
            return problem;
        }

        if (saved.misses < 0)
        {
            return $"it counts {saved.misses} misses";
        }

        if (puzzle.strikes > 0 && saved.misses >= puzzle.strikes)
        {
            return $"its {saved.misses} misses leave none of the puzzle's {puzzle.strikes} lives";
        }

        // The saved seconds matter only while the countdown runs.
        var countdownRuns = puzzle.timeLimit != 0 && !saved.timer_disabled;
        if (countdownRuns && !(saved.remainingTime > 0f && saved.remainingTime <= puzzle.timeLimit))
        {
            return $"its remaining time {saved.remainingTime.ToString(CultureInfo.InvariantCulture)} s is not within the puzzle's limit of {puzzle.timeLimit} s";
        }

        return null;
    }

    private static string? FindPositionProblem(List<Size>? positions, string kind, Size box, Func<(int, int, int), string?> problemAt)
    {
        foreach (var p in positions ?? [])
        {
            if (p is null)
            {
                return $"a {kind} position is missing";
            }

            if (p.x < 0 || p.x >= box.x || p.y < 0 || p.y >= box.y || p.z < 0 || p.z >= box.z)
            {
                return $"the {kind} cube {p} lies outside the box {box}";
            }

            if (problemAt((p.x, p.y, p.z)) is { } problem)
            {
                return $"the {kind} cube {p} {problem}";
            }
        }

        return null;
    }
}
