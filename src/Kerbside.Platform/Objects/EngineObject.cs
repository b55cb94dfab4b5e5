using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object compares equal to null (<c>obj == null</c>) and converts to false,
/// so game code can hold references across frames and test them before use.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;
    private string _name = "";
    internal bool _destroyed;
    internal bool _destroyQueued;

    private int _instanceId;

    protected EngineObject() => _instanceId = Interlocked.Increment(ref s_nextId);

    public int instanceId => _instanceId;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => instanceId;

    /// <summary>False once the object is destroyed.</summary>
    public bool IsAlive => !_destroyed;

    public static bool IsAliveRef(EngineObject? o) => o is not null && !o._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;

    public override int GetHashCode() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        GameHost.Current.World.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        GameHost.Current.World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its subtree) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go._destroyed) return;
        GameHost.Current.World.KeepAcrossLoads(go);
    }

    /// <summary>Clones an object: a scene object or template with its whole subtree, a component's object, or an asset.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => (T)Cloner.Instantiate(original, null, false, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        (T)Cloner.Instantiate(original, parent, worldPositionStays, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        (T)Cloner.Instantiate(original, parent, false, (position, rotation));

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.World.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.World.FindObjectsOfType<T>(includeInactive);

    /// <summary>A copy of this asset for <see cref="Instantiate{T}(T)"/>; scene objects are cloned by the cloner instead.</summary>
    protected internal virtual EngineObject CloneAsset()
    {
        var copy = (EngineObject)MemberwiseClone();
        copy._instanceId = Interlocked.Increment(ref s_nextId);
        copy._destroyed = false;
        copy._destroyQueued = false;
        return copy;
    }
}
