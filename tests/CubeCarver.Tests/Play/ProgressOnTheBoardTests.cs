/*
 * Plays the real board scene against real files in the data folder and checks what a play leaves
 * behind and what the next one picks up. The usual path is to set the settings, the chosen pack or
 * a save, open the small puzzle, break cubes, let game seconds pass, then read the store or look
 * for the file. Settings and the resume flag have to be in place before Open, because the scene
 * takes them up as it starts. Tests that need the services earlier than that create them through
 * the two helpers at the end.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

/// <summary>
/// The board and the player's files, through the real Game scene: a finished play is recorded, an
/// interrupted one is saved every ten seconds when the player wants it, and resumed in the next
/// play of the same puzzle.
/// </summary>
public class ProgressOnTheBoardTests : BoardTest
{
    // A 2 × 2 × 2 box whose bottom layer is the shape: the top four cubes must go.
    private static readonly (int X, int Y, int Z)[] Floor = [(0, 0, 0), (1, 0, 0), (0, 0, 1), (1, 0, 1)];

    /// <summary>
    /// The id has to equal the puzzleID in the saves written by hand below, since a save that names
    /// another puzzle is refused.
    /// </summary>
    private static Puzzle Puzzle(int timeLimit = 0) => TestPuzzles.Make((2, 2, 2), Floor, strikes: 3, timeLimit: timeLimit, id: "floor");

    /// <summary>
    /// Looked up at each use, so it follows the current manager. It needs the services to exist,
    /// which holds after Open or EnsureCreated.
    /// </summary>
    private static ProgressStore Store => ProgressManager.Required.Store;

    /// <summary>
    /// Creates the folder first so a test can write a save before the game has written anything;
    /// creating a folder that exists does nothing.
    /// </summary>
    private static string DataFile(string name)
    {
        Directory.CreateDirectory(DataPaths.DataFolder);
        return Path.Combine(DataPaths.DataFolder, name);
    }

    [Fact]
    public void A_solved_puzzle_is_recorded_in_its_pack_and_level_and_its_interrupted_save_is_gone()
    {
        Open(Puzzle());
        // The pack, level and index are chosen after the scene is open, so the result has to be
        // filed by what is chosen when the puzzle is finished.
        Store.SaveLevel1Category("pack_1");
        Store.SaveLevel2Category("level_2");
        Store.SetCategoryPuzzleIndex(3);
        File.WriteAllText(DataFile(ProgressStore.IncompletePuzzleFileName), """{ "puzzleID": "floor", "remainingTime": 0, "misses": 0 }""");

        Cube(0, 0, 0).CrackCube(); // one miss on the shape
        // With y at 1 these four pairs are the whole top layer, so the last break completes the
        // puzzle. The one miss above leaves two of the three strikes.
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            Cube(x, 1, z).DestroyCube();
        }

        Seconds(8); // the flight, the turn, the finish
        var record = Store.LoadProgress();
        var pack = Assert.Single(record.categories, c => c.categoryName == "pack_1");
        var level = Assert.Single(pack.subcategories, l => l.subcategoryName == "level_2");
        var result = Assert.Single(level.puzzles, p => p.puzzleID == "floor");
        Assert.True(result.isCleared);
        Assert.Equal(1, result.numberOfMisses);
        // Completion is a bit mask per pack and level, keyed by both names joined with an
        // underscore. Index 3 is bit 3, a mask of 8.
        Assert.NotEqual(0, ProgressStore.GetCategoryCompletion("pack_1_level_2") & (1 << 3));
        Assert.False(File.Exists(DataFile(ProgressStore.IncompletePuzzleFileName)));
    }

    [Fact]
    public void A_puzzle_opened_from_a_file_plays_without_touching_the_catalogues_results()
    {
        // No pack, level or index is chosen here, and that is what marks the puzzle as a loose
        // file.
        Open(Puzzle());
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            Cube(x, 1, z).DestroyCube();
        }

        Seconds(8);
        // Without this check the missing file would prove nothing, as an unfinished play writes no
        // result either.
        Assert.True(Board.StarsEarned > 0, "the puzzle was finished");
        Assert.False(File.Exists(DataFile(ProgressStore.ProgressFileName)));
    }

    [Fact]
    public void With_auto_save_on_the_play_is_saved_every_ten_seconds_and_the_next_play_resumes_it()
    {
        SettingsManagerOn(autoSave: true);
        Open(Puzzle(timeLimit: 600));
        Cube(0, 1, 0).DestroyCube();
        Cube(1, 0, 0).ApplyPaintDirect(true);
        // Just past the ten-second mark, so one save has been made and a second is not yet due.
        Seconds(10.1);

        var saved = Store.LoadPreviousPuzzleData();
        Assert.NotNull(saved);
        Assert.Equal("floor", saved.puzzleID);
        Assert.Equal([(0, 1, 0)], saved.removedCubes.Select(p => (p.x, p.y, p.z)));
        Assert.Equal([(1, 0, 0)], saved.paintedCubes.Select(p => (p.x, p.y, p.z)));

        // The flag must be set before the second Open, which reads the save while it builds the
        // board.
        Store.SetLoadPreviousPuzzle(true);
        Open(Puzzle(timeLimit: 600));

        Assert.Null(Board.GetCubeControllerAt(0, 1, 0));
        Assert.True(Cube(1, 0, 0).painted);
        // The save was made about 10 seconds into 600, so the resumed clock starts near 590. A
        // fresh play would show about 600 and fail the range.
        Assert.InRange(Board.currentGame.remainingTime, 589f, 590.1f);
    }

    [Fact]
    public void The_desktops_resume_finds_the_interrupted_puzzle_only_while_one_is_saved()
    {
        SettingsManagerOn(autoSave: true);
        Assert.Null(CubeCarver.Desktop.Program.ResumablePuzzle(Store));

        Open(Puzzle());
        Cube(0, 1, 0).DestroyCube();
        Seconds(10.1);
        var text = CubeCarver.Desktop.Program.ResumablePuzzle(Store);

        // What comes back is the text of a whole puzzle file, not just an id, so it has to parse.
        Assert.Equal("floor", PuzzleFile.Parse(text!, "resume")!.id);
        Store.ClearIncompletePuzzleData();
        Assert.Null(CubeCarver.Desktop.Program.ResumablePuzzle(Store));
    }

    [Fact]
    public void Without_auto_save_nothing_is_written_during_play()
    {
        // Relies on auto-save being off by default, as no setting is touched here. The 12 seconds
        // below pass the moment at which a save would have been made.
        Open(Puzzle());
        Cube(0, 1, 0).DestroyCube();
        Seconds(12);

        Assert.False(File.Exists(DataFile(ProgressStore.IncompletePuzzleFileName)));
    }

    [Fact]
    public void A_save_the_board_refuses_is_kept_aside_and_the_puzzle_plays_fresh()
    {
        // A shape cube among the breaks: replaying it would break the rules.
        File.WriteAllText(DataFile(ProgressStore.IncompletePuzzleFileName),
            """{ "removedCubes": [{ "x": 0, "y": 0, "z": 0 }], "puzzleID": "floor", "remainingTime": 0, "misses": 0 }""");
        // Capturing has to start before Open, because the refusal is logged while the scene loads.
        using var log = Log.Capture();
        ProgressManagerOn().SetLoadPreviousPuzzle(true);

        Open(Puzzle());

        Assert.NotNull(Board.GetCubeControllerAt(0, 0, 0));
        Assert.Equal(0, Board.currentGame.removedCubes);
        Assert.False(File.Exists(DataFile(ProgressStore.IncompletePuzzleFileName)));
        // The flag is dropped together with the file, so the next opening does not try the same
        // save again.
        Assert.False(Store.ShouldLoadPreviousPuzzle());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("cannot be resumed"));
    }

    [Fact]
    public void The_timer_setting_hides_the_countdown_of_a_new_play()
    {
        SettingsManagerOn(disableTimer: true);
        Open(Puzzle(timeLimit: 600));

        Assert.True(Board.currentGame.timerDisabled);
        Assert.False(Board.currentGame.puzzleHasTimeLimit);
    }

    [Fact]
    public void The_puzzle_number_shows_the_chosen_pack_level_and_puzzle_and_nothing_for_a_loose_file()
    {
        Open(Puzzle());
        Assert.Equal("", Board.puzzleNumberText!.Text);

        Store.SaveLevel1Category("pack_2");
        Store.SaveLevel2Category("level_3");
        Store.SetCategoryPuzzleIndex(6);
        Open(Puzzle());
        // The first two numbers come from the names pack_2 and level_3; the puzzle index counts
        // from zero, so 6 shows as 7.
        Assert.Equal("(2 - 3 - 7)", Board.puzzleNumberText!.Text);
    }

    /// <summary>The game's long-lived services, made before the first scene as the game makes them.</summary>
    private static ProgressStore ProgressManagerOn()
    {
        CubeCarver.Scenes.AppServices.EnsureCreated();
        return Store;
    }

    /// <summary>
    /// Writes both settings on each call, so the one a test leaves out is set to false and not left
    /// as it was.
    /// </summary>
    private static void SettingsManagerOn(bool autoSave = false, bool disableTimer = false)
    {
        CubeCarver.Scenes.AppServices.EnsureCreated();
        SettingsManager.Required.SetAutoSaveGame(autoSave);
        SettingsManager.Required.SetDisableTimer(disableTimer);
    }
}
