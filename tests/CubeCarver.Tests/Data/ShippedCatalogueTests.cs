/*
 * Runs the shipped catalogue through the same loading code the game uses and checks its metadata,
 * titles, pictures and puzzles. The constructor points Resources at the repository's content
 * folder, and PuzzleCatalogue then reads from there. ReadMetadata takes the raw list straight from
 * disk, which feeds the theory rows and the checks on order and title keys. Puzzles are finally
 * solved by CheckCommand.Analyze, board by board.
 */
using System.Text;
using CubeCarver.Author.Commands;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Localisation;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Localisation;

namespace CubeCarver.Tests.Data;

/// <summary>
/// The catalogue the game ships (content/PuzzleMetadata.json and the files it lists), whatever it
/// holds: every entry loads, plays, solves by line logic from its own hints and has its picture and
/// its titles in every language.
/// </summary>
public class ShippedCatalogueTests : EngineTest
{
    /// <summary>The repository's content folder itself, not the copy in the build output, which a build may have left behind.</summary>
    public ShippedCatalogueTests() => Resources.UseRoot(RepoContent.Folder);

    /// <summary>
    /// Builds its path from RepoContent and not through Resources, because the static theory data
    /// is read without an instance, so the constructor cannot be relied on to have set the root.
    /// </summary>
    private static PuzzleMetadata ReadMetadata() =>
        JsonMapper.FromJson<PuzzleMetadata>(File.ReadAllText(Path.Combine(RepoContent.Folder, "PuzzleMetadata.json")))!;

    public static TheoryData<string, string, string> Entries()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var pack in ReadMetadata().level_1_categories)
        {
            foreach (var level in pack.level_2_categories)
            {
                foreach (var entry in level.puzzles)
                {
                    data.Add(pack.folder_name, level.folder_name, entry.file_name);
                }
            }
        }

        return data;
    }

    [Fact]
    public void TheCatalogue_LoadsWhole_WithAtMost31PuzzlesALevel_AndEachIdOnceAPack()
    {
        using var log = Log.Capture();

        var catalogue = PuzzleCatalogue.Load();

        Assert.NotNull(catalogue);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.NotEmpty(catalogue.Packs);
        foreach (var pack in catalogue.Packs)
        {
            Assert.NotEmpty(pack.level_2_categories);
            Assert.All(pack.level_2_categories, level => Assert.InRange(level.puzzles.Count, 1, PuzzleCatalogue.MaxPuzzlesPerLevel));
            var entries = pack.level_2_categories.SelectMany(l => l.puzzles).ToList();
            // Availability is asserted before Facts is used, so an entry that failed to load
            // reports its reason instead of a null reference.
            Assert.All(entries, e => Assert.True(e.IsAvailable, $"{pack.folder_name}/{e.file_name}: {e.UnavailableReason}"));
            Assert.All(entries, e => Assert.Equal(e.file_name, e.Facts!.Id));
            // Grouping is done within one pack, so two packs may use the same file name.
            Assert.Empty(entries.GroupBy(e => e.file_name).Where(g => g.Count() > 1).Select(g => g.Key));
        }
    }

    [Fact]
    public void TheFirstPack_OpensWithTheFiveTutorials_InTheOrderTheyTeach_EachListedOnceItsFileIsThere()
    {
        string[] five = ["tutorial_01_basics", "tutorial_02_numbers", "tutorial_04_circles", "tutorial_06_sliders", "tutorial_07_squares"];
        var sources = CatalogueSourceFiles.Tutorials().ToList();
        var first = ReadMetadata().level_1_categories[0].level_2_categories[0];

        Assert.Equal(five, sources.Select(t => t.Name));
        Assert.All(sources, t => Assert.Equal(("pack_1", "tutorials"), (t.Pack, t.Level)));
        Assert.Equal("tutorials", first.folder_name);
        // Tutorials whose source file does not exist yet are left out of the expected list. If
        // three of the five exist, the level must list those three, in the same order.
        Assert.Equal(sources.Where(t => File.Exists(t.Source)).Select(t => t.Name), first.puzzles.Select(e => e.file_name));
        // Skip(1) acts on the flattened levels, so it passes over just the first level of the
        // first pack; the later levels of that pack are still searched.
        Assert.DoesNotContain(ReadMetadata().level_1_categories.SelectMany(p => p.level_2_categories).Skip(1).SelectMany(l => l.puzzles), e => e.file_name.StartsWith("tutorial_", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryTitleKey_OfPacksLevelsAndPuzzles_IsInEveryTable()
    {
        var metadata = ReadMetadata();
        // Gathers the title keys of packs, levels and puzzles into one list, so that each language
        // table is checked against the same keys.
        var keys = metadata.level_1_categories.SelectMany(p =>
            new[] { p.localization_code }
                .Concat(p.level_2_categories.Select(l => l.localization_code))
                .Concat(p.level_2_categories.SelectMany(l => l.puzzles).Select(e => e.localization_code)))
            .ToList();
        Assert.All(metadata.level_1_categories.SelectMany(p => p.level_2_categories).SelectMany(l => l.puzzles), e => Assert.Equal("puzzle_title_" + e.file_name, e.localization_code));

        foreach (var code in I18n.Languages)
        {
            var table = new Dictionary<string, string>();
            I18n.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "I18n", code + ".txt"), Encoding.UTF8), table);
            // Missing keys are turned into sentences, so a failure shows which table lacks which
            // key.
            Assert.Empty(keys.Where(k => !table.ContainsKey(k)).Select(k => $"{code}.txt lacks {k}"));
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void EveryPuzzle_IsValid_SolvesByLineLogicFromItsHints_AndHasItsPicture(string pack, string level, string name)
    {
        var text = PuzzleCatalogue.GetPuzzleData(pack, level, name);
        var puzzle = PuzzleFile.TryParse(text, out var problems, out var warnings);

        Assert.True(puzzle is not null, string.Join("; ", problems));
        Assert.Empty(warnings);
        Assert.Equal(name, puzzle.id);
        Assert.Equal("puzzle_title_" + name, puzzle.localization_code);
        // A tutorial shell has no board of its own, so its steps alone are solved. Otherwise the
        // puzzle itself comes first, followed by any steps; with no steps the list is just the
        // puzzle.
        var bodies = PuzzleFile.IsTutorialShell(puzzle) ? puzzle.steps : [puzzle, .. puzzle.steps];
        Assert.All(bodies, body => Assert.True(CheckCommand.Analyze(body, out _, out _).Solved, $"{pack}/{level}/{name} does not solve by line logic alone"));
        if (!puzzle.tutorial)
        {
            Assert.NotNull(PuzzleCatalogue.GetPuzzlePNGPath(pack, level, name)); // tutorials have no solved shape to picture
        }
    }
}
