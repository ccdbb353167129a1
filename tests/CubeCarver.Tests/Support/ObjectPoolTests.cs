/*
 * Pins down how two pools hand out, take back and discard what they hold: ObjectPool over plain
 * objects, ComponentPool over components of a host object. The plain tests pass in callbacks that
 * mark each item, so the resets and destructions an item went through can be read off it
 * afterwards. The component tests read the host's component list and IsDestroyed instead, and run
 * Frames() between a destroying call and those checks. In both pools the preload count and the
 * size limit are separate settings, and several tests depend on a preload larger than the limit.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Support.ObjectPooling;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Support;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public int Id;
        public int Resets;
        public bool Destroyed;
    }

    /// <summary>
    /// Numbers items from 0 in the order they are made and keeps them all in Made, so a test can
    /// name an item by its Id and still reach those lying idle in the pool.
    /// </summary>
    private sealed class Counting
    {
        private int _next;
        public readonly List<Item> Made = [];

        public Item Create()
        {
            var item = new Item { Id = _next++ };
            Made.Add(item);
            return item;
        }
    }

    [Fact]
    public void Missing_functions_are_refused_by_name()
    {
        var create = Assert.Throws<ArgumentNullException>(() => new ObjectPool<Item>(null!, _ => { }));
        Assert.Equal("createFunc", create.ParamName);
        var reset = Assert.Throws<ArgumentNullException>(() => new ObjectPool<Item>(() => new Item(), null!));
        Assert.Equal("resetFunc", reset.ParamName);
    }

    [Fact]
    public void Preload_is_reset_and_not_capped_and_get_hands_out_oldest_first()
    {
        var c = new Counting();
        // The preload of 4 exceeds the limit of 2 on purpose: all four stay, because the limit is
        // applied on return and not while preloading.
        var pool = new ObjectPool<Item>(c.Create, i => i.Resets++, maxPoolSize: 2, preloadCount: 4);

        Assert.Equal(4, pool.Count);
        Assert.All(c.Made, i => Assert.Equal(1, i.Resets));
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 4).Select(_ => pool.Get().Id));

        // Empty: a new item, handed out without a reset.
        var fresh = pool.Get();
        Assert.Equal(4, fresh.Id);
        Assert.Equal(0, fresh.Resets);
    }

    [Theory]
    [InlineData(0, 5, 5, 0)]   // no limit: every returned item is kept
    [InlineData(3, 5, 3, 2)]   // full pool: the rest are destroyed after their reset
    public void Return_keeps_up_to_the_limit_and_destroys_the_rest(int max, int returned, int kept, int destroyed)
    {
        var c = new Counting();
        var pool = new ObjectPool<Item>(c.Create, i => i.Resets++, i => i.Destroyed = true, max);
        // ToList makes all the Get calls happen before the first Return. The pool starts empty, so
        // these are new items and the single reset counted below can only come from their return.
        var items = Enumerable.Range(0, returned).Select(_ => pool.Get()).ToList();

        // With a limit of 3 and five returns, items 0 to 2 fill the pool, and items 3 and 4 find
        // it full and are destroyed.
        items.ForEach(pool.Return);

        Assert.Equal(kept, pool.Count);
        Assert.Equal(destroyed, items.Count(i => i.Destroyed));
        Assert.All(items, i => Assert.Equal(1, i.Resets));
        Assert.True(items.Skip(kept).All(i => i.Destroyed), "the items that did not fit are the ones destroyed");
    }

    [Fact]
    public void Returning_null_changes_nothing()
    {
        var resets = 0;
        var pool = new ObjectPool<Item>(() => new Item(), _ => resets++);
        pool.Return(null);
        Assert.Equal(0, pool.Count);
        Assert.Equal(0, resets);
    }

    [Fact]
    public void Clear_destroys_idle_items_only_and_without_destroyer_just_empties()
    {
        var c = new Counting();
        // Of the three preloaded items one is taken out first, which leaves two for Clear to
        // destroy.
        var pool = new ObjectPool<Item>(c.Create, _ => { }, i => i.Destroyed = true, preloadCount: 3);
        var out1 = pool.Get();

        pool.Clear();

        Assert.Equal(0, pool.Count);
        Assert.False(out1.Destroyed);
        Assert.Equal(2, c.Made.Count(i => i.Destroyed));

        var plain = new ObjectPool<Item>(() => new Item(), _ => { }, preloadCount: 2);
        plain.Clear();
        Assert.Equal(0, plain.Count);
    }
}

public class ComponentPoolTests : EngineTest
{
    private sealed class Source : Component
    {
        public int Resets;
    }

    [Fact]
    public void Missing_host_is_refused_by_name()
    {
        var ex = Assert.Throws<ArgumentNullException>(() => new ComponentPool<Source>(null!));
        Assert.Equal("host", ex.ParamName);
    }

    [Fact]
    public void Defaults_hold_five_enabled_components_on_the_host_and_the_sixth_get_makes_one()
    {
        var host = new GameObject("Host");
        var pool = new ComponentPool<Source>(host);

        Assert.Equal(5, pool.Count);
        Assert.Equal(20, pool.MaxSize);
        Assert.Equal(5, host.GetComponents<Source>().Length);

        // The first five calls drain the preload and the sixth finds the pool empty, so the host
        // grows from five components to six.
        var got = Enumerable.Range(0, 6).Select(_ => pool.Get()).ToList();
        Assert.Equal(6, got.Distinct().Count());
        Assert.Equal(6, host.GetComponents<Source>().Length);
        Assert.All(got, s => Assert.Same(host, s.GameObject));
    }

    [Fact]
    public void Default_reset_enables_a_switched_off_component()
    {
        // With nothing preloaded, the returned component is the only one in the pool, so the
        // second Get must hand out the same one.
        var pool = new ComponentPool<Source>(new GameObject("Host"), preloadCount: 0);
        var s = pool.Get();
        s.Enabled = false;
        pool.Return(s);
        Assert.True(pool.Get().Enabled);
    }

    [Fact]
    public void A_full_pool_resets_then_destroys_the_returned_component()
    {
        var host = new GameObject("Host");
        // Preloading 21 and taking one leaves exactly 20, a full pool, so the next return goes
        // over the limit.
        var pool = new ComponentPool<Source>(host, s => s.Resets++, maxPoolSize: 20, preloadCount: 21);
        var extra = pool.Get();
        Assert.Equal(20, pool.Count);
        // Preloading may already have reset the component, so the check below counts from here and
        // not from zero.
        var resetsBefore = extra.Resets;

        pool.Return(extra);
        Frames();

        Assert.Equal(resetsBefore + 1, extra.Resets);
        Assert.True(extra.IsDestroyed);
        Assert.Equal(20, pool.Count);
    }

    [Fact]
    public void Clear_destroys_idle_components_and_spares_those_handed_out()
    {
        var host = new GameObject("Host");
        var pool = new ComponentPool<Source>(host);
        var inUse = pool.Get();

        pool.Clear();
        Frames();

        Assert.False(inUse.IsDestroyed);
        // Four of the five default components were idle and are gone; the one handed out is all
        // the host has left.
        Assert.Equal([inUse], host.GetComponents<Source>());
    }

    [Fact]
    public void Destroyed_components_are_ignored_on_return_and_come_out_unchanged()
    {
        var host = new GameObject("Host");
        var pool = new ComponentPool<Source>(host, s => s.Resets++, preloadCount: 1);
        var idle = pool.Get();
        pool.Return(idle);
        GameObject.Destroy(idle);
        Frames();

        // A component destroyed while it waited is handed out as it is; the caller tests it.
        Assert.Same(idle, pool.Get());

        // A return that is ignored must leave both the reset count and the pool's size as they
        // were, so the count is taken just before it.
        var resets = idle.Resets;
        pool.Return(idle);
        Assert.Equal(resets, idle.Resets);
        Assert.Equal(0, pool.Count);
    }
}
