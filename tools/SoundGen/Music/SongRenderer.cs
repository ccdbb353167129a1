using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Dsp;

namespace CubeCarver.SoundGen.Music;

/// <summary>A rendered song: left and right 16-bit channels of exactly one loop.</summary>
public sealed record RenderedSong(Song Song, short[] Left, short[] Right)
{
    public byte[] Wav() => Pcm16.Wav(Pcm16.Interleave(Left, Right), 2, SongRenderer.SampleRate);
}

/// <summary>
/// Renders a song as one seamless loop. Every note is mixed in modulo the loop's length, so whatever
/// rings past the end (a held chord, a marimba's decay) sounds again over the start, as it does when
/// the song repeats. The room is run over two passes of the loop and only the second is kept: its
/// start then carries the tail of the loop's own end, and the last sample flows into the first.
/// </summary>
public static class SongRenderer
{
    public const int SampleRate = 44100;

    public static RenderedSong Render(Song song)
    {
        var samplesPerBeat = 60.0 / song.Bpm * SampleRate;
        var length = (int)Math.Round(song.Bars * song.BeatsPerBar * samplesPerBeat);
        var left = new double[length];
        var right = new double[length];
        var send = new double[length];

        for (var p = 0; p < song.Parts.Count; p++)
        {
            var part = song.Parts[p];
            var feel = new Rng(0x5EED0000UL + (ulong)p);
            var (panLeft, panRight) = (DetMath.CosTurns(0.125 * (1 + part.Pan)), DetMath.SinTurns(0.125 * (1 + part.Pan)));
            foreach (var note in part.Notes)
            {
                if (note.Beat < 0 || note.Beat >= song.Bars * song.BeatsPerBar)
                {
                    throw new InvalidOperationException($"{song.FileName}: the {part.Name} has a note at beat {note.Beat}, outside the {song.Bars} bars");
                }

                // A few milliseconds late and a little softer or harder at random, as a player would be.
                var start = (long)Math.Round(note.Beat * samplesPerBeat) + (long)(feel.Next() * 0.006 * SampleRate);
                var velocity = note.Velocity * feel.Range(0.93, 1.03);
                var seconds = note.Beats * 60 / song.Bpm;
                var buffer = new double[(int)(part.Instrument.Length(note.Midi, seconds) * SampleRate)];
                part.Instrument.Play(buffer, SampleRate, note.Midi, seconds, velocity, new Rng(feel.NextULong()));
                var at = (int)(((start % length) + length) % length);
                for (var i = 0; i < buffer.Length; i++, at = at + 1 == length ? 0 : at + 1)
                {
                    var s = buffer[i] * part.Gain;
                    left[at] += s * panLeft;
                    right[at] += s * panRight;
                    send[at] += s * part.Send;
                }
            }
        }

        var room = new Reverb(SampleRate, song.Room, song.Damping);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                var (wetLeft, wetRight) = room.Process(send[i]);
                if (pass == 1)
                {
                    left[i] += wetLeft * 3;
                    right[i] += wetRight * 3;
                }
            }
        }

        var gain = DetMath.DbToGain(song.TargetRmsDb) / Rms(left, right);
        return new RenderedSong(song, Pcm16.FromSamples(Scale(left, gain)), Pcm16.FromSamples(Scale(right, gain)));
    }

    private static double Rms(double[] left, double[] right)
    {
        var sum = 0.0;
        for (var i = 0; i < left.Length; i++)
        {
            sum += (left[i] * left[i]) + (right[i] * right[i]);
        }

        return Math.Sqrt(sum / (2.0 * left.Length));
    }

    private static double[] Scale(double[] samples, double gain) => [.. samples.Select(s => s * gain)];
}
