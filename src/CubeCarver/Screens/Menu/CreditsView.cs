using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// Builds the credits screen inside the menu's full-screen panel: a thank-you line under the
/// menu's title, the five link buttons in a column, and the version at the foot. The title (the top
/// 140 units) and the back button in the top-left corner are the menu's; nothing here reaches them.
/// Light text on the screen's dark gray (<see cref="BackgroundColor"/>), white on the blue-gray buttons.
/// </summary>
public static class CreditsView
{
    /// <summary>The menu's background behind the credits screen.</summary>
    public const string BackgroundColor = "#464B4D";

    public const string ButtonColorHex = "#536F8D";
    public const string ButtonEdgeHex = "#9FAAB0";

    public const string ContentName = "CreditsContent";
    public const string VersionName = "VersionText";
    public const string ThanksName = "ThanksText";

    public static readonly Vector2 ButtonSize = new(460f, 66f);
    public const float ButtonSpacing = 82f;

    /// <summary>The top of the thank-you line, below the menu's title.</summary>
    public const float ContentTop = 150f;

    public static readonly Color TextColor = new(0.96f, 0.97f, 0.98f);
    public static readonly Color VersionColor = Parse("#C9D1D6");
    public static readonly Color ButtonColor = Parse(ButtonColorHex);
    public static readonly Color ButtonEdgeColor = Parse(ButtonEdgeHex);
    public static readonly Color ButtonTextColor = Color.White;

    /// <summary>The buttons: their object names, label keys and what each opens, top to bottom.</summary>
    public static readonly IReadOnlyList<(string Name, string Key, Action<MenuCredits> Open)> Buttons =
    [
        ("MoreGamesButton", "credits_more_games", c => c.OpenMoreGamesPage()),
        ("MerchandiseButton", "credits_merchandise", c => c.OpenMerchandisePage()),
        ("TwitterButton", "credits_twitter", c => c.OpenTwitterPage()),
        ("InstagramButton", "credits_instagram", c => c.OpenInstagramPage()),
        ("FeedbackButton", "credits_send_feedback", c => c.SendEmail()),
    ];

    /// <summary>
    /// Fills <paramref name="panel"/> (stretched over the canvas) with the credits screen and puts the
    /// screen's <see cref="MenuCredits"/> on it, which it returns; its version shows once the panel is first shown.
    /// </summary>
    public static MenuCredits Build(Transform panel)
    {
        var credits = panel.GameObject.AddComponent<MenuCredits>();
        var content = new GameObject(ContentName, panel);
        var frame = content.AddComponent<UiRect>();
        frame.Stretch();

        var thanks = Label(frame.Transform, ThanksName, 34f, TextColor);
        UiBuild.Place(thanks.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ContentTop), new Vector2(900f, 56f));
        thanks.Bold = true;
        thanks.GameObject.AddComponent<LocalizedText>().SetTextKey("credits_thanks");
        UiBuild.Fit(thanks, 22, 34);

        var firstCentre = -ContentTop - 56f - 30f - (ButtonSize.Y / 2f);
        for (var i = 0; i < Buttons.Count; i++)
        {
            var (name, key, open) = Buttons[i];
            var button = Button(frame.Transform, name, key, new Vector2(0f, firstCentre - (i * ButtonSpacing)));
            button.Clicked.Add(
                () =>
                {
                    SoundManager.Instance?.PlayClickSound();
                    open(credits);
                },
                credits);
        }

        var version = Label(frame.Transform, VersionName, 24f, VersionColor);
        UiBuild.Place(version.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(400f, 36f));
        credits.versionText = version;
        return credits;
    }

    private static UiButton Button(Transform parent, string name, string key, Vector2 centreFromTop)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        UiBuild.Place(rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), centreFromTop, ButtonSize + new Vector2(6f, 6f));
        var edge = obj.AddComponent<UiImage>();
        edge.Shape = UiShape.RoundedRectangle;
        edge.CornerRadius = (ButtonSize.Y + 6f) / 2f;
        edge.Color = ButtonEdgeColor;

        var face = new GameObject("Face", obj.Transform).AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = ButtonSize.Y / 2f;
        face.Color = ButtonColor;
        face.RaycastTarget = false;
        face.Rect.SizeDelta = ButtonSize;

        var label = Label(face.Transform, "Label", 28f, ButtonTextColor);
        label.Bold = true;
        label.RaycastTarget = false;
        label.Rect.SizeDelta = ButtonSize - new Vector2(48f, 8f);
        label.GameObject.AddComponent<LocalizedText>().SetTextKey(key);
        UiBuild.Fit(label, 18, 28);
        return obj.AddComponent<UiButton>();
    }

    private static UiLabel Label(Transform parent, string name, float size, Color color)
    {
        var label = new GameObject(name, parent).AddComponent<UiLabel>();
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    private static Color Parse(string hex) => HexColor.TryParse(hex, out var color) ? color : Color.White;
}
