using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A pager that moves a content with the finger. While dragged, the value follows the pointer (scaled by
/// <see cref="moveScale"/>) and the page follows the value; a short quick drag (a flick) that did not cross
/// half a page still steps one page. Let go, the value settles on the page's value (<see cref="pageOffset"/>
/// per page), by lerp or at a constant speed, on the unscaled clock so pagers work while play is frozen.
/// Values are relative to the content's value when the pager first ran. The forms below say what the value is.
/// </summary>
public class PageSelectDragerTypes : PageSelect, IDragHandler, IEndDragHandler
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public bool dragable = true;
    public bool draging;

    /// <summary>Pointer movement to value units.</summary>
    public float moveScale = 0.1f;

    /// <summary>Settle speed: a lerp factor per second, or value units per second.</summary>
    public float moveSpeed = 5f;

    public bool useLerpMove = true;

    /// <summary>Value distance between two pages (may be negative).</summary>
    public float pageOffset = 100f;

    public RectTransform? content;
    public Axis valueAxis = Axis.X;
    public Axis pointerAxis = Axis.X;
    public int oldPage;
    public bool inited;
    public float initOffset;
    public float oldValue;
    public float targetValue;
    public float moveOffset;
    public int moveOffsetPageDirection = 1;
    public int moveOffsetValueDirection = 1;
    public Vector3 oldPointerLocalPosition;
    public Vector3 pointerScreenPosition;
    public Vector3 pointerWorldPosition;

    /// <summary>Unscaled seconds a drag shorter than this may flick.</summary>
    public float quickPageStepDuration = 0.25f;

    /// <summary>The smallest scaled offset that counts as a flick.</summary>
    public float quickPageStepMinOffset = 30f;

    public float nowPointDownTime;

    [NonSerialized] private float _nowValue;
    [NonSerialized] private RectTransform? _pointerTransform;
    [NonSerialized] private Canvas? _rootCanvas;

    /// <summary>The content moved this frame.</summary>
    public bool inMoving { get; private set; }

    /// <summary>The current value relative to <see cref="initOffset"/>; a bounded pager keeps it between the first and the last page.</summary>
    public float nowValue
    {
        get
        {
            Init();
            return _nowValue;
        }
        set
        {
            Init();
            if (clampeValueLimit)
            {
                float last = pageOffset * (maxPage - 1);
                value = Math.Clamp(value, MathF.Min(0f, last), MathF.Max(0f, last));
            }
            _nowValue = value;
            Setter = value + initOffset;
        }
    }

    /// <summary>A hidden child that follows the pointer, so its local position is the pointer in this object's space.</summary>
    public RectTransform pointerTransform
    {
        get
        {
            if (_pointerTransform is null || !_pointerTransform)
            {
                var go = new GameObject("pointerTransform");
                _pointerTransform = go.AddComponent<RectTransform>();
                _pointerTransform.SetParent(transform, false);
                _pointerTransform.anchorMin = _pointerTransform.anchorMax = _pointerTransform.pivot = new Vector2(0.5f);
                _pointerTransform.localPosition = Vector3.Zero;
                _pointerTransform.localRotation = Quaternion.Identity;
                _pointerTransform.localScale = Vector3.One;
            }
            return _pointerTransform;
        }
    }

    public Canvas? rootCanvas => _rootCanvas ??= GetComponentInParent<Canvas>(true)?.rootCanvas;

    /// <summary>The content's value (none for this base form).</summary>
    protected virtual float Getter => 0f;

    /// <summary>Writes the content's value (nothing for this base form).</summary>
    protected virtual float Setter
    {
        set { }
    }

    /// <summary>Takes the content's value as the base of every later value, once.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        initOffset = Getter;
        _nowValue = 0f;
        Setter = initOffset;
    }

    public float PageValue(int pageIndex) => pageOffset * pageIndex;

    public float NowPageValue() => pageOffset * nowPage;

    /// <summary>The number of whole pages in a value, a half going to the even neighbour.</summary>
    public int GetPageOffset(float value) => pageOffset == 0f ? 0 : (int)MathF.Round(value / pageOffset, MidpointRounding.ToEven);

    public override void FixToPagePosition() => nowValue = NowPageValue();

    protected override void Start() => Init();

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !dragable) return;
        TrackPointer(eventData);
        if (draging || eventData is null || !eventData.dragging) return;
        oldValue = nowValue;
        nowPointDownTime = 0f;
        oldPage = nowPage;
        oldPointerLocalPosition = pointerTransform.localPosition;
        draging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !dragable) return;
        if (eventData is not null) TrackPointer(eventData);
        draging = false;
        moveOffset = DragOffset();
        if (nowPage == oldPage && nowPointDownTime < quickPageStepDuration && MathF.Abs(moveOffset) >= quickPageStepMinOffset)
            SetAndClampNowPageIndex(nowPage + (moveOffset * pageOffset * moveOffsetPageDirection > 0f ? 1 : -1));
        moveOffset = 0f;
        oldValue = pageOffset * nowPage;
        if (nowPage != oldPage) pageEndDragEvnet.Invoke(lastChangeDirection);
    }

    protected override void Update()
    {
        inMoving = false;
        float dt = Time.unscaledDeltaTime;
        if (draging)
        {
            nowPointDownTime += dt;
            TrackPointer(null);
            moveOffset = DragOffset();
            SetAndClampNowPageIndex(oldPage + moveOffsetPageDirection * GetPageOffset(moveOffset));
            nowValue = oldValue + moveOffset * moveOffsetValueDirection;
            inMoving = true;
            movingEventAdditionUpdate.Invoke();
            return;
        }
        float current = nowValue;
        targetValue = GetNearstTargetValue(current, NowPageValue());
        if (current == targetValue) return;
        float gap = targetValue - current;
        if (MathF.Abs(gap) <= 0.1f)
        {
            nowValue = targetValue;
            return;
        }
        if (useLerpMove)
        {
            nowValue = current + gap * Math.Clamp(moveSpeed * dt, 0f, 1f);
        }
        else
        {
            float step = moveSpeed * dt;
            nowValue = MathF.Abs(gap) <= step ? targetValue : current + MathF.Sign(gap) * step;
        }
        inMoving = true;
        movingEventAdditionUpdate.Invoke();
    }

    /// <summary>
    /// Where to glide: the page's value, or for a looping bounded pager that asks for it the copy of it
    /// (one loop period apart) nearest the content; the incremental form keeps going the way it went.
    /// </summary>
    public virtual float GetNearstTargetValue(float current, float target)
    {
        if (!loop || !clampeValueLimit || moveDirectioType == MovementDirectionType.TargetValueDirection) return target;
        float period = GetLoopOffsetValue();
        if (period <= 0f) return target;
        float half = period / 2f;
        int sign = MathF.Sign(current - target);
        if (MathF.Abs(current - target) < half) return target;
        if (target + half < current)
        {
            while (target + half < current) target += period;
        }
        else
        {
            while (target - half > current) target -= period;
        }
        if (moveDirectioType == MovementDirectionType.IncrementalNearstValueDirection && MathF.Sign(current - target) != sign) return target + period * sign;
        return target;
    }

    /// <summary>The value length of one loop over every page.</summary>
    public virtual float GetLoopOffsetValue() => MathF.Abs(pageOffset * maxPage);

    /// <summary>The drag's pointer offset in value units, along <see cref="pointerAxis"/>.</summary>
    private float DragOffset() => ReadAxis(pointerTransform.localPosition - oldPointerLocalPosition, pointerAxis) * moveScale;

    /// <summary>Moves the pointer follower to the event's position, else the first touch or the held mouse; with neither it stays.</summary>
    private void TrackPointer(PointerEventData? eventData)
    {
        Vector2 screen;
        if (eventData is not null) screen = eventData.position;
        else if (Input.touchCount > 0) screen = Input.GetTouch(0).position;
        else if (Input.GetMouseButton(0)) screen = Input.mousePosition;
        else return;
        // Canvases draw in screen space, so the world point is the screen point at this object's depth.
        pointerScreenPosition = new Vector3(screen, 0f);
        pointerWorldPosition = new Vector3(screen, transform.position.Z);
        pointerTransform.position = pointerWorldPosition;
    }

    /// <summary>One component of a vector; an axis outside X, Y and Z logs and reads 0.</summary>
    protected float ReadAxis(Vector3 v, Axis axis)
    {
        switch (axis)
        {
            case Axis.X: return v.X;
            case Axis.Y: return v.Y;
            case Axis.Z: return v.Z;
            default:
                Debug.LogError("Error Axis :" + axis, this);
                return 0f;
        }
    }

    /// <summary>The vector with one component replaced; an axis outside X, Y and Z logs and changes nothing.</summary>
    protected Vector3 WriteAxis(Vector3 v, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.X: v.X = value; break;
            case Axis.Y: v.Y = value; break;
            case Axis.Z: v.Z = value; break;
            default: Debug.LogError("Error Axis :" + axis, this); break;
        }
        return v;
    }
}
