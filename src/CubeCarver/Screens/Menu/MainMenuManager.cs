using System.Collections;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>The screens of the main menu.</summary>
public enum MenuState
{
    Settings = 0,
    WelcomeScreen = 1,
    PackSelection = 2,
    LevelSelection = 3,
    PuzzleSelection = 4,
    Confirmation = 5,
    Credits = 6,
}

/// <summary>
/// The main menu: one screen at a time (welcome, settings, the pack, level and puzzle lists, the
/// question before erasing progress, credits), each with its title, background and back button
/// colours; the back key; the toasts along the bottom; erasing progress; the menu song; and the
/// scene changes to a puzzle, to the interrupted one or to the viewer, behind the circle wipe.
/// It opens again at the last level's puzzle list after a play started from it.
/// </summary>
public sealed partial class MainMenuManager : SingletonComponent<MainMenuManager>
{
    public const float ColorTweenDuration = 0.2f;
    public const float ToastHideSeconds = 1f;
    public const int ResetToastSeconds = 3;
    public const string NoMusicManagerLog = "No Music Manager found. Skipping...";

    public const string GreyBackground = "#666666";
    public const string WelcomeBackground = "#000000";
    public const string CreditsBackground = "#464B4D";
    public const string SymbolGrey = "#333333";
    public const string CreditsPlate = "#9FAAB0";
    public const string CreditsSymbol = "#536F8D";

    /// <summary>The language keys of the menu: digits and the first letters of the top row.</summary>
    public static readonly IReadOnlyList<(Key Key, string Language)> LanguageKeys =
    [
        (Key.Digit1, "de"), (Key.Digit2, "es"), (Key.Digit3, "fr"), (Key.Digit4, "id"), (Key.Digit5, "it"),
        (Key.Digit6, "ja"), (Key.Digit7, "ko"), (Key.Digit8, "pl"), (Key.Digit9, "pt"), (Key.Digit0, "ru"),
        (Key.Q, "th"), (Key.W, "tr"), (Key.E, "vi"), (Key.R, "zh"), (Key.T, "en"),
    ];

    public PlayerProgress playerProgress = new();

    public GameObject? settingsMenu;
    public GameObject? confirmationMenu;
    public GameObject? welcomeScreenMenu;
    public GameObject? packSelectionMenu;
    public GameObject? levelSelectionMenu;
    public GameObject? puzzleSelectionMenu;
    public GameObject? creditsMenu;

    public UiLabel? titleText;
    public LocalizedText? titleTextKey;
    public GameObject? loadQuickSaveButton;

    /// <summary>The back button: its own image is the plate, its children's images the symbol.</summary>
    public GameObject? backButton;

    public ButtonAnimation? bottomWave;
    public UiLabel? errorText;
    public readonly Queue<(string message, int seconds)> toastQueue = new();
    public bool isDisplayingMessage;

    public PuzzleCatalogue? catalogue;
    public PuzzleMetadata? puzzleMetadata;
    public int level1Index = -1;
    public int level2Index = -1;
    public Level2Data[] selectedPackLevelData = [];
    public Level2Data? level2data;
    public MenuState currentState = MenuState.WelcomeScreen;
    public Action? confirmationActionMethod;

    /// <summary>The camera whose background the screens tint.</summary>
    public Camera? mainCamera;

    public MenuPackSelection? packSelection;
    public MenuLevelSelection? levelSelection;
    public MenuPuzzleSelection? puzzleSelection;
    public SettingsMenu? settings;

    /// <summary>Per screen, the button the arrow keys focus first (<see cref="UiNavigation"/>).</summary>
    public readonly Dictionary<MenuState, Func<UiButton?>> defaultButtons = [];

    private static PuzzleCatalogue? s_catalogue;

    private Func<string, string> _titleText = static _ => "";
    private bool _started;

    static MainMenuManager() => EngineRuntime.RegisterReset(() => s_catalogue = null);

    private static ProgressStore? Store => ProgressManager.Instance?.Store;

    private static MenuPackSelection? PackList => MenuPackSelection.Instance;

    private MenuLevelSelection? LevelList => levelSelection ?? MenuLevelSelection.Instance;

    private MenuPuzzleSelection? PuzzleList => puzzleSelection ?? MenuPuzzleSelection.Instance;

    /// <summary>The chosen pack, or null.</summary>
    public Level1Data? SelectedPack =>
        puzzleMetadata is { } data && level1Index >= 0 && level1Index < data.level_1_categories.Count ? data.level_1_categories[level1Index] : null;

    protected override void Start()
    {
        I18n.OnLanguageChanged.Add(OnLanguageChanged, this);
        LoadPlayerProgress();
        _started = true;
        var store = Store;
        if (store is not null && store.ShouldLoadPreviousMenu()
            && PuzzleCatalogue.FindLevel1CategoryIndexByFolderName(puzzleMetadata, store.LoadPreviousLevel1()) is var pack and >= 0
            && PuzzleCatalogue.FindLevel2CategoryIndexByFolderName(puzzleMetadata!.level_1_categories[pack], store.LoadPreviousLevel2()) is var level and >= 0)
        {
            SelectPack(pack, false);
            SelectLevel(level, false);
            SetTitleKey(level2data!.localization_code);
            ReviewPromptManager.Instance?.CheckReviewPromptStatus();
        }
        else
        {
            ChangeState(MenuState.WelcomeScreen, false);
        }

        if (MusicManager.Instance is { } music)
        {
            music.SetMusicSong(MusicManager.MenuSong);
            if (SettingsManager.Instance is { } settings && settings.MusicActive)
            {
                music.ResumeMusic();
            }
        }
        else
        {
            Log.Info(NoMusicManagerLog);
        }
    }

    protected override void Update()
    {
        if (GameInput.BackKeyDown && SceneTransitionManager.Instance is not { IsTransitioning: true })
        {
            // Over the question about a review, back means "not now".
            if (ReviewPromptManager.Instance is { reviewCanvas.ActiveSelf: true } review)
            {
                review.RejectReview();
            }
            else
            {
                GoBack();
            }
        }

        foreach (var (key, language) in LanguageKeys)
        {
            if (GameInput.GetKeyDown(key))
            {
                I18n.SetLanguage(language);
            }
        }
    }

    protected override void OnDestroy()
    {
        I18n.OnLanguageChanged.Remove(OnLanguageChanged);
        base.OnDestroy();
    }

    // ---- Catalogue and progress ----

    /// <summary>The player's results read again, and the catalogue (read once a run: the packaged files do not change).</summary>
    public void LoadPlayerProgress()
    {
        playerProgress = Store?.LoadProgress() ?? new PlayerProgress();
        catalogue ??= LoadCatalogue();
        puzzleMetadata = catalogue?.Metadata;
    }

    /// <summary>The packaged catalogue, checked the first time a run asks; null (logged) when it cannot be read.</summary>
    public static PuzzleCatalogue? LoadCatalogue() => s_catalogue ??= PuzzleCatalogue.Load();

    /// <summary>The catalogue is read again at the next opening (the editor saved a puzzle of the player's pack).</summary>
    public static void ForgetCatalogue() => s_catalogue = null;

    public PlayerProgress GetPlayerProgress() => playerProgress;

    public static string GetPuzzleData(string level1Category, string level2Category, string puzzle) =>
        PuzzleCatalogue.GetPuzzleData(level1Category, level2Category, puzzle);

    public static Puzzle? GetPuzzleObject(string jsonData) => PuzzleCatalogue.GetPuzzleObject(jsonData);

    public string? GetPuzzleDataForIndex(int puzzleIndex) =>
        catalogue?.GetPuzzleDataForIndex(SelectedPack?.folder_name, level2data?.folder_name, puzzleIndex);

    public string GetPuzzleName(string puzzleCategory, string jsonData, string puzzleFileName) =>
        PuzzleNames.GetPuzzleName(puzzleCategory, jsonData, puzzleFileName, playerProgress, I18n.GetTranslationForKey);

    // ---- Screens ----

    /// <summary>The form the screens' buttons call.</summary>
    public void ChangeState(int stateIndex) => ChangeState((MenuState)stateIndex, true);

    public void ChangeState(MenuState newState, bool playSound)
    {
        if (playSound)
        {
            SoundManager.Instance?.PlayClickSound();
        }

        foreach (var panel in Panels())
        {
            panel?.SetActive(false);
        }

        backButton?.SetActive(true);
        loadQuickSaveButton?.SetActive(false);
        if (titleText is not null)
        {
            titleText.Color = Color.White;
        }

        var pack = SelectedPack;
        switch (newState)
        {
            case MenuState.Settings:
                SetTitleKey("button_settings");
                settingsMenu?.SetActive(true);
                settings?.SetClosingCallback(GoBack);
                SetBackButtonColors("#ffffff", SymbolGrey);
                TweenCameraColor(GreyBackground);
                break;
            case MenuState.WelcomeScreen:
                SetTitle(static _ => "");
                welcomeScreenMenu?.SetActive(true);
                backButton?.SetActive(false);
                TweenCameraColor(WelcomeBackground);
                loadQuickSaveButton?.SetActive(Store?.LoadPreviousPuzzleData() is not null);
                break;
            case MenuState.PackSelection:
                SetTitleKey("menu_main_select_pack");
                packSelectionMenu?.SetActive(true);
                SetBackButtonColors("#ffffff", SymbolGrey);
                TweenCameraColor(GreyBackground);
                if (puzzleMetadata is not null)
                {
                    PackList?.SetupMenu(puzzleMetadata);
                }

                break;
            case MenuState.LevelSelection:
                var packCode = pack?.localization_code ?? "";
                SetTitle(t => t(packCode) + "\n" + t("menu_main_select_level"));
                levelSelectionMenu?.SetActive(true);
                SetBackButtonColors("#ffffff", pack?.secondary_color);
                TweenCameraColor(pack?.primary_color);
                break;
            case MenuState.PuzzleSelection:
                var levelCode = level2data?.localization_code ?? "";
                SetTitle(t => t(levelCode) + "\n" + t("menu_main_select_puzzle"));
                puzzleSelectionMenu?.SetActive(true);
                SetBackButtonColors(pack?.secondary_color, "#ffffff");
                TweenCameraColor(pack?.secondary_color);
                break;
            case MenuState.Confirmation:
                SetTitleKey("menu_main_warning");
                confirmationMenu?.SetActive(true);
                backButton?.SetActive(false);
                confirmationActionMethod = DeleteProgress;
                break;
            case MenuState.Credits:
                SetTitleKey("button_credits");
                creditsMenu?.SetActive(true);
                SetBackButtonColors(CreditsPlate, CreditsSymbol);
                TweenCameraColor(CreditsBackground);
                break;
        }

        currentState = newState;

        // A player on the keyboard keeps a focus from screen to screen; a mouse player sees none.
        var first = defaultButtons.TryGetValue(newState, out var find) ? find() : null;
        var keyboard = UiNavigation.Focused is not null;
        UiNavigation.SetDefault(first);
        if (keyboard && first is { IsActiveAndEnabled: true })
        {
            UiNavigation.Focus(first);
        }
    }

    /// <summary>One screen back; the back button's action and the back key's.</summary>
    public void GoBack()
    {
        if (BackTarget(currentState) is { } target)
        {
            ChangeState(target, true);
        }
    }

    /// <summary>Where the back button leads from a screen; null on the welcome screen, where it does nothing.</summary>
    public static MenuState? BackTarget(MenuState from) => from switch
    {
        MenuState.Settings or MenuState.PackSelection or MenuState.Credits => MenuState.WelcomeScreen,
        MenuState.LevelSelection => MenuState.PackSelection,
        MenuState.PuzzleSelection => MenuState.LevelSelection,
        MenuState.Confirmation => MenuState.Settings,
        _ => null,
    };

    public void SelectPack(int index, bool playSound)
    {
        level1Index = index;
        ChangeState(MenuState.LevelSelection, playSound);
        if (SelectedPack is not { } pack)
        {
            Log.Error($"Main menu: there is no pack {index} in the catalogue.");
            return;
        }

        selectedPackLevelData = [.. pack.level_2_categories];
        Store?.SaveLevel1Category(pack.folder_name);
        Store?.SavePuzzleColors(pack.primary_color, pack.secondary_color, pack.third_color);
        LevelList?.SetupMenu(selectedPackLevelData, Parse(pack.primary_color), Parse(pack.secondary_color));
        if (index == 0 && OffersFirstTutorial(pack, playerProgress))
        {
            // A player who has solved nothing yet starts with the first tutorial: its list opens with it
            // chosen and its play button pulsing. Back leads to the pack's levels as ever.
            SelectLevel(0, false);
            ShowPuzzleData(0, false);
        }
    }

    /// <summary>
    /// Whether opening this (the first) pack leads straight to its first level's first puzzle: while the
    /// player has solved nothing, when that puzzle is a tutorial the catalogue could read.
    /// </summary>
    public static bool OffersFirstTutorial(Level1Data pack, PlayerProgress progress) =>
        pack.level_2_categories is [{ puzzles: [{ Facts.Tutorial: true }, ..] }, ..]
        && !progress.categories.Any(c => c.subcategories.Any(s => s.puzzles.Any(p => p.isCleared)));

    public void SelectLevel(int index, bool playSound)
    {
        level2Index = index;
        level2data = index >= 0 && index < selectedPackLevelData.Length ? selectedPackLevelData[index] : null;
        ChangeState(MenuState.PuzzleSelection, playSound);
        if (level2data is null || SelectedPack is not { } pack)
        {
            Log.Error($"Main menu: there is no level {index} in the chosen pack.");
            return;
        }

        Store?.SaveLevel2Category(level2data.folder_name);
        PuzzleList?.SetupMenu(level2data, playerProgress, Parse(pack.secondary_color), Parse(pack.primary_color));
    }

    /// <summary>Fills the detail panel for the puzzle at that index of the chosen level.</summary>
    public void ShowPuzzleData(int index) => ShowPuzzleData(index, true);

    private void ShowPuzzleData(int index, bool playSound)
    {
        if (playSound)
        {
            SoundManager.Instance?.PlayClickSound();
        }

        if (SelectedPack is not { } pack || level2data is null || index < 0 || index >= level2data.puzzles.Count)
        {
            return;
        }

        var entry = level2data.puzzles[index];
        // The text is read and parsed once; its name comes from the parsed puzzle.
        var text = GetPuzzleData(pack.folder_name, level2data.folder_name, entry.file_name);
        if (GetPuzzleObject(text) is not { } puzzle)
        {
            return;
        }

        var name = PuzzleNames.GetPuzzleName(pack.folder_name, puzzle, entry.file_name, playerProgress, I18n.GetTranslationForKey);

        var (time, misses, solved) = (0, 0, false);
        if (name != PuzzleNames.Hidden && !puzzle.tutorial && playerProgress.GetPuzzleProgress(pack.folder_name, puzzle.id) is { } record)
        {
            (time, misses, solved) = (record.timeTaken, record.numberOfMisses, true);
        }

        PuzzleList?.ShowPuzzleInfo(puzzle, name, time, misses, solved);
        PuzzleList?.SetPuzzleIndex(index);
    }

    /// <summary>Starts the puzzle at that index of the chosen level.</summary>
    public void SelectPuzzle(int index)
    {
        if (SelectedPack is not { } pack || level2data is null || index < 0 || index >= level2data.puzzles.Count)
        {
            Log.Error($"Main menu: there is no puzzle {index} in the chosen level.");
            return;
        }

        var entry = level2data.puzzles[index];
        if (!entry.IsAvailable)
        {
            Log.Warning($"Main menu: puzzle '{entry.file_name}' cannot be played: {entry.UnavailableReason}");
            return;
        }

        LoadPuzzle(pack.folder_name, level2data.folder_name, entry.file_name, index);
    }

    // ---- Erasing progress ----

    public void ConfirmYes() => confirmationActionMethod?.Invoke();

    public void ConfirmNo() => ChangeState(MenuState.Settings, true);

    public void DeleteProgress()
    {
        if (puzzleMetadata is not null)
        {
            Store?.ResetPlayerProgress(puzzleMetadata);
        }

        LoadPlayerProgress();
        ChangeState(MenuState.Settings, true);
        ShowToastMessage(I18n.GetTranslationForKey("menu_main_process_reset_success"), ResetToastSeconds);
    }

    // ---- Toasts ----

    /// <summary>Queues a message shown along the bottom for that many seconds, after those before it.</summary>
    public void ShowToastMessage(string message, int messageLength)
    {
        toastQueue.Enqueue((message, messageLength));
        if (!isDisplayingMessage)
        {
            StartCoroutine(RunToastQueue());
        }
    }

    private IEnumerator RunToastQueue()
    {
        if (toastQueue.Count == 0)
        {
            yield break;
        }

        isDisplayingMessage = true;
        var (message, seconds) = toastQueue.Dequeue();
        yield return ShowToast(message, seconds);
        isDisplayingMessage = false;
        if (toastQueue.Count > 0)
        {
            StartCoroutine(RunToastQueue());
        }
    }

    private IEnumerator ShowToast(string message, int seconds)
    {
        if (errorText is not null)
        {
            errorText.GameObject.SetActive(true);
            errorText.Text = message;
        }

        bottomWave?.ShowButton();
        yield return new WaitForSeconds(seconds);
        bottomWave?.HideButton();
        yield return new WaitForSeconds(ToastHideSeconds);
        if (errorText is not null)
        {
            errorText.Text = "";
            errorText.GameObject.SetActive(false);
        }
    }

    // ---- Looks ----

    public void SetBackButtonColors(Color parentColor, Color childrenColor)
    {
        if (backButton is null)
        {
            return;
        }

        if (backButton.GetComponent<UiImage>() is { } plate)
        {
            plate.Color = parentColor;
        }

        foreach (var child in backButton.Transform.Children)
        {
            if (child.GameObject.GetComponent<UiImage>() is { } symbol)
            {
                symbol.Color = childrenColor;
            }
        }
    }

    /// <summary>Tweens the background to an HTML colour; one that does not parse changes nothing.</summary>
    public void TweenCameraColor(string? hexCode)
    {
        if (mainCamera is not null && HexColor.TryParse(hexCode, out var color))
        {
            BackgroundTint.TweenTo(mainCamera, color, ColorTweenDuration);
        }
    }

    private void SetBackButtonColors(string? parent, string? children)
    {
        if (HexColor.TryParse(parent, out var plate) && HexColor.TryParse(children, out var symbol))
        {
            SetBackButtonColors(plate, symbol);
        }
    }

    private static Color Parse(string? hex) => HexColor.TryParse(hex, out var color) ? color : Color.White;

    /// <summary>The title shows the translation of a key, again whenever the language changes.</summary>
    private void SetTitleKey(string key)
    {
        _titleText = static _ => "";
        if (titleTextKey is not null)
        {
            titleTextKey.Enabled = true;
            titleTextKey.SetTextKey(key);
        }
    }

    /// <summary>The title shows text made of translations, made again whenever the language changes.</summary>
    private void SetTitle(Func<Func<string, string>, string> text)
    {
        if (titleTextKey is not null)
        {
            titleTextKey.Enabled = false;
        }

        _titleText = key => text(I18n.GetTranslationForKey);
        if (titleText is not null)
        {
            titleText.Text = _titleText("");
        }
    }

    private void OnLanguageChanged(string language)
    {
        if (titleTextKey is { Enabled: false } && titleText is not null)
        {
            titleText.Text = _titleText(language);
        }

        if (_started && currentState is MenuState.LevelSelection && SelectedPack is not null)
        {
            LevelList?.RefreshLabels();
        }
    }

    private GameObject?[] Panels() =>
        [settingsMenu, confirmationMenu, welcomeScreenMenu, packSelectionMenu, levelSelectionMenu, puzzleSelectionMenu, creditsMenu];

    /// <summary>The screen point a wipe starts from: the centre of a button, or the origin without one.</summary>
    public static System.Numerics.Vector2 WipeStart(GameObject? button) =>
        button?.GetComponent<UiRect>() is { } rect ? rect.ScreenBox.Center : System.Numerics.Vector2.Zero;
}
