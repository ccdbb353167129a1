namespace CubeCarver.SoundGen.Dsp;

/// <summary>A two-pole filter with the usual cookbook shapes; coefficients may change while it runs (sweeps).</summary>
public sealed class Biquad
{
    private readonly double _sampleRate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double sampleRate) => _sampleRate = sampleRate;

    public static Biquad Lowpass(double sampleRate, double hz, double q = 0.7071) => new Biquad(sampleRate).SetLowpass(hz, q);

    public static Biquad Highpass(double sampleRate, double hz, double q = 0.7071) => new Biquad(sampleRate).SetHighpass(hz, q);

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad Bandpass(double sampleRate, double hz, double q) => new Biquad(sampleRate).SetBandpass(hz, q);

    public Biquad SetLowpass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighpass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetBandpass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        var y = Denormal.Flush((_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2));
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void ProcessInPlace(double[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private (double Cos, double Alpha) Prewarp(double hz, double q)
    {
        var turns = Math.Min(hz, _sampleRate * 0.45) / _sampleRate;
        return (DetMath.CosTurns(turns), DetMath.SinTurns(turns) / (2 * q));
    }

    private Biquad Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }
}

/// <summary>A gentle one-pole low-pass (6 dB per octave).</summary>
public sealed class OnePole(double sampleRate, double hz)
{
    private readonly double _a = 1 - DetMath.Exp(-DetMath.TwoPi * hz / sampleRate);
    private double _y;

    public double Process(double x) => _y = Denormal.Flush(_y + (_a * (x - _y)));
}

/// <summary>
/// Feedback that dies away ends in subnormal numbers, which the processor handles hundreds of times
/// slower; far below the quietest 16-bit step they are set to zero.
/// </summary>
public static class Denormal
{
    public static double Flush(double x) => Math.Abs(x) < 1e-30 ? 0 : x;
}
