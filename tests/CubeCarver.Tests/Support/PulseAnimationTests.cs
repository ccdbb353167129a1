/*
 * Checks that a pulse moves a renderer's colour to the pulse colour and back, and that ending it
 * puts back the exact colour it began with. The first tests drive PulseAnimation directly on a
 * bare object built by Pulsing; the last goes through AnimationRelay, which reaches a cube by its
 * number. Seconds() advances the time, half a second for each direction of the swing. Colours
 * reached by the running tween are compared loosely with Near, restored ones exactly.
 */
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Support;

/// <summary>The tutorial's cube pulse, on its own and through a step's animation events on a real board.</summary>
public class PulseAnimationTests : BoardTest
{
    private static readonly Color Pulse = Utils.GetColorFromHexCode(PulseAnimation.PulseColorHex);

    // One frame moves the colour by about a thirtieth of the way: within two frames counts as there.
    private static void Near(Color expected, Color actual)
    {
        // Takes the largest difference among the four channels, so one channel that is off fails
        // the check even when the other three match.
        var off = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)), MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A)));
        Assert.True(off < 0.045f, $"expected about {expected}, got {actual}");
    }

    private static (PulseAnimation Pulse, MeshRenderer Renderer) Pulsing(Color? own, Color material)
    {
        var obj = new GameObject("Cube_1");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("test") { Color = material };
        // A null colour leaves the renderer without a property block, while clear black still
        // writes one; the two are different cases. The block is in place before the animation is
        // added.
        if (own is { } c)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor(ShaderProperties.Color, c);
            renderer.SetPropertyBlock(block);
        }

        return (obj.AddComponent<PulseAnimation>(), renderer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pulse_swings_to_grey_and_back_and_stopping_it_restores_the_colour_it_started_from(bool ownColour)
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // Without a colour of its own (clear black) the renderer pulses from its material's colour.
        var (pulse, renderer) = Pulsing(ownColour ? red : new Color(0f, 0f, 0f, 0f), blue);
        var start = ownColour ? red : blue;

        pulse.StartLoopingTween();
        Assert.Equal(start, pulse.StartColor);
        Seconds(0.5);
        Near(Pulse, renderer.EffectiveColor);
        Seconds(0.5);
        Near(start, renderer.EffectiveColor);
        // At 1.25 seconds the colour is halfway through a swing, so the stop below has something
        // to undo.
        Seconds(0.25);
        Assert.NotEqual(start, renderer.EffectiveColor);

        pulse.StopTweenAndResetAlpha();
        Assert.Equal(start, renderer.EffectiveColor);
        Assert.False(pulse.IsPulsing);
        // Waiting again shows that the tween has ended: one still running would move the colour
        // away from its start.
        Seconds(0.5);
        Assert.Equal(start, renderer.EffectiveColor);
    }

    [Fact]
    public void A_second_start_during_a_pulse_keeps_the_first_starting_colour_and_switching_off_restores_it()
    {
        var red = new Color(1f, 0f, 0f);
        var (pulse, renderer) = Pulsing(red, Color.White);
        pulse.StartLoopingTween();
        Seconds(0.25);

        // The renderer shows a mixture at this moment. Reading the starting colour again here
        // would make that mixture the one restored later.
        pulse.StartLoopingTween();
        Assert.Equal(red, pulse.StartColor);

        // No frame runs after the switch-off, so the colour must be restored within the call
        // itself.
        pulse.GameObject.SetActive(false);
        Assert.Equal(red, renderer.EffectiveColor);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void A_step_event_pulses_its_numbered_cube_of_the_board_and_the_stop_event_restores_its_colour()
    {
        Open(TestPuzzles.Make((2, 2, 2), [(0, 0, 0), (1, 0, 0)]));
        Seconds(1.0);
        var cube = Cube(0, 0, 0);
        // The relay is given only the number 3, so the cube needs this name and a place under the
        // step that carries the relay before the event is sent.
        cube.GameObject.Name = AnimationRelay.CubePrefix + 3;
        var step = new GameObject("TutorialStep");
        cube.Transform.SetParent(step.Transform, keepWorld: true);
        var relay = step.AddComponent<AnimationRelay>();
        var renderer = cube.GameObject.GetComponent<MeshRenderer>()!;
        var before = renderer.EffectiveColor;

        relay.EnablePulse(3);
        relay.EnablePulse(8); // no such cube in the step: nothing happens
        Seconds(0.5);
        Near(Pulse, renderer.EffectiveColor);

        relay.DisablePulse(3);
        Assert.Equal(before, renderer.EffectiveColor);
        // The test adds no PulseAnimation itself; the component must still be on the cube after
        // the stop, only no longer pulsing.
        Assert.False(cube.GameObject.GetComponent<PulseAnimation>()!.IsPulsing);
    }
}
