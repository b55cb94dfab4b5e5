using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The waiting spots of a stop: where waiting people stand and where leavers walk to. Each spot is taken at
/// most once and stays taken for the stop's life; the spot objects are markers, hidden on the first frame.
/// </summary>
public sealed class PeoplePositions : Behaviour
{
    public List<Transform> emptyGetInPosition = new();
    public List<Transform> usedGetInPositionList = new();
    public List<Transform> emptyGetOffPosition = new();
    public List<Transform> usedGetOffPositionList = new();

    protected override void Start()
    {
        Hide(emptyGetInPosition);
        Hide(emptyGetOffPosition);
    }

    private static void Hide(List<Transform> spots)
    {
        foreach (Transform t in spots)
        {
            if (t != null && t.gameObject.activeSelf) t.gameObject.SetActive(false);
        }
    }

    /// <summary>A free spot for a waiting person, now taken; none when all are taken.</summary>
    public Transform? RandomGetInPosition() => RandomFrom(emptyGetInPosition, usedGetInPositionList);

    /// <summary>A free spot for a leaver, now taken; none when all are taken.</summary>
    public Transform? RandomGetOffPosition() => RandomFrom(emptyGetOffPosition, usedGetOffPositionList);

    private Transform? RandomFrom(List<Transform> free, List<Transform> used)
    {
        int i = RandomEmptyIndex(free);
        return i < 0 ? null : UsePosiiton(free[i], free, used);
    }

    /// <summary>A random index of the list; -1 for an empty one.</summary>
    public static int RandomEmptyIndex(List<Transform> list) => PassengerRandom.Pick(list.Count);

    /// <summary>Moves the spot from the free list to the used one (once) and returns it.</summary>
    public Transform UsePosiiton(Transform spot, List<Transform> free, List<Transform> used)
    {
        free.Remove(spot);
        if (!used.Contains(spot)) used.Add(spot);
        return spot;
    }
}
