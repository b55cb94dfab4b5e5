/*
 * Lets the helpers of AmplitonMethod be called as if they were members of vectors, game objects,
 * transforms, lists, numbers and strings. Each method hands its receiver and arguments on
 * unchanged, so behaviour is changed in AmplitonMethod and the signatures here have to follow it.
 * Nothing is checked here: an extension call on a null receiver is an ordinary static call, so the
 * null reaches the helper.
 */
using System.Numerics;
using Kerbside.Platform;

namespace AmplitonMethodLibrary;

/// <summary>Extension-style forms of some <see cref="AmplitonMethod"/> helpers; each only forwards.</summary>
public static class ExtensionMethod
{
    /// <summary>
    /// The vectors are structs passed by value, so the caller's variable keeps its old components
    /// and only the returned vector can carry the new one.
    /// </summary>
    public static Vector2 CreateWithNewX(this Vector2 v, float x) => AmplitonMethod.CreateWithNewX(v, x);
    public static Vector2 CreateWithNewY(this Vector2 v, float y) => AmplitonMethod.CreateWithNewY(v, y);
    public static Vector3 CreateWithNewX(this Vector3 v, float x) => AmplitonMethod.CreateWithNewX(v, x);
    public static Vector3 CreateWithNewY(this Vector3 v, float y) => AmplitonMethod.CreateWithNewY(v, y);
    public static Vector3 CreateWithNewZ(this Vector3 v, float z) => AmplitonMethod.CreateWithNewZ(v, z);
    public static Vector4 CreateWithNewX(this Vector4 v, float x) => AmplitonMethod.CreateWithNewX(v, x);
    public static Vector4 CreateWithNewY(this Vector4 v, float y) => AmplitonMethod.CreateWithNewY(v, y);
    public static Vector4 CreateWithNewZ(this Vector4 v, float z) => AmplitonMethod.CreateWithNewZ(v, z);
    public static Vector4 CreateWithNewW(this Vector4 v, float w) => AmplitonMethod.CreateWithNewW(v, w);

    public static bool IsInLayerMask(this GameObject go, LayerMask mask) => AmplitonMethod.IsInLayerMask(go, mask);

    public static bool IsLayer(this GameObject go, string layerName) => AmplitonMethod.IsLayer(go, layerName);

    /// <summary>
    /// The default is passed on explicitly, so a call that omits includeChild uses the false given
    /// here, whatever default the helper declares.
    /// </summary>
    public static void SetGameObjectLayer(this GameObject go, int layer, bool includeChild = false) =>
        AmplitonMethod.SetGameObjectLayer(go, layer, includeChild);

    public static void SetGameObjectTag(this GameObject go, string tag, bool includeChild = false) =>
        AmplitonMethod.SetGameObjectTag(go, tag, includeChild);

    public static string GetPath(this Transform current, bool containRoot = true) => AmplitonMethod.GetPath(current, containRoot);

    public static bool HasChildNode(this Transform root, Transform? child) => AmplitonMethod.HasChildNode(root, child);

    public static void ClearNullItem<T>(this List<T> list) where T : EngineObject? => AmplitonMethod.ClearNullItem(list);

    public static void AddRangeToListWithUniqueCheck<T>(this List<T> list, IEnumerable<T> targets) =>
        AmplitonMethod.AddRangeToListWithUniqueCheck(list, targets);

    public static void AddToListWithUniqueCheck<T>(this List<T> list, T item) => AmplitonMethod.AddToListWithUniqueCheck(list, item);

    public static void SortByName<T>(this List<T> list, bool decrease = false) where T : EngineObject? =>
        AmplitonMethod.SortByName(list, decrease);

    /// <summary>
    /// An int receiver does not bind to this form, because an extension receiver is not widened to
    /// long; cast it first.
    /// </summary>
    public static string ToSeparatedNumber(this long number, int count = 3, string separator = ",") =>
        AmplitonMethod.ToSeparatedNumber(number, count, separator);

    public static string ToSeparatedNumber(this string text, int count = 3, string separator = ",") =>
        AmplitonMethod.ToSeparatedNumber(text, count, separator);
}
