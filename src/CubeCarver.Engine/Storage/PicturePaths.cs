namespace CubeCarver.Engine.Storage;

/// <summary>
/// What an image's texture path may name: a packaged picture under <c>content/</c> by its resource path, or
/// a picture the game drew into the data folder (the previews of the player's own puzzles) by the path
/// <see cref="InData"/> gives. That path carries the file's time of writing, so a picture drawn again is a
/// new texture rather than the one loaded before.
/// </summary>
public static class PicturePaths
{
    public const string DataScheme = "data:";

    /// <summary>The texture path of a picture in the data folder, or null when there is no such file.</summary>
    public static string? InData(string relative)
    {
        if (DataFiles.Data.PathOf(relative) is not { } file || !File.Exists(file))
        {
            return null;
        }

        return $"{DataScheme}{relative}#{File.GetLastWriteTimeUtc(file).Ticks}";
    }

    /// <summary>The file a texture path names, or null when there is none.</summary>
    public static string? Resolve(string path)
    {
        if (!path.StartsWith(DataScheme, StringComparison.Ordinal))
        {
            return Resources.Resolve(path);
        }

        var relative = path[DataScheme.Length..];
        var stamp = relative.LastIndexOf('#');
        if (stamp >= 0)
        {
            relative = relative[..stamp];
        }

        return DataFiles.Data.PathOf(relative) is { } file && File.Exists(file) ? file : null;
    }
}
