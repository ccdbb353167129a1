using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Engine.Core;

/// <summary>Points in a frame where systems outside the scene graph (input, UI, drawing) run.</summary>
public enum FrameHook
{
    /// <summary>Right after the clock moved, before any component runs: input takes its new state here.</summary>
    FrameStart,

    /// <summary>After pending components started, before <c>Update</c>: UI pointer handling.</summary>
    BeforeUpdate,

    /// <summary>After every <c>Update</c>, before routines and tweens.</summary>
    AfterUpdate,

    /// <summary>After every <c>LateUpdate</c>, before end-of-frame routines. (The desktop backend draws after the whole frame.)</summary>
    AfterLateUpdate,

    /// <summary>Last thing of the frame, after destroyed objects are gone.</summary>
    FrameEnd,
}

/// <summary>
/// The frame loop. The backend calls <see cref="Tick"/> once per frame; tests call it directly with a
/// <see cref="FixedClock"/>. The order of one frame is written out in <see cref="Tick"/> and nowhere else.
/// </summary>
public static class GameLoop
{
    private static readonly List<Action>[] Hooks = CreateHookLists();

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    public static bool InFrame { get; private set; }

    public static void Tick()
    {
        if (InFrame)
        {
            Log.Error("GameLoop.Tick: called from inside a frame; ignored.");
            return;
        }

        InFrame = true;
        try
        {
            Time.BeginFrame();                      // 1. clock: game, unscaled and real time, frame count
            GameInput.State.BeginFrame();           // 2. input takes the events queued since the last frame
            RunHooks(FrameHook.FrameStart);
            SceneGraph.StartPending();              // 3. Start of components enabled since the last frame
            UiSystem.ProcessPointers();             // 4. fingers pressed, dragged and released on the interface
            UiNavigation.ProcessKeys();             //    then the arrow keys' focus and Enter on it
            RunHooks(FrameHook.BeforeUpdate);
            SceneGraph.RunUpdates();                // 5. Update, in order of first start
            RunHooks(FrameHook.AfterUpdate);
            RoutineScheduler.RunFramePass();        // 6. routines waiting for the next frame, seconds or a condition
            TweenRunner.Step();                     // 7. tween steps and completions
            SceneGraph.RunLateUpdates();            // 8. LateUpdate
            RunHooks(FrameHook.AfterLateUpdate);    // 9. (drawing follows the whole frame)
            RoutineScheduler.RunEndOfFramePass();   // 10. routines waiting for the end of the frame
            SceneManager.RunPendingLoads();         // 11. scene loads asked for during the frame
            SceneGraph.ProcessDestruction();        // 12. objects and components destroyed this frame
            RunHooks(FrameHook.FrameEnd);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public static void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick();
        }
    }

    /// <summary>Adds a call at a point of every frame, after the calls already there. Dispose to remove it.
    /// Hooks are cleared by <see cref="EngineRuntime.Reset"/>.</summary>
    public static IDisposable AddHook(FrameHook at, Action action)
    {
        var list = Hooks[(int)at];
        list.Add(action);
        return new HookRegistration(list, action);
    }

    internal static void Reset()
    {
        foreach (var list in Hooks)
        {
            list.Clear();
        }

        InFrame = false;
    }

    private static void RunHooks(FrameHook at)
    {
        var list = Hooks[(int)at];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception ex)
            {
                Log.Error($"GameLoop: {at} hook failed: {ex}");
            }
        }
    }

    private static List<Action>[] CreateHookLists()
    {
        var lists = new List<Action>[Enum.GetValues<FrameHook>().Length];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    private sealed class HookRegistration(List<Action> list, Action action) : IDisposable
    {
        public void Dispose() => list.Remove(action);
    }
}
