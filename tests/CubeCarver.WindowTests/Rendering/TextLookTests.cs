using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using StbImageSharp;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// Labels in the scripts the game ships, drawn by the window from the shipped tables and fonts:
/// German's long words wrapped inside their box, Russian, Vietnamese with stacked accents, Japanese
/// wrapped between characters, Thai with its vowels and tone marks above and below the letters, and
/// one Thai line twice as large. The screenshot goes to TestResults/window/text_scripts.png.
/// </summary>
public sealed class TextLookTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    public void Dispose() => EngineRuntime.ResetForTests();

    [DisplayFact]
    public void LabelsInEveryScript_DrawTheirGlyphsInsideTheirBoxes()
    {
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);
        new GameObject("Camera").AddComponent<Engine.Rendering.Camera>().BackgroundColor = Color.White;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        var labels = new List<(UiLabel Label, string Language)>();
        void Row(string language, string key, float x, float y, float w, float h, float size, bool wrap = true)
        {
            I18n.SetLanguage(language);
            var label = Add(canvas, language + "_" + key, I18n.Translate(key), new Vector2(x, y), new Vector2(w, h), size, wrap);
            labels.Add((label, language));
        }

        Row("de", "settings_reset_action_on_camera_move", 20, 560, 380, 140, 30);
        Row("de", "settings_gray_cube_interactivity", 20, 420, 380, 120, 30);
        Row("ru", "settings_rotate_vertical_hints", 20, 260, 380, 140, 30);
        Row("vi", "tutorial_help_text", 440, 360, 400, 340, 24);
        Row("ja", "tutorial_help_text", 860, 360, 400, 340, 24);
        Row("th", "tutorial_help_text", 20, 20, 600, 220, 24);
        Row("th", "credits_thanks", 660, 60, 600, 120, 48, wrap: false);
        TextLayout.Language = "en";

        GameWindow.RunFrames(host, 3);
        Directory.CreateDirectory(GameWindow.ShotFolder);
        var path = Path.Combine(GameWindow.ShotFolder, "text_scripts.png");
        var shot = GameWindow.Capture(host, path);

        foreach (var (label, language) in labels)
        {
            var box = label.Rect.ScreenBox;
            var inside = Ink(shot, box);
            Assert.True(inside > 200, $"{language} '{label.Text}': {inside} dark pixels in its box");
            var around = Ink(shot, new UiBox(box.X - 8, box.Y - 8, box.Width + 16, box.Height + 16)) - inside;
            Assert.True(around < inside / 50 + 5, $"{language} '{label.Text}': {around} dark pixels outside its box");
        }

        // The large Thai line at twice its size, for a person to look at its stacked marks.
        var big = labels[^1].Label.Rect.ScreenBox;
        var image = Raylib_cs.Raylib.LoadImage(path);
        Raylib_cs.Raylib.ImageCrop(ref image, new Raylib_cs.Rectangle(big.X, Height - (big.Y + big.Height), big.Width, big.Height));
        Raylib_cs.Raylib.ImageResizeNN(ref image, (int)big.Width * 2, (int)big.Height * 2);
        Assert.True(Raylib_cs.Raylib.ExportImage(image, Path.Combine(GameWindow.ShotFolder, "text_thai_200.png")));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    private static UiLabel Add(Canvas canvas, string name, string text, Vector2 position, Vector2 size, float fontSize, bool wrap)
    {
        var frame = new GameObject(name + "_frame", canvas.Transform).AddComponent<UiImage>();
        frame.Color = new Color(0.93f, 0.95f, 1f);
        Place(frame.Rect, position, size);
        var label = new GameObject(name, canvas.Transform).AddComponent<UiLabel>();
        Place(label.Rect, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Wrap = wrap;
        label.Color = new Color(0.1f, 0.1f, 0.15f);
        label.HorizontalAlign = UiTextAlign.Start;
        label.VerticalAlign = UiTextAlign.Start;
        return label;
    }

    private static void Place(UiRect rect, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>Dark pixels (the text's colour, not the frame's or the background's) inside a screen box.</summary>
    private static int Ink(ImageResult shot, UiBox box)
    {
        var count = 0;
        for (var y = (int)MathF.Max(0, box.Y); y < (int)MathF.Min(Height, box.Y + box.Height); y++)
        {
            for (var x = (int)MathF.Max(0, box.X); x < (int)MathF.Min(Width, box.X + box.Width); x++)
            {
                var (r, g, b) = GameWindow.PixelAt(shot, new Vector2(x + 0.5f, y + 0.5f));
                if (r + g + b < 300)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
