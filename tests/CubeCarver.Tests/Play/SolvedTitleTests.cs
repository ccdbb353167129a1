using System.Text;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Localisation;
using CubeCarver.Play;
using CubeCarver.Tests.Localisation;

namespace CubeCarver.Tests.Play;

/// <summary>The title over a solved puzzle: its name from the tables, following a language switch.</summary>
public class SolvedTitleTests : BoardTest
{
    private const string Sample = "Puzzles/Samples/Basics/sample_2x2x2.json";

    [Fact]
    public void A_solved_puzzle_shows_its_title_in_the_current_language_and_again_after_a_switch()
    {
        var key = PuzzleFile.Parse(ContentFile(Sample), "stairs")!.localization_code;
        string[] languages = ["de", "ko", "zh", "fr", "en"];
        var texts = languages.ToDictionary(l => l, l => Shipped(l, key));
        Assert.Equal(languages.Length, texts.Values.Distinct().Count());   // each switch below shows a new text

        Device.OverrideLanguage("de");
        Open(ContentFile(Sample));
        var title = Board.puzzleNameText!;
        Assert.Equal("", title.Text);   // no title while the puzzle is played

        Board.CompletePuzzle();
        Seconds(8.0);
        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);
        Assert.Equal(texts["de"], title.Text);

        foreach (var language in languages.Skip(1))
        {
            I18n.SetLanguage(language);
            Assert.Equal(texts[language], title.Text);
        }
    }

    /// <summary>The text of a key in a shipped table, read from the file itself.</summary>
    private static string Shipped(string language, string key)
    {
        var fields = new Dictionary<string, string>();
        I18n.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "I18n", language + ".txt"), Encoding.UTF8), fields);
        return fields[key];
    }
}
