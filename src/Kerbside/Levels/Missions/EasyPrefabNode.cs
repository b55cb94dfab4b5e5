using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A level template's root, and the mark of every object it places. The root holds the flat depth-first
/// <see cref="nodeList"/>; <see cref="LoadAsset"/> rebuilds it into the object tree and hands each placed
/// object its settings. A list that skips a depth or names no template is a bad file: the fault is logged,
/// an orphan goes under the nearest valid parent, and the rest of the level is still placed.
/// </summary>
public class EasyPrefabNode : Behaviour
{
    public const string PivotSuffix = "_LoadAssetPivot";

    /// <summary>This object's template name.</summary>
    public string assetName = "";

    public string tag1 = "";
    public string tag2 = "";
    public string tag3 = "";

    /// <summary>The object builds its own children: flattening records it without them.</summary>
    public bool CreatBySelf;

    /// <summary>Rebuilds the tree on the object's first frame.</summary>
    public bool AutoCreat;

    /// <summary>The placed objects in depth-first pre-order.</summary>
    public List<EasyPrefabNodeData> nodeList = new();

    // Per host: tests run hosts side by side.
    private sealed class PivotSlot
    {
        public Transform? Pivot;
    }

    /// <summary>The one placement pivot of all rebuilds, made on first use and again once its scene has gone.</summary>
    public static Transform assetTargetPivot
    {
        get
        {
            PivotSlot slot = GameHost.Current.State<PivotSlot>();
            if (slot.Pivot == null) slot.Pivot = new GameObject(nameof(EasyPrefabNode) + PivotSuffix).transform;
            return slot.Pivot!;
        }
    }

    /// <summary>
    /// Loads the level template at a resource path, places it in the scene and rebuilds its tree at once;
    /// none (with an error line) when the path holds no level template.
    /// </summary>
    public static EasyPrefabNode? BuildLevel(string resourcePath)
    {
        GameObject? template = Resources.Load<GameObject>(resourcePath);
        if (template?.GetComponent<EasyPrefabNode>() is null)
        {
            Debug.LogError($"Level template '{resourcePath}' is missing");
            return null;
        }
        EasyPrefabNode level = Instantiate(template).GetComponent<EasyPrefabNode>()!;
        level.AutoCreat = false;
        level.LoadAsset();
        return level;
    }

    protected override void Start()
    {
        if (AutoCreat) LoadAsset();
    }

    /// <summary>Removes the objects placed before and places <see cref="nodeList"/> again.</summary>
    public void LoadAsset()
    {
        CleanNodes();
        string level = assetName.Length > 0 ? assetName : gameObject.name;
        var latest = new List<Transform> { transform };
        for (int i = 0; i < nodeList.Count; i++)
        {
            EasyPrefabNodeData record = nodeList[i];
            int depth = Math.Max(0, record.depth);
            if (depth > latest.Count - 1)
            {
                Debug.LogError($"{level}: node {i} '{record.name}' has depth {record.depth} but the node before it is at depth {latest.Count - 2}; placed under the nearest parent", this);
                depth = latest.Count - 1;
            }
            // Deeper entries belong to the previous subtree; a later record may not hang under them.
            latest.RemoveRange(depth + 1, latest.Count - depth - 1);
            if (record.nodeTemplate == null)
            {
                Debug.LogError($"Prafab :{record.name} is null ({level}, node {i})", this);
                continue;
            }
            Transform parent = latest[depth];
            Transform pivot = assetTargetPivot;
            pivot.SetParent(parent, false);
            pivot.localPosition = record.position;
            pivot.localEulerAngles = record.angle;
            pivot.localScale = record.scale;
            GameObject placed = Instantiate(record.nodeTemplate!, pivot.position, pivot.rotation);
            placed.name = record.name;
            placed.transform.SetParent(parent, true);
            placed.transform.localScale = pivot.localScale;
            if (placed.GetComponent<EasyPrefabExData>() is { } data)
            {
                data.settingSource = $"{level}, node {i.ToString(CultureInfo.InvariantCulture)}";
                data.SetExData(record.exData);
            }
            latest.Add(placed.transform);
        }
        assetTargetPivot.SetParent(null, true);
    }

    /// <summary>Destroys every direct child that a rebuild placed (at the end of the frame; detached now so sibling order is right at once).</summary>
    public void CleanNodes()
    {
        var old = new List<GameObject>();
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (child.GetComponent<EasyPrefabNode>() is not null) old.Add(child.gameObject);
        }
        foreach (GameObject go in old)
        {
            go.transform.SetParent(null, true);
            Destroy(go);
        }
    }

    /// <summary>Authoring: replaces <see cref="nodeList"/> by the current child tree, flattened depth first.</summary>
    public void GetNowData()
    {
        List<EasyPrefabNodeDataTree> tree = Gather(transform);
        nodeList = new List<EasyPrefabNodeData>();
        Flatten(tree, 0);
    }

    /// <summary>Authoring: the template name becomes the object's own name.</summary>
    public void FreashAssetName() => assetName = gameObject.name;

    private static List<EasyPrefabNodeDataTree> Gather(Transform parent)
    {
        var records = new List<EasyPrefabNodeDataTree>();
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GetComponent<EasyPrefabNode>() is not { } node) continue;
            var record = new EasyPrefabNodeDataTree
            {
                name = node.assetName,
                position = child.localPosition,
                angle = child.localEulerAngles,
                scale = child.localScale,
            };
            if (child.GetComponent<EasyPrefabExData>() is { } data)
            {
                data.GetExData();
                record.exData = data.dataList;
            }
            if (!node.CreatBySelf) record.list = Gather(child);
            records.Add(record);
        }
        return records;
    }

    private void Flatten(List<EasyPrefabNodeDataTree> level, int depth)
    {
        for (int i = 0; i < level.Count; i++)
        {
            EasyPrefabNodeDataTree record = level[i];
            nodeList.Add(new EasyPrefabNodeData
            {
                name = record.name,
                position = record.position,
                angle = record.angle,
                scale = record.scale,
                nodeTemplate = record.nodeTemplate,
                exData = record.exData,
                depth = depth,
                isFirsrOfChild = i == 0,
            });
            Flatten(record.list, depth + 1);
        }
    }
}
