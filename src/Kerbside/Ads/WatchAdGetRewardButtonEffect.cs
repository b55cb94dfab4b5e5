/*
 * Eases the object's scale toward a goal made of a slow swing, nowValue, and a press factor,
 * clickDir. The pointer handlers only set clickDir; Update does the moving.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>The rewarded button's breath between scale 1 and 1.1, swelling by a tenth while pressed.</summary>
public sealed class WatchAdGetRewardButtonEffect : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool clickEffect = true;
    public bool IsAnimate = true;
    public float animteValue = 0.1f;
    public float clickvalue = 0.1f;
    [NonSerialized] public float nowValue = 1f;
    [NonSerialized] public float nowDir = 1f;
    [NonSerialized] public float clickDir;

    protected override void Update()
    {
        // At nowValue 1.05 while pressed, the goal is 1.05 * 1.1 = 1.155 on each axis.
        float target = nowValue * (1 + clickvalue * clickDir);
        Vector3 goal = new(target, target, target);
        Vector3 scale = transform.localScale;
        Vector3 step = goal - scale;
        float length = step.Length();
        float max = Time.deltaTime;
        // Moves at most deltaTime in vector length and lands on the goal when nearer, so a press
        // eases in instead of jumping.
        transform.localScale = length <= max || length == 0 ? goal : scale + step / length * max;
        if (!IsAnimate) return;
        nowValue += Time.deltaTime * nowDir * 0.2f;
        // The direction turns only after a limit is passed, so nowValue can overshoot slightly. At
        // 0.2 a second, the sweep from 1 to 1.1 takes half a second.
        if (nowValue > 1 + animteValue || nowValue < 1) nowDir = nowValue < 1 ? 1f : -1f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (clickEffect) clickDir = 1;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (clickEffect) clickDir = 0;
    }
}
