/*
 * Tweens a fractional character count and cuts the text to it on each tween update. The count runs
 * to endValue, not to the text's length, so endValue has to be set to suit the text.
 */
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Types <see cref="tipInfo"/> out: the text shows its first <see cref="currentLength"/> characters.</summary>
public sealed class TextAnimation : LoopingAnimation
{
    public Text? item;
    public string tipInfo = "";
    public float startValue;
    public float endValue;
    public float currentLength;

    public override void StartTween()
    {
        Tweens.Kill(this);
        currentLength = startValue;
        FreshText();
        Configure(Tweens.To(() => currentLength, v => currentLength = v, endValue, duration), this).OnUpdate(FreshText);
    }

    public override void EndTween() => Tweens.Kill(this);

    public void FreshText()
    {
        if (item == null) return;
        // The cast drops the fraction, so 3.9 shows three characters; the clamp keeps the slice
        // valid when the count passes the text's length.
        int n = Math.Clamp((int)currentLength, 0, tipInfo.Length);
        item.text = tipInfo[..n];
    }
}
