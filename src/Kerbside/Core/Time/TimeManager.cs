using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Owns the engine's time scale: the wanted scale, and a set of freeze holders that stop play while
/// any is registered. Freezes count by holder, so one part letting go cannot resume play another still holds.
/// Every frame the manager writes the effective scale to the engine, undoing any scale set there directly.
/// </summary>
public class TimeManager : Behaviour
{
    private static readonly object instanceLock = new();

    /// <summary>The wanted scale; the effective scale is 0 instead while a holder is registered.</summary>
    public float preTimeScale = 1f;

    /// <summary>The freeze holders, without duplicates.</summary>
    public List<GameObject> lockTimeFreezeItems = new();

    private bool initialised;
    private bool willDestroy;

    /// <summary>Whether the manager's root object is kept across scene loads (per host).</summary>
    public static bool dontDestroyOnLoad
    {
        get => CoreHostState.Current.TimeManagerDontDestroyOnLoad;
        set => CoreHostState.Current.TimeManagerDontDestroyOnLoad = value;
    }

    public static TimeManager Instance
    {
        get
        {
            CoreHostState state = CoreHostState.Current;
            if (state.TimeManager != null) return state.TimeManager!;
            lock (instanceLock)
            {
                if (state.TimeManager != null) return state.TimeManager!;
                TimeManager? first = null;
                foreach (TimeManager found in FindObjectsOfType<TimeManager>())
                {
                    if (found.willDestroy) continue;
                    if (first is null) first = found;
                    else Destroy(found.gameObject);
                }
                if (first is null)
                {
                    var go = new GameObject("TimeManager");
                    first = go.AddComponent<TimeManager>();
                }
                state.TimeManager = first;
                first.Init();
                return first;
            }
        }
    }

    /// <summary>The manager when one exists; never makes one.</summary>
    public static TimeManager? UnSafeInstance
    {
        get
        {
            TimeManager? manager = CoreHostState.Current.TimeManager;
            return manager == null ? null : manager;
        }
    }

    /// <summary>0 while any holder is registered, else the wanted scale. Setting stores the wanted scale.</summary>
    public static float scale
    {
        get
        {
            TimeManager manager = Instance;
            return manager.lockTimeFreezeItems.Count > 0 ? 0f : manager.preTimeScale;
        }
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                // The engine refuses such a scale; storing it would make every later frame fail.
                Debug.LogError("TimeManager.scale cannot be " + value.ToString(CultureInfo.InvariantCulture) + "; the wanted scale stays " +
                               Instance.preTimeScale.ToString(CultureInfo.InvariantCulture));
                return;
            }
            TimeManager manager = Instance;
            manager.preTimeScale = value;
            if (manager.lockTimeFreezeItems.Count == 0 && Time.timeScale != value) Time.timeScale = value;
        }
    }

    public static bool IsTimeFreeze => scale <= 0.001f;

    public static void FreezeTime(GameObject item) => Instance.AddLockTimeFreezeItem(item);

    public static void UnFreezeTime(GameObject item) => UnSafeInstance?.RemoveLockTimeFreezeItem(item);

    public void AddLockTimeFreezeItem(GameObject item)
    {
        if (item is null || lockTimeFreezeItems.Exists(h => ReferenceEquals(h, item))) return;
        lockTimeFreezeItems.Add(item);
    }

    public void RemoveLockTimeFreezeItem(GameObject item)
    {
        int index = lockTimeFreezeItems.FindIndex(h => ReferenceEquals(h, item));
        if (index >= 0) lockTimeFreezeItems.RemoveAt(index);
    }

    public int lockTimeFreezeItemsCount => lockTimeFreezeItems.Count;

    public bool WillBeDestroyed => willDestroy;

    /// <summary>A manager placed in a scene while another exists removes itself before it can touch the scale.</summary>
    protected override void Awake()
    {
        CoreHostState state = CoreHostState.Current;
        if (state.TimeManager != null && !ReferenceEquals(state.TimeManager, this))
        {
            willDestroy = true;
            Destroy(gameObject);
            return;
        }
        if (state.TimeManager == null)
        {
            state.TimeManager = this;
            Init();
        }
        if (state.TimeManagerDontDestroyOnLoad) DontDestroyOnLoad(transform.root.gameObject);
    }

    protected virtual void Init()
    {
        if (initialised) return;
        initialised = true;
        preTimeScale = Time.timeScale;
        name = "TimeManager";
    }

    protected override void Update()
    {
        if (willDestroy) return;
        if (lockTimeFreezeItems.Count == 0)
        {
            float wanted = preTimeScale;
            if (Time.timeScale != wanted)
            {
                Time.timeScale = wanted;
                Debug.Log("Fix TimeSale :" + wanted.ToString(CultureInfo.InvariantCulture));
            }
            return;
        }
        Time.timeScale = 0f;
        // Holders destroyed with their scene were never removed; drop them so play cannot stay frozen.
        for (int i = 0; i < lockTimeFreezeItems.Count;)
        {
            if (lockTimeFreezeItems[i] == null) lockTimeFreezeItems.RemoveAt(i);
            else i++;
        }
    }
}
