using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// The game's packaged, read-only files under <c>content/</c>, found by a path without extension:
/// "Puzzles/Tutorial/Basics/t1" finds "t1.json", else "t1.txt", else a file named exactly so, else
/// one with ".png", ".wav", ".ogg" or ".ttf" added. The folder is the <c>content/</c> next
/// to the executable, else the first <c>content/</c> found walking up from the current directory (a
/// run from the repository). A missing resource gives null and the caller logs what it needed.
/// </summary>
public static class Resources
{
    public const string FolderName = "content";

    /// <summary>The one kind a picture resource may have, for a path shared with a text (a puzzle and its preview).</summary>
    public const string ImageExtension = ".png";

    // Text first (puzzles and tables), then the exact name, then the kinds of the other assets.
    private static readonly string[] Extensions = [".json", ".txt", "", ".png", ".wav", ".ogg", ".ttf"];
    private static string? _rootOverride;
    private static string? _foundRoot;

    /// <summary>The content folder in use (null when none was found).</summary>
    public static string? Root => _rootOverride ?? (_foundRoot ??= FindRoot());

    /// <summary>Reads resources from another folder (tests); null goes back to the packaged one.</summary>
    public static void UseRoot(string? folder) => _rootOverride = folder is null ? null : Path.GetFullPath(folder);

    public static bool Exists(string path) => Resolve(path) is not null;

    /// <summary>The file a resource path names, or null.</summary>
    public static string? Resolve(string path) => Resolve(path, Extensions);

    /// <summary>The file a resource path names with one of <paramref name="extensions"/> added, tried in order, or null.</summary>
    public static string? Resolve(string path, params ReadOnlySpan<string> extensions)
    {
        if (Root is not { } root)
        {
            return null;
        }

        foreach (var extension in extensions)
        {
            var full = SafePath.Combine(root, path + extension, out var problem);
            if (full is null)
            {
                Log.Error($"Resources: refused '{path}': {problem}.");
                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    public static string? LoadText(string path) => LoadBytes(path) is { } bytes ? DataFolder.Decode(bytes) : null;

    public static byte[]? LoadBytes(string path) => ReadResolved(Resolve(path));

    /// <summary>The bytes of the resource at <paramref name="path"/> + <paramref name="extension"/> only, or null.</summary>
    public static byte[]? LoadBytes(string path, string extension) => ReadResolved(Resolve(path, extension));

    private static byte[]? ReadResolved(string? file)
    {
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: cannot read '{file}': {ex.Message}");
            return null;
        }
    }

    internal static void Reset() => _rootOverride = null;

    private static string? FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        Log.Warning($"Resources: no '{FolderName}' folder next to the executable or above '{Directory.GetCurrentDirectory()}'.");
        return null;
    }
}
