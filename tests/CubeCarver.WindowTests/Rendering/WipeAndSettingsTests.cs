using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using StbImageSharp;
using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// The scene wipe and the settings screen in the window: a frame of a real transition half closed (a
/// round clear disc around its centre, the wipe's colour beyond it, over the interface too), and the
/// settings screen open over the board in English and German, with a switch clicked by the mouse.
/// </summary>
public sealed class WipeAndSettingsTests
{
    [DisplayFact]
    public void A_wipe_half_closed_covers_the_board_and_the_buttons_outside_a_round_disc()
    {
        using var window = OpenSample("sample_5x5x5");
        var host = window.Host;
        var paintButton = GameObject.Find(GameSceneInput.PaintButtonName)!.GetComponent<UiRect>()!.ScreenBox.Center;
        var before = Capture(host, Path.Combine(ShotFolder, "wipe_before.png"));
        var wipe = SceneTransitionManager.Required;
        var material = wipe.wipeMaterial!;
        wipe.TransitionToScene(SceneNames.Game, new Vector2(500, 400));
        RunUntil(host, () => material.GetFloat(ShaderProperties.Radius) <= 0.2f, seconds: 2);

        // The frame drawn next shows the radius as it is after its frame's update: capture and read both.
        var shot = Capture(host, Path.Combine(ShotFolder, "wipe_half.png"));
        var radius = material.GetFloat(ShaderProperties.Radius);
        var centre = new Vector2(material.GetFloat(ShaderProperties.CenterX) * Width, material.GetFloat(ShaderProperties.CenterY) * Height);
        Assert.True(Vector2.Distance(new Vector2(500, 400), centre) < 0.01f, $"centre {centre}");
        Assert.InRange(radius, 0.05f, 0.2f);
        var pixels = radius * Width; // the longer side
        var wipeColour = SceneTransitionManager.WipeColor;

        // Inside the disc the board shows as it was before (hint digits are nearly as dark as the wipe); outside it, the wipe's colour.
        foreach (var angle in new[] { 0f, 90f, 180f, 270f })
        {
            var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));
            var inside = centre + (dir * pixels * 0.7f);
            Assert.True(Same(PixelAt(shot, inside), PixelAt(before, inside)), $"inside the disc at {angle}°: {PixelAt(shot, inside)}, before {PixelAt(before, inside)}");
            Assert.True(Near(PixelAt(shot, centre + (dir * pixels * 1.15f)), wipeColour), $"outside the disc at {angle}°: {PixelAt(shot, centre + (dir * pixels * 1.15f))}");
        }

        Assert.True(Near(PixelAt(shot, paintButton), wipeColour), "the paint button is covered too");
        Assert.True(Near(PixelAt(shot, new Vector2(2, 2)), wipeColour), "the far corner");
        RunUntil(host, () => !wipe.IsTransitioning, seconds: 5);
    }

    [XdotoolFact]
    public void The_settings_screen_opens_over_the_board_in_two_languages_and_a_switch_clicked_takes_effect()
    {
        using var window = OpenSample("sample_5x5x5");
        var host = window.Host;
        GameManager.DevKeysEnabled = true;
        Drive(host, "xdotool key o; sleep 0.3;");
        var menu = GameObject.Find(nameof(GameButtonManager))!.GetComponent<SettingsDevKey>()!.settingsMenu!;
        Assert.True(menu.GameObject.ActiveSelf);
        RunFrames(host, 3);

        var english = Capture(host, Path.Combine(ShotFolder, "settings_en.png"));
        var panel = menu.GameObject.GetComponentsInChildren<UiRect>().Single(r => r.Name == "Panel").ScreenBox;
        var panelColour = PixelAt(english, new Vector2(panel.Center.X, panel.Max.Y - 8));
        Assert.True(Near(panelColour, SettingsMenuView.PanelColor), $"the panel: {panelColour}");

        I18n.SetLanguage("de");
        RunFrames(host, 3);
        Capture(host, Path.Combine(ShotFolder, "settings_de.png"));
        Assert.Equal("Einstellungen", menu.GameObject.GetComponentsInChildren<UiLabel>().Single(l => l.Name == "Title").Text);

        // Left-handed mode by mouse: the switch turns on and the slider moves to the left edge.
        var toggle = menu.leftHandedModeToggle!;
        var knobBefore = toggle.Knob!.ScreenBox.Center;
        var before = PixelAt(english, toggle.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);
        Drive(host, At(toggle.GameObject.GetComponent<UiRect>()!.ScreenBox.Center) + " sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.3;");
        Assert.True(SettingsManager.Required.LeftHandedMode);
        Assert.True(toggle.IsOn);
        Assert.Equal(0f, SliderManager.Required.sliderRectTransform!.AnchorMin.X);
        var clicked = Capture(host, Path.Combine(ShotFolder, "settings_de_left_handed.png"));
        Assert.True(toggle.Knob.ScreenBox.Center.X > knobBefore.X, "the knob went to the right end");
        var after = PixelAt(clicked, toggle.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);
        Assert.True(Near(before, SettingsMenuView.SwitchOff), $"off track {before}");
        Assert.True(Near(after, SettingsMenuView.SwitchOn), $"on track {after}");
        I18n.SetLanguage("en");
    }

    private static bool Same((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30;

    private static bool Near((int R, int G, int B) pixel, Color expected) =>
        Math.Abs(pixel.R - (expected.R * 255)) + Math.Abs(pixel.G - (expected.G * 255)) + Math.Abs(pixel.B - (expected.B * 255)) < 30;
}
