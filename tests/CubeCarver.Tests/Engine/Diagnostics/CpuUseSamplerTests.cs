/*
 * Feeds CpuUseSampler made-up processor and real time through two delegates, so each percentage is
 * exact. The constructor takes the first reading, and each later share is measured against the
 * last sample that gave a value.
 */
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Engine.Diagnostics;

public class CpuUseSamplerTests
{
    [Fact]
    public void Processor_time_over_real_time_is_shared_among_the_processors()
    {
        var cpu = TimeSpan.Zero;
        var now = 10.0;
        var sampler = new CpuUseSampler(() => cpu, () => now, processors: 4);

        cpu = TimeSpan.FromMilliseconds(500);
        now = 10.5;
        Assert.Equal(25.0, sampler.Sample()!.Value, 6); // 500 ms of 4 × 500 ms

        // The next share counts from this sample, not from the start.
        cpu = TimeSpan.FromMilliseconds(1500);
        now = 11.0;
        // 1000 ms of processor time over 4 × 500 ms is 50 %.
        Assert.Equal(50.0, sampler.Sample()!.Value, 6);
    }

    [Fact]
    public void No_real_time_passed_gives_no_value_and_keeps_the_last_sample()
    {
        var cpu = TimeSpan.Zero;
        var now = 1.0;
        var sampler = new CpuUseSampler(() => cpu, () => now, processors: 1);

        cpu = TimeSpan.FromMilliseconds(5);
        Assert.Null(sampler.Sample());

        now = 1.01;
        // The null sample left the baseline at 1.0, so all 5 ms count over the 10 ms passed.
        Assert.Equal(50.0, sampler.Sample()!.Value, 6);
    }

    [Fact]
    public void A_failed_reading_switches_the_sampler_off_for_good_with_one_warning()
    {
        var fail = false;
        var now = 0.0;
        using var log = Log.Capture();
        // The clock gains a second at every read, so a null here cannot come from a standing
        // clock.
        var sampler = new CpuUseSampler(() => fail ? throw new InvalidOperationException("gone") : TimeSpan.Zero, () => now += 1, processors: 2);
        Assert.True(sampler.Available);

        fail = true;
        Assert.Null(sampler.Sample());
        fail = false;
        // The reading works again, yet the sampler stays off.
        Assert.Null(sampler.Sample());

        Assert.False(sampler.Available);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
