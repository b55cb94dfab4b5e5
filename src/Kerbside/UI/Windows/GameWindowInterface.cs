/*
 * Creates, opens and closes menu windows through static calls over one Registry per host. The
 * static OpenWindow closes the current window, gets the wanted one through GetSingle, stores the
 * caller's callbacks on it and lets the instance OpenWindow show it; the static CloseWindow
 * restores the earlier kind and lets the instance CloseWindow hide it. Windows with isInitLive
 * register themselves in Awake, while GetSingle makes missing ones from a template on first need.
 * The registry can outlast the windows it holds, so GetSingle and RegiseWindow test IsAlive before
 * they rely on an entry.
 */
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>
/// The older window registry: one window per <see cref="GameWindow"/>, found in the scene or made from "Window/"
/// and its template; opening one closes the one open before, so at most one is open, and a close goes back to the
/// window that was last before it. A window opens and closes by its active flag (<see cref="isHide"/>) or by scale.
/// </summary>
public class GameWindowInterface : Behaviour
{
    public const string ResourceFolder = "Window/";

    // The registry lives for the whole run, per host.
    private sealed class Registry
    {
        public GameWindow last = GameWindow.None;
        public bool isInit;
        /// <summary>
        /// Keyed by the name of the GameWindow value, which the Name in the info row must equal for
        /// a self-registered window to be found.
        /// </summary>
        public readonly Dictionary<string, GameWindowInterface> instance = new(StringComparer.Ordinal);
        public readonly Dictionary<GameWindow, GameWindowInfo> info = new();
        public readonly List<GameWindowInterface> all = new();
        public readonly List<GameWindowInterface> open = new();
    }

    public GameWindow windowType;
    /// <summary>
    /// The kind that becomes LastWindow again when this window closes.
    /// </summary>
    public GameWindow lastWindow;
    public bool isInitLive;
    public bool isActivate;
    public Action? CloseEvent;
    public Action? OpenEvent;
    public bool isHide;

    private static Registry State => GameHost.Current.State<Registry>();

    public static GameWindow LastWindow
    {
        get => State.last;
        set => State.last = value;
    }

    public static GameWindow nowWindow => LastWindow;

    public static bool isInit => State.isInit;

    public static Dictionary<string, GameWindowInterface> Instance => State.instance;

    public static Dictionary<GameWindow, GameWindowInfo> WindowInfo => State.info;

    public static List<GameWindowInterface> allWindow
    {
        get
        {
            // Destroyed windows are dropped on reading, so callers get live ones only.
            State.all.RemoveAll(w => !w.IsAlive);
            return State.all;
        }
    }

    public static List<GameWindowInterface> openList => State.open;

    protected override void Awake()
    {
        if (isInitLive) RegiseWindow(windowType, this);
    }

    public virtual void OpenWindow()
    {
        isActivate = true;
        if (isHide) gameObject.SetActive(true);
        else transform.localScale = System.Numerics.Vector3.One;
        OpenEvent?.Invoke();
    }

    public virtual void CloseWindow()
    {
        // Runs before the flag and the object change, so the callback of an open window still
        // finds it active; OpenEvent, in contrast, runs after the window is shown.
        CloseEvent?.Invoke();
        isActivate = false;
        if (isHide) gameObject.SetActive(false);
        else transform.localScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>The window of that kind, made when missing; none for a kind without a row or a template.</summary>
    public static GameWindowInterface? GetWindow(GameWindow wind) => GetSingle(wind);

    /// <summary>Opens the window, closing the one open before; with <paramref name="bol"/> a second open closes it.</summary>
    public static GameWindowInterface? OpenWindow(GameWindow wind, bool bol, Action? closeEvent, Action? openEvent)
    {
        Init();
        // Closing first also sets LastWindow back to that window's predecessor, and this is the
        // value stored below: with Shop opened from None, opening Setting stores None, not Shop.
        // The old window stays closed even if the new one cannot be made.
        if (wind != LastWindow) CloseLastWindow();
        GameWindowInterface? window = GetSingle(wind);
        if (window is null) return null;
        window.lastWindow = LastWindow;
        window.OpenEvent = openEvent;
        window.CloseEvent = closeEvent;
        LastWindow = wind;
        AddList(window);
        if (!window.isActivate) window.OpenWindow();
        else if (bol) CloseWindow(wind, null);
        return window;
    }

    public static GameWindowInterface? CloseWindow(GameWindow wind, Action? openEvent)
    {
        // GetSingle makes a missing window, so closing a kind that has a row can load its
        // template.
        GameWindowInterface? window = GetSingle(wind);
        if (window is null) return null;
        LastWindow = window.lastWindow;
        window.lastWindow = GameWindow.None;
        window.OpenEvent = openEvent;
        RemoveList(window);
        window.CloseWindow();
        return window;
    }

    public static bool CloseLastWindow()
    {
        Debug.Log("关闭最后窗口" + LastWindow);
        if (LastWindow == GameWindow.None) return false;
        CloseWindow(LastWindow, null);
        return true;
    }

    public static void ChangeLastWindow(GameWindow window) => LastWindow = window;

    public static void RegiseWindow(GameWindow info, GameWindowInterface wind)
    {
        string name = info.ToString();
        Dictionary<string, GameWindowInterface> map = Instance;
        if (map.TryGetValue(name, out GameWindowInterface? held))
        {
            // The first live window of a kind keeps its place; a later one is ignored until that
            // one is destroyed.
            if (held.IsAlive) return;
            map.Remove(name);
            State.all.Remove(wind);
        }
        map[name] = wind;
        State.all.Add(wind);
        Debug.Log("注册:" + name);
    }

    public static void CheckCloseWindow(GameWindowInterface mainWindow)
    {
        // A copy is walked because CloseWindow can add a newly made window to the list, and
        // changing a list during its enumeration throws.
        foreach (GameWindowInterface w in allWindow.ToArray())
        {
            if (w != mainWindow && w.isActivate) CloseWindow(w.windowType, null);
        }
    }

    public static void AddList(GameWindowInterface wind)
    {
        // Removing first keeps a reopened window in the list once and puts it last.
        openList.Remove(wind);
        openList.Add(wind);
    }

    public static void RemoveList(GameWindowInterface wind) => openList.Remove(wind);

    private static void Init()
    {
        Registry s = State;
        if (s.isInit) return;
        s.isInit = true;
        s.info[GameWindow.Shop] = new GameWindowInfo("Shop", "ShopWindow", false);
        s.info[GameWindow.DailyBonus] = new GameWindowInfo("DailyBonus", "DailyBonusWindow", false);
        s.info[GameWindow.LevelSelect] = new GameWindowInfo("LevelSelect", "LevelWindow", false);
        s.info[GameWindow.Setting] = new GameWindowInfo("Setting", "SettingWindow", false);
    }

    private static GameWindowInterface? GetSingle(GameWindow wind)
    {
        Init();
        // A kind without a row ends here, even if such a window has registered itself; Init adds
        // no row for Help.
        if (!WindowInfo.TryGetValue(wind, out GameWindowInfo? row)) return null;
        if (Instance.TryGetValue(row.Name, out GameWindowInterface? held) && held.IsAlive) return held;
        Instance.Remove(row.Name);
        string path = ResourceFolder + row.LoadPath;
        GameObject? template = GameHost.Current.Content.HasResource(path) ? Resources.Load<GameObject>(path) : null;
        if (template is null) return null;
        GameObject go = Instantiate(template);
        go.name = row.LoadPath;
        GameWindowInterface? window = go.GetComponent<GameWindowInterface>();
        if (window is null)
        {
            Destroy(go);
            return null;
        }
        if (row.isDontDestory) DontDestroyOnLoad(go);
        // Puts the new window in its closed state, so the first open finds isActivate false and
        // shows it.
        window.CloseWindow();
        Instance[row.Name] = window;
        State.all.Add(window);
        return window;
    }
}
