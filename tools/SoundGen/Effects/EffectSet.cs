using CubeCarver.SoundGen.Dsp;

namespace CubeCarver.SoundGen.Effects;

/// <summary>Every short sound of the game: soft, wooden or glassy, nothing harsh.</summary>
public static class EffectSet
{
    private const int Rate = Effect.SampleRate;

    public static IReadOnlyList<Effect> All { get; } =
    [
        .. Variants("pop", 4, 0.28, 0, (k, b, r) => Pop(b, r, Pick(k, 420, 475, 380, 530), Pick(k, 1.35, 1.45, 1.3, 1.5))),
        .. Variants("paint", 3, 0.16, -0.5, (k, b, r) => Tick(b, r, Pick(k, 1250, 1400, 1120), 0.022, 3200)),
        .. Variants("unpaint", 2, 0.16, -2, (k, b, r) => Tick(b, r, Pick(k, 760, 690), 0.017, 2200, glide: -0.08)),
        .. Variants("slider", 3, 0.07, -1.5, (k, b, r) => Detent(b, r, Pick(k, 2100, 2300, 1950))),
        .. Variants("click", 3, 0.13, 0, (k, b, r) => Knock(b, r, 0, Pick(k, 880, 990, 820), 0.030)),
        .. Variants("typing", 4, 0.09, -2, (k, b, r) => Typewriter(b, r, Pick(k, 2400, 2700, 2200, 2550), Pick(k, 310, 350, 290, 330))),
        new("toggle", 0.22, 0, (b, r) =>
        {
            Knock(b, r, 0, 1000, 0.022);
            Knock(b, r, 0.065, 1330, 0.026, 0.8);
        }),
        new("pulse", 0.42, -1, (b, _) => Tone.Modal(b, Rate, 0, 1318.5, 1, Materials.Glass(0.16), attack: 0.004, glide: 0.015)),
        new("mode_paint", 0.5, 0, (b, _) =>
        {
            Tone.Modal(b, Rate, 0, 784.0, 0.8, Materials.Glass(0.14), attack: 0.003);
            Tone.Modal(b, Rate, 0.075, 1174.7, 1, Materials.Glass(0.18), attack: 0.003);
        }),
        new("mode_destroy", 0.36, 0, (b, r) =>
        {
            Knock(b, r, 0, 587.3, 0.06);
            Knock(b, r, 0.075, 440.0, 0.075, 1.1);
        }),
        new("solve_turn", 1.6, 0, Whoosh),
        new("solve_chime", 2.3, 0, Chime),
        new("miss", 0.4, 0, Crack),
        new("game_over", 2.4, -1, GameOver),
    ];

    private static double Pick(int k, params double[] values) => values[k];

    private static IEnumerable<Effect> Variants(string name, int count, double seconds, double levelDb, Action<int, double[], Rng> draw) =>
        Enumerable.Range(0, count).Select(k => new Effect($"{name}_{k + 1}", seconds, levelDb, (b, r) => draw(k, b, r)));

    /// <summary>A cube breaks: a rising bubble of air, the wooden knock under it, a breath of noise.</summary>
    private static void Pop(double[] b, Rng r, double hz, double rise)
    {
        Tone.Chirp(b, Rate, 0, hz * 0.7, hz * rise, 0.018, 1.0, Envelope.Struck(0.002, 0.035));
        Tone.Modal(b, Rate, 0, hz * r.Range(1.55, 1.7), 0.45, Materials.Wood(0.04));
        Tone.Noise(b, Rate, 0, r, Biquad.Bandpass(Rate, 1800, 1.2), 0.35, Envelope.Struck(0.0005, 0.004));
        LowpassAll(b, 7000);
    }

    /// <summary>Paint on and off: a small bar struck softly, a brush of noise, a faint thump for body.</summary>
    private static void Tick(double[] b, Rng r, double hz, double decay, double brightness, double glide = 0)
    {
        Tone.Modal(b, Rate, 0, hz, 0.8, Materials.Glass(decay), glide: glide, glideTime: 0.03);
        Tone.Noise(b, Rate, 0, r, Biquad.Lowpass(Rate, brightness), 0.15, Envelope.Struck(0.0008, 0.006));
        Tone.Chirp(b, Rate, 0, 260, 200, 0.01, 0.3, Envelope.Struck(0.001, 0.012));
        LowpassAll(b, brightness * 1.6);
    }

    /// <summary>A slider steps a layer: a tiny detent, barely a click with a little ring.</summary>
    private static void Detent(double[] b, Rng r, double hz)
    {
        Tone.Modal(b, Rate, 0, hz, 0.5, Materials.Glass(0.005), attack: 0.0008);
        Tone.Modal(b, Rate, 0, 600, 0.5, Materials.Wood(0.008), attack: 0.0008);
        Tone.Noise(b, Rate, 0, r, Biquad.Lowpass(Rate, 4000), 0.3, Envelope.Struck(0.0004, 0.0015));
        LowpassAll(b, 6000);
    }

    /// <summary>A wooden tock: buttons, switches, the break mode.</summary>
    private static void Knock(double[] b, Rng r, double at, double hz, double decay, double amp = 1)
    {
        Tone.Modal(b, Rate, at, hz, amp, Materials.Wood(decay));
        Tone.Noise(b, Rate, at, r, Biquad.Bandpass(Rate, 2500, 0.8), 0.2 * amp, Envelope.Struck(0.0005, 0.003));
    }

    /// <summary>A soft typewriter key: the key's tap in the noise, the carriage's knock in the body.</summary>
    private static void Typewriter(double[] b, Rng r, double tapHz, double bodyHz)
    {
        Tone.Noise(b, Rate, 0, r, Biquad.Bandpass(Rate, tapHz, 1.5), 0.9, Envelope.Struck(0.0005, 0.003));
        Tone.Modal(b, Rate, 0.001, bodyHz, 0.5, Materials.Wood(0.015));
        Tone.Modal(b, Rate, 0.0005, 3500, 0.04, Materials.Glass(0.006));
        LowpassAll(b, 6000);
    }

    /// <summary>The solved puzzle starts to turn: air swelling through a band that rises and settles.</summary>
    private static void Whoosh(double[] b, Rng r)
    {
        var low = Biquad.Bandpass(Rate, 250, 0.9);
        var high = Biquad.Bandpass(Rate, 500, 1.2);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)b.Length;
            var swell = DetMath.SinTurns(0.5 * t * (1.4 - (0.4 * t)));
            var centre = 250 + (1250 * DetMath.SinTurns(0.5 * Math.Min(1, t * 1.1)));
            if (i % 32 == 0)
            {
                low.SetBandpass(centre, 0.9);
                high.SetBandpass(centre * 2, 1.2);
            }

            var noise = r.Noise();
            b[i] = swell * swell * ((low.Process(noise) * 0.8) + (high.Process(noise) * 0.25));
        }

        LowpassAll(b, 3500);
    }

    /// <summary>The solve is complete: a rising arpeggio of glass bells over a warm fifth, in a small room.</summary>
    private static void Chime(double[] b, Rng r)
    {
        double[] notes = [1046.5, 1318.5, 1568.0, 2093.0];
        double[] times = [0, 0.09, 0.18, 0.30];
        for (var n = 0; n < notes.Length; n++)
        {
            Tone.Modal(b, Rate, times[n], notes[n], n == 3 ? 0.8 : 0.65, Materials.TunedBar(0.65), attack: 0.002);
        }

        Tone.Fm(b, Rate, 0.02, 523.25, 1, 0.6, 0.4, 0.25, Envelope.Struck(0.02, 0.7));
        Tone.Fm(b, Rate, 0.02, 784.0, 1, 0.5, 0.4, 0.18, Envelope.Struck(0.02, 0.7));
        AddRoom(b, 0.35, 0.55);
    }

    /// <summary>A shape cube cracks: a few dry splinters over a dull wooden thud.</summary>
    private static void Crack(double[] b, Rng r)
    {
        var at = 0.0;
        for (var k = 0; k < 6; k++)
        {
            var amp = 1.6 * DetMath.Exp(-k * 0.35);
            Tone.Noise(b, Rate, at, r, Biquad.Bandpass(Rate, r.Range(1400, 2300), 0.8), amp, Envelope.Struck(0.0003, 0.0018));
            at += r.Range(0.003, 0.007);
        }

        Tone.Chirp(b, Rate, 0, 190, 110, 0.04, 0.6, Envelope.Struck(0.002, 0.06));
        Tone.Modal(b, Rate, 0.001, 265, 0.45, Materials.Wood(0.05));
        LowpassAll(b, 5000);
    }

    /// <summary>The game is lost: a soft electric piano walks down a minor chord and rests on its root.</summary>
    private static void GameOver(double[] b, Rng r)
    {
        double[] notes = [74, 69, 65, 62];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            ElectricPiano(b, n * 0.32, DetMath.NoteHz(notes[n]), last ? 1.3 : 0.3, last ? 0.9 : 0.8);
        }

        ElectricPiano(b, 0.96, DetMath.NoteHz(50), 1.3, 0.5);
        LowpassAll(b, 4000);
        AddRoom(b, 0.3, 0.6);
    }

    private static void ElectricPiano(double[] b, double at, double hz, double length, double amp) =>
        Tone.Fm(b, Rate, at, hz, 1, 1.3, 0.25, amp, new Envelope(0.004, 0.6, 0.3, 0.25), length);

    private static void LowpassAll(double[] b, double hz) => Biquad.Lowpass(Rate, hz).ProcessInPlace(b);

    /// <summary>Mixes in a short room: the effect rings on a little without needing the game's mixer.</summary>
    private static void AddRoom(double[] b, double room, double wet)
    {
        var reverb = new Reverb(Rate, room, 0.5);
        for (var i = 0; i < b.Length; i++)
        {
            var (left, right) = reverb.Process(b[i]);
            b[i] += wet * 1.5 * (left + right);
        }
    }
}
