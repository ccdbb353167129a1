namespace CubeCarver.Screens;

/// <summary>
/// The play as the in-game screen reaches it: pausing, the bomb, the quick save and the action
/// switches. The scene that builds the screen hands the manager one, so the screen needs no
/// knowledge of the board's own types.
/// </summary>
public interface IPlayControls
{
    /// <summary>The puzzle played is a tutorial (its pause button leads straight back to the menu).</summary>
    bool IsTutorial { get; }

    /// <summary>A tutorial runs its steps on the board.</summary>
    bool IsTutorialRunning { get; }

    /// <summary>The paint, break, slider and progress buttons show with the heads-up set (always, without a tutorial).</summary>
    bool ShouldGameButtonsShow { get; }

    /// <summary>The play has ended, solved or lost.</summary>
    bool IsPuzzleOver { get; }

    /// <summary>The board's pause: the play record is marked paused (true), or play returns to Idle (false).</summary>
    void SetPause(bool pause);

    /// <summary>The state machine starts clean in Pause.</summary>
    void EnterPauseState();

    void SetCameraRotation(bool enabled);

    /// <summary>This puzzle offers the bomb at all.</summary>
    bool CheckBombUsability();

    /// <summary>The bomb is still to be used in this play.</summary>
    bool CanBombBeUsed();

    void UseBomb();

    void SaveIncompletePuzzleData();

    /// <summary>The sliders are placed and may be used.</summary>
    void ActivateSlider();

    /// <summary>The action switch of the paint or break button: indicator full (true) or empty.</summary>
    void SetSwitchIndicator(ButtonAnimation.ButtonType button, bool full);

    /// <summary>The action switch's indicator runs from one fill to another.</summary>
    void AnimateSwitchFill(ButtonAnimation.ButtonType button, float startValue, float endValue, float duration);

    /// <summary>The action switch hears that the finger has lifted.</summary>
    void SwitchFingerUp(ButtonAnimation.ButtonType button);
}
