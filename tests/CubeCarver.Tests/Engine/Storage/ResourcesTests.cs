/*
 * Checks how Resources finds content by a path with or without extension, and how it answers
 * missing and escaping paths. The constructor builds a small content tree in a temporary directory
 * and points the static root at it through UseRoot, and Dispose undoes both after each test case.
 */
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Tests.Engine.Storage;

public class ResourcesTests : EngineTest
{
    private readonly string _root;

    public ResourcesTests()
    {
        _root = Path.Combine(Path.GetTempPath(), $"cc-content-{Guid.NewGuid():N}");
        Write("Puzzles/Tutorial/Basics/t1.json", "{\"id\":\"t1\"}");
        Write("Puzzles/Tutorial/Basics/t1.png", "PNG");
        Write("I18n/de.txt", "menu_main_select_pack=Wähle ein Paket");
        // The same name with two extensions fixes the search order: "I18n/both" must give the
        // .json file before the .txt file.
        Write("I18n/both.json", "json wins");
        Write("I18n/both.txt", "txt loses");
        Write("Textures/atlas.png", "atlas");
        Write("README", "exact");
        Resources.UseRoot(_root);
    }

    public override void Dispose()
    {
        // The root is released before the directory goes, so that Resources does not keep pointing
        // at a deleted tree.
        Resources.UseRoot(null);
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    [Theory]
    [InlineData("Puzzles/Tutorial/Basics/t1", "{\"id\":\"t1\"}")]
    [InlineData("Puzzles/Tutorial/Basics/t1.png", "PNG")]
    [InlineData("I18n/de", "menu_main_select_pack=Wähle ein Paket")]
    [InlineData("I18n/both", "json wins")]
    [InlineData("README", "exact")]
    [InlineData("Textures/atlas", "atlas")]
    public void PathsWithoutExtension_FindTheirFile(string path, string expected)
    {
        Assert.True(Resources.Exists(path));
        Assert.Equal(expected, Resources.LoadText(path));
    }

    [Fact]
    public void MissingResource_IsNullWithoutNoise_EscapingPathsAreRefusedLoudly()
    {
        using var log = Log.Capture();
        Assert.Null(Resources.LoadText("Puzzles/Nope/missing"));
        Assert.False(Resources.Exists("I18n/xx"));
        // Must come before the escaping paths, which do log.
        Assert.Empty(log.Entries);

        // The file really exists one level above the root, so the null below comes from refusing
        // the path and not from finding nothing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "secret.txt"), "outside");
        Assert.Null(Resources.LoadText("../secret"));
        Assert.Null(Resources.LoadBytes("/etc/hostname"));
        // One error for the path climbing out with ".." and one for the absolute path.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void PackagedContent_IsFoundFromTheTestRun()
    {
        Resources.UseRoot(null);
        Assert.NotNull(Resources.Root);
        Assert.True(File.Exists(Path.Combine(Resources.Root, "README.md")));
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
