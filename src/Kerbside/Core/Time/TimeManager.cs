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

    // A manager placed in a scene is taken up when none is held; one placed while another exists removes itself.
    // Its root is kept across loads by the host's dontDestroyOnLoad setting, not by the singleton.
    private static readonly HostSingleton<TimeManager> Single = new()
    {
        FindInScenes = true,
        Keep = KeptAcrossLoads.No,
        Setup = manager => manager.Init(),
    };

    /// <summary>The manager, made on first use on an object "TimeManager" (or taken up from the loaded scenes).</summary>
    public static TimeManager Instance => Single.Get();

    /// <summary>The manager when one exists; never makes one.</summary>
    public static TimeManager? UnSafeInstance => Single.Live;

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
        if (!Single.Register(this))
        {
            willDestroy = true;
            return;
        }
        Init();
        if (dontDestroyOnLoad) DontDestroyOnLoad(transform.root.gameObject);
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
