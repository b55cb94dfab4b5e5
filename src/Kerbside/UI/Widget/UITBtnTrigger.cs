/*
 * Turns pointer callbacks into group tweens: each handler reports its event to Trigger, which acts
 * only on the configured type and then calls UITween's static show or hide.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Drunvik.Widget;

/// <summary>Shows or hides named tween groups when its object is clicked, pressed or released.</summary>
public class UITBtnTrigger : Behaviour, IPointerClickHandler, IPointerUpHandler, IPointerDownHandler
{
    public enum UITweenButtonEventType
    {
        OnClick = 0,
        OnUp = 1,
        OnDown = 2,
    }

    public UITweenButtonEventType type = UITweenButtonEventType.OnClick;
    public bool useShow = true;
    public List<string> ids = [""];

    public void OnPointerClick(PointerEventData eventData) => Trigger(UITweenButtonEventType.OnClick);

    public void OnPointerUp(PointerEventData eventData) => Trigger(UITweenButtonEventType.OnUp);

    public void OnPointerDown(PointerEventData eventData) => Trigger(UITweenButtonEventType.OnDown);

    private void Trigger(UITweenButtonEventType happened)
    {
        if (happened != type || ids is null) return;
        // Walks a copy, because a tween started here can run callbacks that change ids.
        foreach (string id in ids.ToArray())
        {
            // Passing true replays a group even when it is already in that state.
            if (useShow) UITween.ShowTween(id, true);
            else UITween.HideTween(id, true);
        }
    }
}
