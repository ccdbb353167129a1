/*
 * Calls the methods of AnimationRelay as a tutorial animation would and checks their effect on the
 * cubes, the game state, the slider and the solution reveal. Each test opens a puzzle first,
 * because the relay acts on that scene's board, and StepWith then moves chosen cubes under a step
 * object that carries the relay. Cubes are found by the number in their names.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

/// <summary>A tutorial step's animation events reach its cubes by number, and the board, state and slider by name.</summary>
public class AnimationRelayTests : BoardTest
{
    // A 2 × 2 × 2 box whose bottom layer is the shape.
    private static readonly (int X, int Y, int Z)[] Floor = [(0, 0, 0), (1, 0, 0), (0, 0, 1), (1, 0, 1)];

    /// <summary>
    /// Names and parents the cubes before adding the relay, because the relay reads its children
    /// once; cubes attached after that are not in its map.
    /// </summary>
    private AnimationRelay StepWith(params (int Number, CubeController Cube)[] cubes)
    {
        var step = new GameObject("TutorialStep");
        foreach (var (number, cube) in cubes)
        {
            cube.GameObject.Name = AnimationRelay.CubePrefix + number;
            cube.Transform.SetParent(step.Transform, keepWorld: true);
        }

        return step.AddComponent<AnimationRelay>();
    }

    [Fact]
    public void Cube_events_reach_the_numbered_cube_of_the_step_and_miss_numbers_it_does_not_hold()
    {
        Open(TestPuzzles.Make((2, 2, 2), Floor));
        var painted = Cube(0, 0, 0);
        var other = Cube(1, 0, 0);
        var relay = StepWith((4, painted), (5, other));

        relay.ApplyPaint(4);
        // No child bears the number 9, so the call must neither throw nor paint another cube.
        relay.ApplyPaint(9);
        Assert.True(painted.painted);
        Assert.False(other.painted);

        relay.RemovePaint(4);
        Assert.False(painted.painted);

        // The children are read once: a cube added to the step later is not reached.
        var late = Cube(0, 0, 1);
        late.GameObject.Name = AnimationRelay.CubePrefix + 6;
        late.Transform.SetParent(relay.Transform, keepWorld: true);
        relay.ApplyPaint(6);
        Assert.False(late.painted);
        Assert.Equal(2, relay.childGameObjectsMap.Count);
    }

    [Fact]
    public void State_slider_and_reveal_events_reach_the_board()
    {
        Open(TestPuzzles.Make((2, 2, 2), Floor));
        var relay = StepWith();

        States.CurrentState = GameState.Destroy;
        relay.DisableAllButtons();
        Assert.Equal(GameState.Idle, States.CurrentState);

        relay.ActivateSlider();
        Assert.False(SliderManager.Required.mySlider!.Interactable);

        relay.RevealPuzzleSolution();
        // (0, 1, 0) lies in the top layer, outside the shape, so revealing the solution hides it
        // and the reset brings it back.
        Assert.False(Cube(0, 1, 0).GameObject.ActiveSelf);
        relay.ResetPuzzleReveal();
        Assert.True(Cube(0, 1, 0).GameObject.ActiveSelf);
    }
}
