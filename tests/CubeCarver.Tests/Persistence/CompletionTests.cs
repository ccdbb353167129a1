/*
 * Tests how finished levels and packs are recognised, what erasing results removes and keeps, and
 * how colours and puzzle names are written. Completion and perfection come from different places:
 * completion is a bit mask per level in the preferences, perfection is worked out from the times
 * and misses in a PlayerProgress. Tests therefore set the two up separately, through Preferences
 * and through progress records. The fixture supplies the levels and puzzle files, and a level's
 * mask is stored under "completion_", the pack, an underscore and the level.
 */
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Tests.Data;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Persistence;

/// <summary>Levels and packs complete and perfect, erasing results, and the store at the quit.</summary>
public class CompletionTests : EngineTest
{
    private readonly ProgressStore _store;
    private readonly CatalogueFixture _fixture;

    /// <summary>
    /// Both are created in the body rather than by field initialisers, which in C# would run before
    /// the EngineTest constructor.
    /// </summary>
    public CompletionTests()
    {
        _store = new ProgressStore();
        _fixture = new CatalogueFixture();
    }

    /// <summary>
    /// Three puzzles use the bits 1, 2 and 4, so the full mask is 7. With 3 the third puzzle is
    /// missing; 15 and -1 contain the three bits but carry others as well, and are refused because
    /// the mask must match exactly.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(3, false)]
    [InlineData(15, false)]
    [InlineData(-1, false)]
    public void A_level_of_three_is_complete_only_with_exactly_its_three_bits(int mask, bool complete)
    {
        var level = _fixture.AddLevel("pack", "one", "a", "b", "c");
        Preferences.SetInt("completion_pack_one", mask);

        Assert.Equal(complete, _store.CheckSubcategoryCompletion(level, "pack"));
        // Without a pack name the store falls back to its own current pack.
        _store.level_1_category = "pack";
        Assert.Equal(complete, _store.CheckSubcategoryCompletion(level, null));
    }

    [Fact]
    public void A_pack_is_complete_when_every_level_is_and_a_pack_without_levels_always_is()
    {
        _fixture.AddLevel("pack", "one", "a", "b");
        _fixture.AddLevel("pack", "two", "c");
        var pack = _fixture.Metadata.level_1_categories[0];
        // Level "one" has two puzzles, so 3 completes it. Level "two" still has no mask, which
        // counts as incomplete.
        Preferences.SetInt("completion_pack_one", 3);

        Assert.False(_store.CheckCategoryCompletion(pack));
        Preferences.SetInt("completion_pack_two", 1);
        Assert.True(_store.CheckCategoryCompletion(pack));
        // With no level to fail the check, an empty pack passes.
        Assert.True(_store.CheckCategoryCompletion(new Level1Data { folder_name = "empty" }));
    }

    /// <summary>The fixture's puzzles have 300 s and need 200 s left for three stars.</summary>
    public static TheoryData<string, int, int, bool> Plays => new()
    {
        { "flawless with 250 s left", 50, 0, true },
        { "flawless with exactly the three-star time left", 100, 0, true },
        { "flawless but with 199 s left", 101, 0, false },
        { "fast but with one miss", 10, 1, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_complete_pack_is_perfect_only_when_every_puzzle_earned_three_stars(string what, int timeTaken, int misses, bool perfect)
    {
        _fixture.AddLevel("pack", "one", "a", "b");
        var catalogue = _fixture.Load()!;
        var pack = catalogue.Packs[0];
        var progress = new PlayerProgress();
        progress.categories.Add(new CategoryProgress
        {
            categoryName = "pack",
            subcategories =
            [
                new SubcategoryProgress
                {
                    subcategoryName = "one",
                    puzzles =
                    [
                        new PuzzleProgress { puzzleID = "a", isCleared = true, timeTaken = 30, numberOfMisses = 0 },
                        new PuzzleProgress { puzzleID = "b", isCleared = true, timeTaken = timeTaken, numberOfMisses = misses },
                    ],
                },
            ],
        });
        Preferences.SetInt("completion_pack_one", 3);

        // The pack is complete in every row, which shows that completion does not depend on time
        // or misses.
        Assert.True(_store.CheckCategoryCompletion(pack), what);
        Assert.Equal(perfect, ProgressStore.CheckCategoryPerfectCompletion(pack, progress));
    }

    [Fact]
    public void A_tutorial_counts_its_whole_time_and_a_puzzle_the_catalogue_could_not_read_is_never_perfect()
    {
        _fixture.AddLevel("pack", "one", "tut");
        // Replaces the ordinary puzzle that AddLevel made with a tutorial of the same id.
        _fixture.WritePuzzle("pack", "one", "tut", CatalogueFixture.Puzzle("tut", tutorial: true));
        _fixture.AddLevel("pack", "two", "gone");
        // Deleted before the catalogue is loaded, so the level still lists the puzzle but its file
        // can't be read.
        _fixture.DeleteFile("Puzzles/pack/two/gone.json");
        var levels = _fixture.Load()!.Packs[0].level_2_categories;
        var none = new PlayerProgress();

        // The progress is empty: the tutorial needs no record to be perfect, while the unreadable
        // puzzle fails.
        Assert.True(ProgressStore.CheckSubcategoryPerfectCompletion(levels[0], "pack", none));
        Assert.False(ProgressStore.CheckSubcategoryPerfectCompletion(levels[1], "pack", none));
    }

    [Fact]
    public void Erasing_results_zeroes_every_level_mark_and_the_results_file_but_keeps_the_resume()
    {
        _fixture.AddLevel("pack", "one", "a");
        _fixture.AddLevel("pack", "two", "b");
        Preferences.SetInt("completion_pack_one", 1);
        Preferences.SetInt("completion_pack_two", 1);
        // Saving the interrupted puzzle copies this text to the quick save key, where the last
        // check looks for it.
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, "{ the interrupted puzzle }");
        Assert.True(_store.SaveProgress(new PlayerProgress { categories = [new CategoryProgress { categoryName = "pack" }] }));
        _store.SaveIncompletePuzzleData(new PlayFacts("a", 10f, 0, false, false), [], []);

        Assert.True(_store.ResetPlayerProgress(_fixture.Metadata));

        // Drops the values held in memory, so the checks below see what the erasing really wrote
        // to disk.
        Preferences.Reset();
        Assert.Equal(0, ProgressStore.GetCategoryCompletion("pack_one"));
        Assert.Equal(0, ProgressStore.GetCategoryCompletion("pack_two"));
        Assert.False(File.Exists(Path.Combine(DataFiles.Data.Root, ProgressStore.ProgressFileName)));
        Assert.Empty(_store.LoadProgress().categories);
        Assert.True(_store.CanLoadPreviousPuzzle());
        Assert.Equal("{ the interrupted puzzle }", Preferences.GetString(ProgressStore.QuickSavePuzzleKey));
    }

    [Fact]
    public void Once_the_game_begins_to_quit_the_progress_service_writes_no_interrupted_puzzle()
    {
        var manager = new GameObject("progress").AddComponent<ProgressManager>();
        // Taken before the quit, so the test holds the very store that has to learn of it.
        var store = manager.Store;

        AppLifetime.Quit();
        store.SaveIncompletePuzzleData(new PlayFacts("a", 10f, 0, false, false), [], []);

        Assert.True(store.isQuitting);
        Assert.False(store.CanLoadPreviousPuzzle());
    }

    /// <summary>
    /// Each channel is clamped to 0..1, multiplied by 255 and cut down to a whole number: 0.5 gives
    /// 127.5 and so 7F, 0.999 gives 254.7 and so FE, 0.004 gives 1.02 and so 01. Values of 1.5 and
    /// -0.2 become FF and 00, and NaN becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "#FF7F00FF")]
    [InlineData(0.999f, 0.004f, 0.2f, 0f, "#FE01330" + "0")]
    [InlineData(1.5f, -0.2f, float.NaN, 1f, "#FF0000FF")]
    public void A_colour_is_written_as_eight_upper_case_digits_each_channel_truncated(float r, float g, float b, float a, string hex) =>
        Assert.Equal(hex, HexColor.ColorToHex(new Color(r, g, b, a)));

    /// <summary>
    /// The square brackets mark text that went through the translator. A solved puzzle returns the
    /// bare key, leaving the translation to the caller, while a tutorial returns translated text.
    /// </summary>
    public static TheoryData<string, bool, bool, string> Names => new()
    {
        { "an unsolved puzzle hides its name", false, false, "?" },
        { "a solved puzzle gives its title key", false, true, "puzzle_title_a" },
        { "a tutorial always shows its translated title", true, false, "[puzzle_title_a]" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_puzzle_list_names_a_puzzle_only_once_it_is_solved(string what, bool tutorial, bool solved, string name)
    {
        var progress = new PlayerProgress();
        if (solved)
        {
            // No seconds left still counts as solved, since the name depends on a recorded result
            // and not on its quality.
            progress.MergeResult(new PlayFacts("a", 0f, 0, false, false), CatalogueFixture.Puzzle("a"), "pack", "one");
        }

        var text = PuzzleFile.ToJson(CatalogueFixture.Puzzle("a", tutorial));

        Assert.Equal(name, PuzzleNames.GetPuzzleName("pack", text, "a", progress, key => $"[{key}]"));
        // A result counts for its own pack alone, so the solved puzzle stays hidden under "other".
        // The remaining rows pass text that is no puzzle, which must give the same question mark
        // instead of an exception.
        Assert.Equal("?", PuzzleNames.GetPuzzleName("other", solved ? text : "not a puzzle", "a", progress, key => key));
        _ = what;
    }
}
