namespace CubeCarver.SoundGen.Dsp;

/// <summary>One ringing mode of a struck body: a frequency ratio to the fundamental, a level and a decay time (1/e, seconds).</summary>
public readonly record struct Partial(double Ratio, double Amp, double Decay);

/// <summary>An attack, an exponential fall to a sustain level, and an exponential release after the note ends.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Time constants until a fall has reached −60 dB.</summary>
    private const double ToSilence = 6.9;

    /// <summary>A struck sound: rises in <paramref name="attack"/> and dies away with time constant <paramref name="decay"/>.</summary>
    public static Envelope Struck(double attack, double decay, double release = 0.08) => new(attack, decay, 0, release);

    /// <summary>How long after the onset the sound has died away (infinite for a held sound that is never let go).</summary>
    public double Length(double noteLength)
    {
        var body = Sustain > 0 ? noteLength : Math.Min(noteLength, Attack + (Decay * ToSilence));
        // A struck sound that has died before the note ends needs no release.
        return body < noteLength || double.IsPositiveInfinity(body) ? body : body + (Release * ToSilence);
    }

    /// <summary>The buffer index where a sound starting at <paramref name="start"/> has died away, or the buffer's end.</summary>
    public int End(double[] buffer, int start, int rate, double noteLength) => (int)Math.Min(buffer.Length, start + (Length(noteLength) * rate));

    /// <summary>Walks the envelope sample by sample, by multiplication, as the hot loops need.</summary>
    public Walker Start(int rate, double noteLength) => new(this, rate, noteLength);

    public struct Walker(Envelope shape, int rate, double noteLength)
    {
        private readonly double _decayStep = shape.Decay > 0 ? DetMath.Exp(-1.0 / (shape.Decay * rate)) : 1;
        private readonly double _releaseStep = DetMath.Exp(-1.0 / (shape.Release * rate));
        private readonly int _attackEnd = (int)(shape.Attack * rate);
        private readonly int _noteEnd = double.IsPositiveInfinity(noteLength) ? int.MaxValue : (int)(noteLength * rate);
        private int _sample;
        private double _fall = 1;
        private double _level;

        public double Next()
        {
            var i = _sample++;
            if (i >= _noteEnd)
            {
                return _level *= _releaseStep;
            }

            if (i < _attackEnd)
            {
                return _level = 0.5 - (0.5 * DetMath.CosTurns(0.5 * i / _attackEnd));
            }

            _level = shape.Sustain + ((1 - shape.Sustain) * _fall);
            _fall *= _decayStep;
            return _level;
        }
    }
}

/// <summary>Sound sources that write into a mono buffer at a given start time.</summary>
public static class Tone
{
    /// <summary>The struck body: its modes ring and decay each at its own pace (wood, glass, bells).</summary>
    public static void Modal(double[] buffer, int rate, double at, double hz, double amp, IReadOnlyList<Partial> partials, double attack = 0.0015, double glide = 0, double glideTime = 0.05)
    {
        var start = (int)(at * rate);
        var end = Envelope.Struck(attack, partials.Max(p => p.Decay)).End(buffer, start, rate, double.PositiveInfinity);
        var rise = Envelope.Struck(attack, double.PositiveInfinity).Start(rate, double.PositiveInfinity);
        var count = partials.Count;
        var phases = new double[count];
        var levels = new double[count];
        var steps = new double[count];
        for (var p = 0; p < count; p++)
        {
            levels[p] = hz * (1 + Math.Max(0, glide)) * partials[p].Ratio < rate * 0.45 ? partials[p].Amp : 0;
            steps[p] = DetMath.Exp(-1.0 / (partials[p].Decay * rate));
        }

        var slide = 1.0;
        var slideStep = DetMath.Exp(-1.0 / (glideTime * rate));
        for (var i = start; i < end; i++)
        {
            var pitch = hz * (1 + (glide * (1 - slide))) / rate;
            slide *= slideStep;
            var sum = 0.0;
            for (var p = 0; p < count; p++)
            {
                phases[p] += pitch * partials[p].Ratio;
                sum += levels[p] * DetMath.SinTurns(phases[p]);
                levels[p] *= steps[p];
            }

            buffer[i] += amp * rise.Next() * sum;
        }
    }

    /// <summary>A sine whose pitch slides from <paramref name="fromHz"/> towards <paramref name="toHz"/>: bubbles, thumps.</summary>
    public static void Chirp(double[] buffer, int rate, double at, double fromHz, double toHz, double slide, double amp, Envelope envelope, double noteLength = double.PositiveInfinity)
    {
        var start = (int)(at * rate);
        var end = envelope.End(buffer, start, rate, noteLength);
        var walker = envelope.Start(rate, noteLength);
        var away = 1.0;
        var awayStep = DetMath.Exp(-1.0 / (slide * rate));
        var phase = 0.0;
        for (var i = start; i < end; i++)
        {
            phase += (toHz + ((fromHz - toHz) * away)) / rate;
            away *= awayStep;
            buffer[i] += amp * walker.Next() * DetMath.SinTurns(phase);
        }
    }

    /// <summary>
    /// Two-operator phase modulation: a carrier bent by a modulator whose depth fades with
    /// <paramref name="indexDecay"/>, the bright start of an electric piano or a glass bell.
    /// </summary>
    public static void Fm(double[] buffer, int rate, double at, double hz, double ratio, double index, double indexDecay, double amp, Envelope envelope, double noteLength = double.PositiveInfinity, double vibratoDepth = 0, double vibratoHz = 5)
    {
        var start = (int)(at * rate);
        var end = envelope.End(buffer, start, rate, noteLength);
        var walker = envelope.Start(rate, noteLength);
        var depth = index / DetMath.TwoPi;
        var depthStep = DetMath.Exp(-1.0 / (indexDecay * rate));
        double carrier = 0, modulator = 0;
        var step = hz / rate;
        for (var i = start; i < end; i++)
        {
            var bend = 1.0;
            if (vibratoDepth != 0)
            {
                var t = (i - start) / (double)rate;
                bend += vibratoDepth * DetMath.SinTurns(vibratoHz * t) * Math.Min(1, t / 0.4);
            }

            carrier += step * bend;
            modulator += step * bend * ratio;
            buffer[i] += amp * walker.Next() * DetMath.SinTurns(carrier + (depth * DetMath.SinTurns(modulator)));
            depth *= depthStep;
        }
    }

    /// <summary>Shaped noise through a filter: breath, the air of a pop, a brush, a whoosh.</summary>
    public static void Noise(double[] buffer, int rate, double at, Rng rng, Biquad filter, double amp, Envelope envelope, double noteLength = double.PositiveInfinity)
    {
        var start = (int)(at * rate);
        var end = envelope.End(buffer, start, rate, noteLength);
        var walker = envelope.Start(rate, noteLength);
        for (var i = start; i < end; i++)
        {
            buffer[i] += amp * walker.Next() * filter.Process(rng.Noise());
        }
    }
}
