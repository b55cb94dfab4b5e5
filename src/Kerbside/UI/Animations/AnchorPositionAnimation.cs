/*
 * Tweens a rect's anchored position, with the base class starting it on Start and ending it on
 * destruction. The rect is the tween's target, the handle by which it is killed.
 */
using System.Numerics;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Moves a rect's anchored position back and forth, or round and round.</summary>
public sealed class AnchorPositionAnimation : LoopingAnimation
{
    public RectTransform? item;
    public Vector3 startValue;
    public Vector3 endValue;

    public override void StartTween()
    {
        if (item == null) return;
        Tweens.Kill(item);
        // Written after the kill, so the old tween cannot overwrite it.
        item.anchoredPosition3D = startValue;
        Configure(item.DOAnchorPos3D(endValue, duration), item);
    }

    public override void EndTween()
    {
        if (item != null) Tweens.Kill(item);
    }
}
