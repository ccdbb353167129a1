using System.Numerics;

namespace CubeCarver.Authoring;

/// <summary>
/// Line logic on one line without listing its fillings: a small automaton walks the line keeping,
/// for every (runs so far, capped at 3; last cell filled or not) state, the set of possible counts
/// of filled cells as the bits of one integer. A backward sweep records from which states the rest
/// of the line can still end on the hint; a forward sweep then tells, cell by cell, whether some
/// agreeing filling has it filled and whether some has it empty. That is exactly the union and
/// intersection of all agreeing patterns, at a cost linear in the line's length, so lines of any
/// length up to 30 cells work.
/// </summary>
internal static class LineDeduction
{
    /// <summary>Longest line a 32-bit pattern can describe under the game's rules.</summary>
    public const int MaxLineLength = 30;

    private const int States = 8;

    /// <summary>
    /// The cells that every filling agreeing with the hint and the known cells has filled
    /// (<paramref name="mustFill"/>) or empty (<paramref name="mustEmpty"/>), among the cells not yet known.
    /// False when no filling agrees. <paramref name="groupClass"/> is 1, 2 or 3 (three or more runs).
    /// </summary>
    public static bool Deduce(int length, int number, int groupClass, int filled, int empty, out int mustFill, out int mustEmpty)
    {
        mustFill = 0;
        mustEmpty = 0;
        if (length < 0 || length > MaxLineLength || number < 0 || number > length || groupClass is < 1 or > 3)
        {
            return false;
        }

        var full = (int)((1u << length) - 1);
        var undecided = full & ~(filled | empty);
        if (number == 0)
        {
            // The empty filling counts as one run.
            if (groupClass != 1 || (filled & full) != 0)
            {
                return false;
            }

            mustEmpty = undecided;
            return true;
        }

        Span<uint> backward = stackalloc uint[(MaxLineLength + 1) * States];
        var accept = 1u << number;
        var end = length * States;
        for (var runs = 0; runs <= 3; runs++)
        {
            var mask = runs == groupClass ? accept : 0u;
            backward[end + (runs * 2)] = mask;
            backward[end + (runs * 2) + 1] = mask;
        }

        for (var k = length - 1; k >= 0; k--)
        {
            var can0 = ((filled >> k) & 1) == 0;
            var can1 = ((empty >> k) & 1) == 0;
            var here = k * States;
            var next = here + States;
            for (var runs = 0; runs <= 3; runs++)
            {
                var afterEmpty = can0 ? backward[next + (runs * 2)] : 0u;
                var continued = can1 ? backward[next + (runs * 2) + 1] >> 1 : 0u;
                var started = can1 ? backward[next + (Math.Min(runs + 1, 3) * 2) + 1] >> 1 : 0u;
                backward[here + (runs * 2)] = afterEmpty | started;
                backward[here + (runs * 2) + 1] = afterEmpty | continued;
            }
        }

        if ((backward[0] & 1u) == 0)
        {
            return false;
        }

        var limit = (2u << number) - 1;
        Span<uint> current = stackalloc uint[States];
        Span<uint> following = stackalloc uint[States];
        current.Clear();
        current[0] = 1u;
        var canBeFilled = 0;
        var canBeEmpty = 0;
        for (var k = 0; k < length; k++)
        {
            var can0 = ((filled >> k) & 1) == 0;
            var can1 = ((empty >> k) & 1) == 0;
            var next = (k + 1) * States;
            following.Clear();
            var reachEmpty = 0u;
            var reachFilled = 0u;
            for (var runs = 0; runs <= 3; runs++)
            {
                var gap = current[runs * 2];
                var run = current[(runs * 2) + 1];
                if (gap == 0 && run == 0)
                {
                    continue;
                }

                if (can0)
                {
                    var target = runs * 2;
                    var arrive = gap | run;
                    following[target] |= arrive;
                    reachEmpty |= arrive & backward[next + target];
                }

                if (can1)
                {
                    var started = Math.Min(runs + 1, 3) * 2 + 1;
                    var fromGap = (gap << 1) & limit;
                    following[started] |= fromGap;
                    reachFilled |= fromGap & backward[next + started];

                    var continued = (runs * 2) + 1;
                    var fromRun = (run << 1) & limit;
                    following[continued] |= fromRun;
                    reachFilled |= fromRun & backward[next + continued];
                }
            }

            if (reachEmpty != 0)
            {
                canBeEmpty |= 1 << k;
            }

            if (reachFilled != 0)
            {
                canBeFilled |= 1 << k;
            }

            // Keep only states from which the rest of the line can still agree.
            for (var s = 0; s < States; s++)
            {
                current[s] = following[s] & backward[next + s];
            }
        }

        mustFill = undecided & ~canBeEmpty;
        mustEmpty = undecided & ~canBeFilled;
        return true;
    }

    /// <summary>Cells a hint decides by itself on an empty line, or -1 when no filling meets it.</summary>
    public static int DecidedOnEmptyLine(int length, int number, int groupClass) =>
        Deduce(length, number, groupClass, 0, 0, out var fill, out var empty)
            ? BitOperations.PopCount((uint)fill) + BitOperations.PopCount((uint)empty)
            : -1;
}
