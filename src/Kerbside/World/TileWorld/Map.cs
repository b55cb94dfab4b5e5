using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// One 130 m tile of the tile world: its difficulty flags, and where its road leaves. A tile laid for an
/// arriving heading turns to one of the yaws its shape allows (from the straight or the curved road
/// table) and takes that yaw's leaving heading. Its meshes are merged a moment after it is made.
/// </summary>
public sealed class Map : Behaviour
{
    public const string StraightTable = "RoadMapData/0Road";
    public const string CurveTable = "RoadMapData/90Road";

    public bool easy;
    public bool medium;
    public bool hard;
    private readonly List<Renderer> list = new();
    public MapData[] mapDatas = [];
    public bool is90;

    /// <summary>The heading the road leaves by: (1, 0) toward +x, (0, 1) toward +z, or their opposites.</summary>
    public Vector2 outMapVec = new(0f, 1f);

    protected override void Awake()
    {
        list.Clear();
        foreach (Renderer r in GetComponentsInChildren<Renderer>()) list.Add(r);
        Invoke(nameof(BatchObj), 0.1f);
    }

    public void ChooseRotateRandom(Vector2 mapVec)
    {
        if (Resources.Load<GameObject>(is90 ? CurveTable : StraightTable)?.GetComponent<Map>() is { } table) mapDatas = table.mapDatas;
        MapData? way = null;
        foreach (MapData d in mapDatas)
        {
            if (d.inMap == mapVec)
            {
                way = d;
                break;
            }
        }
        if (way is null || way.outMap.Length == 0) return;
        int k = GameRandom.Range(0, way.outMap.Length);
        transform.eulerAngles = new Vector3(0f, way.outRotate[k], 0f);
        outMapVec = way.outMap[k];
    }

    public void BatchObj() => StaticBatching.Combine(gameObject);

    public void SetVisibal() => SetAll(true);

    public void SetDisVisibal() => SetAll(false);

    private void SetAll(bool on)
    {
        foreach (Renderer r in list)
        {
            if (r.IsAlive) r.enabled = on;
        }
    }
}
