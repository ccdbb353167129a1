namespace CubeCarver.Engine.Diagnostics;

/// <summary>
/// The share of the machine's processors the game's process used between two samples: processor
/// time spent over real time passed times the number of processors, in per cent. The readers are
/// given, so tests can feed their own; once a reading fails the sampler stays off
/// (<see cref="Available"/>) and answers nothing.
/// </summary>
public sealed class CpuUseSampler
{
    private readonly Func<TimeSpan> _processTime;
    private readonly Func<double> _realSeconds;
    private readonly int _processors;
    private TimeSpan _lastProcessTime;
    private double _lastRealSeconds;

    public CpuUseSampler(Func<TimeSpan> processTime, Func<double> realSeconds, int processors)
    {
        _processTime = processTime;
        _realSeconds = realSeconds;
        _processors = Math.Max(1, processors);
        Available = TryRead(out _lastProcessTime, out _lastRealSeconds);
    }

    /// <summary>The game's own process, timed by the system, on every processor of the machine.</summary>
    public static CpuUseSampler ForThisProcess(Func<double> realSeconds) =>
        new(() => Environment.CpuUsage.TotalTime, realSeconds, Environment.ProcessorCount);

    public bool Available { get; private set; }

    /// <summary>Per cent of all processors since the last sample; null when unavailable or no time passed.</summary>
    public double? Sample()
    {
        if (!Available || !TryRead(out var processTime, out var realSeconds))
        {
            Available = false;
            return null;
        }

        var elapsedMilliseconds = (realSeconds - _lastRealSeconds) * 1000.0;
        if (elapsedMilliseconds <= 0.0001)
        {
            return null;
        }

        var used = (processTime - _lastProcessTime).TotalMilliseconds;
        _lastProcessTime = processTime;
        _lastRealSeconds = realSeconds;
        return used / (elapsedMilliseconds * _processors) * 100.0;
    }

    private bool TryRead(out TimeSpan processTime, out double realSeconds)
    {
        try
        {
            processTime = _processTime();
            realSeconds = _realSeconds();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or NotSupportedException or System.ComponentModel.Win32Exception or UnauthorizedAccessException)
        {
            Log.Warning("Performance overlay: the process's processor time cannot be read; CPU use is not shown (" + e.Message + ").");
            processTime = default;
            realSeconds = 0;
            return false;
        }
    }
}
