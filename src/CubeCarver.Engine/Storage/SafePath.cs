/*
 * Checks the name as text first, then compares the resolved path with the folder's; a refusal
 * returns null with the reason in `problem`, and the disk is not checked for the file.
 */
namespace CubeCarver.Engine.Storage;

/// <summary>Turns a relative name ("Puzzles/Editor/NewPuzzle/x.json") into a path inside a folder,
/// refusing anything that could leave it: absolute paths, "..", empty names, NUL characters.</summary>
internal static class SafePath
{
    public static string? Combine(string root, string relative, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(relative))
        {
            problem = "the name is empty";
            return null;
        }

        // `Path.GetFullPath` would throw on a NUL.
        if (relative.Contains('\0'))
        {
            problem = "the name holds a NUL character";
            return null;
        }

        // `Path.Combine` drops the root when its second part is rooted.
        if (Path.IsPathRooted(relative) || relative.StartsWith('~'))
        {
            problem = "the name is an absolute path";
            return null;
        }

        // Whole segments are compared, so "a..b" passes while "a\..\b" is refused.
        foreach (var segment in relative.Split('/', '\\'))
        {
            if (segment == "..")
            {
                problem = "the name climbs out with \"..\"";
                return null;
            }
        }

        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative.Replace('\\', '/')));
        // Without the closing separator, root "/x/content" would also match "/x/content2/a".
        var rootWithSeparator = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            problem = "the name leads outside the folder";
            return null;
        }

        return full;
    }
}
