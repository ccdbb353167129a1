/*
 * Runs the interface around a puzzle as a small state machine: menuState says which panel is open,
 * and the show and hide methods change it along with the canvases. Start settles the bomb button
 * and slides the play elements in; Update then turns Esc and Enter into calls on the same public
 * methods. Movement is left to each ButtonAnimation, where a later show or hide replaces the slide
 * under way, so call order decides where an element ends. The puzzle is reached through play, and
 * leaving goes through LoadMainMenu or ReloadScene.
 */
using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// The in-game screen around the puzzle: slides the heads-up elements in and out, tints the
/// background with the pack's colours, runs the pause menu with its settings, help and
/// confirmation panels, shows the solved and game-over panels, and leads back to the main menu.
/// Esc is the back key; Enter presses the main button of the panel that is open.
/// </summary>
public sealed class GameButtonManager : SingletonComponent<GameButtonManager>
{
    /// <summary>
    /// Update and MainButton choose what Esc and Enter do from this state, so a method that opens
    /// or closes a panel has to set it as well as switch the canvas.
    /// </summary>
    public enum PauseMenuState
    {
        Game = 0,
        Pause = 1,
        Settings = 2,
        Confirmation = 3,
        Tutorial = 4,
    }

    /// <summary>
    /// ShowConfirmationMenu matches these member names against the string it is given, case
    /// included, so renaming a member also means changing the strings its callers pass.
    /// </summary>
    public enum ActionType
    {
        Restart = 0,
        QuickSave = 1,
        Quit = 2,
    }

    public const float FirstShowDelay = 0.05f;
    public const float ShowDelay = 0.1f;
    public const float StarPanelDuration = 1f;
    public const float GameOverPanelDuration = 0.8f;
    public const string GameOverBackground = "#231F20";
    public const string ShowingTutorialLog = "Showing the tutorial";
    public const string NoSettingsScreenLog = "The pause menu has no settings screen to open; it stays as it is.";
    public const string MainMenuScene = SceneNames.MainMenu;

    // Panels.
    public GameObject? pauseMenuCanvas;
    public GameObject? confirmationMenuCanvas;
    public GameObject? settingsMenuCanvas;
    public GameObject? textTutorialCanvas;

    // Texts.
    public LocalizedText? confirmationText;
    public UiLabel? gameOverText;

    // Elements.
    public ButtonAnimation? pauseButton;
    public ButtonAnimation? paintButton;
    public ButtonAnimation? sliderBar;
    public ButtonAnimation? destroyButton;
    public ButtonAnimation? nextStepButton;
    /// <summary>
    /// Becomes null once CheckBombUsability has removed the button, which turns the later show,
    /// hide and lookup calls for it into no-ops.
    /// </summary>
    public ButtonAnimation? bombButton;
    public ButtonAnimation? textTutorialButton;
    public ButtonAnimation? returnMainMenuButton;
    /// <summary>
    /// Where the wipe starts when leaving through the confirmation panel. WipeCentre also needs it
    /// set before it will centre on any button at all.
    /// </summary>
    public UiRect? confirmReturnButton;
    public ButtonAnimation? gameProgressContainer;
    public ButtonAnimation? closeButton;
    public ButtonAnimation? topWave;
    public ButtonAnimation? bottomWave;
    public ButtonAnimation? starRanking;
    public ButtonAnimation? cornerTopLeft;
    public ButtonAnimation? cornerBottomRight;
    public ButtonAnimation? gameOverObject;

    /// <summary>The main buttons Enter presses: resume in the pause panel, yes in the confirmation, back in the help.</summary>
    public UiButton? resumeButton;
    public UiButton? confirmYesButton;
    public UiButton? helpBackButton;

    /// <summary>
    /// Delay in front of the next group of slides. It starts at 0.05 and ResetAnimationDelay puts
    /// it at 0.1 after each full show or hide, so just the first entrance is quicker.
    /// </summary>
    public float buttonShowDelay = FirstShowDelay;
    public float colorChangeDuration = 0.3f;
    /// <summary>
    /// Gate for the slider bar: ShowSlider does nothing until this is true. ShowGameButtons sets it
    /// when the play buttons may appear, and ActivateSlider sets it on request; nothing in this
    /// class clears it again.
    /// </summary>
    public bool sliderInitialDisplay;

    /// <summary>The background that takes the pack's colours: the camera's gradient (its top the colour, its foot a lighter mix).</summary>
    public Camera? gameBackground;

    public ImageLook emptyStarSprite = new(new Color(1f, 1f, 1f, 0.35f));
    public PauseMenuState menuState = PauseMenuState.Game;
    /// <summary>
    /// What ConfirmYes will run. It is stored when the question is chosen and stays after the panel
    /// closes, so opening the panel without a new question repeats the last one.
    /// </summary>
    public Action? confirmationActionMethod;

    /// <summary>The play the buttons act on, set by the scene.</summary>
    public IPlayControls? play;

    /// <summary>Hands the settings screen its closing callback; null while the game has no settings screen.</summary>
    public Action<Action>? setSettingsClosingCallback;

    /// <summary>
    /// Keeps the missing settings screen to one warning, however often the button is pressed.
    /// </summary>
    private bool _warnedNoSettings;

    /// <summary>The bomb button was removed for a puzzle without a line of hint 0.</summary>
    public bool BombRemoved { get; private set; }

    protected override void Start()
    {
        // Only the registered instance sets up the screen; another copy would start the same
        // slides a second time.
        if (!IsInstance)
        {
            return;
        }

        // Must come before ShowGameButtons, which would otherwise start sliding in a button that
        // is about to be removed.
        CheckBombUsability();
        ShowGameButtons();
    }

    protected override void Update()
    {
        // Enter that pressed the keyboard focus is not pressed again on the panel's main button.
        var enter = GameInput.GetKeyDown(Key.Enter) && !UiNavigation.EnterHandledThisFrame;
        if (!GameInput.BackKeyDown && !enter)
        {
            return;
        }

        // Input is dropped while a scene change is running, so a second key press cannot open a
        // menu or start another change on the way out.
        if (SceneTransitionManager.Instance is { IsTransitioning: true })
        {
            return;
        }

        // Esc is handled first and returns, so when both keys go down in one frame Enter has no
        // effect.
        if (GameInput.BackKeyDown)
        {
            // With a panel open, Esc steps back. With none open it opens the pause menu, except
            // after the puzzle has ended, when it does nothing; without a play object the puzzle
            // counts as not over.
            if (menuState != PauseMenuState.Game)
            {
                PressBack();
            }
            else if (play is not { IsPuzzleOver: true })
            {
                ShowPauseMenu();
            }

            return;
        }

        MainButton()?.Click();
    }

    /// <summary>The button Enter presses now: the open panel's main one, or the menu button at the end.</summary>
    public UiButton? MainButton() => menuState switch
    {
        PauseMenuState.Pause => resumeButton,
        PauseMenuState.Confirmation => confirmYesButton,
        PauseMenuState.Tutorial => helpBackButton,
        PauseMenuState.Game when play is { IsPuzzleOver: true } && returnMainMenuButton is { buttonShown: true } => returnMainMenuButton.GameObject.GetComponent<UiButton>(),
        _ => null,
    };

    // ---- Heads-up set ----

    public void ShowGameButtons()
    {
        var d = buttonShowDelay;
        if (ProgressManager.Instance is { } progress)
        {
            // The primary colour belongs to play and the secondary one, set in HideGameButtons, to
            // the time when the play elements are away.
            TweenImageColorToHex(progress.Store.GetPrimaryColor(), colorChangeDuration);
        }

        closeButton?.HideButton(d, Ease.OutExpo);
        textTutorialButton?.HideButton(d, Ease.OutExpo);
        // The waves move as a pair: if either is missing, neither moves.
        if (topWave is not null && bottomWave is not null)
        {
            topWave.HideButton(d, Ease.OutExpo);
            bottomWave.HideButton(d, Ease.OutExpo);
        }

        // A speed of -1 tells ButtonAnimation to use the element's own animationSpeed instead of a
        // duration given here.
        pauseButton?.ShowButton(d, Ease.OutExpo, -1f);

        var tutorial = play is { IsTutorialRunning: true };
        // While a tutorial runs, the paint, break, slider and progress elements wait until play
        // allows them; outside a tutorial they come in at once.
        if (!tutorial || play is { ShouldGameButtonsShow: true })
        {
            paintButton?.ShowButton(d, Ease.OutExpo, -1f);
            destroyButton?.ShowButton(d, Ease.OutExpo, -1f);
            sliderInitialDisplay = true;
            // The slider and whatever follows it come in a tenth later than the paint and break
            // buttons: at 0.15 on the first show (0.05 + 0.1) and at 0.2 on later ones (0.1 +
            // 0.1).
            d += 0.1f;
            buttonShowDelay += 0.1f;
            ShowSlider(d);
            gameProgressContainer?.ShowButton(d, Ease.OutExpo, -1f);
        }

        if (tutorial)
        {
            nextStepButton?.ShowButton(d, Ease.OutExpo, -1f);
        }

        if (bombButton is not null && play is { } p && p.CanBombBeUsed())
        {
            bombButton.ShowButton(d, Ease.OutExpo, -1f);
        }

        ResetAnimationDelay();
    }

    /// <summary>
    /// Sends the play elements out. With gameOver false the waves, close button and help button
    /// come in to frame a menu; with true they are left alone, so the end panels can place their
    /// own elements.
    /// </summary>
    public void HideGameButtons(bool gameOver)
    {
        var d = buttonShowDelay;
        if (ProgressManager.Instance is { } progress)
        {
            TweenImageColorToHex(progress.Store.GetSecondaryColor(), colorChangeDuration);
        }

        gameProgressContainer?.HideButton(d, Ease.OutExpo);
        nextStepButton?.HideButton(d, Ease.OutExpo);
        // The bomb button goes too unless it already went with its use (at the end the play no longer offers it).
        if (bombButton is not null && (bombButton.buttonShown || play is { } p && p.CanBombBeUsed()))
        {
            bombButton.HideButton(d, Ease.OutExpo);
        }

        sliderBar?.HideButton(d, Ease.OutExpo);
        destroyButton?.HideButton(d, Ease.OutExpo);
        paintButton?.HideButton(d, Ease.OutExpo);
        pauseButton?.HideButton(d, Ease.OutExpo);

        if (!gameOver)
        {
            if (topWave is not null && bottomWave is not null)
            {
                topWave.ShowButton(d, Ease.OutExpo, -1f);
                bottomWave.ShowButton(d, Ease.OutExpo, -1f);
            }

            closeButton?.ShowButton(d, Ease.OutExpo, -1f);
            textTutorialButton?.ShowButton(d, Ease.OutExpo, -1f);
        }

        ResetAnimationDelay();
    }

    /// <summary>Removes the bomb button for a puzzle that offers no bomb.</summary>
    public void CheckBombUsability()
    {
        // Without a play object nothing is known about the bomb, so the button stays as it is.
        if (bombButton is null || play is null || play.CheckBombUsability())
        {
            return;
        }

        bombButton.GameObject.SetActive(false);
        bombButton = null;
        BombRemoved = true;
    }

    public void ResetAnimationDelay() => buttonShowDelay = ShowDelay;

    /// <summary>Tweens the background to an HTML colour ("#rrggbb" or "#rrggbbaa"); anything else changes nothing.</summary>
    public void TweenImageColorToHex(string? hexCode, float duration)
    {
        if (gameBackground is not { } background || !HexColor.TryParse(hexCode, out var color))
        {
            return;
        }

        BackgroundTint.TweenTo(background, color, duration);
    }

    // ---- Single elements (the tutorial) ----

    public void ShowButton(ButtonAnimation.ButtonType type) => Element(type)?.ShowButton(0f, Ease.OutExpo, -1f);

    public void HideButton(ButtonAnimation.ButtonType type) => Element(type)?.HideButton(0f, Ease.OutExpo);

    /// <summary>
    /// Null when the type has no element here, when that element is unset, or when it carries no
    /// UiButton.
    /// </summary>
    public UiButton? GetButtonComponent(ButtonAnimation.ButtonType type) => Element(type)?.GameObject.GetComponent<UiButton>();

    public void EnableButton(ButtonAnimation.ButtonType type)
    {
        if (GetButtonComponent(type) is { } button)
        {
            button.Interactable = true;
        }
    }

    /// <summary>
    /// Also switches the mode indicator off. EnableButton does not switch it back on;
    /// EnablePaintButton and EnableDestroyButton do that.
    /// </summary>
    public void DisableButton(ButtonAnimation.ButtonType type)
    {
        if (GetButtonComponent(type) is { } button)
        {
            button.Interactable = false;
        }

        play?.SetSwitchIndicator(type, false);
    }

    /// <summary>
    /// Types without an entry, such as Slider or ReturnToMainMenu, give null, so showing, hiding or
    /// enabling them by type does nothing.
    /// </summary>
    private ButtonAnimation? Element(ButtonAnimation.ButtonType type) => type switch
    {
        ButtonAnimation.ButtonType.PaintCube => paintButton,
        ButtonAnimation.ButtonType.DestroyCube => destroyButton,
        ButtonAnimation.ButtonType.GamePause => pauseButton,
        ButtonAnimation.ButtonType.TutorialNext => nextStepButton,
        ButtonAnimation.ButtonType.Bomb => bombButton,
        _ => null,
    };

    // ---- Paint and break buttons ----

    public void ShowPaintButton() => paintButton?.ShowButton();

    public void ShowDestroyButton() => destroyButton?.ShowButton();

    public void HideDestroyButton() => destroyButton?.HideButton();

    public void PlayPaintButtonAnimation() => paintButton?.PlayButtonAnimation();

    public void PlayDestroyButtonAnimation() => destroyButton?.PlayButtonAnimation();

    public void PlayPaintButtonCooldownAnimation() => paintButton?.PlayButtonCooldownAnimation();

    public void PlayDestroyButtonCooldownAnimation() => destroyButton?.PlayButtonCooldownAnimation();

    /// <summary>
    /// This and the three methods below change the switch indicator alone; whether the button can
    /// be pressed is set by EnableButton and DisableButton.
    /// </summary>
    public void EnablePaintButton() => play?.SetSwitchIndicator(ButtonAnimation.ButtonType.PaintCube, true);

    public void EnableDestroyButton() => play?.SetSwitchIndicator(ButtonAnimation.ButtonType.DestroyCube, true);

    public void DisablePaintButton() => play?.SetSwitchIndicator(ButtonAnimation.ButtonType.PaintCube, false);

    public void DisableDestroyButton() => play?.SetSwitchIndicator(ButtonAnimation.ButtonType.DestroyCube, false);

    public void PlayDestroyButtonCooldown(float startValue, float endValue, float duration) =>
        play?.AnimateSwitchFill(ButtonAnimation.ButtonType.DestroyCube, startValue, endValue, duration);

    public void DestroyFingerUp() => play?.SwitchFingerUp(ButtonAnimation.ButtonType.DestroyCube);

    // ---- Slider bar ----

    public void ActivateSlider()
    {
        play?.ActivateSlider();
        // Has to be set before the call below, which does nothing while it is false.
        sliderInitialDisplay = true;
        ShowSlider();
    }

    public void ShowSlider() => ShowSlider(0f);

    private void ShowSlider(float delay)
    {
        if (sliderBar is not null && sliderInitialDisplay)
        {
            sliderBar.ShowButton(delay, Ease.OutExpo, -1f);
        }
    }

    public void HideSlider() => sliderBar?.HideButton(0f, Ease.OutExpo);

    public void ShowSliderPosition() => sliderBar?.PlayButtonPositionAnimation();

    public void StopShowingSliderPosition() => sliderBar?.StopButtonPositionAnimation();

    public void PlaySliderMotionAnimation() => sliderBar?.PlaySliderMotionAnimation();

    public void StopSliderMotionAnimation() => sliderBar?.StopSliderMotionAnimation();

    // ---- Bomb ----

    public void UseBomb()
    {
        // Checked again here because the button can still be pressed while it slides out after use
        // or after the puzzle has ended.
        if (play is null || !play.CanBombBeUsed() || play.IsPuzzleOver)
        {
            return;
        }

        play.UseBomb();
        bombButton?.HideButton(0f, Ease.OutExpo);
    }

    // ---- Pause menu ----

    public void ShowPauseMenu()
    {
        // A tutorial has no pause menu: the same button, or Esc, leaves straight for the main menu
        // with the wipe centred on the pause button. PressBack ends here too, so stepping back
        // from a panel in a tutorial also leaves.
        if (play is { IsTutorial: true })
        {
            Click();
            LoadMainMenu(pauseButton?.rectTransformData.rectTransform);
            return;
        }

        Click();
        play?.SetPause(true);
        play?.SetCameraRotation(false);
        pauseMenuCanvas?.SetActive(true);
        menuState = PauseMenuState.Pause;
        HideGameButtons(false);
        play?.EnterPauseState();
    }

    /// <summary>
    /// The reverse of ShowPauseMenu: ShowGameButtons sends the waves, close and help buttons out
    /// again and brings the play elements back.
    /// </summary>
    public void HidePauseMenu()
    {
        Click();
        play?.SetPause(false);
        play?.SetCameraRotation(true);
        pauseMenuCanvas?.SetActive(false);
        menuState = PauseMenuState.Game;
        ShowGameButtons();
    }

    public void ShowSettingsMenu()
    {
        // Both the canvas and the callback hook are needed, since a settings screen without its
        // closing callback would have no way back to the pause menu on its own button.
        if (settingsMenuCanvas is null || setSettingsClosingCallback is null)
        {
            if (!_warnedNoSettings)
            {
                Log.Warning(NoSettingsScreenLog);
                _warnedNoSettings = true;
            }

            return;
        }

        Click();
        pauseMenuCanvas?.SetActive(false);
        settingsMenuCanvas.SetActive(true);
        textTutorialButton?.HideButton(0f, Ease.OutExpo);
        menuState = PauseMenuState.Settings;
        // The settings screen calls this when it closes itself. Esc does not go through it:
        // PressBack hides the canvas and reopens the pause menu directly.
        setSettingsClosingCallback(() =>
        {
            settingsMenuCanvas.SetActive(false);
            ShowPauseMenu();
        });
    }

    public void ShowTextTutorial()
    {
        Log.Info(ShowingTutorialLog);
        textTutorialButton?.HideButton(0f, Ease.OutExpo);
        textTutorialCanvas?.SetActive(true);
        pauseMenuCanvas?.SetActive(false);
        menuState = PauseMenuState.Tutorial;
    }

    /// <summary>Asks before an action named <c>Restart</c>, <c>QuickSave</c> or <c>Quit</c>; another name keeps the previous question.</summary>
    public void ShowConfirmationMenu(string actionType)
    {
        Click();
        HideGameButtons(false);
        // TryParse also accepts digits, so "1" would parse as QuickSave and "7" as an undefined
        // value. The extra tests turn such strings away, and they keep the previous question like
        // any unknown name.
        if (Enum.TryParse<ActionType>(actionType, ignoreCase: false, out var action) && Enum.IsDefined(action) && !int.TryParse(actionType, out _))
        {
            var (key, method) = action switch
            {
                ActionType.Restart => ("menu_restart_text", (Action)ReloadScene),
                ActionType.QuickSave => ("menu_quick_save_text", QuickSave),
                _ => ("menu_quit_text", (Action)ConfirmLoadMainMenu),
            };
            confirmationText?.SetTextKey(key);
            confirmationActionMethod = method;
        }

        ShowConfirmationMenu();
    }

    public void ShowConfirmationMenu()
    {
        pauseMenuCanvas?.SetActive(false);
        menuState = PauseMenuState.Confirmation;
        confirmationMenuCanvas?.SetActive(true);
        // Runs after HideGameButtons has started this button's slide in, and cancels it, so the
        // help button stays out of the way of the question.
        textTutorialButton?.HideButton(0f, Ease.OutExpo);
    }

    public void HideConfirmationMenu()
    {
        confirmationMenuCanvas?.SetActive(false);
        if (pauseMenuCanvas is not null)
        {
            pauseMenuCanvas.SetActive(true);
            menuState = PauseMenuState.Pause;
            // Brings back the help button that ShowConfirmationMenu sent away; the waves and close
            // button were never moved, so they need no call.
            textTutorialButton?.ShowButton(0f, Ease.OutExpo, -1f);
        }
        else
        {
            ShowGameButtons();
        }
    }

    public void ConfirmYes()
    {
        Click();
        // With no question chosen yet this does nothing beyond the click sound.
        confirmationActionMethod?.Invoke();
    }

    public void ConfirmNo()
    {
        Click();
        HideConfirmationMenu();
    }

    public void PressBack()
    {
        // Closes all three panels without asking which was open, then lets ShowPauseMenu restore
        // the pause state. From the pause panel itself the step back is into the game.
        if (menuState is PauseMenuState.Settings or PauseMenuState.Confirmation or PauseMenuState.Tutorial)
        {
            settingsMenuCanvas?.SetActive(false);
            confirmationMenuCanvas?.SetActive(false);
            textTutorialCanvas?.SetActive(false);
            ShowPauseMenu();
            return;
        }

        HidePauseMenu();
    }

    // ---- Leaving ----

    /// <summary>The same puzzle again from its beginning: the interrupted copy is not resumed.</summary>
    public void ReloadScene()
    {
        // Cleared before the load, so that the scene starting up reads the new value.
        ProgressManager.Instance?.Store.SetLoadPreviousPuzzle(false);
        if (Engine.Scenes.SceneManager.ActiveSceneName is { } scene)
        {
            Engine.Scenes.SceneManager.LoadScene(scene);
        }
    }

    public void QuickSave()
    {
        // Saved before the scene change begins, while the puzzle is still there to be written.
        play?.SaveIncompletePuzzleData();
        ProgressManager.Instance?.Store.ResetMainMenuRestoration();
        ConfirmLoadMainMenu();
    }

    public void ConfirmLoadMainMenu()
    {
        Click();
        LoadMainMenu(confirmReturnButton);
    }

    public void FinishTutorial()
    {
        Click();
        LoadMainMenu(nextStepButton?.rectTransformData.rectTransform);
    }

    /// <summary>The transition to the main menu, its wipe centred on a button (or on the screen without the interface camera).</summary>
    public void LoadMainMenu(UiRect? targetButton)
    {
        SceneTransitionManager.Instance?.TransitionToScene(MainMenuScene, WipeCentre(targetButton));
        // Without a transition manager the call above does nothing, so the menu is loaded
        // directly, with no wipe.
        if (SceneTransitionManager.Instance is null)
        {
            Engine.Scenes.SceneManager.LoadScene(MainMenuScene);
        }
    }

    /// <summary>The middle of the button on the screen (the given one, else the return-to-menu button); the screen's centre without one.</summary>
    public Vector2 WipeCentre(UiRect? targetButton)
    {
        var target = targetButton ?? returnMainMenuButton?.rectTransformData.rectTransform;
        // Example: FinishTutorial passes the next button, and the wipe centres on it as long as
        // confirmReturnButton is set; otherwise the middle of the screen is used.
        if (confirmReturnButton is not null && target is not null)
        {
            return target.ScreenBox.Center;
        }

        return new Vector2(Screen.Width / 2, Screen.Height / 2);
    }

    // ---- End of a puzzle ----

    public void ShowReturnToMainMenuButton()
    {
        // Enter presses this button only after the slide completes, because MainButton tests
        // buttonShown.
        returnMainMenuButton?.ShowButton();
        returnMainMenuButton?.animator?.SetBool("pulse", true);
    }

    /// <summary>The solved screen; <paramref name="stars"/> is the number of stars not earned, emptied from the last.</summary>
    public void ShowPuzzleClearUI(int stars)
    {
        bottomWave?.ShowButton();
        if (bottomWave?.GameObject.GetComponent<UiImage>() is { } wave)
        {
            wave.Color = Color.White;
        }

        if (starRanking is not null)
        {
            // Only children with an image count as stars, so other objects under the panel do not
            // shift the count.
            var children = starRanking.Transform.Children.Where(c => c.GameObject.GetComponent<UiImage>() is not null).ToList();
            // With three stars and stars = 2, i runs over 2 and 1 and the first star stays full.
            // With 0 the loop does not start, and a number above the star count stops at index 0.
            for (var i = children.Count - 1; i >= 0 && i >= children.Count - stars; i--)
            {
                emptyStarSprite.ApplyTo(children[i].GameObject.GetComponent<UiImage>());
            }

            starRanking.ShowButton(Ease.InOutElastic, StarPanelDuration);
        }
    }

    public void ShowPuzzleGameOverUI(string message)
    {
        returnMainMenuButton?.ShowButton();
        if (cornerTopLeft is not null && cornerBottomRight is not null)
        {
            cornerTopLeft.ShowButton();
            cornerBottomRight.ShowButton();
        }

        if (gameOverText is not null)
        {
            gameOverText.Text = message;
        }

        if (gameOverObject is not null)
        {
            // Switched on before the slide starts, since the panel may be inactive until the game
            // is lost.
            gameOverObject.GameObject.SetActive(true);
            gameOverObject.ShowButton(Ease.InOutElastic, GameOverPanelDuration);
        }

        // The latest tint wins, so a HideGameButtons call after this one would replace the dark
        // background with the pack's secondary colour.
        TweenImageColorToHex(GameOverBackground, colorChangeDuration);
    }

    public void ShowPuzzleClear()
    {
        if (topWave is not null && bottomWave is not null)
        {
            // Only the lower wave comes in for a solved puzzle, though both must be set. It waits
            // for the current buttonShowDelay and leaves that value unchanged.
            bottomWave.ShowButton(buttonShowDelay, Ease.OutExpo, -1f);
        }
    }

    private static void Click() => SoundManager.Instance?.PlayClickSound();
}
