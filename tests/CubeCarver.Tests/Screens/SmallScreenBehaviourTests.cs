/*
 * Drives the game through simulated frames and input, then checks what small screen components
 * leave behind: camera positions, image colours, label text, log entries and queued picture
 * requests. The board tests open a generated puzzle and wait out its opening before acting, while
 * the component tests build bare objects and attach the one under test. Frames and Seconds,
 * inherited, advance the loop, so an expected result is only there once enough of it has run. Key
 * input, the window size and the capture queue are static engine state, and the tests play the
 * player's or the backend's part by writing to them.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Support.Diagnostics;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Screens;

/// <summary>The zoom points, the pack colouring, the camera read-out and the store-picture tool.</summary>
public class SmallScreenBehaviourTests : BoardTest
{
    /// <summary>
    /// Calls the component directly, with no key involved. The second flight starts from the point
    /// where the first one ended, so each landing is a real move and not a camera that already
    /// stood there.
    /// </summary>
    [Fact]
    public void Zoom_in_and_out_fly_the_game_camera_to_their_fixed_points_without_starting_the_solve()
    {
        Open(TestPuzzles.Make((2, 2, 2), [(0, 0, 0)]));
        Seconds(1.0);
        var zoom = Camera.Main!.GameObject.GetComponent<UIAnimations>()!;

        zoom.ZoomIn();
        Seconds(0.6);
        Assert.True(Vector3.Distance(UIAnimations.ZoomInPoint, Camera.Main.Transform.Position) < 1e-3f);

        zoom.ZoomOut();
        Seconds(0.6);
        Assert.True(Vector3.Distance(UIAnimations.ZoomOutPoint, Camera.Main.Transform.Position) < 1e-3f);
        // Flying to a fixed point must not leave the orbit camera turning by itself or put the
        // game into its solved state, since the player is still working on the puzzle.
        Assert.False(OrbitCameraTouch.Required.autoRotationEnabled);
        Assert.NotEqual(GameState.PuzzleSolved, States.CurrentState);
    }

    /// <summary>
    /// What the test does between opening the board and pressing the key. Pause goes through a real
    /// Escape press; CameraHeld switches the rotation off on the orbit camera directly. Nothing has
    /// no case in the switch, so the key meets the board as it opened.
    /// </summary>
    public enum Before
    {
        Nothing,
        Pause,
        CameraHeld,
    }

    // Home and End as the player presses them: the near view is 15.0 from the middle of a 2-box (half diagonal 1.7), 8.1
    // from a 10-box's (half diagonal 8.7, so too close) and inside a 20-box; the far view clears a 10-box.
    [Theory]
    [InlineData(2, Key.Home, Before.Nothing, true)]
    [InlineData(2, Key.End, Before.Nothing, true)]
    [InlineData(10, Key.Home, Before.Nothing, false)]
    [InlineData(10, Key.End, Before.Nothing, true)]
    [InlineData(20, Key.Home, Before.Nothing, false)]
    [InlineData(20, Key.End, Before.Nothing, false)]
    [InlineData(2, Key.Home, Before.Pause, false)]
    [InlineData(2, Key.Home, Before.CameraHeld, false)]
    public void Home_and_End_fly_the_camera_to_the_near_and_far_views_only_in_play_and_clear_of_the_box(int side, Key key, Before before, bool flies)
    {
        Open(TestPuzzles.Make((side, side, side), [(0, 0, 0)]));
        Seconds(1.5); // the start-up flight and the buttons' slide
        switch (before)
        {
            case Before.Pause:
                Press(Key.Escape);
                Seconds(0.5);
                Assert.Equal(GameState.Pause, States.CurrentState);
                break;
            case Before.CameraHeld:
                OrbitCameraTouch.Required.DisableCameraRotation(); // as a tutorial step that forbids the camera
                break;
        }

        // Taken after the preparation, so the comparison below measures the key's effect alone and
        // not a movement from opening or pausing.
        var start = Camera.Main!.Transform.Position;
        Press(key);
        Seconds(0.6);

        // Any key other than Home is checked against the far point, so a row with a third key
        // would need its own case here.
        var point = key == Key.Home ? UIAnimations.ZoomInPoint : UIAnimations.ZoomOutPoint;
        var end = Camera.Main.Transform.Position;
        if (flies)
        {
            Assert.True(Vector3.Distance(point, end) < 1e-3f, $"the camera is at {end}, not at {point}");
            // The flag must be down again after landing; a flight that reached its point but
            // stayed marked as animating fails here.
            Assert.False(OrbitCameraTouch.Required.cameraIsAnimating);
        }
        else
        {
            // A refused key must leave the camera where it was, not start a flight and break it
            // off: after the same 0.6 seconds the position may differ by less than 0.0001.
            Assert.True(Vector3.Distance(start, end) < 1e-4f, $"the camera moved from {start} to {end}");
        }

        Assert.NotEqual(GameState.PuzzleSolved, States.CurrentState);
    }

    /// <summary>
    /// The rows that must not parse are five digits, six digits with two letters that are no hex
    /// digits, a colour word and null. They expect the bar's own colour and the dark stops. The two
    /// valid colours both tint the bar but differ in brightness, which alone decides the colour of
    /// the stops.
    /// </summary>
    [Theory]
    [InlineData("#2F6B4F", true, true)]
    [InlineData("#F1E6CF", true, false)] // a light pack colour keeps the dark stops
    [InlineData("#2F6B4", false, false)]
    [InlineData("#2F6B4FZZ", false, false)]
    [InlineData("green", false, false)]
    [InlineData(null, false, false)]
    public void The_slider_bar_takes_the_chosen_packs_secondary_colour_and_keeps_its_own_when_it_does_not_parse(string? secondary, bool coloured, bool lightTicks)
    {
        // The services come first because the next line needs a ProgressManager, and the colours
        // are stored before the board opens so that they are there while the scene is built.
        AppServices.EnsureCreated();
        ProgressManager.Required.Store.SavePuzzleColors("#8FC9A8", secondary, "#F1E6CF");
        Open(TestPuzzles.Make((3, 3, 3), [(0, 0, 0)]));
        Seconds(1.5);

        var bar = GameObject.Find(GameSceneInput.SliderName)!.GetComponent<UiImage>()!;
        // The out variable is set only when coloured is true and the text parses; in the other
        // cases the expected colour is the track's own.
        Assert.Equal(coloured && HexColor.TryParse(secondary, out var pack) ? pack : GameSceneInput.SliderTrackColor, bar.Color);

        // The handle keeps the colour of the slider's state; the stops turn white on a dark pack colour.
        var slider = SliderManager.Required;
        Assert.Equal(slider.left.Color, slider.handlerImage!.Color);
        // Inactive ticks are left out, so a box of side 3 gives three. The count is checked first
        // because Assert.All passes on an empty list.
        var ticks = slider.allTickObjects.Where(t => t.ActiveInHierarchy).Select(t => t.GetComponent<UiImage>()!.Color).ToList();
        Assert.Equal(3, ticks.Count);
        Assert.All(ticks, c => Assert.Equal(lightTicks ? SliderManager.TickLight : SliderManager.TickInk, c));
    }

    /// <summary>
    /// Holds the key down while frames run and lets them run again after the release, so the game
    /// sees the press and the release in different frames.
    /// </summary>
    private static void Press(Key key)
    {
        GameInput.State.PressKey(key);
        Frames();
        GameInput.State.ReleaseKey(key);
        Frames();
    }

    [Theory]
    [InlineData("#3366cc", true)]
    [InlineData("blue", false)]
    [InlineData(null, false)]
    public void The_listed_elements_take_the_packs_secondary_colour_when_it_parses(string? secondary, bool coloured)
    {
        // No scene is opened here, so the manager that holds the stored colours is made by hand
        // before Required is used.
        new GameObject(nameof(ProgressManager)).AddComponent<ProgressManager>();
        ProgressManager.Required.Store.SavePuzzleColors("#ffffff", secondary, "#000000");
        var obj = new GameObject("Panel");
        var colours = obj.AddComponent<UIColorManager>();
        var image = new GameObject("Image").AddComponent<UiImage>();
        var label = new GameObject("Label").AddComponent<UiLabel>();
        var slider = new GameObject("Slider").AddComponent<UiImage>();
        colours.spriteRenderers.Add(image);
        colours.texts.Add(label);
        colours.sliderImage = slider;
        // The images are never given a colour and are expected to stay white. The label is made
        // black, so an untouched label can be told from one painted with some default.
        label.Color = Color.Black;

        Frames();

        // Worked out by hand rather than with the parser: 0x33, 0x66 and 0xcc are 51, 102 and 204,
        // which gives 0.2, 0.4 and 0.8.
        var expected = new Color(0x33 / 255f, 0x66 / 255f, 0xcc / 255f);
        Assert.Equal(coloured ? expected : Color.White, image.Color);
        Assert.Equal(coloured ? expected : Color.Black, label.Color);
        Assert.Equal(coloured ? expected : Color.White, slider.Color);
    }

    [Fact]
    public void The_camera_read_out_is_rewritten_only_when_its_object_moves_turns_or_scales()
    {
        var obj = new GameObject("Watched");
        var label = new GameObject("Readout").AddComponent<UiLabel>();
        var logger = obj.AddComponent<CameraLogger>();
        logger.logText = label;
        obj.Transform.Position = new Vector3(1f, 2.5f, -3f);

        // Three frames but one rewrite: the first frame writes the text and the next two find
        // nothing changed.
        Frames(3);
        Assert.Equal(1, logger.Rewrites);
        Assert.Equal("Position: (1.00, 2.50, -3.00)\nRotation: (0.00, 0.00, 0.00)\nScale: (1.00, 1.00, 1.00)", label.Text);

        // A float near 1 resolves steps of about 0.0000001, so the position really does change.
        // The two decimals shown do not, and the text must not be written again.
        obj.Transform.Position += new Vector3(1e-6f, 0f, 0f); // too small to show
        Frames();
        Assert.Equal(1, logger.Rewrites);

        obj.Transform.Rotation = CubeCarver.Engine.Core.Rotations.Euler(0f, 90f, 0f);
        Frames();
        Assert.Equal(2, logger.Rewrites);
        Assert.Contains("Rotation: (0.00, 90.00, 0.00)", label.Text, StringComparison.Ordinal);

        obj.Transform.LocalScale = new Vector3(2f);
        Frames();
        Assert.Equal(3, logger.Rewrites);
    }

    [Fact]
    public void A_camera_read_out_without_a_label_says_so_and_switches_off()
    {
        // Capturing starts before the component gets its first frame, so the message about the
        // missing label is caught.
        using var log = Log.Capture();
        var logger = new GameObject("Watched").AddComponent<CameraLogger>();
        Frames();

        Assert.Contains(log.Entries, e => e.Message == CameraLogger.MissingLabelLog);
        Assert.False(logger.Enabled);
    }

    [Fact]
    public void The_next_preset_key_cycles_the_presets_and_the_capture_key_sizes_the_window_then_writes_the_picture()
    {
        using var log = Log.Capture();
        var taker = new GameObject(nameof(ScreenshotTaker)).AddComponent<ScreenshotTaker>();
        // After i taps the index must be i modulo the number of presets, so the last tap wraps
        // round to 0 and the capture below uses the first preset, 1242x2208.
        for (var i = 1; i <= ScreenshotTaker.Presets.Length; i++)
        {
            GameInput.State.TapKey(ScreenshotTaker.NextPresetKey);
            Frames(2);
            Assert.Equal(i % ScreenshotTaker.Presets.Length, taker.PresetIndex);
        }

        Assert.Contains(log.Entries, e => e.Message == "Switched to iPhone_6.5-inch: 1242x2688");
        Assert.Equal(0, taker.PresetIndex);

        GameInput.State.TapKey(ScreenshotTaker.CaptureKey);
        Frames();
        // The first step only asks for the window size. No picture may be queued yet, because it
        // would show the window at its old size.
        Assert.Equal((1242, 2208), Screen.TakeRequestedSize());
        Assert.Equal(0, ScreenCapture.PendingCount);

        // The backend gave the window its size: the picture is asked for in that frame.
        Screen.Set(1242, 2208);
        Frames();
        Assert.True(ScreenCapture.TryTake(out var path, out var completed));
        Assert.StartsWith(ScreenshotTaker.Folder, path, StringComparison.Ordinal);
        // The clock is not fixed here, so the time is matched by its digits alone; the exact form
        // is checked with a given time in the last test.
        Assert.Matches(@"^en_iPhone_5\.5-inch_screenshot_\d{4}_\d{2}_\d{2}_\d{2}_\d{2}_\d{2}\.png$", Path.GetFileName(path));
        // Stands in for the backend reporting that the file was written; the saved message with
        // the path is expected after that.
        completed!(true);
        Assert.Contains(log.Entries, e => e.Message == ScreenshotTaker.SavedLog + path);
    }

    [Fact]
    public void A_window_that_cannot_take_the_presets_size_is_photographed_as_it_is_with_a_warning()
    {
        using var log = Log.Capture();
        var taker = new GameObject(nameof(ScreenshotTaker)).AddComponent<ScreenshotTaker>();
        // Nobody answers the size request here, so the window never gets 1242x2208. Once
        // MaxWaitFrames have run the picture must be queued all the same, and the warning names
        // the size that was missed.
        taker.TakeScreenshot();

        Frames(ScreenshotTaker.MaxWaitFrames);

        Assert.Equal(1, ScreenCapture.PendingCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not 1242x2208", StringComparison.Ordinal));
    }

    /// <summary>
    /// Month, day, hour, minute and second are padded to two digits, so 3 March-style single digits
    /// become 03 and names of one language and preset sort by time.
    /// </summary>
    [Fact]
    public void The_picture_name_holds_language_preset_and_local_time()
    {
        Assert.Equal(
            "de_iPad_Pro_12.9-inch_screenshot_2026_03_04_05_06_07.png",
            ScreenshotTaker.FileName("de", "iPad_Pro_12.9-inch", new DateTime(2026, 3, 4, 5, 6, 7)));
    }
}
