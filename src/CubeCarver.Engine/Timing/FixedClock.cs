namespace CubeCarver.Engine.Timing;

/// <summary>
/// A clock for tests: each frame lasts <see cref="FrameSeconds"/> (1/60 s unless set), or the one-off
/// length given to <see cref="SetNextFrame"/>. Real time advances by the same amount, nothing else moves it.
/// </summary>
public sealed class FixedClock(double frameSeconds = 1.0 / 60.0) : IClock
{
    private double? _nextFrame;

    public double FrameSeconds { get; set; } = frameSeconds;

    public double RealSeconds { get; private set; }

    /// <summary>Makes only the next frame last <paramref name="seconds"/>.</summary>
    public void SetNextFrame(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _nextFrame = seconds;
    }

    public double NextFrame()
    {
        var delta = _nextFrame ?? FrameSeconds;
        _nextFrame = null;
        RealSeconds += delta;
        return delta;
    }
}
