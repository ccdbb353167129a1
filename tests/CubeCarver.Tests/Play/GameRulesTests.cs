/*
 * Checks the counting and line rules of Game without a scene. Stars, setup, breaks, misses and
 * time are tested on a Game alone. For the line rules, FakeBoard serves FakeCubes through
 * ICubeBoard: the test sets their paint and destruction marks, calls ProcessCubePainted for one
 * position, and reads from the cubes which hints were redrawn and whether the line counted as
 * cleared.
 */
using CubeCarver.Data;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

public class GameRulesTests
{
    /// <summary>
    /// Three stars need no miss and at least threeStarTime seconds left, so 300 of 300 passes and
    /// 299 drops to two. One miss gives two stars and two or more give one, however much time is
    /// left. A three-star time of zero or less removes the time condition.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 300, 3)]
    [InlineData(300, 0, 299, 2)]
    [InlineData(300, 1, 800, 2)]
    [InlineData(300, 2, 800, 1)]
    [InlineData(300, 7, 800, 1)]
    [InlineData(300, 0, 0, 2)]   // timer disabled: the board passes 0 seconds left
    [InlineData(0, 0, 0, 3)]     // no three-star time: a flawless solve without timer earns 3
    [InlineData(-5, 0, 0, 3)]
    public void CalculateStarRating_FollowsTheStarsTable(int threeStarTime, int misses, int secondsLeft, int stars)
    {
        var puzzle = new Puzzle { threeStarTime = threeStarTime };

        Assert.Equal(stars, Game.CalculateStarRating(puzzle, secondsLeft, misses));
    }

    [Fact]
    public void SetupNewGame_FillsTheRecordFromThePuzzle()
    {
        var puzzle = new Puzzle { id = "p7", strikes = 3, size = new Size(2, 3, 4) };
        puzzle.solution.Add(new Cube(0, 0, 0, "#ffffff"));
        puzzle.solution.Add(new Cube(1, 2, 3, "#ffffff"));
        // Starts from a used record, so a value that setup forgets to reset shows up below.
        var game = new Game { misses = 4, removedCubes = 9, gameOver = true, bombUsed = true, remainingTime = 12 };

        game.SetupNewGame(puzzle);

        // Two solution cubes were added, and the box holds 2 x 3 x 4 = 24 cubes.
        Assert.Equal((0, 3, 2, 0, 24), (game.misses, game.maxStrikes, game.solutionCounter, game.removedCubes, game.totalCubes));
        Assert.Equal((false, false, false, false, false), (game.paused, game.gameOver, game.puzzleHasTimeLimit, game.timerDisabled, game.bombUsed));
        Assert.Equal("p7", game.puzzleID);
        Assert.Equal(0f, game.remainingTime);
        // The record has a size object of its own, so changing one does not change the other.
        Assert.NotSame(puzzle.size, game.puzzleSize);
        Assert.Equal((2, 3, 4), (game.puzzleSize!.x, game.puzzleSize.y, game.puzzleSize.z));
    }

    [Fact]
    public void ABoxOfEightWithThreeShapeCubes_IsSolvedByTheFifthBreak()
    {
        // Eight cubes less three of the shape leave five to break, so only the fifth call may
        // report the puzzle solved.
        var game = NewGame(new Size(2, 2, 2), shapeCubes: 3, strikes: 5);

        var results = Enumerable.Range(0, 5).Select(_ => game.CountBreak()).ToList();

        Assert.Equal([false, false, false, false, true], results);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(0, 10, false)]  // no lives: misses never end the game
    [InlineData(-1, 10, false)]
    public void CountMiss_LosesExactlyWhenMissesReachTheLives(int strikes, int missCount, bool lostOnLast)
    {
        var game = NewGame(new Size(3, 3, 3), shapeCubes: 1, strikes: strikes);

        var results = Enumerable.Range(0, missCount).Select(_ => game.CountMiss()).ToList();

        Assert.Equal(lostOnLast, results[^1]);
        // The misses before the last must not report a loss, so with three lives the answers are
        // false, false, true.
        Assert.All(results.Take(missCount - 1), lost => Assert.False(lost));
    }

    /// <summary>
    /// Exactly zero seconds already counts as out of time.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(true, -0.01f, true)]
    [InlineData(true, 0.01f, false)]
    [InlineData(false, 0f, false)]   // no countdown: never out of time
    public void IsOutOfTime_OnlyWhileTheCountdownRuns(bool hasLimit, float remaining, bool outOfTime)
    {
        var game = new Game { puzzleHasTimeLimit = hasLimit, remainingTime = remaining };

        Assert.Equal(outOfTime, game.IsOutOfTime);
    }

    [Fact]
    public void ALineOfFourWithTwoShapeCubes_CompletesOnlyWhenTheLastOtherCubeBreaks()
    {
        // An x line of four: shape cubes at 0 and 2; hint number 2.
        var board = new FakeBoard(new Size(4, 1, 1), xHint: new Hint { axis = "x", number = 2, groups = 2 });
        var puzzle = new Puzzle { size = new Size(4, 1, 1) };
        var game = new Game(board);

        board[0].IsPainted = board[2].IsPainted = true;
        // The mark alone counts as broken; the fake board goes on returning the cube, so the line
        // check has to look at the mark.
        board[1].IsMarkedForDestruction = true;
        game.ProcessCubePainted(puzzle, 0, 0, 0);
        Assert.All(board.Live, c => Assert.False(c.XCleared));   // cube 3 still stands

        board[3].IsMarkedForDestruction = true;
        // The call names the cube just broken, since its position tells which lines need checking.
        // With 1 and 3 gone and 0 and 2 painted, the line is complete.
        game.ProcessCubePainted(puzzle, 3, 0, 0);
        Assert.True(board[0].XCleared);
        Assert.True(board[2].XCleared);

        // Completion is worked out again on each call, so removing paint takes the cleared look
        // back from the whole line.
        board[2].IsPainted = false;
        game.ProcessCubePainted(puzzle, 2, 0, 0);
        Assert.False(board[0].XCleared);
        Assert.False(board[2].XCleared);
    }

    [Fact]
    public void ALineWhoseShapeCubesAreAllCracked_CountsAsCompleted()
    {
        var board = new FakeBoard(new Size(3, 1, 1), xHint: new Hint { axis = "x", number = 2, groups = 1 });
        var game = new Game(board);
        board[0].IsPainted = board[1].IsPainted = true; // cracked cubes report painted
        board[2].IsMarkedForDestruction = true;

        game.ProcessCubePainted(new Puzzle { size = new Size(3, 1, 1) }, 0, 0, 0);

        Assert.True(board[0].XCleared && board[1].XCleared);
    }

    /// <summary>
    /// Both cubes are painted, so the line would count as complete; without a hint it must still
    /// not be redrawn.
    /// </summary>
    [Fact]
    public void UpdateHintTextsColor_LeavesLinesWithoutAHintAlone()
    {
        var board = new FakeBoard(new Size(2, 1, 1), xHint: null);
        board[0].IsPainted = board[1].IsPainted = true;

        new Game(board).ProcessCubePainted(new Puzzle { size = new Size(2, 1, 1) }, 0, 0, 0);

        Assert.All(board.Live, c => Assert.DoesNotContain(Axis.X, c.Redrawn));
    }

    [Fact]
    public void ProcessCubePainted_RedrawsTheThreeLinesThroughTheCube()
    {
        var board = new FakeBoard(new Size(3, 3, 3), xHint: new Hint { axis = "x", number = 3 }, yHint: new Hint { axis = "y", number = 3 }, zHint: new Hint { axis = "z", number = 3 });

        new Game(board).ProcessCubePainted(new Puzzle { size = new Size(3, 3, 3) }, 1, 2, 0);

        var touched = board.All.Where(c => c.Redrawn.Count > 0).Select(c => (c.X, c.Y, c.Z)).OrderBy(p => p).ToList();
        Assert.Equal(7, touched.Count); // 3 + 3 + 3 minus the shared cube counted twice
        // Exact lists, not just contents: the shared cube lies on three lines and is redrawn once
        // for each, with no repeats.
        Assert.Equal([Axis.X, Axis.Y, Axis.Z], board.At(1, 2, 0).Redrawn.Order());
        Assert.Equal([Axis.X], board.At(0, 2, 0).Redrawn);
        Assert.Equal([Axis.Y], board.At(1, 0, 0).Redrawn);
        Assert.Equal([Axis.Z], board.At(1, 2, 2).Redrawn);
    }

    private static Game NewGame(Size size, int shapeCubes, int strikes)
    {
        var puzzle = new Puzzle { size = size, strikes = strikes };
        for (var i = 0; i < shapeCubes; i++)
        {
            // Fills the box along x, then y, then z. Three cubes in a 2 x 2 x 2 box go to (0,0,0),
            // (1,0,0) and (0,1,0).
            puzzle.solution.Add(new Cube(i % size.x, i / size.x % size.y, i / (size.x * size.y), "#ffffff"));
        }

        var game = new Game();
        game.SetupNewGame(puzzle);
        return game;
    }

    private sealed class FakeCube(int x, int y, int z, Hint? xHint, Hint? yHint, Hint? zHint) : ILineCube
    {
        public int X => x;

        public int Y => y;

        public int Z => z;

        public bool IsMarkedForDestruction { get; set; }

        public bool IsPainted { get; set; }

        /// <summary>
        /// Only the X result is kept, because the completion tests use boards that are a single x
        /// line.
        /// </summary>
        public bool XCleared { get; private set; }

        /// <summary>
        /// Adds an entry for each call, repeats included, so a line drawn twice would be noticed.
        /// </summary>
        public List<Axis> Redrawn { get; } = [];

        public Hint? GetAxisHint(Axis axis) => axis switch
        {
            Axis.X => xHint,
            Axis.Y => yHint,
            _ => zHint,
        };

        public void UpdateCubeAxisHints(Axis axis, bool rowCleared)
        {
            Redrawn.Add(axis);
            if (axis == Axis.X)
            {
                XCleared = rowCleared;
            }
        }
    }

    private sealed class FakeBoard : ICubeBoard
    {
        private readonly Dictionary<(int, int, int), FakeCube> _cubes = [];

        /// <summary>
        /// Gives the cubes of the box the same three hints, which suits the tests because they look
        /// at one line per axis.
        /// </summary>
        public FakeBoard(Size size, Hint? xHint = null, Hint? yHint = null, Hint? zHint = null)
        {
            for (var x = 0; x < size.x; x++)
            {
                for (var y = 0; y < size.y; y++)
                {
                    for (var z = 0; z < size.z; z++)
                    {
                        _cubes[(x, y, z)] = new FakeCube(x, y, z, xHint, yHint, zHint);
                    }
                }
            }
        }

        /// <summary>
        /// For boards that are one line along x; y and z are taken as 0.
        /// </summary>
        public FakeCube this[int x] => _cubes[(x, 0, 0)];

        public IEnumerable<FakeCube> All => _cubes.Values;

        public IEnumerable<FakeCube> Live => _cubes.Values.Where(c => !c.IsMarkedForDestruction);

        public FakeCube At(int x, int y, int z) => _cubes[(x, y, z)];

        /// <summary>
        /// Returns null for a position outside the box. Marked cubes are still returned, as the
        /// dictionary never loses an entry.
        /// </summary>
        public ILineCube? GetCubeControllerAt(int x, int y, int z) => _cubes.GetValueOrDefault((x, y, z));
    }
}
