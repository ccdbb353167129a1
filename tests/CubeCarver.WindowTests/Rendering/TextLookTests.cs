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
/// German's long words wrapped inside their box, Polish and Turkish letters, Russian, Vietnamese
/// with stacked accents, Japanese wrapped between characters, Thai with its vowels and tone marks
/// above and below the letters, and one Thai line twice as large; then Korean and Chinese each in a
/// shot of its own, laid out in its language (Chinese takes its regional shapes), with a button's
/// text and a bold title in boxes of their on-screen size. The screenshots go to
/// TestResults/window/text_scripts.png, text_korean.png and text_chinese.png.
/// </summary>
public sealed class TextLookTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    public void Dispose() => EngineRuntime.ResetForTests();

    /// <summary>One label of a shot: its table, key, box in canvas units and size.</summary>
    private sealed record Row(string Language, string Key, float X, float Y, float W, float H, float Size, bool Wrap = true, bool Bold = false);

    // Every shot: the language its labels are laid out in, and its labels (language, key, box, size).
    private static readonly Dictionary<string, (string Layout, Row[] Rows)> Shots = new()
    {
        ["scripts"] = ("en",
        [
            new("de", "settings_reset_action_on_camera_move", 20, 560, 380, 140, 30),
            new("de", "settings_gray_cube_interactivity", 20, 420, 380, 120, 30),
            new("ru", "settings_rotate_vertical_hints", 20, 260, 380, 140, 30),
            new("pl", "settings_auto_save_game", 660, 200, 290, 140, 26),
            new("tr", "settings_auto_hide_hearts", 970, 200, 290, 140, 26),
            new("vi", "tutorial_help_text", 440, 360, 400, 340, 24),
            new("ja", "tutorial_help_text", 860, 360, 400, 340, 24),
            new("th", "tutorial_help_text", 20, 20, 600, 220, 24),
            new("th", "credits_thanks", 660, 60, 600, 120, 48, Wrap: false),
        ]),
        ["korean"] = ("ko", CjkRows("ko")),
        ["chinese"] = ("zh", CjkRows("zh")),
    };

    public static TheoryData<string> ShotNames => [.. Shots.Keys];

    [DisplayTheory]
    [MemberData(nameof(ShotNames))]
    public void LabelsInEveryScript_DrawTheirGlyphsInsideTheirBoxes(string shotName)
    {
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);
        new GameObject("Camera").AddComponent<Engine.Rendering.Camera>().BackgroundColor = Color.White;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        var (layout, rows) = Shots[shotName];
        var labels = new List<(UiLabel Label, string Language)>();
        foreach (var row in rows)
        {
            I18n.SetLanguage(row.Language);
            var label = Add(canvas, row.Language + "_" + row.Key, I18n.Translate(row.Key), new Vector2(row.X, row.Y), new Vector2(row.W, row.H), row.Size, row.Wrap);
            label.Bold = row.Bold;
            labels.Add((label, row.Language));
        }

        TextLayout.Language = layout;

        GameWindow.RunFrames(host, 3);
        Directory.CreateDirectory(GameWindow.ShotFolder);
        var path = Path.Combine(GameWindow.ShotFolder, $"text_{shotName}.png");
        var shot = GameWindow.Capture(host, path);

        foreach (var (label, language) in labels)
        {
            var box = label.Rect.ScreenBox;
            var inside = Ink(shot, box);
            Assert.True(inside > 200, $"{language} '{label.Text}': {inside} dark pixels in its box");
            var around = Ink(shot, new UiBox(box.X - 8, box.Y - 8, box.Width + 16, box.Height + 16)) - inside;
            Assert.True(around < inside / 50 + 5, $"{language} '{label.Text}': {around} dark pixels outside its box");
        }

        if (shotName == "scripts")
        {
            // The large Thai line at twice its size, for a person to look at its stacked marks.
            var big = labels[^1].Label.Rect.ScreenBox;
            var image = Raylib_cs.Raylib.LoadImage(path);
            Raylib_cs.Raylib.ImageCrop(ref image, new Raylib_cs.Rectangle(big.X, Height - (big.Y + big.Height), big.Width, big.Height));
            Raylib_cs.Raylib.ImageResizeNN(ref image, (int)big.Width * 2, (int)big.Height * 2);
            Assert.True(Raylib_cs.Raylib.ExportImage(image, Path.Combine(GameWindow.ShotFolder, "text_thai_200.png")));
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>A Korean or Chinese shot: the long help text, two settings, a button, the bold solved title, one large line.</summary>
    private static Row[] CjkRows(string language) =>
    [
        new(language, "tutorial_help_text", 20, 360, 600, 340, 26),
        new(language, "settings_reset_action_on_camera_move", 660, 560, 380, 140, 30),
        new(language, "settings_auto_hide_hearts", 660, 400, 380, 140, 30),
        new(language, "button_quick_save", 20, 200, 240, 60, 30),
        new(language, "label_puzzle_solved", 300, 200, 480, 60, 44, Bold: true),
        new(language, "credits_thanks", 20, 60, 900, 100, 48, Wrap: false),
    ];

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
