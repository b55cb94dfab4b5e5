using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The one component of its type on a host: every process-wide and scene singleton of the game uses one.
/// <para>
/// Declare it once, as a static readonly field of the type it holds. The field says only how the singleton
/// behaves; what it holds lives with the current host, because tests run many hosts side by side on different
/// threads. A destroyed object is never handed out: it counts as none, so the next <see cref="Get"/> makes a
/// fresh one.
/// </para>
/// <para>
/// Process-wide: <see cref="Get"/> makes one on first use (a new object named <see cref="ObjectName"/>, a clone of
/// <see cref="TemplatePath"/>, or whatever <see cref="Make"/> builds), and <see cref="Keep"/> says which are kept
/// across scene loads. Scene-wide: <see cref="Keep"/> is <see cref="KeptAcrossLoads.No"/>, the scene's copy calls
/// <see cref="Register"/> from Awake and <see cref="Release"/> from OnDestroy, and <see cref="Live"/> reads it.
/// A copy that registers while another is held is a second copy: <see cref="SecondCopy"/> says what becomes of
/// it, and <see cref="SecondCopyWarning"/>, when given, is logged as it goes.
/// </para>
/// </summary>
public sealed class HostSingleton<T> where T : Component, new()
{
    private sealed class Slot
    {
        public T? Held;

        // Get has made or found one on this host; GetOnce makes no other once it is gone.
        public bool Obtained;

        // Second copies wait for the end of the frame to go; none of them may be found and taken up meanwhile.
        public readonly List<T> TurnedAway = new();
    }

    /// <summary>The name of the object <see cref="Get"/> makes; the type's name unless set.</summary>
    public string ObjectName { get; init; } = typeof(T).Name;

    /// <summary>Which of the held objects are kept across scene loads (their root object is).</summary>
    public KeptAcrossLoads Keep { get; init; } = KeptAcrossLoads.WhenMade;

    /// <summary>What becomes of a copy that registers while another is held.</summary>
    public SecondCopy SecondCopy { get; init; } = SecondCopy.DestroysObject;

    /// <summary>The warning a second copy that goes logs, from the copy; none when unset.</summary>
    public Func<T, string>? SecondCopyWarning { get; init; }

    /// <summary>
    /// A template <see cref="Get"/> instantiates, when the content has it, instead of making a bare object; the
    /// clone is renamed to <see cref="ObjectName"/> and given the component if the template lacks it.
    /// </summary>
    public string? TemplatePath { get; init; }

    /// <summary>How <see cref="Get"/> makes one, when a bare object or a template is not enough.</summary>
    public Func<T>? Make { get; init; }

    /// <summary>
    /// Before making one, <see cref="Get"/> takes up a copy already in the loaded scenes (one not yet awake, or
    /// never registered); any further copy found is dealt with as a second copy.
    /// </summary>
    public bool FindInScenes { get; init; }

    /// <summary>What <see cref="Get"/> does with one it has just made or found, before handing it out.</summary>
    public Action<T>? Setup { get; init; }

    private static Slot Current => GameHost.Current.State<Slot>();

    /// <summary>The one held on the current host, or none; never makes one.</summary>
    public T? Live => Held(Current);

    /// <summary>The one held on the current host, made (or found) when there is none.</summary>
    public T Get()
    {
        Slot slot = Current;
        return Held(slot) ?? Obtain(slot, mayMakeAgain: true)!;
    }

    /// <summary>
    /// As <see cref="Get"/>, but made at most once per host: once the one it made or found is gone, only a copy
    /// found in the scenes (<see cref="FindInScenes"/>) takes its place; else none.
    /// </summary>
    public T? GetOnce()
    {
        Slot slot = Current;
        return Held(slot) ?? Obtain(slot, mayMakeAgain: false);
    }

    /// <summary>
    /// From the copy's Awake (or wherever its part begins): holds it when none is held, or it is held already, and
    /// returns true. A second copy is dealt with as <see cref="SecondCopy"/> says; true only when it takes over.
    /// </summary>
    public bool Register(T copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        Slot slot = Current;
        T? held = Held(slot);
        if (held is null || ReferenceEquals(held, copy) || SecondCopy == SecondCopy.TakesOver)
        {
            Hold(slot, copy, made: false);
            return true;
        }
        if (SecondCopy != SecondCopy.Stays) TurnAway(slot, copy);
        return false;
    }

    /// <summary>From the copy's OnDestroy: lets it go if it is the one held, so the next access makes a fresh one.</summary>
    public void Release(T copy)
    {
        Slot slot = Current;
        if (ReferenceEquals(slot.Held, copy)) slot.Held = null;
    }

    private static T? Held(Slot slot)
    {
        if (slot.Held is { IsAlive: true } held) return held;
        // Drop a destroyed one, so it does not keep its scene's objects reachable.
        slot.Held = null;
        return null;
    }

    private T? Obtain(Slot slot, bool mayMakeAgain)
    {
        T? found = FindInScenes ? FindPlaced(slot) : null;
        if (found is null && slot.Obtained && !mayMakeAgain) return null;
        slot.Obtained = true;
        T one = found ?? MakeOne();
        Hold(slot, one, made: found is null);
        Setup?.Invoke(one);
        return one;
    }

    private T MakeOne()
    {
        if (Make is not null) return Make();
        if (TemplatePath is null) return new GameObject(ObjectName).AddComponent<T>();
        GameObject go = GameHost.Current.Content.HasResource(TemplatePath) && Resources.Load<GameObject>(TemplatePath) is { } template
            ? EngineObject.Instantiate(template)
            : new GameObject(ObjectName);
        go.name = ObjectName;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    private T? FindPlaced(Slot slot)
    {
        slot.TurnedAway.RemoveAll(c => !c.IsAlive);
        T? first = null;
        foreach (T found in EngineObject.FindObjectsOfType<T>())
        {
            if (slot.TurnedAway.Exists(c => ReferenceEquals(c, found))) continue;
            if (first is null) first = found;
            else if (SecondCopy is SecondCopy.DestroysObject or SecondCopy.DestroysComponent) TurnAway(slot, found);
        }
        return first;
    }

    private void Hold(Slot slot, T one, bool made)
    {
        slot.Held = one;
        if (Keep == KeptAcrossLoads.WhenHeld || (made && Keep == KeptAcrossLoads.WhenMade))
            EngineObject.DontDestroyOnLoad(one.transform.root.gameObject);
    }

    private void TurnAway(Slot slot, T copy)
    {
        if (SecondCopyWarning is not null) Debug.LogWarning(SecondCopyWarning(copy));
        slot.TurnedAway.RemoveAll(c => !c.IsAlive);
        slot.TurnedAway.Add(copy);
        if (SecondCopy == SecondCopy.DestroysComponent) EngineObject.Destroy(copy);
        else EngineObject.Destroy(copy.gameObject);
    }
}
