/*
 * Lets a scripted animation act on the game through calls that carry at most a cube number. A cube
 * call goes through a lookup that fills a name map on first use and then asks the found object for
 * the component that does the work. The other calls go to the button, slider, touch, state or game
 * manager, whose current instance is fetched at each call. A missing cube, component or manager
 * ends that step silently, with no error and no result. The only state held here is the map and
 * its flag.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;
using CubeCarver.Screens;
using CubeCarver.Support;

namespace CubeCarver.Play;

/// <summary>
/// The receiver of the events of a tutorial step's scripted animation, on the step's container: it
/// forwards them by name to the step's cubes (its children "Cube_" + number), to the in-game buttons,
/// the slider and the board. An event for a cube the step does not hold does nothing.
/// </summary>
public sealed class AnimationRelay : Component
{
    /// <summary>
    /// Must match the names of the step's children exactly, since cubes are found by name alone.
    /// </summary>
    public const string CubePrefix = "Cube_";

    /// <summary>
    /// Keyed by the child's whole name, prefix included, and holding every direct child, not just
    /// cubes.
    /// </summary>
    public Dictionary<string, GameObject> childGameObjectsMap = [];
    public bool isInitialized;

    private static GameButtonManager? Buttons => GameButtonManager.Instance;

    /// <summary>Maps each direct child's name to the child, once.</summary>
    public void Initialize()
    {
        // Each cube lookup comes through here, so the flag spares a new walk over the children. A
        // child added or renamed after the first walk is not picked up.
        if (isInitialized)
        {
            return;
        }

        foreach (var child in Transform.Children)
        {
            // When two children share a name the first one stays, where Add would throw.
            childGameObjectsMap.TryAdd(child.GameObject.Name, child.GameObject);
        }

        isInitialized = true;
    }

    // ---- Cubes ----

    /// <summary>The cube's colour starts pulsing (its pulse is added the first time).</summary>
    public void EnablePulse(int cube_number)
    {
        if (CubeObject(cube_number) is { } cube)
        {
            (cube.GetComponent<PulseAnimation>() ?? cube.AddComponent<PulseAnimation>()).StartLoopingTween();
        }
    }

    /// <summary>The cube's pulse stops and its colour is put back.</summary>
    public void DisablePulse(int cube_number) => CubeObject(cube_number)?.GetComponent<PulseAnimation>()?.StopTweenAndResetAlpha();

    public void ApplyPaint(int cube_number) => Cube(cube_number)?.ApplyPaint();

    public void RemovePaint(int cube_number) => Cube(cube_number)?.RemovePaint();

    public void DestroyCube(int cube_number) => Cube(cube_number)?.AttemptCubeDestroy();

    public void ShowCubeTopFinger(int cube_number) => CubeObject(cube_number)?.GetComponent<Animator>()?.SetTrigger("showTopFinger");

    public void HideCubeTopFinger(int cube_number) => CubeObject(cube_number)?.GetComponent<Animator>()?.SetTrigger("hideTopFinger");

    public void EmptyAnimation()
    {
    }

    // ---- Buttons ----

    public void PlayPaintButtonAnimation() => Buttons?.PlayPaintButtonAnimation();

    public void PlayDestroyButtonAnimation() => Buttons?.PlayDestroyButtonAnimation();

    public void PlayPaintButtonCooldownAnimation() => Buttons?.PlayPaintButtonCooldownAnimation();

    public void PlayDestroyButtonCooldownAnimation() => Buttons?.PlayDestroyButtonCooldownAnimation();

    public void EnablePaintButton() => Buttons?.EnablePaintButton();

    public void EnableDestroyButton() => Buttons?.EnableDestroyButton();

    public void DisablePaintButton() => Buttons?.DisablePaintButton();

    public void DisableDestroyButton() => Buttons?.DisableDestroyButton();

    public void ShowPaintButton() => Buttons?.ShowPaintButton();

    public void ShowDestroyButton() => Buttons?.ShowDestroyButton();

    // ---- Board and state ----

    public void FingerIsUp()
    {
        TouchController.Instance?.fingerIsUp();
        GameStateManager.Instance?.ResetGameStateManager();
    }

    public void DisableAllButtons()
    {
        // Touches no button directly: it only puts the shared game state to Idle.
        if (GameStateManager.Instance is { } states)
        {
            states.CurrentState = GameState.Idle;
        }
    }

    public void AnimatePuzzleReveal() => GameManager.Instance?.AnimateSolutionReveal();

    /// <summary>
    /// The argument runs opposite to revealing: true here resets, false below reveals.
    /// </summary>
    public void ResetPuzzleReveal() => GameManager.Instance?.TogglePuzzleSolution(true);

    public void RevealPuzzleSolution() => GameManager.Instance?.TogglePuzzleSolution(false);

    // ---- Slider ----

    public void ActivateSlider()
    {
        // Interactivity is switched off after the slider is activated, so the call ends with that
        // step.
        Buttons?.ActivateSlider();
        SliderManager.Instance?.DisableSliderInteractivity();
    }

    public void HideSlider() => Buttons?.HideSlider();

    public void IndicateSliderMarkerPosition() => Buttons?.ShowSliderPosition();

    public void StopIndicatingSliderMarkerPosition() => Buttons?.StopShowingSliderPosition();

    public void ResetSliderPosition() => SliderManager.Instance?.ResetSliderHandler();

    public void PlaySliderMotionAnimation() => Buttons?.PlaySliderMotionAnimation();

    public void StopSliderMotionAnimation()
    {
        Buttons?.StopSliderMotionAnimation();
        // Passes a snap value of 0 as though a finger had just been lifted, since no real touch
        // ends the scripted motion.
        SliderManager.Instance?.HandleSnapAction(0, fingerLifted: true);
    }

    public void StartArrowPulses() => SliderManager.Instance?.EnableArrowPulse();

    public void ShowZoomPinchAnimation() => GameManager.Instance?.RunningTutorial?.ShowZoomPinchAnimation();

    public void StopZoomPinchAnimation() => GameManager.Instance?.RunningTutorial?.StopZoomPinchAnimation();

    private GameObject? CubeObject(int number)
    {
        // Filling the map here means cube events need no earlier setup call. Number 3 looks up
        // "Cube_3", without padding, so a child named "Cube_03" would not be found and the result
        // is null.
        Initialize();
        return childGameObjectsMap.GetValueOrDefault(CubePrefix + number);
    }

    private CubeController? Cube(int number) => CubeObject(number)?.GetComponent<CubeController>();
}
