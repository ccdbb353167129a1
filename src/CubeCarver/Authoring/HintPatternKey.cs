/*
 * Serves as the dictionary key under which HintPatternCache stores generated fillings, so hints
 * with equal line length, count and run class share one list.
 */
namespace CubeCarver.Authoring;

/// <summary>Which fillings of a line a hint allows: its length, its count and its run class (1, 2 or 3+).</summary>
public readonly struct HintPatternKey : IEquatable<HintPatternKey>
{
    public readonly int lineLength;
    public readonly int number;
    public readonly int groups;

    /// <summary>
    /// Nothing is normalised here: GetOrCreateLinePatterns passes the class from
    /// NormalizeHintGroups, since raw run counts 3 and 4 would make two keys for the same fillings.
    /// </summary>
    public HintPatternKey(int lineLength, int number, int groups)
    {
        this.lineLength = lineLength;
        this.number = number;
        this.groups = groups;
    }

    public bool Equals(HintPatternKey other) =>
        lineLength == other.lineLength && number == other.number && groups == other.groups;

    public override bool Equals(object? obj) => obj is HintPatternKey other && Equals(other);

    /// <summary>
    /// Mixes the same three fields that Equals compares, so equal keys hash alike; overflow simply
    /// wraps.
    /// </summary>
    public override int GetHashCode()
    {
        unchecked
        {
            return (((lineLength * 397) ^ number) * 397) ^ groups;
        }
    }

    public static bool operator ==(HintPatternKey left, HintPatternKey right) => left.Equals(right);

    public static bool operator !=(HintPatternKey left, HintPatternKey right) => !left.Equals(right);

    public override string ToString() => $"length {lineLength}, {number} in class {groups}";
}
