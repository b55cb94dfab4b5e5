using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A park-and-board prop: a group of people of which three or four go at random on the first frame; once
/// every one left has gone (its object hidden) while <see cref="detect"/> is set, the prop's parent goes,
/// the door tween closes and "BusPeopleGoInOver" is posted, once.
/// </summary>
public sealed class BusParkMission : Behaviour
{
    public const string DoneMessage = "BusPeopleGoInOver";
    public const string DoorGroup = "OpenBusDoor2";

    public List<DancePeople> list = new();

    public BusRoadInfo? info;

    public int nowindex;

    public bool detect;

    protected override void Start()
    {
        // Fewer than the draw asks for: all of them go.
        int remove = Math.Min(GameRandom.Range(3, 5), list.Count);
        for (int i = 0; i < remove; i++)
        {
            int r = PassengerRandom.Pick(list.Count);
            if (r < 0) break;
            if (list[r] != null) Destroy(list[r].gameObject);
            list.RemoveAt(r);
        }
    }

    protected override void Update()
    {
        if (!detect) return;
        foreach (DancePeople p in list)
        {
            if (p != null && p.gameObject.activeSelf) return;
        }
        detect = false;
        Destroy(transform.parent != null ? transform.parent.gameObject : gameObject);
        UITween.HideTween(DoorGroup, true);
        NotificationCenter.DefaultCenter.PostNotification(this, DoneMessage);
    }

    /// <summary>The slot's "ParkOK": nothing to do here.</summary>
    public void ParkOK(GameObject parked) => _ = parked;

    public void NextPeople()
    {
    }
}
