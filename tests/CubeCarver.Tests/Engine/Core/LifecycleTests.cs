/*
 * Fixes when each lifecycle call of a component happens, mostly by comparing the whole Calls list
 * that Recorder fills. Awake and OnEnable run inside AddComponent if the object is active, Start
 * waits for the start phase of a frame, and Update and LateUpdate follow as separate passes over
 * the components. The tests then vary activity, parenting and the moment of adding. Several clear
 * Calls midway, so the expected list covers only the step that follows.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Engine.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Throws on every Update, to show that a failure is confined to the component that caused it.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Quiet : Component;

    [Fact]
    public void AddedComponents_AwakeAndEnableAtOnce_StartNextFrame_LateUpdatesAfterAllUpdates()
    {
        var a = new GameObject("A").AddComponent<Recorder>();
        var b = new GameObject("B").AddComponent<Recorder>();
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Calls);

        Calls.Clear();
        Frames(2);
        // Both Starts come before the first Update, and the second frame has none, since Start
        // runs once.
        Assert.Equal(
            ["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
             "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            Calls);
        Assert.Equal(2, a.Updates);
        Assert.Equal(2, b.Updates);
    }

    [Fact]
    public void ComponentOnInactiveObject_WaitsForActivation_AndNeverAwakesTwice()
    {
        var obj = new GameObject("X");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        Frames(2);
        Assert.Empty(Calls);
        Assert.Equal(0, recorder.Updates);

        obj.SetActive(true);
        Frames();
        // Switching off and on between frames gives OnDisable and OnEnable but no second Awake or
        // Start.
        obj.SetActive(false);
        obj.SetActive(true);
        Frames();
        Assert.Equal(
            ["X.Awake", "X.OnEnable", "X.Start", "X.Update", "X.LateUpdate",
             "X.OnDisable", "X.OnEnable", "X.Update", "X.LateUpdate"],
            Calls);
    }

    [Fact]
    public void DisabledBeforeFirstFrame_StartsOnlyOnceEnabled()
    {
        var recorder = new GameObject("X").AddComponent<Recorder>();
        // The component is already awake and enabled here, so this yields OnDisable and holds back
        // the Start that was due.
        recorder.Enabled = false;
        Frames(2);
        Assert.Equal(["X.Awake", "X.OnEnable", "X.OnDisable"], Calls);

        Calls.Clear();
        recorder.Enabled = true;
        Frames();
        Assert.Equal(["X.OnEnable", "X.Start", "X.Update", "X.LateUpdate"], Calls);
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheWholeSubtree_AndStopsUpdates()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        var grandchild = new GameObject("G", child.Transform);
        // Sits two levels below the object that is switched off, so the change has to travel down
        // the tree.
        var recorder = grandchild.AddComponent<Recorder>();
        Frames();

        Calls.Clear();
        parent.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);
        Assert.False(recorder.IsActiveAndEnabled);
        Frames(3);
        // A single call over three frames: the subtree is disabled once and then stays silent.
        Assert.Equal(["G.OnDisable"], Calls);

        // Re-parenting under an active object brings it back.
        child.Transform.SetParent(null);
        Assert.True(grandchild.ActiveInHierarchy);
        // No frame has run since SetParent, so OnEnable comes from the call itself.
        Assert.Equal("G.OnEnable", Calls[^1]);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesFromTheNextFrame()
    {
        var spawner = new GameObject("S").AddComponent<Recorder>();
        Recorder? spawned = null;
        // The ??= spawns only on the first update; otherwise the second frame would replace
        // spawned with a newer recorder that had not updated yet.
        spawner.OnUpdate = _ => spawned ??= new GameObject("N").AddComponent<Recorder>();
        Frames();
        Assert.NotNull(spawned);
        Assert.Equal(0, spawned.Updates);
        Assert.DoesNotContain("N.Start", Calls);

        Frames();
        Assert.Equal(1, spawned.Updates);
        Assert.True(Calls.IndexOf("N.Start") < Calls.LastIndexOf("N.Update"));
    }

    [Fact]
    public void ComponentAddedInStart_StartsAndUpdatesInTheSameFrame()
    {
        var first = new GameObject("F").AddComponent<Recorder>();
        // Adding a component while the start phase is running must not disturb it, whether on the
        // same object, as here, or on a new one, as below.
        first.OnStart = r => r.GameObject.AddComponent<Quiet>();
        var second = new GameObject("S").AddComponent<Recorder>();
        second.OnStart = _ => new GameObject("Late").AddComponent<Recorder>();
        Frames();
        Assert.Equal(1, Calls.Count(c => c == "Late.Start"));
        Assert.True(Calls.IndexOf("Late.Start") < Calls.IndexOf("Late.Update"));
        // The newcomer joins the end of the update order, after the components that were already
        // there.
        Assert.True(Calls.IndexOf("S.Update") < Calls.IndexOf("Late.Update"));
    }

    [Fact]
    public void ExceptionInUpdate_IsLogged_AndOtherComponentsStillRun()
    {
        // Created first, so its exception comes before Good's turn in each update pass.
        new GameObject("Bad").AddComponent<Thrower>();
        var good = new GameObject("Good").AddComponent<Recorder>();
        using var log = Log.Capture();
        Frames(2);
        Assert.Equal(2, good.Updates);
        // Two errors for two frames: a component that throws is not switched off, and the message
        // names its type, method and object.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("Thrower.Update on 'Bad'", StringComparison.Ordinal)));
    }
}
