/*
 * Slides one vector of a transform between two stored values. The toggle methods set inShowing,
 * which decides targetValue and targetSpeed, and FreshItem then moves nowValue toward that target.
 * Update repeats the step each frame, so a toggle without tween arrives at once and any other
 * finishes over later frames. Reads and writes of the transform go through nowValue, which picks
 * the property by itemType and keeps the last vector in cached.
 */
using System.Numerics;
using AmplitonMethodLibrary;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.World;

/// <summary>
/// A two-state value animator: moves one vector of its root (anchored position, position, rotation or
/// scale) toward the show or the hide value in a straight line at a fixed speed in unscaled time, so it
/// also runs while play is frozen.
/// </summary>
public sealed class ToggleItem : Behaviour
{
    public Transform? tweenItemRoot;
    public ToggleItemType itemType = ToggleItemType.AnchoredPosition3D;
    public Vector3 showValue;
    public Vector3 hideValue;
    public float showSpeed = 500f;

    /// <summary>0 or less: hiding uses <see cref="showSpeed"/>.</summary>
    public float hideSpeed;
    public bool inShowing;

    /// <summary>
    /// Last vector read or written through nowValue. For the two Euler types a non-zero value here
    /// is returned in place of the transform's angles, so a rotation made elsewhere goes unseen;
    /// zero means nothing is held and the transform is read again.
    /// </summary>
    private Vector3 cached;

    public Vector3 targetValue => inShowing ? showValue : hideValue;

    public float targetSpeed => inShowing ? showSpeed : hideSpeed > 0f ? hideSpeed : showSpeed;

    public Vector3 nowValue
    {
        get
        {
            Transform? root = tweenItemRoot;
            if (root is null) return Vector3.Zero;
            Vector3 v;
            switch (itemType)
            {
                case ToggleItemType.AnchoredPosition3D:
                    // A root that is not a RectTransform has no anchored position, so its local
                    // position stands in, here and in the setter alike.
                    v = root is RectTransform rt ? rt.anchoredPosition3D : root.localPosition;
                    break;
                case ToggleItemType.Position:
                    v = root.position;
                    break;
                case ToggleItemType.EulerAngle:
                case ToggleItemType.LocalEulerAngle:
                    // Once moving, it keeps to the Euler angles it wrote rather than reading them back in another form.
                    if (cached != Vector3.Zero) return cached;
                    // Angles are wrapped before the first step, and the move is then linear per
                    // component, not the shortest turn: from 350 to 10 degrees it runs back
                    // through 340 degrees.
                    v = AmplitonMethod.RepeatVectorBy360(itemType == ToggleItemType.EulerAngle ? root.eulerAngles : root.localEulerAngles);
                    break;
                case ToggleItemType.LocalPosition:
                    v = root.localPosition;
                    break;
                case ToggleItemType.LocalScale:
                    v = root.localScale;
                    break;
                default:
                    cached = Vector3.Zero;
                    Debug.Log("Unknow Type");
                    return Vector3.Zero;
            }
            cached = v;
            return v;
        }
        set
        {
            Transform? root = tweenItemRoot;
            if (root is null) return;
            // Stored before the write, so the next Euler read continues from exactly this value.
            cached = value;
            switch (itemType)
            {
                case ToggleItemType.AnchoredPosition3D:
                    if (root is RectTransform rt) rt.anchoredPosition3D = value;
                    else root.localPosition = value;
                    break;
                case ToggleItemType.Position:
                    root.position = value;
                    break;
                case ToggleItemType.EulerAngle:
                    root.eulerAngles = value;
                    break;
                case ToggleItemType.LocalPosition:
                    root.localPosition = value;
                    break;
                case ToggleItemType.LocalEulerAngle:
                    root.localEulerAngles = value;
                    break;
                case ToggleItemType.LocalScale:
                    root.localScale = value;
                    break;
                default:
                    Debug.Log("Unknow Type", this);
                    break;
            }
        }
    }

    /// <summary>
    /// A root assigned beforehand is kept; otherwise the component animates its own transform.
    /// </summary>
    protected override void Awake() => tweenItemRoot ??= transform;

    protected override void Update() => FreshItem(false);

    public void FreshItem(bool withoutTween)
    {
        if (withoutTween)
        {
            nowValue = targetValue;
            return;
        }
        Vector3 now = nowValue, goal = targetValue;
        Vector3 gap = goal - now;
        // Largest distance allowed this frame, in units of the animated vector: at speed 500 and
        // 0.02 s it is 10.
        float reach = targetSpeed * Time.unscaledDeltaTime;
        float length = gap.Length();
        // At the goal nothing is written, and the division by length below is never reached with
        // zero.
        if (length == 0f) return;
        // The last step lands on the goal instead of passing it. With a reach of 10, a gap of 25
        // shrinks to 15, then 5, and the third step snaps to the goal.
        nowValue = length <= reach ? goal : now + gap / length * reach;
    }

    public void ToggleInverse() => ToggleInverse(false);

    public void ToggleInverse(bool withoutTween)
    {
        inShowing = !inShowing;
        FreshItem(withoutTween);
    }

    public void Toggle(bool flag) => Toggle(flag, false);

    public void Toggle(bool flag, bool withoutTween)
    {
        inShowing = flag;
        // Without withoutTween this already takes one step now, in addition to the one made by
        // Update.
        FreshItem(withoutTween);
    }

    /// <summary>
    /// Captures the current pose as the show value; with no root it stores zero.
    /// </summary>
    public void GetShowValue() => showValue = nowValue;

    public void SetToShowValue()
    {
        // The flag must change together with the value, or the next Update would start moving the
        // item back.
        inShowing = true;
        nowValue = showValue;
    }

    public void GetHideValue() => hideValue = nowValue;

    public void SetToHideValue()
    {
        inShowing = false;
        nowValue = hideValue;
    }

    public static void Toggle(List<ToggleItem?>? list, bool flag, bool withoutTween)
    {
        if (list is null) return;
        foreach (ToggleItem? item in list) ToggleItemState(item, flag, withoutTween);
    }

    public static void Toggle(ToggleItem?[]? array, bool flag, bool withoutTween)
    {
        if (array is null) return;
        foreach (ToggleItem? item in array) ToggleItemState(item, flag, withoutTween);
    }

    /// <summary>
    /// Null entries are skipped, so the list and array overloads accept collections with gaps.
    /// </summary>
    public static void ToggleItemState(ToggleItem? item, bool flag, bool withoutTween)
    {
        if (item is null) return;
        item.inShowing = flag;
        item.FreshItem(withoutTween);
    }

    public static bool InActioning(ToggleItem? item, float epsilonValue) =>
        item is not null && Vector3.Distance(item.nowValue, item.targetValue) < epsilonValue;
}
