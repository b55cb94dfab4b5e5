/*
 * Cycles the sprites of tipsSprite through one image. Start picks a starting index and calls
 * Change, which steps to the next sprite and queues itself again through Invoke. An empty
 * tipsSprite stops the cycle, while a null tipsImage only skips the drawing.
 */
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.World;

/// <summary>A loading-screen tip picture that changes every <see cref="changetime"/> seconds, fading in.</summary>
public sealed class ChangeTips : Behaviour
{
    public string[] strs = [];
    public int nowIndex;
    public float changetime = 2f;
    public Image? tipsImage;
    public Sprite?[] tipsSprite = [];

    protected override void Start()
    {
        nowIndex = strs.Length > 0 ? GameRandom.Range(0, strs.Length) : 0;
        Change();
    }

    public void Change()
    {
        if (tipsSprite.Length == 0) return;
        nowIndex++;
        if (nowIndex >= tipsSprite.Length) nowIndex = 0;
        Invoke(nameof(Change), changetime);
        if (tipsImage is null) return;
        tipsImage.sprite = tipsSprite[nowIndex];
        // Alpha drops to 0 first, so that the half-second fade has a range to cover.
        Color c = tipsImage.color;
        tipsImage.color = new Color(c.r, c.g, c.b, 0f);
        tipsImage.DOFade(1f, 0.5f);
    }
}
