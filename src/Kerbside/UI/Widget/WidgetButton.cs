using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Drunvik.Widget;

/// <summary>A button that toggles one panel: pops it when it is on top, else pushes it with its own flags.</summary>
public sealed class WidgetButton : Behaviour
{
    public WidgetPushData widgetData = new(WidgetName.DailyPanel, true, false, false, false, true);
    public Button? button;

    protected override void Awake()
    {
        if (button == null) button = GetComponent<Button>();
        button?.onClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnButtonClick);

    public void OnButtonClick()
    {
        WidgetManager? stack = WidgetManager.Instance;
        if (stack != null && stack.CheckTopWidget(widgetData.id)) OnPopClick();
        else OnPushClick();
    }

    public void OnPopClick()
    {
        WidgetManager? stack = WidgetManager.Instance;
        if (stack != null && stack.nowStackSize > 0) stack.Pop(true);
    }

    public void OnPushClick() => widgetData.Push();
}
