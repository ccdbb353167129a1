using System.Globalization;

namespace CubeCarver.SoundGen.Music;

/// <summary>One note: when (in beats from the start of the loop), how long (beats), which pitch (MIDI) and how hard (0–1).</summary>
public readonly record struct Note(double Beat, double Beats, double Midi, double Velocity);

/// <summary>
/// One voice of a song: its instrument, where it sits (pan −1 left … 1 right), how much of it goes
/// to the room, its level, and its notes, written with the small helpers below.
/// </summary>
public sealed class Part(string name, Instrument instrument, double pan = 0, double send = 0.2, double gain = 1)
{
    private readonly List<Note> _notes = [];

    public string Name => name;

    public Instrument Instrument => instrument;

    public double Pan => pan;

    public double Send => send;

    public double Gain => gain;

    public IReadOnlyList<Note> Notes => _notes;

    public Part Add(Note note)
    {
        _notes.Add(note);
        return this;
    }

    /// <summary>
    /// A melody from its text, starting at <paramref name="beat"/>: "E5:1.5 D5:.5 -:1 G5:1@0.6"
    /// is E5 for a beat and a half, D5 for half a beat, a one-beat rest, then a softer G5; line breaks are
    /// spaces. <paramref name="transpose"/> moves every pitch by semitones. Returns the beat after the line.
    /// </summary>
    public double Line(double beat, string text, double velocity = 0.8, int transpose = 0)
    {
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            var (pitch, beats, strength) = ParseToken(token, velocity);
            if (pitch is { } midi)
            {
                _notes.Add(new Note(beat, beats, midi + transpose, strength));
            }

            beat += beats;
        }

        return beat;
    }

    /// <summary>The chart's chord, voiced from <paramref name="floor"/>, struck on every hit of the rhythm over the given bars.</summary>
    public void Comp(ChordChart chart, int fromBar, int bars, Rhythm rhythm, int floor, double length)
    {
        foreach (var (beat, strength) in rhythm.Hits(chart.BeatsPerBar * fromBar, chart.BeatsPerBar * bars))
        {
            foreach (var midi in chart.At(beat).Voicing(floor))
            {
                _notes.Add(new Note(beat, length, midi, strength));
            }
        }
    }

    /// <summary>A bass line over the chart: each step plays the chord's root, fifth or octave from <paramref name="floor"/>.</summary>
    public void Bass(ChordChart chart, int fromBar, int bars, int floor, params (double Beat, double Beats, char Degree, double Velocity)[] perBar)
    {
        for (var bar = fromBar; bar < fromBar + bars; bar++)
        {
            foreach (var (offset, beats, degree, velocity) in perBar)
            {
                var beat = (bar * chart.BeatsPerBar) + offset;
                var chord = chart.At(beat);
                var midi = degree switch
                {
                    'R' => chord.RootFrom(floor),
                    '5' => chord.FifthFrom(floor),
                    '8' => chord.RootFrom(floor) + 12,
                    _ => throw new FormatException($"bass degree '{degree}' is none of R, 5, 8"),
                };
                _notes.Add(new Note(beat, beats, midi, velocity));
            }
        }
    }

    /// <summary>One unpitched hit per rhythm step (drums): <paramref name="midi"/> only tells the instrument which sound.</summary>
    public void Hits(int fromBeat, int beats, Rhythm rhythm, double midi, double length)
    {
        foreach (var (beat, strength) in rhythm.Hits(fromBeat, beats))
        {
            _notes.Add(new Note(beat, length, midi, strength));
        }
    }

    private static (double? Midi, double Beats, double Velocity) ParseToken(string token, double velocity)
    {
        var at = token.IndexOf('@');
        if (at >= 0)
        {
            velocity = double.Parse(token[(at + 1)..], CultureInfo.InvariantCulture);
            token = token[..at];
        }

        var colon = token.IndexOf(':');
        if (colon < 0)
        {
            throw new FormatException($"'{token}' has no ':length'");
        }

        var beats = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
        var name = token[..colon];
        return (name == "-" ? null : Pitch.Parse(name), beats, velocity);
    }
}

/// <summary>
/// A repeating rhythm on a grid: "X" an accent, "x" a hit, "o" a soft hit, "." a rest;
/// each character lasts <paramref name="step"/> beats and the pattern repeats.
/// </summary>
public sealed record Rhythm(string Pattern, double Step)
{
    public IEnumerable<(double Beat, double Velocity)> Hits(double fromBeat, double beats)
    {
        var steps = (int)Math.Round(beats / Step);
        for (var s = 0; s < steps; s++)
        {
            var velocity = Pattern[s % Pattern.Length] switch
            {
                'X' => 1.0,
                'x' => 0.75,
                'o' => 0.45,
                '.' => 0.0,
                var c => throw new FormatException($"rhythm character '{c}' is none of X x o ."),
            };
            if (velocity > 0)
            {
                yield return (fromBeat + (s * Step), velocity);
            }
        }
    }
}

/// <summary>A whole song: tempo, length in bars, voices, room and loudness.</summary>
public sealed record Song(string FileName, double Bpm, int BeatsPerBar, int Bars, IReadOnlyList<Part> Parts, double Room, double Damping, double TargetRmsDb)
{
    public double Seconds => Bars * BeatsPerBar * 60 / Bpm;
}
