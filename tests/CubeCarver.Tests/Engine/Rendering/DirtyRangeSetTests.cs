/*
 * Ranges of changed vertices are added to a `DirtyRangeSet`, which must keep them sorted, apart
 * and few. Each range is a start and a count, so its end is exclusive: (3, 14) covers 3 to 16,
 * reaches all of (0, 4), (8, 4) and (16, 4), and leaves (0, 20).
 */
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

public class DirtyRangeSetTests
{
    public static TheoryData<(int Start, int Count)[], (int Start, int Count)[]> Cases => new()
    {
        { [(4, 4)], [(4, 4)] },
        { [(8, 4), (0, 4)], [(0, 4), (8, 4)] },            // kept sorted
        { [(0, 4), (4, 4)], [(0, 8)] },                    // touching ranges merge
        { [(0, 4), (2, 4)], [(0, 6)] },                    // overlapping ranges merge
        { [(0, 4), (8, 4), (16, 4), (3, 14)], [(0, 20)] }, // one range bridging three
        { [(10, 2), (10, 2)], [(10, 2)] },                 // the same face twice
        { [(5, 0), (6, -1)], [] },                         // empty additions change nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Add_KeepsSortedMergedRanges((int Start, int Count)[] added, (int Start, int Count)[] expected)
    {
        var set = new DirtyRangeSet();
        foreach (var (start, count) in added)
        {
            set.Add(start, count);
        }

        Assert.Equal(expected, set.Ranges.Select(r => (r.Start, r.Count)));
    }

    [Fact]
    public void ManyScatteredRanges_CollapseIntoOneCoveringThemAll()
    {
        var set = new DirtyRangeSet();
        for (var i = 0; i <= DirtyRangeSet.MaxRanges; i++)
        {
            // The gaps of 96 keep neighbours from merging, so only going one past `MaxRanges` can
            // cause the collapse. The single range then also covers vertices that were never
            // added.
            set.Add(i * 100, 4);
        }

        var only = Assert.Single(set.Ranges);
        Assert.Equal(new VertexRange(0, (DirtyRangeSet.MaxRanges * 100) + 4), only);
    }
}
