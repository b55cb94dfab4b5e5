/*
 * Animates one property of an object (position, scale, rotation, size or colour) between a
 * show-start, a shown and a hidden pose. Show and Hide set the direction flags, schedule a
 * message, place the starting pose through Put and build the tween in Play, whose completion calls
 * TweenOver. TweenOver raises OnOver and can start another group, so sequences chain by name. The
 * static group calls reach components by tweenName, and the Set methods stop the tween and jump to
 * a pose. Awake must have run first, because it finds the RectTransform that the position and size
 * kinds use.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace UITween_OldVersion;

/// <summary>
/// The earlier tween component, kept so objects authored with it still animate: five kinds, no registry (its group
/// operations search the open scenes' active components), no root target, active flags or one-shot callback, and
/// its snap to show-start leaves the shown and hidden flags alone. <see cref="ChangeToNewVersion"/> moves its
/// settings onto a current <see cref="Drunvik.Widget.UITween"/> of the same object.
/// </summary>
public class UITween_OldVersion : Behaviour
{
    public enum UITweenType
    {
        uiPosition = 0,
        uiScale = 1,
        uiRotate = 2,
        uiRectTransfrom = 3,
        uiColor = 4,
    }

    /// <summary>Fired when a tween ends.</summary>
    public sealed class TweenOverEvent
    {
        /// <summary>
        /// Created by the first AddListener, so RemoveListener and Invoke both have to cope with
        /// null.
        /// </summary>
        [NonSerialized] private List<Action>? _listeners;

        public void AddListener(Action call) => (_listeners ??= new()).Add(call);

        public void RemoveListener(Action call) => _listeners?.Remove(call);

        public void Invoke()
        {
            if (_listeners is null) return;
            // Iterates over a copy, since a listener that adds or removes listeners would
            // otherwise break the enumeration. One added during the call first runs at the next
            // Invoke; one removed during it still runs this time.
            foreach (Action a in _listeners.ToArray()) a();
        }
    }

    public UITweenType tweenType = UITweenType.uiPosition;
    public string tweenName = "";
    public float showTime = 0.5f;
    public float hideTime = 0.5f;
    public float showDelayTime;
    public float hideDelayTime;
    public Ease showEase = Ease.Linear;
    /// <summary>
    /// Selects showAnimationCurve in place of showEase; useHideAnmation does the same for hiding.
    /// </summary>
    public bool useShowAnmation;
    public bool useHideAnmation;
    public AnimationCurve showAnimationCurve = new();
    public AnimationCurve hideAnimationgCurve = new();
    public Ease hideEase = Ease.Linear;
    /// <summary>
    /// Governs the tween, the delayed show and hide messages and the wait before the next group
    /// alike, so they stay on one clock.
    /// </summary>
    public bool ignoreTimeScale = true;
    public int showLoopTime = 1;
    public LoopType showLoopType = LoopType.Restart;
    public int hideLoopTime = 1;
    public LoopType hideLoopType = LoopType.Restart;
    public bool autoPlay;
    public bool autoPlayThisID;
    /// <summary>
    /// True from the moment Play creates a tween, its start delay included, until TweenOver or one
    /// of the Set methods clears it.
    /// </summary>
    public bool isTweening;
    /// <summary>
    /// Makes the target values offsets: Show and Hide then skip placing a starting pose, and the
    /// tween runs relative to where the object stands.
    /// </summary>
    public bool isRelated;
    public bool isTransfromPosition;
    public bool isSprite;
    /// <summary>
    /// Holds the direction last asked for, not a finished state: Show sets it before the tween
    /// begins. TweenOver reads it with isHide to choose the group that follows.
    /// </summary>
    public bool isShow;
    public bool isHide;
    /// <summary>
    /// Gates only the chained group; OnOver is raised either way.
    /// </summary>
    public bool useTweenOverCall;
    public string ShowOverNextIDToPlayer = "";
    public string HideOverNextIDToPlayer = "";
    public float ShowOverNextIDToPlayerDelay;
    public float HideOverNextIDToPlayerDelay;
    /// <summary>
    /// Chooses what happens to the group named in ShowOverNextIDToPlayer: true shows it, false
    /// hides it.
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
    public UITween_OldVersion? saveInPlay;
    public RectTransform? rectTransform;
    public Graphic? image;
    public TweenOverEvent OnOver = new();
    public UITween? newVersionTween;

    protected override void Awake()
    {
        // The field is public and could arrive set, but no tween of this component is running yet.
        isTweening = false;
        rectTransform = transform as RectTransform;
    }

    protected override void Start()
    {
        // Playing waits for Start because Put and Play choose between anchored and local position
        // by the rectTransform that Awake fills in.
        if (autoPlay) Show();
        if (autoPlayThisID) ShowTween(tweenName);
    }

    public void Show()
    {
        isShow = true;
        isHide = false;
        Message(UITween.ShowMessage, showDelayTime);
        // The flags and the message come before this check, so a tweenType outside the five kinds
        // still reports a show but moves nothing.
        if (!Known) return;
        if (!isRelated) Put(showStartPosition, showStartScale, showStartAngle, showStartSize, showStartColor);
        Play(showTargetPosition, showTargetScale, showTargetAngle, showTargetSize, showTargetColor, showTime, showDelayTime,
            showLoopTime, showLoopType, useShowAnmation ? showAnimationCurve : null, showEase);
    }

    public void Hide()
    {
        isShow = false;
        isHide = true;
        Message(UITween.HideMessage, hideDelayTime);
        if (!Known) return;
        // Hiding begins from the full shown pose, so a Hide in the middle of a show first jumps to
        // the show target.
        if (!isRelated) Put(showTargetPosition, showTargetScale, showTargetAngle, showTargetSize, showTargetColor);
        Play(hidePosition, hideScale, hideAngle, hideSize, hideColor, hideTime, hideDelayTime,
            hideLoopTime, hideLoopType, useHideAnmation ? hideAnimationgCurve : null, hideEase);
    }

    public void SetShow()
    {
        if (!Known) return;
        // Stopping comes before placing, as a tween still running would overwrite the pose at its
        // next step.
        Stop();
        Put(showStartPosition, showStartScale, showStartAngle, showStartSize, showStartColor);
        isTweening = false;
    }

    public void SetTarget()
    {
        isShow = true;
        isHide = false;
        if (!Known) return;
        Stop();
        Put(showTargetPosition, showTargetScale, showTargetAngle, showTargetSize, showTargetColor);
        // Cleared by hand because the jump does not go through TweenOver, the other place that
        // resets it.
        isTweening = false;
    }

    public void SetHide()
    {
        isShow = false;
        isHide = true;
        if (!Known) return;
        Stop();
        Put(hidePosition, hideScale, hideAngle, hideSize, hideColor);
        isTweening = false;
    }

    public void ShowAllThisName()
    {
        // Only this component's own flag is tested, but the call then shows the whole group,
        // members already shown included.
        if (!isShow) ShowTween(tweenName);
    }

    public void HideAllThisName()
    {
        if (!isHide) HideTween(tweenName);
    }

    public void ShowUIByName() => ShowTween(tweenName);

    public void HideUIByName() => HideTween(tweenName);

    public static void ShowTween(string name) => ForGroup(name, t => t.Show());

    public static void HideTween(string name) => ForGroup(name, t => t.Hide());

    public static void SetTweenShow(string name) => ForGroup(name, t => t.SetShow());

    public static void SetTweenTarget(string name) => ForGroup(name, t => t.SetTarget());

    public static void SetTweenHide(string name) => ForGroup(name, t => t.SetHide());

    /// <summary>
    /// Counts only active, enabled components, a filter that ForGroup does not apply itself.
    /// </summary>
    public static bool GetIsTweening(string name) =>
        FindObjectsOfType<UITween_OldVersion>().Any(t => t.isActiveAndEnabled && t.tweenName == (name ?? "") && t.isTweening);

    public void TweenOver()
    {
        // Cleared before the listeners run, so a listener sees the tween as over and a Show or
        // Hide it calls can set the flag again.
        isTweening = false;
        OnOver.Invoke();
        if (!useTweenOverCall) return;
        // The flags are read after the listeners: if one of them calls Hide on this component, the
        // hide chain is followed instead of the show chain.
        if (isShow && !string.IsNullOrEmpty(ShowOverNextIDToPlayer)) Next(ShowOverNextIDToPlayer, ShowOverNextIDToPlayerDelay, showOverIsUseShow);
        if (isHide && !string.IsNullOrEmpty(HideOverNextIDToPlayer)) Next(HideOverNextIDToPlayer, HideOverNextIDToPlayerDelay, HideOverIsUseShow);
    }

    /// <summary>Copies the settings onto the current component of the same object, adding one the first time.</summary>
    public void ChangeToNewVersion()
    {
        // This field alone decides whether a component is added; a UITween already on the object
        // is not searched for. The OnOver listeners and the found rectTransform and image are not
        // carried over.
        if (newVersionTween == null) newVersionTween = gameObject.AddComponent<UITween>();
        UITween n = newVersionTween;
        // Converts by number, so both enums must keep the same meaning for 0 to 4. Any other value
        // leaves the new component's type as it was.
        if ((int)tweenType is >= 0 and <= 4) n.tweenType = (UITween.UITweenType)(int)tweenType;
        n.tweenName = tweenName;
        n.showTime = showTime;
        n.hideTime = hideTime;
        n.showDelayTime = showDelayTime;
        n.hideDelayTime = hideDelayTime;
        n.showEase = showEase;
        n.useShowAnmation = useShowAnmation;
        n.useHideAnmation = useHideAnmation;
        n.showAnimationCurve = showAnimationCurve;
        n.hideAnimationgCurve = hideAnimationgCurve;
        n.hideEase = hideEase;
        n.ignoreTimeScale = ignoreTimeScale;
        n.showLoopTime = showLoopTime;
        n.showLoopType = showLoopType;
        n.hideLoopTime = hideLoopTime;
        n.hideLoopType = hideLoopType;
        n.autoPlay = autoPlay;
        n.autoPlayThisID = autoPlayThisID;
        // State flags are copied as they stand at this moment, along with the settings.
        n.isTweening = isTweening;
        n.isRelated = isRelated;
        n.isTransfromPosition = isTransfromPosition;
        n.isSprite = isSprite;
        n.isShow = isShow;
        n.isHide = isHide;
        n.useTweenOverCall = useTweenOverCall;
        n.ShowOverNextIDToPlayer = ShowOverNextIDToPlayer;
        n.HideOverNextIDToPlayer = HideOverNextIDToPlayer;
        n.ShowOverNextIDToPlayerDelay = ShowOverNextIDToPlayerDelay;
        n.HideOverNextIDToPlayerDelay = HideOverNextIDToPlayerDelay;
        n.showOverIsUseShow = showOverIsUseShow;
        n.HideOverIsUseShow = HideOverIsUseShow;
        n.showStartPosition = showStartPosition;
        n.showTargetPosition = showTargetPosition;
        n.hidePosition = hidePosition;
        n.showStartAngle = showStartAngle;
        n.showTargetAngle = showTargetAngle;
        n.hideAngle = hideAngle;
        n.showStartScale = showStartScale;
        n.showTargetScale = showTargetScale;
        n.hideScale = hideScale;
        n.showStartSize = showStartSize;
        n.showTargetSize = showTargetSize;
        n.hideSize = hideSize;
        n.showStartColor = showStartColor;
        n.showTargetColor = showTargetColor;
        n.hideColor = hideColor;
    }

    // ---- internals ---------------------------------------------------------------------------

    private bool Known => (int)tweenType is >= 0 and <= 4;

    private static void ForGroup(string? name, Action<UITween_OldVersion> action)
    {
        // Null is replaced before comparing, so a null argument does not match a component whose
        // tweenName is null.
        string wanted = name ?? "";
        foreach (UITween_OldVersion t in FindObjectsOfType<UITween_OldVersion>())
        {
            if (t.tweenName == wanted) action(t);
        }
    }

    private void Next(string group, float delay, bool show)
    {
        // The group is looked up when this runs, not when it is scheduled, so components that
        // appear during the delay take part.
        void Play()
        {
            if (show) ShowTween(group);
            else HideTween(group);
        }
        // With no delay the next group starts inside the TweenOver call itself, not on a later
        // frame.
        if (delay == 0f) Play();
        // The next group plays on even when this one has gone meanwhile.
        else Tweens.DelayedCall(delay, Play, ignoreTimeScale);
    }

    /// <summary>
    /// Uses the tween's own delay, so receivers hear of the show or hide when the movement is due
    /// to begin. An object with no receiver is fine.
    /// </summary>
    private void Message(string message, float delay) =>
        After(delay, () => gameObject.SendMessage(message, null, SendMessageOptions.DontRequireReceiver), ignoreTimeScale);

    private Graphic? Image()
    {
        // Looks again as long as nothing is found, so a Graphic added later is still picked up.
        if (image == null) image = GetComponent<Graphic>();
        return image;
    }

    // The sprite renderer is looked up on every use: a colour target that is not a UI graphic.
    private ITweenColorTarget? SpriteRenderer() =>
        GetComponents<ITweenColorTarget>().FirstOrDefault(c => c is not Graphic && c is not EngineObject { IsAlive: false });

    private void Put(Vector3 position, Vector3 scale, Vector3 angle, Vector2 size, Color color)
    {
        switch (tweenType)
        {
            // Must stay ahead of the plain uiPosition case, which relies on this guard having
            // taken out a null rectTransform.
            case UITweenType.uiPosition when isTransfromPosition || rectTransform == null:
                transform.localPosition = position;
                break;
            case UITweenType.uiPosition:
                rectTransform.anchoredPosition3D = position;
                break;
            case UITweenType.uiScale:
                transform.localScale = scale;
                break;
            case UITweenType.uiRotate:
                transform.localEulerAngles = angle;
                break;
            case UITweenType.uiRectTransfrom:
                if (rectTransform != null) rectTransform.sizeDelta = size;
                break;
            // With isSprite set, a missing sprite target means no change; it does not fall back to
            // the Graphic.
            case UITweenType.uiColor when isSprite:
                if (SpriteRenderer() is { } sprite) sprite.TweenColor = color;
                break;
            case UITweenType.uiColor:
                if (Image() is { } g) g.color = color;
                break;
        }
    }

    /// <summary>
    /// The targets killed here must match those Play gives its tweens. The default branch also
    /// covers tweens targeted at rectTransform, which is the same object as transform; it works per
    /// target, so it reaches tweens that other components run on that transform too.
    /// </summary>
    private void Stop()
    {
        switch (tweenType)
        {
            case UITweenType.uiColor when isSprite:
                if (SpriteRenderer() is { } sprite) Tweens.Kill(sprite);
                break;
            case UITweenType.uiColor:
                if (Image() is { } g) Tweens.Kill(g);
                break;
            default:
                transform.DOKill();
                break;
        }
    }

    private void Play(Vector3 position, Vector3 scale, Vector3 angle, Vector2 size, Color color, float time, float delay,
        int loops, LoopType loopType, AnimationCurve? curve, Ease ease)
    {
        Tweener? t = tweenType switch
        {
            UITweenType.uiPosition when isTransfromPosition || rectTransform == null => transform.DOLocalMove(position, time),
            UITweenType.uiPosition => Tweens.To(() => rectTransform!.anchoredPosition3D, v => rectTransform!.anchoredPosition3D = v, position, time).SetTarget(rectTransform),
            UITweenType.uiScale => transform.DOScale(scale, time),
            UITweenType.uiRotate => transform.DOLocalRotate(angle, time),
            UITweenType.uiRectTransfrom when rectTransform != null => Tweens.To(() => rectTransform.sizeDelta, v => rectTransform.sizeDelta = v, size, time).SetTarget(rectTransform),
            UITweenType.uiColor when isSprite && SpriteRenderer() is { } sprite => sprite.DOColor(color, time),
            UITweenType.uiColor when !isSprite && Image() is { } g => Tweens.To(() => g.color, v => g.color = v, color, time).SetTarget(g),
            _ => null,
        };
        // Nothing to animate, such as a size tween without a RectTransform: isTweening is left
        // alone and TweenOver is not hooked up, so neither OnOver nor the chained group follows
        // from this call.
        if (t is null) return;
        t.SetDelay(delay).SetLoops(loops, loopType).SetUpdate(ignoreTimeScale).SetRelative(isRelated).OnComplete(TweenOver);
        // A null curve is how Show and Hide say that the plain ease applies.
        if (curve is not null) t.SetEase(curve);
        else t.SetEase(ease);
        isTweening = true;
    }
}
