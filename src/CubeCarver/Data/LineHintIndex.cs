namespace CubeCarver.Data;

/// <summary>
/// The hints of a puzzle by line, looked up in constant time: for each line the first hint the file
/// gives for it (the one the board shows), so building a board reads the hints once instead of once
/// per cube and axis. Hints name their axis as written in the file ("x", "y", "z"), compared exactly.
/// </summary>
public sealed class LineHintIndex
{
    private readonly Dictionary<(string Axis, int First, int Second), Hint> _first = [];

    public LineHintIndex(IReadOnlyList<Hint>? hints)
    {
        if (hints is null)
        {
            return;
        }

        foreach (var hint in hints)
        {
            if (hint?.axis is { } axis)
            {
                _first.TryAdd((axis, hint.index_1, hint.index_2), hint);
            }
        }
    }

    /// <summary>The line's first hint along <paramref name="axis"/> through the two other coordinates, or null.</summary>
    public Hint? Find(Axis axis, int second, int third) =>
        _first.TryGetValue((axis.ToCode(), second, third), out var hint) ? hint : null;
}
