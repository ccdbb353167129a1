namespace CubeCarver.Engine.Timing;

/// <summary>
/// The clock values of the current frame, set by the frame loop at the start of each frame.
/// Game time is scaled by <see cref="TimeScale"/> (0 pauses timers, tweens and waiting routines);
/// unscaled time is the same frame length without the scale; real time comes straight from the clock.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Game seconds since the loop started (scaled).</summary>
    public static double GameTime { get; private set; }

    /// <summary>Length of this frame in game seconds (scaled).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Length of this frame in seconds, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds since the loop started, ignoring <see cref="TimeScale"/>.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the clock started, read when asked.</summary>
    public static double RealtimeSinceStart => Clock.RealSeconds;

    /// <summary>Number of frames started so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    public static IClock Clock { get; private set; } = new SystemClock();

    /// <summary><see cref="DeltaTime"/> in full precision, for timers that add up many frames.</summary>
    internal static double DeltaSeconds { get; private set; }

    internal static double UnscaledDeltaSeconds { get; private set; }

    internal static void BeginFrame()
    {
        var unscaled = Clock.NextFrame();
        FrameCount++;
        UnscaledDeltaSeconds = unscaled;
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTime += unscaled;
        var scaled = unscaled * _timeScale;
        DeltaSeconds = scaled;
        DeltaTime = (float)scaled;
        GameTime += scaled;
    }

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        GameTime = 0;
        UnscaledTime = 0;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        DeltaSeconds = 0;
        UnscaledDeltaSeconds = 0;
        FrameCount = 0;
        _timeScale = 1f;
    }
}
