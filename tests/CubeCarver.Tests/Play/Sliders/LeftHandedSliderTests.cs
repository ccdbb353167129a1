/*
 * Checks in the opened game scene that the slider bar changes screen edge with the left-handed
 * setting, both while the bar is shown and when a puzzle opens with the setting already on. Each
 * test opens a puzzle before it touches SettingsManager, then compares screen boxes read from the
 * slider's UiRect.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Play.TouchInput;

namespace CubeCarver.Tests.Play.Sliders;

/// <summary>Left-handed mode on the real scene: the layer slider bar stands at the left edge, and follows the setting live.</summary>
public class LeftHandedSliderTests : TouchPlayTest
{
    private static readonly Puzzle Box = TestPuzzles.Make((4, 3, 5), [(1, 1, 2)]);

    /// <summary>
    /// Looks the box up anew on each read, so a before-and-after comparison has to keep the earlier
    /// value in a local, as rightBox does.
    /// </summary>
    private UiBox Bar => Slider.GameObject.GetComponent<UiRect>()!.ScreenBox;

    private void AssertBarAtEdge(bool left)
    {
        var bar = Bar;
        Assert.InRange(bar.X, 0f, Screen.Width - bar.Width);   // inside the window
        if (left)
        {
            Assert.True(bar.Max.X < Screen.Width / 2f, $"the bar {bar} stands on the left");
        }
        else
        {
            Assert.True(bar.X > Screen.Width / 2f, $"the bar {bar} stands on the right");
        }
    }

    [Fact]
    public void The_shown_bar_moves_to_the_left_edge_and_back_with_the_setting()
    {
        OpenAndSettle(Box);
        AssertBarAtEdge(left: false);
        var rightBox = Bar;

        SettingsManager.Required.SetLeftHandedMode(true);
        Frames();
        AssertBarAtEdge(left: true);
        Assert.Equal(rightBox.Width, Bar.Width);
        Assert.Equal(rightBox.Y, Bar.Y, 2);                       // the same height on the screen
        // On a screen 1000 wide, a right-hand bar ending at 980 must start at 20 on the left.
        Assert.Equal(Screen.Width - rightBox.Max.X, Bar.X, 2);    // mirrored: as far from its edge
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 180f, 0f), Slider.handler!.Transform.LocalRotation) < 0.1f, "the handle is mirrored");

        SettingsManager.Required.SetLeftHandedMode(false);
        Frames();
        Assert.Equal(rightBox, Bar);
    }

    [Fact]
    public void A_puzzle_opened_left_handed_slides_its_bar_in_from_the_left_and_out_to_the_left()
    {
        Open(Box);
        // Set between two openings, so that the second one starts with the mode already on.
        SettingsManager.Required.SetLeftHandedMode(true);

        OpenAndSettle(Box);
        AssertBarAtEdge(left: true);

        var slider = Slider;
        Assert.Equal(GameSceneInput.SliderName, slider.Name);
        slider.sliderAnimation!.HideButton();
        Seconds(1);
        var hidden = slider.GameObject.GetComponent<UiRect>()!.ScreenBox;
        // Half a pixel of rounding is allowed before the bar counts as still visible.
        Assert.True(hidden.Max.X <= 0.5f, $"the hidden bar {hidden} waits beyond the left edge");
    }
}
