using CubeCarver.Support;
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Tutorial;

namespace CubeCarver.Scenes;

/// <summary>
/// The in-game screen of the <c>Game</c> scene on a canvas over the heads-up one: the pause and
/// bomb buttons, the pause menu with its confirmation and help panels, the waves and the close
/// button of the pause screen, the solved panel with its stars, the game-over panel with its
/// corners, the return-to-menu button and the tooltips; and the <see cref="GameButtonManager"/>
/// that runs them. Built after the board, so the manager first looks at a puzzle already set up.
/// </summary>
public static class GameSceneButtons
{
    public const string CanvasName = "GameButtonsCanvas";
    public const string PauseButtonName = "PauseButton";
    public const string BombButtonName = "BombButton";
    public const string CloseButtonName = "CloseButton";
    public const string HelpButtonName = "HelpButton";
    public const string ReturnButtonName = "ReturnToMenuButton";
    public const string PausePanelName = "PauseMenu";
    public const string ConfirmationPanelName = "ConfirmationMenu";
    public const string HelpPanelName = "HelpPanel";
    public const string HelpTextName = "HelpText";
    public const string HelpFittedTextName = "HelpFittedText";
    public const string StarPanelName = "StarRanking";
    public const string GameOverPanelName = "GameOverPanel";
    public const string ResumeName = "ResumeButton";
    public const string RestartName = "RestartButton";
    public const string QuickSaveName = "QuickSaveButton";
    public const string QuitName = "QuitButton";
    public const string SettingsName = "SettingsButton";
    public const string YesName = "YesButton";
    public const string NoName = "NoButton";
    public const string HelpBackName = "HelpBackButton";

    public const float RoundButtonSize = 80f;

    /// <summary>Ink of text on light cards and of icons on light buttons.</summary>
    public static readonly Color Ink = new(0.12f, 0.16f, 0.22f);

    /// <summary>The main button of a panel: white text on it at more than 4.5:1.</summary>
    public static readonly Color MainButtonColor = new(0.09f, 0.4f, 0.6f);

    public static readonly Color SecondButtonColor = new(0.89f, 0.92f, 0.95f);
    public static readonly Color CardColor = new(1f, 1f, 1f, 0.97f);
    public static readonly Color DimColor = new(0.05f, 0.07f, 0.1f, 0.45f);
    public static readonly Color PauseButtonColor = new(0.2f, 0.27f, 0.36f);
    public static readonly Color BombButtonColor = new(0.16f, 0.16f, 0.2f);
    public static readonly Color StarColor = new(1f, 0.76f, 0.18f);
    public static readonly Color EmptyStarColor = new(0.78f, 0.8f, 0.84f);
    public static readonly Color CornerColor = new(0.86f, 0.2f, 0.27f);

    /// <summary>The scene's hud: the elements the manager slides with the ones built here.</summary>
    public readonly record struct Hud(ButtonAnimation Paint, ButtonAnimation Break, ButtonAnimation Slider, ButtonCooldown PaintSwitch, ButtonCooldown BreakSwitch);

    public static GameButtonManager Build(Hud hud, Camera background)
    {
        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = 20;
        canvasObject.AddComponent<OrientationDetector>();
        var canvas = canvasObject.Transform;

        var managerObject = new GameObject(nameof(GameButtonManager));
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameButtonManager>();
        manager.play = new BoardPlayControls { paintSwitch = hud.PaintSwitch, breakSwitch = hud.BreakSwitch };
        manager.paintButton = hud.Paint;
        manager.destroyButton = hud.Break;
        manager.sliderBar = hud.Slider;
        manager.gameBackground = background;
        manager.emptyStarSprite = new ImageLook(EmptyStarColor, Icons.Star);

        var tooltips = canvasObject.AddComponent<ButtonTooltips>();

        // Back to front: the pause screen's panels (each dims the whole play), the waves, the end
        // panels, then the buttons, so the pause screen's close and help buttons lie over its dimming.
        manager.pauseMenuCanvas = PauseMenu(canvas, manager, tooltips);
        manager.confirmationMenuCanvas = ConfirmationMenu(canvas, manager, tooltips);
        manager.textTutorialCanvas = HelpPanel(canvas, manager, tooltips);
        manager.topWave = Wave(canvas, "TopWave", top: true);
        manager.bottomWave = Wave(canvas, "BottomWave", top: false);
        manager.starRanking = StarPanel(canvas);
        manager.gameOverObject = GameOverPanel(canvas, manager);
        (manager.cornerTopLeft, manager.cornerBottomRight) = (Corner(canvas, "CornerTopLeft", topLeft: true), Corner(canvas, "CornerBottomRight", topLeft: false));

        // Round buttons of the top-right corner; the pause screen's close and help buttons take their place.
        var pause = RoundButton(canvas, PauseButtonName, Icons.Pause, PauseButtonColor, ButtonAnimation.ButtonType.GamePause, ButtonAnimation.UIPositions.TopRight, new Vector2(64f, 64f));
        manager.pauseButton = pause;
        Bind(pause, manager.ShowPauseMenu);
        tooltips.Add(pause, "button_pause", "Esc");

        var bomb = RoundButton(canvas, BombButtonName, Icons.Bomb, BombButtonColor, ButtonAnimation.ButtonType.Bomb, ButtonAnimation.UIPositions.TopRight, new Vector2(64f, 164f));
        manager.bombButton = bomb;
        Bind(bomb, manager.UseBomb);
        tooltips.Add(bomb, "button_bomb", "X");

        var close = RoundButton(canvas, CloseButtonName, Icons.Play, MainButtonColor, ButtonAnimation.ButtonType.None, ButtonAnimation.UIPositions.TopRight, new Vector2(64f, 64f));
        manager.closeButton = close;
        Bind(close, manager.HidePauseMenu);
        tooltips.Add(close, "button_resume", "Esc");

        var help = RoundButton(canvas, HelpButtonName, Icons.Help, PauseButtonColor, ButtonAnimation.ButtonType.TextTutorial, ButtonAnimation.UIPositions.TopRight, new Vector2(164f, 64f));
        manager.textTutorialButton = help;
        Bind(help, manager.ShowTextTutorial);
        tooltips.Add(help, "button_help", null);

        var menu = TextButton(canvas, ReturnButtonName, "button_menu", Icons.Back, main: true, new Vector2(240f, 72f));
        var menuRect = menu.GameObject.GetComponent<UiRect>()!;
        menuRect.AnchorMin = menuRect.AnchorMax = new Vector2(1f, 0f);
        menuRect.AnchoredPosition = new Vector2(20f, -90f); // shown at (−200, 90) with the top buttons' shift in landscape
        var menuSlide = Slide(menu.GameObject, ButtonAnimation.ButtonType.ReturnToMainMenu, ButtonAnimation.UIPositions.BottomRight);
        manager.returnMainMenuButton = menuSlide;
        manager.confirmReturnButton = menuRect;
        menu.Clicked.Add(manager.ConfirmLoadMainMenu, manager);
        tooltips.Add(menu, "button_menu", "Enter");

        var paintButton = hud.Paint.GameObject.GetComponent<UiButton>();
        var breakButton = hud.Break.GameObject.GetComponent<UiButton>();
        if (paintButton is not null)
        {
            tooltips.Add(paintButton, "button_paint", "P");
        }

        if (breakButton is not null)
        {
            tooltips.Add(breakButton, "button_break", "B");
        }

        // The settings screen waits hidden over the pause screen, which opens it; with the development
        // keys on, O opens it in play too.
        var settings = SettingsMenuView.Build(canvasObject.GetComponent<Canvas>()!);
        manager.settingsMenuCanvas = settings.GameObject;
        manager.setSettingsClosingCallback = settings.SetClosingCallback;
        managerObject.AddComponent<SettingsDevKey>().settingsMenu = settings;
        tooltips.BuildTip(canvas);
        managerObject.SetActive(true);
        return manager;
    }

    // ---- Panels of the pause screen ----

    private static GameObject PauseMenu(Transform canvas, GameButtonManager manager, ButtonTooltips tooltips)
    {
        var (panel, card) = Panel(canvas, PausePanelName, new Vector2(480f, 470f));
        Text(card, "Title", "label_paused", 40f, bold: true, new Vector2(0f, 180f), new Vector2(400f, 60f));

        var resume = TextButton(card, ResumeName, "button_resume", Icons.Play, main: true, new Vector2(360f, 64f), new Vector2(0f, 90f));
        resume.Clicked.Add(manager.HidePauseMenu, manager);
        manager.resumeButton = resume;
        tooltips.Add(resume, "button_resume", "Enter");

        var restart = TextButton(card, RestartName, "button_restart", null, main: false, new Vector2(360f, 64f), new Vector2(0f, 10f));
        restart.Clicked.Add(() => manager.ShowConfirmationMenu(nameof(GameButtonManager.ActionType.Restart)), manager);

        var save = TextButton(card, QuickSaveName, "button_quick_save", null, main: false, new Vector2(360f, 64f), new Vector2(0f, -70f));
        save.Clicked.Add(() => manager.ShowConfirmationMenu(nameof(GameButtonManager.ActionType.QuickSave)), manager);

        var quit = TextButton(card, QuitName, "button_quit", Icons.Back, main: false, new Vector2(360f, 64f), new Vector2(0f, -150f));
        quit.Clicked.Add(() => manager.ShowConfirmationMenu(nameof(GameButtonManager.ActionType.Quit)), manager);

        // The settings gear in the card's top-right corner.
        var gearObject = new GameObject(SettingsName, card);
        var gearRect = gearObject.AddComponent<UiRect>();
        gearRect.AnchorMin = gearRect.AnchorMax = new Vector2(1f, 1f);
        gearRect.SizeDelta = new Vector2(60f, 60f);
        gearRect.AnchoredPosition = new Vector2(-46f, -46f);
        var gearFace = gearObject.AddComponent<UiImage>();
        gearFace.Shape = UiShape.Circle;
        gearFace.Color = SecondButtonColor;
        Icon(gearObject.Transform, Icons.Gear, 40f, Ink);
        var gear = gearObject.AddComponent<UiButton>();
        gear.Clicked.Add(manager.ShowSettingsMenu, manager);
        tooltips.Add(gear, "button_settings", null);
        return panel;
    }

    private static GameObject ConfirmationMenu(Transform canvas, GameButtonManager manager, ButtonTooltips tooltips)
    {
        var (panel, card) = Panel(canvas, ConfirmationPanelName, new Vector2(560f, 300f));
        var question = Text(card, "Question", "menu_quit_text", 28f, bold: false, new Vector2(0f, 50f), new Vector2(480f, 130f));
        question.Label!.Wrap = true;
        manager.confirmationText = question;

        var yes = TextButton(card, YesName, "button_yes", null, main: true, new Vector2(200f, 64f), new Vector2(115f, -80f));
        yes.Clicked.Add(manager.ConfirmYes, manager);
        manager.confirmYesButton = yes;
        tooltips.Add(yes, "button_yes", "Enter");

        var no = TextButton(card, NoName, "button_no", null, main: false, new Vector2(200f, 64f), new Vector2(-115f, -80f));
        no.Clicked.Add(manager.ConfirmNo, manager);
        tooltips.Add(no, "button_no", "Esc");
        return panel;
    }

    private static GameObject HelpPanel(Transform canvas, GameButtonManager manager, ButtonTooltips tooltips)
    {
        var (panel, card) = Panel(canvas, HelpPanelName, new Vector2(760f, 480f));
        Text(card, "Title", "button_help", 40f, bold: true, new Vector2(0f, 190f), new Vector2(680f, 60f));
        // Two bodies: the alphabetic languages' at one size, the others' fitted to the box.
        var body = Text(card, HelpTextName, "tutorial_help_text", 28f, bold: false, new Vector2(0f, 10f), new Vector2(680f, 280f));
        body.Label!.Wrap = true;
        body.Label.HorizontalAlign = UiTextAlign.Start;
        var fitted = Text(card, HelpFittedTextName, "tutorial_help_text", 28f, bold: false, new Vector2(0f, 10f), new Vector2(680f, 280f));
        fitted.Label!.HorizontalAlign = UiTextAlign.Start;
        var fit = fitted.GameObject.AddComponent<KanjiText>();
        fit.minSize = 16;
        fit.maxSize = 28;
        fitted.GameObject.SetActive(false);
        var chooser = panel.AddComponent<LongTutorialManager>();
        chooser.alphabetTextObject = body.GameObject;
        chooser.nonAlphabetTextObject = fitted.GameObject;
        chooser.nonAlphabetTutorialText = fit;
        var back = TextButton(card, HelpBackName, "button_return", Icons.Back, main: true, new Vector2(240f, 64f), new Vector2(0f, -180f));
        back.Clicked.Add(manager.PressBack, manager);
        manager.helpBackButton = back;
        tooltips.Add(back, "button_return", "Esc");
        return panel;
    }

    /// <summary>A panel over the whole screen, dimming the play and taking every tap, with a card in its middle.</summary>
    private static (GameObject Panel, Transform Card) Panel(Transform canvas, string name, Vector2 size)
    {
        var panel = new GameObject(name, canvas);
        var dim = panel.AddComponent<UiImage>();
        dim.Rect.Stretch();
        dim.Color = DimColor;
        var card = new GameObject("Card", panel.Transform);
        Card(card, size);
        panel.SetActive(false);
        return (panel, card.Transform);
    }

    // ---- The end of a puzzle ----

    private static ButtonAnimation StarPanel(Transform canvas)
    {
        var obj = new GameObject(StarPanelName, canvas);
        obj.SetActive(false);
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = 28f;
        face.Color = CardColor;
        face.RaycastTarget = false;
        var rect = face.Rect;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        // Low and compact, on the bottom wave, so the solved shape stays in view above it.
        rect.SizeDelta = new Vector2(480f, 150f);
        rect.AnchoredPosition = new Vector2(0f, -95f); // shown at 95 above the bottom edge
        Text(obj.Transform, "Title", "label_puzzle_solved", 40f, bold: true, new Vector2(0f, 38f), new Vector2(440f, 56f));

        // The three stars are the panel's last children; the empty ones are taken from the end.
        for (var i = 0; i < 3; i++)
        {
            var star = Icon(obj.Transform, Icons.Star, i == 1 ? 70f : 58f, StarColor);
            star.GameObject.Name = $"Star{i}";
            star.Rect.AnchoredPosition = new Vector2((i - 1) * 84f, i == 1 ? -26f : -32f);
        }

        return Slide(obj, ButtonAnimation.ButtonType.None, ButtonAnimation.UIPositions.BottomCenter);
    }

    private static ButtonAnimation GameOverPanel(Transform canvas, GameButtonManager manager)
    {
        var obj = new GameObject(GameOverPanelName, canvas);
        var face = Card(obj, new Vector2(560f, 230f));
        face.RaycastTarget = false;
        var rect = face.Rect;
        rect.AnchoredPosition = new Vector2(0f, 720f); // above the screen; the panel comes down to the middle
        Text(obj.Transform, "Title", "label_game_over", 40f, bold: true, new Vector2(0f, 45f), new Vector2(500f, 60f));
        var heart = Icon(obj.Transform, Icons.HeartBroken, 48f, CornerColor);
        heart.Rect.AnchoredPosition = new Vector2(0f, -15f);
        var message = new GameObject("Message", obj.Transform).AddComponent<UiLabel>();
        message.FontSize = 28f;
        message.Color = Ink;
        message.RaycastTarget = false;
        message.Rect.SizeDelta = new Vector2(500f, 50f);
        message.Rect.AnchoredPosition = new Vector2(0f, -70f);
        manager.gameOverText = message;
        return Slide(obj, ButtonAnimation.ButtonType.None, ButtonAnimation.UIPositions.None, active: false);
    }

    /// <summary>A quarter disc that comes into a corner at game over: its rectangle slides, the disc sits toward the corner.</summary>
    private static ButtonAnimation Corner(Transform canvas, string name, bool topLeft)
    {
        var obj = new GameObject(name, canvas);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = topLeft ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(10f, 10f);
        var out_ = topLeft ? new Vector2(-90f, 90f) : new Vector2(90f, -90f);
        rect.AnchoredPosition = out_;
        var disc = new GameObject("Disc", obj.Transform).AddComponent<UiImage>();
        disc.Shape = UiShape.Circle;
        disc.Color = CornerColor;
        disc.RaycastTarget = false;
        disc.Rect.SizeDelta = new Vector2(170f, 170f);
        disc.Rect.AnchoredPosition = out_; // at the corner when shown, wholly outside when hidden
        return Slide(obj, ButtonAnimation.ButtonType.None, topLeft ? ButtonAnimation.UIPositions.TopLeft : ButtonAnimation.UIPositions.BottomRight);
    }

    /// <summary>A white wave band across the top or the bottom edge.</summary>
    private static ButtonAnimation Wave(Transform canvas, string name, bool top)
    {
        var obj = new GameObject(name, canvas);
        var image = obj.AddComponent<UiImage>();
        image.Texture = top ? Icons.WaveTop : Icons.WaveBottom;
        image.Color = new Color(1f, 1f, 1f, 0.85f);
        image.RaycastTarget = false;
        var rect = image.Rect;
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.SizeDelta = new Vector2(0f, 120f);
        rect.AnchoredPosition = new Vector2(0f, top ? 60f : -60f); // shown flush with the edge
        return Slide(obj, ButtonAnimation.ButtonType.None, top ? ButtonAnimation.UIPositions.TopCenter : ButtonAnimation.UIPositions.BottomCenter);
    }

    // ---- Pieces ----

    private static ButtonAnimation RoundButton(Transform canvas, string name, string icon, Color color, ButtonAnimation.ButtonType type, ButtonAnimation.UIPositions corner, Vector2 hidden)
    {
        var obj = new GameObject(name, canvas);
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = color;
        var rect = face.Rect;
        rect.AnchorMin = rect.AnchorMax = corner == ButtonAnimation.UIPositions.TopLeft ? new Vector2(0f, 1f) : new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(RoundButtonSize, RoundButtonSize);
        rect.AnchoredPosition = hidden;
        Icon(obj.Transform, icon, 48f, Color.White);
        obj.AddComponent<UiButton>();
        return Slide(obj, type, corner);
    }

    /// <summary>
    /// Gives an element its slide, placed as it is now: the slide reads its hidden place as it wakes,
    /// so the object sleeps while the slide is set up and wakes (or stays asleep) after.
    /// </summary>
    private static ButtonAnimation Slide(GameObject obj, ButtonAnimation.ButtonType type, ButtonAnimation.UIPositions position, bool active = true)
    {
        obj.SetActive(false);
        var slide = obj.AddComponent<ButtonAnimation>();
        slide.buttonType = type;
        slide.position = position;
        obj.SetActive(active);
        return slide;
    }

    /// <summary>The white rounded card panels are made of.</summary>
    private static UiImage Card(GameObject obj, Vector2 size)
    {
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = 28f;
        face.Color = CardColor;
        face.Rect.SizeDelta = size;
        return face;
    }

    private static void Bind(ButtonAnimation element, Action action) =>
        element.GameObject.GetComponent<UiButton>()!.Clicked.Add(action, element);

    /// <summary>A rounded button with a translated label (and an icon before it): the main one white on blue, the others ink on gray.</summary>
    private static UiButton TextButton(Transform parent, string name, string key, string? icon, bool main, Vector2 size, Vector2 at = default)
    {
        var obj = new GameObject(name, parent);
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = size.Y / 2f;
        face.Color = main ? MainButtonColor : SecondButtonColor;
        face.Rect.SizeDelta = size;
        face.Rect.AnchoredPosition = at;
        var ink = main ? Color.White : Ink;
        var text = Text(obj.Transform, "Label", key, 28f, bold: true, Vector2.Zero, new Vector2(size.X - 80f, size.Y));
        text.Label!.Color = ink;
        if (icon is not null)
        {
            var image = Icon(obj.Transform, icon, 30f, ink);
            image.Rect.AnchorMin = image.Rect.AnchorMax = new Vector2(0f, 0.5f);
            image.Rect.AnchoredPosition = new Vector2(36f, 0f);
        }

        return obj.AddComponent<UiButton>();
    }

    private static LocalizedText Text(Transform parent, string name, string key, float size, bool bold, Vector2 at, Vector2 box)
    {
        var obj = new GameObject(name, parent);
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Bold = bold;
        label.Color = Ink;
        label.RaycastTarget = false;
        label.Rect.SizeDelta = box;
        label.Rect.AnchoredPosition = at;
        var text = obj.AddComponent<LocalizedText>();
        text.SetTextKey(key);
        return text;
    }

    private static UiImage Icon(Transform parent, string texture, float size, Color color)
    {
        var image = new GameObject("Icon", parent).AddComponent<UiImage>();
        image.Texture = texture;
        image.Color = color;
        image.RaycastTarget = false;
        image.Rect.SizeDelta = new Vector2(size, size);
        return image;
    }
}
