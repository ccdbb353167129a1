namespace CubeCarver.Authoring;

/// <summary>
/// The line knowledge one reduction run shares across all its seeds, passes and solver calls:
/// the lists of fillings per (length, number, run class), each generated once and never changed
/// afterwards, plus the line solver's remembered answers and its reusable working grid.
/// The caller creates it empty and owns it; it is not for use from two threads at once.
/// </summary>
public sealed class HintPatternCache
{
    private const int Lengths = LineDeduction.MaxLineLength + 1;

    private readonly Dictionary<HintPatternKey, IReadOnlyList<int>> _patterns = [];
    private readonly LineRule?[] _rules = new LineRule?[Lengths * Lengths * 3];
    private readonly LineRule _impossible = new(-1, 0, 1);
    private LineSolverWorkspace? _workspace;
    private SpacingWorkspace? _spacing;

    /// <summary>Pattern lists stored so far.</summary>
    public int Count => _patterns.Count;

    /// <summary>How many pattern lists were generated through this cache (each key at most once).</summary>
    public int GeneratedLists { get; private set; }

    public IReadOnlyDictionary<HintPatternKey, IReadOnlyList<int>> Patterns => _patterns;

    internal LineSolverWorkspace Workspace => _workspace ??= new LineSolverWorkspace();

    /// <summary>Scratch space for the spacing arithmetic of the same run.</summary>
    internal SpacingWorkspace Spacing => _spacing ??= new SpacingWorkspace();

    internal bool TryGetPatterns(HintPatternKey key, out IReadOnlyList<int> patterns) =>
        _patterns.TryGetValue(key, out patterns!);

    internal void StoreGenerated(HintPatternKey key, IReadOnlyList<int> patterns)
    {
        _patterns.Add(key, patterns);
        GeneratedLists++;
    }

    /// <summary>The line logic for a line of that length under a hint of that number and run class.</summary>
    internal LineRule GetRule(int length, int number, int groupClass)
    {
        if (length < 0 || length >= Lengths || number < 0 || number > length || groupClass is < 1 or > 3)
        {
            return _impossible;
        }

        var index = RuleIndex(length, number, groupClass);
        return _rules[index] ?? CreateRule(index);
    }

    /// <summary>Rules by <see cref="RuleIndex"/>, null until first asked for.</summary>
    internal LineRule?[] RuleTable => _rules;

    /// <summary>Where the rule of a valid (length, number, class) sits in <see cref="RuleTable"/>.</summary>
    internal static int RuleIndex(int length, int number, int groupClass) => (((length * Lengths) + number) * 3) + groupClass - 1;

    internal LineRule CreateRule(int index)
    {
        var groupClass = (index % 3) + 1;
        var number = (index / 3) % Lengths;
        var length = index / 3 / Lengths;
        return _rules[index] ??= new LineRule(length, number, groupClass);
    }
}
