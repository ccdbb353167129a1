using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Asks for the next drawn frame (scene and interface) to be written to a PNG file. The backend
/// writes it after drawing and then calls back with whether that worked; headless runs have no
/// frames, so their requests wait until a test takes them.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<(string Path, Action<bool>? Completed)> Requests = new();

    static ScreenCapture() => EngineRuntime.RegisterReset(Requests.Clear);

    public static int PendingCount => Requests.Count;

    public static void CaptureScreenshot(string path, Action<bool>? completed = null)
    {
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"ScreenCapture: '{path}' is not a .png path; nothing will be written.");
            completed?.Invoke(false);
            return;
        }

        Requests.Enqueue((path, completed));
    }

    /// <summary>For the backend: the oldest request, if any.</summary>
    public static bool TryTake(out string path, out Action<bool>? completed)
    {
        if (Requests.TryDequeue(out var request))
        {
            (path, completed) = request;
            return true;
        }

        path = "";
        completed = null;
        return false;
    }
}
