namespace CubeCarver.Play;

/// <summary>What the player's finger does right now, and whether the puzzle has ended.</summary>
public enum GameState
{
    Idle = 0,
    Paint = 1,
    Destroy = 2,

    /// <summary>Never entered; keeps the numbering of the values after it.</summary>
    Cooldown = 3,
    Sliding = 4,

    /// <summary>Never entered; keeps the numbering of the values after it.</summary>
    CameraAnimation = 5,
    Pause = 6,
    GameOver = 7,
    PuzzleSolved = 8,
}
