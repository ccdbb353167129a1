using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Writes pictures as PNG files: the frame just drawn (before it is shown), whose image has the
/// framebuffer's size (larger than the window on a high-DPI screen), or a picture of our own in
/// RGBA with its alpha kept. Each file is written beside its target and renamed over it, so a
/// reader never sees half a file.
/// </summary>
internal static class ScreenshotWriter
{
    public static bool WritePng(string path)
    {
        // Flush what is still batched, then read the back buffer.
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            return Export(image, path, "Screenshot");
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>Writes <paramref name="rgba"/> (rows from the top, 4 bytes a pixel) as a PNG with alpha.</summary>
    public static unsafe bool WritePng(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var image = RaylibApi.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            rgba[..(width * height * 4)].CopyTo(new Span<byte>(image.Data, width * height * 4));
            return Export(image, path, "Picture");
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private static bool Export(Image image, string path, string what)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // The process's own temporary name: several processes may write into one folder.
            var temp = $"{full}.{Environment.ProcessId}.tmp.png";
            if (!RaylibApi.ExportImage(image, temp))
            {
                File.Delete(temp);
                Log.Error($"{what} could not be written to {full}");
                return false;
            }

            File.Move(temp, full, overwrite: true);
            Log.Info($"{what} written to {full} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{what} could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
