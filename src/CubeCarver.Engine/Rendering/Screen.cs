using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Size of the window the game draws into, in logical pixels (the screen space of
/// <see cref="Input.ScreenSpace"/>), and how many framebuffer pixels one of them covers.
/// The backend sets it every frame; headless runs keep 1280×720 unless a test sets it.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    static Screen() => EngineRuntime.RegisterReset(Reset);

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Framebuffer pixels per logical pixel (2 on a typical high-DPI screen).</summary>
    public static float DpiScale { get; private set; } = 1f;

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public static void Set(int width, int height, float dpiScale = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DpiScale = dpiScale > 0 ? dpiScale : 1f;
    }

    /// <summary>A window size the game asked for and the backend has not applied yet.</summary>
    public static (int Width, int Height)? RequestedSize { get; private set; }

    /// <summary>Asks the backend to make the window this size (from the next frame, as far as the desktop allows).</summary>
    public static void RequestSize(int width, int height) => RequestedSize = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>The backend's side: the size asked for, once.</summary>
    public static (int Width, int Height)? TakeRequestedSize()
    {
        var size = RequestedSize;
        RequestedSize = null;
        return size;
    }

    public static void Reset()
    {
        Set(DefaultWidth, DefaultHeight);
        RequestedSize = null;
    }
}
