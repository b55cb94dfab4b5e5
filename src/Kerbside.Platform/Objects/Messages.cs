using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kerbside.Platform;

/// <summary>The callbacks the physics sends.</summary>
internal enum PhysicsMessage
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}

/// <summary>
/// Calls by method name. The method of each component type is found once by reflection and compiled
/// into a delegate, so a call costs a dictionary look-up and a delegate call.
/// </summary>
internal static class Messages
{
    /// <summary>A compiled call: the receiver, the argument (or null), whether an argument was given.</summary>
    internal delegate object? Call(object target, object? arg, bool hasArg);

    private static readonly ConcurrentDictionary<(Type, string), Call?> s_cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    internal static Call? Find(Type type, string methodName) =>
        s_cache.GetOrAdd((type, methodName), static key => Compile(key.Item1, key.Item2));

    private static readonly string[] s_physicsNames =
        ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    private static readonly ConcurrentDictionary<Type, Call?[]> s_physicsCache = new();

    internal static string NameOf(PhysicsMessage message) => s_physicsNames[(int)message];

    /// <summary>
    /// A physics callback of the component: the physics sends thousands a step (a large trigger stays in
    /// every point along the roads), so the component keeps its type's callbacks at hand.
    /// </summary>
    internal static Call? Find(Component c, PhysicsMessage message)
    {
        Call?[] calls = c._physicsCalls ??= s_physicsCache.GetOrAdd(c.GetType(), static type =>
        {
            var found = new Call?[s_physicsNames.Length];
            for (int i = 0; i < found.Length; i++) found[i] = Find(type, s_physicsNames[i]);
            return found;
        });
        return calls[(int)message];
    }

    private static Call? Compile(Type type, string name)
    {
        MethodInfo? zero = null, one = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n == 0) zero ??= m;
                else if (n == 1) one ??= m;
            }
        }
        if (zero is null && one is null) return null;

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression arg = Expression.Parameter(typeof(object), "arg");
        ParameterExpression hasArg = Expression.Parameter(typeof(bool), "hasArg");
        Expression? callZero = zero is null ? null : Invoke(zero, target, null);
        Expression? callOne = null;
        if (one is not null)
        {
            Type p = one.GetParameters()[0].ParameterType;
            Expression converted = p.IsValueType
                ? Expression.Condition(Expression.TypeIs(arg, p), Expression.Unbox(arg, p), Expression.Default(p))
                : Expression.TypeAs(arg, p);
            callOne = Invoke(one, target, converted);
        }
        Expression body = (callZero, callOne) switch
        {
            (not null, not null) => Expression.Condition(hasArg, callOne, callZero),
            (not null, null) => callZero,
            _ => callOne!,
        };
        return Expression.Lambda<Call>(body, target, arg, hasArg).Compile();
    }

    private static Expression Invoke(MethodInfo m, ParameterExpression target, Expression? arg)
    {
        Expression instance = Expression.Convert(target, m.DeclaringType!);
        Expression call = arg is null ? Expression.Call(instance, m) : Expression.Call(instance, m, arg);
        return m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
    }

    /// <summary>Calls every component of the object that has the method; true when any had it.</summary>
    internal static bool SendToObject(GameObject go, string methodName, object? value, bool hasArg)
    {
        bool received = false;
        List<Component> comps = go._components;
        // A receiver may add or remove components; index over the count seen at the start.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c._destroyed) continue;
            Call? call = Find(c.GetType(), methodName);
            if (call is null) continue;
            received = true;
            Run(call, c, value, hasArg, methodName);
        }
        return received;
    }

    /// <summary>Sends a physics callback to every component of the object that has it; true when any had it.</summary>
    internal static bool SendToObject(GameObject go, PhysicsMessage message, object? value)
    {
        bool received = false;
        List<Component> comps = go._components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c._destroyed) continue;
            Call? call = Find(c, message);
            if (call is null) continue;
            received = true;
            Run(call, c, value, hasArg: true, NameOf(message));
        }
        return received;
    }

    /// <summary>Calls the method on one component; false when it has none.</summary>
    internal static bool SendToComponent(Component c, string methodName, object? value, bool hasArg)
    {
        Call? call = Find(c.GetType(), methodName);
        if (call is null) return false;
        Run(call, c, value, hasArg, methodName);
        return true;
    }

    private static void Run(Call call, Component c, object? value, bool hasArg, string methodName)
    {
        try
        {
            object? result = call(c, value, hasArg);
            if (result is IEnumerator routine && c is Behaviour b && b.gameObject.activeInHierarchy)
                b.StartCoroutine(routine);
        }
        catch (Exception ex)
        {
            Debug.LogException(new CallbackException($"{methodName} on '{c.name}' ({c.GetType().Name})", ex), c);
        }
    }

    internal static IEnumerator? CallForRoutine(Behaviour b, string methodName, object? value)
    {
        Call? call = Find(b.GetType(), methodName);
        return call?.Invoke(b, value, value is not null) as IEnumerator;
    }

    internal static void ReportNoReceiver(GameObject go, string methodName) =>
        Debug.LogError($"SendMessage {methodName} has no receiver!", go);
}
