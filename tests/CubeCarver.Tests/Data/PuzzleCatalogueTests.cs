/*
 * Checks how PuzzleCatalogue loads a catalogue and its puzzle files, and how it copes with damaged
 * ones. Each test creates a CatalogueFixture, which points Resources at a fresh folder, so this
 * must come before any call to the static PuzzleCatalogue methods that read files. AddLevel writes
 * puzzle files at once but only lists them in memory; fixture.Load then writes the catalogue file
 * and reads it back. Tests that spoil something do so between those steps, and start the log
 * capture before loading so that the load's messages are caught.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Data;

public class PuzzleCatalogueTests : EngineTest
{
    /// <summary>Each case spoils one entry of a level of three; the other two stay playable.</summary>
    public static TheoryData<string, Action<CatalogueFixture>, string> SpoiltEntries => new()
    {
        { "its file is missing", f => f.DeleteFile("Puzzles/pack/one/b.json"), "the file is missing" },
        { "its file is not a puzzle", f => f.WriteFile("Puzzles/pack/one/b.json", "{ \"size\": "), "the file is refused" },
        { "its id is not its file name", f => f.WritePuzzle("pack", "one", "b", CatalogueFixture.Puzzle("c_copy")), "its id 'c_copy' is not its file name 'b'" },
        { "its file is a picture of the same name", f => { f.DeleteFile("Puzzles/pack/one/b.json"); f.WriteFile("Puzzles/pack/one/b.png", "\x89PNG"); }, "the file is refused" },
    };

    [Theory]
    [MemberData(nameof(SpoiltEntries))]
    public void An_entry_that_cannot_be_played_is_marked_and_logged_with_its_path_and_the_rest_load(string what, Action<CatalogueFixture> spoil, string reason)
    {
        var fixture = new CatalogueFixture();
        fixture.AddLevel("pack", "one", "a", "b", "c");
        // The spoiling has to follow AddLevel, which writes a good b.json, and come before Load,
        // which writes only the catalogue file and so leaves the damage in place.
        spoil(fixture);
        using var log = Log.Capture();

        var level = fixture.Load()!.Packs[0].level_2_categories[0];

        // Entries a and c, on either side of the spoilt b, show that loading neither stops at it
        // nor drops it: b keeps its place at index 1.
        Assert.True(level.puzzles[0].IsAvailable, what);
        Assert.True(level.puzzles[2].IsAvailable, what);
        Assert.False(level.puzzles[1].IsAvailable, what);
        Assert.Contains(reason, level.puzzles[1].UnavailableReason);
        Assert.Null(level.puzzles[1].Facts);
        // Only messages that start with "Catalogue:" are counted, so another part may log an error
        // of its own about the same file.
        var error = Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("Catalogue:", StringComparison.Ordinal));
        // The path is the resource path, without the .json ending.
        Assert.Contains("'Puzzles/pack/one/b'", error);
    }

    /// <summary>
    /// The first use of an id in catalogue order keeps it. Here "a" in level one stays playable,
    /// "a" in level two is refused with the path of the first, and "a" in the other pack is
    /// unaffected.
    /// </summary>
    [Fact]
    public void An_id_is_used_once_per_pack_across_its_levels_but_may_come_again_in_another_pack()
    {
        var fixture = new CatalogueFixture();
        fixture.AddLevel("pack", "one", "a", "b");
        fixture.AddLevel("pack", "two", "c", "a");
        fixture.AddLevel("other", "one", "a");
        using var log = Log.Capture();

        var catalogue = fixture.Load()!;

        var levels = catalogue.Packs[0].level_2_categories;
        Assert.True(levels[0].puzzles[0].IsAvailable);
        Assert.False(levels[1].puzzles[1].IsAvailable);
        Assert.Contains("already the id of 'Puzzles/pack/one/a'", levels[1].puzzles[1].UnavailableReason);
        Assert.True(catalogue.Packs[1].level_2_categories[0].puzzles[0].IsAvailable);
        // One error in the whole log: the repeated id is reported once, and the other pack's "a"
        // not at all.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_level_holds_31_puzzles_and_the_ones_after_are_unavailable()
    {
        var fixture = new CatalogueFixture();
        // Two more than the limit: p1 to p31 must be available, while p32 and p33 stay in the list
        // with the limit as their reason.
        var ids = Enumerable.Range(1, 33).Select(i => $"p{i}").ToArray();
        fixture.AddLevel("pack", "big", ids);

        var level = fixture.Load()!.Packs[0].level_2_categories[0];

        Assert.All(level.puzzles.Take(31), p => Assert.True(p.IsAvailable));
        Assert.All(level.puzzles.Skip(31), p => Assert.Contains("which may hold 31", p.UnavailableReason));
    }

    [Fact]
    public void A_folder_name_that_climbs_out_of_the_content_folder_is_refused_not_read()
    {
        var fixture = new CatalogueFixture();
        fixture.AddLevel("pack", "one", "a");
        // The name is changed in memory after AddLevel, which would otherwise write the puzzle
        // outside the fixture's folder itself. From Puzzles/pack, two steps up reach the content
        // root and the third leaves it.
        fixture.Metadata.level_1_categories[0].level_2_categories[0].folder_name = "../../../outside";
        File.WriteAllText(Path.Combine(fixture.Root, "..", "a.json"), PuzzleFile.ToJson(CatalogueFixture.Puzzle("a")));
        using var log = Log.Capture();

        var entry = fixture.Load()!.Packs[0].level_2_categories[0].puzzles[0];

        Assert.False(entry.IsAvailable);
        // The log line tells a refused path from a file that simply was not found; both would
        // leave the entry unavailable.
        Assert.True(log.Contains(LogLevel.Error, "Resources: refused"));
    }

    /// <summary>
    /// A null text means that no catalogue file is written at all. The others are written as they
    /// stand: JSON that breaks off, valid JSON of the wrong kind, and text that is not JSON.
    /// </summary>
    public static TheoryData<string, string?> BadCatalogues => new()
    {
        { "missing", null },
        { "cut off", "{ \"level_1_categories\": [ { \"folder_name\": " },
        { "a list where an object belongs", "[1, 2, 3]" },
        { "binary", "\0\u0001\u0002PK" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_catalogue_that_cannot_be_read_is_logged_and_gives_no_packs(string what, string? text)
    {
        var fixture = new CatalogueFixture();
        if (text is not null)
        {
            fixture.WriteFile("PuzzleMetadata.json", text);
        }

        using var log = Log.Capture();

        // PuzzleCatalogue.Load is called directly because fixture.Load would first write a good
        // catalogue over the bad text.
        Assert.Null(PuzzleCatalogue.Load());
        Assert.True(log.Messages(LogLevel.Error).Any(), what);
        if (text is null)
        {
            // Only the missing file has a fixed message to check; for the other cases any error
            // will do.
            Assert.Contains(PuzzleCatalogue.MissingCatalogueLog, log.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void Nulls_and_missing_lists_in_the_catalogue_are_skipped_and_a_bad_colour_is_a_warning()
    {
        var fixture = new CatalogueFixture();
        // Covers a null pack, a null level, a null puzzle list and a null level list. The
        // catalogue is written as raw text and loaded directly, as fixture.Load would replace it
        // with the fixture's own Metadata.
        fixture.WriteFile("PuzzleMetadata.json", """
            { "level_1_categories": [ null,
              { "folder_name": "p", "primary_color": "blue", "level_2_categories": [ null, { "folder_name": "l", "puzzles": null } ] },
              { "folder_name": "q", "level_2_categories": null } ] }
            """);
        using var log = Log.Capture();

        var catalogue = PuzzleCatalogue.Load()!;

        // Null entries are removed rather than kept as gaps, so "p" is at index 0 although it came
        // second in the file. Its bad colour does not cost it its place.
        Assert.Equal(["p", "q"], catalogue.Packs.Select(p => p.folder_name));
        // Null lists come back as empty ones, so callers can loop over them without a null check.
        Assert.Empty(Assert.Single(catalogue.Packs[0].level_2_categories).puzzles);
        Assert.Empty(catalogue.Packs[1].level_2_categories);
        Assert.True(log.Contains(LogLevel.Warning, "'blue'"));
    }

    [Fact]
    public void Packs_levels_and_puzzles_are_found_by_folder_name_and_index_and_nothing_outside_them()
    {
        var fixture = new CatalogueFixture();
        fixture.AddLevel("pack", "one", "a", "b");
        fixture.AddLevel("pack", "two", "c");
        var catalogue = fixture.Load()!;

        // An index is the position in the list, and -1 means not found, which is also the answer
        // for null metadata.
        Assert.Equal(0, PuzzleCatalogue.FindLevel1CategoryIndexByFolderName(catalogue.Metadata, "pack"));
        Assert.Equal(-1, PuzzleCatalogue.FindLevel1CategoryIndexByFolderName(catalogue.Metadata, "gone"));
        Assert.Equal(-1, PuzzleCatalogue.FindLevel1CategoryIndexByFolderName(null, "pack"));
        Assert.Equal(1, PuzzleCatalogue.FindLevel2CategoryIndexByFolderName(catalogue.Packs[0], "two"));
        // Folder names are matched by exact case.
        Assert.Equal(-1, PuzzleCatalogue.FindLevel2CategoryIndexByFolderName(catalogue.Packs[0], "Two"));

        Assert.Equal("b", PuzzleFile.Parse(catalogue.GetPuzzleDataForIndex("pack", "one", 1), "test")!.id);
        // Level one holds two puzzles, so index 2 is the first past the end. Like a negative
        // index, a null name or an unknown pack, it gives null rather than an exception.
        Assert.Null(catalogue.GetPuzzleDataForIndex("pack", "one", 2));
        Assert.Null(catalogue.GetPuzzleDataForIndex("pack", "one", -1));
        Assert.Null(catalogue.GetPuzzleDataForIndex(null, "one", 0));
        Assert.Null(catalogue.GetPuzzleDataForIndex("pack", null, 0));
        Assert.Null(catalogue.GetPuzzleDataForIndex("gone", "one", 0));
    }

    [Fact]
    public void A_missing_puzzle_reads_as_empty_text_with_the_games_log_line_and_a_preview_is_a_picture_only()
    {
        var fixture = new CatalogueFixture();
        fixture.AddLevel("pack", "one", "a", "b");
        // Puzzle a now has a .json and a .png under the same name, while b has only its .json.
        fixture.WriteFile("Puzzles/pack/one/a.png", "picture");
        using var log = Log.Capture();

        Assert.Equal("", PuzzleCatalogue.GetPuzzleData("pack", "one", "zz"));
        Assert.Contains("Puzzle file zz not found in Resources folder.", log.Messages(LogLevel.Error));
        // Empty text is what a missing puzzle reads as, so turning it into an object must give
        // null.
        Assert.Null(PuzzleCatalogue.GetPuzzleObject(""));
        Assert.Equal("picture"u8.ToArray(), PuzzleCatalogue.GetPuzzlePNG("pack", "one", "a"));
        // The puzzle file b.json exists, but it must not be handed out as a picture.
        Assert.Null(PuzzleCatalogue.GetPuzzlePNG("pack", "one", "b"));
    }
}
