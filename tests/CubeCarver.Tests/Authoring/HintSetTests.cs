/*
 * Pins down the enumeration order of HintSet, which acts like a row of positions with reusable
 * holes: a new key takes the most recently vacated position, or a new one at the end when none is
 * vacant. The fixed scenarios trace this by hand on a few shared keys and read the result through
 * Order. The random test applies the same operations to a HintSet and a ReferenceHintMap and
 * compares them after each one, so a change to the order rule has to be made in both.
 */
using CsCheck;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;
using static CubeCarver.Tests.Authoring.TestShapes;

namespace CubeCarver.Tests.Authoring;

public class HintSetTests
{
    /// <summary>
    /// Sorted by axis, then by first and second index, these five keys would come out as A, B, C,
    /// D, E. A test that inserts them in another order can therefore tell insertion order from key
    /// order.
    /// </summary>
    private static readonly HintLineKey A = Key("x", 0, 0);
    private static readonly HintLineKey B = Key("x", 0, 1);
    private static readonly HintLineKey C = Key("y", 2, 0);
    private static readonly HintLineKey D = Key("z", 1, 1);
    private static readonly HintLineKey E = Key("z", 3, 0);

    private static List<HintLineKey> Order(HintSet set) => set.Keys.ToList();

    [Fact]
    public void Enumeration_FollowsInsertionOrder_NotKeyOrder()
    {
        var set = new HintSet();
        foreach (var key in new[] { D, A, C, B })
        {
            set.Set(key, HintOf(1, 1));
        }

        Assert.Equal([D, A, C, B], Order(set));
    }

    [Fact]
    public void NewKey_TakesTheLastVacatedPositionFirst()
    {
        var set = new HintSet();
        foreach (var key in new[] { A, B, C, D })
        {
            set.Set(key, HintOf(1, 1));
        }

        set.Remove(B); // vacates position 1
        set.Remove(D); // vacates position 3, the last vacated
        // The positions now hold A, a hole, C, a hole. E fills position 3, and enumeration skips
        // the hole left at 1.
        set.Set(E, HintOf(2, 1));
        Assert.Equal([A, C, E], Order(set));

        set.Set(B, HintOf(3, 1)); // the earlier vacated position comes next
        Assert.Equal([A, B, C, E], Order(set));

        set.Set(D, HintOf(4, 1)); // no vacated position left: a new one at the end
        Assert.Equal([A, B, C, E, D], Order(set));
    }

    [Fact]
    public void RemovedAndReinsertedKey_ReturnsToItsPosition()
    {
        var set = new HintSet();
        foreach (var key in new[] { A, B, C, D })
        {
            set.Set(key, HintOf(1, 1));
        }

        // Position 0 is vacated before position 2, so putting C back straight after its removal
        // takes 2 again and leaves 0 waiting for A. Removing a key and setting it again at once
        // thus restores the order even when older holes exist.
        set.Remove(A);
        var hint = set[C];
        set.Remove(C);
        set.Set(C, hint);

        Assert.Equal([B, C, D], Order(set));
        set.Set(A, HintOf(1, 1));
        Assert.Equal([A, B, C, D], Order(set));
    }

    [Fact]
    public void AssigningToPresentKey_ReplacesInPlace()
    {
        var set = new HintSet();
        foreach (var key in new[] { A, B, C })
        {
            set.Set(key, HintOf(1, 1));
        }

        var replacement = HintOf(5, 2);
        set[B] = replacement;

        Assert.Equal([A, B, C], Order(set));
        // Checks the instance, not just equal content: the set must hand back the very hint that
        // was assigned.
        Assert.Same(replacement, set[B]);
        Assert.Equal(3, set.Count);
    }

    [Fact]
    public void Copy_KeepsOrderWithoutGaps_AndIsIndependent()
    {
        var set = new HintSet();
        foreach (var key in new[] { A, B, C, D })
        {
            set.Set(key, HintOf(1, 1));
        }

        // Vacates position 1, then 2. In the source, E will therefore land at 2, ahead of D at
        // position 3.
        set.Remove(B);
        set.Remove(C);
        var copy = set.Copy();
        Assert.Equal([A, D], Order(copy));

        // The copy has no vacated positions: a new key goes to its end, while the source reuses C's place.
        copy.Set(E, HintOf(1, 1));
        set.Set(E, HintOf(1, 1));
        Assert.Equal([A, D, E], Order(copy));
        Assert.Equal([A, E, D], Order(set));
    }

    [Fact]
    public void MissingKeys_AreReportedNotInvented()
    {
        var set = new HintSet();
        set.Set(A, HintOf(1, 1));

        Assert.False(set.Remove(B));
        Assert.False(set.TryGetValue(B, out _));
        Assert.Throws<KeyNotFoundException>(() => set[B]);
        // The failed removal and lookups must not have added an entry for B.
        Assert.Equal([A], Order(set));
    }

    [Fact]
    public void Keys_AreEqualByAxisTextAndBothIndexes()
    {
        var set = new HintSet();
        // Builds the axis text at run time, so it is a different string object from the literal
        // "x" and only a comparison by content can find the key.
        set.Set(new HintLineKey(new string('x', 1), 2, 3), HintOf(1, 1));

        Assert.True(set.ContainsKey(Key("x", 2, 3)));
        Assert.False(set.ContainsKey(Key("X", 2, 3)));
        Assert.False(set.ContainsKey(Key("x", 3, 2)));
    }

    /// <summary>Any run of inserts, removals, replacements and copies matches the plain model of the rule.</summary>
    [Fact]
    public void RandomOperations_MatchThePlainModel()
    {
        // Only 3 * 4 * 4 = 48 keys exist, so a run of up to 80 operations often meets a key again
        // and exercises replacement, removal and reuse of positions.
        var keyGen = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int[0, 3], (a, i, j) => new HintLineKey("xyz"[a].ToString(), i, j));
        // Kinds 0 to 4 set a key, 5 to 8 remove one and 9 copies the set.
        var opGen = Gen.Select(Gen.Int[0, 9], keyGen, Gen.Int[0, 10], (kind, key, number) => (kind, key, number));
        opGen.Array[1, 80].Sample(ops =>
        {
            var set = new HintSet();
            var model = new ReferenceHintMap();
            foreach (var (kind, key, number) in ops)
            {
                switch (kind)
                {
                    case <= 4:
                        var hint = HintOf(number, 1);
                        set.Set(key, hint);
                        model.Set(key, hint);
                        break;
                    case <= 8:
                        Assert.Equal(model.Remove(key), set.Remove(key));
                        break;
                    default:
                        // Both sides continue from their copies, so both forget their vacated
                        // positions at the same moment and later inserts must still agree.
                        set = set.Copy();
                        model = model.Copy();
                        break;
                }

                Assert.Equal(model.Keys, Order(set));
                Assert.Equal(model.Select(e => e.Value), set.Select(e => e.Value));
                Assert.Equal(model.Count, set.Count);
            }
        }, iter: 2000, threads: 4);
    }
}
