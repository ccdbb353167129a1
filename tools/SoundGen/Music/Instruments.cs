using CubeCarver.SoundGen.Dsp;

namespace CubeCarver.SoundGen.Music;

/// <summary>Plays one note into a silent buffer that starts at the note's onset.</summary>
public abstract class Instrument
{
    /// <summary>How long a note of <paramref name="seconds"/> sounds, its ringing included, until it has died away.</summary>
    public abstract double Length(double midi, double seconds);

    public abstract void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng);
}

/// <summary>A warm electric piano: a bell-bright strike from phase modulation that mellows as it sustains, doubled a hair sharp.</summary>
public sealed class ElectricPiano(double brightness = 1) : Instrument
{
    private static readonly Envelope Shape = new(0.003, 1.6, 0.2, 0.35);

    public override double Length(double midi, double seconds) => Shape.Length(seconds);

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        var hz = DetMath.NoteHz(midi);
        var index = brightness * (0.4 + velocity);
        Tone.Fm(note, rate, 0, hz, 1, index, 0.4, velocity * 0.6, Shape, seconds);
        Tone.Fm(note, rate, 0, DetMath.NoteHz(midi + 0.04), 1, index * 0.7, 0.3, velocity * 0.4, Shape, seconds);
    }
}

/// <summary>A soft pad: slightly detuned sines, a touch of an upper harmonic, a slow swell and a long release.</summary>
public sealed class Pad : Instrument
{
    private static readonly Envelope Shape = new(1.1, 0, 1, 0.9);

    public override double Length(double midi, double seconds) => Shape.Length(seconds);

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        foreach (var detune in (double[])[-0.06, 0.06])
        {
            Tone.Fm(note, rate, 0, DetMath.NoteHz(midi + detune), 2, 0.35, 1e9, velocity * 0.45, Shape, seconds);
        }
    }
}

/// <summary>A mellow wooden mallet instrument: tuned bars that ring longer in the low register.</summary>
public sealed class Marimba : Instrument
{
    public override double Length(double midi, double seconds) => Decay(DetMath.NoteHz(midi)) * 6.9;

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        var hz = DetMath.NoteHz(midi);
        var decay = Decay(hz);
        Tone.Modal(note, rate, 0, hz, velocity, Materials.TunedBar(decay), attack: 0.002);
        Tone.Noise(note, rate, 0, rng, Biquad.Lowpass(rate, 1800), velocity * 0.05, Envelope.Struck(0.0008, 0.004));
    }

    private static double Decay(double hz) => 0.45 * Math.Sqrt(440 / hz);
}

/// <summary>A round bass: a sine with a little growl at the start of each note, filtered low.</summary>
public sealed class SoftBass : Instrument
{
    private static readonly Envelope Shape = new(0.008, 0.9, 0.45, 0.1);

    public override double Length(double midi, double seconds) => Shape.Length(seconds);

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        Tone.Fm(note, rate, 0, DetMath.NoteHz(midi), 1, 0.9 * velocity, 0.15, velocity, Shape, seconds);
        Biquad.Lowpass(rate, 900).ProcessInPlace(note);
    }
}

/// <summary>
/// A game-console pulse voice, made gentle: band-limited edges (no aliasing fizz), a low-pass
/// that takes off the buzz, a soft envelope and a slow vibrato for a lead.
/// </summary>
public sealed class ChipPulse(double duty, double cutoff, Envelope shape, double vibrato = 0) : Instrument
{
    public override double Length(double midi, double seconds) => shape.Length(seconds);

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        var hz = DetMath.NoteHz(midi);
        var filter = Biquad.Lowpass(rate, cutoff, 0.6);
        var smooth = Biquad.Lowpass(rate, cutoff * 1.5, 0.6);
        var end = shape.End(note, 0, rate, seconds);
        var walker = shape.Start(rate, seconds);
        var phase = 0.0;
        for (var i = 0; i < end; i++)
        {
            var t = i / (double)rate;
            var bend = 1 + (vibrato * DetMath.SinTurns(5.2 * t) * Math.Min(1, Math.Max(0, (t - 0.15) / 0.3)));
            var step = hz * bend / rate;
            phase += step;
            phase -= Math.Floor(phase);
            var wave = (phase < duty ? 1.0 : -1.0) + Blep(phase, step) - Blep(Wrap(phase - duty), step) - ((2 * duty) - 1);
            note[i] = velocity * 0.5 * walker.Next() * smooth.Process(filter.Process(wave));
        }
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>The polynomial correction that rounds a hard edge off to the band the sample rate can hold.</summary>
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}

/// <summary>The console's stepped triangle as a bass: sixteen levels per half wave, rounded off by a low-pass.</summary>
public sealed class ChipTriangle : Instrument
{
    private static readonly Envelope Shape = new(0.004, 0.5, 0.6, 0.05);

    public override double Length(double midi, double seconds) => Shape.Length(seconds);

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        var hz = DetMath.NoteHz(midi);
        var filter = Biquad.Lowpass(rate, 1100, 0.6);
        var end = Shape.End(note, 0, rate, seconds);
        var walker = Shape.Start(rate, seconds);
        var phase = 0.0;
        for (var i = 0; i < end; i++)
        {
            phase += hz / rate;
            phase -= Math.Floor(phase);
            var triangle = (4 * Math.Abs(phase - 0.5)) - 1;
            var stepped = (Math.Round((triangle + 1) * 7.5) / 7.5) - 1;
            note[i] = velocity * walker.Next() * filter.Process(stepped);
        }
    }
}

/// <summary>Soft percussion, one sound per pitch: 36 a round kick, 37 a wooden rim click, 42 a shaker.</summary>
public sealed class Percussion : Instrument
{
    public const int Kick = 36;
    public const int Rim = 37;
    public const int Shaker = 42;

    private static readonly Envelope KickShape = Envelope.Struck(0.002, 0.11);

    public override double Length(double midi, double seconds) => (int)midi == Kick ? KickShape.Length(seconds) : 0.3;

    public override void Play(double[] note, int rate, double midi, double seconds, double velocity, Rng rng)
    {
        switch ((int)midi)
        {
            case Kick:
                Tone.Chirp(note, rate, 0, 125, 52, 0.03, velocity, KickShape);
                break;
            case Rim:
                Tone.Modal(note, rate, 0, 1650 * rng.Range(0.99, 1.01), velocity * 0.6, Materials.Wood(0.014));
                Tone.Noise(note, rate, 0, rng, Biquad.Bandpass(rate, 2600, 1), velocity * 0.3, Envelope.Struck(0.0005, 0.003));
                break;
            case Shaker:
                var filter = Biquad.Bandpass(rate, 5200, 0.8);
                Tone.Noise(note, rate, 0, rng, filter, velocity * 0.5, Envelope.Struck(0.006, 0.022));
                Biquad.Lowpass(rate, 7500).ProcessInPlace(note);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(midi), midi, "no percussion sound on this pitch");
        }
    }
}
