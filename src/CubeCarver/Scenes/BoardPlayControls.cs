/*
 * Passes the in-game screen's questions and commands on to the scene's singletons, looked up on
 * each call, so the two switch references are the only state held here. The tutorial and
 * puzzle-over questions go through Instance and have an answer even without a manager; the
 * commands and bomb checks go through Required. Calls about a button's fill or finger release
 * first pick their ButtonCooldown through Switch.
 */
using CubeCarver.Play;
using CubeCarver.Screens;

namespace CubeCarver.Scenes;

/// <summary>The Game scene's board, state machine, camera and action switches as the in-game screen reaches them.</summary>
public sealed class BoardPlayControls : IPlayControls
{
    public ButtonCooldown? paintSwitch;
    public ButtonCooldown? breakSwitch;

    public bool IsTutorial => GameManager.Instance?.GetCurrentPuzzle() is { tutorial: true };

    public bool IsTutorialRunning => GameManager.Instance?.RunningTutorial is not null;

    /// <summary>
    /// Without a game manager or a running tutorial the null becomes true, so only a running
    /// tutorial can hide the buttons.
    /// </summary>
    public bool ShouldGameButtonsShow => GameManager.Instance?.RunningTutorial?.ShouldGameButtonsShow() ?? true;

    public bool IsPuzzleOver => GameStateManager.Instance is { } states && GameStateManager.IsFinal(states.CurrentState);

    public void SetPause(bool pause) => GameManager.Required.SetPause(pause);

    public void EnterPauseState()
    {
        var states = GameStateManager.Required;
        // The reset comes first, so Pause is the state that stands afterwards, whatever the reset
        // does to it.
        states.ResetGameStateManager();
        states.CurrentState = GameState.Pause;
    }

    /// <summary>
    /// The flag is inverted: enabled = true stores false in disableCameraRotation.
    /// </summary>
    public void SetCameraRotation(bool enabled) => OrbitCameraTouch.Required.disableCameraRotation = !enabled;

    public bool CheckBombUsability() => GameManager.Required.CheckBombUsability();

    public bool CanBombBeUsed() => GameManager.Required.CanBombBeUsed();

    public void UseBomb() => GameManager.Required.UseBomb();

    public void SaveIncompletePuzzleData() => GameManager.Required.SaveIncompletePuzzleData();

    public void ActivateSlider() => SliderManager.Required.ActivateSlider();

    public void SetSwitchIndicator(ButtonAnimation.ButtonType button, bool full)
    {
        if (Switch(button) is { } cooldown)
        {
            if (full)
            {
                cooldown.ResetFillAmount();
            }
            else
            {
                cooldown.EmptyFillAmount();
            }
        }
    }

    public void AnimateSwitchFill(ButtonAnimation.ButtonType button, float startValue, float endValue, float duration) =>
        Switch(button)?.AnimateFillAmount(startValue, endValue, duration);

    public void SwitchFingerUp(ButtonAnimation.ButtonType button) => Switch(button)?.FingerIsUp();

    /// <summary>
    /// Null for other button types or an unset switch; the callers then do nothing.
    /// </summary>
    private ButtonCooldown? Switch(ButtonAnimation.ButtonType button) => button switch
    {
        ButtonAnimation.ButtonType.PaintCube => paintSwitch,
        ButtonAnimation.ButtonType.DestroyCube => breakSwitch,
        _ => null,
    };
}
