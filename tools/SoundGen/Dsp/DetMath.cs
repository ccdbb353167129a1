namespace CubeCarver.SoundGen.Dsp;

/// <summary>
/// Sine, exponential and friends from additions and multiplications only, so every machine
/// renders the same samples: the platform's own Math.Sin and Math.Exp may differ in the last bit.
/// </summary>
public static class DetMath
{
    public const double TwoPi = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(2π·turns).</summary>
    public static double SinTurns(double turns)
    {
        var p = turns - Math.Round(turns);
        if (p > 0.25)
        {
            p = 0.5 - p;
        }
        else if (p < -0.25)
        {
            p = -0.5 - p;
        }

        var x = TwoPi * p;
        var x2 = x * x;
        // Taylor series to x^13 on [-π/2, π/2]: error below 1e-9.
        var s = 1.0 / 6227020800.0;
        s = (s * -x2) + (1.0 / 39916800.0);
        s = (s * -x2) + (1.0 / 362880.0);
        s = (s * -x2) + (1.0 / 5040.0);
        s = (s * -x2) + (1.0 / 120.0);
        s = (s * -x2) + (1.0 / 6.0);
        s = (s * -x2) + 1.0;
        return s * x;
    }

    public static double Sin(double radians) => SinTurns(radians / TwoPi);

    public static double CosTurns(double turns) => SinTurns(turns + 0.25);

    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }

        var k = Math.Round(x / Ln2);
        var r = x - (k * Ln2);
        // Taylor series to r^11 on |r| ≤ ln 2 / 2: error below 1e-13.
        var e = 1.0 + (r * (1.0 / 11));
        e = 1.0 + (r * e * (1.0 / 10));
        e = 1.0 + (r * e * (1.0 / 9));
        e = 1.0 + (r * e * (1.0 / 8));
        e = 1.0 + (r * e * (1.0 / 7));
        e = 1.0 + (r * e * (1.0 / 6));
        e = 1.0 + (r * e * (1.0 / 5));
        e = 1.0 + (r * e * (1.0 / 4));
        e = 1.0 + (r * e * (1.0 / 3));
        e = 1.0 + (r * e * (1.0 / 2));
        e = 1.0 + (r * e);

        return Math.ScaleB(e, (int)k);
    }

    public static double Tanh(double x) => x > 20 ? 1 : x < -20 ? -1 : 1 - (2 / (Exp(2 * x) + 1));

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz); fractions detune.</summary>
    public static double NoteHz(double midi) => 440.0 * Exp((midi - 69) / 12 * Ln2);

    /// <summary>The gain that is <paramref name="db"/> decibels.</summary>
    public static double DbToGain(double db) => Exp(db / 20 * 2.30258509299404568402);
}
