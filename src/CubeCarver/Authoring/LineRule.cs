using System.Numerics;

namespace CubeCarver.Authoring;

/// <summary>
/// Line logic for one (length, number, run class), remembering every answer it gave for lines up
/// to <see cref="MemoMaxLength"/> cells: a reduction run asks the same few questions millions of
/// times, and for such lines the whole table of what can be known (3^length states) is small.
/// Lines of up to <see cref="RecentMaxLength"/> cells remember their recent answers instead, in a
/// table of <see cref="RecentSlots"/> places by line state where a new answer takes the place of the
/// one there (the same state always gets the same answer, so a forgotten one is only worked out again).
/// </summary>
internal sealed class LineRule
{
    /// <summary>Lines up to this length remember their answers (59,049 states at 10 cells).</summary>
    public const int MemoMaxLength = 10;

    /// <summary>Longest line whose recent answers are remembered (two 20-bit masks and a flag fit in one long).</summary>
    public const int RecentMaxLength = 20;

    /// <summary>Places in the table of recent answers of one rule (16 bytes each).</summary>
    public const int RecentSlots = 1 << RecentSlotBits;

    private const int RecentSlotBits = 14;
    private const int RecentShift = RecentMaxLength;
    private const long RecentCells = (1L << RecentMaxLength) - 1;
    private const long RecentContradiction = 1L << (2 * RecentMaxLength);

    // Key and answer side by side per place; a key of 0 marks an empty place (keys are offset by 1).
    private long[]? _recent;

    /// <summary>Bit set in every remembered answer, so that 0 means "not asked yet".</summary>
    public const int Computed = 1;

    /// <summary>Bit set when no filling agrees.</summary>
    public const int Contradiction = 2;

    public const int FillShift = 2;
    public const int EmptyShift = FillShift + MemoMaxLength;
    public const int CellMask = (1 << MemoMaxLength) - 1;

    /// <summary>Base-3 value of a bit mask: bit k counts 3^k. A line state is Ternary[filled] + 2 × Ternary[empty].</summary>
    public static readonly int[] Ternary = BuildTernary();

    public LineRule(int length, int number, int groupClass)
    {
        Length = length;
        Number = number;
        GroupClass = groupClass;
        Impossible = !LineDeduction.Deduce(length, number, groupClass, 0, 0, out var fill, out var empty);
        EmptyLineFill = fill;
        EmptyLineEmpty = empty;
        if (!Impossible && length <= MemoMaxLength)
        {
            Memo = new int[Pow3(length)];
        }
    }

    public int Length { get; }

    public int Number { get; }

    public int GroupClass { get; }

    /// <summary>No filling of the line meets the hint at all.</summary>
    public bool Impossible { get; }

    /// <summary>The cells the hint fills by itself on a line where nothing is known yet.</summary>
    public int EmptyLineFill { get; }

    /// <summary>The cells the hint empties by itself on a line where nothing is known yet.</summary>
    public int EmptyLineEmpty { get; }

    /// <summary>
    /// Whether a line whose every cell is known, with these cells filled, meets the hint: the right
    /// count, in runs of the right class (no cubes count as one run).
    /// </summary>
    public bool Accepts(int filled)
    {
        var runs = BitOperations.PopCount((uint)(filled & ~(filled << 1)));
        return BitOperations.PopCount((uint)filled) == Number && Math.Clamp(runs, 1, 3) == GroupClass;
    }

    /// <summary>
    /// Remembered answers by line state (lines up to <see cref="MemoMaxLength"/> cells; null for longer
    /// ones): 0 when not asked yet, else <see cref="Computed"/> with the cells to fill and to empty
    /// packed above, or with <see cref="Contradiction"/>.
    /// </summary>
    public int[]? Memo { get; }

    public bool TryDeduce(int filled, int empty, out int mustFill, out int mustEmpty)
    {
        if (Impossible)
        {
            mustFill = 0;
            mustEmpty = 0;
            return false;
        }

        if (Memo is null)
        {
            return Length <= RecentMaxLength
                ? DeduceRecent(filled, empty, out mustFill, out mustEmpty)
                : LineDeduction.Deduce(Length, Number, GroupClass, filled, empty, out mustFill, out mustEmpty);
        }

        var state = Ternary[filled] + (2 * Ternary[empty]);
        var answer = Memo[state];
        if (answer == 0)
        {
            answer = Remember(filled, empty, state);
        }

        mustFill = (answer >> FillShift) & CellMask;
        mustEmpty = (answer >> EmptyShift) & CellMask;
        return (answer & Contradiction) == 0;
    }

    /// <summary>Works out and stores the answer for a state not asked before.</summary>
    public int Remember(int filled, int empty, int state)
    {
        var answer = LineDeduction.Deduce(Length, Number, GroupClass, filled, empty, out var mustFill, out var mustEmpty)
            ? Computed | (mustFill << FillShift) | (mustEmpty << EmptyShift)
            : Computed | Contradiction;
        Memo![state] = answer;
        return answer;
    }

    /// <summary>A line of 11 to 20 cells: the remembered answer for this state, else worked out and kept.</summary>
    private bool DeduceRecent(int filled, int empty, out int mustFill, out int mustEmpty)
    {
        var recent = _recent ??= new long[2 * RecentSlots];
        var key = (((long)empty << RecentShift) | (uint)filled) + 1;
        var place = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - RecentSlotBits)) * 2;
        long answer;
        if (recent[place] == key)
        {
            answer = recent[place + 1];
        }
        else
        {
            answer = LineDeduction.Deduce(Length, Number, GroupClass, filled, empty, out var fill, out var cleared)
                ? (uint)fill | ((long)cleared << RecentShift)
                : RecentContradiction;
            recent[place] = key;
            recent[place + 1] = answer;
        }

        mustFill = (int)(answer & RecentCells);
        mustEmpty = (int)((answer >> RecentShift) & RecentCells);
        return (answer & RecentContradiction) == 0;
    }

    private static int Pow3(int n)
    {
        var value = 1;
        for (var i = 0; i < n; i++)
        {
            value *= 3;
        }

        return value;
    }

    private static int[] BuildTernary()
    {
        var table = new int[1 << MemoMaxLength];
        for (var mask = 1; mask < table.Length; mask++)
        {
            var low = mask & -mask;
            table[mask] = table[mask & (mask - 1)] + Pow3(BitOperations.TrailingZeroCount(low));
        }

        return table;
    }
}
