using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Platform;

/// <summary>
/// Where the game hands a shared picture. Headless (and in tests) <see cref="Current"/> is a
/// <see cref="RecordingPictureSharing"/>; the desktop head sets <see cref="DesktopPictureSharing"/>.
/// </summary>
public static class PictureSharing
{
    static PictureSharing() => EngineRuntime.RegisterReset(Reset);

    public static IPictureSharing Current { get; set; } = new RecordingPictureSharing();

    /// <summary>The recorder when no real one was set.</summary>
    public static RecordingPictureSharing? Recorder => Current as RecordingPictureSharing;

    private static void Reset() => Current = new RecordingPictureSharing();
}

/// <summary>Saves into a folder a test gives (none unless given) and keeps what was put on its pretend clipboard.</summary>
public sealed class RecordingPictureSharing : IPictureSharing
{
    private readonly List<string> _copied = [];

    /// <summary>The pictures folder it answers; null answers that there is none.</summary>
    public string? Folder { get; set; }

    /// <summary>Whether a clipboard tool is there.</summary>
    public bool HasClipboard { get; set; } = true;

    public IReadOnlyList<string> Copied => _copied;

    public string? PicturesFolder() => Folder;

    public bool CopyToClipboard(string pngPath)
    {
        if (!HasClipboard)
        {
            return false;
        }

        _copied.Add(pngPath);
        return true;
    }
}
