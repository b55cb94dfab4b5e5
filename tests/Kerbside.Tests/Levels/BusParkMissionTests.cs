/*
 * Builds the prop under a group object, steps the host once for the first drop, then sets detect
 * and hides the remaining people to stand for boarding. DoneCounter, registered for DoneMessage
 * before the first step, counts the announcements.
 */
using Kerbside.Content.People;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The park-and-board prop: three or four of its people go at once; when the rest have gone in, it goes and says so once.</summary>
public sealed class BusParkMissionTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    public void The_prop_drops_three_or_four_then_goes_once_everyone_left_is_in(int people)
    {
        using var h = new LevelTestHost();
        var group = new GameObject("Group");
        var prop = new GameObject("Prop");
        prop.transform.SetParent(group.transform, false);
        BusParkMission mission = prop.AddComponent<BusParkMission>();
        for (int i = 0; i < people; i++)
        {
            GameObject p = EngineObject.Instantiate(Resources.Load<GameObject>(PassengerFigures.PupilFolder + 1)!);
            p.SetActive(true);
            mission.list.Add(p.GetComponent<DancePeople>()!);
        }
        int done = 0;
        DoneCounter counter = new GameObject("Heard").AddComponent<DoneCounter>();
        counter.onDone = () => done++;
        NotificationCenter.DefaultCenter.AddObserver(counter, BusParkMission.DoneMessage);
        h.Step();

        // Seven people lose 3 or 4; with two, both bounds are 2, so the list must be empty.
        Assert.InRange(people - mission.list.Count, Math.Min(people, 3), Math.Min(people, 4));
        mission.detect = true;
        h.Step(2);
        // With seven, 3 or 4 still stand active, so nothing is announced; with two, the empty list
        // finishes at once.
        Assert.Equal(people > 4 ? 0 : 1, done);
        foreach (DancePeople p in mission.list) p.gameObject.SetActive(false);
        h.Step(3);
        // For two people this proves that further frames don't announce again.
        Assert.Equal(1, done);
        Assert.True(group == null);
    }

    public sealed class DoneCounter : Behaviour
    {
        public Action? onDone;

        public void BusPeopleGoInOver(NotificationCenter.Notification n) => onDone?.Invoke();
    }
}
