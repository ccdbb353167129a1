using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash leaves either the old file or the new one, never half of
/// one: the bytes go to a temporary file in the same folder (".NAME.&lt;32 hex digits&gt;.tmp"), reach
/// the disk, and the temporary file is renamed over the old one. A write cut off by a crash or a
/// full disk leaves its temporary file behind; <see cref="RemoveLeftovers"/> clears those.
/// A write that keeps the previous copy first turns the file it replaces into "NAME.bak"
/// (<see cref="PreviousCopy"/>), by the same copy-and-rename, so at every moment the file and a good
/// previous copy are there.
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

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole file. With <paramref name="keepPrevious"/>, the
    /// file being replaced (when there is one) becomes its previous copy just before the new one
    /// takes its place; a previous copy that cannot be made is logged and the save goes on.
    /// A write that fails leaves the file as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = TempPath(path);
        try
        {
            WriteToDisk(temp, bytes);

            if (keepPrevious)
            {
                KeepPrevious(path);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file, the same way, but never over a file that is
    /// already there: false, with nothing written, when <paramref name="path"/> exists (also when
    /// another writer took the name a moment before).
    /// </summary>
    public static bool WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        if (File.Exists(path))
        {
            return false;
        }

        var temp = TempPath(path);
        try
        {
            WriteToDisk(temp, bytes);

            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            TryDelete(temp);
            return false;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteText(string path, string text, bool keepPrevious = false) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), keepPrevious);

    /// <summary>
    /// Copies the file at <paramref name="path"/> byte for byte over its previous copy, through a
    /// temporary file renamed into place, so the old previous copy stays whole until the new one
    /// is. Nothing is copied when there is no plain file there (none yet, a folder, a link).
    /// </summary>
    private static void KeepPrevious(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint | FileAttributes.Device)) != 0)
        {
            return;
        }

        var previous = PreviousCopy.PathOf(path);
        var temp = TempPath(path);
        try
        {
            using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }

            File.Move(temp, previous, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Warning($"DataFiles: could not keep the previous copy of '{path}' as '{previous}': {ex.Message}; saving without it.");
        }
    }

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

    /// <summary>A fresh temporary name beside the file; the previous copy's temporary files share it, so one clean-up clears both.</summary>
    private static void WriteToDisk(string temp, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static string TempPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{TempPrefix(path)}{Guid.NewGuid():N}{TempExtension}");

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
