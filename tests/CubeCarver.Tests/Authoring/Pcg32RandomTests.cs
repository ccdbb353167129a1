/*
 * Checks Pcg32Random for its exact output, its repeatability by seed and the bounds of its ranges.
 * Fixed seeds make every run draw the same numbers, so the coverage check cannot fail by chance
 * from run to run.
 */
using CubeCarver.Authoring;

namespace CubeCarver.Tests.Authoring;

public class Pcg32RandomTests
{
    [Fact]
    public void Generator_GivesThePublishedPcg32Sequence()
    {
        // The reference implementation's demo seeds state 42 on stream 54.
        var random = new Pcg32Random(42UL, 54UL);

        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        // The expected values only serve as a counter here: each one triggers one draw, so six
        // draws are compared in order.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    [Fact]
    public void SameSeed_SameSequence_OtherSeed_OtherSequence()
    {
        static List<double> Draw(int seed)
        {
            var random = new Pcg32Random(seed);
            return Enumerable.Range(0, 20).Select(_ => random.NextDouble()).ToList();
        }

        Assert.Equal(Draw(17), Draw(17));
        Assert.NotEqual(Draw(17), Draw(18));
        // A negative seed must not fold onto its absolute value.
        Assert.NotEqual(Draw(-17), Draw(17));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(1, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Ranges_AreHalfOpenAndCovered(int lo, int hi)
    {
        var random = new Pcg32Random(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var value = random.Next(lo, hi);
            Assert.InRange(value, lo, hi - 1);
            seen.Add(value);
        }

        // Only ranges of up to ten values can be expected to show every value in 5000 draws. The
        // subtraction is done in long because int.MaxValue - int.MinValue is 4294967295, which
        // overflows an int.
        if ((long)hi - lo <= 10)
        {
            Assert.Equal((int)((long)hi - lo), seen.Count);
        }

        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
            Assert.InRange(random.Next(7), 0, 6);
        }
    }

    [Fact]
    public void EmptyRanges_AreRefused()
    {
        var random = new Pcg32Random(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(4, 4));
    }
}
