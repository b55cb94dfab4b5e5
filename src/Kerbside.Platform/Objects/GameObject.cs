/*
 * Holds an object's components and flags, and answers searches and messages by walking the
 * component list and the Transform links up or down the tree. Changes that affect the running
 * game, such as adding components or switching the active flag, are handed to the World. Searches
 * test _destroyed themselves, because a destroyed component can still be in the list and a type
 * pattern does not use EngineObject's own == operator. Messages go through the Messages class and
 * start only from an object that is active in the hierarchy.
 */
namespace Kerbside.Platform;

/// <summary>
/// A scene object: a name, tag, layer and active flag, a <see cref="Transform"/> and its components.
/// It belongs to the scene it was made in (or its parent's); objects in a template never run.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly World _world;
    internal Transform _transform;
    /// <summary>
    /// The constructor puts the Transform in first, and searches return matches in list order.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    /// <summary>
    /// A stored result, not worked out on reading: the constructor sets the first value, and
    /// SetActive asks the world to refresh it.
    /// </summary>
    internal bool _activeInHierarchy;
    internal Scene _scene;
    private int _layer;
    private string _tag = Tags.Untagged;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, GameHost.Current.World, null) { }

    public GameObject(string name, params Type[] components) : this(name, GameHost.Current.World, null)
    {
        foreach (Type t in components) AddComponent(t);
    }

    internal GameObject(string name, World world, Scene? scene, Transform? parent = null)
    {
        _world = world;
        this.name = name;
        // The Transform is made and attached by hand, before the object joins a root list or a
        // parent, so code that reaches the object through the tree finds both links in place.
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        // A parent's scene wins over the scene passed in, and the world's CreationScene is used
        // only when neither is given.
        _scene = parent?.gameObject._scene ?? scene ?? world.CreationScene;
        if (parent is null) _scene.AddRoot(this);
        else _transform.LinkParent(parent);
        // Objects made while a scene or clone is being assembled wake together when it is complete.
        _activeInHierarchy = _scene.IsRunning && world.SuspendLifecycle == 0 && (parent?.gameObject._activeInHierarchy ?? true);
    }

    public Transform transform => _transform;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a running scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;

    /// <summary>
    /// Asks the root object, so a child reports its root's scene whatever its own _scene field
    /// holds.
    /// </summary>
    public Scene scene => _transform.root.gameObject._scene;

    public GameObject gameObject => this;

    public int layer
    {
        get => _layer;
        // Rejects a bad number instead of clamping it, because a layer is also used as a bit
        // position in a 32-bit LayerMask.
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31");
    }

    public string tag
    {
        get => _tag;
        // Null or empty is stored as Untagged, so the tag is never null and CompareTag needs no
        // check.
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // A destroyed object or an unchanged flag costs no refresh. Otherwise the new flag is
        // stored first, so that the refresh works from it.
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        _world.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)_world.AddComponent(this, typeof(T), () => new T());

    public Component AddComponent(Type type) => _world.AddComponent(this, type, null);

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface as well as a component class, since the only constraint is that it
        // is a reference type.
        foreach (Component c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    /// <summary>Finds a component by its type's simple name (or full name), as scripts name each other by string.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (Component c in _components)
        {
            if (c._destroyed) continue;
            // Base class names match too, so a component is found by the name of its abstract
            // parent; the walk stops below EngineObject. Interface names do not match here, unlike
            // in the overload that takes a Type.
            for (Type? t = c.GetType(); t is not null && t != typeof(EngineObject); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that component is null whenever the method returns false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is emptied first, so one list can be reused between calls without old
        // results staying in it.
        results.Clear();
        foreach (Component c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public Component[] GetComponents(Type type) =>
        _components.Where(c => !c._destroyed && type.IsInstanceOfType(c)).ToArray();

    // Active for the searches below: live and active, or, while its scene or clone is still being assembled
    // (nothing is live yet), active itself and under active parents, as it will be once it wakes.
    private bool CountsAsActive()
    {
        // In a scene that is not running this is true even when the object's own flag is off. In a
        // running scene the stored flag decides, unless the lifecycle is suspended; then it is not
        // final yet, and the _activeSelf flags up to the root are read instead.
        if (activeInHierarchy || !_scene.IsRunning) return true;
        if (_world.SuspendLifecycle == 0 || _destroyed) return false;
        for (Transform? t = _transform; t is not null; t = t._parent)
            if (!t.gameObject._activeSelf) return false;
        return true;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !CountsAsActive()) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        // Goes depth first: a match anywhere under the first child is returned before the second
        // child is looked at. An inactive child is skipped with its whole subtree unless
        // includeInactive is set.
        foreach (Transform child in _transform._children)
        {
            GameObject go = child.gameObject;
            if (!includeInactive && !go._activeSelf) continue;
            T? found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared once here and not in the recursive helper, which only appends.
        results.Clear();
        CollectInChildren(this, includeInactive, results, true);
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results, bool isRoot) where T : class
    {
        // Only the starting object needs the full test of its ancestors. Below it the parent has
        // already passed, so the child's own flag is enough.
        if (!includeInactive && !(isRoot ? go.CountsAsActive() : go._activeSelf)) return;
        foreach (Component c in go._components)
            if (c is T t && !c._destroyed) results.Add(t);
        foreach (Transform child in go._transform._children)
            CollectInChildren(child.gameObject, includeInactive, results, false);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            GameObject go = t.gameObject;
            // Skips this object but keeps climbing, since an ancestor can be active while the
            // objects below it are not. In a scene that is not running, the active state is
            // ignored.
            if (!includeInactive && !go.activeInHierarchy && go._scene.IsRunning) continue;
            T? found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy && go._scene.IsRunning) continue;
            foreach (Component c in go._components)
                if (c is T x && !c._destroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Calls the method of that name on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        // An inactive object drops the message silently; the missing receiver error is not logged
        // either, whatever the options say.
        if (!activeInHierarchy) return;
        // A null value counts as no argument. A component with both forms of the method then gets
        // the one without parameters; one with only the single-parameter form gets that
        // parameter's default.
        bool received = Messages.SendToObject(this, methodName, value, value is not null);
        if (!received && options == SendMessageOptions.RequireReceiver) Messages.ReportNoReceiver(this, methodName);
    }

    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Calls the method on this object's components and on every ancestor's.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!activeInHierarchy) return;
        bool received = false;
        // The |= operator does not short-circuit, so ancestors are still called after one has
        // answered. Each parent link is read after the calls on that object, so a receiver that
        // moves it changes the rest of the route.
        for (Transform? t = _transform; t is not null; t = t._parent)
            received |= Messages.SendToObject(t.gameObject, methodName, value, value is not null);
        if (!received && options == SendMessageOptions.RequireReceiver) Messages.ReportNoReceiver(this, methodName);
    }

    public void SendMessageUpwards(string methodName, SendMessageOptions options) => SendMessageUpwards(methodName, null, options);

    /// <summary>Calls the method on this object's components and on every active descendant's.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!activeInHierarchy) return;
        bool received = Broadcast(this, methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver) Messages.ReportNoReceiver(this, methodName);
    }

    public void BroadcastMessage(string methodName, SendMessageOptions options) => BroadcastMessage(methodName, null, options);

    private static bool Broadcast(GameObject go, string methodName, object? value)
    {
        // Tested when the object is reached, so a child that an earlier receiver switched off is
        // skipped together with its subtree.
        if (!go.activeInHierarchy) return false;
        bool received = Messages.SendToObject(go, methodName, value, value is not null);
        // Children may be added or removed by a receiver; walk a snapshot.
        int n = go._transform._children.Count;
        // Objects without children return here and avoid allocating an empty snapshot.
        if (n == 0) return received;
        Transform[] snapshot = go._transform._children.ToArray();
        foreach (Transform child in snapshot)
            received |= Broadcast(child.gameObject, methodName, value);
        return received;
    }

    /// <summary>Finds an active object by name, or by a path such as "Canvas/Panel/Button".</summary>
    public static GameObject? Find(string name) => GameHost.Current.World.FindByName(name);

    public static GameObject? FindWithTag(string tag) => GameHost.Current.World.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.World.FindAllWithTag(tag);
}
