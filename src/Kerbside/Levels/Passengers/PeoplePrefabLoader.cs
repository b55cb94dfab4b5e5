using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The scene's pools of passenger templates. Templates are handed out at random without repeats until a pool
/// is used up, then the cycle starts again. Leavers are parked under its object when they step off the bus.
/// </summary>
public sealed class PeoplePrefabLoader : Behaviour
{
    public const string TemplatePath = "peoplePrefabLoader";

    private static readonly HostSingleton<PeoplePrefabLoader> Single = new()
    {
        ObjectName = TemplatePath,
        TemplatePath = TemplatePath,
        Keep = KeptAcrossLoads.No,
        FindInScenes = true,
    };

    /// <summary>Templates not yet handed out in this cycle.</summary>
    public List<DancePeople> dancePeoplePrefabList_Student = new();
    public List<DancePeople> dancePeoplePrefabList_Mother = new();
    public List<DancePeople> dancePeoplePrefabList_Father = new();
    public List<DancePeople> dancePeoplePrefabList_Teacher = new();
    public List<DancePeople> usedDancePeoplePrefabList = new();
    public List<DancePeople> usedTeacherPrefabList = new();

    public static PeoplePrefabLoader? sington => Single.Live;

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    /// <summary>The scene's loader: the one in the scene, else a copy of the stored "peoplePrefabLoader".</summary>
    public static PeoplePrefabLoader GetSington() => Single.Get();

    public DancePeople? RandomDancePeoplePrefab() => Draw(dancePeoplePrefabList_Student, usedDancePeoplePrefabList);

    public DancePeople? RandomTeacherPrefab() => Draw(dancePeoplePrefabList_Teacher, usedTeacherPrefabList);

    private static DancePeople? Draw(List<DancePeople> pool, List<DancePeople> used)
    {
        if (pool.Count == 0)
        {
            pool.AddRange(used);
            used.Clear();
        }
        pool.RemoveAll(p => p == null);
        int i = PassengerRandom.Pick(pool.Count);
        if (i < 0) return null;
        DancePeople template = pool[i];
        pool.RemoveAt(i);
        used.Add(template);
        return template;
    }
}
