/*
 * Checks how I18n parses translation tables, picks a language and falls back when a text or a
 * table is missing. Tests that need known texts write small tables with TableFolder and set the
 * device language before they first touch I18n, because that first use loads the tables.
 * SetLanguage then switches explicitly. Fields holds the current language and EnglishFields the
 * fallback, and lookups go from the first to the second and end at the key itself.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Localisation;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Localisation;

public class I18nTests : EngineTest
{
    [Fact]
    public void TableLines_SplitAtTheFirstEquals_KeepEverythingElse_AndSkipRemarksAndLinesWithoutEquals()
    {
        new TableFolder().Table("en",
            "a=b=c\n" +
            "two_lines=first\\nsecond\n" +
            "#remark=not a key\n" +
            "no equals sign here\n" +
            "windows=ends with CR LF\r\n" +
            " padded = kept as written \n" +
            "empty=\n" +
            "twice=first\n" +
            "twice=second");
        Device.OverrideLanguage("en");

        var fields = I18n.Fields;

        Assert.Equal("b=c", fields["a"]);
        // The file holds a backslash and an n, which the parser turns into a real line break.
        Assert.Equal("first\nsecond", fields["two_lines"]);
        Assert.Equal("ends with CR LF", fields["windows"]);
        Assert.Equal(" kept as written ", fields[" padded "]);
        Assert.Equal("", fields["empty"]);
        Assert.Equal("second", fields["twice"]);
        Assert.DoesNotContain("#remark", fields.Keys);
        // Nine lines give six keys: the remark and the line without an equals sign are skipped,
        // and "twice" counts once, with its later value.
        Assert.Equal(6, fields.Count);
        Assert.Equal(fields, I18n.EnglishFields);
    }

    /// <summary>
    /// The alphabet flag follows the table chosen and not the device language: "uk" falls back to
    /// EN and gives true, while "ru" has its own table and gives false.
    /// </summary>
    [Theory]
    [InlineData("pt", "PT", true)]            // pt_BR reaches the game as "pt"
    [InlineData("ca", "EN", true)]            // Catalan has no table: English
    [InlineData("de", "DE", true)]
    [InlineData("zh", "ZH", false)]
    [InlineData("ja", "JA", false)]
    [InlineData("ru", "RU", false)]
    [InlineData("th", "TH", false)]
    [InlineData("vi", "VI", false)]
    [InlineData("pl", "PL", false)]
    [InlineData("ko", "KO", false)]
    [InlineData("uk", "EN", true)]
    [InlineData("Portuguese", "PT", true)]    // a language given by its name
    [InlineData("Chinese Traditional", "ZH", false)]
    [InlineData("xx", "EN", true)]
    public void TheSystemLanguage_ChoosesAShippedTable(string system, string code, bool alphabet)
    {
        Device.OverrideLanguage(system);

        Assert.Equal(code, I18n.Get2LetterISOCodeFromSystemLanguage());
        Assert.Equal(code.ToLowerInvariant(), I18n.GetLanguage());
        Assert.Equal(alphabet, I18n.IsSupportedAlphabetLanguage());
    }

    [Theory]
    [InlineData("ca", "Play")]
    [InlineData("pt", "Jogar")]
    [InlineData("de", "Spielen")]
    public void TheFirstUse_LoadsTheSystemLanguagesTable(string system, string expected)
    {
        new TableFolder()
            .Table("en", "button_play=Play\n")
            .Table("pt", "button_play=Jogar\n")
            .Table("de", "button_play=Spielen\n");
        Device.OverrideLanguage(system);

        // No SetLanguage call comes first, so Translate itself has to trigger the load. For "ca",
        // which has no table, it ends at the English text.
        Assert.Equal(expected, I18n.Translate("button_play"));
        Assert.Equal(expected, I18n.GetTranslationForKey("button_play"));
    }

    [Fact]
    public void AKeyMissingFromTheLanguage_ShowsItsEnglishText_AndAKeyMissingEverywhere_ShowsTheKey()
    {
        new TableFolder()
            .Table("en", "button_play=Play\nlabel_only_english=Only in English\n")
            .Table("de", "button_play=Spielen\n");
        Device.OverrideLanguage("en");

        I18n.SetLanguage("de");

        Assert.Equal("Spielen", I18n.GetTranslationForKey("button_play"));
        Assert.Equal("Only in English", I18n.GetTranslationForKey("label_only_english"));
        Assert.Equal("label_nowhere", I18n.GetTranslationForKey("label_nowhere"));
        // The English text is found at lookup and is not copied into the German table.
        Assert.False(I18n.Fields.ContainsKey("label_only_english"));
    }

    [Fact]
    public void ALanguageWithoutATable_LoadsEnglish_AndWithoutEnglishEither_TheErrorIsLoggedAndKeysShow()
    {
        var folder = new TableFolder().Table("en", "button_play=Play\n");
        Device.OverrideLanguage("en");

        I18n.SetLanguage("fr");
        Assert.Equal("Play", I18n.Translate("button_play"));

        // English was loaded a moment ago, so the empty EnglishFields below show that SetLanguage
        // reads the files again and keeps nothing from before.
        File.Delete(Path.Combine(folder.Root, "I18n", "en.txt"));
        // The capture has to start before the call that logs the error. The message names the
        // language asked for, fr, and not the English fallback.
        using var log = Log.Capture();
        I18n.SetLanguage("fr");

        Assert.Contains("File not found for I18n: Assets/Resources/I18n/fr.txt", log.Messages(LogLevel.Error));
        Assert.Empty(I18n.Fields);
        Assert.Empty(I18n.EnglishFields);
        Assert.Equal("button_play", I18n.Translate("button_play"));
    }

    [Fact]
    public void SetLanguage_TellsListenersTheCode_AndLastsOnlyUntilTheEngineIsReset()
    {
        new TableFolder()
            .Table("en", "button_play=Play\n")
            .Table("ja", "button_play=プレイ\n");
        Device.OverrideLanguage("en");
        var heard = new List<string>();
        // Added before the switch, so the list would also show a second or unexpected
        // notification.
        I18n.OnLanguageChanged.Add(heard.Add);

        I18n.SetLanguage("ja");

        Assert.Equal(["ja"], heard);
        Assert.Equal("プレイ", I18n.Translate("button_play"));
        Assert.Equal("en", I18n.GetLanguage()); // still the system's, whatever was set

        // The root is noted before the reset and set again after it, so the same tables are in use
        // and the return to English comes from the reset alone.
        var root = CubeCarver.Engine.Storage.Resources.Root;
        EngineRuntime.ResetForTests();
        CubeCarver.Engine.Storage.Resources.UseRoot(root);
        Device.OverrideLanguage("en");
        Assert.Equal("Play", I18n.Translate("button_play"));
        Assert.Equal("en", I18n.CurrentLanguage);
        Assert.Equal(0, I18n.OnLanguageChanged.ListenerCount);
    }
}
