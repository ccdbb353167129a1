/*
 * Builds the popup that asks for a rating and connects it to ReviewPromptManager. Build stacks a
 * full-size backdrop, a card, two texts and two buttons, using the Text and Button helpers, then
 * stores the popup in the manager, which shows and hides it from there on. A click goes through
 * Press, which plays the click sound before it calls the manager's AcceptReview or RejectReview.
 */
using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// The review popup over the menu: a dimmed backdrop that keeps touches off the screens under it, a
/// light card with the question and two buttons, Rate (the review) and Not now. Built hidden.
/// </summary>
public static class ReviewPromptView
{
    public const string PopupName = "ReviewPrompt";
    public const string RateName = "RateButton";
    public const string LaterName = "LaterButton";

    public static readonly Vector2 CardSize = new(720f, 380f);
    public static readonly Vector2 ButtonSize = new(260f, 70f);

    public static readonly Color BackdropColor = new(0.05f, 0.06f, 0.08f, 0.6f);
    public static readonly Color CardColor = new(0.97f, 0.97f, 0.96f);
    public static readonly Color Ink = new(0.12f, 0.15f, 0.2f);
    public static readonly Color RateColor = new(0.09f, 0.4f, 0.6f);
    public static readonly Color LaterColor = new(0.87f, 0.9f, 0.93f);

    /// <summary>
    /// Builds the popup on <paramref name="canvas"/> (last, so it lies over what the canvas already
    /// holds), hands it to <paramref name="manager"/> as its <see cref="ReviewPromptManager.reviewCanvas"/>
    /// and returns it, hidden.
    /// </summary>
    public static GameObject Build(Canvas canvas, ReviewPromptManager manager)
    {
        var popup = new GameObject(PopupName, canvas.Transform);
        // Switched off before anything is added, so the popup is not active at any point while it
        // is being built.
        popup.SetActive(false);
        popup.AddComponent<UiRect>().Stretch();
        popup.AddComponent<UiImage>().Color = BackdropColor;

        var card = new GameObject("Card", popup.Transform).AddComponent<UiImage>();
        card.Shape = UiShape.RoundedRectangle;
        card.CornerRadius = 28f;
        card.Color = CardColor;
        card.Rect.SizeDelta = CardSize;

        // The text boxes take their width from CardSize, here 720 − 80 = 640, but the offsets are
        // fixed numbers, so a lower card also needs new y values.
        var title = Text(card.Transform, "Title", "review_prompt_title", 38f, bold: true, new Vector2(0f, 120f), new Vector2(CardSize.X - 80f, 60f), Ink);
        UiBuild.Fit(title, 24, 38);
        var text = Text(card.Transform, "Text", "review_prompt_text", 28f, bold: false, new Vector2(0f, 20f), new Vector2(CardSize.X - 100f, 110f), Ink);
        text.Wrap = true;
        UiBuild.Fit(text, 18, 28);

        // Centres 150 either side of the middle with a width of 260 leave 40 between the two
        // buttons.
        var rate = Button(card.Transform, RateName, "button_rate", RateColor, Color.White, new Vector2(150f, -115f));
        rate.Clicked.Add(() => Press(manager.AcceptReview), manager);
        var later = Button(card.Transform, LaterName, "button_later", LaterColor, Ink, new Vector2(-150f, -115f));
        later.Clicked.Add(() => Press(manager.RejectReview), manager);

        // Has to happen before CheckReviewPromptStatus runs: with reviewCanvas still null that
        // method shows nothing, yet it records the prompt as shown.
        manager.reviewCanvas = popup;
        return popup;
    }

    /// <summary>
    /// Without a SoundManager only the sound is skipped; the action still runs.
    /// </summary>
    private static void Press(Action action)
    {
        SoundManager.Instance?.PlayClickSound();
        action();
    }

    private static UiButton Button(Transform parent, string name, string key, Color face, Color ink, Vector2 at)
    {
        var obj = new GameObject(name, parent);
        var image = obj.AddComponent<UiImage>();
        image.Shape = UiShape.RoundedRectangle;
        // Half the height, 35, rounds each end into a semicircle.
        image.CornerRadius = ButtonSize.Y / 2f;
        image.Color = face;
        image.Rect.SizeDelta = ButtonSize;
        image.Rect.AnchoredPosition = at;
        var label = Text(obj.Transform, "Label", key, 28f, bold: true, Vector2.Zero, ButtonSize - new Vector2(40f, 8f), ink);
        UiBuild.Fit(label, 18, 28);
        return obj.AddComponent<UiButton>();
    }

    private static UiLabel Text(Transform parent, string name, string key, float size, bool bold, Vector2 at, Vector2 box, Color color)
    {
        var label = new GameObject(name, parent).AddComponent<UiLabel>();
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        // Labels let touches through, so a tap on a button's text reaches the button under it.
        label.RaycastTarget = false;
        label.Rect.SizeDelta = box;
        label.Rect.AnchoredPosition = at;
        label.GameObject.AddComponent<LocalizedText>().SetTextKey(key);
        return label;
    }
}
