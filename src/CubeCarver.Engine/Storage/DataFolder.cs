using System.Text;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// Whole-file access inside one of the player's folders, by names relative to it. Writes are atomic.
/// Nothing throws: a missing file reads as null, a bad name or a failing disk is logged and
/// reported through the return value.
/// </summary>
public sealed class DataFolder
{
    private readonly Func<string> _root;
    private readonly string _label;

    internal DataFolder(string label, Func<string> root)
    {
        _label = label;
        _root = root;
    }

    /// <summary>The folder itself (it may not exist yet).</summary>
    public string Root => _root();

    /// <summary>The full path of a name inside the folder, or null (logged) when the name is not allowed.</summary>
    public string? PathOf(string relative)
    {
        var full = SafePath.Combine(Root, relative, out var problem);
        if (full is null)
        {
            Log.Error($"DataFiles: refused {_label} file '{relative}': {problem}.");
        }

        return full;
    }

    public bool Exists(string relative) => PathOf(relative) is { } path && File.Exists(path);

    public string? ReadText(string relative) => ReadBytes(relative) is { } bytes ? Decode(bytes) : null;

    public byte[]? ReadBytes(string relative)
    {
        if (PathOf(relative) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DataFiles: cannot read '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes the whole file; with <paramref name="keepPrevious"/> the file it replaces becomes its <see cref="PreviousCopy"/>. False (logged) when the write failed.</summary>
    public bool WriteText(string relative, string text, bool keepPrevious = false) => WriteBytes(relative, Encoding.UTF8.GetBytes(text), keepPrevious);

    public bool WriteBytes(string relative, ReadOnlySpan<byte> bytes, bool keepPrevious = false)
    {
        if (PathOf(relative) is not { } path)
        {
            return false;
        }

        try
        {
            AtomicFile.Write(path, bytes, keepPrevious);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DataFiles: cannot write '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Deletes the file and its <see cref="PreviousCopy"/>, so what is deleted never comes back; true
    /// when both are gone afterwards (also when they never existed). The copy goes first: a delete
    /// cut off halfway leaves the file, never the copy alone.
    /// </summary>
    public bool Delete(string relative)
    {
        if (PathOf(relative) is not { } path)
        {
            return false;
        }

        try
        {
            File.Delete(PreviousCopy.PathOf(path));
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DataFiles: cannot delete '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>UTF-8 text; a byte-order mark at the start is dropped.</summary>
    public static string Decode(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);
}

/// <summary>The player's two folders: <see cref="Data"/> (kept) and <see cref="Cache"/> (may be cleared by the system).</summary>
public static class DataFiles
{
    public static readonly DataFolder Data = new("data", () => DataPaths.DataFolder);

    public static readonly DataFolder Cache = new("cache", () => DataPaths.CacheFolder);
}
