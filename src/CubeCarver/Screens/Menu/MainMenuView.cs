/*
 * Assembles the menu's object tree in code, with Build as the entry point and the private methods
 * each adding one piece or one set of links. The class keeps no state between calls: references go
 * into the manager's fields, and button clicks are wired to the manager's methods. The manager's
 * object stays inactive while the pieces are made and linked, and is activated as the last step
 * before Build returns it. The welcome, credits and confirmation screens are left hidden here, so
 * showing one of them is a separate, later step.
 */
using CubeCarver.Support;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// Builds the main menu on its canvas and hands its parts to a <see cref="MainMenuManager"/> before
/// it wakes: the title and back button over every screen, the welcome screen with its logo and
/// buttons, the settings screen with the button that erases progress, the question before it, the
/// three lists, and the wave along the bottom that carries the toasts.
/// </summary>
public static class MainMenuView
{
    /// <summary>
    /// These become the names of the objects in the tree. PlayName and NoName are also search keys:
    /// DefaultFocus finds those two buttons by name, so the buttons must be built with the same
    /// constants.
    /// </summary>
    public const string CanvasName = "MenuCanvas";
    public const string WelcomeName = "WelcomeScreen";
    public const string PlayName = "PlayButton";
    public const string ContinueName = "ContinueButton";
    public const string SettingsName = "SettingsButton";
    public const string CreditsName = "CreditsButton";
    public const string EditorName = "EditorButton";
    public const string BackName = "MenuBackButton";
    public const string TitleName = "Title";
    public const string ConfirmationName = "Confirmation";
    public const string YesName = "YesButton";
    public const string NoName = "NoButton";
    public const string EraseName = "EraseProgressButton";
    public const string ToastName = "Toast";
    /// <summary>
    /// Written to the logo's label as it stands, without a translation key, so it reads the same in
    /// every language.
    /// </summary>
    public const string GameName = "CubeCarver";

    public static readonly Color LogoAccent = new(0.16f, 0.52f, 0.77f);
    public static readonly Color DangerColor = new(0.75f, 0.2f, 0.24f);
    public static readonly Color QuietButton = new(0.2f, 0.22f, 0.26f);

    public const string BackgroundName = "TiledBackground";

    /// <summary>How strongly the drifting tiles lighten the screens' gradient.</summary>
    public const float BackgroundStrength = 0.1f;

    /// <summary>Faint block faces drifting over the gradient, behind every screen.</summary>
    private static void Background(Transform canvas)
    {
        // Added as the canvas's first child, ahead of every screen, which keeps it underneath
        // them. Anything that must show over the tiles has to be built after this call.
        var image = new GameObject(BackgroundName, canvas).AddComponent<UiImage>();
        image.Rect.Stretch();
        image.Texture = PackagedMaterials.MenuTileTexture;
        // White leaves the texture's own colours alone, so only the alpha of 0.1 weakens it.
        image.Color = Color.White.WithAlpha(BackgroundStrength);
        // The image covers the whole canvas, so it is kept out of pointer hits.
        image.RaycastTarget = false;
        image.GameObject.AddComponent<TileScroller>().image = image;
    }

    /// <summary>The whole menu, hidden screens and all; the manager wakes last, once every reference is set.</summary>
    public static MainMenuManager Build(Camera camera, PuzzleMetadata? catalogue)
    {
        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<OrientationDetector>();
        var canvas = canvasObject.Transform;
        Background(canvas);

        var managerObject = new GameObject(nameof(MainMenuManager));
        // Must come before AddComponent: on an active object the manager would wake at once, with
        // its screens and buttons still unset.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MainMenuManager>();
        manager.mainCamera = camera;

        manager.welcomeScreenMenu = Welcome(canvas, manager);
        manager.packSelectionMenu = MenuListView.PackList(canvas, catalogue);
        manager.levelSelectionMenu = MenuListView.LevelList(canvas, catalogue);
        var puzzles = PuzzleSelectionView.Build(canvas, catalogue);
        manager.puzzleSelectionMenu = puzzles.GameObject;
        manager.puzzleSelection = puzzles;
        // The component is read back from the list's root object, so the manager holds both the
        // object to show or hide and the script that runs on it.
        manager.levelSelection = manager.levelSelectionMenu.GetComponent<MenuLevelSelection>();
        manager.playButton = puzzles.playButton;
        manager.puzzleViewerButton = puzzles.puzzleViewerButton;
        var credits = UiBuild.Stretched(canvas, "Credits").GameObject;
        CreditsView.Build(credits.Transform);
        credits.SetActive(false);
        manager.creditsMenu = credits;

        // Title and back button follow the welcome, list and credits screens, so they are later
        // siblings on the canvas and lie over them. Moving these calls up would let a screen cover
        // them.
        Title(canvas, manager);
        manager.backButton = BackButton(canvas, manager);

        var settings = SettingsMenuView.Build(canvasObject.GetComponent<Canvas>()!);
        manager.settingsMenu = settings.GameObject;
        manager.settings = settings;
        // The erase button only changes the state to Confirmation. Erasing is left to the answer,
        // which the Yes button passes to ConfirmYes.
        SettingsMenuView.AddEraseButton(settings, () => manager.ChangeState((int)MenuState.Confirmation));
        manager.confirmationMenu = Confirmation(canvas, manager);
        Toast(canvas, manager);
        DefaultFocus(manager, puzzles);
        // Every field the manager reads on waking has to be assigned above this line.
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>What the arrow keys focus first on each screen: its main button, the first entry of a list, No on the question.</summary>
    private static void DefaultFocus(MainMenuManager manager, MenuPuzzleSelection puzzles)
    {
        // Inactive objects are included because a screen may still be hidden when its focus is
        // looked up. The result is null when the screen is missing or has no button.
        UiButton? First(GameObject? screen) => screen?.GetComponentsInChildren<UiButton>(includeInactive: true).FirstOrDefault();
        // The dictionary holds functions, not buttons, so each search runs when the focus is asked
        // for and sees the entries the screen has by then.
        manager.defaultButtons[MenuState.WelcomeScreen] = () => FirstNamed(manager.welcomeScreenMenu, PlayName);
        manager.defaultButtons[MenuState.PackSelection] = () => First(manager.packSelectionMenu);
        manager.defaultButtons[MenuState.LevelSelection] = () => First(manager.levelSelectionMenu);
        // The sprite is a child of its puzzle's button, so the button is fetched from the parent.
        // The length check gives null for an empty list instead of an index error.
        manager.defaultButtons[MenuState.PuzzleSelection] = () => puzzles.puzzleImageSprites.Length > 0 ? puzzles.puzzleImageSprites[0].Transform.Parent!.GameObject.GetComponent<UiButton>() : null;
        // Searched by name because Yes is created before No: taking the first button would put the
        // focus on the answer that erases progress.
        manager.defaultButtons[MenuState.Confirmation] = () => FirstNamed(manager.confirmationMenu, NoName);
        manager.defaultButtons[MenuState.Credits] = () => First(manager.creditsMenu);
        manager.defaultButtons[MenuState.Settings] = () => First(manager.settingsMenu);
    }

    /// <summary>
    /// Returns the first button with exactly this name, hidden ones included, or null when the
    /// screen is null or nothing matches.
    /// </summary>
    private static UiButton? FirstNamed(GameObject? screen, string name) =>
        screen?.GetComponentsInChildren<UiButton>(includeInactive: true).FirstOrDefault(b => b.Name == name);

    private static GameObject Welcome(Transform canvas, MainMenuManager manager)
    {
        var root = UiBuild.Stretched(canvas, WelcomeName).GameObject;
        var screen = root.Transform;
        Logo(screen);

        // The rows are spaced by centre and height: Play spans y 44 to -44, Continue -66 to -142
        // and the lower row -173 to -239, leaving gaps of 22 and 31. Changing a height means
        // moving its neighbours too.
        var play = UiBuild.TextButton(screen, PlayName, "button_play", Icons.Play, MenuLook.MainButton, Color.White, new Vector2(380f, 88f), new Vector2(0f, 0f), 36f);
        play.Clicked.Add(() => manager.ChangeState((int)MenuState.PackSelection), manager);

        var resume = UiBuild.TextButton(screen, ContinueName, "button_continue", Icons.Play, MenuLook.Button, MenuLook.Ink, new Vector2(380f, 76f), new Vector2(0f, -104f), 30f);
        resume.Clicked.Add(manager.LoadSavedPuzzle, manager);
        // The manager and the layout component below are given this same object, so both see
        // whether Continue is showing.
        manager.loadQuickSaveButton = resume.GameObject;

        var settings = UiBuild.TextButton(screen, SettingsName, "button_settings", Icons.Gear, QuietButton, Color.White, new Vector2(240f, 66f), new Vector2(-260f, -206f), 26f);
        settings.Clicked.Add(() => manager.ChangeState((int)MenuState.Settings), manager);
        var editor = UiBuild.TextButton(screen, EditorName, "button_editor", Icons.Cube, QuietButton, Color.White, new Vector2(240f, 66f), new Vector2(0f, -206f), 26f);
        editor.Clicked.Add(manager.LoadEditor, manager);
        manager.editorButton = editor.GameObject;
        var credits = UiBuild.TextButton(screen, CreditsName, "button_credits", Icons.Star, QuietButton, Color.White, new Vector2(240f, 66f), new Vector2(260f, -206f), 26f);
        credits.Clicked.Add(() => manager.ChangeState((int)MenuState.Credits), manager);
        var layout = root.AddComponent<WelcomeScreenLayout>();
        layout.continueButton = resume.GameObject;
        // Listed from left to right, matching the x positions -260, 0 and 260; at 240 wide the
        // buttons stand 20 apart.
        layout.lowerRow = [settings.GameObject.GetComponent<UiRect>()!, editor.GameObject.GetComponent<UiRect>()!, credits.GameObject.GetComponent<UiRect>()!];
        root.SetActive(false);
        return root;
    }

    /// <summary>The game's name over a row of three cubes, the middle one painted.</summary>
    private static void Logo(Transform screen)
    {
        var logo = UiBuild.Rect(screen, "Logo", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(720f, 220f)).Transform;
        Color[] cubes = [new(0.94f, 0.89f, 0.77f), LogoAccent, new(0.94f, 0.89f, 0.77f)];
        for (var i = 0; i < cubes.Length; i++)
        {
            // Centres the row on the middle cube: i = 0, 1, 2 gives x = -78, 0, 78, and cubes 64
            // wide leave gaps of 14. The offset i - 1 fits three cubes, so another count needs
            // another middle.
            var at = new Vector2((i - 1) * 78f, 62f);
            // The shade is the cube's colour moved 38% towards black, set 5 right and 5 down. It
            // is created before the face so that the face covers all but that edge.
            var side = UiBuild.Image(logo, "CubeShade", new Vector2(64f, 64f), at + new Vector2(5f, -5f), Tweens.LerpColor(cubes[i], Color.Black, 0.38f), UiShape.RoundedRectangle);
            side.CornerRadius = 12f;
            side.RaycastTarget = false;
            var face = UiBuild.Image(logo, "Cube", new Vector2(64f, 64f), at, cubes[i], UiShape.RoundedRectangle);
            face.CornerRadius = 12f;
            face.RaycastTarget = false;
        }

        var name = UiBuild.Label(logo, "Name", null, 92f, Color.White);
        name.Text = GameName;
        name.Bold = true;
        name.Rect.SizeDelta = new Vector2(720f, 120f);
        name.Rect.AnchoredPosition = new Vector2(0f, -46f);
    }

    private static void Title(Transform canvas, MainMenuManager manager)
    {
        // No key is given because the text depends on the screen being shown.
        var title = UiBuild.Label(canvas, TitleName, null, 40f, Color.White);
        title.Bold = true;
        UiBuild.Place(title.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(880f, 112f));
        // Lets the text shrink from 40 down to 22, so that a long translation fits the 880 by 112
        // box.
        UiBuild.Fit(title, 22, 40);
        manager.titleText = title;
        var key = title.GameObject.AddComponent<LocalizedText>();
        key.Enabled = false; // the manager gives it a key, or sets the title itself
        manager.titleTextKey = key;
    }

    private static GameObject BackButton(Transform canvas, MainMenuManager manager)
    {
        var back = UiBuild.RoundButton(canvas, BackName, Icons.Back, Color.White, MenuLook.Ink, 76f, Vector2.Zero);
        var rect = back.GameObject.GetComponent<UiRect>()!;
        // Replaces the zero position given above. The button hangs from the canvas's top left
        // corner by its own centre: with a size of 76, its edges lie 28 from the left and 24 from
        // the top.
        UiBuild.Place(rect, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(66f, -62f), new Vector2(76f, 76f));
        back.Clicked.Add(manager.GoBack, manager);
        return back.GameObject;
    }

    private static GameObject Confirmation(Transform canvas, MainMenuManager manager)
    {
        var root = UiBuild.Stretched(canvas, ConfirmationName);
        var card = UiBuild.Image(root.Transform, "Card", new Vector2(760f, 360f), new Vector2(0f, -30f), SettingsMenuView.PanelColor, UiShape.RoundedRectangle);
        card.CornerRadius = 28f;
        var question = UiBuild.Label(card.Transform, "Question", "menu_main_reset_question", 32f, MenuLook.Ink);
        // Wrapping and the fit between 20 and 32 work together to keep a long translated question
        // inside its box, clear of the buttons below.
        question.Wrap = true;
        question.Rect.SizeDelta = new Vector2(660f, 170f);
        question.Rect.AnchoredPosition = new Vector2(0f, 60f);
        UiBuild.Fit(question, 20, 32);
        var yes = UiBuild.TextButton(card.Transform, YesName, "button_yes", null, DangerColor, Color.White, new Vector2(260f, 76f), new Vector2(-150f, -100f));
        yes.Clicked.Add(manager.ConfirmYes, manager);
        // Yes and No sit 150 either side of the card's middle; at 260 wide they leave 40 between
        // them. No has the main button's colour and Yes the danger colour, which marks No as the
        // harmless choice.
        var no = UiBuild.TextButton(card.Transform, NoName, "button_no", null, MenuLook.MainButton, Color.White, new Vector2(260f, 76f), new Vector2(150f, -100f));
        no.Clicked.Add(manager.ConfirmNo, manager);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The wave that slides up from the bottom edge with a toast's text on it.</summary>
    private static void Toast(Transform canvas, MainMenuManager manager) =>
        (manager.bottomWave, manager.errorText) = ToastQueue.BuildWave(canvas, ToastName, 120f, 28f, 40f, MenuLook.Ink);
}
