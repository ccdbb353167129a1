/*
 * Tests copying of object trees, both from live originals and from prefab templates. BuildCube
 * makes a cube whose CubeLike component holds each kind of reference a copy must treat
 * differently, and the tests compare the copy's fields with the original's. References into the
 * copied tree must point at the copy's own parts, while those leading outside it stay as they are.
 * Objects made inside a Prefab factory are templates: they never wake, run or count as live, but
 * their copies do.
 */
using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Tests.Engine.Core;

public class InstantiateTests : EngineTest
{
    /// <summary>A stand-in for a shared material: copies must keep pointing at the same one.</summary>
    private sealed class SharedThing
    {
        public string Colour = "#ffffff";
    }

    /// <summary>
    /// The fields fall into groups: plain values, a shared object (Material), references into the
    /// cube's own tree (Blast, MissText), a component elsewhere in the scene (Outside) and a list
    /// each copy must own.
    /// </summary>
    private sealed class CubeLike : Component
    {
        public int X;
        public string Label = "";
        public SharedThing? Material;
        public GameObject? Blast;
        public Transform? MissText;
        public Recorder? Outside;
        public List<int> History = [];
        /// <summary>
        /// An ordinary field, so its value is carried over to a copy before the copy's own Awake
        /// adds to it.
        /// </summary>
        public int Awakes;

        protected override void Awake() => Awakes++;

        /// <summary>
        /// Field copying keeps plain references, as Material shows, so without this the copy and
        /// the original would write to one list.
        /// </summary>
        protected override void OnCopied(Component original) => History = [.. ((CubeLike)original).History];
    }

    /// <summary>
    /// The cube has two children, so each one built accounts for three objects. CubeLike is added
    /// last; on an active cube outside a prefab factory it wakes at once, before its fields are
    /// filled.
    /// </summary>
    private static GameObject BuildCube(SharedThing material, Recorder? outside = null)
    {
        var cube = new GameObject("Cube") { Tag = "Cube", Layer = 3 };
        cube.Transform.LocalScale = new Vector3(0.9f);
        var blast = new GameObject("Blast", cube.Transform);
        blast.SetActive(false);
        var miss = new GameObject("MissText", cube.Transform);
        miss.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var controller = cube.AddComponent<CubeLike>();
        controller.X = 7;
        controller.Label = "seven";
        controller.Material = material;
        controller.Blast = blast;
        controller.MissText = miss.Transform;
        controller.Outside = outside;
        controller.History.Add(1);
        return cube;
    }

    [Fact]
    public void Copy_HasItsOwnHierarchy_WithReferencesInsideRemapped_AndSharedThingsShared()
    {
        var material = new SharedThing();
        var outside = new GameObject("Board").AddComponent<Recorder>();
        var original = BuildCube(material, outside);
        var container = new GameObject("Container").Transform;
        // An offset parent separates local from world position: local (1, 2, 3) under (10, 0, 0)
        // must give world (11, 2, 3).
        container.LocalPosition = new Vector3(10, 0, 0);

        var copy = GameObject.Instantiate(original, container);
        copy.Transform.LocalPosition = new Vector3(1, 2, 3);
        var copied = copy.GetComponent<CubeLike>()!;
        var source = original.GetComponent<CubeLike>()!;

        Assert.NotSame(source, copied);
        Assert.Equal(("Cube", "Cube", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(0.9f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Equal(Vector3.Zero, original.Transform.Position);
        Assert.Equal((7, "seven"), (copied.X, copied.Label));
        Assert.Same(material, copied.Material);
        Assert.Same(outside, copied.Outside);
        // Found through the copy's own tree, which proves the reference was remapped and not
        // merely changed.
        Assert.Same(copy.Transform.Find("Blast")!.GameObject, copied.Blast);
        Assert.Same(copy.Transform.Find("MissText"), copied.MissText);
        Assert.NotSame(source.Blast, copied.Blast);
        Assert.False(copied.Blast!.ActiveSelf);
        // 0.6 up inside a cube scaled to 0.9.
        Assert.Equal(new Vector3(11, 2.54f, 3), copied.MissText!.Position);

        // Adding to the copy's list must leave the original's single entry alone.
        copied.History.Add(2);
        Assert.Equal([1], source.History);
        // The counter was copied (the original woke once) and the copy woke once more.
        Assert.Equal(2, copied.Awakes);
        Assert.Equal(1, source.Awakes);
    }

    [Fact]
    public void PrefabTemplate_NeverRuns_CopiesDo()
    {
        var material = new SharedThing();
        var prefab = new Prefab(() =>
        {
            var cube = BuildCube(material);
            cube.AddComponent<Recorder>();
            return cube;
        });

        Assert.True(prefab.Template.IsTemplate);
        Assert.All(prefab.Template.Transform.Children, c => Assert.True(c.GameObject.IsTemplate));
        // AddComponent would normally wake the component at once; inside the factory it must not.
        Assert.Equal(0, prefab.Template.GetComponent<CubeLike>()!.Awakes);
        Assert.Equal(0, EngineRuntime.LiveObjectCount);

        // The game tints the template's shared material before copying.
        prefab.Template.GetComponent<CubeLike>()!.Material!.Colour = "#e8d9b5";
        // ToList makes the copies exactly once. Each later pass over a lazy query would
        // instantiate three more and upset the counts.
        var copies = Enumerable.Range(0, 3).Select(_ => prefab.Instantiate()).ToList();
        Frames();

        Assert.All(copies, c => Assert.Equal("#e8d9b5", c.GetComponent<CubeLike>()!.Material!.Colour));
        Assert.All(copies, c => Assert.Equal(1, c.GetComponent<Recorder>()!.Updates));
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Cube").Length);
        Assert.Equal(0, prefab.Template.GetComponent<Recorder>()!.Updates);
        // Three copies of three objects each (cube, Blast and MissText); the template's own three
        // are left out.
        Assert.Equal(9, EngineRuntime.LiveObjectCount);
    }

    [Fact]
    public void CopyOfAnInactiveOriginal_StaysInactiveAndAsleep()
    {
        var original = new GameObject("Off");
        // Deactivated before the recorder is added, so the original never wakes and cannot write
        // to Calls either.
        original.SetActive(false);
        original.AddComponent<Recorder>();
        var copy = GameObject.Instantiate(original);
        Frames();
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Calls);

        copy.SetActive(true);
        Frames();
        // Copies keep the original's name, so both would log as "Off"; the single set of calls
        // shows that only the activated copy ran.
        Assert.Equal(["Off.Awake", "Off.OnEnable", "Off.Start", "Off.Update", "Off.LateUpdate"], Calls);
    }

    [Fact]
    public void CopyMadeInsideAPrefabFactory_IsATemplateToo()
    {
        var inner = new Prefab(() => new GameObject("Part"));
        var outer = new Prefab(() =>
        {
            var root = new GameObject("Whole");
            // The source is a template and so is the surrounding factory's result, so this copy
            // must not go live in the scene.
            GameObject.Instantiate(inner.Template, root.Transform);
            return root;
        });
        Assert.True(outer.Template.Transform.GetChild(0).GameObject.IsTemplate);
        Assert.Equal(0, EngineRuntime.LiveObjectCount);
        var live = outer.Instantiate();
        Assert.False(live.Transform.GetChild(0).GameObject.IsTemplate);
        // Whole and its Part: the template state is shed at every level of the tree, not only at
        // the root.
        Assert.Equal(2, EngineRuntime.LiveObjectCount);
    }
}
