using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Reads the frame just drawn (before it is shown) into a PNG file. The image has the
/// framebuffer's size, which is larger than the window on a high-DPI screen.
/// </summary>
internal static class ScreenshotWriter
{
    public static bool WritePng(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Flush what is still batched, then read the back buffer.
            Rlgl.DrawRenderBatchActive();
            var image = RaylibApi.LoadImageFromScreen();
            try
            {
                // Written beside the target and renamed, so a reader never sees half a file.
                var temp = full + ".tmp.png";
                if (!RaylibApi.ExportImage(image, temp))
                {
                    Log.Error($"Screenshot could not be written to {full}");
                    return false;
                }

                File.Move(temp, full, overwrite: true);
                Log.Info($"Screenshot written to {full} ({image.Width}x{image.Height})");
                return true;
            }
            finally
            {
                RaylibApi.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
