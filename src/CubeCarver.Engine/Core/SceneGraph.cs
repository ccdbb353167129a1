/*
 * Keeps the registry of live objects and takes their components from awake and enable through
 * start and update to disable and destroy. Activate queues a component, StartPending starts it and
 * puts it in the update lists, the two run methods walk those lists, and ProcessDestruction
 * carries out the queued destroy requests before it closes the holes they left. Objects and
 * components store their own slot numbers, so removal needs no search, but compaction renumbers
 * the slots and must not happen during a walk. Copy duplicates a hierarchy while the template
 * depth is raised, redirects the references inside it, and only then makes it live. The state is
 * static and unlocked, so calls must not overlap across threads.
 */
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Core;

/// <summary>
/// The live objects and the per-frame component lists behind <see cref="GameObject"/> and the frame loop.
/// Process-wide like the running game; <see cref="EngineRuntime.Reset"/> empties it.
/// </summary>
internal static class SceneGraph
{
    /// <summary>
    /// Null entries are holes left by Unregister. An object's RegistryIndex is its position here,
    /// so code that moves an entry must update that index too.
    /// </summary>
    private static readonly List<GameObject?> Objects = [];
    private static int _objectHoles;
    private static readonly HoleList<Component> Updaters = new(static c => c.UpdateSlot, static (c, i) => c.UpdateSlot = i);
    private static readonly HoleList<Component> LateUpdaters = new(static c => c.LateUpdateSlot, static (c, i) => c.LateUpdateSlot = i);
    /// <summary>
    /// StartPending swaps these two lists, so a start callback can queue more components without
    /// changing the list being enumerated.
    /// </summary>
    private static List<Component> _pendingStart = [];
    private static List<Component> _startingNow = [];
    /// <summary>
    /// Holds both objects and components, so that they are destroyed in the order they were
    /// requested.
    /// </summary>
    private static readonly List<object> PendingDestroy = [];
    /// <summary>
    /// A counter and not a flag, because building can nest: a copy made inside a prefab factory
    /// goes from 1 to 2 and back to 1, and the factory is still building a template.
    /// </summary>
    private static int _templateDepth;
    /// <summary>
    /// Null while a copy is under way, which tells a nested copy to make its own map. Keys are
    /// compared by reference, so two distinct objects never share an entry.
    /// </summary>
    private static Dictionary<object, object>? _copyMap = new(ReferenceEqualityComparer.Instance);
    private static List<(Component Original, Component Copy)>? _copyPairs = [];

    public static bool BuildingTemplates => _templateDepth > 0;

    public static int LiveObjectCount => Objects.Count - _objectHoles;

    /// <summary>Entries in the per-frame update list (tests check that destroyed components leave it).</summary>
    public static int UpdaterCount => Updaters.Count;

    public static void BeginTemplate() => _templateDepth++;

    public static void EndTemplate() => _templateDepth--;

    public static void Register(GameObject obj)
    {
        // Read before the add, when the count equals the slot the object is about to take.
        obj.RegistryIndex = Objects.Count;
        Objects.Add(obj);
    }

    // --- Lifecycle transitions ---

    /// <summary>The component now takes part: awake it once, enable it, queue its start.</summary>
    public static void Activate(Component component)
    {
        // Transforms get no lifecycle calls from here, and a destroyed component cannot come back.
        if (component is Transform || component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            // Set before the callback, so an Activate call made from inside it does not awake the
            // component again.
            component.Awoken = true;
            component.RunAwake();
            // Awake may have disabled, deactivated or destroyed it.
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // LiveEnabled can already be true here if the awake callback itself led to a nested
        // Activate; enabling must not run twice.
        if (!component.Enabled || component.LiveEnabled)
        {
            return;
        }

        component.LiveEnabled = true;
        component.RunOnEnable();
        // A component that is disabled and enabled again before its start is still in the queue,
        // so the flag keeps it from being added a second time.
        if (!component.Started && !component.QueuedForStart)
        {
            component.QueuedForStart = true;
            _pendingStart.Add(component);
        }
    }

    public static void Deactivate(Component component)
    {
        if (!component.LiveEnabled)
        {
            return;
        }

        // Cleared before the callback, so a nested Deactivate returns at once and the disable call
        // runs once per enable.
        component.LiveEnabled = false;
        component.StopAllCoroutines();
        component.RunOnDisable();
    }

    /// <summary>Runs <c>Start</c> for every component waiting for it, including ones added by a <c>Start</c>.</summary>
    public static void StartPending()
    {
        // Components queued during a pass land in the other list and run in the next pass. If A's
        // start adds B, the first pass starts A, the second starts B, and the loop ends because
        // nothing more was queued.
        while (_pendingStart.Count > 0)
        {
            (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
            foreach (var component in _startingNow)
            {
                // Cleared before the checks below, so a component skipped for being disabled can
                // be queued again by a later Activate.
                component.QueuedForStart = false;
                if (component.Started || !component.IsActiveAndEnabled)
                {
                    // Disabled before its first frame: it queues again when enabled.
                    continue;
                }

                if (component.DestroyRequested || component.GameObject.DestroyRequested)
                {
                    // Destroyed before its first frame (a duplicate service, say): it never runs.
                    continue;
                }

                // Set before the start callback, so disabling and enabling inside it does not
                // queue another start. Update order is therefore the order in which components
                // start, not the order in which they were created.
                component.Started = true;
                var traits = ComponentTraits.Of(component.GetType());
                if (traits.HasUpdate)
                {
                    Updaters.Add(component);
                }

                if (traits.HasLateUpdate)
                {
                    LateUpdaters.Add(component);
                }

                component.RunStart();
            }

            _startingNow.Clear();
        }
    }

    public static void RunUpdates()
    {
        // Components that start during this pass join the list but wait for the next frame.
        var count = Updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var component = Updaters[i];
            // A disabled component keeps its slot, so it returns to the same place in the order
            // when enabled. Null is a hole left by a component destroyed since the last
            // compaction.
            if (component is not null && component.LiveEnabled)
            {
                component.RunUpdate();
            }
        }
    }

    public static void RunLateUpdates()
    {
        // Fixed before the walk, as in RunUpdates. The indexes stay valid because removal only
        // leaves holes until ProcessDestruction compacts the list.
        var count = LateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var component = LateUpdaters[i];
            if (component is not null && component.LiveEnabled)
            {
                component.RunLateUpdate();
            }
        }
    }

    // --- Destruction ---

    public static void RequestDestroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested)
        {
            return;
        }

        // Keeps the object from being queued twice, and lets StartPending skip its components.
        // Until ProcessDestruction runs, the object otherwise stays live and can still be found by
        // lookups.
        obj.DestroyRequested = true;
        PendingDestroy.Add(obj);
    }

    public static void RequestDestroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyRequested)
        {
            return;
        }

        // The object's place in the hierarchy hangs on its transform, and the teardown below reads
        // the children through it.
        if (component is Transform)
        {
            Log.Error($"GameObject.Destroy: the transform of '{component.Name}' cannot be removed; destroy the object instead.");
            return;
        }

        component.DestroyRequested = true;
        PendingDestroy.Add(component);
    }

    /// <summary>End of frame: destroys everything requested, including what an <c>OnDestroy</c> asks for.</summary>
    public static void ProcessDestruction()
    {
        // The count is read again at each step, so requests added by a destroy callback are
        // handled in this same call. With two entries, a third added by the first is reached at
        // index 2. Entries already destroyed along with a parent return at once.
        for (var i = 0; i < PendingDestroy.Count; i++)
        {
            switch (PendingDestroy[i])
            {
                case GameObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }

        PendingDestroy.Clear();
        Updaters.Compact();
        LateUpdaters.Compact();
        CompactObjects();
    }

    public static void DestroyNow(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        // A template only gets its destroyed flags set: no disable or destroy callbacks run for
        // it.
        if (obj.IsTemplate)
        {
            MarkTemplateDestroyed(obj);
            obj.Transform.DetachFromParentSilently();
            return;
        }

        // Disable the whole hierarchy first, then run the destroy calls, parents before children.
        obj.Transform.DetachFromParentSilently();
        // Two full passes, so that by the time the first destroy callback runs, components
        // throughout the hierarchy have been disabled.
        DisableTree(obj);
        DestroyTree(obj);
    }

    private static void DisableTree(GameObject obj)
    {
        obj.MarkInactiveForTeardown();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Deactivate(components[i]);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].GameObject);
        }
    }

    private static void DestroyTree(GameObject obj)
    {
        // Set before the callbacks, so a destroy request for this object from inside one of them
        // is ignored.
        obj.IsDestroyed = true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            component.IsDestroyed = true;
            Updaters.Remove(component);
            LateUpdaters.Remove(component);
            // A component that was never awoken, for instance on an object that was never active,
            // gets no destroy callback.
            if (component.Awoken)
            {
                component.RunOnDestroy();
            }

            // Deactivate stopped the coroutines earlier; this second stop catches any started by
            // the disable or destroy callbacks.
            component.StopAllCoroutines();
        }

        Unregister(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].GameObject);
        }
    }

    private static void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        component.IsDestroyed = true;
        Updaters.Remove(component);
        LateUpdaters.Remove(component);
        if (component.Awoken)
        {
            component.RunOnDestroy();
        }

        component.StopAllCoroutines();
        // Removed last, so the object still lists the component while its callbacks run.
        component.GameObject.RemoveComponentEntry(component);
    }

    private static void MarkTemplateDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var component in obj.Components)
        {
            component.IsDestroyed = true;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkTemplateDestroyed(child.GameObject);
        }
    }

    private static void Unregister(GameObject obj)
    {
        var index = obj.RegistryIndex;
        // Checking that the slot holds this very object keeps a stale index from blanking another
        // object's slot or counting a hole twice.
        if (index >= 0 && index < Objects.Count && Objects[index] == obj)
        {
            Objects[index] = null;
            _objectHoles++;
        }

        obj.RegistryIndex = -1;
    }

    private static void CompactObjects()
    {
        if (_objectHoles == 0)
        {
            return;
        }

        // Write never passes read, so no unread entry is overwritten. For [A, null, B], A stays at
        // 0, B moves to 1, and the one entry left over at 2 is cut off.
        var write = 0;
        for (var read = 0; read < Objects.Count; read++)
        {
            var obj = Objects[read];
            if (obj is null)
            {
                continue;
            }

            obj.RegistryIndex = write;
            Objects[write++] = obj;
        }

        Objects.RemoveRange(write, Objects.Count - write);
        _objectHoles = 0;
    }

    // --- Lookups over live, active objects ---

    public static GameObject? FindFirst<TArg>(Func<GameObject, TArg, bool> match, TArg arg)
    {
        // Registration order decides which match wins. Passing the argument separately lets a
        // caller use a static lambda that captures nothing.
        foreach (var obj in Objects)
        {
            if (obj is { IsDestroyed: false, ActiveInHierarchy: true } && match(obj, arg))
            {
                return obj;
            }
        }

        return null;
    }

    public static GameObject[] FindAll<TArg>(Func<GameObject, TArg, bool> match, TArg arg)
    {
        var results = new List<GameObject>();
        foreach (var obj in Objects)
        {
            if (obj is { IsDestroyed: false, ActiveInHierarchy: true } && match(obj, arg))
            {
                results.Add(obj);
            }
        }

        return [.. results];
    }

    /// <summary>
    /// T needs only to be a reference type, so an interface works too. The earliest registered
    /// object wins, then the first matching component on it; disabled components are passed over.
    /// </summary>
    public static T? FindComponent<T>()
        where T : class
    {
        foreach (var obj in Objects)
        {
            if (obj is not { IsDestroyed: false, ActiveInHierarchy: true })
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is T match && component.IsActiveAndEnabled)
                {
                    return match;
                }
            }
        }

        return null;
    }

    public static T[] FindComponents<T>()
        where T : class
    {
        var results = new List<T>();
        foreach (var obj in Objects)
        {
            if (obj is not { IsDestroyed: false, ActiveInHierarchy: true })
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is T match && component.IsActiveAndEnabled)
                {
                    results.Add(match);
                }
            }
        }

        return [.. results];
    }

    /// <summary>Every live root object (for scene unloading), in creation order.</summary>
    public static List<GameObject> LiveRoots()
    {
        var roots = new List<GameObject>();
        foreach (var obj in Objects)
        {
            // Inactive roots are included, unlike in the lookups above. The result is a separate
            // list, so the caller can destroy objects while walking it.
            if (obj is { IsDestroyed: false } && obj.Transform.Parent is null)
            {
                roots.Add(obj);
            }
        }

        return roots;
    }

    // --- Copies ---

    public static GameObject Copy(GameObject original, Transform? parent)
    {
        // The copy goes ahead after the error, but CopyTree leaves out destroyed components and
        // children.
        if (original.IsDestroyed)
        {
            Log.Error($"GameObject.Instantiate: '{original.Name}' is destroyed; copying it anyway.");
        }

        // Build the copy as a template first so no lifecycle call sees a half-made hierarchy.
        // The board copies its cube thousands of times: reuse the bookkeeping unless a copy is made
        // from inside another copy's callbacks.
        var map = _copyMap is { Count: 0 } reusedMap ? reusedMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = _copyPairs is { Count: 0 } reusedPairs ? reusedPairs : [];
        // Taken out of the fields while in use, so a copy made from a callback cannot write into
        // this map or list.
        _copyMap = null;
        _copyPairs = null;
        try
        {
            return CopyWith(original, parent, map, pairs);
        }
        finally
        {
            // Emptied before being put back, because only an empty map is reused and a full one
            // would keep the copied objects in memory.
            map.Clear();
            pairs.Clear();
            _copyMap = map;
            _copyPairs = pairs;
        }
    }

    private static GameObject CopyWith(GameObject original, Transform? parent, Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        BeginTemplate();
        GameObject root;
        try
        {
            root = CopyTree(original, map, pairs);
        }
        finally
        {
            EndTemplate();
        }

        // Runs after the whole tree is copied, since a field may point to an object copied later.
        // A field that pointed to a child of the original now points to the matching child of the
        // copy; a reference to something outside the hierarchy is not in the map and stays as it
        // is.
        foreach (var (source, copy) in pairs)
        {
            foreach (var field in ComponentTraits.Of(copy.GetType()).SceneReferenceFields)
            {
                if (field.GetValue(copy) is { } value && map.TryGetValue(value, out var replacement))
                {
                    field.SetValue(copy, replacement);
                }
            }
        }

        // A separate loop, so that references in the whole copy are redirected before the first of
        // these callbacks runs.
        foreach (var (source, copy) in pairs)
        {
            copy.RunOnCopied(source);
        }

        // The depth is back to its value before the copy. If it is still above zero, an outer
        // template is being built and the copy stays a template as part of it.
        var live = BuildingTemplates ? root : Bring(root);
        if (parent is not null)
        {
            live.Transform.SetParent(parent, keepWorld: false);
        }
        else if (!live.IsTemplate)
        {
            live.KeptAcrossLoads = false;
        }

        // Comes after parenting, so the refresh sees the copy in its final place in the hierarchy.
        if (!live.IsTemplate)
        {
            live.RefreshAfterCopy();
        }

        return live;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        // Mapped here because the component loop below skips transforms, yet fields may refer to
        // them.
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = component.CopyFor(copy);
            copy.AddExisting(componentCopy);
            map[component] = componentCopy;
            pairs.Add((component, componentCopy));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child.GameObject, map, pairs);
            // Children are attached in source order, so the copy keeps the same child order.
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    /// <summary>Turns a freshly copied template hierarchy into live objects.</summary>
    private static GameObject Bring(GameObject templateRoot)
    {
        templateRoot.MakeLive();
        foreach (var child in templateRoot.Transform.Children)
        {
            Bring(child.GameObject);
        }

        return templateRoot;
    }

    /// <summary>
    /// Drops everything without running disable or destroy callbacks. The flags are still set, so
    /// references held elsewhere read as destroyed.
    /// </summary>
    public static void Clear()
    {
        foreach (var obj in Objects)
        {
            if (obj is null)
            {
                continue;
            }

            obj.IsDestroyed = true;
            obj.RegistryIndex = -1;
            foreach (var component in obj.Components)
            {
                component.IsDestroyed = true;
            }
        }

        Objects.Clear();
        _objectHoles = 0;
        Updaters.Clear();
        LateUpdaters.Clear();
        _pendingStart.Clear();
        _startingNow.Clear();
        PendingDestroy.Clear();
        // Reset as well, so objects made afterwards are not taken for templates.
        _templateDepth = 0;
    }
}
