namespace CubeCarver.Play;

/// <summary>
/// What the play asks of a running tutorial. The tutorial sits above the play, so it hands the board
/// this view of itself while it runs (<see cref="GameManager.RunningTutorial"/>) and takes it back when
/// it stops.
/// </summary>
public interface ITutorialHooks
{
    /// <summary>The paint, break, slider and progress buttons show with the rest of the heads-up set.</summary>
    bool ShouldGameButtonsShow();

    /// <summary>The two-finger pinch figure of the overlay starts its loop.</summary>
    void ShowZoomPinchAnimation();

    /// <summary>The pinch figure stops and fades.</summary>
    void StopZoomPinchAnimation();
}
