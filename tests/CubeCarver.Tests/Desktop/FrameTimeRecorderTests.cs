/*
 * Checks the frame statistics: times are added in any order, and the median, percentiles, summary
 * line and later half are worked out from them.
 */
using CubeCarver.Engine.Raylib;

namespace CubeCarver.Tests.Desktop;

public class FrameTimeRecorderTests
{
    /// <summary>
    /// An even count averages the middle two: 1, 2, 3, 4 gives 2.5. The percentile picks a recorded
    /// time instead: 95% of four is 3.8, rounded up to the fourth smallest, 4.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0, 0)]
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    [InlineData(new double[] { 5, 1, 9, 3, 7 }, 5, 9)]
    public void MedianAndP95_FollowTheSortedTimes(double[] times, double median, double p95)
    {
        var recorder = new FrameTimeRecorder();
        foreach (var t in times)
        {
            recorder.Add(t);
        }

        Assert.Equal(median, recorder.Median);
        Assert.Equal(p95, recorder.Percentile(95));
    }

    [Fact]
    public void P95_OfAHundredFrames_IsTheNinetyFifthSmallest_SoFiveSlowFramesDoNotMoveIt()
    {
        var recorder = new FrameTimeRecorder();
        for (var i = 1; i <= 95; i++)
        {
            recorder.Add(i);
        }

        for (var i = 0; i < 5; i++)
        {
            recorder.Add(500); // loading frames
        }

        // Of 100 sorted times the 95th is 95 and the 96th is the first slow one. The median is the
        // mean of 50 and 51, and 211.6 MB is rounded to 212.
        Assert.Equal(95, recorder.Percentile(95));
        Assert.Equal(500, recorder.Percentile(96));
        Assert.Equal("frame median 50.50 ms, p95 95.00 ms, peak memory 212 MB", recorder.Summary(211.6));
    }

    [Theory]
    [InlineData(new double[] { }, 0)]
    [InlineData(new double[] { 9 }, 9)]
    [InlineData(new double[] { 9, 1 }, 1)]
    [InlineData(new double[] { 30, 20, 3, 1, 2 }, 2)] // the last three: 3, 1, 2
    [InlineData(new double[] { 30, 20, 10, 1, 2, 3 }, 2)] // the last three: 1, 2, 3
    public void LaterHalf_LeavesTheFirstFramesOut(double[] times, double median)
    {
        var recorder = new FrameTimeRecorder();
        foreach (var t in times)
        {
            recorder.Add(t);
        }

        // With an odd count the middle frame belongs to the later half: five frames leave out two
        // and keep three. The recorder itself keeps its full count.
        var later = recorder.LaterHalf();
        Assert.Equal(times.Length - (times.Length / 2), later.Count);
        Assert.Equal(median, later.Median);
        Assert.Equal(times.Length, recorder.Count);
    }
}
