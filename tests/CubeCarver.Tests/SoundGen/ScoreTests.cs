/*
 * Pins down how written music is read and mixed: note names, chord symbols, charts, melody lines
 * and rhythm patterns are parsed and compared with hand-worked values. Malformed text must raise a
 * FormatException. The last two tests build a one-bar song and send it through SongRenderer, to
 * see a ring wrap round the loop and a note beyond the end refused.
 */
using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Music;

namespace CubeCarver.Tests.SoundGen;

public class ScoreTests
{
    /// <summary>
    /// The octave number belongs to the letter and the accidental is applied afterwards, so Cb4
    /// falls to 59, the same key as B3, and B#3 climbs to 60, the same as C4.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb4", 70)]
    [InlineData("C#5", 73)]
    [InlineData("Cb4", 59)]
    [InlineData("B3", 59)]
    [InlineData("B#3", 60)]
    public void NoteNames_AreMidiNumbers(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    /// <summary>
    /// Dm9 from floor 60 gives C, E, F and A (60, 64, 65, 69), sorted by pitch and not by chord
    /// degree. The plain triad C keeps its root.
    /// </summary>
    [Theory]
    [InlineData("Cmaj7", 60, new[] { 64, 67, 71 })]
    [InlineData("Dm9", 60, new[] { 60, 64, 65, 69 })]
    [InlineData("Bb13", 55, new[] { 55, 56, 60, 62 })]
    [InlineData("F#m7b5", 55, new[] { 57, 60, 64 })]
    [InlineData("C", 60, new[] { 60, 64, 67 })]
    public void AVoicing_LeavesTheRootToTheBass_AndSitsWithinAnOctaveAboveTheFloor(string symbol, int floor, int[] notes) =>
        Assert.Equal(notes, Chord.Parse(symbol).Voicing(floor));

    [Fact]
    public void TheChart_GivesTheChordSoundingAtEachBeat_WithTwoChordsSharingABar()
    {
        var chart = new ChordChart(4, "Cmaj7 | Em7 A7", "Dm7");

        Assert.Equal(3, chart.Bars);
        Assert.Equal(["Cmaj7", "Cmaj7", "Em7", "Em7", "A7", "A7", "Dm7"], new[] { 0, 3.9, 4, 5.9, 6, 7.9, 8 }.Select(b => chart.At(b).Symbol));
        Assert.Equal(38, chart.At(8).RootFrom(36));
        Assert.Equal(45, chart.At(8).FifthFrom(36));
    }

    [Fact]
    public void ALine_PlacesNotesAndRestsOneAfterAnother_AndATransposedLineMovesEveryPitch()
    {
        var part = new Part("test", new Marimba());

        // The lengths 1.5 + 0.5 + 1 + 1 carry the line from beat 8 to 12; the rest takes time but
        // adds no note. E5 is 76, or 64 after the transposition, and a note without @ gets 0.8 as
        // its last value.
        var end = part.Line(8, "E5:1.5 D5:.5\n-:1 G5:1@0.6", transpose: -12);

        Assert.Equal(12, end);
        Assert.Equal(
            [new Note(8, 1.5, 64, 0.8), new Note(9.5, 0.5, 62, 0.8), new Note(11, 1, 67, 0.6)],
            part.Notes);
    }

    [Theory]
    [InlineData("E5")]
    [InlineData("H5:1")]
    [InlineData("E:1")]
    [InlineData("E5:x")]
    public void AMalformedNote_IsRefusedWithTheTokenNamed(string token) =>
        Assert.ThrowsAny<FormatException>(() => new Part("test", new Marimba()).Line(0, token));

    [Fact]
    public void AnUnknownChordOrRhythmCharacter_IsRefused()
    {
        Assert.Throws<FormatException>(() => Chord.Parse("Cmaj13#11"));
        Assert.Throws<FormatException>(() => new Rhythm("x.y.", 0.5).Hits(0, 2).ToList());
    }

    [Fact]
    public void ARhythm_RepeatsOverTheSpanWithItsAccents()
    {
        // The pattern is three half-beat steps, 1.5 beats long, so it fits twice into 3 beats; X
        // hits at 1.0, o at 0.45 and the dot is silent.
        var hits = new Rhythm("X.o", 0.5).Hits(4, 3).ToList();
        Assert.Equal([(4.0, 1.0), (5.0, 0.45), (5.5, 1.0), (6.5, 0.45)], hits);
    }

    [Fact]
    public void ANoteRingingPastTheLoopsEnd_SoundsOverItsStart_SoTheSeamIsClean()
    {
        // One bar, one marimba note on its last beat: most of its ring falls after the end.
        var part = new Part("marimba", new Marimba(), send: 0.3);
        part.Add(new Note(3, 1, 69, 0.9));
        var song = new Song("test.ogg", Bpm: 120, BeatsPerBar: 4, Bars: 1, [part], Room: 0.5, Damping: 0.5, TargetRmsDb: -26);

        var rendered = SongRenderer.Render(song);

        var firstTenth = Meter.Measure(rendered.Left[..4410], SongRenderer.SampleRate);
        Assert.True(firstTenth.RmsDb > -45, $"the loop's start is silent ({firstTenth.RmsDb:0.0} dBFS): the ring was cut off");
        Assert.True(LoopSeam.JumpRatio(rendered.Left) <= LoopSeam.Clean);
        Assert.True(LoopSeam.JumpRatio(rendered.Right) <= LoopSeam.Clean);
    }

    [Fact]
    public void ANoteOutsideTheSong_IsAnError()
    {
        var part = new Part("marimba", new Marimba());
        // Beats count from 0, so beat 4 is the first one past a four-beat song.
        part.Add(new Note(4, 1, 69, 0.9));
        var song = new Song("test.ogg", Bpm: 120, BeatsPerBar: 4, Bars: 1, [part], Room: 0.5, Damping: 0.5, TargetRmsDb: -26);

        var error = Assert.Throws<InvalidOperationException>(() => SongRenderer.Render(song));
        Assert.Contains("beat 4", error.Message);
    }
}
