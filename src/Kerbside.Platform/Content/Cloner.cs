using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kerbside.Platform;

/// <summary>
/// Instantiation: clones an object tree with its components. Every field is copied; references to
/// objects and components inside the tree point at their clones, references outside stay; lists,
/// arrays and dictionaries are new containers; plain data classes of the game are copied deeply.
/// Delegates and fields marked [NonSerialized] are left as the new component's constructor made them.
/// </summary>
internal static class Cloner
{
    internal static EngineObject Instantiate(EngineObject original, Transform? parent, bool worldPositionStays, (Vector3 pos, Quaternion rot)? pose)
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "The object to instantiate is null");
        if (original._destroyed) throw new ArgumentException($"Cannot instantiate '{original.name}': it was destroyed", nameof(original));
        switch (original)
        {
            case GameObject go:
                return CloneTree(go, parent, worldPositionStays, pose, out _);
            case Component c:
                CloneTree(c.gameObject, parent, worldPositionStays, pose, out Dictionary<EngineObject, EngineObject> map);
                return map[c];
            default:
                return original.CloneAsset();
        }
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, bool worldPositionStays, (Vector3 pos, Quaternion rot)? pose,
        out Dictionary<EngineObject, EngineObject> map)
    {
        World world = GameHost.Current.World;
        var ctx = new CloneContext();
        map = ctx.Map;
        Scene target = parent?.gameObject._scene ?? world.ActiveScene;
        var pairs = new List<(Component src, Component dst)>();
        world.SuspendLifecycle++;
        GameObject root;
        try
        {
            root = CreateObjects(world, source, target, null, ctx, pairs);
            foreach ((Component src, Component dst) in pairs)
            {
                if (src is Behaviour sb) ((Behaviour)dst)._enabled = sb._enabled;
                TypeCloner.For(src.GetType()).Copy(src, dst, ctx);
            }
            root.name = source.name + "(Clone)";
            if (parent is not null)
            {
                Vector3 p = root._transform.localPosition;
                Quaternion r = root._transform.localRotation;
                world.Reparent(root._transform, parent);
                if (worldPositionStays) root._transform.SetPositionAndRotation(p, r);
            }
            if (pose is { } given) root._transform.SetPositionAndRotation(given.pos, given.rot);
        }
        finally
        {
            world.SuspendLifecycle--;
        }
        // Inside a scene being built, the clone wakes with the rest of the scene.
        if (world.SuspendLifecycle == 0) world.RefreshActive(root);
        return root;
    }

    private static GameObject CreateObjects(World world, GameObject src, Scene scene, Transform? parent, CloneContext ctx, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name, world, scene, parent)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst._activeSelf = src._activeSelf;
        ctx.Map[src] = dst;
        Transform st = src._transform;
        if (st.GetType() != typeof(Transform)) world.AddComponent(dst, st.GetType(), TypeCloner.For(st.GetType()).MakeComponent);
        dst._transform.CopyLocalPose(st);
        ctx.Map[st] = dst._transform;
        pairs.Add((st, dst._transform));
        foreach (Component c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            Component copy = world.AddComponent(dst, c.GetType(), TypeCloner.For(c.GetType()).MakeComponent);
            ctx.Map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (Transform child in st._children)
        {
            if (child._destroyed) continue;
            CreateObjects(world, child.gameObject, scene, dst._transform, ctx, pairs);
        }
        return dst;
    }

    internal sealed class CloneContext
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

        public object? CloneValue(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case EngineObject e:
                    return Map.TryGetValue(e, out EngineObject? mapped) ? mapped : e;
                case string:
                    return value;
                case Delegate:
                    return value;
            }
            Type type = value.GetType();
            if (type.IsValueType) return value;
            if (_copies.TryGetValue(value, out object? done)) return done;
            switch (value)
            {
                case Array array:
                {
                    Type element = type.GetElementType()!;
                    var copy = Array.CreateInstance(element, array.Length);
                    _copies[value] = copy;
                    if (IsPlain(element)) Array.Copy(array, copy, array.Length);
                    else for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i)), i);
                    return copy;
                }
                case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    IList copy = s_listMakers.GetOrAdd(type, CompileListMaker)(list.Count);
                    _copies[value] = copy;
                    foreach (object? item in list) copy.Add(CloneValue(item));
                    return copy;
                }
                case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(type)!;
                    _copies[value] = copy;
                    foreach (DictionaryEntry entry in dict) copy[CloneValue(entry.Key)!] = CloneValue(entry.Value);
                    return copy;
                }
            }
            TypeCloner cloner = TypeCloner.For(type);
            if (!cloner.DeepCopyable) return value;
            object instance = cloner.MakeObject!();
            _copies[value] = instance;
            cloner.Copy(value, instance, this);
            return instance;
        }

        private static readonly ConcurrentDictionary<Type, Func<int, IList>> s_listMakers = new();
        private static readonly ConcurrentDictionary<Type, bool> s_plainElements = new();

        private static Func<int, IList> CompileListMaker(Type listType)
        {
            ParameterExpression capacity = Expression.Parameter(typeof(int), "capacity");
            ConstructorInfo ctor = listType.GetConstructor([typeof(int)])!;
            return Expression.Lambda<Func<int, IList>>(Expression.Convert(Expression.New(ctor, capacity), typeof(IList)), capacity).Compile();
        }

        private static bool IsPlain(Type t) => s_plainElements.GetOrAdd(t, ComputePlain);

        private static bool ComputePlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !ContainsReferences(t));

        private static bool ContainsReferences(Type t) =>
            (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t).Invoke(null, null)!;
    }

    /// <summary>The compiled field copy of one type.</summary>
    internal sealed class TypeCloner
    {
        private static readonly ConcurrentDictionary<Type, TypeCloner> s_cache = new();
        private static readonly HashSet<Type> s_engineBases = [typeof(object), typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform)];

        private readonly Action<object, object, CloneContext> _copy;
        private readonly FieldInfo[] _readOnlyFields;

        private readonly Func<Component>? _makeComponent;
        public Func<object>? MakeObject { get; }
        public bool DeepCopyable { get; }

        public static TypeCloner For(Type t) => s_cache.GetOrAdd(t, static x => new TypeCloner(x));

        private static readonly MethodInfo s_cloneValue = typeof(CloneContext).GetMethod(nameof(CloneContext.CloneValue))!;

        private TypeCloner(Type type)
        {
            // One compiled body per type copies every field; readonly fields go through reflection.
            ParameterExpression s = Expression.Parameter(typeof(object), "s");
            ParameterExpression d = Expression.Parameter(typeof(object), "d");
            ParameterExpression ctx = Expression.Parameter(typeof(CloneContext), "ctx");
            ParameterExpression src = Expression.Variable(type, "src");
            ParameterExpression dst = Expression.Variable(type, "dst");
            var body = new List<Expression> { Expression.Assign(src, Expression.Convert(s, type)), Expression.Assign(dst, Expression.Convert(d, type)) };
            var readOnly = new List<FieldInfo>();
            for (Type? t = type; t is not null && !s_engineBases.Contains(t); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsInitOnly)
                    {
                        readOnly.Add(f);
                        continue;
                    }
                    Expression from = Expression.Field(src, f);
                    if (!(f.FieldType.IsValueType || f.FieldType == typeof(string)))
                        from = Expression.Convert(Expression.Call(ctx, s_cloneValue, Expression.Convert(from, typeof(object))), f.FieldType);
                    body.Add(Expression.Assign(Expression.Field(dst, f), from));
                }
            }
            body.Add(Expression.Empty());
            _copy = Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block([src, dst], body), s, d, ctx).Compile();
            _readOnlyFields = readOnly.ToArray();
            ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is not null && !type.IsAbstract)
                MakeObject = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
            if (MakeObject is { } make && typeof(Component).IsAssignableFrom(type))
                _makeComponent = () => (Component)make();
            string asm = type.Assembly.GetName().Name ?? "";
            DeepCopyable = MakeObject is not null && !type.IsValueType && !typeof(EngineObject).IsAssignableFrom(type)
                && !asm.StartsWith("System", StringComparison.Ordinal) && !asm.StartsWith("Microsoft", StringComparison.Ordinal)
                && asm != "mscorlib" && asm != "netstandard";
        }

        public Func<Component> MakeComponent => _makeComponent ?? throw new InvalidOperationException("This component type has no parameterless constructor to clone with");

        public void Copy(object src, object dst, CloneContext ctx)
        {
            _copy(src, dst, ctx);
            foreach (FieldInfo f in _readOnlyFields)
            {
                object? value = f.GetValue(src);
                f.SetValue(dst, f.FieldType.IsValueType || f.FieldType == typeof(string) ? value : ctx.CloneValue(value));
            }
        }
    }
}
