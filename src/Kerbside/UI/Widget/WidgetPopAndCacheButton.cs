using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Drunvik.Widget;

/// <summary>
/// Puts the whole stack aside and brings it back: a first click pops every panel into the cache, the next one
/// pushes them back in their order. The cache outlives the scene, so the next scene's back button can restore it.
/// </summary>
public sealed class WidgetPopAndCacheButton : Behaviour
{
    // Process-wide, per host: tests run hosts side by side.
    private sealed class Cache
    {
        public readonly List<WidgetPushData> list = new();
    }

    public Button? button;

    /// <summary>The cached pushes, bottom panel first.</summary>
    public static List<WidgetPushData> cacheWidgets => GameHost.Current.State<Cache>().list;

    public static int cacheWidgetCount => cacheWidgets.Count;

    protected override void Awake()
    {
        if (button == null) button = GetComponent<Button>();
        button?.onClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnButtonClick);

    public void OnButtonClick()
    {
        if (cacheWidgetCount > 0) CheckPushCacheWidgets(true);
        else CacheWidgets();
    }

    /// <summary>Pops every panel, remembering how to push each back where it stood.</summary>
    public static void CacheWidgets()
    {
        if (cacheWidgetCount > 0) Debug.LogError("Already Cache widgets before, Please push it before cache widgets again");
        WidgetManager? stack = WidgetManager.Instance;
        if (stack == null) return;
        stack.ClearNullItems();
        while (stack.nowStackSize > 0)
        {
            Widget top = stack.GetTopWidget()!;
            Widget? below = stack.GetWidget(1);
            bool belowInteractable = below != null && below.GetComponent<CanvasGroup>() is { interactable: true };
            bool firstChild = top.transform.GetSiblingIndex() == 0;
            cacheWidgets.Insert(0, new WidgetPushData(top.Id, false, true, belowInteractable, firstChild, true));
            int before = stack.nowStackSize;
            stack.Pop(false);
            stack.ClearNullItems();
            if (stack.nowStackSize >= before) break;
        }
    }

    public static void PushCacheWidgets()
    {
        WidgetManager? stack = WidgetManager.Instance;
        List<WidgetPushData> records = cacheWidgets.ToList();
        cacheWidgets.Clear();
        stack?.PushWidgets(records);
    }

    /// <summary>True when cached panels wait and the stack is empty; with <paramref name="pushCache"/> the cache is pushed either way.</summary>
    public static bool CheckPushCacheWidgets(bool pushCache)
    {
        WidgetManager? stack = WidgetManager.Instance;
        bool result = cacheWidgetCount > 0 && (stack == null || stack.nowStackSize == 0);
        if (pushCache) PushCacheWidgets();
        return result;
    }
}
