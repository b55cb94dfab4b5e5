/*
 * Tweens a plain number and, on each tween update, looks up its colour in the gradient. The
 * component itself is the tween's target, so kills go by it and not by the graphic.
 */
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Runs a graphic's colour along a gradient.</summary>
public sealed class ColorAnimation : LoopingAnimation
{
    public Graphic? item;
    public Gradient colorGradient = new();
    public float startValue;
    public float endValue = 1f;
    public float currentValue;

    public override void StartTween()
    {
        Tweens.Kill(this);
        currentValue = startValue;
        // Shows the start colour at once, even while the tween waits out its delay.
        FreshColor();
        Configure(Tweens.To(() => currentValue, v => currentValue = v, endValue, duration), this).OnUpdate(FreshColor);
    }

    public override void EndTween() => Tweens.Kill(this);

    public void FreshColor()
    {
        if (item != null) item.color = colorGradient.Evaluate(currentValue);
    }
}
