/*
 * Links a part to the object that owns it and forwards component look-ups, tags and messages
 * there, so a script can call them on itself. The link is empty until Attach runs; until then the
 * gameObject property throws, and so do the members that forward through it. Members that must
 * also work on an unattached component, such as name and IsDestroyedOrDue, read the _gameObject
 * field instead.
 */
namespace Kerbside.Platform;

/// <summary>
/// A part attached to one <see cref="GameObject"/>. Components are made by
/// <see cref="GameObject.AddComponent{T}"/> or by cloning a template, never by the game with <c>new</c>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>
    /// Filled by Messages.Find on the first physics callback and indexed by PhysicsMessage; a null
    /// entry means the type has no such method. Components of one type share the same array, so
    /// writing to it would change the callbacks of them all.
    /// </summary>
    [NonSerialized] internal Messages.Call?[]? _physicsCalls;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to an object; add components with GameObject.AddComponent<T>()");

    internal bool IsAttached => _gameObject is not null;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Destroyed, or due to go at the end of this frame: itself, its object or an object above it.</summary>
    internal bool IsDestroyedOrDue
    {
        get
        {
            if (_destroyed || _destroyQueued) return true;
            // Starting from the field lets an unattached component answer false instead of
            // throwing. The walk up the parents catches the case where only a grandparent is
            // marked and the objects between carry no mark of their own.
            for (Transform? t = _gameObject?._transform; t is not null; t = t._parent)
            {
                GameObject go = t.gameObject;
                if (go._destroyed || go._destroyQueued) return true;
            }
            return false;
        }
    }

    public Transform transform => gameObject._transform;

    public override string name
    {
        // Once attached, a component goes by its object's name; before that its own stored name
        // answers, so ToString works at any time.
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject is not null) _gameObject.name = value;
            else base.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public Component? GetComponent(string typeName) => gameObject.GetComponent(typeName);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);
    public void SendMessage(string methodName, SendMessageOptions options) => gameObject.SendMessage(methodName, null, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, value, options);
}
