/*
 * Turns one chosen pointer event on this object into show or hide calls on legacy tween groups.
 * Each handler passes its own event kind to Fire, which ignores it unless it equals the configured
 * type and otherwise walks the ids in array order.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace UITween_OldVersion;

/// <summary>The legacy pointer trigger: on its event, shows (or hides) each listed legacy group in order.</summary>
public sealed class UITBtnTrigger : Behaviour, IPointerClickHandler, IPointerUpHandler, IPointerDownHandler
{
    public enum UITweenButtonEventType
    {
        OnClick = 0,
        OnUp = 1,
        OnDown = 2,
    }

    public UITweenButtonEventType type = UITweenButtonEventType.OnClick;
    public bool useShow = true;
    public string[] ids = [""];

    public void OnPointerClick(PointerEventData eventData) => Fire(UITweenButtonEventType.OnClick);

    public void OnPointerUp(PointerEventData eventData) => Fire(UITweenButtonEventType.OnUp);

    public void OnPointerDown(PointerEventData eventData) => Fire(UITweenButtonEventType.OnDown);

    private void Fire(UITweenButtonEventType what)
    {
        if (what != type) return;
        // Groups are started back to back, without waiting for the tweens of the one before to
        // end.
        foreach (string id in ids)
        {
            if (useShow) UITween_OldVersion.ShowTween(id);
            else UITween_OldVersion.HideTween(id);
        }
    }
}
