namespace CubeCarver.Engine.Rendering;

/// <summary>
/// The vertex ranges of one mesh channel changed since the backend last uploaded it,
/// sorted and merged. Past <see cref="MaxRanges"/> separate ranges they collapse into one
/// range that covers them all: one larger upload is cheaper than many tiny ones.
/// </summary>
public sealed class DirtyRangeSet
{
    public const int MaxRanges = 16;

    private readonly List<VertexRange> _ranges = [];

    public IReadOnlyList<VertexRange> Ranges => _ranges;

    public bool IsEmpty => _ranges.Count == 0;

    public void Add(int start, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var end = start + count;

        // First range that ends at or after the new start (touching ranges merge too).
        var i = 0;
        while (i < _ranges.Count && _ranges[i].End < start)
        {
            i++;
        }

        // Swallow every range that overlaps or touches [start, end).
        while (i < _ranges.Count && _ranges[i].Start <= end)
        {
            start = Math.Min(start, _ranges[i].Start);
            end = Math.Max(end, _ranges[i].End);
            _ranges.RemoveAt(i);
        }

        _ranges.Insert(i, new VertexRange(start, end - start));
        if (_ranges.Count > MaxRanges)
        {
            var first = _ranges[0].Start;
            var last = _ranges[^1].End;
            _ranges.Clear();
            _ranges.Add(new VertexRange(first, last - first));
        }
    }

    public void Clear() => _ranges.Clear();
}
