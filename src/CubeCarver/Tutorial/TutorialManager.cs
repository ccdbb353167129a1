using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Screens;

namespace CubeCarver.Tutorial;

/// <summary>
/// Runs a tutorial puzzle as its script of numbered steps: each step types its text, may slide a step
/// board in or out, fire an animation, move the camera and allow some actions; it ends with the next
/// button or, for an action step, when the player has acted on exactly its cubes, moved the slider,
/// turned the camera 12 units away or zoomed far enough. After the last step the tutorial is recorded
/// as solved and the game goes back to the menu. A completion that lands while the text still types
/// takes effect once the text is whole.
/// </summary>
public sealed class TutorialManager : SingletonComponent<TutorialManager>, ITutorialHooks
{
    public const string BasicsId = "tutorial_01_basics";
    public const string NumbersId = "tutorial_02_numbers";
    public const string CirclesId = "tutorial_04_circles";
    public const string SlidersId = "tutorial_06_sliders";
    public const string SquaresId = "tutorial_07_squares";

    public static readonly IReadOnlyList<string> TutorialIds = [BasicsId, NumbersId, CirclesId, SlidersId, SquaresId];

    public const float SecondsPerCharacter = 0.02f;
    public const float CameraStepDistance = 12f;
    public const float ReferenceCameraDistance = 15f;
    public const float ZoomStepDistance = 3f;
    /// <summary>
    /// The text box's middle below the top edge (negative) or above the bottom edge, in canvas units
    /// of the 1280 × 720 reference: the box (<see cref="TextBoxHeight"/> high) sits against the edge
    /// with a small margin, leaving the middle of the screen to the step board.
    /// </summary>
    public const float TopTextY = -((TextBoxHeight / 2f) + TextBoxMargin);

    public const float BottomTextY = (TextBoxHeight / 2f) + TextBoxMargin;

    public const float TextBoxHeight = 112f;
    public const float TextBoxMargin = 14f;

    /// <summary>
    /// The box's middle left of the screen's in landscape, clear of the next arrow on its left and the paint
    /// and break buttons on its right. In portrait the screen is too narrow for the box beside them: it
    /// stands in the middle and further in by <see cref="PortraitClearance"/>, over the bottom row of buttons
    /// or under the top one.
    /// </summary>
    public const float LandscapeTextX = -10f;

    public const float PortraitClearance = 150f;
    public const string PulseFlag = "pulse";

    // ---- Scene values ----
    public UiLabel? tutorialText;
    public UiButton? nextButton;
    public Animator? nextButtonAnimator;
    public OrbitCameraTouch? cameraController;
    public Animator? UITutorialElements;
    public UiRect? TutorialTextBox;
    public TutorialOverlay? overlay;

    // ---- Script ----
    public int currentStep = 1;
    public Dictionary<string, TutorialStep> tutorialSteps = [];
    public string tutorial_id = "";
    public bool loadingStep;
    public List<Vector3> stepSolutionList = [];
    public int stepSolutionCounter;
    public Vector3 initialCameraPosition;
    public float accumulatedZoomDistance;
    public float typingSoundInterval = 0.12f;
    public AudioSource? tutorialAudioSource;
    public Dictionary<int, string> cachedStepKeys = [];

    /// <summary>A script to run instead of the resource "Tutorial/tutorial_steps" (a designer's or a test's); cleared by a reset.</summary>
    public static string? ScriptOverride;

    static TutorialManager() => EngineRuntime.RegisterReset(static () => ScriptOverride = null);

    private Tween? _typewriter;
    private float _lastTypingSound = float.NegativeInfinity;
    private bool _watchCamera;
    private bool _textOnTop;
    private ScreenOrientation _placedFor;
    private bool _completionWaiting;
    private bool _finished;
    private bool _started;

    /// <summary>The text is still being typed.</summary>
    public bool IsTyping => _typewriter is { IsActive: true };

    /// <summary>The tutorial has recorded its result and asked for the menu.</summary>
    public bool IsFinished => _finished;

    /// <summary>The key of the step shown now.</summary>
    public string CurrentStepKey => StepKey(currentStep);

    // ---- Lifecycle ----

    protected override void OnEnable()
    {
        // Known from the moment the board switches the tutorial on: the in-game buttons, which may start
        // before this tutorial does, ask it whether they show.
        if (tutorial_id.Length == 0)
        {
            tutorial_id = SelectedTutorialId();
        }

        CubeController.OnCubeAction.Add(OnCubeAction, this);
        SliderManager.OnSliderAction.Add(HandleSliderAction, this);
        OrbitCameraTouch.OnCameraAction.Add(HandleCameraAction, this);
        if (GameManager.Instance is { } board)
        {
            board.RunningTutorial = this;
            board.tutorialAnimationLoader = id => TutorialAnimationPlayer.Load(id, overlay);
        }
    }

    protected override void OnDisable()
    {
        CubeController.OnCubeAction.Remove(OnCubeAction);
        SliderManager.OnSliderAction.Remove(HandleSliderAction);
        OrbitCameraTouch.OnCameraAction.Remove(HandleCameraAction);
        if (GameManager.Instance is { } board && ReferenceEquals(board.RunningTutorial, this))
        {
            board.RunningTutorial = null;
        }

        SoundManager.Instance?.CleanupForSceneTransition();
    }

    protected override void Start()
    {
        if (!IsInstance || _started)
        {
            return;
        }

        _started = true;
        TutorialTextBox?.GameObject.SetActive(true);
        tutorialAudioSource ??= GameObject.AddComponent<AudioSource>();
        tutorialAudioSource.Volume = 0.7f;
        tutorialAudioSource.PlayOnAwake = false;

        tutorial_id = SelectedTutorialId();
        nextButton?.Clicked.Add(OnNextButtonClicked, this);
        var text = ScriptOverride ?? Resources.LoadText(TutorialScript.ResourcePath);
        if (text is null)
        {
            Log.Error($"The tutorial script {TutorialScript.ResourcePath}.txt is missing; the tutorial ends at once.");
        }

        tutorialSteps = TutorialScript.Parse(text, I18n.GetTranslationForKey);
        DisplayTutorialStep();
    }

    protected override void Update()
    {
        // A window turned between portrait and landscape moves the box with it.
        if (Device.Orientation != _placedFor)
        {
            PlaceText(_textOnTop);
        }

        if (_completionWaiting && !loadingStep && !IsTyping)
        {
            _completionWaiting = false;
            CompleteTutorialStep();
        }

        if (_watchCamera && cameraController is { } camera
            && Vector3.Distance(camera.GetCameraPosition(), initialCameraPosition) >= CameraStepDistance)
        {
            _watchCamera = false;
            CompleteTutorialStep();
        }
    }

    private static string SelectedTutorialId() =>
        PuzzleFile.Parse(Preferences.GetString(GameManager.SelectedPuzzleKey, ""), GameManager.SelectedPuzzleKey)?.id ?? "";

    // ---- Steps ----

    public string StepKey(int step)
    {
        if (!cachedStepKeys.TryGetValue(step, out var key))
        {
            key = TutorialScript.StepKey(tutorial_id, step);
            cachedStepKeys[step] = key;
        }

        return key;
    }

    public void DisplayTutorialStep()
    {
        if (loadingStep || _finished)
        {
            return;
        }

        var key = StepKey(currentStep);
        if (!tutorialSteps.TryGetValue(key, out var step))
        {
            Finish();
            return;
        }

        _completionWaiting = false;
        _watchCamera = false;
        if (nextButton is not null)
        {
            nextButton.Interactable = false;
        }

        StartTypewriter(step);

        if (TutorialScript.ParseCameraTarget(step.camera_reset) is { } cameraPlace && cameraController is { } camera)
        {
            camera.MoveCameraToTargetPosition(cameraPlace, false);
            if (GameManager.Instance is { } board && step.slide_puzzle_in)
            {
                board.tutorialCameraPosition = cameraPlace;
            }
        }

        if (step.slide_puzzle_out)
        {
            overlay?.HideAll();
            GameManager.Instance?.MoveTutorialPuzzleOut();
        }

        if (step.user_action.Length > 0)
        {
            ApplyActions(step.user_action);
        }
        else
        {
            DisableAllActions();
        }

        stepSolutionList = step.step_solution_cubes.Length > 0 ? TutorialScript.ParseTargets(step.step_solution_cubes) : [];
        stepSolutionCounter = 0;

        if (step.slide_puzzle_in)
        {
            GameManager.Instance?.MoveTutorialPuzzleIn(step.animation_id);
        }
        else if (step.animation_id.Length > 0)
        {
            GameManager.Instance?.ActivateTutorialAnimation(step.animation_id);
        }

        PlaceAndWatch(key);
    }

    public void OnNextButtonClicked()
    {
        if (loadingStep || IsTyping || _finished)
        {
            return;
        }

        SoundManager.Instance?.PlayClickSound();
        currentStep++;
        DisplayTutorialStep();
        // Until the new text is whole (at once when there is no label to type into).
        loadingStep = !_finished && IsTyping;
        nextButtonAnimator?.SetBool(PulseFlag, false);
    }

    /// <summary>The step is done: on to the next one, the board back to Idle. While the text types it waits for the end of the text.</summary>
    public void CompleteTutorialStep()
    {
        if (loadingStep || IsTyping)
        {
            _completionWaiting = true;
            return;
        }

        OnNextButtonClicked();
        if (GameStateManager.Instance is { } states)
        {
            states.CurrentState = GameState.Idle;
        }
    }

    // ---- Completion by actions ----

    private void OnCubeAction(CubeController.CubeAction action) =>
        HandleCubeAction(action.Position, action.ActionType, action.Callback);

    /// <summary>The gate for cube actions: only the step's target cubes may be painted, unpainted or broken.</summary>
    public void HandleCubeAction(Vector3 cubePosition, CubeController.ActionType actionType, Action<bool> callback)
    {
        if (!stepSolutionList.Contains(cubePosition))
        {
            callback(false);
            return;
        }

        if (actionType == CubeController.ActionType.PaintRemoved)
        {
            stepSolutionCounter--;
            callback(true);
            return;
        }

        stepSolutionCounter++;
        callback(true);
        if (stepSolutionCounter == stepSolutionList.Count)
        {
            CompleteTutorialStep();
        }
    }

    public void HandleSliderAction(int value)
    {
        if (value > 0 && !loadingStep)
        {
            CompleteTutorialStep();
            SliderManager.Instance?.DisableSliderInteractivity();
        }
    }

    public void HandleCameraAction(float distance)
    {
        if (CurrentStepKey != BasicsId + "_18")
        {
            return;
        }

        accumulatedZoomDistance += MathF.Abs(distance - ReferenceCameraDistance);
        if (accumulatedZoomDistance > ZoomStepDistance)
        {
            CompleteTutorialStep();
        }
    }

    // ---- The game buttons and the overlay ----

    public bool ShouldGameButtonsShow() => !TutorialIds.Contains(tutorial_id);

    public void ShowZoomPinchAnimation() => UITutorialElements?.SetTrigger(TutorialOverlay.ShowPinchesTrigger);

    public void StopZoomPinchAnimation() => UITutorialElements?.SetTrigger(TutorialOverlay.StopPinchesTrigger);

    /// <summary>
    /// Anchors the box at the middle of the top or the bottom edge, against that edge (<see cref="TopTextY"/>,
    /// <see cref="BottomTextY"/>) in landscape, clear of the corner buttons in portrait (<see cref="LandscapeTextX"/>).
    /// </summary>
    public static void SetHUDPosition(UiRect? hudObject, bool topHud)
    {
        if (hudObject is null)
        {
            return;
        }

        var anchor = new Vector2(0.5f, topHud ? 1f : 0f);
        hudObject.AnchorMin = anchor;
        hudObject.AnchorMax = anchor;
        var portrait = Device.Orientation == ScreenOrientation.Portrait;
        var y = topHud ? TopTextY : BottomTextY;
        hudObject.AnchoredPosition = portrait
            ? new Vector2(0f, y + (topHud ? -PortraitClearance : PortraitClearance))
            : new Vector2(LandscapeTextX, y);
    }

    // ---- Inside ----

    private void StartTypewriter(TutorialStep step)
    {
        _typewriter?.Kill();
        if (tutorialText is null)
        {
            TypingEnded(step);
            return;
        }

        tutorialText.Text = "";
        var explanation = step.explanation;
        var duration = SecondsPerCharacter * explanation.Length;
        var started = (float)Time.GameTime;
        _lastTypingSound = float.NegativeInfinity;
        _typewriter = Tweens.Text(t => tutorialText.Text = t, explanation, duration)
            .SetTarget(tutorialText)
            .OnUpdate(() =>
            {
                var now = (float)Time.GameTime;
                if (now - started <= duration && now - _lastTypingSound >= typingSoundInterval)
                {
                    _lastTypingSound = now;
                    PlayTypingSound();
                }
            })
            .OnComplete(() => TypingEnded(step));
    }

    private void TypingEnded(TutorialStep step)
    {
        if (tutorialText is not null && tutorialText.Text != step.explanation)
        {
            return;
        }

        if (step.user_action.Length == 0)
        {
            nextButtonAnimator?.SetBool(PulseFlag, true);
            if (nextButton is not null)
            {
                nextButton.Interactable = true;
            }
        }
        else
        {
            RunSpecialStep(CurrentStepKey);
        }

        loadingStep = false;
    }

    private void RunSpecialStep(string key)
    {
        if (key == BasicsId + "_14")
        {
            nextButtonAnimator?.SetBool(PulseFlag, true);
            if (nextButton is not null)
            {
                nextButton.Interactable = true;
            }
        }
        else if (key == SlidersId + "_05")
        {
            GameButtonManager.Instance?.sliderBar?.PlayButtonPositionAnimation();
        }
    }

    private void PlayTypingSound()
    {
        if (SoundManager.Instance is not { typingSounds: { Count: > 0 } clips } || SettingsManager.Instance is { SoundEffectsActive: false } || tutorialAudioSource is null)
        {
            return;
        }

        tutorialAudioSource.PlayOneShot(clips[GameRandom.Shared.Next(clips.Count)]);
    }

    private void ApplyActions(string userAction)
    {
        if (TutorialScript.ParseActions(userAction) is not { } on)
        {
            return;
        }

        SetButton(ButtonAnimation.ButtonType.PaintCube, on[0]);
        SetButton(ButtonAnimation.ButtonType.DestroyCube, on[1]);
        if (cameraController is not null)
        {
            if (on[2])
            {
                cameraController.EnableCameraRotation();
            }
            else
            {
                cameraController.DisableCameraRotation();
            }
        }

        if (SliderManager.Instance is { } slider)
        {
            if (on[3])
            {
                // The bar stays off screen in a tutorial until the first step that lets the player slide.
                // Each new step board sets the slider aside again, so it comes back for the board on screen.
                if (GameButtonManager.Instance is { sliderBar.buttonShown: false } buttons)
                {
                    buttons.ActivateSlider();
                }
                else if (!slider.GameObject.ActiveSelf)
                {
                    slider.ActivateSlider();
                }

                slider.EnableSliderInteractivity();
            }
            else
            {
                slider.DisableSliderInteractivity();
            }
        }
    }

    private void DisableAllActions()
    {
        SetButton(ButtonAnimation.ButtonType.PaintCube, false);
        SetButton(ButtonAnimation.ButtonType.DestroyCube, false);
        cameraController?.DisableCameraRotation();
    }

    // An enabled button that is not on screen yet slides in: the tutorial's buttons come as they are taught.
    private static void SetButton(ButtonAnimation.ButtonType type, bool enabled)
    {
        if (GameButtonManager.Instance is not { } buttons)
        {
            return;
        }

        if (enabled)
        {
            buttons.EnableButton(type);
            if (buttons.GetButtonComponent(type) is { } button && button.GameObject.GetComponent<ButtonAnimation>() is { buttonShown: false } slide)
            {
                buttons.ShowButton(type);
            }
        }
        else
        {
            buttons.DisableButton(type);
        }
    }

    private void PlaceAndWatch(string key)
    {
        var parts = key.Split('_');
        var number = parts.Length >= 4 && int.TryParse(parts[3], out var n) ? n : -1;
        var basics = parts.Length >= 4 && parts[1] == "01" && parts[2] == "basics";
        var numbers = parts.Length >= 4 && parts[1] == "02" && parts[2] == "numbers";
        if (basics && number == 13)
        {
            initialCameraPosition = cameraController?.GetCameraPosition() ?? Vector3.Zero;
            if (nextButton is not null)
            {
                nextButton.Interactable = false;
            }

            PlaceText(top: false);
            _watchCamera = true;
            return;
        }

        PlaceText((basics && number is >= 16 and <= 18) || (numbers && number is >= 7 and <= 26));
    }

    private void PlaceText(bool top)
    {
        (_textOnTop, _placedFor) = (top, Device.Orientation);
        SetHUDPosition(TutorialTextBox, top);
    }

    private void Finish()
    {
        _finished = true;
        _watchCamera = false;
        overlay?.HideAll();
        if (nextButton is not null)
        {
            nextButton.Interactable = false;
        }

        GameManager.Instance?.SavePlayerProgress(tutorial_id);
        if (GameButtonManager.Instance is { } buttons)
        {
            buttons.FinishTutorial();
        }
        else
        {
            Engine.Scenes.SceneManager.LoadScene(SceneNames.MainMenu);
        }
    }
}
