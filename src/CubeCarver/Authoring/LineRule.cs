namespace CubeCarver.Authoring;

/// <summary>
/// Line logic for one (length, number, run class), remembering every answer it gave for lines up
/// to <see cref="MemoMaxLength"/> cells: a reduction run asks the same few questions millions of
/// times, and for such lines the whole table of what can be known (3^length states) is small.
/// </summary>
internal sealed class LineRule
{
    /// <summary>Lines up to this length remember their answers (59,049 states at 10 cells).</summary>
    public const int MemoMaxLength = 10;

    private const int Computed = 1;
    private const int Contradiction = 2;
    private const int FillShift = 2;
    private const int EmptyShift = FillShift + MemoMaxLength;
    private const int CellMask = (1 << MemoMaxLength) - 1;

    /// <summary>Base-3 value of a bit mask: bit k counts 3^k. A line state is Ternary[filled] + 2 × Ternary[empty].</summary>
    private static readonly int[] Ternary = BuildTernary();

    private int[]? _memo;

    public LineRule(int length, int number, int groupClass)
    {
        Length = length;
        Number = number;
        GroupClass = groupClass;
        Impossible = LineDeduction.DecidedOnEmptyLine(length, number, groupClass) < 0;
    }

    public int Length { get; }

    public int Number { get; }

    public int GroupClass { get; }

    /// <summary>No filling of the line meets the hint at all.</summary>
    public bool Impossible { get; }

    public bool TryDeduce(int filled, int empty, out int mustFill, out int mustEmpty)
    {
        if (Impossible)
        {
            mustFill = 0;
            mustEmpty = 0;
            return false;
        }

        if (Length > MemoMaxLength)
        {
            return LineDeduction.Deduce(Length, Number, GroupClass, filled, empty, out mustFill, out mustEmpty);
        }

        _memo ??= new int[Pow3(Length)];
        var state = Ternary[filled] + (2 * Ternary[empty]);
        var answer = _memo[state];
        if (answer == 0)
        {
            answer = LineDeduction.Deduce(Length, Number, GroupClass, filled, empty, out mustFill, out mustEmpty)
                ? Computed | (mustFill << FillShift) | (mustEmpty << EmptyShift)
                : Computed | Contradiction;
            _memo[state] = answer;
        }

        mustFill = (answer >> FillShift) & CellMask;
        mustEmpty = (answer >> EmptyShift) & CellMask;
        return (answer & Contradiction) == 0;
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
            table[mask] = table[mask & (mask - 1)] + Pow3(System.Numerics.BitOperations.TrailingZeroCount(low));
        }

        return table;
    }
}
