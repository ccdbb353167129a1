/*
 * Checks the game's state machine: which changes are announced, which are ignored, and what a
 * reset keeps or clears. xUnit runs the constructor anew for each test, so each one starts with
 * its own manager, which also becomes the static Instance. Listeners made by AddListener subscribe
 * to the static OnGameStateChanged and write every call to the shared _heard list. Tests set
 * CurrentState and compare that list as a whole, so order and repeats count as much as content.
 * Tests that destroy an object run Frames() before they look at the result.
 */
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play;

public class GameStateManagerTests : EngineTest
{
    private readonly GameStateManager _manager;
    private readonly List<string> _heard = [];

    public GameStateManagerTests()
    {
        _manager = new GameObject("GameStateManager").AddComponent<GameStateManager>();
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// The subscription made in Awake reads this field when the event fires, not when it
        /// subscribes, so AddListener can fill it in after the component exists.
        /// </summary>
        public Action<GameState>? OnState;

        /// <summary>
        /// Passing the component along with the callback names its owner;
        /// ADestroyedListener_IsNoLongerCalled depends on that tie.
        /// </summary>
        protected override void Awake() => GameStateManager.OnGameStateChanged.Add(s => OnState?.Invoke(s), this);
    }

    private Listener AddListener(string name, Action<GameState>? extra = null)
    {
        var listener = new GameObject(name).AddComponent<Listener>();
        listener.OnState = s =>
        {
            // An entry holds the announced state, then the manager's state at that moment. The two
            // differ once a nested change has overtaken the delivery, as in "b:Destroy/Idle".
            _heard.Add($"{name}:{s}/{_manager.CurrentState}");
            extra?.Invoke(s);
        };
        return listener;
    }

    [Fact]
    public void StartsIdle_WithNoStroke_AndNoBreakYet()
    {
        Assert.Same(_manager, GameStateManager.Instance);
        Assert.Equal(GameState.Idle, _manager.CurrentState);
        Assert.Equal(-1f, _manager.Stroke.lastDestroyTime);
        Assert.Null(_manager.Stroke.touchSessionColor);
        Assert.False(_manager.Stroke.painting || _manager.Stroke.actionOccurred);
    }

    [Fact]
    public void EveryEffectiveChange_IsAnnouncedOnce_InTheOrderListenersWereAdded()
    {
        AddListener("a");
        AddListener("b");

        _manager.CurrentState = GameState.Destroy;
        _manager.CurrentState = GameState.Destroy; // the same state again: nothing
        _manager.CurrentState = GameState.Idle;

        Assert.Equal(["a:Destroy/Destroy", "b:Destroy/Destroy", "a:Idle/Idle", "b:Idle/Idle"], _heard);
    }

    [Theory]
    [InlineData(GameState.PuzzleSolved)]
    [InlineData(GameState.GameOver)]
    public void FinalStates_IgnoreEveryChange_ButResetLeavesThemSilently(GameState final)
    {
        // The final state is set before the listener exists, so the empty list at the end covers
        // only the ignored changes and the reset.
        _manager.CurrentState = final;
        AddListener("a");

        _manager.CurrentState = GameState.Pause;
        _manager.CurrentState = GameState.Idle;
        // For the GameOver row this tries to go from one final state to the other; for
        // PuzzleSolved it repeats the current one.
        _manager.CurrentState = GameState.PuzzleSolved;
        Assert.Equal(final, _manager.CurrentState);

        _manager.ResetGameStateManager();

        Assert.Equal(GameState.Idle, _manager.CurrentState);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Reset_EndsTheStroke_ButKeepsTheSlidersMemoryAndTheLastBreakTime()
    {
        _manager.CurrentState = GameState.Paint;
        _manager.Stroke.touchSessionColor = new Color(0.1f, 0.5f, 0.8f);
        _manager.Stroke.painting = true;
        _manager.Stroke.actionOccurred = true;
        _manager.LastAction = GameState.Destroy;
        // Differs from the starting value of -1, so a reset that put the stroke back to its
        // initial values would be noticed.
        _manager.Stroke.lastDestroyTime = 12.5f;
        AddListener("a");

        _manager.ResetGameStateManager();
        // As the only entry in _heard, this change shows two things: the reset itself announced
        // nothing, and changes are accepted again after it.
        _manager.CurrentState = GameState.Pause; // what the pause menu does next

        Assert.Null(_manager.Stroke.touchSessionColor);
        Assert.False(_manager.Stroke.painting);
        Assert.False(_manager.Stroke.actionOccurred);
        Assert.Equal(GameState.Destroy, _manager.LastAction);
        Assert.Equal(12.5f, _manager.Stroke.lastDestroyTime);
        Assert.Equal(["a:Pause/Pause"], _heard);
    }

    [Fact]
    public void AListenerThatChangesTheState_StartsANestedDeliveryThatReachesEveryoneFirst()
    {
        // "a" answers a crack (Destroy → Idle) the way a cube would; "b" then hears Idle before Destroy.
        AddListener("a", s =>
        {
            if (s == GameState.Destroy)
            {
                _manager.CurrentState = GameState.Idle;
            }
        });
        AddListener("b");

        // The inner delivery finishes before the outer one goes on to "b", so the last state "b"
        // is told is stale. A listener that needs the present state has to read CurrentState
        // instead of trusting its argument.
        _manager.CurrentState = GameState.Destroy;

        Assert.Equal(["a:Destroy/Destroy", "a:Idle/Idle", "b:Idle/Idle", "b:Destroy/Idle"], _heard);
    }

    [Fact]
    public void ADestroyedListener_IsNoLongerCalled()
    {
        var a = AddListener("a");
        AddListener("b");
        GameObject.Destroy(a.GameObject);
        Frames();

        _manager.CurrentState = GameState.Paint;

        Assert.Equal(["b:Paint/Paint"], _heard);
    }

    [Fact]
    public void ASecondManager_DestroysItself_AndTheNextScenesManagerTakesOverOnceTheFirstIsGone()
    {
        var second = new GameObject("Another").AddComponent<GameStateManager>();
        Frames();
        Assert.True(second.IsDestroyed);
        Assert.Same(_manager, GameStateManager.Instance);

        GameObject.Destroy(_manager.GameObject);
        Frames();
        Assert.Null(GameStateManager.Instance);

        // No Frames() call comes before the next check, so the new manager must take over Instance
        // while the component is being added.
        var next = new GameObject("Next").AddComponent<GameStateManager>();
        Assert.Same(next, GameStateManager.Instance);
        Assert.Equal(GameState.Idle, next.CurrentState);
    }
}
