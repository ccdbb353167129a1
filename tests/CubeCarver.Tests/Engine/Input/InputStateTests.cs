/*
 * Drives InputState as a window would: calls such as PressMouse or MoveTouch only queue events,
 * and BeginFrame applies them and works out what went down, is held or came up in that frame. A
 * release that follows its press in the same queue waits for the next BeginFrame, together with
 * everything behind it, so game code sees both edges. The last class checks the same path through
 * the static GameInput and the frame loop.
 */
using System.Numerics;
using CubeCarver.Engine.Input;

namespace CubeCarver.Tests.Engine.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with an empty queue.
    /// </summary>
    private readonly InputState _input = new();

    [Fact]
    public void PressAndReleaseQueuedTogether_AreSeenInTwoFrames()
    {
        _input.PressMouse(MouseButton.Right, new Vector2(10, 10));
        _input.ReleaseMouse(MouseButton.Right, new Vector2(10, 10));

        _input.BeginFrame();
        Assert.True(_input.GetMouseButtonDown(MouseButton.Right));
        Assert.True(_input.GetMouseButton(MouseButton.Right));
        // Applied in one frame, the press and release would cancel out and the click would never
        // be seen as held.
        Assert.False(_input.GetMouseButtonUp(MouseButton.Right));

        _input.BeginFrame();
        Assert.False(_input.GetMouseButtonDown(MouseButton.Right));
        Assert.False(_input.GetMouseButton(MouseButton.Right));
        Assert.True(_input.GetMouseButtonUp(MouseButton.Right));

        // An up edge lasts one frame, like a down edge, and the queue is now empty.
        _input.BeginFrame();
        Assert.False(_input.GetMouseButtonUp(MouseButton.Right));
        Assert.Equal(0, _input.PendingEventCount);
    }

    [Fact]
    public void KeyTap_DownThenUp_AndLaterEventsKeepTheirOrder()
    {
        _input.TapKey(Key.Escape);
        _input.PressKey(Key.A);

        _input.BeginFrame();
        Assert.True(_input.BackKeyDown);
        Assert.True(_input.GetKey(Key.Escape));
        Assert.False(_input.GetKey(Key.A)); // waits behind the release of Escape

        _input.BeginFrame();
        Assert.False(_input.BackKeyDown);
        Assert.True(_input.GetKeyUp(Key.Escape));
        // The release of Escape and the press of A concern different keys, so they fit in one
        // frame.
        Assert.True(_input.GetKeyDown(Key.A));

        _input.BeginFrame();
        Assert.True(_input.GetKey(Key.A));
        Assert.False(_input.GetKeyDown(Key.A));
    }

    [Fact]
    public void LeftMouse_IsFingerZero_WithPhasesAndDeltas()
    {
        _input.PressMouse(MouseButton.Left, new Vector2(100, 200));
        _input.BeginFrame();
        var t = Assert.Single(_input.Touches);
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began), t);

        // Two moves within one frame add up to one delta.
        _input.MoveMouse(new Vector2(110, 195));
        _input.MoveMouse(new Vector2(130, 190));
        _input.BeginFrame();
        // The delta runs from the last frame's position to the newest: (130, 190) minus (100, 200)
        // is (30, -10).
        Assert.Equal(new Touch(0, new Vector2(130, 190), new Vector2(30, -10), TouchPhase.Moved), _input.GetTouch(0));

        // A frame without events keeps the finger down, with no delta and the phase Stationary.
        _input.BeginFrame();
        Assert.Equal(new Touch(0, new Vector2(130, 190), Vector2.Zero, TouchPhase.Stationary), _input.GetTouch(0));

        _input.ReleaseMouse(MouseButton.Left, new Vector2(135, 190));
        _input.BeginFrame();
        // The release brings its own position, so the last 5 units of movement still arrive, under
        // Ended and not as a separate Moved.
        Assert.Equal(new Touch(0, new Vector2(135, 190), new Vector2(5, 0), TouchPhase.Ended), _input.GetTouch(0));
        Assert.True(_input.GetMouseButtonUp(MouseButton.Left));

        _input.BeginFrame();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void ClickWithinOneFrame_BeginsThenEndsTheTouch_InConsecutiveFrames()
    {
        _input.PressMouse(MouseButton.Left, new Vector2(5, 5));
        _input.MoveMouse(new Vector2(8, 5));
        _input.ReleaseMouse(MouseButton.Left, new Vector2(8, 5));

        _input.BeginFrame();
        // Still at the point of the press: the queued move has not been applied.
        Assert.Equal(new Touch(0, new Vector2(5, 5), Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));

        // The move waits for the next frame and ends there together with the release.
        _input.BeginFrame();
        Assert.Equal(new Touch(0, new Vector2(8, 5), new Vector2(3, 0), TouchPhase.Ended), _input.GetTouch(0));
        Assert.Equal(0, _input.PendingEventCount);
    }

    /// <summary>
    /// The first two rows use other buttons with simulation on, the last the left button with it
    /// off. The button itself must register each time.
    /// </summary>
    [Theory]
    [InlineData(MouseButton.Right, true)]
    [InlineData(MouseButton.Middle, true)]
    [InlineData(MouseButton.Left, false)]
    public void OnlyTheLeftButtonMakesATouch_AndOnlyWhileSimulationIsOn(MouseButton button, bool simulate)
    {
        _input.MouseSimulatesTouch = simulate;
        _input.PressMouse(button, new Vector2(1, 1));
        _input.BeginFrame();
        Assert.True(_input.GetMouseButton(button));
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void MouseMoveWithoutButton_MovesThePointerOnly()
    {
        _input.MoveMouse(new Vector2(40, 50));
        _input.BeginFrame();
        Assert.Equal(new Vector2(40, 50), _input.MousePosition);
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void TwoFingers_KeepTheOrderTheyCameDown_AndTheFirstLiftedLeavesTheOtherFirst()
    {
        // The ids 3 and 7 differ from the indexes 0 and 1, so a mix-up of finger id and index
        // would show.
        _input.BeginTouch(3, new Vector2(10, 10));
        _input.BeginTouch(7, new Vector2(50, 50));
        _input.BeginFrame();
        Assert.Equal([3, 7], _input.Touches.Select(t => t.FingerId));

        _input.EndTouch(3, new Vector2(12, 10));
        _input.MoveTouch(7, new Vector2(55, 50));
        _input.BeginFrame();
        // A lifted finger keeps its place for the frame that reports its end, so finger 7 is still
        // at index 1.
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
        Assert.Equal(new Touch(7, new Vector2(55, 50), new Vector2(5, 0), TouchPhase.Moved), _input.GetTouch(1));

        _input.BeginFrame();
        // Finger 7 moves up to index 0 once the ended touch is gone.
        var only = Assert.Single(_input.Touches);
        Assert.Equal(7, only.FingerId);
        Assert.Equal(TouchPhase.Stationary, only.Phase);
    }

    [Fact]
    public void CanceledTouch_IsReportedOnceThenGone()
    {
        _input.BeginTouch(1, new Vector2(10, 10));
        _input.BeginFrame();
        _input.CancelTouch(1);
        _input.BeginFrame();
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        // HasEnded covers Canceled as well as Ended, so code that waits for the end of a touch
        // also sees a canceled one.
        Assert.True(_input.GetTouch(0).HasEnded);
        _input.BeginFrame();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void WheelAndText_AddUpWithinAFrame_AndClearNextFrame()
    {
        _input.Scroll(1);
        _input.Scroll(2);
        _input.TypeText("né");
        _input.BeginFrame();
        // 1 + 2: unlike a press and its release, scroll steps are not spread over frames.
        Assert.Equal(3f, _input.WheelDelta);
        Assert.Equal("né", _input.TypedText);

        _input.BeginFrame();
        Assert.Equal(0f, _input.WheelDelta);
        Assert.Equal("", _input.TypedText);
    }

    [Fact]
    public void RepeatedPressOfAHeldKey_MakesNoSecondEdge()
    {
        _input.PressKey(Key.Space);
        _input.BeginFrame();
        // A second press without a release between, as key repeat can send, leaves the key held
        // but gives no new down edge.
        _input.PressKey(Key.Space);
        _input.BeginFrame();
        Assert.True(_input.GetKey(Key.Space));
        Assert.False(_input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Reset_ForgetsHeldStateTouchesAndQueue()
    {
        _input.PressKey(Key.A);
        _input.PressMouse(MouseButton.Left, new Vector2(3, 3));
        _input.BeginFrame();
        // Left in the queue on purpose: after the reset it must not surface as an up edge.
        _input.ReleaseKey(Key.A);
        _input.MouseSimulatesTouch = false;

        _input.Reset();
        _input.BeginFrame();

        Assert.False(_input.GetKey(Key.A));
        Assert.False(_input.GetKeyUp(Key.A));
        Assert.False(_input.GetMouseButton(MouseButton.Left));
        Assert.Equal(0, _input.TouchCount);
        // Reset also puts this setting back to its default, true.
        Assert.True(_input.MouseSimulatesTouch);
    }
}

/// <summary>
/// Runs input through the static GameInput, where a tick of the game loop calls for the new frame.
/// It derives from EngineTest because that state is shared between tests.
/// </summary>
public class GameInputFrameTests : EngineTest
{
    [Fact]
    public void InjectedInput_IsAppliedByTheFrameLoop_AndForgottenByAReset()
    {
        GameInput.State.PressMouse(MouseButton.Left, new Vector2(20, 30));
        Assert.Equal(0, GameInput.TouchCount); // nothing before the next frame starts

        Frames(1);
        Assert.Equal(TouchPhase.Began, GameInput.GetTouch(0).Phase);

        // Queued but never applied: the reset drops it along with the held button, so the pointer
        // reads zero afterwards.
        GameInput.State.MoveMouse(new Vector2(25, 30));
        CubeCarver.Engine.Core.EngineRuntime.ResetForTests();
        Frames(1);
        Assert.Equal(0, GameInput.TouchCount);
        Assert.False(GameInput.GetMouseButton(MouseButton.Left));
        Assert.Equal(Vector2.Zero, GameInput.MousePosition);
    }
}
