/*
 * Plays single notes on the listed instruments into a buffer of the length the instrument itself
 * asks for, then checks that the note is audible and has faded out by the end. Notes supplies the
 * MIDI number and the held seconds; for Percussion the number selects a drum instead of a pitch.
 * The random generator has a fixed seed, so reruns draw the same numbers.
 */
using CubeCarver.SoundGen.Dsp;
using CubeCarver.SoundGen.Music;

namespace CubeCarver.Tests.SoundGen;

public class InstrumentTests
{
    private const int Rate = 44100;

    public static TheoryData<string, Instrument, double, double> Notes() => new()
    {
        { "electric piano", new ElectricPiano(), 53, 1.2 },
        { "pad", new Pad(), 60, 3.3 },
        { "low marimba", new Marimba(), 57, 0.5 },
        { "high marimba", new Marimba(), 84, 0.5 },
        { "bass", new SoftBass(), 41, 1.0 },
        { "pulse lead", new ChipPulse(0.5, 2400, new Envelope(0.012, 0.6, 0.55, 0.12), vibrato: 0.004), 76, 0.7 },
        { "triangle bass", new ChipTriangle(), 36, 0.6 },
        { "kick", new Percussion(), Percussion.Kick, 0.2 },
        { "rim", new Percussion(), Percussion.Rim, 0.1 },
        { "shaker", new Percussion(), Percussion.Shaker, 0.05 },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void ANote_SoundsAndHasDiedAwayByTheEndOfItsBuffer(string name, Instrument instrument, double midi, double seconds)
    {
        var note = new double[(int)(instrument.Length(midi, seconds) * Rate)];
        instrument.Play(note, Rate, midi, seconds, 0.8, new Rng(1));

        var peak = note.Max(Math.Abs);
        // 64 samples are about 1.5 ms at 44100 Hz, and the limit of 2e-3 is 54 dB below the peak.
        var end = note[^64..].Max(Math.Abs);
        Assert.True(peak > 0.01, $"{name}: peak {peak}");
        // Cut off while still ringing, a note would click when the next one is mixed in.
        Assert.True(end < peak * 2e-3, $"{name}: still at {20 * Math.Log10(end / peak):0} dB when its buffer ends");
    }
}
