/*
 * Checks the file store behind DataFiles: where its folders lie, how files are written, replaced
 * and deleted, and which names it refuses. Data and Cache are separate roots, and under test both
 * lie in the temporary folder. Failures come back as false or null along with a log entry, not as
 * exceptions, so the tests capture the log and check both. The last test covers PicturePaths,
 * which turns a picture in the data folder into a texture path and back into a file.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Tests.Engine.Storage;

public class DataFilesTests : EngineTest
{
    [Theory]
    [InlineData("/home/p", null, null, "/home/p/.local/share/CubeCarver")]
    [InlineData("/home/p", "/xdg/data", null, "/xdg/data/CubeCarver")]
    [InlineData("/home/p", "relative/xdg", null, "/home/p/.local/share/CubeCarver")] // relative XDG values do not count
    [InlineData("/home/p", "/xdg/data", "/override", "/override")]
    public void DataFolder_FollowsTheEnvironmentRules(string home, string? xdg, string? direct, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["CUBECARVER_DATA_DIR"] = direct };
        // The override wins and is used as it stands, without the program's folder name. Next
        // comes an absolute XDG value, then the home folder with .local/share. The lookup is
        // passed in, so the process's real environment is left alone.
        Assert.Equal(expected, DataPaths.Resolve(v => environment.GetValueOrDefault(v), "CUBECARVER_DATA_DIR", "XDG_DATA_HOME", Path.Combine(".local", "share")));
    }

    [Fact]
    public void TestsRunInTheirOwnFolders_NeverThePlayersOnes()
    {
        Assert.StartsWith(Path.GetTempPath(), DataFiles.Data.Root, StringComparison.Ordinal);
        Assert.StartsWith(Path.GetTempPath(), DataFiles.Cache.Root, StringComparison.Ordinal);
        Assert.NotEqual(DataFiles.Data.Root, DataFiles.Cache.Root);
    }

    [Fact]
    public void TextAndBytes_RoundTripInSubfolders_AndDeleteRemoves()
    {
        const string name = "Resources/Puzzles/Editor/NewPuzzle/heart.json";
        Assert.False(DataFiles.Data.Exists(name));
        // A missing file reads as null and logs no failure for the caller to handle.
        Assert.Null(DataFiles.Data.ReadText(name));
        Assert.True(DataFiles.Data.WriteText(name, "{ \"name\": \"Herz ♥\" }"));
        Assert.Equal("{ \"name\": \"Herz ♥\" }", DataFiles.Data.ReadText(name));
        Assert.True(DataFiles.Cache.WriteBytes("shared_img.png", [1, 2, 3]));
        Assert.Equal([1, 2, 3], DataFiles.Cache.ReadBytes("shared_img.png"));
        // The same name in the cache is not visible in the data folder.
        Assert.False(DataFiles.Data.Exists("shared_img.png"));

        Assert.True(DataFiles.Data.Delete(name));
        Assert.False(DataFiles.Data.Exists(name));
        // Deleting a file that is already gone counts as success.
        Assert.True(DataFiles.Data.Delete(name));
    }

    [Fact]
    public void Overwriting_ReplacesTheWholeFile_AndLeavesNoTemporaryFiles()
    {
        Assert.True(DataFiles.Data.WriteText("playerProgress.json", new string('x', 10_000)));
        // Far shorter than the first text: writing over the old file without cutting it would
        // leave a tail of x behind.
        Assert.True(DataFiles.Data.WriteText("playerProgress.json", "short"));
        Assert.Equal("short", DataFiles.Data.ReadText("playerProgress.json"));
        Assert.Equal(["playerProgress.json"], Directory.GetFiles(DataFiles.Data.Root).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("Puzzles/../../escape.json")]
    [InlineData("..\\escape.json")]
    [InlineData("/etc/passwd")]
    [InlineData("~/x.json")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void NamesThatLeaveTheFolder_AreRefusedAndLogged(string name)
    {
        using var log = Log.Capture();
        Assert.False(DataFiles.Data.WriteText(name, "x"));
        Assert.Null(DataFiles.Data.ReadText(name));
        Assert.False(DataFiles.Data.Exists(name));
        Assert.False(DataFiles.Data.Delete(name));
        // One error for each of the four calls above, so reading, asking and deleting are refused
        // just as writing is.
        Assert.Equal(4, log.Messages(LogLevel.Error).Count(m => m.StartsWith("DataFiles: refused", StringComparison.Ordinal)));
        // Looks in the parent of the root, where ../escape.json would have landed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataFiles.Data.Root)!, "escape.json")));
    }

    [Fact]
    public void UnwritableFolder_IsLoggedAndReportedAsAFailure()
    {
        // A file standing where the folder should be makes every write fail.
        Directory.CreateDirectory(Path.GetDirectoryName(DataFiles.Data.Root)!);
        File.WriteAllText(DataFiles.Data.Root, "not a folder");
        using var log = Log.Capture();
        Assert.False(DataFiles.Data.WriteText("playerProgress.json", "{}"));
        Assert.True(log.Contains(LogLevel.Error, "cannot write"));
    }

    [Fact]
    public void A_previous_copy_that_cannot_be_made_is_a_warning_and_the_save_goes_on()
    {
        Assert.True(DataFiles.Data.WriteText("playerProgress.json", "first", keepPrevious: true));
        // A folder standing under the copy's name makes the copy fail while the file itself can
        // still be written.
        Directory.CreateDirectory(Path.Combine(DataFiles.Data.Root, "playerProgress.json" + PreviousCopy.Suffix));
        using var log = Log.Capture();

        Assert.True(DataFiles.Data.WriteText("playerProgress.json", "second", keepPrevious: true));

        Assert.Equal("second", DataFiles.Data.ReadText("playerProgress.json"));
        Assert.True(log.Contains(LogLevel.Warning, "could not keep the previous copy of"), string.Join("\n", log.Entries));
        Assert.Empty(Directory.GetFiles(DataFiles.Data.Root, "*.tmp"));
    }

    [Fact]
    public void A_picture_in_the_data_folder_has_a_texture_path_that_names_its_file_and_changes_when_it_is_drawn_again()
    {
        const string name = "Puzzles/Editor/NewPuzzle/Tower.png";
        Assert.Null(PicturePaths.InData(name));
        Assert.True(DataFiles.Data.WriteBytes(name, [1, 2, 3]));

        var first = PicturePaths.InData(name)!;
        Assert.StartsWith(PicturePaths.DataScheme, first, StringComparison.Ordinal);
        Assert.Equal(DataFiles.Data.PathOf(name), PicturePaths.Resolve(first));

        // Sets the write time by hand, so the change does not depend on the clock's resolution.
        // The bytes stay the same, so the time alone must make the path differ.
        File.SetLastWriteTimeUtc(DataFiles.Data.PathOf(name)!, new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc));
        var second = PicturePaths.InData(name)!;
        Assert.NotEqual(first, second);
        // The path is new but leads to the same file, so whatever is cached by path loads the
        // picture again.
        Assert.Equal(DataFiles.Data.PathOf(name), PicturePaths.Resolve(second));

        // A path that leaves the data folder, or a picture gone since, names no file; other paths are resources.
        Assert.Null(PicturePaths.Resolve(PicturePaths.DataScheme + "../../etc/passwd#1"));
        Assert.True(DataFiles.Data.Delete(name));
        Assert.Null(PicturePaths.Resolve(second));
        // Checked first, or the comparison below would also pass with null on both sides.
        Assert.NotNull(Resources.Resolve("Textures/crack"));
        Assert.Equal(Resources.Resolve("Textures/crack"), PicturePaths.Resolve("Textures/crack"));
    }
}
