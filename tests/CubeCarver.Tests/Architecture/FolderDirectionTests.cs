using System.Text.RegularExpressions;

namespace CubeCarver.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other in one direction: puzzle data at the bottom, then the
/// support code, the play and persistence code, the screens, and the scenes that compose them at the top.
/// </summary>
public class FolderDirectionTests
{
    public static TheoryData<string, string[]> Rules => new()
    {
        { "Data", ["Play", "Support", "Scenes", "Screens", "Persistence", "Authoring", "I18n", "Audio"] },
        { "Persistence", ["Play", "Support", "Scenes", "Screens", "Audio"] },
        { "Support", ["Scenes", "Screens", "I18n", "Audio"] },
        { "I18n", ["Play", "Support", "Scenes", "Screens", "Persistence", "Authoring", "Audio"] },
        { "Audio", ["Play", "Scenes", "Screens", "Authoring"] },
        { "Play", ["Scenes", "Editor", "Tutorial"] },
        { "Screens", ["Scenes", "Play", "Editor", "Tutorial"] },
        { "Editor", ["Scenes", "Tutorial"] },
        { "Tutorial", ["Scenes", "Editor"] },
    };

    // The translation folder's namespace is not its name: a class I18n in a namespace I18n would be unreachable by its short name.
    private static readonly Dictionary<string, string> Namespaces = new() { ["I18n"] = "Localisation" };

    [Theory]
    [MemberData(nameof(Rules))]
    public void AFolderUsesNoneOfTheFoldersAboveIt(string folder, string[] above)
    {
        var root = Path.Combine(RepoRoot(), "src", "CubeCarver", folder);
        var offences = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            foreach (var other in above)
            {
                var name = Namespaces.GetValueOrDefault(other, other);
                if (Regex.IsMatch(text, $@"\busing CubeCarver\.{name}\b|\bCubeCarver\.{name}\.|[^.\w]{name}\.[A-Z]\w*\.Instance\b"))
                {
                    offences.Add($"{Path.GetRelativePath(root, file)} uses {other}");
                }
            }
        }

        Assert.Empty(offences);
    }

    [Fact]
    public void TheSupportCodeNeverReachesIntoTheBoard()
    {
        var root = Path.Combine(RepoRoot(), "src", "CubeCarver", "Support");
        var offenders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(file => Regex.IsMatch(File.ReadAllText(file), @"\bGameManager\b"))
            .Select(file => Path.GetRelativePath(root, file));

        Assert.Empty(offenders);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CubeCarver.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the repository root (CubeCarver.slnx) is not above the test folder");
    }
}
