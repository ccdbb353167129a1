namespace CubeCarver.SoundGen.Music.Songs;

/// <summary>
/// The puzzle song: slow, sparse and warm, something to think along to. An electric piano and a
/// pad hold the chords, a round bass walks under them, and a marimba sings a few phrases with room
/// to breathe. F major, 72 beats a minute, 24 bars (80 s): a theme, a second strain, the theme again.
/// </summary>
public static class GreenSalon
{
    public const string FileName = "GreenSalon.ogg";

    private const string Theme = "Fmaj7 | Am7 | Bbmaj7 | C6 | Dm9 | Gm7 | Bbmaj7 | C7sus4";
    private const string Strain = "Dm7 | Am7 | Bbmaj7 | Fmaj7 | Gm9 | Am7 | Bbmaj7 | C7sus4";

    public static Song Create()
    {
        var chart = new ChordChart(4, Theme, Strain, Theme);

        var piano = new Part("piano", new ElectricPiano(0.8), pan: -0.25, send: 0.35, gain: 0.45);
        piano.Comp(chart, 0, chart.Bars, new Rhythm("x....o..", 0.5), floor: 53, length: 1.5);

        var pad = new Part("pad", new Pad(), pan: 0.3, send: 0.5, gain: 0.3);
        pad.Comp(chart, 0, chart.Bars, new Rhythm("o.......", 0.5), floor: 60, length: 4);

        var bass = new Part("bass", new SoftBass(), send: 0.08, gain: 0.55);
        bass.Bass(chart, 0, chart.Bars, floor: 38, (0, 2.5, 'R', 0.75), (2.5, 1.5, '5', 0.55));

        var marimba = new Part("marimba", new Marimba(), pan: 0.15, send: 0.45, gain: 0.42);
        // The theme: a question in four bars and its answer in four.
        marimba.Line(0, """
            -:1 C5:.5 F5:.5 A5:2   G5:1 E5:1 C5:2
            -:1 D5:.5 F5:.5 A5:1.5 G5:.5   E5:1 G5:1 A5:2
            -:1 F5:1 E5:1 D5:1   F5:1.5 D5:.5 Bb4:2
            -:1 A4:.5 C5:.5 D5:1 F5:1   G5:3 -:1
            """);
        // The second strain climbs a little higher and ends on a breath.
        marimba.Line(32, """
            A5:1.5 G5:.5 F5:1 D5:1   E5:2 -:1 C5:.5 E5:.5
            F5:1.5 D5:.5 A5:2   G5:.5 A5:.5 C6:1 A5:2
            Bb5:1.5 A5:.5 F5:1 D5:1   E5:1 C5:1 E5:.5 G5:.5 A5:1
            F5:2 D5:1 C5:1   -:4
            """, velocity: 0.7);
        // The theme once more, its answer turned to lead back to the start.
        marimba.Line(64, """
            -:1 C5:.5 F5:.5 A5:2   G5:1 E5:1 C5:2
            -:1 D5:.5 F5:.5 A5:1.5 G5:.5   E5:1 G5:1 A5:2
            -:1 A5:1 G5:1 F5:1   D5:1.5 F5:.5 G5:2
            F5:1 D5:1 C5:2   -:4
            """, velocity: 0.75);

        return new Song(FileName, Bpm: 72, BeatsPerBar: 4, Bars: chart.Bars, [piano, pad, bass, marimba], Room: 0.75, Damping: 0.6, TargetRmsDb: -26);
    }
}
