/*
 * Exercises the settings screen against the live settings store on an opened board. Values go both
 * ways: tests write to the store and look at the controls, or work the controls and look at the
 * store, the preferences and the board. OpenBoard has to come before Menu, since the menu is found
 * through an object on the board, and Show then activates it. Sounds are judged by the change in a
 * running count, and layout by comparing screen boxes.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Audio;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Support;
using CubeCarver.Tests.Audio;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Screens;

/// <summary>
/// The settings screen on the real board: opening it shows the stored values and changes nothing;
/// each switch stores its own option and only that one, with one toggle sound; the options that show
/// at once do (paint colour, left hand, battery saver); the colour buttons mark the stored colour;
/// the closing callback runs once; the screen fits a 960×540 window in English and in German, every text
/// readable on what it sits on.
/// </summary>
public sealed class SettingsMenuTests : BoardTest
{
    private readonly SoundContent _sounds;

    // After the engine's reset, which forgets any content folder chosen before it.
    public SettingsMenuTests() => _sounds = SoundContent.Use(clipSeconds: 0.05);

    /// <summary>
    /// The base tears the engine down first, so the sound content is still there while the engine
    /// shuts down.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _sounds.Dispose();
    }

    private static SettingsManager Store => SettingsManager.Required;

    /// <summary>
    /// Looked up through the reference held by SettingsDevKey, which is there even while the menu
    /// itself is inactive. It fails if no board is open.
    /// </summary>
    private static SettingsMenu Menu => GameObject.Find(nameof(GameButtonManager))!.GetComponent<SettingsDevKey>()!.settingsMenu!;

    /// <summary>
    /// A running total, so tests take it before an action and compare the difference.
    /// </summary>
    private static int ToggleSounds => AudioSystem.Recorder!.Played.Count(p => p.Clip == "toggle");

    /// <summary>The switches by the preference key of the option each one must drive.</summary>
    private static IEnumerable<(string Key, UiToggle Toggle)> SwitchesByOption(SettingsMenu m) =>
    [
        ("MusicActive", m.musicToggle!),
        ("SoundEffectsActive", m.soundEffectsToggle!),
        ("CooldownActive", m.cooldownToggle!),
        ("ResetActionOnCameraMove", m.resetActionToggle!),
        ("AutoHideSlider", m.autoHideSliderToggle!),
        ("RotateVerticalHints", m.rotateHintsToggle!),
        ("AutoHideHearts", m.autoHideHeartsToggle!),
        ("GrayCubeInteractivity", m.grayCubeInteractivityToggle!),
        ("AutoSaveGame", m.autoSaveGameToggle!),
        ("DisableTimer", m.disableTimerToggle!),
        ("LeftSideSliderArrows", m.leftSideSliderArrowsToggle!),
        ("LeftHandedMode", m.leftHandedModeToggle!),
        ("BatterySaver", m.batterySaverToggle!),
    ];

    private void OpenBoard() => Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)], strikes: 0));

    /// <summary>
    /// Two frames pass after activation, so that the controls have settled before a test reads
    /// them.
    /// </summary>
    private static void Show(SettingsMenu menu)
    {
        menu.GameObject.SetActive(true);
        Frames(2);
    }

    [Fact]
    public void Opening_shows_the_stored_values_plays_no_sound_and_raises_no_event()
    {
        OpenBoard();
        Store.SetMusicActive(false);
        Store.SetLeftHandedMode(true);
        Store.SetDisableTimer(true);
        // These writes come before the handlers are attached, so the events they raise are not
        // counted against opening the screen.
        Store.SetPaintColor("#7b5ea7");
        var menu = Menu;
        Assert.False(menu.GameObject.ActiveSelf); // built hidden

        var sounds = ToggleSounds;
        var events = 0;
        SettingsManager.OnSettingToggled.Add(() => events++);
        SettingsManager.OnMusicActiveChanged.Add(_ => events++);
        SettingsManager.OnLeftHandedModeChanged.Add(_ => events++);
        SettingsManager.OnRotateVerticalHintsChanged.Add(_ => events++);
        SettingsManager.OnBatterySaverChanged.Add(_ => events++);
        SettingsManager.OnPaintColorChanged.Add(_ => events++);
        Show(menu);
        // Compared as one pair: no events, and the same number of toggle sounds as before. Filling
        // the switches from the store must not look like the player flipping them.
        Assert.Equal((0, sounds), (events, ToggleSounds));

        // Changed elsewhere while the screen is hidden (the other menu shares the store), then opened again.
        menu.GameObject.SetActive(false);
        Store.SetRotateVerticalHints(false);
        Store.SetMusicActive(true);
        Frames();
        // The two writes above raise events themselves with the handlers attached, so both counts
        // are taken afresh before the screen opens again.
        sounds = ToggleSounds;
        events = 0;
        Show(menu);

        Assert.Equal(0, events);
        Assert.Equal(sounds, ToggleSounds);
        var byKey = SettingsManager.Switches.ToDictionary(s => s.Key);
        // Each switch is compared with the getter for its own key, which catches two switches
        // wired to each other's options.
        Assert.All(SwitchesByOption(menu), s => Assert.Equal(byKey[s.Key].Get(Store), s.Toggle.IsOn));
        Assert.True(menu.musicToggle!.IsOn);
        Assert.False(menu.rotateHintsToggle!.IsOn);
        Assert.True(menu.leftHandedModeToggle!.IsOn);
        Assert.True(menu.disableTimerToggle!.IsOn);
        // Single also fails when no button or more than one is enlarged.
        Assert.Equal("#7b5ea7", menu.colorButtons.Single(c => c.Transform.LocalScale.X == SettingsMenu.ChosenColorScale).hexColor);
    }

    [Fact]
    public void Each_switch_stores_its_own_option_and_no_other_with_one_toggle_sound()
    {
        OpenBoard();
        var menu = Menu;
        Show(menu);
        var byKey = SettingsManager.Switches.ToDictionary(s => s.Key);
        foreach (var (key, toggle) in SwitchesByOption(menu))
        {
            // Taken anew for each switch, because flips are not undone and earlier ones have
            // already changed the store.
            var before = SettingsManager.Switches.ToDictionary(s => s.Key, s => s.Get(Store));
            var sounds = ToggleSounds;
            // Set from code instead of by touch; the change must still reach the store and play
            // the sound.
            toggle.IsOn = !toggle.IsOn;

            Assert.Equal(toggle.IsOn, byKey[key].Get(Store));
            // The default of -1 tells an option that was never written from one stored as 0.
            Assert.Equal(toggle.IsOn ? 1 : 0, Preferences.GetInt(key, -1));
            foreach (var other in SettingsManager.Switches.Where(s => s.Key != key))
            {
                Assert.True(before[other.Key] == other.Get(Store), $"switching {key} changed {other.Key}");
            }

            // The sound-effects switch turned off is the one change that is heard no more.
            var heard = Store.SoundEffectsActive ? 1 : 0;
            // The expected count is read after the flip, from the sound setting now in force.
            // Whatever state the sound-effects switch is left in also applies to the switches
            // after it.
            Assert.True(heard == ToggleSounds - sounds, $"{key}: {ToggleSounds - sounds} toggle sounds");
        }
    }

    [Fact]
    public void The_switches_take_effect_on_the_board_at_once()
    {
        OpenBoard();
        // Painted before the colour changes, so the later check shows that a cube already painted
        // takes the new colour.
        Cube(1, 0, 0).ApplyPaint();
        var menu = Menu;
        Show(menu);
        var slider = SliderManager.Required.sliderRectTransform!;
        Assert.Equal(1f, slider.AnchorMin.X); // right-handed: the bar at the right edge

        // A tap on the left-handed switch through the interface, as a finger would.
        Tap(menu.leftHandedModeToggle!.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);
        Assert.True(Store.LeftHandedMode);
        // An anchor of 0 is the left edge and 1 the right, so the bar has changed sides without
        // the board being reopened.
        Assert.Equal(0f, slider.AnchorMin.X);

        var raspberry = menu.colorButtons.Single(c => c.hexColor == "#c2457a");
        Tap(raspberry.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);
        Assert.Equal("#c2457a", Store.PaintColor);
        // Read from the renderer's property block, with Clear as the fallback, so a cube that was
        // never given a colour fails the comparison.
        Assert.Equal(Utils.GetColorFromHexCode("#c2457a"), Cube(1, 0, 0).cubeRenderer!.PropertyBlock.GetColor(ShaderProperties.Color, Color.Clear));

        menu.batterySaverToggle!.IsOn = true;
        Assert.Equal(SettingsManager.BatterySaverFrameRate, Device.TargetFrameRate);

        // A press on a switch released away from it changes nothing.
        var music = menu.musicToggle!.GameObject.GetComponent<UiRect>()!.ScreenBox.Center;
        // The position is kept for both events: the press lands on the switch and the release 200
        // pixels above it.
        GameInput.State.PressMouse(MouseButton.Left, music);
        Frames();
        GameInput.State.ReleaseMouse(MouseButton.Left, music + new Vector2(0, 200));
        Frames();
        Assert.True(Store.MusicActive);
        Assert.True(menu.musicToggle.IsOn);
    }

    /// <summary>
    /// The stored text is compared as a colour, not as a string: upper case and a written-out full
    /// alpha still find the button "#7b5ea7". A null in the second column means that no button may
    /// be marked.
    /// </summary>
    [Theory]
    [InlineData(SettingsManager.DefaultPaintColor, SettingsManager.DefaultPaintColor)]
    [InlineData("#7B5EA7", "#7b5ea7")] // either case
    [InlineData("#7b5ea7ff", "#7b5ea7")] // opaque alpha written out
    [InlineData("#123456", null)] // a colour no button offers
    [InlineData("not a colour", null)]
    public void The_colour_button_of_the_stored_colour_is_enlarged_and_marked(string stored, string? marked)
    {
        OpenBoard();
        Store.SetPaintColor(stored);
        var menu = Menu;
        Show(menu);

        Assert.InRange(menu.colorButtons.Length, 6, 8);
        // The default must be among the choices, or a new player would see no colour marked.
        Assert.Contains(menu.colorButtons, c => c.hexColor == SettingsManager.DefaultPaintColor);
        foreach (var choice in menu.colorButtons)
        {
            // With marked null this is false for every button, so all of them must have the
            // ordinary size and the unmarked indicator.
            var on = choice.hexColor == marked;
            Assert.Equal(on ? SettingsMenu.ChosenColorScale : SettingsMenu.OtherColorScale, choice.Transform.LocalScale.X);
            Assert.Equal((on ? menu.paintOn : menu.paintOff).Color, choice.indicator!.Color);
        }

        // Choosing another colour moves the mark to its button alone.
        var teal = menu.colorButtons.Single(c => c.hexColor == "#2a9d8f");
        teal.button!.Click();
        // Comparing with a list of one requires the earlier mark to be gone as well as the new one
        // set.
        Assert.Equal([teal], menu.colorButtons.Where(c => c.Transform.LocalScale.X == SettingsMenu.ChosenColorScale));
        Assert.Equal("#2a9d8f", Store.PaintColor);
    }

    /// <summary>
    /// Each row moves one channel away from (0.5, 0.5, 0.5, 1): 0.509 differs by 0.009 and passes,
    /// 0.511 and 0.489 differ by 0.011 and fail. No row sits exactly on 0.01, where float rounding
    /// would decide.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, true)]
    [InlineData(0.509f, 0.5f, 0.5f, 1f, true)]
    [InlineData(0.5f, 0.511f, 0.5f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0.489f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.98f, false)] // alpha counts too
    public void Colours_are_similar_when_every_channel_is_within_a_hundredth(float r, float g, float b, float a, bool similar)
    {
        Assert.Equal(similar, SettingsMenu.ColorsAreSimilar(new Color(0.5f, 0.5f, 0.5f, 1f), new Color(r, g, b, a)));
        // The same pair the other way round: the difference must count equally above and below.
        Assert.Equal(similar, SettingsMenu.ColorsAreSimilar(new Color(r, g, b, a), new Color(0.5f, 0.5f, 0.5f, 1f)));
    }

    [Fact]
    public void Closing_runs_the_callback_once_and_the_back_button_closes()
    {
        OpenBoard();
        var menu = Menu;
        var closed = 0;
        menu.SetClosingCallback(() => closed++);
        menu.CloseSettingsMenu();
        // The first close uses the callback up, so the second has nothing to run.
        menu.CloseSettingsMenu();
        Assert.Equal(1, closed);

        // A new callback is needed because the first is spent. This one hides the menu, so the
        // inactive menu below proves that the back button ran it.
        menu.SetClosingCallback(() => menu.GameObject.SetActive(false));
        Show(menu);
        var back = menu.GameObject.GetComponentsInChildren<UiButton>().Single(b => b.Name == "BackButton");
        Tap(back.GameObject.GetComponent<UiRect>()!.ScreenBox.Center);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first press comes with the development keys off and must do nothing; after that the same
    /// key opens and closes in turn.
    /// </summary>
    [Fact]
    public void The_development_key_O_opens_and_closes_the_screen_only_with_the_development_keys_on()
    {
        OpenBoard();
        var menu = Menu;
        PressKey(Key.O);
        Assert.False(menu.GameObject.ActiveSelf);

        GameManager.DevKeysEnabled = true;
        PressKey(Key.O);
        Assert.True(menu.GameObject.ActiveSelf);
        PressKey(Key.O);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("en", 960, 540)]
    [InlineData("de", 960, 540)]
    [InlineData("en", 1920, 1080)]
    public void Every_row_fits_the_panel_and_every_text_its_box(string language, int width, int height)
    {
        // Size and language are set before the board opens, because the menu is built with it.
        Screen.Set(width, height);
        I18n.SetLanguage(language);
        OpenBoard();
        var menu = Menu;
        Show(menu);

        var panel = menu.GameObject.GetComponentsInChildren<UiRect>().Single(r => r.Name == "Panel").ScreenBox;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Max.X <= width && panel.Max.Y <= height, $"panel {panel} on {width}×{height}");
        // The row is the switch's parent, so the box covers the whole line and not just the
        // switch.
        var rows = SwitchesByOption(menu).Select(s => s.Toggle.Transform.Parent!.GameObject.GetComponent<UiRect>()!.ScreenBox).ToList();
        var elements = rows.Concat(menu.colorButtons.Select(c => c.GameObject.GetComponent<UiRect>()!.ScreenBox)).ToList();
        for (var i = 0; i < elements.Count; i++)
        {
            Assert.True(Inside(elements[i], panel), $"element {i} {elements[i]} leaves the panel {panel}");
            // Starting at i + 1 tests each pair once and never an element against itself.
            for (var j = i + 1; j < elements.Count; j++)
            {
                Assert.False(Overlap(elements[i], elements[j]), $"elements {i} and {j} overlap");
            }
        }

        foreach (var label in menu.GameObject.GetComponentsInChildren<UiLabel>())
        {
            Assert.False(string.IsNullOrEmpty(label.Text), label.Name);
            var box = label.Rect.Box;
            // A wrapping label is measured at the width of its box, so extra lines show up as
            // height; 0 measures the text on unbroken lines. The half unit allowed below absorbs
            // rounding.
            var (textWidth, textHeight) = TextLayout.Measure(label.Text, label.FontSize, label.Bold, label.Wrap ? box.Width : 0);
            Assert.True(textHeight <= box.Height + 0.5f && textWidth <= box.Width + 0.5f, $"'{label.Text}' ({textWidth}×{textHeight} at {label.FontSize}) overflows {box}");

            // Readable on what it sits on: the nearest image above it.
            var under = label.Transform.Parent;
            // Climbs from the label's parent to the first ancestor with an image. Every label
            // needs such an ancestor, or the climb runs out of parents and the test fails.
            while (under!.GameObject.GetComponent<UiImage>() is null)
            {
                under = under.Parent;
            }

            var ground = under.GameObject.GetComponent<UiImage>()!.Color;
            Assert.True(Color.ContrastRatio(label.Color, ground) >= 4.5f, $"'{label.Text}' on {ground}");
        }
    }

    /// <summary>
    /// Touching edges still count as inside.
    /// </summary>
    private static bool Inside(UiBox inner, UiBox outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    /// <summary>
    /// The comparisons are strict, so neighbours that share an edge do not overlap: for spans 0 to
    /// 10 and 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// A frame runs between press and release, so a switch sees the finger go down before it lifts.
    /// </summary>
    private static void Tap(Vector2 at)
    {
        GameInput.State.PressMouse(MouseButton.Left, at);
        Frames();
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames();
    }

    /// <summary>
    /// The release gets its own frame, so that the next call counts as a new press and not as the
    /// key being held.
    /// </summary>
    private static void PressKey(Key key)
    {
        GameInput.State.PressKey(key);
        Frames();
        GameInput.State.ReleaseKey(key);
        Frames();
    }
}
