using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Platform;

/// <summary>Reads the text the player copied in another program.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or an empty string when it holds none.</summary>
    string GetText();
}

/// <summary>
/// Where the game reads the clipboard from. Headless (and in tests) <see cref="Current"/> is a
/// <see cref="MemoryClipboard"/> holding what a test put there; the desktop head sets the window's.
/// </summary>
public static class Clipboard
{
    static Clipboard() => EngineRuntime.RegisterReset(Reset);

    public static IClipboard Current { get; set; } = new MemoryClipboard();

    /// <summary>The clipboard's text; a failing clipboard reads as empty.</summary>
    public static string GetText()
    {
        try
        {
            return Current.GetText() ?? "";
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.Runtime.InteropServices.ExternalException)
        {
            Diagnostics.Log.Warning("Clipboard: could not read the text: " + ex.Message);
            return "";
        }
    }

    private static void Reset() => Current = new MemoryClipboard();
}

/// <summary>A clipboard in memory: its text is whatever was last set.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";

    public string GetText() => Text;
}
