/*
 * Drives the performance monitor with simulated frames and compares its figures and label text
 * with exact values. Monitor builds a monitor and its label on one object and replaces the sources
 * for processor time, power and memory, so the figures do not depend on the machine running the
 * tests. The text waits for a quarter second of gathered frame time, so tests that read it first
 * run at least 15 frames at 60 a second. The last test goes through PerformanceOverlay and the F3
 * key instead.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Support.Diagnostics;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Support.Diagnostics;

public class PerformanceMonitorTests : EngineTest
{
    private static readonly MemoryFigures SomeMemory = new(300.21, 76.04, 80, 70.5);

    /// <summary>
    /// The component is added first and its readers are swapped afterwards, before a frame runs.
    /// The fake processor clock moves on 4 ms at each reading, while real time comes from the test
    /// clock; with PowerStatusReader.None the text has no battery line.
    /// </summary>
    private (PerformanceMonitor Monitor, UiLabel Label) Monitor(PowerStatusReader? power = null)
    {
        var obj = new GameObject("Overlay");
        var label = obj.AddComponent<UiLabel>();
        var monitor = obj.AddComponent<PerformanceMonitor>();
        var cpu = TimeSpan.Zero;
        monitor.cpuSampler = new CpuUseSampler(() => cpu += TimeSpan.FromMilliseconds(4), () => Clock.RealSeconds, processors: 2);
        monitor.powerReader = power ?? PowerStatusReader.None;
        monitor.readMemory = () => SomeMemory;
        return (monitor, label);
    }

    private static string[] Lines(UiLabel label) => label.Text.Split('\n');

    [Fact]
    public void A_frame_of_no_time_counts_as_a_million_frames_a_second_and_the_average_starts_at_the_first_frame()
    {
        var (monitor, _) = Monitor();

        monitor.Step(0f);

        Assert.Equal(1_000_000f, monitor.currentFps);
        Assert.Equal(1_000_000f, monitor.avgFps);
    }

    [Fact]
    public void The_smoothed_rate_moves_a_tenth_of_the_way_to_each_new_frame()
    {
        var (monitor, _) = Monitor();
        monitor.Step(1f / 60f);

        monitor.Step(1f / 30f);
        Assert.Equal(30f, monitor.currentFps, 3);
        // 60 + (30 - 60) × 0.1 = 57: one slow frame shifts the average by 3.
        Assert.Equal(60f + ((30f - 60f) * 0.1f), monitor.avgFps, 3);

        // A weight past 1 is held at 1: the average is the last frame's rate.
        monitor.fpsEmaSmoothing = 5f;
        monitor.Step(1f / 20f);
        Assert.Equal(20f, monitor.avgFps, 3);
    }

    [Fact]
    public void The_text_is_rebuilt_once_a_quarter_second_has_gathered_not_every_frame()
    {
        var (monitor, label) = Monitor();

        Frames(14); // 14/60 s < 0.25 s
        Assert.Equal(0, monitor.Rebuilds);
        Assert.Equal("", label.Text);

        Frames(1); // the fifteenth frame reaches 0.25 s
        Assert.Equal(1, monitor.Rebuilds);
        Assert.StartsWith("FPS 60.0 (avg 60.0)  CPU ", label.Text, StringComparison.Ordinal);

        // A second rebuild after another 15 frames shows that the gathered time starts again after
        // the first.
        Frames(15);
        Assert.Equal(2, monitor.Rebuilds);
    }

    [Fact]
    public void The_lines_show_rates_cpu_share_frame_times_memory_and_frame_rate_settings()
    {
        var (monitor, label) = Monitor();
        Device.VSyncCount = 1;
        Device.TargetFrameRate = 120;
        Device.RefreshRate = 144;
        FrameTimings.Report(3.24, 1.96);

        // The share is 4 ms out of 0.25 s × 2 processors, 0.004 / 0.5 = 0.8 %; the reported
        // timings 3.24 and 1.96 are rounded to one decimal.
        Frames(15);

        // 4 ms of processor time for each sample over 0.25 s on two processors.
        Assert.Equal(
            [
                "FPS 60.0 (avg 60.0)  CPU 0.8%  CPUms 3.2  GPUms 2.0",
                "RAM 300.2MB (Managed 76.0MB, Reserved 80.0MB, GC 70.5MB)",
                "VSync 1  Target 120  Refresh 144Hz",
            ],
            Lines(label));
    }

    [Fact]
    public void Without_frame_timings_the_processor_time_is_the_frame_time_and_the_graphics_card_time_reads_NA()
    {
        var (monitor, label) = Monitor();
        FrameTimings.Report(null, null);

        Frames(15);
        // With no timing reported, the frame's own length stands in: 1000 / 60 = 16.7 ms.
        Assert.Contains("CPUms 16.7  GPUms N/A", Lines(label)[0], StringComparison.Ordinal);

        // Timings the monitor does not ask for are not used either.
        monitor.captureGpuTimings = false;
        FrameTimings.Report(2.0, 1.0);
        Frames(15);
        Assert.Contains("CPUms 16.7  GPUms N/A", Lines(label)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_process_whose_time_cannot_be_read_shows_NA_for_the_cpu_share()
    {
        var (monitor, label) = Monitor();
        using var log = Log.Capture();
        monitor.cpuSampler = new CpuUseSampler(() => throw new PlatformNotSupportedException(), () => 0, 1);
        // Availability is a field of its own on the monitor, so the test sets it along with the
        // replaced sampler.
        monitor.cpuUsageAvailable = monitor.cpuSampler.Available;

        Frames(15);

        Assert.StartsWith("FPS 60.0 (avg 60.0)  CPU N/A  CPUms", label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_monitor_asks_the_backend_for_frame_timings_only_while_it_runs()
    {
        var (monitor, _) = Monitor();
        Assert.True(FrameTimings.Wanted);

        monitor.GameObject.SetActive(false);
        Assert.False(FrameTimings.Wanted);
    }

    /// <summary>
    /// The temp file counts tenths of a degree, so 312 reads as 31.2 °C. A missing value drops its
    /// half of the line.
    /// </summary>
    [Theory]
    [InlineData("87", "312", "Battery 87%  Temp 31.2°C")]
    [InlineData("87", null, "Battery 87%")]
    [InlineData(null, "405", "Temp 40.5°C")]
    [InlineData(null, null, null)]
    public void The_battery_line_holds_what_the_machine_tells_and_is_left_out_when_it_tells_nothing(string? capacity, string? temp, string? expected)
    {
        var root = Path.Combine(EngineRuntime.TestFolder!, "power");
        var battery = Path.Combine(root, "BAT0");
        Directory.CreateDirectory(battery);
        // With neither value the supply calls itself Mains, a power source that is no battery.
        File.WriteAllText(Path.Combine(battery, "type"), capacity is null && temp is null ? "Mains" : "Battery");
        if (capacity is not null)
        {
            File.WriteAllText(Path.Combine(battery, "capacity"), capacity);
        }

        if (temp is not null)
        {
            File.WriteAllText(Path.Combine(battery, "temp"), temp);
        }

        // The second path does not exist, so no temperature can come from there and fill in for a
        // missing temp file.
        var (_, label) = Monitor(new PowerStatusReader(root, Path.Combine(root, "no-thermal")));
        Frames(15);

        var lines = Lines(label);
        if (expected is null)
        {
            Assert.Equal(3, lines.Length);
            Assert.DoesNotContain(lines, l => l.StartsWith("Battery", StringComparison.Ordinal) || l.StartsWith("Temp", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(4, lines.Length);
            // The battery line comes third, between the memory line and the frame rate settings.
            Assert.Equal(expected, lines[2]);
        }
    }

    /// <summary>
    /// Levels from 0 to 1 are scaled by 100 and then rounded: 87.5 goes up to 88 while 12.5 goes
    /// down to 12. Values outside the range are held at its ends.
    /// </summary>
    [Theory]
    [InlineData(0.875f, 88)]
    [InlineData(0.125f, 12)] // halves go to the even number
    [InlineData(0.135f, 14)]
    [InlineData(1.2f, 100)]
    [InlineData(-0.5f, 0)]
    public void The_battery_level_is_a_whole_per_cent_within_0_and_100(float level, int percent) =>
        Assert.Equal(percent, PerformanceMonitor.BatteryPercent(level));

    [Fact]
    public void F3_shows_and_hides_the_overlay_which_survives_a_scene_change_and_works_only_while_shown()
    {
        SceneManager.Register("Other", () => new GameObject("Thing"));
        var overlay = PerformanceOverlay.Create(shown: false);
        var monitor = overlay.monitor!;
        Assert.False(overlay.Shown);
        Assert.False(FrameTimings.Wanted);

        // 30 frames are half a second, twice the interval, so a running monitor would have rebuilt
        // its text by now.
        Frames(30);
        Assert.Equal(0, monitor.Rebuilds);

        GameInput.State.TapKey(Key.F3);
        Frames(2);
        Assert.True(overlay.Shown);
        Assert.True(FrameTimings.Wanted);

        SceneManager.LoadScene("Other");
        // 20 frames exceed the 15 that a rebuild takes, so a count above zero means the monitor
        // kept running in the new scene.
        Frames(20);
        Assert.Same(overlay, PerformanceOverlay.Instance);
        Assert.True(monitor.Rebuilds > 0);
        Assert.StartsWith("FPS ", monitor.uiText!.Text, StringComparison.Ordinal);

        GameInput.State.TapKey(Key.F3);
        Frames(2);
        Assert.False(overlay.Shown);
        Assert.False(FrameTimings.Wanted);
        var rebuilds = monitor.Rebuilds;
        Frames(30);
        Assert.Equal(rebuilds, monitor.Rebuilds);
    }
}
