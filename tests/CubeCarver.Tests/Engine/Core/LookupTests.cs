/*
 * Checks which objects and components the lookups return, and in what order. The static GameObject
 * searches cover the whole scene and skip whatever is inactive, disabled, destroyed or a template.
 * The component searches start at one object and go down its children or up its parents. The Id
 * field of Marked tells matches apart where several objects carry the same component type.
 */
using CubeCarver.Engine.Core;

namespace CubeCarver.Tests.Engine.Core;

public class LookupTests : EngineTest
{
    /// <summary>
    /// Has no tie to Component, so a search for it must test each component's actual type.
    /// </summary>
    private interface IMarker;

    private sealed class Marked : Component, IMarker
    {
        public int Id;
    }

    private sealed class Plain : Component;

    [Fact]
    public void NameAndTagLookups_SeeOnlyLiveActiveSceneObjects()
    {
        // Five objects share this name and tag, and each of the others fails for a different
        // reason, so only this one may be found.
        var live = new GameObject("Cube") { Tag = "Cube" };
        var inactive = new GameObject("Cube") { Tag = "Cube" };
        inactive.SetActive(false);
        // Active itself, but ruled out by its parent.
        var underInactive = new GameObject("Cube", inactive.Transform) { Tag = "Cube" };
        var destroyed = new GameObject("Cube") { Tag = "Cube" };
        GameObject.Destroy(destroyed);
        // Destruction completes only at the end of a frame; without this the destroyed object
        // could still be found.
        Frames();
        var template = new Prefab(() => new GameObject("Cube") { Tag = "Cube" }).Template;

        Assert.Same(live, GameObject.Find("Cube"));
        Assert.Same(live, GameObject.FindWithTag("Cube"));
        Assert.Equal([live], GameObject.FindGameObjectsWithTag("Cube"));
        Assert.Null(GameObject.Find("Nope"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nope"));
        Assert.True(template.IsTemplate);
        Assert.False(underInactive.ActiveInHierarchy);
    }

    [Fact]
    public void FindObjectsOfType_SkipsDisabledComponents_AndMatchesInterfaces()
    {
        var a = new GameObject("A").AddComponent<Marked>();
        var b = new GameObject("B").AddComponent<Marked>();
        b.Enabled = false;
        var c = new GameObject("C").AddComponent<Marked>();
        Assert.Equal([a, c], GameObject.FindObjectsOfType<Marked>());
        // The explicit type argument makes the assertion compare both sides as IMarker sequences.
        Assert.Equal<IMarker>([a, c], GameObject.FindObjectsOfType<IMarker>());
        Assert.Same(a, GameObject.FindObjectOfType<IMarker>());
    }

    [Fact]
    public void ComponentLookups_WalkChildrenDepthFirst_AndParentsNearestFirst()
    {
        //  root
        //  ├─ a (Marked 1)
        //  │  └─ a1 (Marked 2)
        //  ├─ off (inactive, Marked 3)
        //  └─ b (Marked 4)
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var off = new GameObject("off", root.Transform);
        var b = new GameObject("b", root.Transform);
        // The Ids follow depth-first order, so a correct walk returns them ascending; a
        // breadth-first walk would give 1, 3, 4, 2.
        a.AddComponent<Marked>().Id = 1;
        a1.AddComponent<Marked>().Id = 2;
        off.AddComponent<Marked>().Id = 3;
        off.SetActive(false);
        b.AddComponent<Marked>().Id = 4;
        root.AddComponent<Plain>();

        // The root itself has no Marked, so the first match is its first child.
        Assert.Equal(1, root.GetComponentInChildren<Marked>()!.Id);
        Assert.Equal([1, 2, 4], root.GetComponentsInChildren<Marked>().Select(m => m.Id));
        Assert.Equal([1, 2, 3, 4], root.GetComponentsInChildren<Marked>(includeInactive: true).Select(m => m.Id));
        // The filter applies to the starting object too, not just to those below it.
        Assert.Null(off.GetComponentInChildren<Marked>());
        Assert.Equal(3, off.GetComponentInChildren<Marked>(includeInactive: true)!.Id);

        // The search begins at the object itself, so its own 2 wins over its parent's 1.
        Assert.Equal(2, a1.GetComponentInParent<Marked>()!.Id);
        Assert.NotNull(a1.GetComponentInParent<Plain>());
        // Looking upwards never considers children, and the root carries only Plain.
        Assert.Null(root.GetComponentInParent<Marked>());
        Assert.Same(root.Transform, a1.GetComponentInParent<Transform>()!.Root);
    }

    [Fact]
    public void GetComponents_ReturnsAllMatchesInOrderOfAdding()
    {
        var obj = new GameObject("X");
        var first = obj.AddComponent<Marked>();
        obj.AddComponent<Plain>();
        var second = obj.AddComponent<Marked>();
        // The Plain added in between does not affect the order of the matches.
        Assert.Equal([first, second], obj.GetComponents<Marked>());
        Assert.Same(obj.Transform, obj.GetComponent<Transform>());
        Assert.True(obj.TryGetComponent<Plain>(out _));
        Assert.False(new GameObject("Y").TryGetComponent<Plain>(out _));
    }
}
