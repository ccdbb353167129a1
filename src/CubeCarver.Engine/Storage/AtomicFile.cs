using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash leaves either the old file or the new one, never half of
/// one: the bytes go to a temporary file in the same folder (".NAME.&lt;32 hex digits&gt;.tmp"), reach
/// the disk, and the temporary file is renamed over the old one. A write cut off by a crash or a
/// full disk leaves its temporary file behind; <see cref="RemoveLeftovers"/> clears those.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// A temporary file younger than this may belong to a write still going on in another run of the
    /// game, so it is left alone; a finished write takes milliseconds.
    /// </summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private const string TempExtension = ".tmp";
    private const int TempIdLength = 32;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $"{TempPrefix(path)}{Guid.NewGuid():N}{TempExtension}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files that interrupted writes of <paramref name="path"/> left in its
    /// folder (those older than <see cref="LeftoverAge"/>); the names of the ones removed.
    /// Files that cannot be deleted are skipped.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var prefix = TempPrefix(path);
        var removed = new List<string>();
        var cutoff = DateTime.UtcNow - LeftoverAge;
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + TempExtension))
        {
            var name = Path.GetFileName(file);
            if (IsTempId(name.AsSpan(prefix.Length, name.Length - prefix.Length - TempExtension.Length))
                && File.GetLastWriteTimeUtc(file) < cutoff
                && TryDelete(file))
            {
                removed.Add(name);
            }
        }

        return removed;
    }

    /// <summary>
    /// <see cref="RemoveLeftovers"/> at the next start of a file's owner, logged under
    /// <paramref name="label"/>; a folder that cannot be looked at is a warning, never a failure.
    /// </summary>
    public static void RemoveLeftoversLogged(string path, string label)
    {
        try
        {
            var removed = RemoveLeftovers(path);
            if (removed.Count > 0)
            {
                Log.Info($"{label}: removed {removed.Count} temporary file(s) of an unfinished save: {string.Join(", ", removed)}.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{label}: could not look for unfinished saves next to '{path}': {ex.Message}");
        }
    }

    private static string TempPrefix(string path) => $".{Path.GetFileName(path)}.";

    private static bool IsTempId(ReadOnlySpan<char> id) =>
        id.Length == TempIdLength && Guid.TryParseExact(id, "N", out _);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
