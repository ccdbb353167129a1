using CubeCarver.Engine.Raylib;

namespace CubeCarver.Tests.Desktop;

public class FrameTimeRecorderTests
{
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

        Assert.Equal(95, recorder.Percentile(95));
        Assert.Equal(500, recorder.Percentile(96));
        Assert.Equal("frame median 50.50 ms, p95 95.00 ms, peak memory 212 MB", recorder.Summary(211.6));
    }
}
