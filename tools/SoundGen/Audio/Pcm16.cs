namespace CubeCarver.SoundGen.Audio;

/// <summary>16-bit samples from the renderer's doubles (full scale ±1), and the WAV file around them.</summary>
public static class Pcm16
{
    public const double FullScale = 32767;

    /// <summary>Rounds to the nearest step; anything past full scale is clamped.</summary>
    public static short[] FromSamples(double[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * FullScale), -FullScale, FullScale);
        }

        return pcm;
    }

    /// <summary>Left and right interleaved, as a stereo WAV holds them.</summary>
    public static short[] Interleave(short[] left, short[] right)
    {
        var pcm = new short[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            pcm[2 * i] = left[i];
            pcm[(2 * i) + 1] = right[i];
        }

        return pcm;
    }

    /// <summary>A canonical 44-byte-header PCM WAV file.</summary>
    public static byte[] Wav(short[] interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(stream))
        {
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in interleaved)
            {
                w.Write(s);
            }
        }

        return stream.ToArray();
    }
}
