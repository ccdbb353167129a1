using System.Net;
using System.Reflection;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// The credits screen of the main menu: shows the game's version once it is first shown, and
/// opens the studio's links (other games, the shop, two profiles, a feedback mail).
/// </summary>
public sealed class MenuCredits : Component
{
    public const string FeedbackSubjectKey = "label_morvel_feedback";

    public UiLabel? versionText;

    /// <summary>"v" and the game's version, e.g. "v1.0.0".</summary>
    public static string VersionLabel => "v" + AppVersion(typeof(MenuCredits).Assembly);

    /// <summary>
    /// The version the game was built as: its informational version without the "+commit" the build
    /// adds, or its assembly version when it has none.
    /// </summary>
    public static string AppVersion(Assembly assembly) =>
        VersionText(
            assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
            assembly.GetName().Version);

    public static string VersionText(string? informational, Version? assemblyVersion)
    {
        var plus = informational?.IndexOf('+', StringComparison.Ordinal) ?? -1;
        var text = (plus >= 0 ? informational![..plus] : informational)?.Trim();
        if (!string.IsNullOrEmpty(text))
        {
            return text;
        }

        return assemblyVersion?.ToString() ?? "0";
    }

    protected override void Start()
    {
        if (versionText is not null)
        {
            versionText.Text = VersionLabel;
        }
    }

    public void OpenMoreGamesPage() => UrlOpener.Open(CreditLinks.MoreGames);

    public void OpenMerchandisePage() => UrlOpener.Open(CreditLinks.Shop);

    public void OpenTwitterPage() => UrlOpener.Open(CreditLinks.TwitterProfile);

    public void OpenInstagramPage() => UrlOpener.Open(CreditLinks.InstagramProfile);

    /// <summary>A new mail to the support address, its subject the translated feedback title, its body two empty lines.</summary>
    public void SendEmail()
    {
        var subject = MyEscapeURL(I18n.GetTranslationForKey(FeedbackSubjectKey));
        var body = MyEscapeURL("\n\n");
        UrlOpener.Open("mailto:" + CreditLinks.SupportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form encoding (UTF-8, a space as "+"), then every "+" as "%20", so mail programs show spaces.</summary>
    public static string MyEscapeURL(string? url) =>
        (WebUtility.UrlEncode(url ?? "") ?? "").Replace("+", "%20", StringComparison.Ordinal);
}
