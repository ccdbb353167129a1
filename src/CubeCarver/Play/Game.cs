using CubeCarver.Data;

namespace CubeCarver.Play;

/// <summary>
/// The counters of one play of one puzzle and the rules that read them: solved, lost,
/// stars, and when a line is drawn completed.
/// </summary>
public sealed class Game
{
    public enum GameOverCause
    {
        TimesUp = 0,
        Misses = 1,
    }

    public int misses;
    public int maxStrikes = 5;
    public int solutionCounter;
    public int removedCubes;
    public int totalCubes;
    public bool paused;
    public bool gameOver;
    public bool puzzleHasTimeLimit;
    public Size? puzzleSize;
    public string? puzzleID;
    public bool timerDisabled;
    public bool bombUsed;
    public float remainingTime;

    private readonly ICubeBoard? _board;

    /// <param name="board">Where line refreshes find cubes; without one they find none.</param>
    public Game(ICubeBoard? board = null)
    {
        _board = board;
    }

    public void SetupNewGame(Puzzle currentPuzzle)
    {
        misses = 0;
        maxStrikes = currentPuzzle.strikes;
        solutionCounter = currentPuzzle.solution.Count;
        removedCubes = 0;
        puzzleSize = currentPuzzle.size.Copy();
        totalCubes = puzzleSize.x * puzzleSize.y * puzzleSize.z;
        paused = false;
        gameOver = false;
        puzzleHasTimeLimit = false;
        puzzleID = currentPuzzle.id;
        timerDisabled = false;
        bombUsed = false;
        remainingTime = 0;
    }

    /// <summary>Every cube outside the shape is gone; painting is not needed.</summary>
    public bool IsSolved => totalCubes - removedCubes == solutionCounter;

    /// <summary>
    /// Lost by misses. Equality, not "at least": with no lives (0 or less) misses never end the game.
    /// </summary>
    public bool IsLostByMisses => misses == maxStrikes;

    /// <summary>Lost by time: the countdown runs and has reached zero.</summary>
    public bool IsOutOfTime => puzzleHasTimeLimit && remainingTime <= 0;

    /// <summary>Counts a break; true when it solved the puzzle.</summary>
    public bool CountBreak()
    {
        removedCubes++;
        return IsSolved;
    }

    /// <summary>Counts a miss; true when it lost the game.</summary>
    public bool CountMiss()
    {
        misses++;
        return IsLostByMisses;
    }

    public void SetPause(bool state) => paused = state;

    /// <summary>The stars of a play (<see cref="Puzzle.StarRating"/>); callers pass the seconds left rounded up, or 0 when the timer is off.</summary>
    public static int CalculateStarRating(Puzzle puzzle, int remainingTime, int misses) => puzzle.StarRating(remainingTime, misses);

    /// <summary>Refreshes the completed look of the three lines through a cube.</summary>
    public void ProcessCubePainted(Puzzle currentPuzzle, int x, int y, int z)
    {
        FetchRowOfCubes(x, y, z, currentPuzzle.size.x, Axis.X);
        FetchRowOfCubes(x, y, z, currentPuzzle.size.y, Axis.Y);
        FetchRowOfCubes(x, y, z, currentPuzzle.size.z, Axis.Z);
    }

    public void FetchRowOfCubes(int x, int y, int z, int rowSize, Axis axis)
    {
        var cubes = new List<ILineCube>(rowSize);
        for (var i = 0; i < rowSize; i++)
        {
            var cube = axis switch
            {
                Axis.X => _board?.GetCubeControllerAt(i, y, z),
                Axis.Y => _board?.GetCubeControllerAt(x, i, z),
                _ => _board?.GetCubeControllerAt(x, y, i),
            };
            if (cube is not null && !cube.IsMarkedForDestruction)
            {
                cubes.Add(cube);
            }
        }

        UpdateHintTextsColor(cubes, axis);
    }

    /// <summary>
    /// A line is completed when its remaining cubes are all painted (or cracked) and there are
    /// as many as its hint's number. Every cube of the line is redrawn, so a line that stops
    /// being complete returns to its plain look.
    /// </summary>
    public static void UpdateHintTextsColor(List<ILineCube> cubes, Axis axis)
    {
        if (cubes.Count == 0)
        {
            return;
        }

        var painted = 0;
        foreach (var cube in cubes)
        {
            if (cube.IsPainted)
            {
                painted++;
            }
        }

        var all = painted == cubes.Count;
        foreach (var cube in cubes)
        {
            if (cube.GetAxisHint(axis) is { } hint)
            {
                cube.UpdateCubeAxisHints(axis, painted == hint.number && all);
            }
        }
    }
}
