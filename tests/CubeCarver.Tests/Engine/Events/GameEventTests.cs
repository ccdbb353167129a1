/*
 * Pins down the delivery rules of GameEvent: listeners run in the order added, inside Raise, and
 * the tests read that order from a list the listeners write to. They also cover changes and nested
 * raises during a delivery, owners that are destroyed, listeners that throw, and how many events
 * stay tracked. The last test runs random adds, removes and raises beside a plain list and expects
 * the same result after each step.
 */
using CsCheck;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Events;

namespace CubeCarver.Tests.Engine.Events;

public class GameEventTests : EngineTest
{
    /// <summary>
    /// Being a Component, it can be destroyed while the event still holds its method. The test
    /// keeps its own reference, so Heard can be read after that.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<int> Heard = [];

        public void OnValue(int value) => Heard.Add(value);
    }

    [Fact]
    public void Delivery_IsSynchronous_InTheOrderListenersWereAdded()
    {
        var changed = new GameEvent<int>("OnChanged");
        var log = new List<string>();
        changed.Add(v => log.Add($"a{v}"));
        changed.Add(v => log.Add($"b{v}"));
        changed.Add(v => log.Add($"c{v}"));
        changed.Raise(1);
        // Comes last in the log only if Raise returns after all listeners have run.
        log.Add("after");
        Assert.Equal(["a1", "b1", "c1", "after"], log);
    }

    [Fact]
    public void ListenersOfDestroyedComponents_AreSkippedAndDropped()
    {
        var changed = new GameEvent<int>();
        var alive = new GameObject("alive").AddComponent<Listener>();
        var doomed = new GameObject("doomed").AddComponent<Listener>();
        var lambdaOwner = new GameObject("lambda").AddComponent<Listener>();
        var byLambda = new List<int>();
        changed.Add(alive.OnValue);
        changed.Add(doomed.OnValue);
        // The method groups above carry their component as the delegate's target. This lambda
        // captures just a list, so its owner has to be passed in.
        changed.Add(v => byLambda.Add(v), lambdaOwner);
        changed.Raise(1);
        GameObject.Destroy(doomed.GameObject);
        // Destroys only the component, while the line above destroys a whole game object; both
        // must silence the listener.
        GameObject.Destroy(lambdaOwner);
        Frames();
        changed.Raise(2);

        Assert.Equal([1, 2], alive.Heard);
        Assert.Equal([1], doomed.Heard);
        Assert.Equal([1], byLambda);
        // A count of one shows the dead listeners were removed from the event, not merely passed
        // over.
        Assert.Equal(1, changed.ListenerCount);
    }

    [Fact]
    public void ListenersAddedOrRemovedDuringDelivery_TakeEffectAsDocumented()
    {
        var changed = new GameEvent();
        var log = new List<string>();
        void Late() => log.Add("late");
        void RemovedLater() => log.Add("removed");
        // The first listener changes the list while it is being delivered. The removal counts at
        // once, although RemovedLater was still to come, but the addition waits for the next
        // Raise.
        changed.Add(() =>
        {
            log.Add("first");
            changed.Add(Late);
            changed.Remove(RemovedLater);
        });
        changed.Add(RemovedLater);
        changed.Add(() => log.Add("last"));

        changed.Raise();
        Assert.Equal(["first", "last"], log);
        log.Clear();
        changed.Raise();
        // The listener added during the first delivery hears the second (the one added now waits).
        Assert.Equal(["first", "last", "late"], log);
    }

    [Fact]
    public void NestedRaise_ReachesEveryListenerBeforeTheOuterDeliveryGoesOn()
    {
        // A state machine: a listener that reacts to "Destroy" by switching to "Idle".
        var stateChanged = new GameEvent<string>();
        var log = new List<string>();
        stateChanged.Add(s => log.Add("A:" + s));
        stateChanged.Add(s =>
        {
            log.Add("B:" + s);
            // Only "Destroy" raises again, so the nesting stops after one level.
            if (s == "Destroy")
            {
                stateChanged.Raise("Idle");
            }
        });
        stateChanged.Add(s => log.Add("C:" + s));

        stateChanged.Raise("Destroy");
        // C hears "Idle" before "Destroy": a listener placed after the one that raises again gets
        // the newer value first.
        Assert.Equal(["A:Destroy", "B:Destroy", "A:Idle", "B:Idle", "C:Idle", "C:Destroy"], log);
    }

    [Fact]
    public void EventsOfDeadComponents_DoNotPileUpInTheResetList()
    {
        // Whatever boards earlier tests built are gone by now; the reset of a new scene forgets them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GameEventBase.ResetAll();

        // Each animator of each cube owns an event; a few boards' worth must not stay tracked forever.
        for (var board = 0; board < 5; board++)
        {
            for (var i = 0; i < 3000; i++)
            {
                _ = new GameEvent<string>();
            }

            // Collects this round's events, which nothing refers to any more, before the next
            // round adds its own.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        _ = new GameEvent();
        // 15,001 events were made in this test, so staying within 7000 is possible only if dead
        // ones leave the list.
        Assert.InRange(GameEventBase.TrackedCount, 1, 7000);
    }

    [Fact]
    public void ThrowingListener_IsLogged_OthersStillHear()
    {
        var changed = new GameEvent<int>("OnBroken");
        var heard = 0;
        changed.Add(_ => throw new InvalidOperationException("bad"));
        // Added after the throwing listener, so it is reached only if the exception is caught for
        // each listener.
        changed.Add(_ => heard++);
        using var log = Log.Capture();
        changed.Raise(3);
        Assert.Equal(1, heard);
        Assert.True(log.Contains(LogLevel.Error, "Event OnBroken"));
    }

    [Fact]
    public void Remove_TakesTheLastEqualListener_AndResetClearsEveryEvent()
    {
        var changed = new GameEvent<int>();
        var heard = new List<int>();
        void Handler(int v) => heard.Add(v);
        // Two adds make two entries, and each Remove takes one. Every use of Handler converts to a
        // delegate that is equal by target and method, which is what Remove goes by.
        changed.Add(Handler);
        changed.Add(Handler);
        Assert.True(changed.Remove(Handler));
        changed.Raise(1);
        Assert.Equal([1], heard);
        Assert.True(changed.Remove(Handler));
        Assert.False(changed.Remove(Handler));

        changed.Add(Handler);
        // The reset reaches this event although the test still holds it, so the later Raise finds
        // nobody.
        EngineRuntime.ResetForTests();
        Assert.Equal(0, changed.ListenerCount);
        changed.Raise(2);
        Assert.Equal([1], heard);
    }

    /// <summary>
    /// Any run of adds, removes and deliveries over a few listeners (some added twice, as a cube that
    /// subscribes again) hears exactly what a plain list would: the listeners in the order added, a
    /// remove taking the latest equal one. Long runs of removes, as a board closing, included.
    /// </summary>
    [Fact]
    public void AnyRunOfAddsAndRemoves_DeliversLikeAPlainList()
    {
        // The first number picks the step: 0 and 1 add, 2 removes, 3 raises. Adding is twice as
        // likely as removing, so lists grow long enough to matter. The second number picks one of
        // six listeners.
        var op = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 5]);
        op.Array[1, 80].Sample(ops =>
        {
            var changed = new GameEvent<int>();
            var heard = new List<int>();
            var listeners = Enumerable.Range(0, 6).Select(k => (Action<int>)new Tagged(k, heard).Hear).ToArray();
            var model = new List<int>();
            foreach (var (kind, k) in ops)
            {
                switch (kind)
                {
                    case 0:
                    case 1:
                        changed.Add(listeners[k]);
                        model.Add(k);
                        break;
                    case 2:
                        var last = model.LastIndexOf(k);
                        // Remove must return true exactly when the model still holds that
                        // listener.
                        Assert.Equal(last >= 0, changed.Remove(listeners[k]));
                        if (last >= 0)
                        {
                            model.RemoveAt(last);
                        }

                        break;
                    default:
                        // Cleared first, so the list holds this one delivery.
                        heard.Clear();
                        changed.Raise(0);
                        Assert.Equal(model, heard);
                        break;
                }

                Assert.Equal(model.Count, changed.ListenerCount);
            }

            // A run may end with an add or a remove, so one more delivery checks the final list.
            heard.Clear();
            changed.Raise(0);
            Assert.Equal(model, heard);
        }, iter: 500);
    }

    /// <summary>
    /// Notes its own tag and ignores the raised value, so the list shows which listeners ran and in
    /// what order.
    /// </summary>
    private sealed class Tagged(int tag, List<int> heard)
    {
        public void Hear(int value) => heard.Add(tag);
    }
}
