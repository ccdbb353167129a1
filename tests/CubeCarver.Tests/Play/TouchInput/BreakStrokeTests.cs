using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Play.OrbitCamera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>
/// The break stroke's own rules (which cubes it hands on, the axis lock, the break interval), with
/// cubes that record what they are handed and answer as told. The camera looks at the z = 0 face
/// of a 3 × 3 × 1 wall from the −z side.
/// </summary>
public class BreakStrokeTests : EngineTest
{
    private readonly StrokeRig _rig;

    // Built after the engine's reset in the base constructor.
    public BreakStrokeTests() => _rig = StrokeRig.Create(new Vector3(3, 3, 1), mode: GameState.Destroy);

    private TouchStroke Current => _rig.Stroke;

    private Vector2 On(int x, int y) => _rig.ScreenOf(new Vector3(x, y, -0.5f));

    private List<GridPosition> Handed() =>
        [.. _rig.Cubes.Values.Where(c => c.Touches > 0).OrderBy(c => c.FirstTouchFrame).Select(c => c.GridPosition)];

    private void Stroke(params (int X, int Y)[] path)
    {
        Fingers.Down(On(path[0].X, path[0].Y));
        foreach (var (x, y) in path.Skip(1))
        {
            Fingers.Move(On(x, y));
            Fingers.Move(On(x, y) + new Vector2(1, 1)); // a second frame over the same cube
        }

        Fingers.Up(On(path[^1].X, path[^1].Y) + new Vector2(1, 1));
    }

    public static TheoryData<(int, int)[], (int, int)[]> Paths => new()
    {
        // along x: every cube of the row
        { [(0, 1), (1, 1), (2, 1)], [(0, 1), (1, 1), (2, 1)] },
        // locked to x by the second cube; the cube above the row is skipped
        { [(0, 1), (1, 1), (1, 2), (2, 1)], [(0, 1), (1, 1), (2, 1)] },
        // locked to y
        { [(1, 0), (1, 1), (2, 1), (1, 2)], [(1, 0), (1, 1), (1, 2)] },
        // a diagonal first step locks to x and the diagonal cube is not handed on
        { [(0, 0), (1, 1), (1, 0), (2, 1)], [(0, 0), (1, 0)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Stroke_LocksToTheAxisOfItsSecondCube((int, int)[] path, (int, int)[] handed)
    {
        Stroke(path);

        Assert.Equal([.. handed.Select(h => new GridPosition(h.Item1, h.Item2, 0))], Handed());
    }

    [Fact]
    public void Stroke_StayingOnTheFirstCubeKeepsTheAxisOpen()
    {
        Fingers.Down(On(1, 1));
        Fingers.Move(On(1, 1) + new Vector2(5, 3));
        Fingers.Move(On(1, 1) + new Vector2(-4, 6));

        Assert.Null(Current.activeAxis);
        Assert.Equal(1, _rig.Cubes[new GridPosition(1, 1, 0)].Touches);
        Fingers.Move(On(1, 2));
        Assert.Equal(Axis.Y, Current.activeAxis);
    }

    [Fact]
    public void Stroke_ShortensTheBreakIntervalFromTheSecondBreakAndRestoresItAtTheEnd()
    {
        Fingers.Down(On(0, 1));
        Assert.Equal(0.25f, Current.destroyCooldown);
        Fingers.Move(On(1, 1));
        Assert.Equal(0.05f, Current.destroyCooldown);

        Fingers.Up(On(1, 1));

        Assert.Equal(0.25f, Current.destroyCooldown);
        Assert.False(Current.isTouchSessionActive);
        Assert.Null(Current.activeAxis);
    }

    [Fact]
    public void Stroke_FirstCubeThatDoesNotBreakStillFixesTheLineAndTheCountStartsAfterIt()
    {
        _rig.Cubes[new GridPosition(0, 1, 0)].Answer = false; // e.g. painted: it only pulses
        Fingers.Down(On(0, 1));
        Fingers.Move(On(1, 1));
        Assert.Equal(1, Current.destroyedCubesInSession);
        Assert.Equal(0.25f, Current.destroyCooldown);

        Fingers.Move(On(1, 2));
        Fingers.Move(On(2, 1));

        Assert.Equal(2, Current.destroyedCubesInSession);
        Assert.Equal(0.05f, Current.destroyCooldown);
        Assert.Equal(0, _rig.Cubes[new GridPosition(1, 2, 0)].Touches);
    }

    [Fact]
    public void Stroke_ThatActedNowhereAndEndedBesideTheBox_DoesNotCarryItsLineIntoTheNext()
    {
        _rig.Cubes[new GridPosition(0, 0, 0)].Answer = false;
        Fingers.Down(On(0, 0));
        Fingers.Up(new Vector2(5, 5));

        Stroke((2, 2), (2, 1));

        Assert.Equal([new GridPosition(0, 0, 0), new GridPosition(2, 2, 0), new GridPosition(2, 1, 0)], Handed());
    }

    [Fact]
    public void SecondFinger_OnlyTheFirstActsOnCubes()
    {
        Fingers.Down(On(0, 0));
        GameInput.State.BeginTouch(1, On(2, 2));
        GameLoop.Tick();
        Fingers.Move(On(2, 0), finger: 1);

        Assert.Equal([new GridPosition(0, 0, 0)], Handed());
    }

    [Theory]
    [InlineData(GameState.Idle)]
    [InlineData(GameState.Sliding)]
    [InlineData(GameState.Pause)]
    public void OtherStates_LeaveTheCubesAlone(GameState state)
    {
        _rig.States.ResetGameStateManager();
        _rig.States.CurrentState = state;

        Stroke((0, 1), (1, 1));

        Assert.Empty(Handed());
    }

    // Ending over a cube, the stroke's own end and the end of a touch that acted both raise
    // FingerUp; the buttons' countdown is already running at the second one.
    [Theory]
    [InlineData(true, new[] { TouchEvent.FingerDown, TouchEvent.FingerUp, TouchEvent.FingerUp })]
    [InlineData(false, new[] { TouchEvent.FingerDown, TouchEvent.FingerUp })]
    public void FingerEvents_DownOnTheFirstCubeUpWhenAStrokeThatActedEnds(bool endOverCube, TouchEvent[] expected)
    {
        var events = new List<TouchEvent>();
        TouchController.OnTouchAction.Add(events.Add);

        Fingers.Down(On(0, 1));
        Fingers.Move(On(1, 1));
        Fingers.Up(endOverCube ? On(1, 1) : new Vector2(5, 5));

        Assert.Equal(expected, events);
        Assert.False(Current.isTouchSessionActive);
    }
}
