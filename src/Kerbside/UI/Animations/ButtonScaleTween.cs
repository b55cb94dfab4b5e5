/*
 * Answers pointer events by scaling its own transform; each event kills the running tween and
 * starts another from the scale reached so far.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>A button grows while pressed and settles back when let go or left.</summary>
public sealed class ButtonScaleTween : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Vector3 scaleTarget = new(1.1f, 1.1f, 1.1f);
    public float tweenTime = 0.3f;
    public Ease ease = Ease.OutExpo;
    /// <summary>
    /// The scale returned to is this value, not one read from the transform, so a button that rests
    /// at another scale must set it.
    /// </summary>
    public Vector3 oldScale = Vector3.One;

    public void OnPointerDown(PointerEventData eventData) => ScaleTo(scaleTarget);

    public void OnPointerUp(PointerEventData eventData) => ScaleTo(oldScale);

    public void OnPointerExit(PointerEventData eventData) => ScaleTo(oldScale);

    private void ScaleTo(Vector3 scale)
    {
        Tweens.Kill(transform);
        transform.DOScale(scale, tweenTime).SetEase(ease).SetUpdate(true);
    }
}
