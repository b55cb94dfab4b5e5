using System.Collections;
using Drunvik.Widget;
using Kerbside.Platform;

namespace Korv.UI;

/// <summary>A sequence item that plays its object's tween and holds its row for the tween's time and one frame more.</summary>
public sealed class UITweenItem : AnimSequenceItem
{
    public UITween? uitween;

    protected override void Start()
    {
        uitween = GetComponent<UITween>();
        // Hiding takes as long as showing.
        if (uitween != null) uitween.hideTime = uitween.showTime;
    }

    public override IEnumerator Show()
    {
        if (uitween != null)
        {
            uitween.Show();
            yield return new WaitForSeconds(uitween.showTime);
        }
        yield return null;
    }

    public override IEnumerator Hide()
    {
        if (uitween != null)
        {
            uitween.Hide();
            yield return new WaitForSeconds(uitween.hideTime);
        }
        yield return null;
    }

    public void Show_P()
    {
        if (uitween != null) uitween.Show();
    }

    public void Hide_P()
    {
        if (uitween != null) uitween.Hide();
    }
}
