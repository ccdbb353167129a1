/*
 * Checks the measuring tools with signals whose answers can be worked out by hand: levels and
 * clipping from Meter, the jump at a loop point from LoopSeam, and sine, exponential and note
 * frequencies from DetMath. Sine builds the 16-bit test tones. Seams pairs signals with the
 * verdict expected of the loop check.
 */
using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Dsp;

namespace CubeCarver.Tests.SoundGen;

public class MeterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Clamping comes before the cast, since a product past the 16-bit range would wrap: amplitude
    /// 1.2 peaks at 39320 and is held at 32767.
    /// </summary>
    private static short[] Sine(double hz, double amplitude, int samples) =>
        [.. Enumerable.Range(0, samples).Select(i => (short)Math.Clamp(Math.Round(amplitude * 32767 * Math.Sin(2 * Math.PI * hz * i / Rate)), -32767, 32767))];

    [Fact]
    public void AFullScaleHalfSine_ReadsItsTextbookFigures()
    {
        var levels = Meter.Measure(Sine(441, 0.5, Rate), Rate);

        // Half scale is 20·log10(0.5) = -6.02 dB, and a sine's RMS lies 3.01 dB under its peak.
        Assert.Equal(-6.02, levels.PeakDb, 0.02);
        Assert.Equal(-9.03, levels.RmsDb, 0.02);
        Assert.Equal(-9.03, levels.LoudestRmsDb, 0.02);
        Assert.InRange(levels.RmsHz, 438, 444);
        Assert.Equal(0, levels.Clipped);
    }

    [Fact]
    public void TheLoudestWindow_FindsAShortBurstInSilence_AndClippingIsCounted()
    {
        var pcm = new short[Rate];
        Sine(1000, 1.2, Rate / 10).CopyTo(pcm, Rate / 2);

        var levels = Meter.Measure(pcm, Rate);

        Assert.True(levels.LoudestRmsDb > levels.RmsDb + 9, $"{levels.LoudestRmsDb} vs {levels.RmsDb}");
        Assert.True(levels.Clipped > 0);
    }

    public static TheoryData<string, short[], bool> Seams()
    {
        // At 441 Hz a period is 100 samples, so 4400 samples hold 44 periods, and 25 more stop a
        // quarter period later, near the crest.
        var noise = new Rng(7);
        return new TheoryData<string, short[], bool>
        {
            { "whole periods of a sine", Sine(441, 0.5, 4400), true },
            { "a sine cut mid-wave", Sine(441, 0.5, 4400 + 25), false },
            { "a sine cut at a crest", Sine(441, 0.5, 4400 + 25 + 1), false },
            { "noise cut anywhere: no click can stand out of it", [.. Enumerable.Range(0, 5000).Select(_ => (short)(noise.Noise() * 8000))], true },
            { "silence", new short[5000], true },
        };
    }

    [Theory]
    [MemberData(nameof(Seams))]
    public void TheLoopSeam_IsCleanOnlyWhereTheWaveformCarriesOnAcrossIt(string signal, short[] pcm, bool clean)
    {
        var ratio = LoopSeam.JumpRatio(pcm);
        Assert.True(ratio <= LoopSeam.Clean == clean, $"{signal}: jump ratio {ratio:0.0}");
    }

    [Fact]
    public void OurSineAndExponential_MatchTheLibrary()
    {
        for (var x = -40.0; x <= 40.0; x += 0.0137)
        {
            Assert.Equal(Math.Sin(2 * Math.PI * x), DetMath.SinTurns(x), 1e-9);
            Assert.Equal(Math.Exp(x / 4), DetMath.Exp(x / 4), Math.Exp(x / 4) * 1e-12);
        }

        Assert.Equal(440, DetMath.NoteHz(69), 1e-9);
        Assert.Equal(261.6256, DetMath.NoteHz(60), 1e-4);
    }
}
