/*
 * Checks a UiToggle on a real canvas, driven by simulated mouse input and by direct calls. The
 * constructor builds the switch with its track image and knob, and subscribes _heard to
 * ValueChanged, so the list records the notifications in order. Tap feeds a press, a move and a
 * release through GameInput.State. The tests then compare IsOn, _heard, the track colour and the
 * knob's anchors, relying on the switch starting off.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Engine.Ui;

/// <summary>The on/off switch: flipped by a press released over it, silent when shown a value, its track and knob following the value.</summary>
public class UiToggleTests : EngineTest
{
    private static readonly Color On = new(0f, 0.5f, 1f);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f);

    private readonly UiToggle _toggle;
    private readonly List<bool> _heard = [];

    public UiToggleTests()
    {
        Screen.Set(1280, 720);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var obj = new GameObject("Switch", canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(80, 40);
        var track = obj.AddComponent<UiImage>();
        var knob = new GameObject("Knob", obj.Transform).AddComponent<UiRect>();
        knob.SizeDelta = new Vector2(32, 32);
        _toggle = obj.AddComponent<UiToggle>();
        _toggle.Track = track;
        _toggle.Knob = knob;
        _toggle.OnColor = On; // colours set after the track still show
        _toggle.OffColor = Off;
        _toggle.ValueChanged.Add(_heard.Add);
        Frames();
    }

    /// <summary>
    /// Half of the 1280 by 720 screen set in the constructor.
    /// </summary>
    private static Vector2 Centre => new(640, 360);

    [Fact]
    public void A_press_released_over_the_switch_flips_it_and_one_released_away_does_not()
    {
        Tap(Centre, Centre);
        Assert.True(_toggle.IsOn);
        // The release lands 100 below or above the centre of a switch 40 high, so it misses, while
        // the (10, 5) offset further down stays inside the 80 by 40 area.
        Tap(Centre, Centre + new Vector2(0, 100));
        Assert.True(_toggle.IsOn);
        Tap(Centre, Centre + new Vector2(10, 5));
        Assert.False(_toggle.IsOn);
        Assert.Equal([true, false], _heard);

        // Switching Interactable off blocks the pointer and a direct Toggle() call alike, so the
        // count stays at the two earlier flips.
        _toggle.Interactable = false;
        Tap(Centre, Centre);
        _toggle.Toggle();
        Assert.False(_toggle.IsOn);
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void Shown_values_are_silent_set_values_are_heard_only_when_they_change_and_the_look_follows()
    {
        Assert.Equal(Off, _toggle.Track!.Color);
        Assert.Equal(0f, _toggle.Knob!.AnchorMin.X);

        _toggle.SetIsOnWithoutNotify(true);
        Assert.Empty(_heard);
        Assert.Equal(On, _toggle.Track.Color);
        Assert.Equal((1f, 1f), (_toggle.Knob.AnchorMin.X, _toggle.Knob.Pivot.X)); // the knob inside the right end

        // The silent call already made the value true, so this assignment changes nothing and
        // nothing is heard.
        _toggle.IsOn = true;
        Assert.Empty(_heard);
        _toggle.IsOn = false;
        Assert.Equal([false], _heard);
        Assert.Equal(Off, _toggle.Track.Color);
        Assert.Equal((0f, 0f), (_toggle.Knob.AnchorMin.X, _toggle.Knob.Pivot.X));
    }

    /// <summary>
    /// Frames run after the press, the move and the release, so the switch meets them as separate
    /// steps and not as one final state.
    /// </summary>
    private static void Tap(Vector2 down, Vector2 up)
    {
        GameInput.State.PressMouse(MouseButton.Left, down);
        Frames();
        GameInput.State.MoveMouse(up);
        Frames();
        GameInput.State.ReleaseMouse(MouseButton.Left, up);
        Frames();
    }
}
