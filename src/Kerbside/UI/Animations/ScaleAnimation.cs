/*
 * Tweens a rect's local scale under the base class's timing and looping. Both ends default to one,
 * so no pulse shows until one of them is changed.
 */
using System.Numerics;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Pulses a rect between two scales.</summary>
public sealed class ScaleAnimation : LoopingAnimation
{
    public RectTransform? item;
    public Vector3 startValue = Vector3.One;
    public Vector3 endValue = Vector3.One;

    public override void StartTween()
    {
        if (item == null) return;
        Tweens.Kill(item);
        item.localScale = startValue;
        Configure(item.DOScale(endValue, duration), item);
    }

    public override void EndTween()
    {
        if (item != null) Tweens.Kill(item);
    }
}
