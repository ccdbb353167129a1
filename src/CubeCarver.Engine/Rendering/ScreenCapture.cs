using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Asks for the next drawn frame (scene and interface) to be written to a PNG file, or for what one
/// camera alone sees to be drawn offscreen into a picture of its own (<see cref="CapturePicture"/>).
/// The backend writes them and then calls back with whether that worked; headless runs have no
/// frames, so their requests wait until a test takes them.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<(string Path, Action<bool>? Completed)> Requests = new();
    private static readonly Queue<PictureRequest> Pictures = new();

    static ScreenCapture() => EngineRuntime.RegisterReset(() =>
    {
        Requests.Clear();
        Pictures.Clear();
    });

    public static int PendingCount => Requests.Count;

    public static int PendingPictureCount => Pictures.Count;

    /// <summary>
    /// Asks for what <paramref name="camera"/> alone sees (enabled or not: its layers, its own background,
    /// no interface) to be drawn offscreen at <paramref name="width"/> × <paramref name="height"/> with smooth
    /// edges and written to <paramref name="path"/> as a PNG that keeps the alpha. The backend draws it
    /// after the engine frame that asked and before that frame is drawn, then calls back.
    /// </summary>
    public static void CapturePicture(Camera camera, string path, int width, int height, Action<bool>? completed = null)
    {
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || width < 1 || height < 1)
        {
            Log.Error($"ScreenCapture: no picture of {width}x{height} into '{path}'; nothing will be written.");
            completed?.Invoke(false);
            return;
        }

        Pictures.Enqueue(new PictureRequest(camera, path, width, height, completed));
    }

    /// <summary>For the backend (and tests): the oldest picture asked for, if any.</summary>
    public static bool TryTakePicture(out PictureRequest request) => Pictures.TryDequeue(out request);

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

/// <summary>A picture of one camera's view asked for with <see cref="ScreenCapture.CapturePicture"/>.</summary>
public readonly record struct PictureRequest(Camera Camera, string Path, int Width, int Height, Action<bool>? Completed);
