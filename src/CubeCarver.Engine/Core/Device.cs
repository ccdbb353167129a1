using CubeCarver.Engine.Rendering;

namespace CubeCarver.Engine.Core;

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

/// <summary>
/// Facts about the machine: the system language, the screen (size from <see cref="Screen"/>, set by the
/// backend), frame-rate requests the backend follows, and the local time. A desktop is never mobile.
/// </summary>
public static class Device
{
    public const int DefaultTargetFrameRate = 60;
    public const float DefaultDpi = 96f;

    private static string? _languageOverride;
    private static Func<DateTime>? _nowOverride;

    /// <summary>
    /// Lower-case code of the system language as the locale names it ("de", "pt", "ca"), "en" when
    /// nothing names one; the game maps it onto the languages it ships.
    /// </summary>
    public static string SystemLanguage => _languageOverride ?? LanguageFromEnvironment(Environment.GetEnvironmentVariable, () => System.Globalization.CultureInfo.CurrentUICulture.Name);

    public static bool IsMobile => false;

    public static int ScreenWidth => Screen.Width;

    public static int ScreenHeight => Screen.Height;

    /// <summary>Dots per inch of the screen; the backend sets it, headless runs keep 96.</summary>
    public static float Dpi { get; set; } = DefaultDpi;

    public static ScreenOrientation Orientation => Screen.Width >= Screen.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>Frames per second the game asks for (the settings change it); the backend paces to it.</summary>
    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    /// <summary>0: no vertical sync; 1: wait for every refresh.</summary>
    public static int VSyncCount { get; set; }

    /// <summary>Refreshes per second of the screen the window is on (the backend sets it; 0 when unknown).</summary>
    public static int RefreshRate { get; set; }

    /// <summary>The local time now.</summary>
    public static DateTime Now => _nowOverride?.Invoke() ?? DateTime.Now;

    public static DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>
    /// The language rule as a pure function of the environment: the first set of LANGUAGE (its first
    /// entry), LC_ALL, LC_MESSAGES, LANG whose value is not "C" or "POSIX"; else the user interface
    /// culture's name; the part before "_", ".", "@" or "-", lower case. Nothing at all means English.
    /// </summary>
    public static string LanguageFromEnvironment(Func<string, string?> environment, Func<string?> uiCulture)
    {
        foreach (var variable in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            if (variable == "LANGUAGE")
            {
                value = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            }

            if (LanguagePart(value) is { } code)
            {
                return code;
            }
        }

        return LanguagePart(uiCulture()) ?? "en";
    }

    /// <summary>"de_DE.UTF-8" → "de"; null for nothing, "C", "POSIX" or the invariant culture.</summary>
    private static string? LanguagePart(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        var end = value.IndexOfAny(['_', '.', '@', '-']);
        var code = (end >= 0 ? value[..end] : value).Trim().ToLowerInvariant();
        return code is "c" or "posix" or "" or "iv" ? null : code;
    }

    /// <summary>For tests: a fixed language (null: the environment's again).</summary>
    public static void OverrideLanguage(string? code) => _languageOverride = code;

    /// <summary>For tests: a fixed clock for <see cref="Now"/> (null: the system's again).</summary>
    public static void OverrideNow(Func<DateTime>? now) => _nowOverride = now;

    internal static void Reset()
    {
        _languageOverride = null;
        _nowOverride = null;
        Dpi = DefaultDpi;
        TargetFrameRate = DefaultTargetFrameRate;
        VSyncCount = 0;
        RefreshRate = 0;
    }
}
