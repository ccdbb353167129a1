/*
 * Checks that labels bound to a text key follow language switches, disabling and destruction, and
 * that KanjiText picks a fitting font size. The label tests write small tables through a
 * TableFolder, choose the device language, bind keys with Bound and then step frames. The tables
 * have to be on disk before a key is bound, because the text is looked up as soon as the key is
 * set. The font size search is tested on its own with a made-up height function, then on a real
 * label measured with the shipped fonts.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Localisation;

public class LocalizedLabelTests : EngineTest
{
    /// <summary>
    /// The UiLabel is added before the LocalizedText that writes to it. No frame has run when this
    /// returns, so a test that needs a started component must step one.
    /// </summary>
    private static LocalizedText Bound(string key, GameObject? parent = null)
    {
        var obj = new GameObject(key, parent?.Transform);
        obj.AddComponent<UiLabel>();
        var text = obj.AddComponent<LocalizedText>();
        text.SetTextKey(key);
        return text;
    }

    /// <summary>
    /// The German and Thai tables lack label_only_english, so those languages must fall back to
    /// English for it. Creating the folder already redirects the resource loader, so callers may
    /// drop the returned object.
    /// </summary>
    private static TableFolder ThreeLanguages() => new TableFolder()
        .Table("en", "button_play=Play\nbutton_quit=Quit\nlabel_only_english=English only\n")
        .Table("de", "button_play=Spielen\nbutton_quit=Beenden\n")
        .Table("th", "button_play=เล่น\nbutton_quit=ออก\n");

    [Fact]
    public void ALanguageSwitch_RefreshesEveryBoundLabelAtOnce_InTheFrameOfTheSwitch()
    {
        ThreeLanguages();
        Device.OverrideLanguage("en");
        var labels = new[] { Bound("button_play"), Bound("button_quit"), Bound("label_only_english"), Bound("label_missing") };
        Frames(1);
        // label_missing is in none of the tables, so the key itself is shown.
        Assert.Equal(["Play", "Quit", "English only", "label_missing"], labels.Select(l => l.Label!.Text));

        I18n.SetLanguage("de");
        // No frame is stepped after the switch, so the labels must have changed by the time
        // SetLanguage returns.
        Assert.Equal(["Spielen", "Beenden", "English only", "label_missing"], labels.Select(l => l.Label!.Text));

        I18n.SetLanguage("th");
        Assert.Equal(["เล่น", "ออก", "English only", "label_missing"], labels.Select(l => l.Label!.Text));
    }

    [Fact]
    public void ADisabledLabel_CatchesUpWhenEnabled_AndADestroyedOneStopsListening()
    {
        ThreeLanguages();
        Device.OverrideLanguage("en");
        var hidden = Bound("button_play");
        var gone = Bound("button_quit");
        Frames(1);
        Assert.Equal(2, I18n.OnLanguageChanged.ListenerCount);

        hidden.GameObject.SetActive(false);
        GameObject.Destroy(gone.GameObject);
        Frames(1);
        // The inactive label keeps its subscription and the destroyed one has given its up, which
        // leaves one of the two.
        Assert.Equal(1, I18n.OnLanguageChanged.ListenerCount);

        I18n.SetLanguage("de");
        // Written after the switch, so a refresh made during SetLanguage cannot pass for the one
        // that enabling must do.
        hidden.Label!.Text = "stale";
        hidden.GameObject.SetActive(true);
        Assert.Equal("Spielen", hidden.Label.Text);
    }

    [Fact]
    public void ALabelBoundBeforeItsFirstFrame_ShowsItsTextAtOnce_AndSubscribesOnce()
    {
        ThreeLanguages();
        Device.OverrideLanguage("de");
        var text = Bound("button_play");
        Assert.Equal("Spielen", text.Label!.Text);

        Frames(2);
        // Starting, disabling and enabling again must not add a second subscription.
        text.Enabled = false;
        text.Enabled = true;
        Frames(1);
        Assert.Equal(1, I18n.OnLanguageChanged.ListenerCount);
    }

    [Fact]
    public void WithoutALabel_ItOnlyWarns()
    {
        ThreeLanguages();
        Device.OverrideLanguage("en");
        using var log = Log.Capture();
        var text = new GameObject("Bare").AddComponent<LocalizedText>();
        text.SetTextKey("button_play");
        Frames(1);
        I18n.SetLanguage("de");

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'Bare' has no text component", StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void KanjiText_FitsTheBoxByHalving_StopsAtAnExactFit_AndTakesTheLargestWhenItFits()
    {
        var asked = new List<int>();
        float Height(int size)
        {
            asked.Add(size);
            return size * 3f; // three lines of the size
        }

        Assert.Equal(40, KanjiText.ChooseFontSize(10, 40, 120f, Height));
        Assert.Equal([40], asked);

        asked.Clear();
        Assert.Equal(23, KanjiText.ChooseFontSize(10, 40, 69.5f, Height));
        // The heights are 120, 75, 51, 63, 69 and 72 against a box of 69.5. The largest size is
        // tried first, then the range is halved until 23 fits and 24 does not.
        Assert.Equal([40, 25, 17, 21, 23, 24], asked);

        asked.Clear();
        Assert.Equal(25, KanjiText.ChooseFontSize(10, 40, 75f, Height)); // 25 × 3 fills it exactly: stop
        Assert.Equal([40, 25], asked);

        Assert.Equal(10, KanjiText.ChooseFontSize(10, 40, 1f, Height)); // nothing fits: the smallest
    }

    [Theory]
    [InlineData(40)]
    [InlineData(23)]
    public void KanjiText_DrawsATableTextAtTheLargestSizeThatFits(int expected)
    {
        const string text = "すべての数字は、その列にある形のキューブの数を示します。";
        new TableFolder().WithShippedFonts().Table("en", "tutorial_help_text=x\n").Table("ja", "tutorial_help_text=" + text + "\n");
        Device.OverrideLanguage("ja");
        // Measuring here must use the same language as the label, or the heights below would not
        // match what it lays out.
        TextLayout.Language = "ja";
        const float width = 300f;
        var h23 = TextLayout.Measure(text, 23, false, width).Height;
        var h24 = TextLayout.Measure(text, 24, false, width).Height;
        var h40 = TextLayout.Measure(text, 40, false, width).Height;
        Assert.True(h23 < h24 && h24 < h40, $"heights {h23}, {h24}, {h40}");
        // The box for 23 is half a unit taller than the text at 23, and the next check makes sure
        // that 24 no longer fits in it.
        var boxHeight = expected == 40 ? h40 + 1 : h23 + 0.5f;
        Assert.True(boxHeight < h24 || expected == 40);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new GameObject("Help", canvas.Transform);
        var label = obj.AddComponent<UiLabel>();
        // Differs from both expected sizes, so the final check fails if KanjiText leaves the size
        // alone.
        label.FontSize = 12;
        label.Rect.SizeDelta = new Vector2(width, boxHeight);
        obj.AddComponent<LocalizedText>().SetTextKey("tutorial_help_text");
        obj.AddComponent<KanjiText>();
        Frames(1);

        Assert.Equal(text, label.Text);
        Assert.Equal(expected, label.FontSize);
        Assert.True(label.Wrap);
    }
}
