/*
 * Plays, jumps and queries many UITween components at once, chosen either by group name or by an
 * explicit list or array. Components enter and leave the current host's registry as they are
 * enabled and disabled, and calls by name walk that registry through ForGroup. Calls with a list
 * copy it to an array and go through ForEach, which doesn't consult the registry, so disabled
 * components can be reached that way. Both walks hand each component to a small action that calls
 * its instance method. The last method copies one component's settings to another.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Drunvik.Widget;

public partial class UITween
{
    /// <summary>The enabled components of the current host, in the order they were enabled.</summary>
    private sealed class Registry
    {
        /// <summary>
        /// Holds a component at most once, because Register checks first; one that is disabled and
        /// enabled again moves to the end.
        /// </summary>
        public readonly List<UITween> list = new();

        // Counts removals so a walk notices that entries before its position moved.
        public int removals;

        // The walks' visited sets, kept for the next walk (a walk's actions may start walks of their own).
        public readonly Stack<HashSet<UITween>> spareSets = new();
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a static field, so the registry follows
    /// whichever host is current.
    /// </summary>
    private static Registry Registered => GameHost.Current.State<Registry>();

    /// <summary>Every enabled tween component of the current host, in the order they were enabled.</summary>
    public static IReadOnlyList<UITween> totalTweenList => Registered.list;

    /// <summary>
    /// One shared delegate, so registering a component doesn't create a new one each time.
    /// </summary>
    private static readonly Action<string, bool> s_playGroup = PlayGroup;

    private static void Register(UITween tween)
    {
        // The parts below the UI floor (the sound settings panel) play groups through this seam.
        PanelTweens.Player ??= s_playGroup;
        // The seam above is filled only while it is null, so a player that is already installed
        // stays.
        Registry reg = Registered;
        if (!reg.list.Contains(tween)) reg.list.Add(tween);
    }

    /// <summary>
    /// Called on disable and again on destroy. The second call finds nothing to remove and leaves
    /// the counter alone, so it doesn't make a running walk start over.
    /// </summary>
    private static void Unregister(UITween tween)
    {
        Registry reg = Registered;
        if (reg.list.Remove(tween)) reg.removals++;
    }

    /// <summary>
    /// Acts on every registered component of the group, including those enabled by the walk itself.
    /// When one leaves the registry mid-walk, the walk starts over and skips those already visited,
    /// so no remaining member is passed over.
    /// </summary>
    private static void ForGroup(string? name, Action<UITween> action)
    {
        // Unnamed components don't form a group of their own: a null or empty name ends the call
        // here.
        if (string.IsNullOrEmpty(name)) return;
        Registry reg = Registered;
        HashSet<UITween>? visited = null;
        try
        {
            // Count is read again on each step, so members that the action enables, which are
            // appended, are still reached.
            for (int i = 0; i < reg.list.Count; i++)
            {
                UITween t = reg.list[i];
                // The name is read from the component at this moment and compared
                // case-sensitively, so a renamed component changes group without registering
                // again.
                if (!string.Equals(t.tweenName, name, StringComparison.Ordinal)) continue;
                // A set is taken only at the first match, so a name without members costs none.
                // Popping it off the stack keeps a nested walk from sharing it, and the comparer
                // goes by object identity.
                visited ??= reg.spareSets.TryPop(out HashSet<UITween>? spare) ? spare : new HashSet<UITween>(ReferenceEqualityComparer.Instance);
                if (!visited.Add(t)) continue;
                // Compared after the action to learn whether any component, not just this one,
                // left the list meanwhile.
                int removals = reg.removals;
                action(t);
                // The loop's increment turns -1 into 0. With members A, B, C, if A's action
                // disables A, the list becomes B, C; going on at index 1 would miss B, while
                // restarting at 0 finds it. If A was enabled again it sits at the end, but the
                // visited set skips it.
                if (reg.removals != removals) i = -1;
            }
        }
        finally
        {
            // Runs even when an action throws. Clearing first means the spare set holds no
            // components and starts empty for the next walk.
            if (visited is not null)
            {
                visited.Clear();
                reg.spareSets.Push(visited);
            }
        }
    }

    /// <summary>
    /// Acts in array order and has no visited set, so a component listed twice is acted on twice.
    /// Null entries are skipped, and a null array does nothing.
    /// </summary>
    private static void ForEach(UITween?[]? tweens, Action<UITween> action)
    {
        if (tweens is null) return;
        foreach (UITween? t in tweens)
        {
            if (t) action(t!);
        }
    }

    /// <summary>
    /// With ingorePreState false, a component already flagged as shown is left alone instead of
    /// jumping back to its start values and playing again.
    /// </summary>
    private static void ShowOne(UITween t, bool ingorePreState)
    {
        if (ingorePreState || !t.isShow) t.Show();
    }

    /// <summary>
    /// Tests isHide, not the absence of isShow: a component that has had no operation yet may have
    /// both flags false, and it still plays its hide.
    /// </summary>
    private static void HideOne(UITween t, bool ingorePreState)
    {
        if (ingorePreState || !t.isHide) t.Hide();
    }

    /// <summary>
    /// The four combinations are kept as ready delegates, so a group call needs no closure over
    /// ingorePreState.
    /// </summary>
    private static readonly Action<UITween> s_show = static t => ShowOne(t, true);
    private static readonly Action<UITween> s_showUnlessShown = static t => ShowOne(t, false);
    private static readonly Action<UITween> s_hide = static t => HideOne(t, true);
    private static readonly Action<UITween> s_hideUnlessHidden = static t => HideOne(t, false);

    public static void ShowTween(string? name, bool ingorePreState) => ForGroup(name, ingorePreState ? s_show : s_showUnlessShown);

    /// <summary>
    /// The copy lets callbacks change the caller's list during the walk; a null list stays null and
    /// does nothing.
    /// </summary>
    public static void ShowTween(List<UITween>? tweens, bool ingorePreState) => ShowTween(tweens?.ToArray(), ingorePreState);

    public static void ShowTween(UITween?[]? tweens, bool ingorePreState) => ForEach(tweens, ingorePreState ? s_show : s_showUnlessShown);

    public static void HideTween(string? name, bool ingorePreState) => ForGroup(name, ingorePreState ? s_hide : s_hideUnlessHidden);

    public static void HideTween(List<UITween>? tweens, bool ingorePreState) => HideTween(tweens?.ToArray(), ingorePreState);

    public static void HideTween(UITween?[]? tweens, bool ingorePreState) => ForEach(tweens, ingorePreState ? s_hide : s_hideUnlessHidden);

    /// <summary>
    /// Jumps to the show-start values, and SetShow flags the members as hidden. The jump to the
    /// shown state is SetTweenTarget.
    /// </summary>
    public static void SetTweenShow(string? name) => ForGroup(name, static t => t.SetShow());

    public static void SetTweenShow(List<UITween>? tweens) => SetTweenShow(tweens?.ToArray());

    public static void SetTweenShow(UITween?[]? tweens) => ForEach(tweens, static t => t.SetShow());

    public static void SetTweenTarget(string? name) => ForGroup(name, static t => t.SetTarget());

    public static void SetTweenTarget(List<UITween>? tweens) => SetTweenTarget(tweens?.ToArray());

    public static void SetTweenTarget(UITween?[]? tweens) => ForEach(tweens, static t => t.SetTarget());

    public static void SetTweenHide(string? name) => ForGroup(name, static t => t.SetHide());

    public static void SetTweenHide(List<UITween>? tweens) => SetTweenHide(tweens?.ToArray());

    public static void SetTweenHide(UITween?[]? tweens) => ForEach(tweens, static t => t.SetHide());

    /// <summary>
    /// Picks one of four operations. For example, showFlag true with withoutTween true jumps to the
    /// show-target values, while showFlag false with withoutTween false plays a hide. The
    /// ingorePreState argument matters only when a tween is played; the jumps run whatever the
    /// flags say.
    /// </summary>
    public static void ToggleToState(string? name, bool showFlag, bool ingorePreState, bool withoutTween)
    {
        if (showFlag)
        {
            // SetTweenTarget and not SetTweenShow, because only the former leaves members flagged
            // as shown.
            if (withoutTween) SetTweenTarget(name);
            else ShowTween(name, ingorePreState);
        }
        else if (withoutTween)
        {
            SetTweenHide(name);
        }
        else
        {
            HideTween(name, ingorePreState);
        }
    }

    public static void ToggleToState(List<UITween>? tweens, bool showFlag, bool ingorePreState, bool withoutTween) =>
        ToggleToState(tweens?.ToArray(), showFlag, ingorePreState, withoutTween);

    /// <summary>
    /// Same choice as the overload by name, but for exactly the given components, registered or
    /// not.
    /// </summary>
    public static void ToggleToState(UITween?[]? tweens, bool showFlag, bool ingorePreState, bool withoutTween)
    {
        if (showFlag)
        {
            if (withoutTween) SetTweenTarget(tweens);
            else ShowTween(tweens, ingorePreState);
        }
        else if (withoutTween)
        {
            SetTweenHide(tweens);
        }
        else
        {
            HideTween(tweens, ingorePreState);
        }
    }

    /// <summary>True while a registered component of the group is running a show or hide tween.</summary>
    public static bool GetIsTweening(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        // A plain enumeration is enough here: the loop only reads, so nothing changes the list
        // underneath it. Disabled members are not in the list and don't count.
        foreach (UITween t in Registered.list)
        {
            if (t.isTweening && string.Equals(t.tweenName, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// This and the next two store each component's live property value as one of its authored
    /// sets, overwriting what was there.
    /// </summary>
    public static void UpdateShowStartValue(List<UITween>? tweens) => ForEach(tweens?.ToArray(), static t => t.UpdateShowStartValue());

    public static void UpdateTargetValue(List<UITween>? tweens) => ForEach(tweens?.ToArray(), static t => t.UpdateTargetValue());

    public static void UpdateHideValue(List<UITween>? tweens) => ForEach(tweens?.ToArray(), static t => t.UpdateHideValue());

    /// <summary>
    /// Repaints each component from its own currentGradient; no stored value changes.
    /// </summary>
    public static void UpdateCurrentGradientColorValue(List<UITween>? tweens) => ForEach(tweens?.ToArray(), static t => t.UpdateCurrentGradientColorValue());

    /// <summary>
    /// Gives <paramref name="target"/> every setting and state flag of <paramref name="template"/> except the
    /// gradient settings and <see cref="m_handler"/>. A template whose root is its own object gives the target
    /// its own object as root; callbacks and events are shared, not copied.
    /// </summary>
    public static void PaterConfigureFromPrefabTween(UITween target, UITween template)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(template);
        target.tweenType = template.tweenType;
        // The registry keeps components, not names, so a registered target belongs to the
        // template's group from here on.
        target.tweenName = template.tweenName;
        target.showTime = template.showTime;
        target.hideTime = template.hideTime;
        target.showDelayTime = template.showDelayTime;
        target.hideDelayTime = template.hideDelayTime;
        target.showEase = template.showEase;
        target.useShowAnmation = template.useShowAnmation;
        target.useHideAnmation = template.useHideAnmation;
        target.showAnimationCurve = template.showAnimationCurve;
        target.hideAnimationgCurve = template.hideAnimationgCurve;
        target.hideEase = template.hideEase;
        target.ignoreTimeScale = template.ignoreTimeScale;
        target.showLoopTime = template.showLoopTime;
        target.showLoopType = template.showLoopType;
        target.hideLoopTime = template.hideLoopTime;
        target.hideLoopType = template.hideLoopType;
        target.autoPlay = template.autoPlay;
        target.autoPlayThisID = template.autoPlayThisID;
        target.isTweening = template.isTweening;
        target.isRelated = template.isRelated;
        target.isTransfromPosition = template.isTransfromPosition;
        target.isSprite = template.isSprite;
        // Only the flags are copied. The target's animated property and its root's activity stay
        // as they are until an operation runs on it.
        target.isShow = template.isShow;
        target.isHide = template.isHide;
        target.useTweenOverCall = template.useTweenOverCall;
        target.ShowOverNextIDToPlayer = template.ShowOverNextIDToPlayer;
        target.HideOverNextIDToPlayer = template.HideOverNextIDToPlayer;
        target.ShowOverNextIDToPlayerDelay = template.ShowOverNextIDToPlayerDelay;
        target.HideOverNextIDToPlayerDelay = template.HideOverNextIDToPlayerDelay;
        target.showOverIsUseShow = template.showOverIsUseShow;
        target.HideOverIsUseShow = template.HideOverIsUseShow;
        target.showStartPosition = template.showStartPosition;
        target.showTargetPosition = template.showTargetPosition;
        target.hidePosition = template.hidePosition;
        target.showStartAngle = template.showStartAngle;
        target.showTargetAngle = template.showTargetAngle;
        target.hideAngle = template.hideAngle;
        target.showStartScale = template.showStartScale;
        target.showTargetScale = template.showTargetScale;
        target.hideScale = template.hideScale;
        target.showStartSize = template.showStartSize;
        target.showTargetSize = template.showTargetSize;
        target.hideSize = template.hideSize;
        target.showStartColor = template.showStartColor;
        target.showTargetColor = template.showTargetColor;
        target.hideColor = template.hideColor;
        target.startAlpha = template.startAlpha;
        target.showTargetAlpha = template.showTargetAlpha;
        target.hideAlpha = template.hideAlpha;
        target.hideActive = template.hideActive;
        target.showActive = template.showActive;
        // Without the middle case, a target copied from a self-rooted template would switch the
        // template's object on and off instead of its own.
        if (template.rootTarget == null) target.rootTarget = null;
        else if (template.rootTarget == template.gameObject) target.rootTarget = target.gameObject;
        else target.rootTarget = template.rootTarget;
        target.OverCallBack = template.OverCallBack;
        target.TweenStartEvent = template.TweenStartEvent;
        target.TweenOverEvent = template.TweenOverEvent;
    }
}
