/*
 * Tests the orbit camera by driving touches, wheel and mouse through the engine's input, or by
 * calling the controller directly, and then reading its yaw, pitch, distance and transform. Most
 * tests start from a CameraRig, whose camera is already posed at yaw 0 and pitch 0 at its starting
 * distance. Time moves only when frames are run, so grace periods, flights and delays are checked
 * by counting frames or seconds. Camera events are observed by adding handlers to static lists on
 * the controller, and flight arrivals by a listener component on another object.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play.OrbitCamera;

public class OrbitCameraTests : EngineTest
{
    private static readonly Vector2 Beside = new(100, 100);

    /// <summary>
    /// The largest side L sets the range: the minimum is L + 1, the maximum 4 L and the start 3 L.
    /// For 2 x 10 x 4 that gives 11, 40 and 30, whichever axis the longest side lies on.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2, 6, 20, 15)]
    [InlineData(1, 1, 1, 2, 4, 3)]
    [InlineData(2, 10, 4, 11, 40, 30)]
    public void SetUpCamera_FitsZoomRangeToLargestSide(int sx, int sy, int sz, float min, float max, float start)
    {
        var rig = CameraRig.Create(new Vector3(sx, sy, sz));

        Assert.Equal((min, max, start), (rig.Orbit.distanceMin, rig.Orbit.distanceMax, rig.Orbit.distance));
        Assert.Equal(start, Vector3.Distance(rig.CameraTransform.Position, rig.Target.Position), 3);
    }

    [Fact]
    public void Pose_LooksAtTargetAndReadsBackTheSameAngles()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        rig.Orbit.x = 130f;
        rig.Orbit.y = 35f;
        rig.Orbit.distance = 7f;
        rig.Orbit.AdjustCameraPositionAfterSliding();

        var toTarget = Vector3.Normalize(rig.Target.Position - rig.CameraTransform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so this
        // allows less than one degree of error.
        Assert.True(Vector3.Dot(toTarget, rig.CameraTransform.Forward) > 0.9999f, "the camera faces the target");
        Assert.True(rig.CameraTransform.Position.Y > rig.Target.Position.Y, "positive pitch is above the box");

        // Clearing the fields proves that the values read back come from the camera's position and
        // not from what was set above.
        rig.Orbit.x = rig.Orbit.y = rig.Orbit.distance = 0f;
        rig.Orbit.SyncOrbitalParametersFromPosition();
        Assert.Equal(130f, rig.Orbit.x, 3);
        Assert.Equal(35f, rig.Orbit.y, 3);
        Assert.Equal(7f, rig.Orbit.distance, 3);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void Drag_TheBoxFollowsTheFinger(int dx, int dy)
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        // The middle of the face turned to the camera.
        var facePoint = rig.Target.Position - (Vector3.UnitZ * 1.5f);
        // The target is at (1, 1, 1), so the point is (1, 1, -0.5), the outer face of the cubes at
        // z = 0. Yaw 0 places the camera on that side.
        var before = rig.ScreenOf(facePoint);

        Fingers.Drag(Beside, new Vector2(dx, dy) * 60f);

        var moved = rig.ScreenOf(facePoint) - before;
        // The drag direction has length 1, so the dot product is the number of pixels the point
        // moved along the drag; sideways movement adds nothing.
        Assert.True(Vector2.Dot(moved, new Vector2(dx, dy)) > 5f, $"face point moved by {moved}");
    }

    [Fact]
    public void Drag_YawStepGrowsWithDistanceAndPitchStepDoesNot()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        rig.Orbit.distance = 10f;
        rig.Orbit.AdjustCameraPositionAfterSliding();

        // A single step puts the whole movement into one frame, so the result is one application
        // of the formula. Both angles come to -2 degrees, but only the yaw product contains the
        // distance of 10.
        Fingers.Drag(Beside, new Vector2(10, 20), steps: 1);

        // A finger to the right lowers the yaw in our right-handed world.
        Assert.Equal(-10f * 1f * 10f * 0.02f, rig.Orbit.x, 3);
        Assert.Equal(-20f * 5f * 0.02f, rig.Orbit.y, 3);
    }

    [Theory]
    [InlineData(1, false)] // moves 1/60 s after touching down
    [InlineData(2, false)] // 2/60 s: still within the grace period
    [InlineData(3, true)] // 3/60 s = 0.05 s
    public void Drag_InsideGracePeriodDoesNotTurn(int framesBeforeMove, bool turns)
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        Fingers.Down(Beside);
        // Down has already run one frame, so three frames before the move means two more here.
        GameLoop.Tick(framesBeforeMove - 1);

        Fingers.Move(Beside + new Vector2(50, 0));

        Assert.Equal(turns, rig.Orbit.x != 0f);
    }

    /// <summary>
    /// At 5 * 0.02 degrees a pixel, 1000 px ask for 100 degrees, which must stop at 90. The camera
    /// then stands straight above or below the target, so its height offset equals the whole
    /// distance, with the sign opposite to that of the drag.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(-1000)]
    public void Drag_PitchStaysWithinLimits(int dy)
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));

        Fingers.Drag(Beside, new Vector2(0, dy), steps: 20);

        Assert.Equal(-Math.Sign(dy) * 90f, rig.Orbit.y, 3);
        var height = rig.CameraTransform.Position.Y - rig.Target.Position.Y;
        Assert.Equal(-Math.Sign(dy) * rig.Orbit.distance, height, 3);
    }

    [Fact]
    public void Drag_StandsStillWhileRotationIsDisabledOrAFlightRuns()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        rig.Orbit.DisableCameraRotation();
        Fingers.Drag(Beside, new Vector2(100, 0));
        Assert.Equal(0f, rig.Orbit.x);

        rig.Orbit.EnableCameraRotation();
        rig.Orbit.MoveCameraToTargetPosition(rig.CameraTransform.Position + new Vector3(0, 0, -2), false);
        // Touching down, three held frames, five moves and the lift make ten frames, about 0.17 s,
        // so the whole drag falls inside the flight.
        Fingers.Drag(Beside, new Vector2(100, 0), steps: 5, holdFrames: 3);
        Assert.True(rig.Orbit.cameraIsAnimating, "the flight is still on (0.5 s)");
        Assert.Equal(0f, rig.Orbit.x);
    }

    [Fact]
    public void Pinch_WaitsForThresholdThenZoomsWithoutJump()
    {
        var rig = CameraRig.Create(new Vector3(5, 5, 5));
        var start = rig.Orbit.distance;
        var ended = new List<float>();
        OrbitCameraTouch.OnCameraAction.Add(ended.Add);
        // Both touches begin before the same frame, 200 px apart. The threshold is measured from
        // that gap, the zoom from the 230 px gap at which the pinch becomes active.
        GameInput.State.BeginTouch(0, new Vector2(500, 400));
        GameInput.State.BeginTouch(1, new Vector2(700, 400));
        GameLoop.Tick();

        Fingers.Move(new Vector2(715, 400), finger: 1); // 15 px apart more: below the threshold
        Assert.Equal(start, rig.Orbit.distance);
        Fingers.Move(new Vector2(730, 400), finger: 1); // 30 px: active, anchored here
        Assert.Equal(start, rig.Orbit.distance);
        Fingers.Move(new Vector2(830, 400), finger: 1); // 100 px further apart: one unit closer
        Assert.Equal(start - 1f, rig.Orbit.distance, 3);
        Assert.Equal(start - 1f, Vector3.Distance(rig.CameraTransform.Position, rig.Target.Position), 3);

        Fingers.Up(new Vector2(830, 400), finger: 1);
        // The listeners get the final distance once, when the pinch ends, and nothing for the
        // steps in between.
        Assert.Equal([start - 1f], ended);
        Assert.False(rig.Orbit.pinchZoomActive);
    }

    [Fact]
    public void Pinch_ClampsToZoomRange()
    {
        var rig = CameraRig.Create(new Vector3(5, 5, 5));
        GameInput.State.BeginTouch(0, new Vector2(600, 400));
        GameInput.State.BeginTouch(1, new Vector2(640, 400));
        GameLoop.Tick();

        // The gap grows from 40 to 70 px, which activates the pinch and anchors it at 70 px and
        // distance 15.
        Fingers.Move(new Vector2(670, 400), finger: 1);
        // The gap is now 2400 px, 2330 more than at the anchor. At one unit per 100 px that asks
        // for 23.3 units closer, far past the minimum of 6.
        Fingers.Move(new Vector2(3000, 400), finger: 1);
        Assert.Equal(rig.Orbit.distanceMin, rig.Orbit.distance);

        // A gap of 10 px is 60 less than the anchor's, so the distance becomes about 15.6. Had the
        // anchor moved along to the clamped end, the same move would ask for about 30 and stop at
        // the maximum.
        Fingers.Move(new Vector2(610, 400), finger: 1);
        Assert.True(rig.Orbit.distance < rig.Orbit.distanceMax, "the anchor stays at the activation point");
    }

    [Fact]
    public void Drag_RightAfterPinchEndsDoesNotTurnForTwoFrames()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        GameInput.State.BeginTouch(0, new Vector2(500, 400));
        GameInput.State.BeginTouch(1, new Vector2(700, 400));
        // These frames carry finger 0 past the touch-down grace period, so the ignored move below
        // is due to the ended pinch alone.
        GameLoop.Tick(5);
        Fingers.Up(new Vector2(700, 400), finger: 1); // pinch ends this frame; finger 0 stays down
        GameLoop.Tick(1); // one frame with finger 0 alone; the pinch ended one frame ago

        Fingers.Move(new Vector2(550, 400)); // two frames after the pinch: ignored
        Assert.Equal(0f, rig.Orbit.x);
        Fingers.Move(new Vector2(600, 400)); // three frames after: turns
        Assert.NotEqual(0f, rig.Orbit.x);
    }

    [Fact]
    public void Wheel_ZoomsByATenthPerNotchAndEndsAsAPinch()
    {
        var rig = CameraRig.Create(new Vector3(5, 5, 5));
        var ended = new List<float>();
        OrbitCameraTouch.OnCameraAction.Add(ended.Add);
        var start = rig.Orbit.distance;

        // Each notch changes the distance by a tenth of its current value: 15 * 0.9 = 13.5, then
        // two notches back give 13.5 * 1.2 = 16.2.
        GameInput.State.Scroll(1f);
        GameLoop.Tick();
        Assert.Equal(start * 0.9f, rig.Orbit.distance, 3);
        GameInput.State.Scroll(-2f);
        GameLoop.Tick();
        Assert.Equal(start * 0.9f * 1.2f, rig.Orbit.distance, 3);
        Assert.Empty(ended);

        // A wheel has no lift to mark its end, so the end is reported only after a pause without
        // scrolling, and once for both turns of the wheel.
        Seconds(0.3);
        Assert.Equal([rig.Orbit.distance], ended);
    }

    [Fact]
    public void Wheel_ZoomsInActionModesWithoutEndingThem()
    {
        var rig = CameraRig.Create(new Vector3(5, 5, 5));
        rig.States.CurrentState = GameState.Destroy;
        var start = rig.Orbit.distance;

        GameInput.State.Scroll(1f);
        GameLoop.Tick();

        Assert.True(rig.Orbit.distance < start);
        Assert.Equal(GameState.Destroy, rig.States.CurrentState);
    }

    [Fact]
    public void RightButton_TurnsCameraInDestroyModeAndKeepsTheMode()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        rig.States.CurrentState = GameState.Destroy;
        var input = GameInput.State;

        input.MoveMouse(Beside);
        input.PressMouse(MouseButton.Right, Beside);
        // Four frames of holding outlast the grace period, so the first mouse movement below
        // already turns the camera.
        GameLoop.Tick(4);
        for (var i = 1; i <= 5; i++)
        {
            input.MoveMouse(Beside + new Vector2(20 * i, 0));
            GameLoop.Tick();
            Assert.True(rig.Orbit.cameraIsRotating, "the touch controller stands still while the right button turns the camera");
        }

        input.ReleaseMouse(MouseButton.Right, Beside + new Vector2(100, 0));
        GameLoop.Tick();

        Assert.True(rig.Orbit.x < 0f, "turned like a finger drag to the right");
        Assert.Equal(GameState.Destroy, rig.States.CurrentState);
        Assert.False(rig.Orbit.cameraIsRotating);
    }

    /// <summary>
    /// Unlike the right button, a one-finger drag in destroy mode both leaves the mode and turns
    /// the camera. The box has colliders here, so that rays from the touch have cubes to be tested
    /// against.
    /// </summary>
    [Fact]
    public void Drag_InDestroyModeWithDefaultSettings_EndsTheModeAndTurns()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3), withColliders: true);
        rig.States.CurrentState = GameState.Destroy;

        Fingers.Drag(Beside, new Vector2(100, 0));

        Assert.Equal(GameState.Idle, rig.States.CurrentState);
        Assert.True(rig.Orbit.x < 0f);
    }

    [Fact]
    public void MoveCameraToTargetPosition_ArrivesSyncsPoseAndTellsTheBoardOnlyWhenAsked()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        var board = new GameObject("Board").AddComponent<FlightListener>();
        // This is about 7.8 units from the target, inside the zoom range of 4 to 12 for a box of
        // side 3, so the distance read back on arrival is a permitted one.
        var destination = rig.Target.Position + new Vector3(6, 4, 3);

        rig.Orbit.MoveCameraToTargetPosition(destination, triggerPuzzleComplete: false);
        // Halfway through the 0.5 s flight; the 0.3 s below carries it past the end.
        Seconds(0.25);
        Assert.True(rig.Orbit.cameraIsAnimating);
        Assert.True(Vector3.Dot(rig.CameraTransform.Forward, Vector3.Normalize(rig.Target.Position - rig.CameraTransform.Position)) > 0.9999f,
            "looks at the target during the flight");
        Seconds(0.3);

        Assert.False(rig.Orbit.cameraIsAnimating);
        Assert.Equal(destination, rig.CameraTransform.Position);
        Assert.Equal(destination, rig.Orbit.originalPosition);
        Assert.Equal(0, board.Calls);
        Assert.False(rig.Orbit.autoRotationEnabled);

        // The pose was read back, so a drag continues from here without a jump.
        rig.Orbit.AdjustCameraPositionAfterSliding();
        Assert.True(Vector3.Distance(destination, rig.CameraTransform.Position) < 1e-3f);

        // The same flight with the flag set must both tell the board and switch on automatic
        // rotation, neither of which the first flight did.
        rig.Orbit.MoveCameraToTargetPosition(rig.Target.Position + new Vector3(0, 0, 9), triggerPuzzleComplete: true);
        Seconds(0.55);
        Assert.Equal(1, board.Calls);
        Assert.True(rig.Orbit.autoRotationEnabled);
    }

    [Fact]
    public void SolveFlight_MovesAlongLineOfSightThenRoundTheSphereToTheView()
    {
        var rig = CameraRig.Create(new Vector3(5, 5, 5)); // distance 15, range 6..20
        var board = new GameObject("Board").AddComponent<FlightListener>();
        var view = rig.Target.Position + new Vector3(8, 0, 0); // 8 units from the target, on the +x side
        var start = rig.CameraTransform.Position;
        var lineOfSight = Vector3.Normalize(rig.Target.Position - start);

        rig.Orbit.AdjustDistanceToCameraTarget(view);
        // The first leg, along the line of sight, takes 0.5 s and ends at the view's distance of
        // 8.
        Seconds(0.5);
        var afterFirstStep = rig.CameraTransform.Position;
        Assert.Equal(8f, rig.Orbit.distance, 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(rig.Target.Position - afterFirstStep), lineOfSight) > 0.9999f);

        // The camera starts on the -z side and the view lies on +x, so after the first leg the
        // straight line between them is 8 * sqrt(2), about 11.3 units. A tenth of a second per
        // unit makes the second leg about 1.13 s.
        var straight = Vector3.Distance(afterFirstStep, view);
        var expected = Math.Clamp(straight * 0.1f, 0.5f, 3f);
        var radii = new List<float>();
        // Added only now, so that the list holds the second leg alone. A straight path would dip
        // to about 5.7 units from the target halfway; a constant 8 shows that the camera goes
        // round.
        OrbitCameraTouch.OnCameraMoved.Add(p => radii.Add(Vector3.Distance(p, rig.Target.Position)));
        Seconds(expected - 0.05);
        Assert.Equal(0, board.Calls);
        Assert.All(radii, r => Assert.Equal(8f, r, 2));
        Seconds(0.1);

        Assert.Equal(1, board.Calls);
        Assert.False(rig.Orbit.cameraIsAnimating);
        Assert.True(Vector3.Distance(view, rig.CameraTransform.Position) < 1e-3f);
        Assert.Equal(0, rig.Orbit.GetCameraRotationQuadrant()); // +x side
    }

    [Fact]
    public void SolveFlight_ClampsTheViewDistanceToTheZoomRange()
    {
        var rig = CameraRig.Create(new Vector3(5, 5, 5)); // range 6..20

        rig.Orbit.AdjustDistanceToCameraTarget(rig.Target.Position + new Vector3(0, 50, 0));
        Seconds(0.5);

        Assert.Equal(20f, rig.Orbit.distance, 2);
    }

    /// <summary>
    /// The three cases are the upper limit (4 s cut to 3), the lower limit (0.2 s raised to 0.5)
    /// and the plain product (12 * 0.1).
    /// </summary>
    [Theory]
    [InlineData(40f, 3f)]
    [InlineData(2f, 0.5f)]
    [InlineData(12f, 1.2f)]
    public void CalculateAnimationDuration_TenthOfASecondPerUnitWithinLimits(float distance, float seconds)
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));

        Assert.Equal(seconds, rig.Orbit.CalculateAnimationDuration(distance), 4);
    }

    [Fact]
    public void AutoRotation_StartsTwoSecondsAfterTheLastTouchAndStopsOnTouch()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        // Flying to where the camera already stands switches on automatic rotation without
        // changing the view.
        rig.Orbit.MoveCameraToTargetPosition(rig.CameraTransform.Position, triggerPuzzleComplete: true);
        Seconds(0.55);
        var yaw = rig.Orbit.x;

        Seconds(1.9);
        Assert.Equal(yaw, rig.Orbit.x);
        Seconds(1.2);
        Assert.True(rig.Orbit.isAutoRotating);
        // The two-second wait ran out early in the last 1.2 s, leaving a little over one second of
        // turning at about 20 degrees a second.
        Assert.InRange(rig.Orbit.x - yaw, 20f * 0.9f, 20f * 1.2f);

        Fingers.Down(new Vector2(640, 360));
        var touchedYaw = rig.Orbit.x;
        Assert.False(rig.Orbit.isAutoRotating);
        Fingers.Up(new Vector2(640, 360));
        // Less than the two-second delay, which the touch has started again.
        Seconds(1.5);
        Assert.Equal(touchedYaw, rig.Orbit.x);
    }

    [Fact]
    public void OnCameraMoved_WaitsUntilTheCameraMovedMoreThanAHundredth()
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        var moves = new List<Vector3>();
        OrbitCameraTouch.OnCameraMoved.Add(moves.Add);

        // Each shift moves the camera by 0.006, below the 0.01 limit. The second one is reported
        // because movement is measured from the last reported position, where the sum is 0.012;
        // measured from the previous call, slow movement would never be reported.
        rig.Target.Position += new Vector3(0.006f, 0, 0);
        rig.Orbit.AdjustCameraPositionAfterSliding();
        Assert.Empty(moves);
        rig.Target.Position += new Vector3(0.006f, 0, 0);
        rig.Orbit.AdjustCameraPositionAfterSliding();

        Assert.Equal([rig.CameraTransform.Position], moves);
    }

    [Fact]
    public void MissingTarget_IsLoggedOnFirstRun()
    {
        using var log = Log.Capture();
        // Built without the rig, because CameraRig.Create sets the target before the object runs.
        new GameObject("Main Camera").AddComponent<OrbitCameraTouch>();
        GameLoop.Tick();

        Assert.True(log.Contains(LogLevel.Info, "YOU MUST SET THE CAMERA TARGET!"));
    }

    /// <summary>
    /// Counts arrivals, so a test can tell a flight that reports none from one that reports exactly
    /// one.
    /// </summary>
    private sealed class FlightListener : Component, ICameraFlightListener
    {
        public int Calls { get; private set; }

        public void PositionReached() => Calls++;
    }
}
