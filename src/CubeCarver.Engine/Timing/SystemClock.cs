using System.Diagnostics;

namespace CubeCarver.Engine.Timing;

/// <summary>The wall clock. A stall (a breakpoint, a window drag) counts as at most <see cref="MaxFrameSeconds"/>
/// of frame time, so timers and tweens do not jump ahead by the whole pause.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _lastFrame;

    public double MaxFrameSeconds { get; set; } = 1.0 / 3.0;

    public double RealSeconds => _watch.Elapsed.TotalSeconds;

    public double NextFrame()
    {
        var now = RealSeconds;
        var delta = now - _lastFrame;
        _lastFrame = now;
        return Math.Clamp(delta, 0.0, MaxFrameSeconds);
    }
}
