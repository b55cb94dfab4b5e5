/*
 * Builds and replays a chain of square tiles on a grid. CrearWorld clears the last layout, draws
 * tiles at random through CreatOne, then adds the start tile at the origin and the end tile one
 * square past the last exit. Each tile's leaving heading moves nowVec to the next square, so tiles
 * must be laid in order. CreatOne records names, positions and angles in three parallel lists, and
 * CreatLevel later instantiates the templates from those lists without any random draw.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// A road world of 130 m tiles laid in a chain: a start tile, road tiles drawn at random under
/// quotas by difficulty, each turned to fit the heading the road arrives with, and an end tile. The
/// authoring build stores the layout as names, positions and angles; play rebuilds it from them and sets
/// the sky's exposure for <see cref="weather"/> (0 normal, 1 light snow, 2 heavy snow).
/// </summary>
public sealed class RoadMapCreator : Behaviour
{
    public const float TileSize = 130f;
    private const int Attempts = 1000;

    public bool autoCreat = true;
    public GameObject?[] maps = [];
    public int easyCount;
    public int mediumCount;
    public int hardCount;
    /// <summary>
    /// Working copies of the quotas, counted down by CreatOne, so the authored counts survive for
    /// the next CrearWorld.
    /// </summary>
    private int easyCountSave;
    private int mediumCountSave;
    private int hardCountSave;
    public GameObject? startMap;
    public GameObject? endMap;
    public List<Map> loadmap = new();
    public int nowIndex;
    /// <summary>
    /// Grid square of the tile laid last, in tiles and not metres; GridPosition turns it into a
    /// world position.
    /// </summary>
    public Vector2 nowVec;
    public List<string> mapsName = new();
    public List<Vector3> mapsPosition = new();
    public List<Vector3> mapsAnlge = new();
    public Vector3 startMapPosition;
    public Vector3 startMapAngle;
    public Vector3 endMapPosition;
    public Vector3 endMapAngle;
    public int weather;

    protected override void Start()
    {
        if (autoCreat) CreatLevel();
        SceneChanger? changer = FindObjectOfType<SceneChanger>();
        switch (weather)
        {
            case 0:
                changer?.SetNormal();
                break;
            case 1:
                changer?.SetSmallSnow();
                break;
            case 2:
                changer?.SetBigSnow();
                break;
        }
    }

    public void CrearWorld()
    {
        Clear();
        easyCountSave = easyCount;
        mediumCountSave = mediumCount;
        hardCountSave = hardCount;
        if (easyCountSave >= 0 && mediumCountSave >= 0 && hardCountSave >= 0)
        {
            // These are draws, not tiles: a draw whose quota is spent places nothing. With quotas
            // 3, 2 and 1, at most six flagged tiles are laid and later draws of flagged templates
            // return early.
            for (int i = 0; i < Attempts; i++) CreatOne();
        }

        if (startMap is not null)
        {
            GameObject start = Instantiate(startMap, Vector3.Zero, Quaternion.Identity);
            start.name = startMap.name;
            // Index 0 keeps loadmap in road order. If no road tile was laid, the start tile is
            // also the last entry, and the end tile follows its exit.
            if (start.GetComponent<Map>() is { } m) loadmap.Insert(0, m);
            start.transform.SetParent(transform, true);
            startMapPosition = start.transform.position;
            startMapAngle = start.transform.eulerAngles;
        }

        if (endMap is not null)
        {
            Vector2 exit = loadmap.Count > 0 ? loadmap[^1].outMapVec : Vector2.Zero;
            nowVec += exit;
            GameObject end = Instantiate(endMap, GridPosition(nowVec), Quaternion.Identity);
            end.name = endMap.name;
            // Later matches win, as the table is read top to bottom.
            float yaw = end.transform.localEulerAngles.Y;
            // The comparisons are exact, so a heading must hold exactly 1 or -1 to turn the end
            // tile; otherwise it keeps the yaw it was instantiated with.
            if (exit.X == 1f) yaw = 270f;
            if (exit.X == -1f) yaw = 90f;
            if (exit.Y == 1f) yaw = 180f;
            if (exit.Y == -1f) yaw = 0f;
            end.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
            if (end.GetComponent<Map>() is { } m) loadmap.Add(m);
            end.transform.SetParent(transform, true);
            endMapPosition = end.transform.position;
            endMapAngle = end.transform.eulerAngles;
        }
    }

    public void Clear()
    {
        nowIndex = 0;
        nowVec = Vector2.Zero;
        foreach (Map m in loadmap)
        {
            if (m.IsAlive) DestroyImmediate(m.gameObject);
        }
        loadmap.Clear();
        mapsName.Clear();
        mapsPosition.Clear();
        mapsAnlge.Clear();
    }

    public void CreatOne()
    {
        if (maps.Length == 0) return;
        GameObject? template = maps[GameRandom.Range(0, maps.Length)];
        Map? shape = template?.GetComponent<Map>();
        if (template is null || shape is null) return;
        // A template without a difficulty flag draws on no quota.
        if (shape.easy && !Take(ref easyCountSave)) return;
        if (shape.medium && !Take(ref mediumCountSave)) return;
        if (shape.hard && !Take(ref hardCountSave)) return;

        // The first road tile enters heading +z, which puts it at (0, 0, 130), next to the origin
        // square left for the start tile.
        Vector2 entry = nowIndex == 0 || loadmap.Count == 0 ? new Vector2(0f, 1f) : loadmap[^1].outMapVec;
        nowVec += entry;
        GameObject tile = Instantiate(template, GridPosition(nowVec), Quaternion.Identity);
        tile.name = template.name;
        Map placed = tile.GetComponent<Map>()!;
        placed.ChooseRotateRandom(entry);
        tile.transform.SetParent(transform, true);
        loadmap.Add(placed);
        mapsName.Add(tile.name);
        mapsPosition.Add(tile.transform.position);
        mapsAnlge.Add(tile.transform.eulerAngles);
        nowIndex++;

        static bool Take(ref int quota)
        {
            if (quota <= 0) return false;
            quota--;
            return true;
        }
    }

    public void CreatLevel()
    {
        for (int i = 0; i < mapsName.Count; i++)
        {
            foreach (GameObject? template in maps)
            {
                // The name is the only link between the stored layout and its template: a renamed
                // template drops its tiles, and two templates sharing a name would both be placed.
                if (template is null || template.name != mapsName[i]) continue;
                Instantiate(template, mapsPosition[i], Rotations.Euler(mapsAnlge[i]), transform);
            }
        }
        if (startMap is not null) Instantiate(startMap, startMapPosition, Rotations.Euler(startMapAngle), transform);
        if (endMap is not null) Instantiate(endMap, endMapPosition, Rotations.Euler(endMapAngle), transform);
    }

    public void LoadLevel() => CreatLevel();

    public void SaveLevel()
    {
    }

    /// <summary>
    /// The square's Y runs along world z: square (1, 2) gives (130, 0, 260).
    /// </summary>
    public static Vector3 GridPosition(Vector2 square) => new(TileSize * square.X, 0f, TileSize * square.Y);
}
