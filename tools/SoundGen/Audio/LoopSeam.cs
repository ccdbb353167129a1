namespace CubeCarver.SoundGen.Audio;

/// <summary>
/// How audible the jump is where a loop wraps round. A click is a step from the last sample to
/// the first that is far larger than the steps the waveform takes around it; the measure is that
/// jump divided by the RMS of the neighbouring steps (a floor of one 16-bit step keeps near silence
/// from dividing by nothing). A seamless loop reads about 1; a cut through a sounding note reads tens.
/// </summary>
public static class LoopSeam
{
    /// <summary>Steps looked at on each side of the seam.</summary>
    public const int Neighbourhood = 64;

    /// <summary>A seam at or below this is no louder than the waveform's own movement.</summary>
    public const double Clean = 4;

    public static double JumpRatio(short[] channel)
    {
        var n = channel.Length;
        var sum = 0.0;
        for (var k = 0; k < Neighbourhood; k++)
        {
            double before = channel[n - 1 - k] - channel[n - 2 - k];
            double after = channel[k + 1] - channel[k];
            sum += (before * before) + (after * after);
        }

        var typical = Math.Max(1, Math.Sqrt(sum / (2 * Neighbourhood)));
        return Math.Abs(channel[0] - channel[n - 1]) / typical;
    }
}
