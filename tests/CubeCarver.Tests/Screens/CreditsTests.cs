/*
 * Builds the credits panel on a canvas, taps or shows it, and reads the outcome from recorders:
 * UrlOpener.Recorder holds the addresses opened and AudioSystem.Recorder the clips played.
 * BuildScreen leaves the panel inactive, so tests that tap buttons, measure the layout or read the
 * version call Show afterwards. The constructor gives each test its own SettingsManager and short
 * sounds, and Dispose releases the sounds once the engine is torn down. The pure text helpers of
 * MenuCredits are tested directly, without a screen.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Screens;
using CubeCarver.Tests.Audio;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Screens;

/// <summary>
/// The credits screen: each button opens its own link with one click sound, the feedback mail is
/// addressed and escaped as mail programs read it, the version shows once the screen is first shown,
/// and the screen keeps clear of the menu's title and back button, every text fitting its box and
/// readable on the screen's dark gray.
/// </summary>
public sealed class CreditsTests : EngineTest
{
    private readonly SoundContent _sounds;

    public CreditsTests()
    {
        new GameObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        (_sounds, _) = SoundContent.InstallService(clipSeconds: 0.05);
    }

    public override void Dispose()
    {
        // The engine goes first, so the sounds still exist while the scene is taken down.
        base.Dispose();
        _sounds.Dispose();
    }

    private static IReadOnlyList<Uri> Opened => UrlOpener.Recorder!.Opened;

    /// <summary>
    /// Counts by the start of the clip's name, so differently numbered click sounds would all
    /// count.
    /// </summary>
    private static int Clicks => AudioSystem.Recorder!.Played.Count(p => p.Clip.StartsWith("click", StringComparison.Ordinal));

    /// <summary>The menu's panel over the canvas, hidden as the menu keeps its screens, with the credits built in.</summary>
    private static MenuCredits BuildScreen(int width = 1280, int height = 720)
    {
        // Set before anything is built, so the layout starts from the size under test.
        Screen.Set(width, height);
        var canvas = new GameObject("MenuCanvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("CreditsPanel", canvas.Transform);
        // Inactive before the credits are built, so nothing in them is shown until Show; the
        // version test depends on that.
        panel.SetActive(false);
        panel.AddComponent<UiRect>().Stretch();
        return CreditsView.Build(panel.Transform);
    }

    private static void Show(MenuCredits credits)
    {
        credits.GameObject.SetActive(true);
        // Gives the screen's first-shown work and its layout time to run before a test reads or
        // taps anything.
        Frames(2);
    }

    /// <summary>
    /// A space becomes %20 and a real plus %2B, so the two cannot be confused in a mail address.
    /// Other characters are escaped as their UTF-8 bytes: é is C3 A9, hence %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("CubeCarver feedback", "CubeCarver%20feedback")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("Tom & Jerry", "Tom%20%26%20Jerry")]
    [InlineData("a=b?c#d/e", "a%3Db%3Fc%23d%2Fe")]
    [InlineData("Avis sur CubeCarver é", "Avis%20sur%20CubeCarver%20%C3%A9")]
    [InlineData("日本", "%E6%97%A5%E6%9C%AC")]
    [InlineData("\n\n", "%0A%0A")]
    public void MyEscapeURL_form_encodes_and_writes_spaces_as_percent_twenty(string text, string escaped) =>
        Assert.Equal(escaped, MenuCredits.MyEscapeURL(text));

    [Fact]
    public void The_feedback_mail_goes_to_the_support_address_with_the_translated_subject_and_two_empty_lines()
    {
        var credits = BuildScreen();
        // Changed after the screen is built, so the subject has to be looked up when the mail is
        // sent.
        I18n.SetLanguage("ja");

        credits.SendEmail();

        var mail = Assert.Single(Opened);
        var subject = MenuCredits.MyEscapeURL(I18n.GetTranslationForKey("label_morvel_feedback"));
        // Japanese kana start with the byte E3 in UTF-8, so %E3 shows that the translated title
        // was used.
        Assert.True(subject.All(char.IsAscii) && subject.Contains("%E3", StringComparison.Ordinal), subject); // the Japanese title is escaped, not sent raw
        Assert.Equal($"mailto:{CreditLinks.SupportEmail}?subject={subject}&body=%0A%0A", mail.AbsoluteUri);
        Assert.Equal("mailto", mail.Scheme);
    }

    [Fact]
    public void Each_button_opens_its_own_link_with_one_click_sound()
    {
        var credits = BuildScreen();
        Show(credits);
        // The button missing from this table is the feedback one, which the loop checks as a mail
        // link instead.
        var expected = new Dictionary<string, string>
        {
            ["MoreGamesButton"] = CreditLinks.MoreGames,
            ["MerchandiseButton"] = CreditLinks.Shop,
            ["TwitterButton"] = CreditLinks.TwitterProfile,
            ["InstagramButton"] = CreditLinks.InstagramProfile,
        };
        var buttons = credits.GameObject.GetComponentsInChildren<UiButton>().ToList();
        // Compares names and order, so an extra or missing button fails before any tap.
        Assert.Equal(CreditsView.Buttons.Select(b => b.Name), buttons.Select(b => b.Name));

        foreach (var button in buttons)
        {
            // Counts are taken before each tap; a second sound or a second link from one tap would
            // then show as a difference of two.
            var clicks = Clicks;
            var opened = Opened.Count;
            UiTaps.Tap(button.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);

            Assert.Equal(clicks + 1, Clicks);
            Assert.Equal(opened + 1, Opened.Count);
            var link = Opened[^1].AbsoluteUri;
            if (expected.TryGetValue(button.Name, out var address))
            {
                // Both sides pass through Uri, so a difference only in normal form, such as a
                // closing slash, does not matter.
                Assert.Equal(new Uri(address).AbsoluteUri, link);
            }
            else
            {
                Assert.StartsWith("mailto:" + CreditLinks.SupportEmail + "?subject=", link, StringComparison.Ordinal);
            }
        }

        // No two buttons may lead to the same address.
        Assert.Equal(buttons.Count, Opened.Distinct().Count());
    }

    [Fact]
    public void Every_link_passes_the_opener_check()
    {
        foreach (var address in new[] { CreditLinks.ProjectPage, CreditLinks.MoreGames, CreditLinks.Shop, CreditLinks.TwitterProfile, CreditLinks.InstagramProfile, CreditLinks.StorePage, "mailto:" + CreditLinks.SupportEmail })
        {
            // A null result means that the address was refused.
            Assert.NotNull(SafeAddress.Parse(address));
        }
    }

    [Fact]
    public void The_version_shows_once_the_screen_is_first_shown()
    {
        var credits = BuildScreen();
        // Frames pass while the panel is still inactive, so the empty text proves that building
        // alone does not fill it.
        Frames();
        Assert.Equal("", credits.versionText!.Text);

        Show(credits);

        Assert.Equal("v" + MenuCredits.AppVersion(typeof(MenuCredits).Assembly), credits.versionText.Text);
        Assert.Matches(@"^v\d+(\.\d+)+", credits.versionText.Text);
        Assert.DoesNotContain('+', credits.versionText.Text);
    }

    /// <summary>
    /// Everything from the plus on is cut, while a pre-release part such as -beta.1 stays. If
    /// nothing is left, as with "+abc", the assembly version is shown.
    /// </summary>
    [Theory]
    [InlineData("1.4.2+3f2a9c1d", "9.9.9.9", "1.4.2")]
    [InlineData("2.0.0-beta.1+abc", null, "2.0.0-beta.1")]
    [InlineData("1.0.0", "1.0.0.0", "1.0.0")]
    [InlineData("", "1.2.3.4", "1.2.3.4")]
    [InlineData("+abc", "1.2.0.0", "1.2.0.0")]
    [InlineData(null, "3.1.0.0", "3.1.0.0")]
    public void The_version_is_the_informational_one_without_its_commit_else_the_assembly_version(string? informational, string? assembly, string shown) =>
        Assert.Equal(shown, MenuCredits.VersionText(informational, assembly is null ? null : Version.Parse(assembly)));

    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("de", 960, 540)]
    [InlineData("ja", 960, 540)]
    [InlineData("ru", 1920, 1080)]
    public void The_screen_keeps_clear_of_the_title_and_the_back_button_and_every_text_fits_and_reads_on_dark_gray(string language, int width, int height)
    {
        I18n.SetLanguage(language);
        var credits = BuildScreen(width, height);
        Show(credits);
        // The measures are meant for a height of 720. At 540 the scale is 0.75, the title strip
        // 140 × 0.75 = 105 high and its foot at 435, counted from the bottom as y grows upwards.
        var scale = height / 720f;
        var titleFoot = height - (140f * scale);
        var backCorner = new UiBox(0f, height - (140f * scale), 140f * scale, 140f * scale); // the menu's back button
        Assert.True(HexColor.TryParse(CreditsView.BackgroundColor, out var background));

        // Labels inside buttons are left out, as they lie on their button and would count as
        // overlaps; the two labels outside buttons make up the + 2 below.
        var boxes = credits.GameObject.GetComponentsInChildren<UiButton>().Select(b => b.GameObject.GetComponent<UiRect>()!.ScreenBox)
            .Concat(credits.GameObject.GetComponentsInChildren<UiLabel>().Where(l => l.GameObject.GetComponentInParent<UiButton>() is null).Select(l => l.Rect.ScreenBox))
            .ToList();
        Assert.Equal(CreditsView.Buttons.Count + 2, boxes.Count);
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            Assert.True(box.X >= 0 && box.Y >= 0 && box.Max.X <= width && box.Max.Y <= titleFoot + 0.5f, $"box {i} {box} on {width}×{height} leaves the screen or reaches the title");
            Assert.False(UiTaps.Overlap(box, backCorner), $"box {i} {box} reaches the back button");
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(UiTaps.Overlap(box, boxes[j]), $"boxes {i} and {j} overlap");
            }
        }

        foreach (var label in credits.GameObject.GetComponentsInChildren<UiLabel>())
        {
            Assert.False(string.IsNullOrEmpty(label.Text), label.Name);
            var rect = label.Rect.Box;
            // A label that does not wrap is measured with width 0, so its full line length must
            // fit the box.
            var (textWidth, textHeight) = TextLayout.Measure(label.Text, label.FontSize, label.Bold, label.Wrap ? rect.Width : 0);
            Assert.True(textHeight <= rect.Height + 0.5f && textWidth <= rect.Width + 0.5f, $"'{label.Text}' ({textWidth}×{textHeight} at {label.FontSize}) overflows {rect}");

            // On a button the ground is its face, the label's parent; elsewhere the screen's background.
            var onButton = label.GameObject.GetComponentInParent<UiButton>() is not null;
            var ground = onButton ? label.Transform.Parent!.GameObject.GetComponent<UiImage>()!.Color : background;
            // 4.5:1 is the WCAG AA minimum for text of normal size.
            Assert.True(Color.ContrastRatio(label.Color, ground) >= 4.5f, $"'{label.Text}' on {ground}: {Color.ContrastRatio(label.Color, ground)}");
        }
    }
}
