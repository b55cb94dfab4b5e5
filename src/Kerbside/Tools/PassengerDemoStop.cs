using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>
/// A stand-in stop for the passenger test scene: it puts people on its waiting spots and, a moment after
/// the scene starts, opens the bus's doors and lets some riders off and the waiting people on.
/// </summary>
public sealed class PassengerDemoStop : Behaviour
{
    public BusRoadInfo? roadInfo;

    public PeoplePositions? peoplePositions;

    public int waitPeopleCount = 5;

    public int getOffPeopleNumber = 3;

    /// <summary>Seconds after the start before the doors open.</summary>
    public float doorOpenDelay = 1f;

    /// <summary>The people waiting here, in the order they were made.</summary>
    public List<DancePeople> getInList = new();

    protected override void Start()
    {
        CreatePeople();
        Invoke(nameof(OpenDoors), doorOpenDelay);
    }

    public void CreatePeople()
    {
        getInList.Clear();
        if (peoplePositions == null) return;
        PeoplePrefabLoader loader = PeoplePrefabLoader.GetSington();
        for (int i = 0; i < waitPeopleCount; i++)
        {
            Transform? spot = peoplePositions.RandomGetInPosition();
            DancePeople? template = loader.RandomDancePeoplePrefab();
            if (spot == null || template == null) break;
            DancePeople p = EngineObject.Instantiate(template);
            p.gameObject.SetActive(true);
            p.transform.SetPositionAndRotation(p.GetGroundPosition(spot.position), spot.rotation);
            getInList.Add(p);
        }
    }

    public void OpenDoors()
    {
        if (roadInfo == null) return;
        SoundSetting.PlaySound("Door_Open");
        roadInfo.BeginWalk(getOffPeopleNumber, peoplePositions, new List<DancePeople>(getInList));
    }
}
