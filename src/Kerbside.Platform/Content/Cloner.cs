using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Kerbside.Platform;

/// <summary>
/// Instantiation: clones an object tree with its components. Every field is copied; references to
/// objects and components inside the tree point at their clones, references outside stay; every
/// container (arrays, the runtime's generic collections, string builders) is a new one the clone owns;
/// structs holding references are copied with those references remapped; plain data classes of the
/// game are copied deeply. Delegates and fields marked [NonSerialized] are left as the new component's
/// constructor made them.
/// </summary>
internal static partial class Cloner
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

        /// <summary>
        /// The clone's value for a field: objects inside the tree become their clones, outer ones stay,
        /// containers and the game's data classes are copied once per clone (shared inside it stays shared),
        /// structs are copied with their references remapped, and immutable or unknown values are shared.
        /// </summary>
        public object? CloneValue(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case EngineObject e:
                    return Map.TryGetValue(e, out EngineObject? mapped) ? mapped : e;
                case string:
                case Delegate:
                    return value;
            }
            ValueCloner cloner = ValueCloner.For(value.GetType());
            if (cloner.Shared) return value;
            // A boxed struct has no identity to keep.
            if (cloner.IsStruct) return cloner.Clone(value, this);
            return _copies.TryGetValue(value, out object? done) ? done : cloner.Clone(value, this);
        }

        /// <summary>As <see cref="CloneValue"/>, without boxing the values that need no copy.</summary>
        public T Clone<T>(T value) => Plainness<T>.IsPlain ? value : (T)CloneValue(value)!;

        /// <summary>Each copier calls this before filling its copy, so a way back to the original finds the copy.</summary>
        public void Remember(object original, object copy) => _copies[original] = copy;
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
                    body.Add(Expression.Assign(Expression.Field(dst, f), CopyExpression(Expression.Field(src, f), f.FieldType, ctx)));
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
            DeepCopyable = MakeObject is not null && !type.IsValueType && !typeof(EngineObject).IsAssignableFrom(type) && !IsLibraryType(type);
        }

        /// <summary>The runtime's own types: copied only where the cloner knows them (containers), else shared.</summary>
        internal static bool IsLibraryType(Type type)
        {
            string asm = type.Assembly.GetName().Name ?? "";
            return asm.StartsWith("System", StringComparison.Ordinal) || asm.StartsWith("Microsoft", StringComparison.Ordinal)
                || asm == "mscorlib" || asm == "netstandard";
        }

        /// <summary>How a field's value reaches the clone: plain data as it is, structs with references field by field, the rest through the context.</summary>
        internal static Expression CopyExpression(Expression from, Type type, ParameterExpression ctx)
        {
            if (Plainness.IsPlain(type)) return from;
            if (type.IsValueType)
                return Expression.Call(typeof(StructCopy<>).MakeGenericType(type).GetMethod(nameof(StructCopy<int>.Copy))!, from, ctx);
            return Expression.Convert(Expression.Call(ctx, s_cloneValue, Expression.Convert(from, typeof(object))), type);
        }

        /// <summary>A deep copy of a game data class, remembered before its fields are filled.</summary>
        public object CloneObject(object value, CloneContext ctx)
        {
            object instance = MakeObject!();
            ctx.Remember(value, instance);
            Copy(value, instance, ctx);
            return instance;
        }

        public Func<Component> MakeComponent => _makeComponent ?? throw new InvalidOperationException("This component type has no parameterless constructor to clone with");

        public void Copy(object src, object dst, CloneContext ctx)
        {
            _copy(src, dst, ctx);
            foreach (FieldInfo f in _readOnlyFields)
            {
                object? value = f.GetValue(src);
                f.SetValue(dst, Plainness.IsPlain(f.FieldType) ? value : ctx.CloneValue(value));
            }
        }
    }
}
