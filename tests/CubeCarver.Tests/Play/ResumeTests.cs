/*
 * Applies hand-built saves to a freshly opened board and checks the state the replay leaves. A
 * test opens a puzzle, builds a save with the Save helper and hands it to ApplySavedPuzzle, which
 * returns null when the save was accepted and a reason when it was refused. Accepted saves must
 * restore cubes, paint, time and misses without the side effects of live play. Refused ones must
 * leave the board as if no save had been given.
 */
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Persistence;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

public class ResumeTests : BoardTest
{
    private static readonly (int X, int Y, int Z)[] Shape = [(0, 0, 0), (1, 0, 0), (0, 1, 0)];

    /// <summary>
    /// Starts from a save that fits the default test puzzle and runs the edits in order, so a later
    /// edit can override an earlier one. Its 2 misses stay below the 3 strikes the tests allow, so
    /// the base save is not refused for them.
    /// </summary>
    private static SavedPuzzle Save(params Action<SavedPuzzle>[] edits)
    {
        var saved = new SavedPuzzle { puzzleID = "test_puzzle", remainingTime = 412.5f, misses = 2 };
        foreach (var edit in edits)
        {
            edit(saved);
        }

        return saved;
    }

    [Fact]
    public void A_resume_replays_breaks_cracks_and_paint_without_misses_sounds_or_blasts()
    {
        Open(TestPuzzles.Make((2, 2, 2), Shape, strikes: 3, timeLimit: 900));
        // The cubes are fetched before the replay, because afterwards the board no longer finds
        // them by position.
        var broken = new[] { Cube(1, 1, 1), Cube(0, 0, 1) };
        Board.ApplySavedPuzzle(Save(s =>
        {
            s.removedCubes = [new Size(1, 1, 1), new Size(0, 0, 1)];
            s.crackedCubes = [new Size(0, 0, 0)];
            s.paintedCubes = [new Size(1, 0, 0)];
        }));

        Assert.Equal(2, Board.currentGame.removedCubes);
        Assert.Equal([(1, 1, 1), (0, 0, 1)], Board.removedCubesList.Select(p => (p.x, p.y, p.z)));
        Assert.Equal(412.5f, Board.currentGame.remainingTime);
        // 412.5 seconds reads as 413, which is 6 × 60 + 53, so the half second is not cut off.
        Assert.Equal("06:53", Board.TimerDisplayText);
        Frames();
        Assert.Null(Board.GetCubeControllerAt(1, 1, 1));
        Assert.Null(Board.GetCubeControllerAt(0, 0, 1));
        // No puff was left behind to play: none was made, or it went with its cube.
        Assert.All(broken, c => Assert.True(c.blastGameObject?.IsDestroyed ?? true));

        var cracked = Cube(0, 0, 0);
        // The save lists this cube as cracked only, yet the replay has to paint it as well.
        Assert.True(cracked.cracked && cracked.painted);
        Assert.Null(MissTextHolder());
        var painted = Cube(1, 0, 0);
        Assert.True(painted.painted && !painted.cracked);

        Assert.Equal(2, Board.currentGame.misses);          // the saved misses, none added by the crack
        Assert.False(Board.IsGameOver());
        Assert.Equal(GameState.Idle, States.CurrentState);
    }

    private static GameObject? MissTextHolder() => GameObject.Find(CubeController.MissTextParentName);

    [Fact]
    public void Resumed_paint_and_cracks_refresh_the_completed_look_of_their_lines()
    {
        // The bottom x line (y 0, z 0) holds both shape cubes of the row; both come back
        // painted or cracked, so the line reads completed at once.
        Open(TestPuzzles.Make((2, 2, 2), Shape, strikes: 3));
        Board.ApplySavedPuzzle(Save(s =>
        {
            s.crackedCubes = [new Size(0, 0, 0)];
            s.paintedCubes = [new Size(1, 0, 0)];
        }));

        // Read without letting a frame pass, so the refresh has to happen inside ApplySavedPuzzle.
        Assert.Equal(new AtlasCell(2, 4), BoardAssemblyTests.FaceCell(Cube(1, 0, 0), Face.LEFT));
    }

    [Fact]
    public void A_resume_keeps_a_disabled_timer_hidden_and_the_bomb_spent()
    {
        // The puzzle itself has a limit of 900 seconds, so the hidden timer can only come from the
        // save.
        Open(TestPuzzles.Make((2, 2, 2), Shape, timeLimit: 900));
        Board.ApplySavedPuzzle(Save(s =>
        {
            s.timer_disabled = true;
            s.bomb_used = true;
        }));

        Assert.True(Board.currentGame.timerDisabled);
        Assert.False(Board.currentGame.puzzleHasTimeLimit);
        Assert.False(Board.timerText!.GameObject.ActiveSelf);
        Assert.False(Board.CanBombBeUsed());
        // A hidden timer must also stand still: after a full second the remaining time is exactly
        // the same.
        var left = Board.currentGame.remainingTime;
        Seconds(1.0);
        Assert.Equal(left, Board.currentGame.remainingTime);
    }

    [Fact]
    public void A_break_saved_twice_is_replayed_once()
    {
        Open(TestPuzzles.Make((2, 2, 2), Shape));
        // The same position is listed twice. The save is still accepted, and the repeat adds
        // neither a break nor a miss.
        var refusal = Board.ApplySavedPuzzle(Save(s => s.removedCubes = [new Size(1, 1, 1), new Size(1, 1, 1)]));

        Assert.Null(refusal);
        Assert.Equal(1, Board.currentGame.removedCubes);
        Assert.Single(Board.removedCubesList);
        Assert.Equal(2, Board.currentGame.misses);
    }

    /// <summary>
    /// Each row pairs a label for the failure message with an edit that spoils the otherwise
    /// fitting save in one way.
    /// </summary>
    public static TheoryData<string, Action<SavedPuzzle>> Refused => new()
    {
        // Replayed, the shape cube would count as a break: the last break "solves" the puzzle
        // with that cube gone.
        { "a broken shape cube", s => s.removedCubes = [new Size(1, 1, 1), new Size(0, 0, 1), new Size(1, 0, 1), new Size(0, 1, 1), new Size(1, 1, 0), new Size(0, 1, 0)] },
        // Replayed, the next miss would be the fourth of three and the game could never be lost.
        { "misses that used up every life", s => s.misses = 3 },
        { "a position outside the box", s => s.paintedCubes = [new Size(1, 0, 0), new Size(-1, 0, 0)] },
        { "another puzzle", s => { s.puzzleID = "another_puzzle"; s.removedCubes = [new Size(1, 1, 1)]; } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_save_that_does_not_fit_is_refused_with_a_logged_reason_and_the_puzzle_plays_fresh(string what, Action<SavedPuzzle> edit)
    {
        Open(TestPuzzles.Make((2, 2, 2), Shape, strikes: 3, timeLimit: 900));
        using var cap = Log.Capture();

        // The valid crack comes along in every case, so a replay that started before checking the
        // whole save would leave a mark for the assertions below to find.
        var refusal = Board.ApplySavedPuzzle(Save(s => s.crackedCubes = [new Size(0, 0, 0)], edit));

        Assert.False(refusal is null, $"{what} was replayed");
        // The logged error must carry the same reason the caller receives.
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Saved puzzle refused", StringComparison.Ordinal) && e.Message.Contains(refusal, StringComparison.Ordinal));
        Assert.InRange(Board.currentGame.remainingTime, 899f, 900f);   // not the saved 412.5
        Frames();
        // All 2 × 2 × 2 cubes are still there, so none of the listed breaks was carried out.
        Assert.Equal(8, Board.GetPuzzleCubeControllers().Count);
        Assert.All(Board.GetPuzzleCubeControllers(), c => Assert.False(c.painted || c.cracked));
        Assert.Empty(Board.removedCubesList);
        Assert.False(Board.IsGameOver());
        Assert.Equal(GameState.Idle, States.CurrentState);

        // A fresh play: three misses lose it.
        foreach (var (x, y, z) in Shape)
        {
            // Checked before each crack, so the game must survive 0, 1 and 2 misses. Had the 2
            // saved misses been kept, the first crack would already have ended it.
            Assert.False(Board.IsGameOver());
            Cube(x, y, z).CrackCube();
        }

        Assert.True(Board.IsGameOver());
        Assert.Equal(GameManager.GameOverNoHeartsKey, Board.GameOverMessageKey);
    }

    [Fact]
    public void A_save_whose_breaks_finish_the_puzzle_counts_as_solved_though_the_replay_resets_the_state()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        // Of the two cubes only (0, 0, 0) is shape, so this single break leaves nothing to remove.
        Board.ApplySavedPuzzle(Save(s => s.removedCubes = [new Size(1, 0, 0)]));
        Assert.True(Board.IsGameOver());
        Assert.Equal(GameState.Idle, States.CurrentState);
    }

    [Fact]
    public void No_saved_puzzle_changes_nothing()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        // Null stands for having no save and has to be accepted without an exception.
        Board.ApplySavedPuzzle(null);
        Assert.Equal(0, Board.currentGame.removedCubes);
        Assert.Equal(0, Board.currentGame.misses);
    }
}
