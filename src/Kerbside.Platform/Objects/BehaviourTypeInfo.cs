/*
 * Reflects over a behaviour type on its first lookup through Of, then answers from a cache shared
 * by the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Platform;

/// <summary>Which per-frame callbacks a behaviour type overrides, so only those are dispatched.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasOnGUI { get; }

    private BehaviourTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasOnGUI = Overrides(t, "OnGUI");
    }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but one is kept and all get it.
    /// </summary>
    public static BehaviourTypeInfo Of(Type t) => s_cache.GetOrAdd(t, static x => new BehaviourTypeInfo(x));

    private static bool Overrides(Type t, string method)
    {
        // NonPublic is needed because the callbacks are protected; the empty parameter list passes
        // over overloads that take arguments.
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is that class and not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
