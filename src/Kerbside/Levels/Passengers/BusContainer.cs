using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The scene's holder of the passenger loader the stops take their people from.</summary>
public sealed class BusContainer : Behaviour
{
    public const string SingletonObjectName = "BusContainerSington";

    private static readonly HostSingleton<BusContainer> Single = new()
    {
        ObjectName = SingletonObjectName,
        Keep = KeptAcrossLoads.No,
        FindInScenes = true,
    };

    /// <summary>The loader the stops use; set on the scene object.</summary>
    public PeoplePrefabLoader? peoplePrefabLoader;

    public List<DancePeople> inbusPersons = new();

    public static BusContainer? sington => Single.Live;

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    /// <summary>The scene's container; a bare one (without a loader) when the scene has none.</summary>
    public static BusContainer GetSington() => Single.Get();

    /// <summary>Takes one rider out of <see cref="inbusPersons"/>; the last entry only comes out when it is the only one.</summary>
    public DancePeople? GetRandomInBusPerson()
    {
        if (inbusPersons.Count == 0) return null;
        int i = GameRandom.Range(0, inbusPersons.Count - 1);
        DancePeople p = inbusPersons[i];
        inbusPersons.RemoveAt(i);
        return p;
    }
}
