using System.Numerics;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;
using CubeCarver.Screens;
using CubeCarver.Support.Diagnostics;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// The developer's overlay drawn over the 20 × 20 × 20 bench box, with the figures the window
/// measured (a graphics-card time where the driver has timer queries), and the menu's tiled
/// background drifting between two frames. Screenshots go to TestResults/window/.
/// </summary>
public sealed class OverlayAndMenuBackgroundTests
{
    private static string BenchBox => File.ReadAllText(Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "Samples", "Bench", "bench_20x20x20.json"));

    private static double Luminance((int R, int G, int B) p) => (0.2126 * p.R) + (0.7152 * p.G) + (0.0722 * p.B);

    [DisplayFact]
    public void F3_lays_the_figures_over_the_board_in_a_dark_panel_and_takes_them_away_again()
    {
        using var window = GameWindow.Open(BenchBox);
        var overlay = PerformanceOverlay.Create(shown: false);
        var before = Capture(window.Host, Path.Combine(ShotFolder, "overlay_hidden_20x20x20.png"));

        overlay.Toggle();
        RunFrames(window.Host, 40); // more than one rebuild of the text
        var shown = Capture(window.Host, Path.Combine(ShotFolder, "overlay_shown_20x20x20.png"));
        var text = overlay.monitor!.uiText!.Text;
        Assert.StartsWith("FPS ", text, StringComparison.Ordinal);
        Assert.Contains("RAM ", text, StringComparison.Ordinal);
        Assert.Contains("Target ", text, StringComparison.Ordinal);
        Assert.NotNull(FrameTimings.CpuMilliseconds);

        // The panel: dark where the text leaves room, bright glyph pixels on the first line.
        var panel = overlay.panel!.GetComponentInChildren<Engine.Ui.UiImage>()!.Rect.ScreenBox;
        var quiet = new Vector2(panel.X + panel.Width - 20f, panel.Y + 20f);
        Assert.True(Luminance(PixelAt(shown, quiet)) < 90, $"the panel's corner is {PixelAt(shown, quiet)}");
        var bright = 0;
        for (var x = (int)panel.X + 12; x < (int)(panel.X + 300); x++)
        {
            for (var y = (int)(panel.Y + panel.Height - 30); y < (int)(panel.Y + panel.Height - 8); y++)
            {
                bright += Luminance(PixelAt(shown, new Vector2(x, y))) > 200 ? 1 : 0;
            }
        }

        Assert.True(bright > 150, $"only {bright} bright pixels of text on the first line");

        // Hidden again, the corner looks as it did before.
        overlay.Toggle();
        RunFrames(window.Host, 2);
        var after = Capture(window.Host, Path.Combine(ShotFolder, "overlay_hidden_again_20x20x20.png"));
        Assert.True(Math.Abs(Luminance(PixelAt(after, quiet)) - Luminance(PixelAt(before, quiet))) < 12);
        Assert.False(FrameTimings.Wanted);
    }

    [DisplayFact]
    public void The_menus_tiled_background_drifts_between_two_frames()
    {
        WithMenu(host =>
        {
            RunFrames(host, 40);
            var first = Capture(host, Path.Combine(ShotFolder, "menu_tiles_first.png"));
            var start = Time.RealtimeSinceStart;
            RunUntil(host, () => Time.RealtimeSinceStart - start > 4.0, seconds: 10);
            var second = Capture(host, Path.Combine(ShotFolder, "menu_tiles_second.png"));

            // The bottom band of the welcome screen holds nothing but the black ground and the tiles.
            var lit = 0;
            var changed = 0;
            var samples = 0;
            for (var x = 0; x < Width; x += 2)
            {
                for (var y = 4; y < 150; y += 2)
                {
                    var a = PixelAt(first, new Vector2(x, y));
                    var b = PixelAt(second, new Vector2(x, y));
                    samples++;
                    lit += Luminance(a) > 8 ? 1 : 0;
                    changed += Math.Abs(Luminance(a) - Luminance(b)) > 6 ? 1 : 0;
                    Assert.True(Luminance(a) < 255 * MainMenuView.BackgroundStrength, $"the tiles are too strong at ({x}, {y}): {a}");
                }
            }

            Assert.True(lit > samples / 50, $"only {lit} of {samples} pixels show a tile");
            Assert.True(changed > samples / 100, $"only {changed} of {samples} pixels changed in four seconds");
        });
    }
}
