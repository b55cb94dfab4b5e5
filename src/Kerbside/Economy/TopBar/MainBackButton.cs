using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Economy;

/// <summary>
/// The on-screen back button: restores cached panels, else pops the top panel, else hides the level panel, else
/// loads <see cref="backSceneName"/> through "Loading". Clicks closer than <see cref="clickMinInterval"/> seconds
/// (real time) are dropped.
/// </summary>
public sealed class MainBackButton : Behaviour
{
    public const string LoadingScene = "Loading";
    public const string GuardTipKey = "GuardTip";

    public Button? backButton;
    public string backSceneName = "Cover";
    public float clickMinInterval = 1f;
    public float lastClickTime = -1f;
    public bool checkifNeedItem;
    public List<GameObject> conflitItems = new();

    protected override void Awake()
    {
        if (backButton == null) backButton = GetComponent<Button>();
        backButton?.onClick.AddListener(OnBackClick);
    }

    protected override void OnDestroy() => backButton?.onClick.RemoveListener(OnBackClick);

    protected override void Update()
    {
        if (!checkifNeedItem) return;
        bool need = NeedBackButton(backSceneName);
        transform.localScale = need ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        foreach (GameObject go in conflitItems)
        {
            if (go) go.SetActive(!need);
        }
    }

    public void OnBackClick()
    {
        // The first click is always taken, however early in the run it comes.
        if (lastClickTime >= 0f && Time.realtimeSinceStartup - lastClickTime < clickMinInterval)
        {
            Debug.LogError("Ignore Double Click");
            return;
        }
        lastClickTime = Time.realtimeSinceStartup;
        WidgetManager? stack = WidgetManager.Instance;
        if (stack != null && stack.nowStackSize > 0)
        {
            Invoke(nameof(ShowCarTips), 1f);
            Debug.Log("close daily");
        }
        OnBackAction(this, backSceneName);
    }

    /// <summary>One back step; true when it restored cached panels, popped a panel or loaded a scene.</summary>
    public static bool OnBackAction(Component? sender, string backSceneName)
    {
        bool result = Step(backSceneName);
        NotificationCenter.DefaultCenter.PostNotification(sender, TopBarW.SetAllUnchoosedMessage);
        return result;
    }

    /// <summary>Whether a back step is available.</summary>
    public static bool NeedBackButton(string backSceneName)
    {
        WidgetManager? stack = WidgetManager.Instance;
        stack?.ClearNullItems();
        if (WidgetPopAndCacheButton.CheckPushCacheWidgets(false)) return true;
        if (stack != null && stack.nowStackSize > 0) return true;
        if (LevelAndScenePanelControl.IsShown) return true;
        return !string.IsNullOrEmpty(backSceneName);
    }

    /// <summary>The garage's first car tip, while no tip has been shown yet; nothing outside the garage.</summary>
    public void ShowCarTips()
    {
        if (PlayerPrefs.GetInt(GuardTipKey, 0) > 0) return;
        GarageHooks.Current?.showCarTip?.Invoke();
    }

    private static bool Step(string backSceneName)
    {
        WidgetManager? stack = WidgetManager.Instance;
        if (WidgetPopAndCacheButton.CheckPushCacheWidgets(false))
        {
            WidgetPopAndCacheButton.PushCacheWidgets();
            return true;
        }
        if (stack != null && stack.nowStackSize > 0)
        {
            stack.Pop(true);
            return true;
        }
        if (LevelAndScenePanelControl.IsShown)
        {
            LevelAndScenePanelControl.instance!.Hide();
            return false;
        }
        if (string.IsNullOrEmpty(backSceneName)) return false;
        GarageHooks.Current?.checkCarSurface?.Invoke();
        Loading.LoadScene(backSceneName, LoadingScene);
        return true;
    }
}
