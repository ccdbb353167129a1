using System.Globalization;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Screens;

/// <summary>
/// Where a shared screenshot goes on the desktop: the picture, first written to "shared_img.png" in
/// the cache folder, is saved in the pictures folder under a dated name that never replaces a file
/// ("CubeCarver 2026-12-30 14-05-33.png", then " (2)" and on), and put on the clipboard when a
/// clipboard tool is there.
/// </summary>
public static class SharedPicture
{
    public const string CacheFileName = "shared_img.png";

    /// <summary>More pictures than this within one second are refused rather than numbered on.</summary>
    public const int MaxSameSecond = 99;

    /// <summary>What a share came to: the saved file (null when it failed, with the reason) and whether it is on the clipboard.</summary>
    public readonly record struct Outcome(string? SavedPath, bool Copied, string? Error);

    /// <summary>The cache file the screenshot is written to, or null (logged) when the cache folder cannot hold it.</summary>
    public static string? CachePath() => DataFiles.Cache.PathOf(CacheFileName);

    public static string DatedName(DateTime time, int number = 1) =>
        string.Create(CultureInfo.InvariantCulture, $"CubeCarver {time:yyyy-MM-dd HH-mm-ss}") + (number > 1 ? $" ({number})" : "") + ".png";

    /// <summary>Saves the cached picture in the pictures folder and offers it to the clipboard. Errors are logged and returned, never thrown.</summary>
    public static Outcome Save(string cachedPicture, DateTime time, IPictureSharing platform)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(cachedPicture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"the screenshot {cachedPicture} could not be read: {e.Message}");
        }

        if (platform.PicturesFolder() is not { } folder)
        {
            return Failed("there is no folder to save the picture in");
        }

        for (var number = 1; number <= MaxSameSecond; number++)
        {
            var path = Path.Combine(folder, DatedName(time, number));
            try
            {
                if (AtomicFile.WriteNew(path, bytes))
                {
                    Log.Info($"Share: the picture is saved as {path}.");
                    return new Outcome(path, platform.CopyToClipboard(path), null);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Failed($"the picture could not be written to {path}: {e.Message}");
            }
        }

        return Failed($"{MaxSameSecond} pictures already carry the name of this second in {folder}");
    }

    private static Outcome Failed(string reason)
    {
        Log.Error("Share: " + reason + ".");
        return new Outcome(null, false, reason);
    }
}
