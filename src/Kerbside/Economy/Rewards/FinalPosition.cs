using Kerbside.Platform;

namespace Kerbside.Economy;

/// <summary>
/// Marks a scene object as the counter a reward pop-up flies to. Every enabled target sits in one registry for
/// the run, oldest first; the newest live target of a kind wins, so a panel's counter shown over the scene's
/// takes the pop-ups while it is up and hands them back when it goes.
/// </summary>
public sealed class FinalPosition : Behaviour
{
    /// <summary>Kinds of counter; the game flies to <see cref="Money"/>, <see cref="Oil"/> and <see cref="CheckPoints"/>.</summary>
    public enum PositionType
    {
        Money = 0,
        Gold = 1,
        Hp = 2,
        LevelTime = 3,
        ChallengeTime = 4,
        Score = 5,
        Bullet = 6,
        Gun = 7,
        None = 8,
        Oil = 9,
        FWindow = 10,
        CheckPoints = 11,
    }

    public const string FWindowObjectName = "FWindow";

    /// <summary>The kind of counter this object stands for.</summary>
    public PositionType positionType = PositionType.Money;

    // Per host: tests run hosts side by side.
    private sealed class Registry
    {
        public readonly List<FinalPosition> list = new();
    }

    /// <summary>The enabled targets, oldest first.</summary>
    public static List<FinalPosition> positionList => GameHost.Current.State<Registry>().list;

    protected override void OnEnable() => AddToList(this);

    protected override void OnDisable() => RemoveFromList(this);

    public static void AddToList(FinalPosition? target)
    {
        if (target is null) return;
        List<FinalPosition> list = positionList;
        if (!list.Contains(target)) list.Add(target);
    }

    public static void RemoveFromList(FinalPosition? target)
    {
        if (target is null) return;
        positionList.Remove(target);
    }

    /// <summary>The most recently registered live target of that kind, or none.</summary>
    public static FinalPosition? GetFinalPosition(PositionType kind)
    {
        List<FinalPosition> list = positionList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            FinalPosition entry = list[i];
            if (entry != null && entry.positionType == kind) return entry;
        }
        return null;
    }

    /// <summary>Where dialogs are parented: the <see cref="PositionType.FWindow"/> target, else the object named "FWindow", else none.</summary>
    public static Transform? GetFWindow()
    {
        if (GetFinalPosition(PositionType.FWindow) is { } target) return target.transform;
        return GameObject.Find(FWindowObjectName)?.transform;
    }
}
