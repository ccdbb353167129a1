/*
 * Pins down deferred destruction: GameObject.Destroy only requests the removal, and the object or
 * component dies when the current frame, or the next one to run, ends. Each test builds a small
 * scene, asks for a destruction and runs frames with Frames(). It then checks the references it
 * kept, the lookups and the calls that Recorder wrote to the Calls list. Because nothing dies
 * before a frame ends, checks placed between Destroy and Frames() see the old state.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Engine.Core;

public class DestructionTests : EngineTest
{
    /// <summary>
    /// A second component type, used to show that removing one component leaves its neighbours on
    /// the object.
    /// </summary>
    private sealed class Other : Component;

    [Fact]
    public void DestroyedObject_LivesUntilTheEndOfTheFrame_ThenIsGoneEverywhere()
    {
        var victim = new GameObject("Victim") { Tag = "Enemy" };
        var child = new GameObject("Child", victim.Transform);
        var childRecorder = child.AddComponent<Recorder>();
        var killer = new GameObject("Killer").AddComponent<Recorder>();
        var seenDuringFrame = new List<bool>();
        // The killer keeps calling Destroy on the dead victim in the two later frames;
        // seenDuringFrame is checked before those add to it.
        killer.OnUpdate = _ =>
        {
            GameObject.Destroy(victim);
            seenDuringFrame.Add(victim.IsDestroyed);
            seenDuringFrame.Add(GameObject.Find("Victim") is not null);
        };
        Frames();

        Assert.Equal([false, true], seenDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(childRecorder.IsDestroyed);
        Assert.False(victim.IsAlive());
        Assert.Null(GameObject.Find("Victim"));
        Assert.Null(GameObject.Find("Child"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Equal([killer], GameObject.FindObjectsOfType<Recorder>());
        // The child's own calls: it ran once, then was disabled and destroyed.
        var childCalls = Calls.Where(c => c.StartsWith("Child.", StringComparison.Ordinal)).ToList();
        // The child was created before the killer, so its Update ran before the request.
        // LateUpdate still follows because the removal waits for the end of the frame.
        Assert.Equal(["Child.Awake", "Child.OnEnable", "Child.Start", "Child.Update", "Child.LateUpdate", "Child.OnDisable", "Child.OnDestroy"], childCalls);

        Frames(2);
        Assert.Equal(1, childRecorder.Updates);
    }

    [Fact]
    public void DestroyedChild_LeavesItsParentsChildren()
    {
        var parent = new GameObject("P");
        var a = new GameObject("A", parent.Transform);
        var b = new GameObject("B", parent.Transform);
        GameObject.Destroy(a);
        // No frame has run since Destroy, so both children are still listed.
        Assert.Equal(2, parent.Transform.ChildCount);
        Frames();
        Assert.Equal([b.Transform], parent.Transform.Children);
    }

    [Fact]
    public void DestroyedComponent_IsRemovedAtTheEndOfTheFrame_AndTheObjectStays()
    {
        var obj = new GameObject("X");
        var recorder = obj.AddComponent<Recorder>();
        obj.AddComponent<Other>();
        Frames();
        GameObject.Destroy(recorder);
        Assert.Same(recorder, obj.GetComponent<Recorder>());
        Frames();

        Assert.True(recorder.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.NotNull(obj.GetComponent<Other>());
        // The last two calls are enough here: the earlier frame's calls come first in the list,
        // and Other records nothing.
        Assert.Equal(["X.OnDisable", "X.OnDestroy"], Calls.TakeLast(2));
        var updates = recorder.Updates;
        Frames();
        Assert.Equal(updates, recorder.Updates);
    }

    [Fact]
    public void DestroyingTheTransform_IsRefusedWithAnError()
    {
        var obj = new GameObject("X");
        using var log = Log.Capture();
        GameObject.Destroy(obj.Transform);
        Frames();
        Assert.False(obj.Transform.IsDestroyed);
        Assert.True(log.Contains(LogLevel.Error, "transform of 'X' cannot be removed"));
    }

    [Fact]
    public void DestroyRequestedFromOnDestroy_HappensInTheSameFrame()
    {
        var first = new GameObject("First").AddComponent<Recorder>();
        var second = new GameObject("Second");
        // The second request arrives while the first is being carried out, so the engine must keep
        // working through requests until none are left. Handling only those known at the start
        // would leave Second alive for another frame.
        first.OnDestroyed = _ => GameObject.Destroy(second);
        GameObject.Destroy(first.GameObject);
        Frames();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ComponentThatNeverWoke_GetsNoOnDestroy()
    {
        var obj = new GameObject("Sleeping");
        // Deactivating before AddComponent keeps Awake from running, and OnDestroy is only owed to
        // a component that woke.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        GameObject.Destroy(obj);
        Frames();
        Assert.True(obj.IsDestroyed);
        Assert.Empty(Calls);
    }

    [Fact]
    public void ManyDestructions_KeepTheUpdateOrderOfTheSurvivors()
    {
        var recorders = Enumerable.Range(0, 10).Select(i => new GameObject("O" + i).AddComponent<Recorder>()).ToList();
        Frames();
        // Indices 0, 3, 6 and 9 go, which leaves gaps at both ends and in the middle of the update
        // list.
        foreach (var r in recorders.Where((_, i) => i % 3 == 0))
        {
            GameObject.Destroy(r.GameObject);
        }

        Frames();
        // Drops the calls of the earlier frames so that the comparison covers one frame only.
        Calls.Clear();
        Frames();
        Assert.Equal(
            ["O1.Update", "O2.Update", "O4.Update", "O5.Update", "O7.Update", "O8.Update"],
            Calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));

        // A second round after the list was compacted: the dead must leave the list too.
        GameObject.Destroy(recorders[1].GameObject);
        GameObject.Destroy(recorders[8].GameObject);
        Frames();
        // Six survivors less O1 and O8 leaves 4. The indices above still match the names because
        // the recorders list itself never shrinks.
        Assert.Equal(4, SceneGraph.UpdaterCount);
    }
}
