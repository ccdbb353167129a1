/*
 * Tests a puzzle from opening to its end: breaking cubes, misses, the countdown, the bomb, the
 * answer reveal, line completion, pausing and the finish. Each test opens a small puzzle on the
 * board, acts through cubes, board methods or keys, and then checks the game's counters, its state
 * and what the cubes show. Flights, animations and waits between bomb layers advance only while
 * Frames or Seconds run, so those calls decide which stage a check sees. A play ends either solved
 * or lost, and several tests check that the first outcome stands.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using FingerTouch = CubeCarver.Engine.Input.Touch;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

public class PlayFlowTests : BoardTest
{
    // A 2 x 2 x 2 stair of three shape cubes: the five others must go.
    private static readonly (int X, int Y, int Z)[] Stair = [(0, 0, 0), (1, 0, 0), (0, 1, 0)];

    private List<CubeController> NonShapeCubes() => [.. Board.GetPuzzleCubeControllers().Where(c => !c.isPartOfSolution)];

    [Fact]
    public void Breaking_every_cube_outside_the_shape_solves_on_the_last_break_and_runs_the_finish()
    {
        var puzzle = TestPuzzles.Make((2, 2, 2), Stair, threeStarTime: 0);
        puzzle.decorations = [new Decoration { x = 0, y = 1, z = 0, type = "heart", face = "front" }];
        Open(puzzle);
        using var cap = Log.Capture();

        var others = NonShapeCubes();
        Assert.Equal(5, others.Count);
        // Four of the five leave one cube outside the shape, so the game must still be open; the
        // fifth break decides it.
        foreach (var cube in others.Take(4))
        {
            cube.AttemptCubeDestroy();
        }

        Assert.Equal(4, Board.currentGame.removedCubes);
        Assert.False(Board.IsGameOver());
        Assert.Equal(GameState.Idle, States.CurrentState);

        others[4].AttemptCubeDestroy();
        Assert.True(Board.IsGameOver());
        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);
        Assert.Equal(5, Board.removedCubesList.Count);
        // The list keeps the order in which the cubes were broken, not only which ones.
        Assert.Equal([.. others.Select(c => (c.x, c.y, c.z))], Board.removedCubesList.Select(s => (s.x, s.y, s.z)));
        // Hints go at once; the camera flies to the puzzle's view, then the camera target carries
        // the puzzle through the solve animation.
        Assert.All(Board.GetPuzzleCubeControllers(), c => Assert.Equal(HintAtlas.BlankCell, BoardAssemblyTests.FaceCell(c, Face.LEFT)));
        // The length of the flight depends on the distance, so this polls until the puzzle hangs
        // under the camera target. The five-second cap turns a flight that never lands into a
        // failed assertion instead of an endless loop.
        for (var waited = 0.0; Board.puzzleContainer!.Parent is null && waited < 5.0; waited += 0.05)
        {
            Seconds(0.05);
        }

        Assert.Same(Board.cameraTarget!.Transform, Board.puzzleContainer.Parent);
        Assert.DoesNotContain(cap.Entries, e => e.Message == "No animation");
        var rest = Board.cameraTarget.Transform.Position.Y;
        Seconds(0.4);
        Assert.True(Board.cameraTarget.Transform.Position.Y > rest + 0.3f, "the shape hops during the solve animation");
        // The flash, the confetti and the stars belong to the end of the animation; the three
        // seconds below bring them.
        Assert.Equal(0, Board.imageFlash!.FlashCount);
        Seconds(3.0);

        var shape = Board.GetPuzzleCubeControllers();
        Assert.Equal(3, shape.Count);
        var orange = new Color(1f, 0x88 / 255f, 0f);
        Assert.All(shape, c => Assert.Equal(orange, c.cubeRenderer!.PropertyBlock.GetColor(ShaderProperties.Color, Color.Clear)));
        Assert.Equal(new AtlasCell(6, 7), BoardAssemblyTests.FaceCell(Cube(0, 1, 0), Face.FRONT));
        Assert.Contains(cap.Entries, e => e.Message == "No animation");
        Assert.Equal(1, Board.imageFlash.FlashCount);
        Assert.True(Board.puzzleCompleteConfetti!.ActiveSelf);
        Assert.Equal(3, Board.StarsEarned);
        // The turn ends where it began: cubes stand on their grid positions again.
        Assert.Equal(new Vector3(0, 1, 0), Cube(0, 1, 0).Transform.Position);
    }

    [Fact]
    public void A_finish_with_misses_or_time_under_the_three_star_mark_earns_fewer_stars()
    {
        Open(TestPuzzles.Make((2, 2, 2), Stair, timeLimit: 900, threeStarTime: 300));
        // One crack is one miss. Nearly all of the 900 s remain, well above the mark of 300, so
        // the miss alone costs the star.
        Cube(0, 0, 0).CrackCube();
        Board.CompletePuzzle();
        Seconds(7.0);

        Assert.Equal(1, Board.currentGame.misses);
        Assert.Equal(2, Board.StarsEarned);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(0, 10, false)]   // no lives: misses never end the game
    public void Misses_end_the_game_exactly_when_the_lives_run_out(int strikes, int misses, bool lost)
    {
        // Leaving one cube out of the 12 gives 11 shape cubes, enough for ten misses on different
        // cubes, and keeps one cube standing outside the shape so that the puzzle is not solved.
        var shape = TestPuzzles.Box(3, 2, 2).ToList();
        shape.Remove((2, 1, 1));
        Open(TestPuzzles.Make((3, 2, 2), shape, strikes: strikes));
        using var cap = Log.Capture();

        for (var i = 0; i < misses; i++)
        {
            var (x, y, z) = shape[i];
            Assert.False(Board.IsGameOver(), $"the game ended before miss {i + 1}");
            // Each miss sets the state back to idle, so destroy mode has to be chosen again before
            // the next touch.
            States.CurrentState = GameState.Destroy;
            var cube = Cube(x, y, z);
            Assert.True(cube.HandleTouch(new FingerTouch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began), false));
            Assert.True(Cube(x, y, z).cracked);
            // With three lives the first two misses end in idle and only the third in game over.
            // With no lives all ten end in idle.
            Assert.Equal(lost && i == misses - 1 ? GameState.GameOver : GameState.Idle, States.CurrentState);
        }

        Assert.Equal(misses, Board.currentGame.misses);
        Assert.Equal(lost, Board.IsGameOver());
        Assert.Equal(lost ? GameManager.GameOverNoHeartsKey : "", Board.GameOverMessageKey);
        Assert.Equal(lost ? 1 : 0, cap.Entries.Count(e => e.Message == "GAME OVER"));
        // A miss never breaks: every cube still stands.
        Assert.Equal(12, Board.GetPuzzleCubeControllers().Count);
    }

    [Fact]
    public void A_lost_game_is_not_turned_into_a_solve_by_breaking_the_rest_afterwards()
    {
        Open(TestPuzzles.Make((2, 2, 2), Stair, strikes: 1));
        Cube(0, 0, 0).CrackCube();
        Assert.Equal(GameState.GameOver, States.CurrentState);

        // The five cubes still break and are counted, but the state stays lost and no finish
        // starts: no flash, no stars, and the puzzle is never hung under the camera target.
        Board.CompletePuzzle();
        Seconds(3.0);

        Assert.Equal(GameState.GameOver, States.CurrentState);
        Assert.Equal(5, Board.currentGame.removedCubes);
        Assert.Equal(0, Board.imageFlash!.FlashCount);
        Assert.Equal(0, Board.StarsEarned);
        Assert.Null(Board.puzzleContainer!.Parent);
    }

    /// <summary>
    /// Any started second counts as whole: 59.2 becomes 60 and shows as 01:00, and 0.01 shows as
    /// 00:01. From 3600 s on an hour part without a leading zero appears, so 3725 reads 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(900f, "15:00")]
    [InlineData(59.2f, "01:00")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(3600f, "1:00:00")]
    [InlineData(0.01f, "00:01")]
    public void The_timer_shows_the_seconds_left_rounded_up(float seconds, string shown)
    {
        Assert.Equal(shown, GameManager.FormatTimer(seconds));
    }

    [Fact]
    public void The_countdown_shows_its_start_runs_down_stops_while_paused_and_ends_the_game_at_zero()
    {
        Open(TestPuzzles.Make((2, 2, 2), Stair, timeLimit: 3));
        Assert.Equal("00:03", Board.TimerDisplayText);

        // About 1.5 s are left, which the label rounds up to 2.
        Seconds(1.5);
        Assert.InRange(Board.currentGame.remainingTime, 1.45f, 1.55f);
        Assert.Equal("00:02", Board.TimerDisplayText);

        Board.SetPause(true);
        var paused = Board.currentGame.remainingTime;
        Seconds(5.0);
        Assert.Equal(paused, Board.currentGame.remainingTime);

        // Set during the pause to show that ending it leads to idle whatever the state was, not
        // back to the earlier mode.
        States.CurrentState = GameState.Destroy;
        Board.SetPause(false);
        Assert.Equal(GameState.Idle, States.CurrentState);
        Assert.False(Board.IsGameOver());
        // Slightly more than the 1.5 s that were left before the pause, so the clock runs out only
        // if it resumes where it stopped.
        Seconds(1.6);

        Assert.True(Board.IsGameOver());
        Assert.Equal(GameState.GameOver, States.CurrentState);
        Assert.Equal(GameManager.GameOverTimeUpKey, Board.GameOverMessageKey);
        // The clock ends on zero, not on the last second it showed.
        Assert.Equal("00:00", Board.TimerDisplayText);
        Assert.Equal(0f, Board.currentGame.remainingTime);
    }

    [Fact]
    public void A_puzzle_without_time_limit_never_counts_down_nor_touches_the_label()
    {
        Open(TestPuzzles.Make((2, 2, 2), Stair));
        Seconds(2.0);
        Assert.Equal(0f, Board.currentGame.remainingTime);
        Assert.False(Board.currentGame.puzzleHasTimeLimit);
        Assert.Equal("", Board.TimerDisplayText);
    }

    [Fact]
    public void The_bomb_breaks_hint_zero_layers_from_the_highest_x_down_waiting_after_layers_that_broke()
    {
        // x = 1 is full (its lines along y and z read more than 0); x = 0 and x = 2 are empty.
        var shape = new List<(int, int, int)> { (1, 0, 0), (1, 1, 0), (1, 0, 1), (1, 1, 1) };
        // The filter drops the hints along x. Of those kept, the ones in layer x = 1 read 2 and
        // the ones in the two outer layers read 0, which is what the bomb looks for.
        Open(TestPuzzles.Make((3, 2, 2), shape, keepHint: h => h.axis != "x"));
        Assert.True(Board.CheckBombUsability());
        Assert.True(Board.CanBombBeUsed());

        Board.UseBomb();
        Assert.False(Board.CanBombBeUsed());
        Frames();
        // The highest layer breaks within the first frame, without any wait.
        Assert.Null(Board.GetCubeControllerAt(2, 0, 0));
        Assert.NotNull(Board.GetCubeControllerAt(0, 0, 0));

        // About 0.17 s after the first layer, still inside the 0.2 s wait; the next 0.1 s passes
        // it. Layer x = 1 loses nothing and so adds no wait of its own.
        Seconds(0.15);
        Assert.NotNull(Board.GetCubeControllerAt(0, 1, 1));
        Seconds(0.1);
        Assert.Null(Board.GetCubeControllerAt(0, 1, 1));
        Assert.All(shape, c => Assert.NotNull(Board.GetCubeControllerAt(c.Item1, c.Item2, c.Item3)));
        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);
        Assert.Equal(8, Board.removedCubesList.Count);
        Assert.Equal(2, Board.removedCubesList[0].x);
        Assert.Equal(0, Board.removedCubesList[^1].x);
    }

    // x = 1 is the shape; x = 2 and x = 0 are the bomb's two layers, 0.2 s apart.
    private static readonly (int X, int Y, int Z)[] MiddleLayer = [(1, 0, 0), (1, 1, 0), (1, 0, 1), (1, 1, 1)];

    /// <summary>
    /// The two ways a play can be lost while the bomb waits between its layers.
    /// </summary>
    public enum PlayEnd
    {
        LastLife,
        TimeUp,
    }

    [Theory]
    [InlineData(PlayEnd.LastLife)]
    [InlineData(PlayEnd.TimeUp)]
    public void A_bomb_going_off_when_the_play_is_lost_stops_breaking(PlayEnd end)
    {
        Open(TestPuzzles.Make((3, 2, 2), MiddleLayer, strikes: 1, timeLimit: 1, keepHint: h => h.axis != "x"));
        if (end == PlayEnd.TimeUp)
        {
            // The bomb then goes off with about 0.1 s on the clock, so time runs out during the
            // 0.2 s wait before layer x = 0.
            Seconds(0.9);
        }

        Board.UseBomb();
        Frames();
        Assert.Equal(4, Board.currentGame.removedCubes);   // the layer x = 2
        if (end == PlayEnd.LastLife)
        {
            // The puzzle allows one strike, so this single miss loses the play between the two
            // layers.
            Cube(1, 0, 0).CrackCube();
        }

        Seconds(0.5);
        Assert.True(Board.IsGameOver());
        Assert.Equal(GameState.GameOver, States.CurrentState);
        Assert.Equal(4, Board.currentGame.removedCubes);
        Assert.NotNull(Board.GetCubeControllerAt(0, 0, 0));
    }

    [Fact]
    public void After_the_play_is_lost_the_bomb_is_no_longer_offered_and_its_key_does_nothing()
    {
        Open(TestPuzzles.Make((3, 2, 2), MiddleLayer, strikes: 1, keepHint: h => h.axis != "x"));
        Cube(1, 0, 0).CrackCube();
        Assert.True(Board.IsGameOver());

        Assert.False(Board.CanBombBeUsed());
        GameInput.State.PressKey(Key.X);
        Frames();
        GameInput.State.ReleaseKey(Key.X);
        // Both ways in are tried, the key above and the direct call here, since refusing only one
        // would still let the bomb run after the end.
        Board.UseBomb();
        Seconds(0.5);
        Assert.Equal(0, Board.currentGame.removedCubes);
        Assert.False(Board.currentGame.bombUsed);
    }

    [Fact]
    public void The_bomb_key_sets_off_the_bomb_and_a_second_use_does_nothing()
    {
        Open(TestPuzzles.Make((3, 2, 2), MiddleLayer, keepHint: h => h.axis != "x"));
        GameInput.State.PressKey(Key.X);
        Frames();
        GameInput.State.ReleaseKey(Key.X);
        Assert.True(Board.currentGame.bombUsed);
        Assert.Equal(4, Board.currentGame.removedCubes);

        // While the first bomb waits after layer x = 2, a second one would find it empty and
        // break layer x = 0 at once.
        Board.UseBomb();
        Frames();
        Assert.Equal(4, Board.currentGame.removedCubes);
    }

    [Fact]
    public void The_bomb_is_not_offered_without_a_zero_hint_nor_for_a_tutorial()
    {
        // Both cubes belong to the shape, so no line is empty and no hint reads 0.
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0), (1, 0, 0)]));
        Assert.False(Board.CheckBombUsability());

        // The zero hint added next would make the bomb usable, so the refusal after it can come
        // only from the tutorial flag.
        Board.currentPuzzle!.tutorial = true;
        Board.currentPuzzle.hints.Add(new Hint { axis = "y", number = 0, groups = 1 });
        Assert.False(Board.CheckBombUsability());
    }

    [Fact]
    public void The_answer_reveal_hides_cubes_outside_the_shape_from_the_top_down_one_by_one()
    {
        Open(TestPuzzles.Make((2, 2, 2), [(0, 0, 0)]));
        var hiddenOrder = new List<(int, int, int)>();
        // Taken before the reveal starts, so hidden cubes can still be inspected through these
        // references.
        var cubes = Board.GetPuzzleCubeControllers();

        Board.AnimateSolutionReveal();
        // Checking after each frame records the order of hiding; the limit of 60 frames ends the
        // loop if the reveal stalls before all seven are hidden.
        for (var frame = 0; frame < 60 && hiddenOrder.Count < 7; frame++)
        {
            Frames();
            foreach (var c in cubes)
            {
                if (!c.GameObject.ActiveSelf && !hiddenOrder.Contains((c.x, c.y, c.z)))
                {
                    hiddenOrder.Add((c.x, c.y, c.z));
                }
            }
        }

        // The order is y from high to low, then x from high to low, then z from low to high.
        Assert.Equal([(1, 1, 0), (1, 1, 1), (0, 1, 0), (0, 1, 1), (1, 0, 0), (1, 0, 1), (0, 0, 1)], hiddenOrder);
        Assert.True(Cube(0, 0, 0).GameObject.ActiveSelf);

        // Showing every cube stops the reveal and brings them back.
        Board.TogglePuzzleSolution(true);
        Assert.All(cubes, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Hiding_the_answer_shows_the_shape_in_its_colours_without_hints_and_flashes()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        // Only the view changes: the other cube is hidden rather than broken, so the game does not
        // count as solved.
        Board.TogglePuzzleSolution(false);

        Assert.False(Cube(1, 0, 0).GameObject.ActiveSelf);
        Assert.Equal(HintAtlas.BlankCell, BoardAssemblyTests.FaceCell(Cube(0, 0, 0), Face.LEFT));
        Assert.Equal(Color.FromBytes(0xff, 0x88, 0), Cube(0, 0, 0).cubeRenderer!.PropertyBlock.GetColor(ShaderProperties.Color, Color.Clear));
        Assert.Equal(1, Board.imageFlash!.FlashCount);
        Assert.False(Board.IsGameOver());
    }

    /// <summary>
    /// The same key press is tried with the switch on and off. The 2 x 2 x 2 box less its three
    /// shape cubes leaves five to break.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_M_key_breaks_every_cube_outside_the_shape_only_with_development_keys_on(bool devKeys, bool solved)
    {
        GameManager.DevKeysEnabled = devKeys;
        Open(TestPuzzles.Make((2, 2, 2), Stair));
        GameInput.State.PressKey(Key.M);
        Frames();
        Assert.Equal(solved, Board.IsGameOver());
        Assert.Equal(solved ? 5 : 0, Board.currentGame.removedCubes);
    }

    [Fact]
    public void The_development_keys_are_off_in_every_build_until_turned_on_and_again_after_a_reset()
    {
        Assert.False(GameManager.DevKeysEnabled);
        GameManager.DevKeysEnabled = true;
        // The switch is static and would otherwise carry over from one test to the next.
        EngineRuntime.ResetForTests();
        Assert.False(GameManager.DevKeysEnabled);
    }

    [Fact]
    public void A_line_looks_completed_only_while_its_remaining_cubes_are_exactly_its_painted_shape_cubes()
    {
        // One x line of 4 holding 2 shape cubes (x = 1, 2), the line's hint reads 2; the row
        // behind it (z = 1) is empty, so the two breaks below do not solve the puzzle.
        Open(TestPuzzles.Make((4, 1, 2), [(1, 0, 0), (2, 0, 0)]));
        // Both cells show the hint 2, the first in its plain look and the second as a completed
        // line.
        var plain = new AtlasCell(2, 0);
        var done = new AtlasCell(2, 4);

        Cube(1, 0, 0).ApplyPaint();
        Board.ProcessCubePainted(1, 0, 0);
        Cube(2, 0, 0).ApplyPaint();
        Board.ProcessCubePainted(2, 0, 0);
        // Three cubes remain on the line against two painted shape cubes, so it must not look
        // completed yet.
        Cube(0, 0, 0).AttemptCubeDestroy();
        Assert.Equal(plain, BoardAssemblyTests.FaceCell(Cube(1, 0, 0), Face.LEFT));   // x = 3 still stands

        Cube(3, 0, 0).AttemptCubeDestroy();
        Assert.False(Board.IsGameOver());
        Assert.Equal(done, BoardAssemblyTests.FaceCell(Cube(1, 0, 0), Face.LEFT));
        Assert.Equal(done, BoardAssemblyTests.FaceCell(Cube(2, 0, 0), Face.RIGHT));
    }

    [Fact]
    public void Removing_paint_returns_a_completed_line_to_its_plain_look_and_cracks_count_as_paint()
    {
        var shape = new List<(int, int, int)> { (0, 0, 0), (1, 0, 0), (0, 0, 1) };
        // With no lives the crack below counts as a miss but cannot end the game.
        Open(TestPuzzles.Make((2, 1, 2), shape, strikes: 0));
        // The x line (y 0, z 0) holds two shape cubes; one cracked, one painted.
        Cube(0, 0, 0).CrackCube();
        Cube(1, 0, 0).ApplyPaint();
        Board.ProcessCubePainted(1, 0, 0);
        Assert.Equal(new AtlasCell(2, 4), BoardAssemblyTests.FaceCell(Cube(0, 0, 0), Face.LEFT));

        Cube(1, 0, 0).RemovePaint();
        // The same call serves for painting and for removing paint: the board judges the line
        // again from the cubes' present state.
        Board.ProcessCubePainted(1, 0, 0);
        Assert.Equal(new AtlasCell(2, 0), BoardAssemblyTests.FaceCell(Cube(0, 0, 0), Face.LEFT));
    }

    [Fact]
    public void Closing_the_pause_menu_returns_to_idle_and_a_pause_keeps_the_countdown_still()
    {
        Open(TestPuzzles.Make((2, 2, 2), Stair, timeLimit: 60));
        States.CurrentState = GameState.Pause;
        Board.SetPause(true);
        Assert.True(Board.IsGamePaused());
        var left = Board.currentGame.remainingTime;
        Seconds(1.0);
        Assert.Equal(left, Board.currentGame.remainingTime);

        Board.SetPause(false);
        Assert.False(Board.IsGamePaused());
        Assert.Equal(GameState.Idle, States.CurrentState);
    }

    [Fact]
    public void Auto_save_never_writes_with_the_default_settings()
    {
        Open(TestPuzzles.Make((2, 2, 2), Stair));
        Assert.False(Board.CanGameBeSaved());
    }

    [Fact]
    public void The_C_key_starts_the_answer_reveal_and_the_F_key_shows_every_cube_again()
    {
        GameManager.DevKeysEnabled = true;
        Open(TestPuzzles.Make((2, 2, 2), Stair));
        GameInput.State.PressKey(Key.C);
        Frames();
        GameInput.State.ReleaseKey(Key.C);
        // Long enough for some of the five cubes to be hidden but not all, so the F key interrupts
        // a reveal under way.
        Seconds(0.2);
        var hidden = Board.GetPuzzleCubeControllers().Count(c => !c.GameObject.ActiveSelf);
        Assert.InRange(hidden, 2, 4);

        GameInput.State.PressKey(Key.F);
        Frames();
        // A reveal that was still running would hide cubes again during this half second.
        Seconds(0.5);
        Assert.All(Board.GetPuzzleCubeControllers(), c => Assert.True(c.GameObject.ActiveSelf));
        Assert.False(Board.IsGameOver());
    }

    [Fact]
    public void The_decorated_sample_solved_shows_each_decoration_on_its_face_in_its_colours()
    {
        var text = ContentFile("Puzzles/Samples/Basics/sample_5x5x5_slime.json");
        // Parsed separately from the board's copy, so the expected faces and colours come from the
        // file and not from what the board made of it.
        var puzzle = PuzzleFile.Parse(text, "slime")!;
        Open(text);

        Board.CompletePuzzle();
        // Leaves time for the flight and the solve animation, after which the decorations are
        // checked.
        Seconds(8.0);

        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);
        Assert.Equal(puzzle.solution.Count, Board.GetPuzzleCubeControllers().Count);
        foreach (var d in puzzle.decorations)
        {
            var face = CubeUVMapping.ConvertFaceCode(d.face);
            Assert.Equal(HintAtlas.GetDecorationCoordinates(d.type), BoardAssemblyTests.FaceCell(Cube(d.x, d.y, d.z), face));
        }

        foreach (var c in puzzle.solution)
        {
            Assert.Equal(CubeCarver.Support.Utils.GetColorFromHexCode(c.color), Cube(c.x, c.y, c.z).cubeRenderer!.PropertyBlock.GetColor(ShaderProperties.Color, Color.Clear));
        }
    }
}
