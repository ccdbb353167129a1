using System.Globalization;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// The developer's tool for store pictures, kept across scenes (made only with the development
/// keys). <see cref="CaptureKey"/> sizes the window to the chosen preset and, once the window has
/// that size (or after <see cref="MaxWaitFrames"/> frames, when the desktop will not allow it),
/// writes the frame to the data folder's "Screenshots" as language + "_" + preset + "_screenshot_"
/// + the local time + ".png"; <see cref="NextPresetKey"/> moves to the next preset, after the last
/// back to the first. Both keys are function keys, clear of the game's, the menu's and the editor's.
/// </summary>
public sealed class ScreenshotTaker : SingletonComponent<ScreenshotTaker>
{
    public const Key CaptureKey = Key.F9;
    public const Key NextPresetKey = Key.F10;
    public const int MaxWaitFrames = 30;
    public const string FolderName = "Screenshots";
    public const string SavedLog = "Screenshot saved to: ";

    public static readonly (string Name, int Width, int Height)[] Presets =
    [
        ("iPhone_5.5-inch", 1242, 2208),
        ("iPhone_6.5-inch", 1242, 2688),
        ("iPad_Pro_12.9-inch", 2048, 2732),
        ("Android_Phone_and_Tablets", 1080, 1920),
    ];

    private int _waitFrames = -1;

    public int PresetIndex { get; private set; }

    /// <summary>The folder the pictures go to.</summary>
    public static string Folder => Path.Combine(DataPaths.DataFolder, FolderName);

    protected override bool KeepAcrossScenes => true;

    public void NextPreset()
    {
        PresetIndex = (PresetIndex + 1) % Presets.Length;
        var (name, width, height) = Presets[PresetIndex];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Switched to {0}: {1}x{2}", name, width, height));
    }

    /// <summary>Sizes the window to the preset; the picture follows once it has the size.</summary>
    public void TakeScreenshot()
    {
        var (_, width, height) = Presets[PresetIndex];
        Screen.RequestSize(width, height);
        _waitFrames = 0;
    }

    /// <summary>The picture's file name for the language, the preset and the moment.</summary>
    public static string FileName(string language, string preset, DateTime time) =>
        language + "_" + preset + "_screenshot_" + time.ToString("yyyy_MM_dd_HH_mm_ss", CultureInfo.InvariantCulture) + ".png";

    protected override void Update()
    {
        if (GameInput.GetKeyDown(NextPresetKey))
        {
            NextPreset();
        }

        if (GameInput.GetKeyDown(CaptureKey))
        {
            TakeScreenshot();
        }

        if (_waitFrames < 0)
        {
            return;
        }

        var (name, width, height) = Presets[PresetIndex];
        var sized = Screen.Width == width && Screen.Height == height;
        if (!sized && ++_waitFrames < MaxWaitFrames)
        {
            return;
        }

        _waitFrames = -1;
        if (!sized)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Screenshot: the window is {0}x{1}, not {2}x{3} as {4} asks; the picture is taken as it is.", Screen.Width, Screen.Height, width, height, name));
        }

        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, FileName(I18n.CurrentLanguage, name, Device.Now));
        ScreenCapture.CaptureScreenshot(path, written =>
        {
            if (written)
            {
                Log.Info(SavedLog + path);
            }
            else
            {
                Log.Error("Screenshot: " + path + " could not be written.");
            }
        });
    }
}
