using System.Text;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Tests.Localisation;

/// <summary>A content folder of its own for one test: translation tables written as given, read
/// through the game's resource loader.</summary>
internal sealed class TableFolder
{
    public TableFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), $"cubecarver-i18n-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(Root, "I18n"));
        Resources.UseRoot(Root);
    }

    public string Root { get; }

    /// <summary>Writes "I18n/<paramref name="code"/>.txt" byte for byte (line endings as given).</summary>
    public TableFolder Table(string code, string text)
    {
        File.WriteAllBytes(Path.Combine(Root, "I18n", code + ".txt"), Encoding.UTF8.GetBytes(text));
        return this;
    }

    /// <summary>Copies the shipped fonts in, for tests that measure text.</summary>
    public TableFolder WithShippedFonts()
    {
        var fonts = Path.Combine(Root, "Fonts");
        Directory.CreateDirectory(fonts);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoContent.Folder, "Fonts")))
        {
            File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)));
        }

        return this;
    }
}

internal static class RepoContent
{
    public static string Folder { get; } = Find();

    public static string RepoRoot => Path.GetDirectoryName(Folder)!;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CubeCarver.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("the repository root (CubeCarver.slnx) is not above the test folder");
    }
}
