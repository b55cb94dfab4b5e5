/*
 * Runs the object model of one host. A behaviour on an active object passes through Activate and
 * Enable into the pending-start list; RunPendingStarts then calls Start and registers it in the
 * lists that the Dispatch methods walk. Changes of active state, parent or scene end in
 * UpdateActiveTree, which switches whole subtrees on or off, except while SuspendLifecycle is
 * above zero. Destruction is either immediate through DestroyNow or queued by QueueDestroy until
 * ProcessDestroys. User callbacks can change any of this state while it is being walked, so flags
 * are set before callbacks, and checked again after them.
 */
namespace Kerbside.Platform;

/// <summary>
/// Everything one host runs: the scenes and their objects, the lifecycle of their components,
/// the dispatch lists, the destroy queue and the scheduler of routines and delayed calls.
/// </summary>
internal sealed class World
{
    private readonly GameHost _host;
    internal readonly Scheduler Scheduler;

    /// <summary>
    /// Each list gets a ref accessor to a slot field of its own on the behaviour, so one behaviour
    /// can be in several lists at once without their fields clashing.
    /// </summary>
    internal readonly BehaviourList Updates = new(static b => ref b._updateSlot);
    internal readonly BehaviourList LateUpdates = new(static b => ref b._lateSlot);
    internal readonly BehaviourList FixedUpdates = new(static b => ref b._fixedSlot);
    internal readonly BehaviourList GuiBehaviours = new(static b => ref b._guiSlot);

    /// <summary>
    /// These two lists are swapped by RunPendingStarts, so a Start callback that enables other
    /// behaviours adds to the list that is not being walked.
    /// </summary>
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startPass = new();
    /// <summary>
    /// The due value is in clock time; negative infinity marks an entry to be destroyed at the next
    /// ProcessDestroys.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> _destroyQueue = new();
    private readonly List<(EngineObject obj, double due)> _destroyPass = new();

    internal readonly List<Scene> LoadedScenes = new();
    /// <summary>
    /// Not a member of LoadedScenes; RunningScenes adds it at the end, so searches and application
    /// events reach it last.
    /// </summary>
    internal readonly Scene KeptScene;
    /// <summary>
    /// Created as not running, so UpdateActiveTree works out its objects as inactive and they get
    /// no Awake or OnEnable. RunningScenes leaves it out, which hides its objects from the Find
    /// methods.
    /// </summary>
    internal readonly Scene AssetScene;
    internal Scene ActiveScene;
    private Scene? _creationScene;
    private int _nextSceneHandle = 1;

    /// <summary>When set, AddComponent skips Awake/OnEnable; the cloner runs them once the tree is complete.</summary>
    internal int SuspendLifecycle;

    public World(GameHost host)
    {
        _host = host;
        Scheduler = new Scheduler(host);
        KeptScene = new Scene(this, "DontDestroyOnLoad", -1, NextSceneHandle(), running: true);
        AssetScene = new Scene(this, "Assets", -1, NextSceneHandle(), running: false);
        ActiveScene = new Scene(this, "Untitled", -1, NextSceneHandle(), running: true);
        LoadedScenes.Add(ActiveScene);
    }

    internal GameHost Host => _host;

    internal int NextSceneHandle() => _nextSceneHandle++;

    /// <summary>The scene new objects go to: the one being built, else the active one.</summary>
    internal Scene CreationScene => _creationScene ?? ActiveScene;

    /// <summary>
    /// Calls may nest: the previous scene is put back even when build throws, so a failed build
    /// cannot leave later objects going to the wrong scene.
    /// </summary>
    internal T WithCreationScene<T>(Scene scene, Func<T> build)
    {
        Scene? previous = _creationScene;
        _creationScene = scene;
        try { return build(); }
        finally { _creationScene = previous; }
    }

    // ---- components -------------------------------------------------------------------------

    internal Component AddComponent(GameObject go, Type type, Func<Component>? make)
    {
        if (go._destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to a destroyed object");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        // nonPublic lets a component keep its parameterless constructor private.
        Component c = make is not null ? make() : (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.Name} has no parameterless constructor"));
        if (c is Transform t)
        {
            ReplaceTransform(go, t);
            return t;
        }
        // Attaching and listing come before activation because Awake may already use the object
        // and look up its sibling components.
        c.Attach(go);
        go._components.Add(c);
        // Awake and OnEnable run before this method returns. On an inactive object, or while the
        // lifecycle is suspended, they wait for a later activation.
        if (c is Behaviour b && SuspendLifecycle == 0 && go.activeInHierarchy) Activate(b);
        return c;
    }

    /// <summary>A specialised transform (a UI rect) takes the place of the plain one, keeping pose and hierarchy.</summary>
    private static void ReplaceTransform(GameObject go, Transform replacement)
    {
        // The order matters here: the sibling index must be read before the old transform is
        // unlinked, or the replacement would lose its place among the parent's children. A root
        // has no parent and gets index -1.
        Transform old = go._transform;
        if (old.GetType() == replacement.GetType()) return;
        replacement.Attach(go);
        replacement.CopyLocalPose(old);
        Transform? parent = old._parent;
        int index = parent?._children.IndexOf(old) ?? -1;
        old.LinkParent(null);
        replacement.LinkParent(parent, index);
        // Linking a child to the replacement takes it out of the old child list, so the loop runs
        // over a copy.
        foreach (Transform child in old._children.ToArray())
        {
            child.LinkParent(replacement);
            child.MarkDirtyAfterReparent();
        }
        // The transform holds index 0 of the component list, and the replacement must take over
        // that same entry.
        go._components[0] = replacement;
        go._transform = replacement;
        // UpdateActiveTree skips destroyed transforms, so a snapshot taken before the swap does
        // not follow the old one.
        old._destroyed = true;
    }

    // ---- activation -------------------------------------------------------------------------

    internal void RefreshActive(GameObject go)
    {
        // A root has no parent to ask, so it takes whether its scene is running as the parent
        // state.
        bool parentActive = go._transform._parent?.gameObject._activeInHierarchy ?? go._scene.IsRunning;
        UpdateActiveTree(go, parentActive);
    }

    private void UpdateActiveTree(GameObject go, bool parentActive)
    {
        // An object is active only if its parent is active, its own switch is on and its scene
        // runs. For example, switching on a parent leaves a child with _activeSelf false at false,
        // so the walk stops at that child and its subtree stays off.
        bool now = parentActive && go._activeSelf && go._scene.IsRunning;
        if (now == go._activeInHierarchy)
        {
            // Nothing changes here, so nothing changes below either.
            return;
        }
        // Set before the callbacks, so they read the new state and a nested call for the same
        // state returns early.
        go._activeInHierarchy = now;
        if (now)
        {
            ActivateComponents(go);
        }
        else
        {
            DeactivateComponents(go);
            Scheduler.StopAllOn(go);
        }
        if (go._transform._children.Count == 0) return;
        // Hooks may change the hierarchy; walk a snapshot, re-reading each child's state. The snapshot is
        // pooled: lists recycling their rows switch subtrees on and off every few frames.
        List<Transform> live = go._transform._children;
        // The rented array can be longer than asked for, so the loops below go by count and not by
        // its length.
        int count = live.Count;
        Transform[] children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        live.CopyTo(children);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Transform child = children[i];
                // A callback of an earlier sibling may have destroyed this child or moved it to
                // another parent; a moved child was already refreshed by Reparent.
                if (child._destroyed || child._parent?.gameObject != go) continue;
                // Passes the current flag and not the value computed above, because a callback may
                // have switched this object off again in the meantime.
                UpdateActiveTree(child.gameObject, go._activeInHierarchy);
            }
        }
        finally
        {
            // Without clearing, the shared pool would keep references to these transforms and hold
            // them in memory.
            Array.Clear(children, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    private void ActivateComponents(GameObject go)
    {
        // Indexed with Count read on each turn, since Awake or OnEnable may add components, which
        // would break a foreach. A component added that way was activated by AddComponent already,
        // and the second Activate finds its flags set and does nothing.
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A callback may have switched the object off; the remaining components must then not
            // be enabled.
            if (!go._activeInHierarchy) return;
            if (comps[i] is Behaviour b && !b._destroyed) Activate(b);
        }
    }

    private void DeactivateComponents(GameObject go)
    {
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b._destroyed) Deactivate(b);
    }

    /// <summary>Awake if never awoken, then OnEnable when enabled.</summary>
    private void Activate(Behaviour b)
    {
        // The flag is set before the call, so a nested activation from inside Awake cannot run
        // Awake twice. It is not reset later, so switching an object off and on again repeats only
        // OnEnable.
        if (!b._awoken)
        {
            b._awoken = true;
            Safe(b, "Awake", static x => x.InvokeAwake());
            // Awake may destroy the behaviour or switch its object off, and then OnEnable must not
            // follow.
            if (b._destroyed || !b.gameObject._activeInHierarchy) return;
        }
        // Awake may also have changed the enabled switch; if that has already run Enable,
        // _activeAndEnabled is set and OnEnable is not repeated.
        if (b._enabled && !b._activeAndEnabled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b._activeAndEnabled = true;
        Safe(b, "OnEnable", static x => x.InvokeOnEnable());
        // OnEnable may have disabled or destroyed the behaviour, which must then be neither queued
        // nor registered.
        if (!b._activeAndEnabled || b._destroyed) return;
        if (!b._started)
        {
            // A behaviour switched off and on before its first Start is still in the queue; the
            // flag keeps it from being added twice.
            if (!b._startQueued)
            {
                b._startQueued = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            // Start has already run, so the behaviour goes straight back into the dispatch lists.
            Register(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Keeps OnDisable paired with OnEnable: a behaviour that was not enabled gets no
        // OnDisable. One that is still queued for Start stays in the queue, and RunPendingStarts
        // passes over it.
        if (!b._activeAndEnabled) return;
        b._activeAndEnabled = false;
        Unregister(b);
        Safe(b, "OnDisable", static x => x.InvokeOnDisable());
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // On an inactive object the switch is only remembered; Activate reads _enabled when the
        // object comes on.
        if (!b.gameObject._activeInHierarchy || SuspendLifecycle > 0) return;
        if (b._enabled) Activate(b);
        else Deactivate(b);
    }

    private void Register(Behaviour b)
    {
        // Only the lists whose callback the type has are joined, so dispatch spends no calls on
        // behaviours without one.
        BehaviourTypeInfo info = BehaviourTypeInfo.Of(b.GetType());
        if (info.HasUpdate) Updates.Add(b);
        if (info.HasLateUpdate) LateUpdates.Add(b);
        if (info.HasFixedUpdate) FixedUpdates.Add(b);
        if (info.HasOnGUI) GuiBehaviours.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        // Called for behaviours that are in some or none of the lists, for example one disabled
        // before its Start, so Remove has to accept a behaviour it does not hold.
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
        GuiBehaviours.Remove(b);
    }

    /// <summary>Runs the Start of every behaviour queued before this pass; later ones wait for the next frame.</summary>
    internal void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        (_startPass, _pendingStart) = (_pendingStart, _startPass);
        foreach (Behaviour b in _startPass)
        {
            // Cleared even for a behaviour that is skipped below, so that enabling it later can
            // queue it again.
            b._startQueued = false;
            if (b._destroyed || b._started || !b._activeAndEnabled) continue;
            b._started = true;
            Safe(b, "Start", static x => x.InvokeStart());
            // Registration comes after Start, so Update is not dispatched to a behaviour before
            // its Start has run. Start may have disabled or destroyed it, hence the check.
            if (b._activeAndEnabled && !b._destroyed) Register(b);
        }
        // Must be empty before the next swap, when it becomes the list that collects new
        // behaviours.
        _startPass.Clear();
    }

    /// <summary>
    /// One failing callback does not stop the loop it was called from, unless the host option makes
    /// ReportCallbackFailure throw.
    /// </summary>
    internal void Safe(Behaviour b, string callback, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportCallbackFailure(b, callback, ex);
        }
    }

    internal void ReportCallbackFailure(Component c, string callback, Exception ex)
    {
        // A component without an object has no gameObject name to show, so its own name is used.
        string objectName = c.IsAttached ? c.gameObject.name : c.name;
        Debug.LogException(new CallbackException($"{callback} of {c.GetType().Name} on '{objectName}'", ex), c);
        if (_host.Options.RethrowCallbackExceptions) throw new CallbackException($"{callback} of {c.GetType().Name} on '{objectName}'", ex);
    }

    // ---- dispatch ---------------------------------------------------------------------------

    private static readonly Action<Behaviour> s_update = b => { try { b.InvokeUpdate(); } catch (Exception ex) { b.gameObject._world.ReportCallbackFailure(b, "Update", ex); } };
    private static readonly Action<Behaviour> s_late = b => { try { b.InvokeLateUpdate(); } catch (Exception ex) { b.gameObject._world.ReportCallbackFailure(b, "LateUpdate", ex); } };
    private static readonly Action<Behaviour> s_fixed = b => { try { b.InvokeFixedUpdate(); } catch (Exception ex) { b.gameObject._world.ReportCallbackFailure(b, "FixedUpdate", ex); } };
    private static readonly Action<Behaviour> s_gui = b => { try { b.InvokeOnGUI(); } catch (Exception ex) { b.gameObject._world.ReportCallbackFailure(b, "OnGUI", ex); } };

    /// <summary>
    /// The delegates are static and capture nothing, so dispatch allocates no closure per frame;
    /// they reach the world through the behaviour's own object when they have to report a failure.
    /// </summary>
    internal void DispatchUpdate() => Updates.ForEach(s_update);
    internal void DispatchLateUpdate() => LateUpdates.ForEach(s_late);
    internal void DispatchFixedUpdate() => FixedUpdates.ForEach(s_fixed);
    internal void DispatchOnGUI() => GuiBehaviours.ForEach(s_gui);

    /// <summary>Focus, pause and quit go to every active and enabled behaviour of every running scene.</summary>
    internal void DispatchApplicationEvent(string callback, Action<Behaviour> call)
    {
        // Targets are gathered before any callback runs, so callbacks may change scenes and
        // hierarchy freely. Each target is checked again before its call, because an earlier one
        // may have disabled it.
        var targets = new List<Behaviour>();
        foreach (Scene s in RunningScenes())
            foreach (GameObject root in s.Roots.ToArray())
                CollectBehaviours(root, targets, activeOnly: true);
        foreach (Behaviour b in targets)
            if (b.isActiveAndEnabled) Safe(b, callback, call);
    }

    private static void CollectBehaviours(GameObject go, List<Behaviour> into, bool activeOnly)
    {
        // Nothing below an inactive object can be active, so the whole subtree is skipped.
        if (activeOnly && !go._activeInHierarchy) return;
        foreach (Component c in go._components)
            if (c is Behaviour b && !b._destroyed) into.Add(b);
        foreach (Transform child in go._transform._children)
            CollectBehaviours(child.gameObject, into, activeOnly);
    }

    internal IEnumerable<Scene> RunningScenes()
    {
        // Enumerated lazily over the live list: loading or unloading a scene inside a loop over
        // this would make the enumeration throw.
        foreach (Scene s in LoadedScenes) yield return s;
        yield return KeptScene;
    }

    // ---- hierarchy --------------------------------------------------------------------------

    internal void Reparent(Transform t, Transform? newParent)
    {
        GameObject go = t.gameObject;
        // A scene's root list holds only objects without a parent, so the object leaves it before
        // being linked.
        if (t._parent is null) go._scene.RemoveRoot(go);
        t.LinkParent(newParent);
        if (newParent is null)
        {
            // A new root stays in the scene it was in.
            go._scene.AddRoot(go);
        }
        else
        {
            // A whole tree belongs to one scene, so the subtree takes over the scene of its new
            // parent.
            SetSceneOfTree(go, newParent.gameObject._scene);
        }
        t.MarkDirtyAfterReparent();
        // The new parent may differ in active state, so this can run OnEnable or OnDisable before
        // Reparent returns.
        if (SuspendLifecycle == 0) RefreshActive(go);
        else SetInactiveTree(go);
    }

    private static void SetInactiveTree(GameObject go)
    {
        // While assembling, nothing is live yet; the final activation pass wakes the tree.
        if (!go._activeInHierarchy) return;
        go._activeInHierarchy = false;
        foreach (Transform child in go._transform._children) SetInactiveTree(child.gameObject);
    }

    private static void SetSceneOfTree(GameObject go, Scene scene)
    {
        go._scene = scene;
        foreach (Transform child in go._transform._children) SetSceneOfTree(child.gameObject, scene);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        if (go._transform._parent is not null)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root objects", go);
            return;
        }
        // Both scenes are running past this check, so the active state cannot change and no
        // RefreshActive is needed.
        if (go._scene == KeptScene || !go._scene.IsRunning) return;
        go._scene.RemoveRoot(go);
        SetSceneOfTree(go, KeptScene);
        KeptScene.AddRoot(go);
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        if (go._transform._parent is not null || go._scene == scene) return;
        go._scene.RemoveRoot(go);
        SetSceneOfTree(go, scene);
        scene.AddRoot(go);
        // The two scenes may differ in whether they run: moving an object out of AssetScene into a
        // running scene wakes its tree.
        RefreshActive(go);
    }

    // ---- destruction ------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        // A second immediate request is dropped. Timed requests are still added, and DestroyNow
        // ignores those that come due after the object is gone.
        if (obj._destroyQueued && delay <= 0f) return;
        if (obj is Transform)
        {
            Debug.LogError("Destroying a Transform is not allowed; destroy its GameObject instead", obj);
            return;
        }
        // Only an immediate request sets the flag, so an object waiting on a delay can still be
        // destroyed sooner.
        if (delay <= 0f) obj._destroyQueued = true;
        // With the clock at 10, a delay of 2 falls due at 12, while negative infinity is due
        // whatever the clock reads.
        _destroyQueue.Add((obj, delay <= 0f ? double.NegativeInfinity : _host.Clock.time + delay));
    }

    /// <summary>
    /// Also true when the only entries left are timed ones that are not due yet.
    /// </summary>
    internal bool HasPendingDestroys => _destroyQueue.Count > 0;

    /// <summary>End of frame: destroys everything whose time has come, in the order asked.</summary>
    internal void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        double now = _host.Clock.time;
        // The pass list can still hold entries if a rethrown callback failure ended the previous
        // pass early.
        _destroyPass.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            (EngineObject obj, double due) = _destroyQueue[i];
            // The small tolerance lets an entry count as due when rounding puts it just past the
            // current time.
            if (due <= now + 1e-9) _destroyPass.Add((obj, due));
        }
        if (_destroyPass.Count == 0) return;
        // Packs the entries not yet due to the front in their order. With now at 5, dues of 3, 9
        // and 4 leave only 9. This happens before anything is destroyed, so requests made by
        // OnDestroy join a consistent queue and wait for the next call.
        int keep = 0;
        for (int i = 0; i < _destroyQueue.Count; i++)
            if (_destroyQueue[i].due > now + 1e-9) _destroyQueue[keep++] = _destroyQueue[i];
        _destroyQueue.RemoveRange(keep, _destroyQueue.Count - keep);
        foreach ((EngineObject obj, _) in _destroyPass) DestroyNow(obj);
        _destroyPass.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        // Transform is itself a Component, so its case has to come before the general one.
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError("Destroying a Transform is not allowed; destroy its GameObject instead", t);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj._destroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // OnDisable through the subtree first, then OnDestroy, both in hierarchy order.
        var objects = new List<GameObject>();
        // Both passes below use this one list, so callbacks that change the hierarchy do not alter
        // which objects are destroyed.
        CollectTree(go, objects);
        foreach (GameObject o in objects)
        {
            if (!o._activeInHierarchy) continue;
            DeactivateComponents(o);
        }
        foreach (GameObject o in objects)
        {
            // Routines and delayed calls end before OnDestroy runs on the same object.
            Scheduler.StopAllOn(o, includeInvokes: true);
            List<Component> comps = o._components;
            for (int i = 0; i < comps.Count; i++)
            {
                // A behaviour that never had Awake, for example on an object that was never
                // active, gets no OnDestroy.
                if (comps[i] is Behaviour b && b._awoken && !b._destroyed) Safe(b, "OnDestroy", static x => x.InvokeOnDestroy());
            }
        }
        // Only the top object is detached; those below stay linked to each other and go with it.
        Transform t = go._transform;
        if (t._parent is null) go._scene.RemoveRoot(go);
        else t.LinkParent(null);
        // The destroyed flags are set last, so the callbacks above still find the whole tree
        // unmarked.
        foreach (GameObject o in objects)
        {
            o._activeInHierarchy = false;
            foreach (Component c in o._components) c._destroyed = true;
            o._destroyed = true;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAttached)
        {
            c._destroyed = true;
            return;
        }
        GameObject go = c.gameObject;
        if (c is Behaviour b)
        {
            // OnDisable comes first, then the scheduler is stopped, then OnDestroy; the component
            // leaves the list only afterwards, so its callbacks can still find it there.
            Deactivate(b);
            Scheduler.StopAllOn(b, includeInvokes: true);
            if (b._awoken) Safe(b, "OnDestroy", static x => x.InvokeOnDestroy());
        }
        go._components.Remove(c);
        c._destroyed = true;
    }

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        // Adds a parent before its children, depth first, which gives the order of the callbacks
        // in DestroyGameObject.
        into.Add(go);
        foreach (Transform child in go._transform._children) CollectTree(child.gameObject, into);
    }

    /// <summary>Destroys every object of a scene at once, as unloading it does.</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        // Destroying a root removes it from Roots, so the loop needs a copy.
        foreach (GameObject root in scene.Roots.ToArray()) DestroyNow(root);
    }

    // ---- finding ----------------------------------------------------------------------------

    internal GameObject? FindByName(string name)
    {
        // A slash makes the name a path from a root: "/Level/Door/Handle" splits into root "Level"
        // and rest "Door/Handle", while "/Level" has an empty rest and matches only the root
        // itself.
        if (name.Contains('/'))
        {
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            string rest = slash < 0 ? "" : trimmed[(slash + 1)..];
            foreach (Scene s in RunningScenes())
                foreach (GameObject root in s.Roots)
                {
                    // Roots can share a name, so a root without the rest of the path does not end
                    // the search.
                    if (root.name != rootName || !root._activeInHierarchy) continue;
                    Transform? found = rest.Length == 0 ? root._transform : root._transform.Find(rest);
                    if (found is not null && found.gameObject._activeInHierarchy) return found.gameObject;
                }
            return null;
        }
        // A plain name is matched at any depth, and the first active match in scene and hierarchy
        // order wins.
        foreach (Scene s in RunningScenes())
            foreach (GameObject root in s.Roots)
            {
                GameObject? found = FindInTree(root, o => o.name == name);
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (Scene s in RunningScenes())
            foreach (GameObject root in s.Roots)
            {
                GameObject? found = FindInTree(root, o => o.CompareTag(tag));
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (Scene s in RunningScenes())
            foreach (GameObject root in s.Roots)
                CollectInTree(root, o => o.CompareTag(tag), list);
        return list.ToArray();
    }

    private static GameObject? FindInTree(GameObject go, Func<GameObject, bool> match)
    {
        // Active objects have only active ancestors, so stopping at an inactive one misses no
        // match.
        if (!go._activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (Transform child in go._transform._children)
        {
            GameObject? found = FindInTree(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectInTree(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go._activeInHierarchy) return;
        if (match(go)) into.Add(go);
        foreach (Transform child in go._transform._children) CollectInTree(child.gameObject, match, into);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (Scene s in RunningScenes())
            foreach (GameObject root in s.Roots)
            {
                // The first match in scene order wins; unlike the searches by name and tag, this
                // one can include inactive objects.
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        var tmp = new List<T>();
        foreach (Scene s in RunningScenes())
            foreach (GameObject root in s.Roots)
            {
                // The buffer is reused for each root, so this call has to replace its contents;
                // appending would repeat the results of earlier roots.
                root.GetComponentsInChildren(includeInactive, tmp);
                list.AddRange(tmp);
            }
        return list.ToArray();
    }
}
