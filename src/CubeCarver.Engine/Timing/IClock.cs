namespace CubeCarver.Engine.Timing;

/// <summary>
/// Where the frame loop gets its time from. The desktop runs on <see cref="SystemClock"/>;
/// tests use <see cref="FixedClock"/> so every frame lasts exactly as long as they say.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since the clock started, real time: never scaled, never clamped.</summary>
    double RealSeconds { get; }

    /// <summary>Starts a new frame and returns how long the previous one took, in unscaled seconds.</summary>
    double NextFrame();
}
