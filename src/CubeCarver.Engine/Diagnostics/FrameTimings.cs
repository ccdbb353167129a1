namespace CubeCarver.Engine.Diagnostics;

/// <summary>
/// What the last frame cost, as the backend measured it: the processor's part (input and the
/// engine frame, in milliseconds) and the graphics card's (the drawing of the frame, from a timer on
/// the card where the driver has one), or null where it was not measured. The backend measures only
/// while someone asks (<see cref="Wanted"/>: the performance overlay while it shows).
/// </summary>
public static class FrameTimings
{
    static FrameTimings() => Core.EngineRuntime.RegisterReset(Reset);

    /// <summary>Someone reads the timings; without it the backend measures nothing.</summary>
    public static bool Wanted { get; set; }

    /// <summary>Milliseconds of input and the engine frame of the last frame; null when not measured.</summary>
    public static double? CpuMilliseconds { get; private set; }

    /// <summary>Milliseconds the graphics card spent drawing a recent frame; null when no timer was read.</summary>
    public static double? GpuMilliseconds { get; private set; }

    /// <summary>The backend's report of one frame (a missing figure stays missing).</summary>
    public static void Report(double? cpuMilliseconds, double? gpuMilliseconds)
    {
        CpuMilliseconds = cpuMilliseconds;
        GpuMilliseconds = gpuMilliseconds;
    }

    private static void Reset()
    {
        Wanted = false;
        CpuMilliseconds = null;
        GpuMilliseconds = null;
    }
}
