/*
 * Drives a single tween kind, chosen by tweenType, through a shared path. Show and Hide activate
 * the root, set the state flags, schedule a message, check CanAnimate, then build a tween with
 * MakeTween and Configure; its completion runs TweenOver, which may start another group. The Set
 * methods go through SetImmediately, which stops tweens and writes the values with Put. The Update
 * methods go the other way, with Store reading the live property into a value set. A new kind
 * needs a case in CanAnimate, MakeTween, StopRunningTweens, Put and Store alike.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Drunvik.Widget;

/// <summary>
/// Animates one property of its object between three authored value sets: a show plays from show-start to
/// show-target, a hide from show-target to hide, and <see cref="SetShow"/>, <see cref="SetTarget"/> and
/// <see cref="SetHide"/> jump to one set. Enabled components are registered by <see cref="tweenName"/> so
/// whole groups can be played by name (see the static operations).
/// <para>
/// A show and a hide do not stop each other: started while the other runs, both run, and each one's end
/// runs <see cref="TweenOver"/> with the flags of the last operation. Only the immediate operations stop
/// running tweens, and they stop every tween of the animated target, including other components' tweens
/// of the same transform.
/// </para>
/// </summary>
public partial class UITween : Behaviour
{
    /// <summary>The property a tween component animates; the values are stored in scenes and templates.</summary>
    public enum UITweenType
    {
        uiPosition = 0,
        uiScale = 1,
        uiRotate = 2,
        uiRectTransfrom = 3,
        uiColor = 4,
        CanvasGroupAlpha = 5,
        uiColorGradient = 6,
    }

    /// <summary>
    /// Sent by name to the component's own object once a show's delay has passed; receivers need a
    /// method of exactly this name.
    /// </summary>
    public const string ShowMessage = "TAMSELUIShow";
    public const string HideMessage = "TAMSELUIHide";

    public UITweenType tweenType = UITweenType.uiPosition;
    public string tweenName = "";
    public float showTime = 0.5f;
    public float hideTime = 0.5f;
    public float showDelayTime;
    public float hideDelayTime;
    public Ease showEase = Ease.Linear;
    /// <summary>
    /// Chooses the animation curve over showEase for a show; useHideAnmation does the same for a
    /// hide.
    /// </summary>
    public bool useShowAnmation;
    public bool useHideAnmation;
    public AnimationCurve showAnimationCurve = new();
    public AnimationCurve hideAnimationgCurve = new();
    public Ease hideEase = Ease.Linear;
    /// <summary>
    /// Applies to the tween itself, to the scheduled messages and to the delay before the next
    /// group.
    /// </summary>
    public bool ignoreTimeScale = true;
    public int showLoopTime = 1;
    public LoopType showLoopType = LoopType.Restart;
    public int hideLoopTime = 1;
    public LoopType hideLoopType = LoopType.Restart;
    public bool autoPlay;
    public bool autoPlayThisID;
    /// <summary>
    /// A single flag, not a count: when a show and a hide overlap, the first to end clears it.
    /// </summary>
    public bool isTweening;
    /// <summary>
    /// Makes the value sets offsets instead of end points, and skips the jump to the start values.
    /// From position (10, 0, 0), a show with target (0, 50, 0) ends at (10, 50, 0).
    /// </summary>
    public bool isRelated;
    /// <summary>
    /// Animates localPosition instead of the rect transform's anchored position, so uiPosition then
    /// works on objects without a rect transform.
    /// </summary>
    public bool isTransfromPosition;
    public bool isSprite;
    /// <summary>
    /// Operations set isShow and isHide to opposite values. Both can be false before the first
    /// operation, and SetActive then leaves the root untouched.
    /// </summary>
    public bool isShow;
    public bool isHide;
    /// <summary>
    /// Gates the chaining in TweenOver; while false, the two next-group names are ignored.
    /// </summary>
    public bool useTweenOverCall;
    public string ShowOverNextIDToPlayer = "";
    public string HideOverNextIDToPlayer = "";
    public float ShowOverNextIDToPlayerDelay;
    public float HideOverNextIDToPlayerDelay;
    /// <summary>
    /// True shows the named next group, false hides it; HideOverIsUseShow is the same choice after
    /// a hide.
    /// </summary>
    public bool showOverIsUseShow = true;
    public bool HideOverIsUseShow = true;
    public Vector3 showStartPosition;
    public Vector3 showTargetPosition;
    public Vector3 hidePosition;
    public Vector3 showStartAngle;
    public Vector3 showTargetAngle;
    public Vector3 hideAngle;
    public Vector3 showStartScale;
    public Vector3 showTargetScale;
    public Vector3 hideScale;
    public Vector2 showStartSize;
    public Vector2 showTargetSize;
    public Vector2 hideSize;
    public Color showStartColor;
    public Color showTargetColor;
    public Color hideColor;
    public float startAlpha;
    public float showTargetAlpha;
    public float hideAlpha;
    public Gradient colorGradient = new();
    /// <summary>
    /// The position last applied on colorGradient. The gradient kind tweens this number, and Store
    /// saves it, not a colour.
    /// </summary>
    public float currentGradient;
    public float showStartColorGradient;
    public float showTargetColorGradient;
    public float hideColorGradient;
    public bool hideActive;
    public bool showActive = true;
    /// <summary>
    /// Switched on before a show or hide plays, then given showActive or hideActive when the tween
    /// ends. With null, no object's activity is touched.
    /// </summary>
    public GameObject? rootTarget;
    public UITween? m_handler;

    /// <summary>Runs once when the current tween ends, then is cleared.</summary>
    public Action? OverCallBack;

    /// <summary>
    /// Raised by Show after its delay and by SetShow at once; Hide doesn't raise it.
    /// </summary>
    public UIEvent TweenStartEvent = new();
    public UIEvent TweenOverEvent = new();

    /// <summary>
    /// The component look-ups are cached on first use and repeated when the cached one is gone.
    /// </summary>
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private Graphic? _graphic;
    [NonSerialized] private CanvasGroup? _canvasGroup;
    [NonSerialized] private ITweenColorTarget? _spriteRenderer;

    /// <summary>
    /// Names the three authored sets, so the code for each kind is written once and Pick or Assign
    /// finds the right field.
    /// </summary>
    private enum ValueSet
    {
        ShowStart,
        ShowTarget,
        Hide,
    }

    protected override void Awake()
    {
        // A stored or copied flag may be true although this instance has no tween running yet.
        isTweening = false;
        SetActive();
    }

    /// <summary>
    /// Only enabled components can be reached by group name.
    /// </summary>
    protected override void OnEnable() => Register(this);

    protected override void OnDisable() => Unregister(this);

    protected override void OnDestroy() => Unregister(this);

    protected override void Start()
    {
        // Start comes after OnEnable, so this component is already registered and the group call
        // includes it. With both options on, its own Show runs twice.
        if (autoPlay) Show();
        if (autoPlayThisID) ShowTween(tweenName, true);
    }

    // ---- component look-ups ------------------------------------------------------------------

    public RectTransform? GetRectTrandform()
    {
        if (_rect == null) _rect = transform as RectTransform;
        return _rect;
    }

    public Graphic? GetImage()
    {
        if (_graphic == null) _graphic = GetComponent<Graphic>();
        return _graphic;
    }

    public CanvasGroup? GetCanvasGroup()
    {
        if (_canvasGroup == null) _canvasGroup = GetComponent<CanvasGroup>();
        return _canvasGroup;
    }

    /// <summary>The object's sprite renderer: a colour target that is not a UI graphic.</summary>
    public ITweenColorTarget? GetSpriteRender()
    {
        // The field has an interface type, so a plain null check would miss a destroyed object;
        // the cast reaches the engine's own liveness test.
        if (_spriteRenderer is EngineObject cached && cached) return _spriteRenderer;
        _spriteRenderer = null;
        foreach (ITweenColorTarget c in GetComponents<ITweenColorTarget>())
        {
            // Graphics are left to GetImage, and dead components are passed over so that a live
            // one behind them is found.
            if (c is Graphic || c is EngineObject { IsAlive: false }) continue;
            _spriteRenderer = c;
            break;
        }
        return _spriteRenderer;
    }

    public void CheckAndAddCanvasGroup()
    {
        // Called only when alpha values are stored; playing a tween doesn't add a canvas group.
        if (GetCanvasGroup() == null) _canvasGroup = gameObject.AddComponent<CanvasGroup>();
    }

    // ---- live property accessors -------------------------------------------------------------

    public Vector3 GetPositionValue
    {
        // Without a rect transform the read falls back to localPosition, and the setter makes the
        // same choice, so a value read can be written back to the same place.
        get => isTransfromPosition ? transform.localPosition : GetRectTrandform()?.anchoredPosition3D ?? transform.localPosition;
        set
        {
            if (isTransfromPosition || GetRectTrandform() is not { } rt) transform.localPosition = value;
            else rt.anchoredPosition3D = value;
        }
    }

    public Vector3 GetRotationValue
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    public Vector3 GetScaleValue
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    public Vector2 GetUiRectSizeValue
    {
        get => GetRectTrandform()?.sizeDelta ?? Vector2.Zero;
        set
        {
            if (GetRectTrandform() is { } rt) rt.sizeDelta = value;
        }
    }

    public Color GetColorValue
    {
        get => uIComponentColor;
        set => uIComponentColor = value;
    }

    /// <summary>The colour of the sprite renderer (<see cref="isSprite"/>) or of the UI graphic; clear when there is none.</summary>
    public Color uIComponentColor
    {
        // Without a target the getter gives clear and the setter does nothing, so callers that
        // must tell the two cases apart check ColorTarget first.
        get
        {
            if (isSprite) return GetSpriteRender()?.TweenColor ?? Color.clear;
            return GetImage()?.color ?? Color.clear;
        }
        set
        {
            if (isSprite)
            {
                if (GetSpriteRender() is { } sr) sr.TweenColor = value;
            }
            else if (GetImage() is { } g)
            {
                g.color = value;
            }
        }
    }

    public float AlphaValue
    {
        get => GetCanvasGroup()?.alpha ?? 0f;
        set
        {
            if (GetCanvasGroup() is { } cg) cg.alpha = value;
        }
    }

    public float GradientValue
    {
        set
        {
            // The position is stored before repainting, because the repaint evaluates the gradient
            // at currentGradient.
            currentGradient = value;
            UpdateCurrentGradientColorValue();
        }
    }

    // ---- instance operations -----------------------------------------------------------------

    public void Show()
    {
        ActivateRoot();
        isShow = true;
        isHide = false;
        ScheduleMessage(ShowMessage, showDelayTime);
        After(showDelayTime, TweenStartEvent.Invoke);
        // Flags, message and start event are already dealt with, so they happen even without an
        // animation. Returning here creates no tween, so TweenOver doesn't follow and an end
        // callback stays pending.
        if (!CanAnimate()) return;
        // The jump happens now, not after the delay. With showDelayTime 0.3 and showTime 0.5, the
        // property rests at its start value for 0.3 and reaches the target at 0.8.
        if (!isRelated) Put(ValueSet.ShowStart);
        Tweener t = MakeTween(ValueSet.ShowTarget, showTime);
        Configure(t, showDelayTime, showLoopTime, showLoopType, useShowAnmation ? showAnimationCurve : null, showEase);
        isTweening = true;
    }

    public void Hide()
    {
        // The root must be active for the hide to be seen; hideActive is applied only when the
        // tween ends.
        ActivateRoot();
        isShow = false;
        isHide = true;
        ScheduleMessage(HideMessage, hideDelayTime);
        if (!CanAnimate()) return;
        // The hide starts from the show-target values wherever the property is now, so a hide
        // called halfway through a show first jumps to the end of it.
        if (!isRelated) Put(ValueSet.ShowTarget);
        Tweener t = MakeTween(ValueSet.Hide, hideTime);
        Configure(t, hideDelayTime, hideLoopTime, hideLoopType, useHideAnmation ? hideAnimationgCurve : null, hideEase);
        isTweening = true;
    }

    public void SetShow()
    {
        // Show-start is the state before a show, so the component counts as hidden and a following
        // conditional show will play.
        isShow = false;
        isHide = true;
        // Raised before the jump, so handlers still see the old property value.
        TweenStartEvent.Invoke();
        SetImmediately(ValueSet.ShowStart);
    }

    /// <summary>
    /// Ends in the same values and flags as a finished show, but raises neither event.
    /// </summary>
    public void SetTarget()
    {
        isShow = true;
        isHide = false;
        SetImmediately(ValueSet.ShowTarget);
    }

    public void SetHide()
    {
        isShow = false;
        isHide = true;
        // Raised directly, since no tween will reach TweenOver; handlers run before the property
        // changes.
        TweenOverEvent.Invoke();
        SetImmediately(ValueSet.Hide);
    }

    public void ShowAllThisName()
    {
        // Only this component's flag is tested. If it isn't shown, the whole group replays,
        // including members that already are.
        if (!isShow) ShowTween(tweenName, true);
    }

    public void HideAllThisName()
    {
        if (!isHide) HideTween(tweenName, true);
    }

    /// <summary>
    /// Unlike ShowAllThisName, plays the group whatever this component's state is.
    /// </summary>
    public void ShowUIByName() => ShowTween(tweenName, true);

    public void HideUIByName() => HideTween(tweenName, true);

    public void SetUIShowByName() => SetTweenShow(tweenName);

    public void SetUITargetByName() => SetTweenTarget(tweenName);

    public void SetUIHideByName() => SetTweenHide(tweenName);

    /// <summary>Plays <see cref="Hide"/>; <paramref name="callBack"/> runs once when that hide ends, after any end callback already set.</summary>
    public void PerformOnHideTweens(Action? callBack)
    {
        // Added before Hide starts, so the callback is in place however soon the tween ends.
        if (callBack is not null) OverCallBack += callBack;
        Hide();
    }

    public UITween? GetTweenHandler() => m_handler;

    /// <summary>Root-target rule: the root object takes the activity of the last operation's state.</summary>
    public void SetActive()
    {
        if (rootTarget == null) return;
        if (isShow) rootTarget.SetActive(showActive);
        if (isHide) rootTarget.SetActive(hideActive);
    }

    /// <summary>The end of a show or hide tween: end callback, end event, root-target rule, then the next group.</summary>
    public void TweenOver()
    {
        if (OverCallBack is { } once)
        {
            // Cleared before the call, so a callback that sets a new OverCallBack doesn't have it
            // wiped afterwards.
            OverCallBack = null;
            once();
        }
        // Handlers run while isTweening is still true and before the root may be switched off.
        TweenOverEvent.Invoke();
        isTweening = false;
        SetActive();
        if (!useTweenOverCall) return;
        if (isShow && !string.IsNullOrEmpty(ShowOverNextIDToPlayer))
        {
            // Name and direction are copied now, so changing the fields during the delay doesn't
            // affect the group already scheduled.
            string next = ShowOverNextIDToPlayer;
            bool show = showOverIsUseShow;
            PlayNext(ShowOverNextIDToPlayerDelay, () => PlayGroup(next, show));
        }
        if (isHide && !string.IsNullOrEmpty(HideOverNextIDToPlayer))
        {
            string next = HideOverNextIDToPlayer;
            bool show = HideOverIsUseShow;
            PlayNext(HideOverNextIDToPlayerDelay, () => PlayGroup(next, show));
        }
    }

    // ---- authoring operations ----------------------------------------------------------------

    public void UpdateShowStartValue() => Store(ValueSet.ShowStart);

    public void UpdateTargetValue() => Store(ValueSet.ShowTarget);

    public void UpdateHideValue() => Store(ValueSet.Hide);

    public void UpdateCurrentGradientColorValue()
    {
        Color c = colorGradient.Evaluate(currentGradient);
        if (isSprite)
        {
            if (GetSpriteRender() is { } sr) sr.TweenColor = c;
        }
        else if (GetImage() is { } g)
        {
            g.color = c;
        }
    }

    // ---- internals ---------------------------------------------------------------------------

    private void ActivateRoot()
    {
        if (rootTarget != null) rootTarget.SetActive(true);
    }

    private void ScheduleMessage(string message, float delay)
    {
        // Components that don't answer the message are fine: no receiver is required.
        After(delay, () => gameObject.SendMessage(message, null, SendMessageOptions.DontRequireReceiver), ignoreTimeScale);
    }

    private void PlayNext(float delay, Action play)
    {
        // Exactly 0 plays within this completion step, not on a later frame.
        if (delay == 0f) play();
        // The next group plays on even when this one has gone meanwhile.
        else Tweens.DelayedCall(delay, play, ignoreTimeScale);
    }

    private static void PlayGroup(string name, bool show)
    {
        // Passing true makes chained groups replay even when they already are in the requested
        // state.
        if (show) ShowTween(name, true);
        else HideTween(name, true);
    }

    /// <summary>False when the kind is unknown or the object lacks what the kind animates.</summary>
    private bool CanAnimate()
    {
        // Case order matters: uiPosition is caught first when it needs a rect transform, and the
        // plain uiPosition case below then covers only localPosition, which needs nothing extra.
        switch (tweenType)
        {
            case UITweenType.uiPosition when !isTransfromPosition:
            case UITweenType.uiRectTransfrom:
                return Require(GetRectTrandform(), "a rect transform");
            case UITweenType.uiPosition:
            case UITweenType.uiScale:
            case UITweenType.uiRotate:
                return true;
            case UITweenType.uiColor:
                return Require(ColorTarget(), isSprite ? "a sprite renderer" : "a UI graphic");
            case UITweenType.CanvasGroupAlpha:
                // A missing canvas group just means no animation; unlike the rect and colour
                // kinds, it logs no error.
                return GetCanvasGroup() != null;
            case UITweenType.uiColorGradient:
                // Can run without a colour target, because the tween drives a number on this
                // component and the repaint skips a missing target.
                return true;
            default:
                return false;
        }
    }

    private bool Require(object? part, string what)
    {
        // The parameter is a plain object, so the null check alone would accept a destroyed engine
        // object; the second test asks the engine object itself.
        if (part is not null && (part is not EngineObject eo || eo)) return true;
        Debug.LogError($"UITween '{tweenName}' on '{name}' animates {tweenType}, which needs {what} on its object; add one or change tweenType", this);
        return false;
    }

    private object? ColorTarget() => isSprite ? GetSpriteRender() : GetImage();

    /// <summary>
    /// Call only after CanAnimate returned true: the null-forgiving look-ups below rely on it.
    /// </summary>
    private Tweener MakeTween(ValueSet to, float duration)
    {
        switch (tweenType)
        {
            case UITweenType.uiPosition when isTransfromPosition:
                return transform.DOLocalMove(PositionOf(to), duration);
            case UITweenType.uiPosition:
                {
                    RectTransform rt = GetRectTrandform()!;
                    // Tweens.To knows only the two delegates, so the target is set by hand. It is
                    // the same object as transform, which lets transform.DOKill find this tween
                    // later.
                    return Tweens.To(() => rt.anchoredPosition3D, v => rt.anchoredPosition3D = v, PositionOf(to), duration).SetTarget(rt);
                }
            case UITweenType.uiScale:
                return transform.DOScale(ScaleOf(to), duration);
            case UITweenType.uiRotate:
                return transform.DOLocalRotate(AngleOf(to), duration);
            case UITweenType.uiRectTransfrom:
                {
                    RectTransform rt = GetRectTrandform()!;
                    return Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, SizeOf(to), duration).SetTarget(rt);
                }
            case UITweenType.uiColor when isSprite:
                return GetSpriteRender()!.DOColor(ColorOf(to), duration);
            case UITweenType.uiColor:
                {
                    Graphic g = GetImage()!;
                    // The target must be the graphic that ColorTarget returns, because
                    // StopRunningTweens kills by that object.
                    return Tweens.To(() => g.color, v => g.color = v, ColorOf(to), duration).SetTarget(g);
                }
            case UITweenType.CanvasGroupAlpha:
                {
                    CanvasGroup cg = GetCanvasGroup()!;
                    return Tweens.To(() => cg.alpha, v => cg.alpha = v, AlphaOf(to), duration).SetTarget(cg);
                }
            default:
                // Tweens the gradient position and repaints on each update. The target is this
                // component, so stopping it leaves other components' tweens alone.
                return Tweens.To(() => currentGradient, v => currentGradient = v, GradientOf(to), duration)
                    .SetId(this).SetTarget(this).OnUpdate(UpdateCurrentGradientColorValue);
        }
    }

    private void Configure(Tweener t, float delay, int loops, LoopType loopType, AnimationCurve? curve, Ease ease)
    {
        // Completion comes after the last loop, not after each one, so TweenOver runs once per
        // tween.
        t.SetDelay(delay).SetLoops(loops, loopType).SetUpdate(ignoreTimeScale).SetRelative(isRelated).OnComplete(TweenOver);
        if (curve is not null) t.SetEase(curve);
        else t.SetEase(ease);
    }

    private void SetImmediately(ValueSet set)
    {
        if (CanAnimate())
        {
            // Stopping comes first, otherwise a running tween would overwrite the new value on its
            // next update. Stopped tweens don't reach TweenOver, hence the flag is reset here.
            StopRunningTweens();
            Put(set);
            isTweening = false;
        }
        // Outside the check, so the root follows the new flags even when the property can't be
        // set.
        SetActive();
    }

    private void StopRunningTweens()
    {
        // Each case must kill by the same target that MakeTween gave the tween.
        switch (tweenType)
        {
            case UITweenType.uiPosition:
            case UITweenType.uiScale:
            case UITweenType.uiRotate:
            case UITweenType.uiRectTransfrom:
                transform.DOKill();
                break;
            case UITweenType.uiColor:
                if (ColorTarget() is { } c) Tweens.Kill(c);
                break;
            case UITweenType.CanvasGroupAlpha:
                GetCanvasGroup()?.DOKill();
                break;
            case UITweenType.uiColorGradient:
                Tweens.Kill(this);
                break;
        }
    }

    /// <summary>Puts the property at one value set at once.</summary>
    private void Put(ValueSet set)
    {
        switch (tweenType)
        {
            case UITweenType.uiPosition:
                GetPositionValue = PositionOf(set);
                break;
            case UITweenType.uiScale:
                GetScaleValue = ScaleOf(set);
                break;
            case UITweenType.uiRotate:
                GetRotationValue = AngleOf(set);
                break;
            case UITweenType.uiRectTransfrom:
                GetUiRectSizeValue = SizeOf(set);
                break;
            case UITweenType.uiColor:
                uIComponentColor = ColorOf(set);
                break;
            case UITweenType.CanvasGroupAlpha:
                AlphaValue = AlphaOf(set);
                break;
            case UITweenType.uiColorGradient:
                // Goes through GradientValue so that the stored position and the painted colour
                // stay in step.
                GradientValue = GradientOf(set);
                break;
        }
    }

    private void Store(ValueSet set)
    {
        switch (tweenType)
        {
            case UITweenType.uiPosition:
                Assign(ref showStartPosition, ref showTargetPosition, ref hidePosition, set, GetPositionValue);
                break;
            case UITweenType.uiScale:
                Assign(ref showStartScale, ref showTargetScale, ref hideScale, set, GetScaleValue);
                break;
            case UITweenType.uiRotate:
                Assign(ref showStartAngle, ref showTargetAngle, ref hideAngle, set, GetRotationValue);
                break;
            case UITweenType.uiRectTransfrom:
                Assign(ref showStartSize, ref showTargetSize, ref hideSize, set, GetUiRectSizeValue);
                break;
            case UITweenType.uiColor:
                // Without this check, a missing target would read as clear and overwrite the
                // authored colour.
                if (ColorTarget() is not null) Assign(ref showStartColor, ref showTargetColor, ref hideColor, set, uIComponentColor);
                break;
            case UITweenType.CanvasGroupAlpha:
                // The group is added before reading, since AlphaValue would give 0 without one.
                CheckAndAddCanvasGroup();
                Assign(ref startAlpha, ref showTargetAlpha, ref hideAlpha, set, AlphaValue);
                break;
            case UITweenType.uiColorGradient:
                Assign(ref showStartColorGradient, ref showTargetColorGradient, ref hideColorGradient, set, currentGradient);
                break;
        }
    }

    /// <summary>
    /// Takes the three fields by reference, so one switch serves all value types. With ShowTarget
    /// and a live position of (0, 20, 0), only showTargetPosition changes.
    /// </summary>
    private static void Assign<T>(ref T showStart, ref T showTarget, ref T hide, ValueSet set, T value)
    {
        switch (set)
        {
            case ValueSet.ShowStart: showStart = value; break;
            case ValueSet.ShowTarget: showTarget = value; break;
            default: hide = value; break;
        }
    }

    /// <summary>
    /// The three values share one type, so swapped arguments would still compile; keep the order
    /// show-start, show-target, hide in the helpers below.
    /// </summary>
    private static T Pick<T>(ValueSet set, T showStart, T showTarget, T hide) =>
        set switch
        {
            ValueSet.ShowStart => showStart,
            ValueSet.ShowTarget => showTarget,
            _ => hide,
        };

    private Vector3 PositionOf(ValueSet s) => Pick(s, showStartPosition, showTargetPosition, hidePosition);

    private Vector3 ScaleOf(ValueSet s) => Pick(s, showStartScale, showTargetScale, hideScale);

    private Vector3 AngleOf(ValueSet s) => Pick(s, showStartAngle, showTargetAngle, hideAngle);

    private Vector2 SizeOf(ValueSet s) => Pick(s, showStartSize, showTargetSize, hideSize);

    private Color ColorOf(ValueSet s) => Pick(s, showStartColor, showTargetColor, hideColor);

    private float AlphaOf(ValueSet s) => Pick(s, startAlpha, showTargetAlpha, hideAlpha);

    /// <summary>
    /// Gives a position on the gradient; the colour comes from evaluating colorGradient there.
    /// </summary>
    private float GradientOf(ValueSet s) => Pick(s, showStartColorGradient, showTargetColorGradient, hideColorGradient);
}
