using CubeCarver.SoundGen.Dsp;

namespace CubeCarver.SoundGen.Music.Songs;

/// <summary>
/// The menu song: a light bossa nova played by soft game-console voices. A stepped-triangle bass
/// on the bossa's root-and-fifth step, pulse-wave guitar chords on a syncopated two-bar figure, rim
/// clicks on the bossa clave, a shaker and a round kick under a mellow square-wave tune.
/// C major, 132 beats a minute, 36 bars (65 s): a short intro, the tune, the tune again, a bridge, the tune.
/// </summary>
public static class EightBitBossa
{
    public const string FileName = "8bitBossa.ogg";

    private const string Intro = "Cmaj9 | A7 | Dm9 | G13";
    private const string Tune = "Cmaj9 | Cmaj9 | D9 | D9 | Dm9 | G13 | Em7 A7 | Dm7 G7";
    private const string Bridge = "Fmaj9 | Fmaj9 | Fm9 | Bb13 | Em7 | A7 | Dm9 | G13";

    private const string TuneOpening = """
        E5:1.5 D5:.5 E5:1 G5:1   B4:1.5 A4:.5 B4:1 -:1
        F#5:1.5 E5:.5 F#5:1 A5:1   E5:2.5 -:1 D5:.5
        F5:1.5 E5:.5 F5:1 A5:1   E5:2 D5:1 B4:1
        """;

    public static Song Create()
    {
        var chart = new ChordChart(4, Intro, Tune, Tune, Bridge, Tune);

        var bass = new Part("bass", new ChipTriangle(), send: 0.05, gain: 0.75);
        bass.Bass(chart, 0, chart.Bars, floor: 36, (0, 1.4, 'R', 0.8), (1.5, 0.4, 'R', 0.5), (2, 1.4, '5', 0.7), (3.5, 0.4, '5', 0.5));

        var guitar = new Part("guitar", new ChipPulse(0.25, 1900, new Envelope(0.004, 0.25, 0.35, 0.06)), pan: -0.35, send: 0.25, gain: 0.32);
        guitar.Comp(chart, 0, chart.Bars, new Rhythm("x..x.x..o.x..x..", 0.5), floor: 55, length: 0.4);

        var lead = new Part("lead", new ChipPulse(0.5, 2400, new Envelope(0.012, 0.6, 0.55, 0.12), vibrato: 0.004), pan: 0.15, send: 0.35, gain: 0.42);
        var tune = 4 * 4;
        foreach (var (start, ending) in new[] { (tune, "G5:1.5 E5:.5 C#5:1 E5:1   D5:1.5 F5:.5 B4:1 G4:1"), (tune + 32, "G5:1 B5:1 A5:1 G5:1   F5:1.5 D5:.5 B4:2") })
        {
            lead.Line(lead.Line(start, TuneOpening), ending);
        }

        lead.Line(tune + 64, """
            A5:1.5 G5:.5 E5:2   -:1 C5:.5 E5:.5 G5:1 A5:1
            Ab5:1.5 G5:.5 Eb5:2   -:1 D5:.5 F5:.5 G5:2
            B5:1.5 A5:.5 G5:1 E5:1   G5:1.5 E5:.5 C#5:2
            F5:1.5 E5:.5 D5:1 A4:1   B4:1 D5:1 E5:1.5 F5:.5
            """, velocity: 0.75);
        // The last pass an octave down and softer, so the loop settles before the intro comes round.
        var soft = new Part("soft lead", new ChipPulse(0.25, 1800, new Envelope(0.02, 0.7, 0.5, 0.15), vibrato: 0.003), pan: 0.2, send: 0.45, gain: 0.5);
        soft.Line(soft.Line(tune + 96, TuneOpening, velocity: 0.7, transpose: -12), "G4:1.5 E4:.5 C#4:1 E4:1   D4:2 -:2", velocity: 0.7);

        var arp = new Part("arpeggio", new ChipPulse(0.125, 2200, Envelope.Struck(0.003, 0.18)), pan: 0.45, send: 0.5, gain: 0.22);
        arp.Comp(chart, 0, 4, new Rhythm("..x...x...x...x.", 0.5), floor: 67, length: 0.3);
        arp.Comp(chart, 28, 8, new Rhythm("..o...o...o...o.", 0.5), floor: 67, length: 0.3);

        var drums = new Part("drums", new Percussion(), send: 0.12, gain: 0.45);
        var beats = chart.Bars * chart.BeatsPerBar;
        drums.Hits(0, beats, new Rhythm("x.....o.x.....o.", 0.25), Percussion.Kick, 0.5);
        drums.Hits(0, beats, new Rhythm("x..x..x...x..x..", 0.5), Percussion.Rim, 0.2);
        drums.Hits(0, beats, new Rhythm("ox", 0.5), Percussion.Shaker, 0.1);

        return new Song(FileName, Bpm: 132, BeatsPerBar: 4, Bars: chart.Bars, [bass, guitar, lead, soft, arp, drums], Room: 0.6, Damping: 0.5, TargetRmsDb: -26);
    }
}
