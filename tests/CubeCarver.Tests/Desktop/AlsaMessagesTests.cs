using CubeCarver.Engine.Raylib;

namespace CubeCarver.Tests.Desktop;

/// <summary>The sound library's messages arrive as a C format and its arguments; they are filled in as C would.</summary>
public class AlsaMessagesTests
{
    // Text arguments stand in as small numbers, read back through this table.
    private static readonly Dictionary<nint, string> Texts = new() { [1] = "0", [2] = "snd_func_card_inum", [3] = "No such file or directory", [4] = "abcdef" };

    private static string Format(string format, params long[] args) =>
        PrintfFormat.Format(format, args.Select(a => (nint)a).ToArray(), p => Texts[p]);

    [Theory]
    [InlineData("cannot find card '%s'", new long[] { 1 }, "cannot find card '0'")]
    [InlineData("function %s returned error: %s", new long[] { 2, 3 }, "function snd_func_card_inum returned error: No such file or directory")]
    [InlineData("%d|%i|%u", new long[] { -2, 7, -1 }, "-2|7|4294967295")]
    [InlineData("%d", new long[] { 0x1_0000_0005 }, "5")] // an int passed in a 64-bit slot: the upper half is not part of it
    [InlineData("%ld %lu %zu", new long[] { long.MinValue, -1, 12 }, "-9223372036854775808 18446744073709551615 12")]
    [InlineData("%hhd %hu", new long[] { 0x1FF, 0x1_0001 }, "-1 1")]
    [InlineData("[%5d|%-5d|%05d|%+d|% d]", new long[] { 42, 42, -42, 3, 3 }, "[   42|42   |-0042|+3| 3]")]
    [InlineData("%x %X %#x %o %#o %.4x", new long[] { 255, 255, 255, 8, 8, 10 }, "ff FF 0xff 10 010 000a")]
    [InlineData("%.3s|%*d|%-*s|", new long[] { 4, 4, 7, -3, 1 }, "abc|   7|0  |")]
    [InlineData("%c%c and 100%%", new long[] { 'o', 'k' }, "ok and 100%")]
    [InlineData("%s", new long[] { 0 }, "(null)")]
    [InlineData("%p %p", new long[] { 0, 0xbeef }, "(nil) 0xbeef")]
    public void Conversions_AreFilledInAsCWould(string format, long[] args, string expected) =>
        Assert.Equal(expected, Format(format, args));

    [Theory]
    [InlineData("rate %s is %f Hz", new long[] { 1, 5 }, "rate 0 is %f Hz")]     // floating point is not in the slots
    [InlineData("%s and %s", new long[] { 1 }, "0 and %s")]                    // fewer arguments than the format asks for
    [InlineData("%n %s", new long[] { 1, 1 }, "%n %s")]
    [InlineData("ends with %", new long[0], "ends with %")]
    [InlineData("%l", new long[] { 1 }, "%l")]
    public void WhatCannotBeFilledIn_IsLeftAsWritten(string format, long[] args, string expected) =>
        Assert.Equal(expected, Format(format, args));

    [Fact]
    public void AMessage_NamesItsFunction_AndTheErrorWhenThereIsOne()
    {
        Assert.Equal(
            "ALSA: parse_card: cannot find card '0'",
            AlsaMessages.Describe("parse_card", "cannot find card '%s'", [1], p => Texts[p], error: null));
        Assert.Equal(
            "ALSA: snd_pcm_open: Unknown PCM default: No such file or directory",
            AlsaMessages.Describe("snd_pcm_open", "Unknown PCM %s", [4], _ => "default", error: "No such file or directory"));
    }
}
