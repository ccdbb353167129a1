/*
 * Checks the parts of the engine that would otherwise depend on the machine or on chance: the
 * system language, the clock and the random numbers. Language detection is given its variables and
 * culture as functions, while the clock and language of Device are replaced through overrides.
 * EngineRuntime.ResetForTests ends the clock override and restarts the shared random sequence, so
 * no test inherits either from another.
 */
using CubeCarver.Engine.Core;

namespace CubeCarver.Tests.Engine.Core;

public class DeviceAndRandomTests : EngineTest
{
    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "", "de")]
    [InlineData(null, null, null, "pt_BR", "", "pt")]
    [InlineData(null, null, null, "zh_TW.UTF-8", "", "zh")]
    [InlineData(null, null, null, "ca_ES", "", "ca")]
    [InlineData(null, null, null, "C", "", "en")]
    [InlineData(null, null, null, "POSIX", "", "en")]
    [InlineData(null, null, null, "C.UTF-8", "", "en")]
    [InlineData(null, null, null, null, "", "en")]
    [InlineData(null, null, null, "", "", "en")]
    [InlineData(null, "fr_FR.UTF-8", null, "de_DE.UTF-8", "", "fr")]   // LC_ALL before LANG
    [InlineData(null, null, "ja_JP", "de_DE.UTF-8", "", "ja")]         // LC_MESSAGES before LANG
    [InlineData("zh_CN:en_US", "de_DE", null, null, "", "zh")]         // LANGUAGE first, its first entry
    [InlineData(":", null, null, "ko_KR", "", "ko")]                   // an empty LANGUAGE list is skipped
    [InlineData(null, null, null, "sr_RS@latin", "", "sr")]
    [InlineData(null, "C", null, "th_TH.UTF-8", "", "th")]             // "C" counts as unset: the next one speaks
    [InlineData(null, "POSIX", "C", null, "vi-VN", "vi")]              // no locale: the interface culture
    [InlineData(null, null, null, null, "pt-BR", "pt")]
    [InlineData(null, "C.UTF-8", null, null, "", "en")]                // the invariant culture means English
    public void SystemLanguage_ComesFromTheLocaleVariablesThenTheCulture(string? language, string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        // Takes the place of the process environment, so the result does not depend on the
        // machine's own locale. A null value reads the same as a variable that is not set.
        var environment = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };
        Assert.Equal(expected, Device.LanguageFromEnvironment(v => environment.GetValueOrDefault(v), () => culture));
    }

    [Fact]
    public void Device_IsADesktop_WithTestableClockAndLanguage()
    {
        Assert.False(Device.IsMobile);
        Assert.Equal(ScreenOrientation.Landscape, Device.Orientation);
        Device.OverrideLanguage("it");
        Device.OverrideNow(() => new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local));
        Assert.Equal("it", Device.SystemLanguage);
        Assert.Equal(new DateTime(2025, 3, 1, 12, 0, 0), Device.Now);
        EngineRuntime.ResetForTests();
        // The reset dropped the fixed time, so Now no longer returns it.
        Assert.NotEqual(new DateTime(2025, 3, 1, 12, 0, 0), Device.Now);
    }

    [Fact]
    public void GameRandom_GivesThePublishedPcg32Sequence()
    {
        // The reference pcg32 demo: seeded with state 42 on stream 54.
        var random = new GameRandom(42UL, 54UL);
        // Each call advances the generator, so the values must match in order as well as in
        // content.
        Assert.Equal([0xa15c02b7u, 0x7b47f409u, 0xba1d3330u, 0x83d2f293u, 0xbfa4784bu, 0xcbed606eu], Enumerable.Range(0, 6).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void GameRandom_StaysInItsRanges_AndCoversThem()
    {
        // The fixed seed makes the counts below the same in every run, so the tolerance cannot
        // fail by chance.
        var random = new GameRandom(99);
        // One counter for each value from 2 to 7. The upper bound of Next is exclusive; a returned
        // 8 would give index 6 and throw here.
        var seen = new int[6];
        for (var i = 0; i < 6000; i++)
        {
            var f = random.NextFloat();
            // The limit rounds to the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(f, 0f, 0.99999995f);
            var r = random.Range(-0.1f, 0.1f);
            Assert.InRange(r, -0.1f, 0.1f);
            seen[random.Next(2, 8) - 2]++;
        }

        // 6000 draws over 6 values give about 1000 each; the bounds allow 200 either way.
        Assert.All(seen, count => Assert.InRange(count, 800, 1200));
        // A range holding a single value at the top of int: the only legal answer is its lower
        // bound, and the width must be computed without overflow.
        Assert.Equal(int.MaxValue - 1, new GameRandom(5).Next(int.MaxValue - 1, int.MaxValue));
        // Empty ranges have no value to return, so they throw: zero as the only bound, and equal
        // lower and upper bounds.
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(3, 3));
    }

    [Fact]
    public void SharedRandom_IsFixedInTests_SoEffectsRepeat()
    {
        // ToList draws the five numbers now. Left lazy, the query would run only after the reset
        // and the comparison would prove nothing.
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Shared.NextUInt()).ToList();
        EngineRuntime.ResetForTests();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Shared.NextUInt()));
    }
}
