using System.Collections;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Drunvik.Widget;

/// <summary>
/// The items-received panel: plays its flip-book, hides the item group and closes itself, about 6.5 s after its
/// first frame, all in unscaled time. A pooled panel runs this only on its first show.
/// </summary>
public class ItemsTipW : Widget
{
    public float infoShowDuration = 4f;
    public float itemAnimDelay = 0.5f;
    public float itemAnimDuration = 2f;
    public Image[] icons = [];
    public UiAnimation? uiAnimation;
    public string hideItemTweenName = "Congratulation";

    protected virtual void StartTimeline() => StartCoroutine(Timeline());

    protected override void Start() => StartTimeline();

    protected override void OnDestroy()
    {
        if (gameObject) Destroy(gameObject);
    }

    /// <summary>Shows the sprites on the icons in order, each at its native size; extra sprites beyond the icons are left out.</summary>
    public void SetIcons(Sprite[] sprites)
    {
        int n = Math.Min(sprites.Length, icons.Length);
        if (sprites.Length > icons.Length) Debug.LogError("ItemsTipW has " + icons.Length + " icons for " + sprites.Length + " items");
        for (int i = 0; i < n; i++)
        {
            if (icons[i] == null) continue;
            icons[i].sprite = sprites[i];
            icons[i].SetNativeSize();
        }
    }

    public void PlayAnim()
    {
        if (uiAnimation != null) uiAnimation.StartPlay();
    }

    public virtual void PlayItemAnim()
    {
        if (!string.IsNullOrEmpty(hideItemTweenName)) UITween.HideTween(hideItemTweenName, true);
    }

    public virtual void PlayItemAnimFinish() => CloseTip();

    public void CloseTip() => WidgetManager.Instance?.Pop(true);

    private IEnumerator Timeline()
    {
        yield return new WaitForSecondsRealtime(itemAnimDelay);
        PlayAnim();
        yield return new WaitForSecondsRealtime(infoShowDuration);
        PlayItemAnim();
        yield return new WaitForSecondsRealtime(itemAnimDuration);
        PlayItemAnimFinish();
    }
}
