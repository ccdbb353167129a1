/*
 * Checks that the hearts and the timer fade to 0.2 while a cube is on the line of sight through
 * the hearts, and return to 1 when it leaves, is destroyed or the option is turned off. The
 * component finds the cubes shortly after the scene starts and then checks them from time to time,
 * not in each frame. The tests therefore let 1.1 seconds pass after opening and 0.6 seconds after
 * each change before they look.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Screens;

namespace CubeCarver.Tests.Play;

/// <summary>The hearts of the real Game scene fading while a cube stands behind them.</summary>
public class DynamicUITransparencyTests : BoardTest
{
    private static DynamicUITransparency Fade() => GameObject.FindObjectsOfType<DynamicUITransparency>().Single();

    private static IEnumerable<float> HeartOpacities() =>
        LivesDisplay.Instance!.heartVectors.Where(h => h.GameObject.ActiveInHierarchy).Select(h => h.Opacity);

    /// <summary>Puts a cube on the line of sight through the hearts' centre, in front of the box.</summary>
    private static void StandCubeBehindHearts(CubeController cube)
    {
        // Inactive hearts are left out, as they would shift the centre computed from the first and
        // last heart.
        var hearts = LivesDisplay.Instance!.heartVectors.Where(h => h.GameObject.ActiveInHierarchy).ToList();
        var centre = (hearts[0].Rect.ScreenBox.Center + hearts[^1].Rect.ScreenBox.Center) / 2f;
        var ray = Camera.Main!.ScreenPointToRay(centre);
        cube.Transform.Position = ray.Origin + (ray.Direction * 12f);
    }

    [Fact]
    public void With_the_option_on_a_cube_behind_the_hearts_fades_them_and_the_timer_and_its_leaving_restores_them()
    {
        using var log = Log.Capture();
        // Box runs through z fastest, so Take(5) gives (0,0,0), (0,0,1), (0,0,2), (0,1,0) and
        // (0,1,1). The time limit is there so that the board has a running timer to fade.
        Open(TestPuzzles.Make((3, 3, 3), TestPuzzles.Box(3, 3, 3).Take(5), strikes: 5, timeLimit: 900));
        SettingsManager.Required.SetAutoHideHearts(true);
        Seconds(1.1);
        // 27 is the full box of 3 x 3 x 3: cubes outside the shape count as well.
        Assert.Contains(log.Entries, e => e.Message == DynamicUITransparency.CubesFoundLog + 27);

        // The box in the middle of the screen lies clear of the hearts in the corner.
        Seconds(0.6);
        Assert.False(Fade().IsFaded);
        Assert.All(HeartOpacities(), o => Assert.Equal(1f, o));

        var cube = Cube(2, 2, 2);
        var home = cube.Transform.Position;
        StandCubeBehindHearts(cube);
        Seconds(0.6);
        Assert.True(Fade().IsFaded);
        Assert.All(HeartOpacities(), o => Assert.Equal(0.2f, o));
        Assert.Equal(0.2f, Board.timerText!.Opacity);
        // The fade sits over the hearts' own look: a broken heart keeps its paler colour.
        Assert.Equal(LivesDisplay.Instance!.heartFilledSprite.Color, LivesDisplay.Instance.heartVectors[0].Color);

        cube.Transform.Position = home;
        Seconds(0.6);
        Assert.False(Fade().IsFaded);
        Assert.All(HeartOpacities(), o => Assert.Equal(1f, o));
        Assert.Equal(1f, Board.timerText.Opacity);
    }

    [Fact]
    public void With_the_option_off_the_hearts_keep_full_strength_over_a_cube_and_come_back_when_it_is_turned_off()
    {
        Open(TestPuzzles.Make((3, 3, 3), TestPuzzles.Box(3, 3, 3).Take(5), strikes: 5, timeLimit: 900));
        Seconds(1.1);
        StandCubeBehindHearts(Cube(2, 2, 2));
        Seconds(0.6);
        Assert.False(Fade().IsFaded);
        Assert.All(HeartOpacities(), o => Assert.Equal(1f, o));

        SettingsManager.Required.SetAutoHideHearts(true);
        Seconds(0.6);
        Assert.All(HeartOpacities(), o => Assert.Equal(0.2f, o));

        // The cube stays behind the hearts, so only the option can bring them back.
        SettingsManager.Required.SetAutoHideHearts(false);
        Seconds(0.6);
        Assert.All(HeartOpacities(), o => Assert.Equal(1f, o));
        Assert.Equal(1f, Board.timerText!.Opacity);
    }

    [Fact]
    public void A_cube_behind_the_hearts_that_was_broken_no_longer_fades_them()
    {
        Open(TestPuzzles.Make((3, 3, 3), TestPuzzles.Box(3, 3, 3).Take(5), strikes: 5, timeLimit: 900));
        SettingsManager.Required.SetAutoHideHearts(true);
        Seconds(1.1);
        var cube = Cube(2, 2, 2);
        StandCubeBehindHearts(cube);
        Seconds(0.6);
        Assert.True(Fade().IsFaded);

        // The cube is destroyed where it stands, without moving away, so the fade can end only if
        // cubes that no longer exist are passed over.
        GameObject.Destroy(cube.GameObject);
        Seconds(0.6);

        Assert.False(Fade().IsFaded);
    }
}
