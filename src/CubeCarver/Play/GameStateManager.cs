using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;

namespace CubeCarver.Play;

/// <summary>
/// The play state of the Game scene and the flags of the current finger stroke, which the
/// cubes, the touch controller and the orbit camera share. The two final states (lost,
/// solved) ignore every ordinary change; only <see cref="ResetGameStateManager"/> leaves them.
/// </summary>
public sealed class GameStateManager : SingletonComponent<GameStateManager>
{
    /// <summary>Raised after every effective change, with the new state, in the order listeners were added.</summary>
    public static readonly GameEvent<GameState> OnGameStateChanged = new(nameof(OnGameStateChanged));

    private GameState state = GameState.Idle;

    /// <summary>The state when a slider drag began; releasing the slider may return to it.</summary>
    public GameState LastAction = GameState.Idle;

    /// <summary>Some cube was painted, unpainted, broken or cracked during the current touch.</summary>
    public bool actionOccurred;

    /// <summary>The colour the current paint stroke gives to cubes; null while no paint stroke runs.</summary>
    public Color? touchSessionColor;

    /// <summary>The current paint stroke paints (true) or removes paint (false).</summary>
    public bool painting;

    /// <summary>Game time of the last break; −1 so the first break is never held back.</summary>
    public float lastDestroyTime = -1f;

    public GameState CurrentState
    {
        get => state;
        set
        {
            if (value == state || IsFinal(state))
            {
                return;
            }

            state = value;
            OnGameStateChanged.Raise(value);
        }
    }

    public static bool IsFinal(GameState s) => s is GameState.GameOver or GameState.PuzzleSolved;

    /// <summary>
    /// Back to a clean Idle without telling anyone: the one way out of the final states
    /// (pause menu, tutorial relay, resume). The stroke ends; the slider's remembered state
    /// and the last break time stay.
    /// </summary>
    public void ResetGameStateManager()
    {
        state = GameState.Idle;
        actionOccurred = false;
        touchSessionColor = null;
        painting = false;
    }
}
