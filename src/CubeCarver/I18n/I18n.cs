using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Text;

namespace CubeCarver.Localisation;

/// <summary>
/// The translation tables: the table of the current language, the English table every missing key
/// falls back to, and the switch between languages. The tables load on first use, in the system
/// language; a switch lasts until the game ends (the language is never stored).
/// </summary>
public static class I18n
{
    /// <summary>Folder of the tables among the packaged resources: "I18n/de" is German.</summary>
    public const string TableFolder = "I18n/";

    public const string English = "en";

    /// <summary>The languages the game ships, lower case.</summary>
    public static readonly IReadOnlyList<string> Languages = ["de", "en", "es", "fr", "id", "it", "ja", "ko", "pl", "pt", "ru", "th", "tr", "vi", "zh"];

    // The system language, by its code or its English name, to the table shown; every other one is English.
    private static readonly Dictionary<string, string> SystemLanguageCodes = CodesByName(
        ("ZH", ["zh", "chinese", "chinesesimplified", "chinesetraditional"]),
        ("FR", ["fr", "french"]),
        ("DE", ["de", "german"]),
        ("ID", ["id", "in", "indonesian"]),
        ("IT", ["it", "italian"]),
        ("JA", ["ja", "japanese"]),
        ("KO", ["ko", "korean"]),
        ("PL", ["pl", "polish"]),
        ("PT", ["pt", "portuguese"]),
        ("RU", ["ru", "russian"]),
        ("ES", ["es", "spanish"]),
        ("TH", ["th", "thai"]),
        ("TR", ["tr", "turkish"]),
        ("VI", ["vi", "vietnamese"]));

    // Languages whose script the alphabetic text objects do not carry.
    private static readonly HashSet<string> NonAlphabetCodes = ["ZH", "JA", "KO", "PL", "RU", "TH", "VI"];

    private static Dictionary<string, string>? _fields;
    private static Dictionary<string, string>? _englishFields;
    private static string _loaded = "";

    static I18n()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>The table of the current language.</summary>
    public static Dictionary<string, string> Fields
    {
        get
        {
            EnsureStarted();
            return _fields!;
        }
    }

    /// <summary>The English table, the fallback of every key.</summary>
    public static Dictionary<string, string> EnglishFields
    {
        get
        {
            EnsureStarted();
            return _englishFields!;
        }
    }

    /// <summary>Raised with the language code after <see cref="SetLanguage"/>.</summary>
    public static GameEvent<string> OnLanguageChanged { get; } = new("I18n.OnLanguageChanged");

    /// <summary>The language whose table is loaded (lower case).</summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureStarted();
            return _loaded;
        }
    }

    /// <summary>The current table's text for the key, else the English one, else the key itself.</summary>
    public static string GetTranslationForKey(string key)
    {
        if (Fields.TryGetValue(key, out var value) || EnglishFields.TryGetValue(key, out value))
        {
            return value;
        }

        return key;
    }

    public static string Translate(string key) => GetTranslationForKey(key);

    /// <summary>Loads the table of <paramref name="lang"/> (the system language's for ""), English when it has none.</summary>
    public static void LoadLanguage(string lang)
    {
        _englishFields ??= [];
        _fields ??= [];
        _fields.Clear();
        if (lang.Length == 0)
        {
            lang = GetLanguage();
        }

        var text = Resources.LoadText(TableFolder + lang) ?? Resources.LoadText(TableFolder + English);
        if (text is null)
        {
            Log.Error("File not found for I18n: Assets/Resources/I18n/" + lang + ".txt");
            _englishFields.Clear();
            _loaded = lang;
            return;
        }

        Parse(text, _fields);
        _englishFields.Clear();
        if (lang == English)
        {
            foreach (var (key, value) in _fields)
            {
                _englishFields[key] = value;
            }
        }
        else if (Resources.LoadText(TableFolder + English) is { } english)
        {
            Parse(english, _englishFields);
        }

        _loaded = lang;
        TextLayout.Language = lang;
    }

    /// <summary>Loads <paramref name="lang"/> and tells every listener (the bound labels refresh).</summary>
    public static void SetLanguage(string lang)
    {
        EnsureStarted();
        LoadLanguage(lang);
        OnLanguageChanged.Raise(lang);
    }

    /// <summary>The shipped table for the system language, upper case ("PT" for Brazilian Portuguese, "EN" for Catalan).</summary>
    public static string Get2LetterISOCodeFromSystemLanguage() =>
        SystemLanguageCodes.TryGetValue(Device.SystemLanguage.Replace(" ", "", StringComparison.Ordinal), out var code) ? code : "EN";

    /// <summary>The system language's table code in lower case, whatever language was set since.</summary>
    public static string GetLanguage() => Get2LetterISOCodeFromSystemLanguage().ToLowerInvariant();

    /// <summary>Whether the system language's script is one the alphabetic text objects carry.</summary>
    public static bool IsSupportedAlphabetLanguage() => !NonAlphabetCodes.Contains(Get2LetterISOCodeFromSystemLanguage());

    /// <summary>Whether the table of this code (as "ja" or "JA") is written in a script the alphabetic text objects carry.</summary>
    public static bool IsAlphabetLanguage(string code) => !NonAlphabetCodes.Contains(code.ToUpperInvariant());

    /// <summary>
    /// Reads table lines into <paramref name="into"/>: lines end with LF or CR LF; a line starting with
    /// "#" or without "=" is skipped; the key runs to the first "=", the value is the rest, with every
    /// backslash-n made a line break. Nothing is trimmed; a key written twice keeps its last value.
    /// </summary>
    public static void Parse(string text, Dictionary<string, string> into)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.StartsWith('#'))
            {
                continue;
            }

            var split = line.IndexOf('=', StringComparison.Ordinal);
            if (split < 0)
            {
                continue;
            }

            into[line[..split]] = line[(split + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
        }
    }

    private static Dictionary<string, string> CodesByName(params (string Code, string[] Names)[] languages)
    {
        var codes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (code, names) in languages)
        {
            foreach (var name in names)
            {
                codes[name] = code;
            }
        }

        return codes;
    }

    private static void EnsureStarted()
    {
        if (_fields is null)
        {
            _englishFields = [];
            LoadLanguage("");
        }
    }

    private static void Reset()
    {
        _fields = null;
        _englishFields = null;
        _loaded = "";
    }
}
