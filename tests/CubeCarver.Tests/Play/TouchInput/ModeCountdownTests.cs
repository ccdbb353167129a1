/*
 * Puts a paint and a break switch beside a stroke rig and checks how taps and strokes change the
 * game state, the indicator's fill and the countdown that ends a mode. A tap starts a mode, and a
 * stroke that acted on a cube starts a countdown of one second, which a further touch or a tap on
 * the other button can cut short. The switches and the rig work on the same state, read through
 * State.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Play.OrbitCamera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>The paint and break buttons' mode switches, driven by taps and by strokes through the input.</summary>
public class ModeCountdownTests : EngineTest
{
    private readonly StrokeRig _rig;
    private readonly ButtonCooldown _paint;
    private readonly ButtonCooldown _destroy;

    public ModeCountdownTests()
    {
        _rig = StrokeRig.Create(new Vector3(3, 3, 1));
        _paint = CreateSwitch(GameState.Paint);
        _destroy = CreateSwitch(GameState.Destroy);
        // Lets one frame pass, so that the new buttons have had their first update before a test
        // taps them.
        GameLoop.Tick();
    }

    private GameState State => _rig.States.CurrentState;

    private Vector2 On(int x, int y) => _rig.ScreenOf(new Vector3(x, y, -0.5f));

    private static ButtonCooldown CreateSwitch(GameState mode)
    {
        var button = new GameObject($"{mode} button");
        // Inactive while it is put together, so that code run on activation finds the mode, button
        // and image already set.
        button.SetActive(false);
        var cooldown = button.AddComponent<ButtonCooldown>();
        cooldown.currentButtonMode = mode;
        cooldown.actionButton = button.AddComponent<UiButton>();
        cooldown.targetImage = button.AddComponent<UiImage>();
        button.SetActive(true);
        return cooldown;
    }

    /// <summary>
    /// Touches two neighbouring cubes and lifts over the second; with a mode on and the cooldown
    /// active, this starts the countdown.
    /// </summary>
    private void StrokeOnCubes()
    {
        Fingers.Down(On(0, 1));
        Fingers.Move(On(1, 1));
        Fingers.Up(On(1, 1));
    }

    [Fact]
    public void Tap_TogglesTheModeAndTheIndicator()
    {
        Assert.Equal(0f, _paint.targetImage!.FillAmount);

        _paint.actionButton!.Click();
        Assert.Equal((GameState.Paint, 1f), (State, _paint.targetImage.FillAmount));

        _paint.actionButton.Click();
        Assert.Equal((GameState.Idle, 0f), (State, _paint.targetImage.FillAmount));
    }

    [Fact]
    public void AfterAStrokeThatActed_TheIndicatorEmptiesOverASecondThenTheModeEnds()
    {
        _destroy.actionButton!.Click();
        StrokeOnCubes();
        Assert.True(_destroy.isAnimating);

        Seconds(0.5);
        Assert.Equal(GameState.Destroy, State);
        // Half of the one-second countdown has passed, so about half the fill is left; the margin
        // covers frame steps.
        Assert.InRange(_destroy.targetImage!.FillAmount, 0.45f, 0.55f);

        Seconds(0.55);
        Assert.Equal(GameState.Idle, State);
        Assert.Equal(0f, _destroy.targetImage.FillAmount);
        Assert.False(_destroy.isAnimating);
    }

    [Fact]
    public void TouchingACubeAgainDuringTheCountdown_KeepsTheModeWithAFullIndicator()
    {
        _destroy.actionButton!.Click();
        StrokeOnCubes();
        Seconds(0.5);

        // The finger stays down during the wait below, which runs well past the point where the
        // old countdown would have ended the mode.
        Fingers.Down(On(2, 2));
        Assert.Equal(1f, _destroy.targetImage!.FillAmount);
        Assert.False(_destroy.isAnimating);
        Seconds(1.5);

        Assert.Equal(GameState.Destroy, State);
    }

    [Fact]
    public void FingerDownElsewhereDuringTheCountdown_EmptiesTheIndicatorAndKeepsTheMode()
    {
        _paint.actionButton!.Click();
        StrokeOnCubes();
        Seconds(0.3);

        TouchController.Instance!.fingerIsDown(); // what the camera says when a finger comes down beside the box
        Seconds(1.5);

        Assert.Equal((GameState.Paint, 0f, false), (State, _paint.targetImage!.FillAmount, _paint.isAnimating));
    }

    [Fact]
    public void TappingTheOtherButtonDuringTheCountdown_EndsInIdle()
    {
        _paint.actionButton!.Click();
        StrokeOnCubes();

        // This tap ends the running mode but does not switch to Destroy. The wait afterwards shows
        // that no leftover countdown changes the state later.
        _destroy.actionButton!.Click();

        Assert.Equal(GameState.Idle, State);
        Assert.Equal(0f, _paint.targetImage!.FillAmount);
        Seconds(1.5);
        Assert.Equal(GameState.Idle, State);
    }

    [Fact]
    public void CooldownOff_TheModeStaysUntilItsButtonIsTappedAgain()
    {
        // Installed before the tap, so that the stroke's end already finds the cooldown off.
        TestSettings.Install().CooldownActive = false;
        _destroy.actionButton!.Click();

        StrokeOnCubes();
        Seconds(2);

        Assert.Equal(GameState.Destroy, State);
        Assert.Equal(1f, _destroy.targetImage!.FillAmount);
    }

    [Fact]
    public void AStrokeThatActedNowhereAndEndedBesideTheBox_StartsNoCountdown()
    {
        TestSettings.Install().ResetActionOnCameraMove = false;
        _destroy.actionButton!.Click();
        foreach (var cube in GameObject.FindObjectsOfType<RecordingCube>())
        {
            cube.Answer = false; // painted cubes: they only pulse
        }

        Fingers.Down(On(0, 1));
        Fingers.Move(On(1, 1));
        // Leaves the box before lifting, because a stroke that ends over a cube raises FingerUp
        // itself and would start the countdown.
        Fingers.Move(new Vector2(5, 5));
        Fingers.Up(new Vector2(5, 5));
        Seconds(1.5);

        Assert.Equal(GameState.Destroy, State);
        Assert.False(_destroy.isAnimating);
    }
}
