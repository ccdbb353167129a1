namespace CubeCarver.SoundGen.Audio;

/// <summary>Level figures of one channel of 16-bit samples, in dB relative to full scale.</summary>
public readonly record struct Levels(double PeakDb, double RmsDb, double LoudestRmsDb, double RmsHz, int Clipped);

/// <summary>Our loudness meter, read from the 16-bit samples exactly as they are written.</summary>
public static class Meter
{
    /// <summary>Length of the window whose loudest stretch stands for how loud a short effect sounds.</summary>
    public const double WindowSeconds = 0.1;

    public static Levels Measure(short[] pcm, int sampleRate)
    {
        var peak = 0;
        var clipped = 0;
        double sum = 0, diffSum = 0;
        for (var i = 0; i < pcm.Length; i++)
        {
            var a = Math.Abs((int)pcm[i]);
            peak = Math.Max(peak, a);
            clipped += a >= 32767 ? 1 : 0;
            sum += (double)pcm[i] * pcm[i];
            if (i > 0)
            {
                double d = pcm[i] - pcm[i - 1];
                diffSum += d * d;
            }
        }

        return new Levels(
            ToDb(peak / Pcm16.FullScale),
            ToDb(Math.Sqrt(sum / Math.Max(1, pcm.Length)) / Pcm16.FullScale),
            ToDb(LoudestWindowRms(pcm, (int)(WindowSeconds * sampleRate)) / Pcm16.FullScale),
            RmsFrequency(sum, diffSum, sampleRate),
            clipped);
    }

    /// <summary>RMS of the loudest window (the whole clip when shorter than one window).</summary>
    public static double LoudestWindowRms(short[] pcm, int window) => LoudestWindowRms([.. pcm.Select(s => (double)s)], window);

    /// <inheritdoc cref="LoudestWindowRms(short[], int)"/>
    public static double LoudestWindowRms(double[] pcm, int window)
    {
        window = Math.Min(window, pcm.Length);
        if (window == 0)
        {
            return 0;
        }

        double sum = 0, best = 0;
        for (var i = 0; i < pcm.Length; i++)
        {
            sum += pcm[i] * pcm[i];
            if (i >= window)
            {
                sum -= pcm[i - window] * pcm[i - window];
            }

            best = Math.Max(best, sum);
        }

        return Math.Sqrt(best / window);
    }

    /// <summary>
    /// Where the signal's energy sits on average: for a sine of f Hz the ratio of the RMS step between
    /// samples to the RMS value is 2·sin(π·f / rate), so inverting it gives f. Bright, harsh sounds read high.
    /// </summary>
    private static double RmsFrequency(double sum, double diffSum, int sampleRate) =>
        sum <= 0 ? 0 : sampleRate / Math.PI * Math.Asin(Math.Min(1, Math.Sqrt(diffSum / sum) / 2));

    public static double ToDb(double ratio) => ratio <= 0 ? -144 : 20 * Math.Log10(ratio);
}
