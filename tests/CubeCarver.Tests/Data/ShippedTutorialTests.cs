using System.Text;
using CubeCarver.Data;
using CubeCarver.Localisation;
using CubeCarver.Tests.Localisation;

namespace CubeCarver.Tests.Data;

/// <summary>
/// The tutorials the game ships, whichever they are: every tutorial of the catalogue and of
/// catalogue/tutorials/ is played through its script over its boards by <see cref="TutorialContentCheck"/>,
/// and nothing it finds may be wrong.
/// </summary>
public class ShippedTutorialTests
{
    /// <summary>Where tutorials written as finished puzzle files (rather than as step boards) wait to be shipped by the build.</summary>
    private static readonly string SourceFolder = Path.Combine(RepoContent.RepoRoot, "catalogue", "tutorials");

    public static TheoryData<string> TutorialIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in ShippedTutorials().Keys.Union(Script().ScriptTutorials()).Order(StringComparer.Ordinal))
        {
            data.Add(id);
        }

        return data;
    }

    [Fact]
    public void TheScript_HasSevenFieldsAStep_EachKeyOnce_AndEveryKeyItsEnglishText()
    {
        var check = Script();
        var english = new Dictionary<string, string>();
        I18n.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "I18n", "en.txt"), Encoding.UTF8), english);

        foreach (var id in check.ScriptTutorials())
        {
            check.CheckTexts(id, english);
        }

        Assert.NotEmpty(check.Lines);
        Assert.Empty(check.Problems);
    }

    [Theory]
    [MemberData(nameof(TutorialIds))]
    public void ATutorial_PlaysThroughItsScript_OverItsBoards(string id)
    {
        var check = Script();
        ShippedTutorials().TryGetValue(id, out var path);
        var tutorial = path is null ? null : PuzzleFile.TryParse(File.ReadAllText(path), out _, out _);
        var animation = Path.Combine(RepoContent.Folder, "Animations", id, id + ".json");

        check.CheckTutorial(id, tutorial, File.Exists(animation) ? File.ReadAllText(animation) : null);

        Assert.Empty(check.Problems);
    }

    [Fact]
    public void ATutorialWrittenInItsFolder_IsTheOneTheCatalogueShips()
    {
        foreach (var source in FinishedSources())
        {
            var id = Path.GetFileNameWithoutExtension(source);
            var shipped = CatalogueTutorials().GetValueOrDefault(id);

            Assert.True(shipped is not null && File.Exists(shipped), $"{source} is not in the catalogue's build; run the designer tool's build");
            var expected = PuzzleFile.ToJson(PuzzleFile.TryParse(File.ReadAllText(source), out var problems, out _) ?? throw new InvalidDataException(string.Join("; ", problems)));
            Assert.Equal(expected, File.ReadAllText(shipped));
        }
    }

    private static TutorialContentCheck Script()
    {
        var check = new TutorialContentCheck();
        var script = Path.Combine(RepoContent.Folder, "Tutorial", "tutorial_steps.txt");
        check.ReadScript(File.ReadAllText(script, Encoding.UTF8));
        return check;
    }

    /// <summary>The catalogue's tutorial entries by id (as its sources list them), with the path their file has (or will have) in the content folder.</summary>
    internal static Dictionary<string, string> CatalogueTutorials() =>
        CatalogueSourceFiles.Tutorials().ToDictionary(
            t => t.Name,
            t => Path.Combine(RepoContent.Folder, PuzzleCatalogue.PuzzlePath(t.Pack, t.Level, t.Name) + ".json"),
            StringComparer.Ordinal);

    /// <summary>Every tutorial file there is: the catalogue's shipped copies, and those in the tutorials' own folder not yet built into it.</summary>
    private static Dictionary<string, string> ShippedTutorials()
    {
        var files = CatalogueTutorials().Where(t => File.Exists(t.Value)).ToDictionary(StringComparer.Ordinal);
        foreach (var source in FinishedSources())
        {
            files.TryAdd(Path.GetFileNameWithoutExtension(source), source);
        }

        return files;
    }

    /// <summary>The tutorials of the catalogue's folder written as finished puzzle files; step-board sources are built, not copied.</summary>
    private static IEnumerable<string> FinishedSources() =>
        Directory.Exists(SourceFolder)
            ? Directory.EnumerateFiles(SourceFolder, "*.json").Where(f => !File.ReadAllText(f).Contains("\"boards\"", StringComparison.Ordinal))
            : [];
}
