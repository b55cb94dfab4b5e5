/*
 * Chooses how a value met during instantiation reaches the clone, and copies it when it cannot be
 * shared. CloneContext.CloneValue asks ValueCloner.For for the runtime type's cloner, returns the
 * value itself if that is Shared, and otherwise calls Clone. The copiers hand their elements back
 * to the context, so nested containers, structs and data classes recurse through the same path.
 * Copiers of reference types must call Remember before descending; struct copies are not
 * remembered. Plainness decides what needs no copy at all, and its answers, the compiled struct
 * copiers and the chosen cloners are cached statically by type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Kerbside.Platform;

internal static partial class Cloner
{
    /// <summary>Values a clone may share with its template: nothing in them can be changed through the clone.</summary>
    internal static class Plainness
    {
        private static readonly ConcurrentDictionary<Type, bool> s_plain = new();
        private static readonly MethodInfo s_containsReferences = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

        /// <summary>
        /// The check is generic only, so it is closed over the type by reflection, and the cache
        /// spares later calls that cost. A struct of two floats is plain; a struct with a string
        /// field is not, because it contains a reference, although string by itself is.
        /// </summary>
        public static bool IsPlain(Type t) => s_plain.GetOrAdd(t, static x => x == typeof(string) || !(bool)s_containsReferences.MakeGenericMethod(x).Invoke(null, null)!);
    }

    internal static class Plainness<T>
    {
        /// <summary>
        /// Worked out once for each T, so the copiers' generic paths read a field instead of
        /// looking the type up in the dictionary.
        /// </summary>
        public static readonly bool IsPlain = typeof(T) == typeof(string) || !RuntimeHelpers.IsReferenceOrContainsReferences<T>();
    }

    /// <summary>A struct that holds references (nullable ones too), copied with each reference cloned as a field of a component would be.</summary>
    internal static class StructCopy<TStruct>
    {
        /// <summary>
        /// Compiled when this closed type is first used; later copies of the same struct only
        /// invoke the delegate.
        /// </summary>
        private static readonly Func<TStruct, CloneContext, TStruct> s_copy = Build();

        public static TStruct Copy(TStruct value, CloneContext ctx) => s_copy(value, ctx);

        private static Func<TStruct, CloneContext, TStruct> Build()
        {
            ParameterExpression value = Expression.Parameter(typeof(TStruct), "value");
            ParameterExpression ctx = Expression.Parameter(typeof(CloneContext), "ctx");
            ParameterExpression copy = Expression.Variable(typeof(TStruct), "copy");
            // The whole struct is assigned first, which carries over the plain fields, and the
            // loop then overwrites only those that hold references. For a nullable, the has-value
            // flag travels in this assignment and the inner value is handled as a field.
            var body = new List<Expression> { Expression.Assign(copy, value) };
            var readOnly = new List<FieldInfo>();
            // Private fields are included, and so are the backing fields of auto-properties.
            // Unlike TypeCloner, this loop does not leave out [NonSerialized] or delegate fields:
            // they came over with the assignment above, and a delegate stays the same instance.
            foreach (FieldInfo f in typeof(TStruct).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (Plainness.IsPlain(f.FieldType)) continue;
                // A nested struct goes to its own StructCopy here, while a reference goes through
                // the context's CloneValue.
                if (f.IsInitOnly) readOnly.Add(f);
                else body.Add(Expression.Assign(Expression.Field(copy, f), TypeCloner.CopyExpression(Expression.Field(value, f), f.FieldType, ctx)));
            }
            body.Add(copy);
            Func<TStruct, CloneContext, TStruct> compiled =
                Expression.Lambda<Func<TStruct, CloneContext, TStruct>>(Expression.Block([copy], body), value, ctx).Compile();
            // Without readonly reference fields the compiled delegate is the whole copier, and the
            // boxing and reflection below are avoided.
            if (readOnly.Count == 0) return compiled;

            // Readonly fields (KeyValuePair's, a readonly struct's) take no assignment in an expression; reflection sets them on a box.
            FieldInfo[] fields = readOnly.ToArray();
            return (v, c) =>
            {
                // One box is kept for the whole loop because SetValue on an unboxed struct would
                // change only a temporary box. The readonly fields in it still hold the template's
                // references, which is why the loop can read its input from the same box.
                object boxed = compiled(v, c)!;
                foreach (FieldInfo f in fields) f.SetValue(boxed, c.CloneValue(f.GetValue(boxed)));
                return (TStruct)boxed;
            };
        }
    }

    /// <summary>How values of one runtime type are cloned, chosen once per type.</summary>
    internal sealed class ValueCloner
    {
        /// <summary>
        /// Concurrent first requests may run Make twice for a type, but only one result is stored
        /// and returned to callers.
        /// </summary>
        private static readonly ConcurrentDictionary<Type, ValueCloner> s_cache = new();
        private static readonly ValueCloner s_shared = new(null, isStruct: false);

        // The runtime's containers the clone copies, with the copier of each; comparers and order are kept.
        private static readonly Dictionary<Type, string> s_generic = new()
        {
            [typeof(List<>)] = nameof(CloneList),
            [typeof(Dictionary<,>)] = nameof(CloneDictionary),
            [typeof(HashSet<>)] = nameof(CloneHashSet),
            [typeof(Queue<>)] = nameof(CloneQueue),
            [typeof(Stack<>)] = nameof(CloneStack),
            [typeof(LinkedList<>)] = nameof(CloneLinkedList),
            [typeof(SortedSet<>)] = nameof(CloneSortedSet),
            [typeof(SortedDictionary<,>)] = nameof(CloneSortedDictionary),
            [typeof(SortedList<,>)] = nameof(CloneSortedList),
            [typeof(PriorityQueue<,>)] = nameof(ClonePriorityQueue),
            [typeof(ConcurrentDictionary<,>)] = nameof(CloneConcurrentDictionary),
            [typeof(ConcurrentQueue<>)] = nameof(CloneConcurrentQueue),
            [typeof(ConcurrentStack<>)] = nameof(CloneConcurrentStack),
            [typeof(ConcurrentBag<>)] = nameof(CloneConcurrentBag),
        };

        /// <summary>
        /// Null marks a type whose values are shared, so Shared must be tested before Clone is
        /// called; CloneValue does so.
        /// </summary>
        private readonly Func<object, CloneContext, object>? _clone;

        private ValueCloner(Func<object, CloneContext, object>? clone, bool isStruct)
        {
            _clone = clone;
            IsStruct = isStruct;
        }

        /// <summary>Shared as it is: immutable, plain data, or a runtime object that is no container.</summary>
        public bool Shared => _clone is null;

        /// <summary>
        /// Lets CloneValue skip the search for an earlier copy, as struct copiers never register
        /// one.
        /// </summary>
        public bool IsStruct { get; }

        public object Clone(object value, CloneContext ctx) => _clone!(value, ctx);

        public static ValueCloner For(Type type) => s_cache.GetOrAdd(type, static t => Make(t));

        private static ValueCloner Make(Type type)
        {
            // The order of these tests matters. Value types go first, so a struct that is also a
            // collection is copied field by field and never refilled through Add.
            if (type.IsValueType) return Plainness.IsPlain(type) ? s_shared : new(Copier(nameof(CloneStruct), type), isStruct: true);
            // True only for one-dimensional, zero-based arrays. Arrays must be caught before the
            // library test, since an array type reports the assembly of its element type.
            if (type.IsSZArray) return new(Copier(nameof(CloneArray), type.GetElementType()!), isStruct: false);
            // Takes what the line above leaves, such as int[,] or a one-dimensional array with
            // another lower bound.
            if (type.IsArray) return new(CloneMultiArray, isStruct: false);
            if (type == typeof(StringBuilder)) return new(CloneStringBuilder, isStruct: false);
            // Matches the exact generic definition only. A game class derived from List<T> fails
            // here and is copied by its fields below, base class fields included.
            if (type.IsGenericType && s_generic.TryGetValue(type.GetGenericTypeDefinition(), out string? copier))
                return new(Copier(copier, type.GetGenericArguments()), isStruct: false);
            if (!TypeCloner.IsLibraryType(type))
            {
                TypeCloner fields = TypeCloner.For(type);
                // A game class needs a parameterless constructor, of any visibility, to be copied;
                // without one, or when abstract, its instances are shared with the template.
                return fields.DeepCopyable ? new(fields.CloneObject, isStruct: false) : s_shared;
            }
            // Any other runtime collection that can be refilled item by item (Collection<T>, ObservableCollection<T>...).
            if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
                && type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) is { } collection)
                return new(Copier(nameof(CloneCollection), type, collection.GetGenericArguments()[0]), isStruct: false);
            // Reached, for instance, by ReadOnlyCollection<T>, which has no parameterless
            // constructor.
            return s_shared;
        }

        /// <summary>
        /// The arguments must fit the copier's type parameters in number and order: a
        /// Dictionary&lt;string, int&gt; becomes CloneDictionary&lt;string, int&gt;. The delegate
        /// avoids a reflective call for each value.
        /// </summary>
        private static Func<object, CloneContext, object> Copier(string name, params Type[] arguments) =>
            typeof(ValueCloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arguments)
                .CreateDelegate<Func<object, CloneContext, object>>();

        private static object CloneStruct<TStruct>(object value, CloneContext ctx) => StructCopy<TStruct>.Copy((TStruct)value, ctx)!;

        /// <summary>
        /// T comes from the array's runtime type, not the field's, so a string[] held in an
        /// object[] field is copied as a string[].
        /// </summary>
        private static object CloneArray<T>(object value, CloneContext ctx)
        {
            var source = (T[])value;
            if (Plainness<T>.IsPlain)
            {
                var same = (T[])source.Clone();
                ctx.Remember(source, same);
                return same;
            }
            var copy = new T[source.Length];
            // If source[0] is an object that refers back to this array, cloning it finds this
            // copy, still being filled, instead of recursing without end.
            ctx.Remember(source, copy);
            for (int i = 0; i < source.Length; i++) copy[i] = ctx.Clone(source[i]);
            return copy;
        }

        private static object CloneMultiArray(object value, CloneContext ctx)
        {
            var source = (Array)value;
            // The shallow clone keeps rank, lengths and lower bounds; the loop below then replaces
            // each element in place.
            var copy = (Array)source.Clone();
            ctx.Remember(source, copy);
            if (Plainness.IsPlain(source.GetType().GetElementType()!) || source.Length == 0) return copy;
            var index = new int[source.Rank];
            // Starts at the lower bounds because a dimension need not begin at 0.
            for (int d = 0; d < index.Length; d++) index[d] = source.GetLowerBound(d);
            for (int n = 0; n < source.Length; n++)
            {
                copy.SetValue(ctx.CloneValue(source.GetValue(index)), index);
                // The last dimension moves fastest, as the array is laid out.
                for (int d = index.Length - 1; d >= 0 && ++index[d] > source.GetUpperBound(d); d--) index[d] = source.GetLowerBound(d);
            }
            return copy;
        }

        private static object CloneStringBuilder(object value, CloneContext ctx)
        {
            var source = (StringBuilder)value;
            // Starts with the source's capacity, so appending the text needs no growth.
            var copy = new StringBuilder(source.Capacity).Append(source);
            ctx.Remember(source, copy);
            return copy;
        }

        private static object CloneList<T>(object value, CloneContext ctx)
        {
            var source = (List<T>)value;
            var copy = new List<T>(source.Count);
            ctx.Remember(source, copy);
            // Plain items are copied in bulk; others go one by one in index order, and null items
            // stay null.
            if (Plainness<T>.IsPlain) copy.AddRange(source);
            else foreach (T item in source) copy.Add(ctx.Clone(item));
            return copy;
        }

        private static object CloneDictionary<TKey, TValue>(object value, CloneContext ctx) where TKey : notnull
        {
            var source = (Dictionary<TKey, TValue>)value;
            var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
            ctx.Remember(source, copy);
            // Entries are inserted anew because a remapped key can have another hash code. The
            // comparer instance is shared with the source, and the indexer lets the later entry
            // win, where Add would throw, if two cloned keys compare equal.
            foreach (KeyValuePair<TKey, TValue> entry in source) copy[ctx.Clone(entry.Key)] = ctx.Clone(entry.Value);
            return copy;
        }

        private static object CloneHashSet<T>(object value, CloneContext ctx)
        {
            var source = (HashSet<T>)value;
            var copy = new HashSet<T>(source.Count, source.Comparer);
            ctx.Remember(source, copy);
            // Hashes the cloned items afresh; one that equals an item already added is dropped.
            foreach (T item in source) copy.Add(ctx.Clone(item));
            return copy;
        }

        private static object CloneQueue<T>(object value, CloneContext ctx)
        {
            var source = (Queue<T>)value;
            var copy = new Queue<T>(source.Count);
            ctx.Remember(source, copy);
            // A queue lists its oldest item first, so the copy dequeues in the same order.
            foreach (T item in source) copy.Enqueue(ctx.Clone(item));
            return copy;
        }

        private static object CloneStack<T>(object value, CloneContext ctx)
        {
            var source = (Stack<T>)value;
            var copy = new Stack<T>(source.Count);
            ctx.Remember(source, copy);
            // Listed top first; pushed bottom first.
            T[] items = source.ToArray();
            for (int i = items.Length - 1; i >= 0; i--) copy.Push(ctx.Clone(items[i]));
            return copy;
        }

        private static object CloneLinkedList<T>(object value, CloneContext ctx)
        {
            var source = (LinkedList<T>)value;
            var copy = new LinkedList<T>();
            ctx.Remember(source, copy);
            // AddLast makes new nodes, as a node can belong to only one list.
            foreach (T item in source) copy.AddLast(ctx.Clone(item));
            return copy;
        }

        private static object CloneSortedSet<T>(object value, CloneContext ctx)
        {
            var source = (SortedSet<T>)value;
            var copy = new SortedSet<T>(source.Comparer);
            ctx.Remember(source, copy);
            // The tree is rebuilt by comparing the clones, so their positions follow their own
            // values under the shared comparer.
            foreach (T item in source) copy.Add(ctx.Clone(item));
            return copy;
        }

        private static object CloneSortedDictionary<TKey, TValue>(object value, CloneContext ctx) where TKey : notnull
        {
            var source = (SortedDictionary<TKey, TValue>)value;
            var copy = new SortedDictionary<TKey, TValue>(source.Comparer);
            ctx.Remember(source, copy);
            foreach (KeyValuePair<TKey, TValue> entry in source) copy[ctx.Clone(entry.Key)] = ctx.Clone(entry.Value);
            return copy;
        }

        private static object CloneSortedList<TKey, TValue>(object value, CloneContext ctx) where TKey : notnull
        {
            var source = (SortedList<TKey, TValue>)value;
            var copy = new SortedList<TKey, TValue>(source.Count, source.Comparer);
            ctx.Remember(source, copy);
            // Entries arrive in ascending key order, so as long as the cloned keys compare as the
            // originals do, each lands at the end and nothing is shifted.
            foreach (KeyValuePair<TKey, TValue> entry in source) copy[ctx.Clone(entry.Key)] = ctx.Clone(entry.Value);
            return copy;
        }

        private static object ClonePriorityQueue<TElement, TPriority>(object value, CloneContext ctx)
        {
            var source = (PriorityQueue<TElement, TPriority>)value;
            var copy = new PriorityQueue<TElement, TPriority>(source.Count, source.Comparer);
            ctx.Remember(source, copy);
            // Items are listed in heap order, not by priority; Enqueue builds a new heap from the
            // cloned priorities. Items of equal priority have no guaranteed order.
            foreach ((TElement element, TPriority priority) in source.UnorderedItems) copy.Enqueue(ctx.Clone(element), ctx.Clone(priority));
            return copy;
        }

        private static object CloneConcurrentDictionary<TKey, TValue>(object value, CloneContext ctx) where TKey : notnull
        {
            var source = (ConcurrentDictionary<TKey, TValue>)value;
            var copy = new ConcurrentDictionary<TKey, TValue>(source.Comparer);
            ctx.Remember(source, copy);
            // This enumeration is no snapshot: entries written by another thread meanwhile may or
            // may not reach the copy, but do not make it throw.
            foreach (KeyValuePair<TKey, TValue> entry in source) copy[ctx.Clone(entry.Key)] = ctx.Clone(entry.Value);
            return copy;
        }

        private static object CloneConcurrentQueue<T>(object value, CloneContext ctx)
        {
            var source = (ConcurrentQueue<T>)value;
            var copy = new ConcurrentQueue<T>();
            ctx.Remember(source, copy);
            // Enumerates a snapshot, so items enqueued during the copy are left out.
            foreach (T item in source) copy.Enqueue(ctx.Clone(item));
            return copy;
        }

        private static object CloneConcurrentStack<T>(object value, CloneContext ctx)
        {
            var source = (ConcurrentStack<T>)value;
            var copy = new ConcurrentStack<T>();
            ctx.Remember(source, copy);
            T[] items = source.ToArray();
            // After pushes of 1, 2, 3 the array is 3, 2, 1; walking it backwards pushes 1, 2, 3
            // again and leaves 3 on top.
            for (int i = items.Length - 1; i >= 0; i--) copy.Push(ctx.Clone(items[i]));
            return copy;
        }

        private static object CloneConcurrentBag<T>(object value, CloneContext ctx)
        {
            var source = (ConcurrentBag<T>)value;
            var copy = new ConcurrentBag<T>();
            ctx.Remember(source, copy);
            foreach (T item in source) copy.Add(ctx.Clone(item));
            return copy;
        }

        private static object CloneCollection<TCollection, T>(object value, CloneContext ctx) where TCollection : ICollection<T>, new()
        {
            var source = (TCollection)value;
            // A read-only view cannot be refilled, and nothing can change it through the clone either.
            if (source.IsReadOnly) return source;
            // Only the items carry over: whatever else the source holds, such as the event
            // handlers of an ObservableCollection<T>, starts as the constructor leaves it.
            var copy = new TCollection();
            ctx.Remember(source, copy);
            foreach (T item in source) copy.Add(ctx.Clone(item));
            return copy;
        }
    }
}
