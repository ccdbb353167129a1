using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Platform;

/// <summary>
/// Where the game opens links. Headless (and in tests) <see cref="Current"/> is a
/// <see cref="RecordingUrlOpener"/> that opens nothing and keeps what it was given; the desktop head
/// sets the system's opener. Every link passes <see cref="SafeAddress"/> first.
/// </summary>
public static class UrlOpener
{
    static UrlOpener() => EngineRuntime.RegisterReset(Reset);

    public static IUrlOpener Current { get; set; } = new RecordingUrlOpener();

    /// <summary>The recorder when no real opener was set.</summary>
    public static RecordingUrlOpener? Recorder => Current as RecordingUrlOpener;

    /// <summary>Opens <paramref name="address"/> when it is a safe link; false (logged) otherwise.</summary>
    public static bool Open(string? address) => SafeAddress.Parse(address) is { } url && Current.Open(url);

    private static void Reset() => Current = new RecordingUrlOpener();
}

/// <summary>Opens nothing: keeps the links it was handed, in order.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(Uri url)
    {
        _opened.Add(url);
        return true;
    }
}
