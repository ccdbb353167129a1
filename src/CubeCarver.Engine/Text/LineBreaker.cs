using System.Globalization;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Text;

/// <summary>
/// Where a line may break, by the Unicode line-breaking rules with ICU's dictionaries (so Thai,
/// written without spaces, breaks between words; Chinese and Japanese between most characters).
/// ICU is the system's libicuuc, the one .NET itself loads. Without it lines break only after
/// spaces and around CJK characters (logged once). Korean, which sets spaces between its words,
/// keeps each word whole, as Korean books and screens do.
/// </summary>
public static class LineBreaker
{
    private const int LineBreakIterator = 2;
    private const int Done = -1;

    private static readonly Icu? Library = Icu.Load();
    private static bool _warned;

    /// <summary>Whether ICU was found.</summary>
    public static bool HasIcu => Library is not null;

    /// <summary>
    /// The offsets at which a new line may start inside <paramref name="text"/> (one paragraph,
    /// no line feeds), in increasing order, ending with the text's length.
    /// </summary>
    public static List<int> Opportunities(string text, string language)
    {
        if (text.Length == 0)
        {
            return [0];
        }

        if (Library is { } icu && icu.Breaks(text, language) is { } breaks)
        {
            return KeepsWordsWhole(language) ? KeepWordsWhole(text, breaks) : breaks;
        }

        if (!_warned)
        {
            _warned = true;
            Log.Warning("Text: the system's ICU library (libicuuc) was not found; lines break only at spaces and around CJK characters.");
        }

        var simple = SimpleBreaks(text);
        return KeepsWordsWhole(language) ? KeepWordsWhole(text, simple) : simple;
    }

    private static bool KeepsWordsWhole(string language) => language.StartsWith("ko", StringComparison.OrdinalIgnoreCase);

    /// <summary>Drops the breaks that fall between two Hangul letters, so only spaces and punctuation break a Korean line.</summary>
    public static List<int> KeepWordsWhole(string text, List<int> breaks)
    {
        breaks.RemoveAll(at => at > 0 && at < text.Length && IsHangul(text[at - 1]) && IsHangul(text[at]));
        return breaks;
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    /// <summary>The fallback rule: after a run of spaces (not the no-break ones French sets before "!" and "?"), and before and after a CJK character.</summary>
    public static List<int> SimpleBreaks(string text)
    {
        var breaks = new List<int>();
        for (var i = 1; i < text.Length; i++)
        {
            var previous = text[i - 1];
            var current = text[i];
            var afterSpace = IsBreakingSpace(previous) && !char.IsWhiteSpace(current);
            if (afterSpace || IsCjk(previous) || IsCjk(current) && !char.IsWhiteSpace(previous))
            {
                if (!char.IsLowSurrogate(current))
                {
                    breaks.Add(i);
                }
            }
        }

        breaks.Add(text.Length);
        return breaks;
    }

    private static bool IsBreakingSpace(char c) => char.IsWhiteSpace(c) && c is not ('\u00A0' or '\u202F' or '\u2007');

    private static bool IsCjk(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF';

    private sealed unsafe class Icu
    {
        private readonly delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr> _open;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _first;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _next;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _close;

        private Icu(IntPtr open, IntPtr first, IntPtr next, IntPtr close)
        {
            _open = (delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr>)open;
            _first = (delegate* unmanaged[Cdecl]<IntPtr, int>)first;
            _next = (delegate* unmanaged[Cdecl]<IntPtr, int>)next;
            _close = (delegate* unmanaged[Cdecl]<IntPtr, void>)close;
        }

        public static Icu? Load()
        {
            // ICU's functions carry the library's major version in their names (ubrk_open_72).
            for (var version = 99; version >= 50; version--)
            {
                if (NativeLibrary.TryLoad($"libicuuc.so.{version}", out var handle) && From(handle, "_" + version.ToString(CultureInfo.InvariantCulture)) is { } icu)
                {
                    return icu;
                }
            }

            return NativeLibrary.TryLoad("libicuuc.so", out var plain) ? From(plain, "") : null;
        }

        private static Icu? From(IntPtr handle, string suffix)
        {
            if (NativeLibrary.TryGetExport(handle, "ubrk_open" + suffix, out var open)
                && NativeLibrary.TryGetExport(handle, "ubrk_first" + suffix, out var first)
                && NativeLibrary.TryGetExport(handle, "ubrk_next" + suffix, out var next)
                && NativeLibrary.TryGetExport(handle, "ubrk_close" + suffix, out var close))
            {
                return new Icu(open, first, next, close);
            }

            return null;
        }

        public List<int>? Breaks(string text, string language)
        {
            var locale = System.Text.Encoding.ASCII.GetBytes(language + "\0");
            var status = 0;
            fixed (char* chars = text)
            fixed (byte* name = locale)
            {
                var iterator = _open(LineBreakIterator, name, chars, text.Length, &status);
                if (status > 0 || iterator == IntPtr.Zero)
                {
                    return null;
                }

                var breaks = new List<int>();
                _first(iterator);
                for (var at = _next(iterator); at != Done; at = _next(iterator))
                {
                    breaks.Add(at);
                }

                _close(iterator);
                if (breaks.Count == 0 || breaks[^1] != text.Length)
                {
                    breaks.Add(text.Length);
                }

                return breaks;
            }
        }
    }
}
