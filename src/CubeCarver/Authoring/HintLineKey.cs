using CubeCarver.Data;

namespace CubeCarver.Authoring;

/// <summary>
/// Names one axis line of the box: x lines are fixed by (y, z), y lines by (z, x), z lines by (x, y),
/// the same cyclic order as the indexes of a puzzle file's hints.
/// </summary>
public readonly struct HintLineKey : IEquatable<HintLineKey>
{
    public readonly string axis;
    public readonly int index1;
    public readonly int index2;

    /// <summary>The axis as 1, 2, 3 for "x", "y", "z" and 0 for any other text, worked out once so the solver need not compare text.</summary>
    private readonly byte _axisCode;

    public HintLineKey(string axis, int index1, int index2)
    {
        this.axis = axis;
        this.index1 = index1;
        this.index2 = index2;
        _axisCode = axis switch
        {
            AxisNames.X => 1,
            AxisNames.Y => 2,
            AxisNames.Z => 3,
            _ => 0,
        };
    }

    /// <summary>0, 1, 2 for the x, y, z axis; -1 for any other text.</summary>
    internal int AxisIndex => _axisCode - 1;

    public bool Equals(HintLineKey other) =>
        string.Equals(axis, other.axis, StringComparison.Ordinal) && index1 == other.index1 && index2 == other.index2;

    public override bool Equals(object? obj) => obj is HintLineKey other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            var hash = axis is null ? 0 : axis.GetHashCode();
            hash = (hash * 397) ^ index1;
            return (hash * 397) ^ index2;
        }
    }

    public static bool operator ==(HintLineKey left, HintLineKey right) => left.Equals(right);

    public static bool operator !=(HintLineKey left, HintLineKey right) => !left.Equals(right);

    public override string ToString() => $"{axis}({index1}, {index2})";
}
