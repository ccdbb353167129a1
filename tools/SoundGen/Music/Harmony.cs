namespace CubeCarver.SoundGen.Music;

/// <summary>Note names as MIDI numbers: "C4" is 60, "A4" is 69; sharps with '#', flats with 'b'.</summary>
public static class Pitch
{
    private static readonly Dictionary<char, int> Letters = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static int Parse(string name)
    {
        var (pitchClass, rest) = ParseClass(name);
        if (!int.TryParse(rest, out var octave))
        {
            throw new FormatException($"'{name}' is no note: the octave is missing");
        }

        // The octave belongs to the letter: Cb4 is B3 and B#3 is C4.
        var letter = Letters[name[0]];
        var shift = pitchClass - letter;
        shift -= 12 * (int)Math.Round(shift / 12.0);
        return letter + shift + (12 * (octave + 1));
    }

    /// <summary>The pitch class (0 = C … 11 = B) at the start of <paramref name="text"/>, and what follows it.</summary>
    public static (int PitchClass, string Remainder) ParseClass(string text)
    {
        if (text.Length == 0 || !Letters.TryGetValue(text[0], out var pitchClass))
        {
            throw new FormatException($"'{text}' starts with no note letter");
        }

        var i = 1;
        for (; i < text.Length && (text[i] == '#' || text[i] == 'b'); i++)
        {
            pitchClass += text[i] == '#' ? 1 : -1;
        }

        return (((pitchClass % 12) + 12) % 12, text[i..]);
    }
}

/// <summary>A chord symbol: "Cmaj9", "Dm7", "G13", "Bb7sus4", "F#m7b5".</summary>
public sealed record Chord(string Symbol, int Root, IReadOnlyList<int> Intervals)
{
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["maj7"] = [0, 4, 7, 11],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["7"] = [0, 4, 7, 10],
        ["9"] = [0, 4, 7, 10, 14],
        ["13"] = [0, 4, 10, 14, 21],
        ["7b9"] = [0, 4, 7, 10, 13],
        ["m7"] = [0, 3, 7, 10],
        ["m9"] = [0, 3, 7, 10, 14],
        ["m7b5"] = [0, 3, 6, 10],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
    };

    public static Chord Parse(string symbol)
    {
        var (root, quality) = Pitch.ParseClass(symbol);
        return Qualities.TryGetValue(quality, out var intervals)
            ? new Chord(symbol, root, intervals)
            : throw new FormatException($"'{symbol}': unknown chord quality '{quality}'");
    }

    /// <summary>The root in the octave starting at <paramref name="floor"/> (the bass's note).</summary>
    public int RootFrom(int floor) => floor + ((((Root - floor) % 12) + 12) % 12);

    /// <summary>The fifth (the fourth in a sus chord's place of it is kept as the fifth) above <see cref="RootFrom"/>.</summary>
    public int FifthFrom(int floor) => RootFrom(floor) + 7;

    /// <summary>
    /// A close voicing: every tone but the root (the bass plays it) at its lowest place at or above
    /// <paramref name="floor"/>, so neighbouring chords move by small steps. Triads keep their root.
    /// </summary>
    public int[] Voicing(int floor)
    {
        var tones = Intervals.Count > 3 ? Intervals.Skip(1) : Intervals;
        return [.. tones.Select(i => floor + (((((Root + i) - floor) % 12) + 12) % 12)).Distinct().Order()];
    }
}

/// <summary>Which chord sounds when: one or two symbols per bar, bars split by '|'.</summary>
public sealed class ChordChart
{
    private readonly List<(double Beat, Chord Chord)> _changes = [];

    public ChordChart(int beatsPerBar, params string[] sections)
    {
        BeatsPerBar = beatsPerBar;
        var bar = 0;
        foreach (var section in sections)
        {
            foreach (var barText in section.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var symbols = barText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (var s = 0; s < symbols.Length; s++)
                {
                    _changes.Add(((bar * beatsPerBar) + (s * beatsPerBar / (double)symbols.Length), Chord.Parse(symbols[s])));
                }

                bar++;
            }
        }

        Bars = bar;
    }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public Chord At(double beat)
    {
        var chord = _changes[0].Chord;
        foreach (var (start, next) in _changes)
        {
            if (start > beat + 1e-9)
            {
                break;
            }

            chord = next;
        }

        return chord;
    }
}
