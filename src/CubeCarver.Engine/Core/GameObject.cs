using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Core;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// Destroying it takes effect at the end of the frame: from then on <see cref="IsDestroyed"/> is true and
/// it is gone from every lookup. Objects made while a <see cref="Prefab"/> builds are templates: they
/// never run, are never found, and only serve to be copied by <see cref="Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    internal int RegistryIndex = -1;
    internal bool DestroyRequested;

    /// <summary>Creates an active object at the world origin, as a root of the current scene
    /// (or under <paramref name="parent"/>, keeping its local values at zero).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        IsTemplate = SceneGraph.BuildingTemplates;
        ActiveInHierarchy = !IsTemplate;
        if (!IsTemplate)
        {
            SceneGraph.Register(this);
        }

        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorld: false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>A free number (0–31) for grouping, e.g. which objects a ray may hit.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active (always false for templates).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed at the end of a frame (or by a reset).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A template built by a <see cref="Prefab"/>: never runs, never found.</summary>
    public bool IsTemplate { get; private set; }

    internal bool IsLive => !IsTemplate && !IsDestroyed;

    /// <summary>True when the object's hierarchy survives scene loads (see <c>SceneManager.DontDestroyOnLoad</c>).</summary>
    public bool IsKeptAcrossLoads => Transform.Root.GameObject.KeptAcrossLoads;

    /// <summary>Meaningful on roots only: a scene load leaves this hierarchy alone.</summary>
    internal bool KeptAcrossLoads { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a new component. On an active object it is awoken and enabled at once and starts
    /// at the beginning of the next frame (or of this one, if the frame's updates have not run yet).</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Appends the matching components to <paramref name="results"/> (no allocation in hot paths).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First match on this object or its descendants, depth first in child order.
    /// Inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"GameObject '{Name}'";

    // --- Static services of the scene graph ---

    /// <summary>The first live, active object of that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => SceneGraph.FindFirst(static (o, n) => o.Name == n, name);

    /// <summary>Every live, active object of that name in the loaded scenes.</summary>
    public static GameObject[] FindAll(string name) => SceneGraph.FindAll(static (o, n) => o.Name == n, name);

    /// <summary>The first live, active object with that tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneGraph.FindFirst(static (o, t) => o.Tag == t, tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneGraph.FindAll(static (o, t) => o.Tag == t, tag);

    /// <summary>The first enabled component of that type on a live, active object.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => SceneGraph.FindComponent<T>();

    public static T[] FindObjectsOfType<T>()
        where T : class => SceneGraph.FindComponents<T>();

    /// <summary>Destroys the object and its descendants at the end of this frame.</summary>
    public static void Destroy(GameObject? obj) => SceneGraph.RequestDestroy(obj);

    /// <summary>Removes a component at the end of this frame. The transform cannot be removed.</summary>
    public static void Destroy(Component? component) => SceneGraph.RequestDestroy(component);

    /// <summary>Destroys at once, running the disable and destroy calls now. For scene unloading and tools.</summary>
    public static void DestroyImmediate(GameObject? obj) => SceneGraph.DestroyNow(obj);

    /// <summary>
    /// Copies an object with its descendants and components. Component fields are copied shallowly
    /// (a shared material stays shared); fields pointing into the copied hierarchy point at the copies.
    /// The copy keeps the original's local position, rotation and scale under <paramref name="parent"/>
    /// and is active if the original is active itself. Its components are awoken at once.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        SceneGraph.Copy(original, parent);

    // --- Engine internals ---

    internal void AddExisting(Component component)
    {
        if (IsDestroyed)
        {
            Log.Error($"GameObject.AddComponent: '{Name}' is destroyed; {component.GetType().Name} not added.");
            return;
        }

        component.Attach(this);
        _components.Add(component);
        if (!IsTemplate && ActiveInHierarchy)
        {
            SceneGraph.Activate(component);
        }
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void OnParentChanged(bool wasKeptAcrossLoads)
    {
        // A hierarchy taken out to the root stays where it was: kept across loads or not.
        if (Transform.Parent is null)
        {
            KeptAcrossLoads = wasKeptAcrossLoads;
        }

        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        if (IsTemplate || IsDestroyed)
        {
            return;
        }

        var parent = Transform.Parent;
        var shouldBe = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (shouldBe == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = shouldBe;
        // Index loops: an OnEnable may add components or children.
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (shouldBe)
            {
                SceneGraph.Activate(component);
            }
            else
            {
                SceneGraph.Deactivate(component);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void MakeLive()
    {
        IsTemplate = false;
        SceneGraph.Register(this);
    }

    /// <summary>After a copy went live: work out activity from the root down, awaking and enabling components.</summary>
    internal void RefreshAfterCopy() => RefreshActiveInHierarchy();

    internal void MarkInactiveForTeardown() => ActiveInHierarchy = false;
}
