using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Scenes;

/// <summary>
/// Scenes are composed in code: a builder registered under a name creates the scene's objects.
/// Loading a scene destroys every object of the current one (running their disable and destroy
/// calls), except hierarchies kept with <see cref="DontDestroyOnLoad"/>, then runs the builder.
/// The new objects are awoken while they are built and start at the beginning of the next frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly List<SceneLoad> Pending = [];
    private static bool _loading;

    /// <summary>Raised with the scene's name after a scene has been built.</summary>
    public static readonly GameEvent<string> SceneLoaded = new("SceneLoaded");

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public static string? ActiveSceneName { get; private set; }

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene: at once when called outside a frame (start-up, tests), at the end of the
    /// current frame when called from inside one (a button handler, a routine), so the code that asked
    /// does not run on among destroyed objects. An unknown name is logged and nothing changes.
    /// </summary>
    public static SceneLoad LoadScene(string name)
    {
        var load = new SceneLoad(name, requestedInFrame: Time.FrameCount, waitForNextFrame: false);
        if (!Refuse(load))
        {
            if (GameLoop.InFrame || _loading)
            {
                Pending.Add(load);
            }
            else
            {
                Perform(load);
            }
        }

        return load;
    }

    /// <summary>
    /// Loads a scene in the background: the returned operation is not done yet, and the load
    /// happens at the end of a later frame (the next frame when asked outside a frame, the one after
    /// when asked during one). Routines wait for it with <c>yield return load;</c>.
    /// </summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name, requestedInFrame: Time.FrameCount, waitForNextFrame: true);
        if (!Refuse(load))
        {
            Pending.Add(load);
        }

        return load;
    }

    /// <summary>Keeps the object's whole hierarchy (from its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate)
        {
            return;
        }

        obj.Transform.Root.GameObject.KeptAcrossLoads = true;
    }

    internal static void RunPendingLoads()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        for (var i = 0; i < Pending.Count; i++)
        {
            var load = Pending[i];
            if (load.WaitForNextFrame && frame <= load.RequestedInFrame)
            {
                continue;
            }

            Pending.RemoveAt(i--);
            Perform(load);
        }
    }

    internal static void Reset()
    {
        Builders.Clear();
        Pending.Clear();
        ActiveSceneName = null;
        _loading = false;
    }

    private static bool Refuse(SceneLoad load)
    {
        if (Builders.ContainsKey(load.SceneName))
        {
            return false;
        }

        Log.Error($"SceneManager: no scene named '{load.SceneName}' is registered; staying in '{ActiveSceneName}'.");
        load.Finish(succeeded: false);
        return true;
    }

    private static void Perform(SceneLoad load)
    {
        _loading = true;
        try
        {
            foreach (var root in SceneGraph.LiveRoots())
            {
                if (!root.KeptAcrossLoads)
                {
                    GameObject.DestroyImmediate(root);
                }
            }

            ActiveSceneName = load.SceneName;
            try
            {
                Builders[load.SceneName]();
            }
            catch (Exception ex)
            {
                Log.Error($"SceneManager: building scene '{load.SceneName}' failed: {ex}");
            }
        }
        finally
        {
            _loading = false;
        }

        Log.Info($"SceneManager: loaded scene '{load.SceneName}'.");
        load.Finish(succeeded: true);
        SceneLoaded.Raise(load.SceneName);
        // Loads asked for while building run now, in order.
        if (!GameLoop.InFrame)
        {
            RunQueuedImmediateLoads();
        }
    }

    private static void RunQueuedImmediateLoads()
    {
        for (var i = 0; i < Pending.Count; i++)
        {
            if (!Pending[i].WaitForNextFrame)
            {
                var load = Pending[i];
                Pending.RemoveAt(i);
                Perform(load);
                return;
            }
        }
    }
}

/// <summary>A scene load in progress. Yield it from a routine to wait until the scene is built.</summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(string sceneName, int requestedInFrame, bool waitForNextFrame)
    {
        SceneName = sceneName;
        RequestedInFrame = requestedInFrame;
        WaitForNextFrame = waitForNextFrame;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was unknown (the load was refused).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal int RequestedInFrame { get; }

    internal bool WaitForNextFrame { get; }

    bool IWait.KeepWaiting => !IsDone;

    internal void Finish(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
    }
}
