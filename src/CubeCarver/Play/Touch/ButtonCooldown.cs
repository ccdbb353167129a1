using System.Collections;
using CubeCarver.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Play;

/// <summary>
/// The mode switch on one action button (paint or break). A tap toggles the button's mode. When the
/// finger lifts after a stroke that acted, the indicator empties over <see cref="coolDownTime"/> and
/// the mode then drops back to Idle, unless the finger comes down on a cube again first.
/// </summary>
public sealed class ButtonCooldown : Component
{
    public UiButton? actionButton;
    public float coolDownTime = 1f;
    public bool isAnimating;
    public UiImage? targetImage;
    public GameState currentButtonMode = GameState.Paint;

    private Routine? _countdown;
    private bool _activated;

    private bool CountdownRunning => _countdown is { IsRunning: true };

    private static GameStateManager States => GameStateManager.Required;

    private static GameState CurrentState => States.CurrentState;

    protected override void Awake() => EmptyFillAmount();

    protected override void OnEnable()
    {
        TouchController.OnTouchAction.Add(HandleTouchAction, this);
        if (_activated)
        {
            return;
        }

        _activated = true;
        GameStateManager.OnGameStateChanged.Add(OnGameStateChanged, this);
        if (actionButton is not null)
        {
            actionButton.Clicked.Add(ActivateButton, this);
        }
    }

    protected override void OnDisable() => TouchController.OnTouchAction.Remove(HandleTouchAction);

    protected override void OnDestroy()
    {
        GameStateManager.OnGameStateChanged.Remove(OnGameStateChanged);
        if (actionButton is not null)
        {
            actionButton.Clicked.Remove(ActivateButton);
        }
    }

    /// <summary>The button's tap: its mode on, or off again when it is the present one.</summary>
    public void ActivateButton()
    {
        var states = States;
        states.CurrentState = states.CurrentState == currentButtonMode ? GameState.Idle : currentButtonMode;
    }

    public void OnGameStateChanged(GameState state) => ProcessNewGameState(state, true);

    public void ProcessNewGameState(GameState state, bool playSound)
    {
        if (state == currentButtonMode)
        {
            if (playSound)
            {
                SoundManager.Instance?.PlayActivateButtonSound(state);
            }

            ResetFillAmount();
            States.Stroke.isInteractingWithObject = false;
            return;
        }

        if (CountdownRunning)
        {
            States.CurrentState = GameState.Idle;
            StopCountdown();
            isAnimating = false;
        }

        EmptyFillAmount();
    }

    public void HandleTouchAction(TouchEvent touchEvent)
    {
        if (touchEvent == TouchEvent.FingerDown)
        {
            FingerIsDown();
        }
        else
        {
            FingerIsUp();
        }
    }

    public void FingerIsUp()
    {
        if (ShouldApplyCooldown())
        {
            BeginCoolDown();
        }
    }

    /// <summary>A finger came down while the countdown runs: on a cube the mode simply goes on, elsewhere the indicator empties.</summary>
    public void FingerIsDown()
    {
        if (CurrentState != currentButtonMode || !CountdownRunning)
        {
            return;
        }

        StopCountdown();
        isAnimating = false;
        if (States.Stroke.isInteractingWithObject)
        {
            ResetFillAmount();
        }
        else
        {
            EmptyFillAmount();
        }
    }

    public bool ShouldApplyCooldown()
    {
        // during tutorials the countdown always applies
        if (PlaySettings.HasStore && !PlaySettings.CooldownActive && GameManager.Instance?.RunningTutorial is null)
        {
            return false;
        }

        return CurrentState == currentButtonMode && !CountdownRunning;
    }

    public void BeginCoolDown()
    {
        StopCountdown();
        _countdown = StartCoroutine(DecreaseFillAmount());
    }

    /// <summary>The countdown: the indicator empties over <see cref="coolDownTime"/>, then the mode ends.</summary>
    public IEnumerator DecreaseFillAmount()
    {
        var start = (float)Time.GameTime;
        var end = start + coolDownTime;
        isAnimating = true;
        while (Time.GameTime <= end + 1e-6 && isAnimating)
        {
            var share = ((float)Time.GameTime - start) / coolDownTime;
            SetFill(share < 0f ? 1f : 1f - MathF.Min(share, 1f));
            yield return null;
        }

        if (isAnimating)
        {
            EmptyFillAmount();
        }

        isAnimating = false;
        _countdown = null;
        States.CurrentState = GameState.Idle;
    }

    public void ResetFillAmount() => SetFill(1f);

    public void EmptyFillAmount() => SetFill(0f);

    public void ResetButton()
    {
        isAnimating = false;
        EmptyFillAmount();
    }

    public bool AreButtonsAnimating() => isAnimating;

    /// <summary>Fills the indicator from <paramref name="startValue"/> to <paramref name="endValue"/> (the tutorial's button animations).</summary>
    public void AnimateFillAmount(float startValue, float endValue, float duration)
    {
        if (targetImage is not { } image)
        {
            return;
        }

        image.FillAmount = startValue;
        Tweens.Float(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);
    }

    private void SetFill(float amount)
    {
        if (targetImage is not null)
        {
            targetImage.FillAmount = amount;
        }
    }

    private void StopCountdown()
    {
        if (_countdown is not null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }
    }
}
