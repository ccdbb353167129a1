using BenchmarkDotNet.Attributes;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Timing;
using CubeCarver.Localisation;

namespace CubeCarver.Benchmarks.Engine;

/// <summary>
/// The 20 labels of a menu screen (settings: a title, fourteen options, buttons) in one language:
/// laid out as a frame finds them (cached), laid out afresh (a language switch), and the glyph
/// lookups in the atlases that drawing them adds (rasterised once beforehand, as after the first frame).
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private static readonly string[] Keys =
    [
        "button_settings", "settings_music", "settings_sound_effects", "settings_cooldown",
        "settings_reset_action_on_camera_move", "settings_auto_hide_slider", "settings_rotate_vertical_hints",
        "settings_auto_hide_hearts", "settings_gray_cube_interactivity", "settings_auto_save_game",
        "settings_disable_timer", "settings_left_side_slider_arrows", "settings_left_handed_mode",
        "settings_battery_saver", "settings_paint_color", "button_reset_progress", "button_return",
        "button_credits", "menu_main_warning", "label_tutorial",
    ];

    private string[] _texts = [];

    [Params("en", "de", "th", "ja")]
    public string Language { get; set; } = "en";

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset(new FixedClock(1.0 / 60));
        I18n.SetLanguage(Language);
        _texts = [.. Keys.Select(I18n.Translate)];
        Draw();
    }

    [Benchmark(Description = "20 menu labels, laid out from the cache (one frame)")]
    public int LayoutCached()
    {
        var lines = 0;
        foreach (var text in _texts)
        {
            lines += TextLayout.Layout(text, 36, false, 700).Lines.Count;
        }

        return lines;
    }

    [Benchmark(Description = "20 menu labels, shaped and broken afresh")]
    public int LayoutFresh()
    {
        TextLayout.ClearCaches();
        return LayoutCached();
    }

    [Benchmark(Description = "20 menu labels: layout and atlas lookups of every glyph")]
    public int Draw()
    {
        var glyphs = 0;
        foreach (var text in _texts)
        {
            var block = TextLayout.Layout(text, 36, false, 700);
            foreach (var line in block.Lines)
            {
                foreach (var glyph in line.Glyphs)
                {
                    glyphs += block.Fonts.Fonts[glyph.Font].Atlas.Get(glyph.Glyph, block.EmPixels).Width > 0 ? 1 : 0;
                }
            }
        }

        return glyphs;
    }
}
