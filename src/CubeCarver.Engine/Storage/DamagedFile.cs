using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// Keeps a player's file that could not be read beside it instead of deleting it: renamed to a free
/// ".corrupt" name ("NAME.corrupt", "NAME.corrupt.1", …), so nothing the player earned is thrown away
/// and the file can still be looked at. Only the <see cref="KeptCopies"/> newest copies of one file
/// are kept; older ones are deleted.
/// </summary>
public static class DamagedFile
{
    /// <summary>How many copies kept aside of one file are kept.</summary>
    public const int KeptCopies = 3;

    public const string Suffix = ".corrupt";

    /// <summary>
    /// Moves the file aside; the name it was kept under, or <paramref name="path"/> itself (logged
    /// under <paramref name="label"/>) when it could not be moved.
    /// </summary>
    public static string KeepAside(string path, string label)
    {
        var aside = path + Suffix;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}{Suffix}.{n}";
        }

        try
        {
            File.Move(path, aside);

            // The copy's age is the time it was kept aside, not the time the damaged file was written.
            File.SetLastWriteTimeUtc(aside, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{label}: could not move '{path}' aside: {ex.Message}; it stays where it is.");
            return path;
        }

        DeleteOldCopies(path, label);
        return aside;
    }

    private static void DeleteOldCopies(string path, string label)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            var old = new DirectoryInfo(folder).EnumerateFiles(Path.GetFileName(path) + Suffix + "*")
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(KeptCopies);
            foreach (var file in old)
            {
                file.Delete();
                Log.Info($"{label}: deleted an older damaged copy, '{file.FullName}'.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{label}: could not delete older damaged copies next to '{path}': {ex.Message}");
        }
    }
}
