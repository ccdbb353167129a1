/*
 * Runs scene changes through SceneManager and checks what is destroyed, what survives and when the
 * change happens. The constructor registers two scenes, Menu and Game, whose builders create their
 * objects anew on each load. A load asked for between frames acts at once, one asked for inside a
 * frame waits for that frame's end, and an asynchronous one completes in a later frame. Recorder
 * components report their life-cycle calls in Calls, and Music and Board stand for services that
 * do and do not outlive a scene.
 */
using System.Collections;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Scenes;
using CubeCarver.Tests.Engine.Core;

namespace CubeCarver.Tests.Engine.Scenes;

public class SceneManagerTests : EngineTest
{
    private sealed class Host : Component;

    /// <summary>A long-lived service: kept across scenes, one instance only.</summary>
    private sealed class Music : SingletonComponent<Music>
    {
        /// <summary>Starts of every music service, the duplicates' included.</summary>
        public static int Starts;

        protected override bool KeepAcrossScenes => true;

        protected override void Start() => Starts++;
    }

    /// <summary>A per-scene service.</summary>
    private sealed class Board : SingletonComponent<Board>
    {
        public string Built = "";

        /// <summary>
        /// Shows that the new scene's name is already active while its builder runs.
        /// </summary>
        protected override void OnInstanceAwake() => Built = SceneManager.ActiveSceneName ?? "";
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before each one. The static counter
    /// would otherwise carry over from test to test.
    /// </summary>
    public SceneManagerTests()
    {
        Music.Starts = 0;
        SceneManager.Register("Menu", () =>
        {
            // Both builders create this service, so going from Menu to Game makes a duplicate that
            // has to give way to the one already kept.
            new GameObject("MusicManager").AddComponent<Music>();
            new GameObject("MenuRoot").AddComponent<Recorder>();
        });
        SceneManager.Register("Game", () =>
        {
            new GameObject("MusicManager").AddComponent<Music>();
            new GameObject("Board").AddComponent<Board>();
            new GameObject("GameRoot", null).AddComponent<Recorder>();
        });
    }

    [Fact]
    public void LoadScene_ReplacesTheSceneObjects_AndKeepsTheOnesThatSurvive()
    {
        var loaded = new List<string>();
        SceneManager.SceneLoaded.Add(loaded.Add);
        SceneManager.LoadScene("Menu");
        var music = Music.Instance!;
        var menuRoot = GameObject.Find("MenuRoot")!;
        // Lets the first music service start, so that the count of 1 below belongs to it and not
        // to the duplicate.
        Frames();

        SceneManager.LoadScene("Game");
        Assert.Equal("Game", SceneManager.ActiveSceneName);
        Assert.True(menuRoot.IsDestroyed);
        Assert.Contains("MenuRoot.OnDestroy", Calls);
        Assert.Same(music, Music.Instance);
        Assert.False(music.IsDestroyed);
        Assert.NotNull(GameObject.Find("GameRoot"));
        Frames(2);
        // The second music service destroyed its own object and never started.
        Assert.Single(GameObject.FindObjectsOfType<Music>());
        Assert.Equal(1, Music.Starts);
        Assert.Equal(["Menu", "Game"], loaded);
    }

    [Fact]
    public void PerSceneService_IsReplacedByTheNextScenesOwn()
    {
        SceneManager.LoadScene("Game");
        var first = Board.Instance!;
        SceneManager.LoadScene("Menu");
        // Menu builds no board, so the instance must read as null and not as the destroyed one
        // from the last scene.
        Assert.Null(Board.Instance);
        SceneManager.LoadScene("Game");
        Assert.NotNull(Board.Instance);
        Assert.NotSame(first, Board.Instance);
        Assert.Equal("Game", Board.Instance.Built);
    }

    [Fact]
    public void LoadSceneFromInsideAFrame_HappensAtTheEndOfThatFrame()
    {
        SceneManager.LoadScene("Menu");
        var menuRecorder = GameObject.Find("MenuRoot")!.GetComponent<Recorder>()!;
        var stillThere = false;
        menuRecorder.OnUpdate = r =>
        {
            SceneManager.LoadScene("Game");
            // Taken inside the frame, right after the request: the old objects must still live and
            // the new ones must not exist yet.
            stillThere = !r.IsDestroyed && GameObject.Find("GameRoot") is null;
        };
        Frames();
        Assert.True(stillThere);
        Assert.Equal("Game", SceneManager.ActiveSceneName);
        Assert.True(menuRecorder.IsDestroyed);
    }

    [Fact]
    public void LoadSceneAsync_IsDoneOnALaterFrame_AndARoutineCanWaitForIt()
    {
        SceneManager.LoadScene("Menu");
        var keeper = new GameObject("Transitions");
        // The routine runs on this object and has to outlive the scene change it waits for.
        SceneManager.DontDestroyOnLoad(keeper);
        var host = keeper.AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Transition());
        // StartCoroutine runs the routine up to its first yield before it returns.
        Assert.Equal(["asked"], log);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        // Asked between frames: built at the end of the next frame, after the routine looked at it.
        Frames();
        Assert.Equal("Game", SceneManager.ActiveSceneName);
        Assert.Equal(["asked", "progress 0"], log);
        Frames();
        Assert.Equal(["asked", "progress 0", "done in Game"], log);

        // Asked during a frame: not in that frame, but at the end of the one after.
        var menuLoad = default(SceneLoad);
        // Update runs in each frame; ??= makes sure the load is requested just once.
        GameObject.Find("GameRoot")!.GetComponent<Recorder>()!.OnUpdate = _ => menuLoad ??= SceneManager.LoadSceneAsync("Menu");
        Frames();
        Assert.False(menuLoad!.IsDone);
        Frames();
        Assert.True(menuLoad.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);

        // Looks at the load one frame after asking, when progress is still 0, then waits on it.
        // The scene is built at the end of that same frame, so the last entry comes one frame
        // later.
        IEnumerator Transition()
        {
            var load = SceneManager.LoadSceneAsync("Game");
            log.Add("asked");
            yield return null;
            log.Add($"progress {load.Progress}");
            yield return load;
            log.Add($"done in {SceneManager.ActiveSceneName}");
        }
    }

    [Fact]
    public void UnknownScene_IsLoggedAndLeavesTheCurrentSceneAlone()
    {
        SceneManager.LoadScene("Menu");
        using var log = Log.Capture();
        var load = SceneManager.LoadScene("Nowhere");
        var asyncLoad = SceneManager.LoadSceneAsync("Nowhere");
        Frames(2);
        // A refused load still counts as done, so a routine waiting for it is not stuck; Succeeded
        // tells the difference.
        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.True(asyncLoad.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("MenuRoot"));
        // One error for each of the two requests, the direct and the asynchronous one.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("'Nowhere'", StringComparison.Ordinal)));
    }

    [Fact]
    public void SceneBuilderThatThrows_IsLogged_AndTheObjectsMadeSoFarStay()
    {
        SceneManager.Register("Broken", () =>
        {
            _ = new GameObject("Half");
            throw new InvalidOperationException("missing piece");
        });
        using var log = Log.Capture();
        // The builder's exception ends up in the log and does not reach the caller. The load is
        // done, and what was built before the throw is not rolled back.
        var load = SceneManager.LoadScene("Broken");
        Assert.True(load.IsDone);
        Assert.NotNull(GameObject.Find("Half"));
        Assert.True(log.Contains(LogLevel.Error, "building scene 'Broken' failed"));
    }
}
