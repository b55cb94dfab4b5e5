/*
 * Animates the height of a set of bars through repeating size tweens, which StartPlay launches and
 * StopPlay replaces with one short shrink to zero.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>The cab radio's level bars: bouncing while a track plays, sinking to nothing when it stops.</summary>
public sealed class CarInsideRadio : Behaviour
{
    public const float BarWidth = 15f;

    public RectTransform[] bars = [];

    public void StartPlay()
    {
        foreach (RectTransform bar in bars)
        {
            if (bar == null) continue;
            // A playing tween loops without end, so it must be killed first or a second StartPlay
            // would leave two tweens driving one bar.
            bar.DOKill();
            bar.sizeDelta = new Vector2(BarWidth, GameRandom.Range(0, 30));
            // Random heights and durations keep the bars out of step.
            bar.DOSizeDelta(new Vector2(BarWidth, GameRandom.Range(50, 113)), GameRandom.Range(0.3f, 0.5f))
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    public void StopPlay()
    {
        foreach (RectTransform bar in bars)
        {
            if (bar == null) continue;
            bar.DOKill();
            bar.DOSizeDelta(new Vector2(BarWidth, 0f), 0.5f);
        }
    }
}
