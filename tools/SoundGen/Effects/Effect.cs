using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Dsp;

namespace CubeCarver.SoundGen.Effects;

/// <summary>
/// One short sound: its file name, its length, how far it sits from the common loudness, and the
/// recipe that draws it into a silent buffer from its own seeded noise.
/// </summary>
public sealed record Effect(string Name, double Seconds, double LevelDb, Action<double[], Rng> Draw)
{
    public const int SampleRate = 44100;

    /// <summary>Every effect's loudest 100 ms sits here (plus its own offset).</summary>
    public const double TargetDb = -20;

    /// <summary>No peak goes above this.</summary>
    public const double CeilingDb = -1.5;

    public string FileName => Name + ".wav";

    /// <summary>The finished clip as 16-bit samples: drawn, cleaned of rumble, faded at both ends and levelled.</summary>
    public short[] Render()
    {
        var samples = new double[(int)(Seconds * SampleRate)];
        Draw(samples, new Rng(Seed(Name)));
        Biquad.Highpass(SampleRate, 70).ProcessInPlace(samples);
        // Long clips ring out over their last 15 % (at most 0.35 s); short ones just close.
        Fade(samples, 0.001, Math.Clamp(Seconds * 0.15, 0.012, 0.35));
        Level(samples, TargetDb + LevelDb, CeilingDb);
        return Pcm16.FromSamples(samples);
    }

    public byte[] RenderWav() => Pcm16.Wav(Render(), 1, SampleRate);

    /// <summary>Raised-cosine ramps so the clip starts and ends on silence.</summary>
    public static void Fade(double[] samples, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(samples.Length, (int)(inSeconds * SampleRate));
        var fadeOut = Math.Min(samples.Length, (int)(outSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= 0.5 - (0.5 * DetMath.CosTurns(0.5 * i / fadeIn));
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= 0.5 - (0.5 * DetMath.CosTurns(0.5 * i / fadeOut));
        }
    }

    /// <summary>Scales the loudest 100 ms to <paramref name="targetDb"/>, less if the peak would pass the ceiling.</summary>
    private static void Level(double[] samples, double targetDb, double ceilingDb)
    {
        var window = (int)(Meter.WindowSeconds * SampleRate);
        var loudest = Meter.LoudestWindowRms(samples, window);
        var peak = samples.Max(Math.Abs);
        var gain = Math.Min(DetMath.DbToGain(targetDb) / loudest, DetMath.DbToGain(ceilingDb) / peak);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A seed from the name (FNV-1a), so each clip has its own noise and keeps it.</summary>
    private static ulong Seed(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }
}
