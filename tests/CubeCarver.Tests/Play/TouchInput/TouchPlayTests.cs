/*
 * Plays finger strokes, mode changes and camera drags on a small board in the real scene, then
 * checks the cubes, the mode and the camera. A test opens and settles its board first, then
 * usually taps a mode button, because what a touch does depends on the mode in force. Touch points
 * come from TopOf, which projects through the camera as it stands at the call, so a point taken
 * before the camera turns no longer fits afterwards. Timing is read from the game clock, which
 * advances as frames are run.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Timing;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Play.OrbitCamera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>Strokes, modes and camera drags played with fingers on the real scene.</summary>
public class TouchPlayTests : TouchPlayTest
{
    // A floor of 3 × 1 × 3 whose back row (z = 2) is the shape; seen from above at the start.
    private static readonly (int, int, int)[] BackRow = [(0, 0, 2), (1, 0, 2), (2, 0, 2)];

    /// <summary>
    /// Nine cubes, six of them outside the shape and so free to break. Settling matters: while the
    /// camera still glides, a point from TopOf would drift off its cube.
    /// </summary>
    private void OpenFloor() => OpenAndSettle(TestPuzzles.Make((3, 1, 3), BackRow));

    /// <summary>Holds the finger where it is until the cube breaks (at most a second); the game time of the break.</summary>
    private double HoldUntilBroken(int x, int y, int z)
    {
        // The cube is checked before a frame is run, so one that is already gone returns the
        // current time at once. Otherwise the time is that of the first frame that finds it gone,
        // exact only to a frame.
        for (var frame = 0; frame < 60 && !IsBroken(x, y, z); frame++)
        {
            Frames();
        }

        Assert.True(IsBroken(x, y, z), $"cube ({x}, {y}, {z}) did not break");
        return Time.GameTime;
    }

    /// <summary>
    /// The step from the first cube to the second, both at y 0 and z 0, fixes the stroke to the x
    /// line. The first wait is 0.25 s, the next only 0.05 s.
    /// </summary>
    [Fact]
    public void BreakStroke_LocksToTheAxisOfItsSecondCubeAndKeepsTheBreakInterval()
    {
        OpenFloor();
        Tap(GameSceneInput.BreakButtonName);
        Assert.Equal(GameState.Destroy, States.CurrentState);

        Fingers.Down(TopOf(0, 0, 0));
        var first = Time.GameTime;
        Assert.True(IsBroken(0, 0, 0), "the first cube breaks at once");
        Fingers.Move(TopOf(1, 0, 0));
        var second = HoldUntilBroken(1, 0, 0);
        Fingers.Move(TopOf(2, 0, 0));
        var third = HoldUntilBroken(2, 0, 0);
        Fingers.Move(TopOf(2, 0, 1)); // off the x line of the stroke
        // Twenty frames, a third of a second, outlast both break intervals, so a cube still
        // standing here was refused by the line and not by the wait.
        Frames(20);
        Fingers.Move(TopOf(1, 0, 1));
        Frames(20);

        // A break can only land on a frame, so it may come up to 1/60 s after the interval ends:
        // 0.25 to about 0.267 s here. The 1e-4 absorbs rounding.
        Assert.InRange(second - first, 0.25 - 1e-4, 0.25 + (1.0 / 60) + 1e-4);
        Assert.InRange(third - second, 0.05 - 1e-4, 0.05 + (1.0 / 60) + 1e-4);
        Assert.False(IsBroken(2, 0, 1));
        Assert.False(IsBroken(1, 0, 1));
        Fingers.Up(TopOf(1, 0, 1));
        // Lifting the finger puts the long interval back, though the stroke had come down to 0.05
        // s.
        Assert.Equal(0.25f, States.Stroke.destroyCooldown);
    }

    /// <summary>
    /// The cube under the finger at the start decides for the whole stroke: the first begins on a
    /// plain cube and paints, the second begins on a painted one and clears. The plain cube at (0,
    /// 0, 1) must not gain paint from a clearing stroke.
    /// </summary>
    [Fact]
    public void PaintStroke_StartingOnAPaintedCubeRemovesPaintAndLeavesPlainCubesAlone()
    {
        OpenFloor();
        Tap(GameSceneInput.PaintButtonName);
        Fingers.Down(TopOf(0, 0, 0));
        Fingers.Move(TopOf(1, 0, 0));
        Fingers.Up(TopOf(1, 0, 0));
        Assert.True(Cube(0, 0, 0).painted && Cube(1, 0, 0).painted);

        Fingers.Down(TopOf(1, 0, 0));
        Fingers.Move(TopOf(0, 0, 0));
        Fingers.Move(TopOf(0, 0, 1));
        Fingers.Up(TopOf(0, 0, 1));

        Assert.False(Cube(1, 0, 0).painted);
        Assert.False(Cube(0, 0, 0).painted);
        Assert.False(Cube(0, 0, 1).painted);
        Assert.Equal(GameState.Paint, States.CurrentState);
    }

    /// <summary>
    /// The finger goes up over no cube, yet the stroke must still end there. Were its choice to
    /// paint carried over, the second stroke would leave both cubes painted.
    /// </summary>
    [Fact]
    public void PaintStroke_LiftedBesideTheBox_LeavesTheNextStrokeFreeToRemovePaint()
    {
        OpenFloor();
        Tap(GameSceneInput.PaintButtonName);
        Fingers.Down(TopOf(0, 0, 0));
        Fingers.Move(TopOf(1, 0, 0));
        Fingers.Move(new Vector2(80, 400)); // off the box
        Fingers.Up(new Vector2(80, 400));
        Assert.True(Cube(0, 0, 0).painted && Cube(1, 0, 0).painted);

        Fingers.Down(TopOf(1, 0, 0));
        Fingers.Move(TopOf(0, 0, 0));
        Fingers.Up(TopOf(0, 0, 0));

        Assert.False(Cube(1, 0, 0).painted, "the stroke began on a painted cube, so it removes paint");
        Assert.False(Cube(0, 0, 0).painted);
    }

    [Fact]
    public void ModeCountdown_EndsTheModeASecondAfterAStrokeThatBroke()
    {
        OpenFloor();
        Tap(GameSceneInput.BreakButtonName);
        var ring = GameObject.Find(GameSceneInput.BreakButtonName)!.GetComponent<ButtonCooldown>()!.targetImage!;
        Fingers.Down(TopOf(0, 0, 0));
        Fingers.Up(TopOf(0, 0, 0));

        // Half of the one-second countdown leaves the ring about half full; the further 0.6 s
        // brings the total to 1.1 s, just past its end.
        Seconds(0.5);
        Assert.Equal(GameState.Destroy, States.CurrentState);
        Assert.InRange(ring.FillAmount, 0.4f, 0.6f);
        Seconds(0.6);

        Assert.Equal(GameState.Idle, States.CurrentState);
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void CameraDrag_InIdle_TurnsTheCameraAndLeavesTheCubesAlone()
    {
        OpenFloor();
        var yaw = Orbit.x;

        Fingers.Drag(new Vector2(80, 400), new Vector2(700, 0), steps: 20);

        Assert.NotEqual(yaw, Orbit.x);
        // Nine is the full 3 × 1 × 3 floor, so no cube was painted or broken.
        Assert.Equal(9, Board.GetPuzzleCubeControllers().Count(c => !c.painted && !c.markedForDestruction));
    }

    [Fact]
    public void CameraDrag_BesideTheBoxInAMode_EndsTheModeWithTheDefaultSettingAndBreaksNothing()
    {
        OpenFloor();
        Tap(GameSceneInput.BreakButtonName);
        var yaw = Orbit.x;

        Fingers.Drag(new Vector2(80, 400), new Vector2(700, 0), steps: 20);

        Assert.Equal(GameState.Idle, States.CurrentState);
        Assert.NotEqual(yaw, Orbit.x);
        Assert.DoesNotContain(Board.GetPuzzleCubeControllers(), c => c.markedForDestruction);
    }

    [Fact]
    public void CameraDrag_WithoutTheModeReset_TurnsOverEmptyScreenThenBreaksAndStopsTurning()
    {
        // With this off, a drag begun beside the box keeps break mode, so the same stroke can
        // first turn the camera and then break.
        TestSettings.Install().ResetActionOnCameraMove = false;
        OpenFloor();
        Tap(GameSceneInput.BreakButtonName);
        var startYaw = Orbit.x;
        var start = new Vector2(80, 400);
        Fingers.Down(start);
        Frames(3);
        for (var i = 1; i <= 5; i++)
        {
            // Five moves of 10 pixels take the finger from x 80 to 130, still beside the box.
            Fingers.Move(start + new Vector2(10 * i, 0));
        }

        Assert.NotEqual(startYaw, Orbit.x); // turning while over empty screen
        // TopOf is asked only now, since the moves above have turned the camera and shifted the
        // cube on the screen.
        Fingers.Move(TopOf(1, 0, 1));
        Assert.True(IsBroken(1, 0, 1), "the drag breaks the cube it reaches");
        var yawAtBreak = Orbit.x;
        Fingers.Move(TopOf(1, 0, 1) + new Vector2(40, 0));
        Fingers.Move(TopOf(1, 0, 1) + new Vector2(80, 0));

        Assert.Equal(GameState.Destroy, States.CurrentState);
        Assert.Equal(yawAtBreak, Orbit.x); // no more turning once the stroke broke a cube
    }

    [Fact]
    public void RightButtonDrag_TurnsTheCameraOverTheBoxInDestroyModeWithoutBreaking()
    {
        OpenFloor();
        Tap(GameSceneInput.BreakButtonName);
        var yaw = Orbit.x;
        var input = GameInput.State;
        var from = TopOf(1, 0, 1);

        // The press lands on a cube outside the shape, one that a finger would break in this mode.
        // The mouse is driven directly, so the test runs the frames between its events itself.
        input.MoveMouse(from);
        input.PressMouse(MouseButton.Right, from);
        Frames(4);
        for (var i = 1; i <= 10; i++)
        {
            input.MoveMouse(from + new Vector2(30 * i, 0));
            Frames();
        }

        input.ReleaseMouse(MouseButton.Right, from + new Vector2(300, 0));
        Frames();

        Assert.NotEqual(yaw, Orbit.x);
        Assert.Equal(GameState.Destroy, States.CurrentState);
        Assert.DoesNotContain(Board.GetPuzzleCubeControllers(), c => c.markedForDestruction);
    }

    [Fact]
    public void BreakingAShapeCube_CracksItEndsTheModeAndBreaksAHeart()
    {
        OpenAndSettle(TestPuzzles.Make((3, 1, 3), BackRow, strikes: 3));
        var hearts = GameObject.Find(GameSceneInput.HeartsName)!.GetComponent<LivesDisplay>()!;
        Assert.Equal(3, hearts.heartVectors.Count(h => h.GameObject.ActiveSelf));
        Tap(GameSceneInput.BreakButtonName);

        Fingers.Down(TopOf(1, 0, 2));
        Fingers.Up(TopOf(1, 0, 2));

        Assert.True(Cube(1, 0, 2).cracked);
        Assert.Equal(GameState.Idle, States.CurrentState);
        // Hearts are lost from the end of the row: one miss out of three leaves filled, filled,
        // broken. Inactive hearts are left out of the comparison.
        Assert.Equal(
            [hearts.heartFilledSprite.Color, hearts.heartFilledSprite.Color, hearts.heartBrokenSprite.Color],
            hearts.heartVectors.Where(h => h.GameObject.ActiveSelf).Select(h => h.Color));
    }

    /// <summary>
    /// Only (0, 0, 0) is shape, so breaking the other two cubes solves the puzzle. The second needs
    /// a hold, because the break interval has not yet passed when the finger reaches it.
    /// </summary>
    [Fact]
    public void LastBreak_FliesTheCameraToTheViewAndTheBoardHearsItArrived()
    {
        OpenAndSettle(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)]));
        var container = Board.puzzleContainer!;
        Tap(GameSceneInput.BreakButtonName);

        Fingers.Down(TopOf(1, 0, 0));
        Fingers.Move(TopOf(2, 0, 0));
        HoldUntilBroken(2, 0, 0);
        Fingers.Up(TopOf(2, 0, 0));

        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);
        Assert.True(Orbit.cameraIsAnimating);
        // The box changes parent only once the camera has arrived, so it must not hang under the
        // target yet; four seconds later it does.
        Assert.NotSame(Board.cameraTarget!.Transform, container.Parent);
        Seconds(4);

        Assert.Same(Board.cameraTarget!.Transform, container.Parent); // the solve animation carries the box
        Assert.True(Orbit.autoRotationEnabled);
    }
}
