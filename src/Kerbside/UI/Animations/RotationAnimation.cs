/*
 * Tweens a rect's local rotation, started and ended by the base class. StartTween can be called
 * again at any time: it kills the tween held under the rect and begins anew from startValue.
 */
using System.Numerics;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Turns a rect between two sets of Euler angles.</summary>
public sealed class RotationAnimation : LoopingAnimation
{
    public RectTransform? item;
    public Vector3 startValue;
    public Vector3 endValue;
    public RotateMode rotateMode = RotateMode.Fast;

    public override void StartTween()
    {
        if (item == null) return;
        Tweens.Kill(item);
        item.localEulerAngles = startValue;
        Configure(item.DOLocalRotate(endValue, duration, rotateMode), item);
    }

    public override void EndTween()
    {
        if (item != null) Tweens.Kill(item);
    }
}
