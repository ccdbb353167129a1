namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Finds packaged resources: the content/ folder next to the executable, or, when running from
/// the source tree, the repository's content/ above the working folder.
/// </summary>
public static class ContentFolder
{
    private static readonly string[] Extensions = ["", ".png", ".json", ".txt", ".ttf", ".wav", ".ogg"];

    public static string? Root { get; set; } = FindRoot();

    /// <summary>A file for a resource path, tried as given and with the usual extensions.</summary>
    public static string? Resolve(string resourcePath)
    {
        if (Root is null || resourcePath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(resourcePath))
        {
            return null;
        }

        foreach (var extension in Extensions)
        {
            var file = Path.Combine(Root, resourcePath + extension);
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    private static string? FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
