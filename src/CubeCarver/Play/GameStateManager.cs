using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;

namespace CubeCarver.Play;

/// <summary>
/// The play state of the Game scene and the finger stroke under way (<see cref="TouchStroke"/>),
/// which the cubes, the touch controller, the buttons and the orbit camera share. The two final states (lost,
/// solved) ignore every ordinary change; only <see cref="ResetGameStateManager"/> leaves them.
/// </summary>
public sealed class GameStateManager : SingletonComponent<GameStateManager>
{
    /// <summary>Raised after every effective change, with the new state, in the order listeners were added.</summary>
    public static readonly GameEvent<GameState> OnGameStateChanged = new(nameof(OnGameStateChanged));

    private GameState state = GameState.Idle;

    /// <summary>The state when a slider drag began; releasing the slider may return to it.</summary>
    public GameState LastAction = GameState.Idle;

    /// <summary>The finger stroke under way, shared by the touch controller, the cubes, the camera and the buttons.</summary>
    public TouchStroke Stroke { get; } = new();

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
            if (value == GameState.Idle)
            {
                // Back without a mode: the finger no longer acts on a cube.
                Stroke.isInteractingWithObject = false;
            }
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
        Stroke.End();
    }
}
