/*
 * Works as a toolbox of static calls that need no set-up and no fixed order. Overloads mostly lead
 * into a few shared cores: the angle wraps into one 360-degree wrap, box tests into a one-axis
 * test, the Inherit list calls into one type test, and natural name ordering into one character
 * loop. Searches recurse down through child transforms or loop up through parents. Results reach
 * the caller in two ways, so check which applies: list, transform and sort helpers change what
 * they are given, while the array clean-up helpers return a new array that the caller must keep.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kerbside.Platform;

namespace AmplitonMethodLibrary;

/// <summary>
/// The makers' stateless helpers: vectors and numbers, layers and tags, component searches by type name,
/// comparisons for sorting, list clean-up, hierarchy paths and file names. Main thread only.
/// </summary>
public static class AmplitonMethod
{
    // ---- vectors ------------------------------------------------------------------------------

    public static Vector2 CreateWithNewX(Vector2 v, float x) => new(x, v.Y);
    /// <summary>
    /// Vectors are value types, so this and its siblings return a changed copy and leave the
    /// caller's vector as it was.
    /// </summary>
    public static Vector2 CreateWithNewY(Vector2 v, float y) => new(v.X, y);
    public static Vector3 CreateWithNewX(Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 CreateWithNewY(Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 CreateWithNewZ(Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector4 CreateWithNewX(Vector4 v, float x) => new(x, v.Y, v.Z, v.W);
    public static Vector4 CreateWithNewY(Vector4 v, float y) => new(v.X, y, v.Z, v.W);
    public static Vector4 CreateWithNewZ(Vector4 v, float z) => new(v.X, v.Y, z, v.W);
    public static Vector4 CreateWithNewW(Vector4 v, float w) => new(v.X, v.Y, v.Z, w);

    /// <summary>Each component wrapped into -180..180 (180 itself becomes -180).</summary>
    public static Vector3 RepeatVectorBy180(Vector3 v) => new(Wrap180(v.X), Wrap180(v.Y), Wrap180(v.Z));

    /// <summary>Each component wrapped into 0..360.</summary>
    public static Vector3 RepeatVectorBy360(Vector3 v) => new(Wrap360(v.X), Wrap360(v.Y), Wrap360(v.Z));

    /// <summary>
    /// Subtracts the whole turns below the angle; flooring rather than truncating brings negatives
    /// up, so -90 gives floor(-0.25) = -1 and -90 + 360 = 270.
    /// </summary>
    private static float Wrap360(float a)
    {
        float r = a - MathF.Floor(a / 360f) * 360f;
        // A tiny negative angle such as -0.000001 plus 360 rounds to exactly 360 in float;
        // returning 0 keeps the result below 360.
        return r >= 360f ? 0f : r;
    }

    /// <summary>
    /// Shifts by half a turn, wraps, and shifts back: 190 becomes 370, wraps to 10 and ends as
    /// -170. The result stays at or above -180 and below 180.
    /// </summary>
    private static float Wrap180(float a) => Wrap360(a + 180f) - 180f;

    // ---- numbers ------------------------------------------------------------------------------

    public const float FloatPrecision = float.Epsilon;

    /// <summary>
    /// No positive float is smaller than the bound, so only a difference of exactly zero passes.
    /// NaN on either side gives false, because comparisons with NaN fail.
    /// </summary>
    public static bool FloatEqule(float a, float b) => MathF.Abs(a - b) < FloatPrecision;

    /// <summary>
    /// True for 0 and -0 only, by the same bound as FloatEqule.
    /// </summary>
    public static bool FloatEquleZero(float a) => MathF.Abs(a) < FloatPrecision;

    /// <summary>Inserts <paramref name="separator"/> every <paramref name="count"/> digits of the integer part, counted from the right.</summary>
    public static string ToSeparatedNumber(long number, int count = 3, string separator = ",") =>
        ToSeparatedNumber(number.ToString(CultureInfo.InvariantCulture), count, separator);

    /// <summary>
    /// Works on the text itself, so numbers of any length keep their digits; the long overload
    /// formats with the invariant culture and ends here. The text is not checked to be numeric.
    /// </summary>
    public static string ToSeparatedNumber(string text, int count = 3, string separator = ",")
    {
        // The count is a divisor below, so zero or a negative value is refused before any work is
        // done.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (string.IsNullOrEmpty(text)) return text ?? "";
        // Splits at the last point, so the fraction is carried over ungrouped: "1234.5678" becomes
        // "1,234.5678".
        int point = text.LastIndexOf('.');
        string integer = point < 0 ? text : text[..point];
        string tail = point < 0 ? "" : text[point..];
        // A sign is not a digit: "-1234" is "-1,234", never "-,1234".
        int signLength = integer.Length > 0 && (integer[0] == '-' || integer[0] == '+') ? 1 : 0;
        // The size is only an estimate to avoid regrowth; the builder still grows if it is
        // exceeded.
        var sb = new StringBuilder(text.Length + text.Length / count * separator.Length);
        sb.Append(integer, 0, signLength);
        int digits = integer.Length - signLength;
        for (int i = 0; i < digits; i++)
        {
            // A separator goes in when the digits still to come fill whole groups. For "1234567"
            // and count 3 that is at i = 1 (6 left) and i = 4 (3 left), giving "1,234,567"; the i
            // > 0 test prevents a leading separator on "123456".
            if (i > 0 && (digits - i) % count == 0) sb.Append(separator);
            sb.Append(integer[signLength + i]);
        }
        return sb.Append(tail).ToString();
    }

    /// <summary>
    /// Whole seconds as hours:minutes:seconds (long form) or total minutes:seconds, each padded to
    /// <paramref name="digits"/>; with <paramref name="decimals"/> the fraction follows without its leading "0".
    /// </summary>
    public static string GetTimeTypeString(float seconds, int digits = 2, string separator = ":", int decimals = 0, bool longType = false)
    {
        // Whole seconds are split off first so the clock fields use integer arithmetic and the
        // fraction is handled separately below. 3725 gives "01:02:05" in the long form and "62:05"
        // in the short one, where minutes do not roll over into hours.
        long whole = (long)MathF.Floor(seconds);
        string Pad(long v) => v.ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0');
        string text = longType
            ? Pad(whole / 3600) + separator + Pad(whole % 3600 / 60) + separator + Pad(whole % 60)
            : Pad(whole / 60) + separator + Pad(whole % 60);
        if (decimals <= 0) return text;
        // Truncated, not rounded: a rounded 0.96 would print "1.0" and break the "mm:ss.f" shape.
        double scale = Math.Pow(10, decimals);
        double fraction = Math.Floor((seconds - whole) * scale) / scale;
        // With F formatting the fraction always starts with a single "0", so dropping one
        // character leaves the point and the digits: 65.5 with one decimal gives "0.5", then ".5",
        // and "01:05.5" in all.
        string f = fraction.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return text + f[1..];
    }

    // ---- ranges -------------------------------------------------------------------------------

    /// <summary>The point, in the box's local space, lies inside the box's unit cube; <paramref name="ignoreUp"/> leaves the height out.</summary>
    public static bool isInRangeArea(Transform? box, Vector3 point, bool ignoreUp)
    {
        // Without a box nothing can be inside it, so the answer is false rather than an exception.
        if (box == null) return false;
        // With center zero and size one, each tested local coordinate must lie from -0.5 to 0.5,
        // both ends included.
        return isInRangeArea(box!.InverseTransformPoint(point), Vector3.Zero, Vector3.One, ignoreUp);
    }

    /// <summary>The point lies within half the size of the center on each axis; <paramref name="ignoreUp"/> leaves the height out.</summary>
    public static bool isInRangeArea(Vector3 point, Vector3 center, Vector3 size, bool ignoreUp) =>
        isInRangeArea(point.X, center.X, size.X) && isInRangeArea(point.Z, center.Z, size.Z) &&
        (ignoreUp || isInRangeArea(point.Y, center.Y, size.Y));

    /// <summary>
    /// One-axis core of the box tests. The limits are center plus and minus half the size, both
    /// included: center 10 and size 4 accept 8 to 12. Each flag drops one side, and with both set
    /// every position passes.
    /// </summary>
    public static bool isInRangeArea(float position, float center, float size, bool ignoreUpLimit = false, bool ignoreDownLimit = false)
    {
        float d = position - center, half = size / 2f;
        return (ignoreUpLimit || d <= half) && (ignoreDownLimit || d >= -half);
    }

    /// <summary>
    /// The two corners may be given in any order, since each axis sorts its own pair. Height is
    /// ignored unless the caller passes false for ignoreY.
    /// </summary>
    public static bool IsInRangeWithCheck(Vector3 point, Vector3 cornerA, Vector3 cornerB, bool ignoreY = true) =>
        Between(point.X, cornerA.X, cornerB.X) && Between(point.Z, cornerA.Z, cornerB.Z) &&
        (ignoreY || Between(point.Y, cornerA.Y, cornerB.Y));

    public static bool IsInRangeWithCheck(Vector2 point, Vector2 cornerA, Vector2 cornerB) =>
        Between(point.X, cornerA.X, cornerB.X) && Between(point.Y, cornerA.Y, cornerB.Y);

    /// <summary>
    /// Both ends count as inside, and a and b need not be sorted.
    /// </summary>
    private static bool Between(float v, float a, float b) => v >= MathF.Min(a, b) && v <= MathF.Max(a, b);

    /// <summary>
    /// Measures the length of the point itself, so pass an offset from the center, not a world
    /// position, to test around anything but the origin.
    /// </summary>
    public static bool isInRange(Vector3 point, float range, out float distance, bool ignoreHeight = true)
    {
        // The vector is passed by value, so flattening it does not touch the caller's copy. The
        // reported distance is flat as well: (3, 10, 4) gives 5.
        if (ignoreHeight) point.Y = 0f;
        distance = point.Length();
        return distance <= range;
    }

    /// <summary>
    /// The distance is set even when the answer is false; a length equal to the range counts as
    /// inside.
    /// </summary>
    public static bool isInRange(Vector2 point, float range, out float distance)
    {
        distance = point.Length();
        return distance <= range;
    }

    /// <summary>
    /// The limits are sorted first, so min and max may arrive swapped; the ignore flags then refer
    /// to the larger and the smaller value, not to the argument of that name.
    /// </summary>
    public static bool isInRange(float value, float min, float max, bool ignoreMaxLimit = false, bool ignoreMinLimit = false)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return (ignoreMinLimit || value >= lo) && (ignoreMaxLimit || value <= hi);
    }

    /// <summary>
    /// Takes X and Y as the two limits, in either order.
    /// </summary>
    public static bool isInRange(float value, Vector2 range) => isInRange(value, range.X, range.Y);

    // ---- layers and tags ----------------------------------------------------------------------

    /// <summary>The masked bit read as a signed number must be above 0, so layer 31 never counts.</summary>
    public static bool IsInLayerMask(GameObject go, LayerMask mask) => ((1 << go.layer) & mask.value) > 0;

    public static bool IsLayer(GameObject go, string layerName) => go.layer == LayerMask.NameToLayer(layerName);

    /// <summary>
    /// With includeChild the whole subtree changes, not just the direct children, because each
    /// recursive call passes true again.
    /// </summary>
    public static void SetGameObjectLayer(GameObject go, int layer, bool includeChild = false)
    {
        go.layer = layer;
        if (!includeChild) return;
        foreach (Transform child in go.transform) SetGameObjectLayer(child.gameObject, layer, true);
    }

    /// <summary>
    /// Walks the subtree in the same way as SetGameObjectLayer.
    /// </summary>
    public static void SetGameObjectTag(GameObject go, string tag, bool includeChild = false)
    {
        go.tag = tag;
        if (!includeChild) return;
        foreach (Transform child in go.transform) SetGameObjectTag(child.gameObject, tag, true);
    }

    // ---- component searches -------------------------------------------------------------------

    /// <summary>
    /// Depth first, each object before its children: the object's first component of that type name, then
    /// each child's subtree in child order. An inactive object is skipped with its subtree unless asked.
    /// </summary>
    public static List<Component> GetComponentsInChildren(GameObject? root, string typeName, bool includeInactive)
    {
        // The list is never null: an empty type name is logged and a null root is accepted
        // silently, and both give an empty list.
        var results = new List<Component>();
        if (string.IsNullOrEmpty(typeName))
        {
            Debug.LogError(typeName + "is NUll");
            return results;
        }
        if (root != null) CollectByName(root!, typeName, includeInactive, results);
        return results;
    }

    private static void CollectByName(GameObject go, string typeName, bool includeInactive, List<Component> results)
    {
        // Returning here drops the children too. That loses nothing, since activeInHierarchy is
        // false for every object below an inactive one.
        if (!includeInactive && !go.activeInHierarchy) return;
        Component? own = go.GetComponent(typeName);
        if (own is not null) results.Add(own);
        for (int i = 0; i < go.transform.childCount; i++)
            CollectByName(go.transform.GetChild(i).gameObject, typeName, includeInactive, results);
    }

    /// <summary>
    /// Visits objects in the same order as the list version but stops at the first match. An empty
    /// type name is logged and gives null; a null root gives null without a log.
    /// </summary>
    public static Component? GetComponentInChildren(GameObject? root, string targetTypeName, bool includeInactive)
    {
        if (string.IsNullOrEmpty(targetTypeName))
        {
            Debug.LogError(targetTypeName + "is NUll");
            return null;
        }
        return root == null ? null : FirstByName(root!, targetTypeName, includeInactive);
    }

    private static Component? FirstByName(GameObject go, string typeName, bool includeInactive)
    {
        if (!includeInactive && !go.activeInHierarchy) return null;
        Component? own = go.GetComponent(typeName);
        if (own is not null) return own;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            Component? found = FirstByName(go.transform.GetChild(i).gameObject, typeName, includeInactive);
            // Passing the hit straight up ends the search at every level, so later siblings are
            // not visited.
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Same walk and order as the search by name, with at most one component taken from each
    /// object.
    /// </summary>
    public static List<Component> GetComponentsInChildren(GameObject? root, Type type, bool includeInactive)
    {
        var results = new List<Component>();
        if (root != null) CollectByType(root!, type, includeInactive, results);
        return results;
    }

    private static void CollectByType(GameObject go, Type type, bool includeInactive, List<Component> results)
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        Component? own = go.GetComponent(type);
        if (own is not null) results.Add(own);
        for (int i = 0; i < go.transform.childCount; i++)
            CollectByType(go.transform.GetChild(i).gameObject, type, includeInactive, results);
    }

    /// <summary>
    /// Collects all matches and returns the first in depth-first order, so a match on the root
    /// wins. The whole tree is walked even when the root matches.
    /// </summary>
    public static Component? GetComponentInChildren(GameObject? root, Type type, bool includeInactive)
    {
        List<Component> all = GetComponentsInChildren(root, type, includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The object's component of that type name, then each parent's, nearest first.</summary>
    public static List<Component> GetComponentsInParent(GameObject? root, string typeName, bool includeInactive)
    {
        var results = new List<Component>();
        if (string.IsNullOrEmpty(typeName))
        {
            Debug.LogError(typeName + "is NUll");
            return results;
        }
        for (Transform? t = root == null ? null : root!.transform; t is not null; t = t.parent)
        {
            // Skips only this object and keeps climbing, because an active parent can sit above an
            // inactive child; the downward searches can stop at that point, this one cannot.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            Component? own = t.gameObject.GetComponent(typeName);
            if (own is not null) results.Add(own);
        }
        return results;
    }

    /// <summary>
    /// The list runs from the object upwards, so its first entry is the nearest match, which can be
    /// on the starting object itself.
    /// </summary>
    public static Component? GetComponentInParent(GameObject? root, string typeName, bool includeInactive)
    {
        List<Component> all = GetComponentsInParent(root, typeName, includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// Climbs like the version by type name: the starting object comes first, and inactive ones are
    /// passed over without ending the climb.
    /// </summary>
    public static List<Component> GetComponentsInParent(GameObject? root, Type type, bool includeInactive)
    {
        var results = new List<Component>();
        for (Transform? t = root == null ? null : root!.transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            Component? own = t.gameObject.GetComponent(type);
            if (own is not null) results.Add(own);
        }
        return results;
    }

    /// <summary>
    /// Nearest match upwards, the starting object included; null when there is none or the root is
    /// null.
    /// </summary>
    public static Component? GetComponentInParent(GameObject? root, Type type, bool includeInactive)
    {
        List<Component> all = GetComponentsInParent(root, type, includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    // ---- hierarchy ----------------------------------------------------------------------------

    /// <summary>Names from the top ancestor down to <paramref name="current"/>, joined with "/"; without the top ancestor when asked (a root keeps its own name).</summary>
    public static string GetPath(Transform current, bool containRoot = true)
    {
        var names = new List<string>();
        for (Transform? t = current; t is not null; t = t.parent) names.Add(t.name);
        // The names are still in bottom-up order, so the top ancestor is the last entry. For
        // City/Street/Lamp this leaves "Street/Lamp"; the count check keeps a lone root from
        // becoming an empty path.
        if (!containRoot && names.Count > 1) names.RemoveAt(names.Count - 1);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>True when <paramref name="child"/> lies below <paramref name="root"/> (the root itself is not its own child).</summary>
    public static bool HasChildNode(Transform root, Transform? child)
    {
        if (child == null || root == null) return false;
        // Starts at the parent, so a transform is not reported as its own child, then climbs until
        // it meets the root or runs out of parents.
        for (Transform? t = child!.parent; t is not null; t = t.parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    /// <summary>
    /// Replaces an earlier count instead of adding a second one: "Box:3" with four direct children
    /// is cut to "Box" and becomes "Box:4". A number after a colon that was part of the name is
    /// replaced as well.
    /// </summary>
    public static void RenameWithChildCount(GameObject go)
    {
        string name = go.name;
        int tail = IndexOfTailNumber(name);
        if (tail >= 0) name = name[..tail];
        go.name = name + ":" + go.transform.childCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Index of the last ":" when an integer follows it, else -1.</summary>
    public static int IndexOfTailNumber(string text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        int index = text.LastIndexOf(':');
        // A colon at the very end has no number after it, so "Box:" gives -1.
        if (index < 0 || index == text.Length - 1) return -1;
        // The integer style accepts a sign and surrounding blanks, so "Box:-3" and "Box: 3" count
        // as numbered. A number too large for int does not parse and gives -1.
        return int.TryParse(text.AsSpan(index + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? index : -1;
    }

    public static int indexOfCountId(string text) => IndexOfTailNumber(text);

    /// <summary>
    /// Both values are read before either is written, so no temporary is needed. The default swaps
    /// local positions, which exchanges the places on screen only when both transforms have
    /// equivalent parents; pass false to swap world positions.
    /// </summary>
    public static void SwapPosition(Transform a, Transform b, bool localPosition = true)
    {
        if (localPosition) (a.localPosition, b.localPosition) = (b.localPosition, a.localPosition);
        else (a.position, b.position) = (b.position, a.position);
    }

    /// <summary>Sorts the direct children with the comparison and renumbers their sibling order to match.</summary>
    public static void SortChildSibiling(Transform parent, Comparison<Transform> comparison)
    {
        // Works on a copy of the child order, because renumbering siblings changes what GetChild
        // returns.
        var children = new List<Transform>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++) children.Add(parent.GetChild(i));
        children.Sort(comparison);
        // Indexes are assigned from 0 upwards, so a child once placed is not pushed along by those
        // placed after it. List.Sort is not stable, so children that compare equal may change
        // order.
        for (int i = 0; i < children.Count; i++) children[i].SetSiblingIndex(i);
    }

    /// <summary>
    /// Returns ids of the direct children's game objects, in sibling order.
    /// </summary>
    public static List<int> GetChildObjectIds(Transform parent)
    {
        var ids = new List<int>();
        for (int i = 0; i < parent.childCount; i++)
        {
            int id = parent.GetChild(i).gameObject.GetInstanceID();
            if (!ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }

    /// <summary>Instance ids of the scene objects (a component counts as its object), without duplicates, in order.</summary>
    public static List<int> GetObjectIds(IEnumerable<EngineObject?> items)
    {
        var ids = new List<int>();
        foreach (EngineObject? item in items)
        {
            if (item is null) continue;
            int id = GetObjectID(item);
            // A component and its own game object yield the same id through GetObjectID, so
            // passing both adds it once, at the place of the first.
            if (!ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// Maps a component to its game object's id, so different components of one object share an id;
    /// other objects use their own.
    /// </summary>
    public static int GetObjectID(EngineObject item) => item is Component c ? c.gameObject.GetInstanceID() : item.GetInstanceID();

    // ---- lists --------------------------------------------------------------------------------

    /// <summary>Removes every entry that is missing or destroyed, keeping the order of the rest.</summary>
    public static void ClearNullItem<T>(List<T> list) where T : EngineObject?
    {
        // Edits the caller's list in place; a null list is left alone.
        list?.RemoveAll(item => !EngineObject.IsAliveRef(item));
    }

    /// <summary>
    /// An array cannot shrink, so the survivors come back in a new array and the one passed in is
    /// unchanged. Null gives an empty array.
    /// </summary>
    public static T[] ClearNullItem<T>(T[] array) where T : EngineObject? =>
        array is null ? [] : array.Where(item => EngineObject.IsAliveRef(item)).ToArray();

    /// <summary>Appends each target the list does not yet hold, in order, so repeated targets go in once.</summary>
    public static void AddRangeToListWithUniqueCheck<T>(List<T> list, IEnumerable<T> targets)
    {
        foreach (T target in targets)
            if (!list.Contains(target)) list.Add(target);
    }

    public static void AddToListWithUniqueCheck<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>
    /// Removes only the first equal entry, and does nothing when there is none.
    /// </summary>
    public static void RemoveListElement<T>(List<T> list, T item) => list.Remove(item);

    /// <summary>
    /// Takes out one entry per item: [1, 1, 2] without [1] leaves [1, 2]. Do not pass the list
    /// itself as items, because removing during its own enumeration throws.
    /// </summary>
    public static void RemoveRangeListElement<T>(List<T> list, IEnumerable<T> items)
    {
        foreach (T item in items) list.Remove(item);
    }

    /// <summary>
    /// Adds the item only if it is a T and not yet in the list; one that does not fit is logged and
    /// left out.
    /// </summary>
    public static void AddToListWithUniqueCheckInherit<T, TItem>(List<T> list, TItem item)
    {
        if (TryConvert(item, out T converted)) AddToListWithUniqueCheck(list, converted);
    }

    public static void RemoveListElementInherit<T, TItem>(List<T> list, TItem item)
    {
        if (TryConvert(item, out T converted)) list.Remove(converted);
    }

    public static void RemoveRangeListElementInherit<T, TItem>(List<T> list, IEnumerable<TItem> items)
    {
        // Each item is tested on its own, so one that does not fit is logged and the rest are
        // still removed.
        foreach (TItem item in items) RemoveListElementInherit(list, item);
    }

    public static void AddRangeToListWithUniqueCheckInherit<T, TItem>(List<T> list, IEnumerable<TItem> items)
    {
        foreach (TItem item in items) AddToListWithUniqueCheckInherit(list, item);
    }

    /// <summary>
    /// Unlike the unique-check version, this keeps duplicates; items that are not a T are logged
    /// and skipped.
    /// </summary>
    public static void AddRangeToListInherit<T, TItem>(List<T> list, IEnumerable<TItem> items)
    {
        foreach (TItem item in items)
            if (TryConvert(item, out T converted)) list.Add(converted);
    }

    public static void RemoveRangeToListInherit<T, TItem>(List<T> list, IEnumerable<TItem> items) => RemoveRangeListElementInherit(list, items);

    /// <summary>
    /// A type test, not a conversion of values: an int does not become a long. Null never matches,
    /// even for reference types, and is logged as "null".
    /// </summary>
    private static bool TryConvert<T, TItem>(TItem item, out T converted)
    {
        if (item is T t)
        {
            converted = t;
            return true;
        }
        Debug.LogError($"Cannot convert {(item is null ? "null" : item.GetType().Name)} to {typeof(T).Name}");
        // On failure the out value is only a default, so callers must look at the returned bool
        // before using it.
        converted = default!;
        return false;
    }

    /// <summary>Destroys every element, then drops the entries that are gone.</summary>
    public static void ClearListItem<T>(List<T> list) where T : EngineObject?
    {
        // Entries already gone are filtered out first, because DestroyObject logs an error for
        // each of them.
        foreach (T item in list)
            if (EngineObject.IsAliveRef(item)) DestroyObject(item);
        ClearNullItem(list);
    }

    /// <summary>
    /// The array must not be null here, although ClearNullItem accepts that. Use the returned
    /// array, since the one passed in keeps its entries.
    /// </summary>
    public static T[] ClearListItem<T>(T[] array) where T : EngineObject?
    {
        foreach (T item in array)
            if (EngineObject.IsAliveRef(item)) DestroyObject(item);
        return ClearNullItem(array);
    }

    /// <summary>Destroys the object of every component, dropping the entries that are gone before and after.</summary>
    public static void ClearListItemGameObject<T>(List<T> list) where T : Component?
    {
        // Dropping missing and destroyed entries first lets the loop read gameObject from every
        // remaining one.
        ClearNullItem(list);
        foreach (T item in list) DestroyObject(item!.gameObject);
        ClearNullItem(list);
    }

    /// <summary>
    /// Copies the entries, so adding to or removing from the list does not affect the array; null
    /// gives an empty list.
    /// </summary>
    public static List<T> ArrayTOList<T>(T[] array) => new(array ?? []);

    // ---- destruction --------------------------------------------------------------------------

    /// <summary>Destroys at the end of the frame while the game runs (at once in the editor).</summary>
    public static void DestroyObject(EngineObject? target)
    {
        // A missing or already destroyed target is logged and ignored, so the call does not throw
        // for it.
        if (!EngineObject.IsAliveRef(target))
        {
            Debug.LogError("Destroy Target Object is NULL");
            return;
        }
        if (Application.isEditor) EngineObject.DestroyImmediate(target);
        else EngineObject.Destroy(target);
    }

    // ---- sorting ------------------------------------------------------------------------------

    /// <summary>
    /// Sorts by object name, increasing or decreasing. One fixed culture's comparison (the invariant one)
    /// keeps the order the same on every machine. Not stable.
    /// </summary>
    public static void SortByName<T>(List<T> list, bool decrease = false) where T : EngineObject? =>
        list.Sort(decrease ? static (a, b) => NameOrder(b, a) : static (a, b) => NameOrder(a, b));

    /// <summary>
    /// Sorts the caller's array in place; decreasing order swaps the arguments of the comparison.
    /// </summary>
    public static void SortByName<T>(T[] array, bool decrease = false) where T : EngineObject? =>
        Array.Sort(array, decrease ? static (a, b) => NameOrder(b, a) : static (a, b) => NameOrder(a, b));

    /// <summary>
    /// A null entry has a null name, which string.Compare puts before any text, so nulls come first
    /// when increasing and last when decreasing. Digits are compared as characters here: "a10"
    /// comes before "a9", unlike in NaturalCompare.
    /// </summary>
    private static int NameOrder(EngineObject? a, EngineObject? b) =>
        string.Compare(a?.name, b?.name, CultureInfo.InvariantCulture, CompareOptions.None);

    /// <summary>
    /// Ignores case. With just two parameters it can be passed directly as a Comparison to a sort.
    /// </summary>
    public static int NaturalCompare(string? a, string? b) => NaturalCompare(a, b, true);

    /// <summary>
    /// Texts compared character by character, except that where both have a digit, the runs of digits and
    /// points there compare as decimal numbers: "a9" before "a10". Case is ignored when asked.
    /// </summary>
    public static int NaturalCompare(string? a, string? b, bool ignoreCase)
    {
        // Null is treated as empty text, so the two compare as equal and both come before any
        // other text.
        a ??= "";
        b ??= "";
        if (ignoreCase)
        {
            a = a.ToUpperInvariant();
            b = b.ToUpperInvariant();
        }
        for (int i = 0; i < a.Length && i < b.Length; i++)
        {
            char ca = a[i], cb = b[i];
            int result;
            // Runs are read as decimals, so "v1.25" comes before "v1.5". A run that is not one
            // number, such as "1.2.3", falls through to plain character comparison.
            if (char.IsAsciiDigit(ca) && char.IsAsciiDigit(cb) &&
                TryParseRun(a, i, out double na) && TryParseRun(b, i, out double nb))
                result = Math.Sign(na - nb);
            else
                result = ca - cb;
            // After equal runs the loop moves on by one character, not past the run, so the rest
            // of the digits is compared again from the next position.
            if (result != 0) return result;
        }
        // Everything in the shared length was equal, so the shorter text comes first: "item"
        // before "item2", and "a1" before "a01".
        return a.Length < b.Length ? -1 : a.Length > b.Length ? 1 : 0;
    }

    private static bool TryParseRun(string text, int start, out double value)
    {
        int end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
        // The run holds only digits and points, so no sign or exponent can occur. A trailing point
        // is accepted: in "file1.txt" the run is "1." and reads as 1.
        return double.TryParse(text.AsSpan(start, end - start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);
    }

    public static int NumberNaturalCompare(string? a, string? b, bool ignoreCase = true) => NaturalCompare(a, b, ignoreCase);

    /// <summary>
    /// Has the shape of a Comparison, so it can go straight into a sort; neither object may be
    /// null.
    /// </summary>
    public static int NameIncreaseComparison(EngineObject a, EngineObject b) => NaturalCompare(a.name, b.name, true);

    public static int NameIncreaseComparison(EngineObject a, EngineObject b, bool ignoreCase) => NaturalCompare(a.name, b.name, ignoreCase);

    public static int StringOrdinalCompare(string? a, string? b) => string.Compare(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Compares character codes without regard to culture or numbers, so "a10" comes before "a9";
    /// null sorts before any text.
    /// </summary>
    public static int StringOrdinalCompare(string? a, string? b, bool ignoreCase) =>
        string.Compare(a, b, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>
    /// Gives -1, 0 or 1. Math.Sign throws on NaN, which also arises from subtracting two equal
    /// infinities, so the values should be finite.
    /// </summary>
    public static int FloatComparison(float a, float b) => Math.Sign(a - b);

    public static int FloatComparison(float value) => Math.Sign(value);

    public static int FloatCompare(float a, float b) => Math.Sign(a - b);

    /// <summary>
    /// Meaningful for children of the same parent, since a sibling index only gives the place among
    /// those.
    /// </summary>
    public static int SibilingIncreaseComparison(Transform a, Transform b) => a.GetSiblingIndex().CompareTo(b.GetSiblingIndex());

    /// <summary>
    /// Swapping the two operands reverses the order.
    /// </summary>
    public static int SibilingDecreaseComparison(Transform a, Transform b) => b.GetSiblingIndex().CompareTo(a.GetSiblingIndex());

    /// <summary>
    /// CompareTo avoids the overflow that subtracting two ids of opposite sign could cause.
    /// </summary>
    public static int InstanceIDIncreaseComparison(EngineObject a, EngineObject b) => a.GetInstanceID().CompareTo(b.GetInstanceID());

    /// <summary>
    /// The X, Y and Z versions order by world position on one axis; transforms level on that axis
    /// compare as equal, and an unstable sort may swap them.
    /// </summary>
    public static int PositionIncreaseComparisonX(Transform a, Transform b) => Math.Sign(a.position.X - b.position.X);
    public static int PositionIncreaseComparisonY(Transform a, Transform b) => Math.Sign(a.position.Y - b.position.Y);
    public static int PositionIncreaseComparisonZ(Transform a, Transform b) => Math.Sign(a.position.Z - b.position.Z);
    /// <summary>
    /// Orders by the position relative to the parent, so it can differ from the world order when
    /// the parents differ.
    /// </summary>
    public static int LocalPositionIncreaseComparisonX(Transform a, Transform b) => Math.Sign(a.localPosition.X - b.localPosition.X);
    public static int LocalPositionIncreaseComparisonY(Transform a, Transform b) => Math.Sign(a.localPosition.Y - b.localPosition.Y);
    public static int LocalPositionIncreaseComparisonZ(Transform a, Transform b) => Math.Sign(a.localPosition.Z - b.localPosition.Z);
    public static int LocalScaleIncreaseComparisonX(Transform a, Transform b) => Math.Sign(a.localScale.X - b.localScale.X);
    public static int LocalScaleIncreaseComparisonY(Transform a, Transform b) => Math.Sign(a.localScale.Y - b.localScale.Y);
    public static int LocalScaleIncreaseComparisonZ(Transform a, Transform b) => Math.Sign(a.localScale.Z - b.localScale.Z);

    /// <summary>A random -1 or 0, for shuffling with a sort.</summary>
    public static int RandomComparison<T>(T a, T b) => GameRandom.Range(0, 2) - 1;

    // ---- text, types and files ----------------------------------------------------------------

    /// <summary>The run of characters from <paramref name="start"/> (clamped into the text) that belong to the set, at most <paramref name="length"/> long (-1: to the end).</summary>
    public static string GetSpecialSequenceFromString(string text, string characters, int start = 0, int length = -1)
    {
        // A length of 0 asks for nothing and returns early; any negative length, not just -1,
        // means no limit.
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(characters) || length == 0) return "";
        // The text is not empty at this point, so the upper bound is at least 0 and a start past
        // the end lands on the last character.
        start = Math.Clamp(start, 0, text.Length - 1);
        int end = start;
        while (end < text.Length && characters.Contains(text[end], StringComparison.Ordinal) && (length < 0 || end - start < length)) end++;
        // The run ends at the first character outside the set, so it is empty if the one at start
        // is not in it. From "ab12cd" with the ten digits and start 2 comes "12", or "1" with
        // length 1.
        return text[start..end];
    }

    /// <summary>The common start of the texts compared without case, taken from <paramref name="a"/>, without trailing "(", blanks, ")" and ":".</summary>
    public static string GetCommonStartName(string a, string b)
    {
        if (string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b)) return "";
        int n = 0;
        while (n < a.Length && n < b.Length && char.ToUpperInvariant(a[n]) == char.ToUpperInvariant(b[n])) n++;
        // Trimming removes what numbered copies share before their number: "Lamp (1)" and "Lamp
        // (2)" have "Lamp (" in common, which becomes "Lamp".
        return a[..n].TrimEnd('(', ' ', ')', ':');
    }

    public static string GetFullFileName(string path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        int slash = path.LastIndexOf('/');
        // Backslashes are looked for only when the path has no forward slash.
        if (slash < 0) slash = path.LastIndexOf('\\');
        // With no slash at all the index is -1, so the cut starts at 0 and the whole text is
        // returned; a path ending in its slash gives "".
        return path[(slash + 1)..];
    }

    /// <summary>
    /// Only the last extension goes: "packs/cars.tar.gz" gives "cars.tar".
    /// </summary>
    public static string GetShortFileName(string path) => Path.GetFileNameWithoutExtension(GetFullFileName(path));

    /// <summary>The runtime type of that name (full or simple), searched in every loaded assembly; none when unknown.</summary>
    public static Type? NameToType(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // Quick attempt first: without an assembly name, Type.GetType looks only in the calling
        // assembly and the core library, so the loops below cover the others.
        Type? type = Type.GetType(name, throwOnError: false);
        if (type is not null) return type;
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(name, throwOnError: false);
            if (type is not null) return type;
        }
        // Simple names are tried only after every full-name lookup has failed, because this lists
        // all types. If several types share the name, the first one met in assembly order is
        // returned.
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            // When some types of an assembly cannot load, the exception still carries the others,
            // with null in place of the failed ones; those are filtered out so the search can go
            // on.
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
            foreach (Type t in types)
                if (t.Name == name) return t;
        }
        return null;
    }

    /// <summary>
    /// Returns the member names, not their numeric values.
    /// </summary>
    public static string[] EnumValues(Type enumType) => Enum.GetNames(enumType);

    /// <summary>
    /// Throws on text that names no member. Enum.Parse also accepts numeric text, even for a number
    /// that no member has.
    /// </summary>
    public static T ParseEumn<T>(string text) where T : struct, Enum => Enum.Parse<T>(text, ignoreCase: true);

    // ---- platform and project -----------------------------------------------------------------

    /// <summary>In the editor or a Windows or macOS desktop player.</summary>
    public static bool PcPlatform => Application.isEditor || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>
    /// The parent folder of the data path, with forward slashes. Trailing slashes go first, because
    /// GetDirectoryName would otherwise only strip the slash and return the data folder itself.
    /// </summary>
    public static string GetProjectPath() =>
        Path.GetDirectoryName(Application.dataPath.TrimEnd('/', '\\'))?.Replace('\\', '/') ?? "";

    /// <summary>A path over 50 characters with at least 5 segments becomes its first segment, "/.../" and its last two.</summary>
    public static string GetShortProjectPath(string path)
    {
        // Exactly 50 characters still counts as short; null becomes "".
        if (string.IsNullOrEmpty(path) || path.Length <= 50) return path ?? "";
        string[] parts = path.Replace('\\', '/').Split('/');
        // Returns the path as it was given, so its backslashes stay; only the shortened form below
        // has them turned into forward slashes.
        if (parts.Length < 5) return path;
        // "Assets/Art/Vehicles/Trucks/Red/truck_body_diffuse_large.png" has 59 characters and six
        // segments, and becomes "Assets/.../Red/truck_body_diffuse_large.png".
        return parts[0] + "/.../" + parts[^2] + "/" + parts[^1];
    }

    /// <summary>
    /// Takes the last segment of the project path. trimSpace removes every space in the name, not
    /// just those at its ends.
    /// </summary>
    public static string GetProjectFolderName(bool trimSpace = false)
    {
        string name = Path.GetFileName(GetProjectPath());
        return trimSpace ? name.Replace(" ", "", StringComparison.Ordinal) : name;
    }
}
