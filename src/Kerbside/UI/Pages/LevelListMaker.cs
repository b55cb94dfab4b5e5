using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Builds the buttons of a paged grid from one template button, with one background per page, and lays them
/// out page by page: <see cref="tileX"/> columns and <see cref="tileY"/> rows per page, pages
/// <see cref="pageDistance"/> apart along x (or y with <see cref="useYDir"/>). The templates are destroyed after
/// a complete build, so a grid is built once.
/// </summary>
public class LevelListMaker : Behaviour
{
    private const int MaxPasses = 1_000_000;

    /// <summary>The template button, placed in the grid's parent.</summary>
    public GameObject? copyLevel;

    /// <summary>The template page background; without one the grid has none.</summary>
    public GameObject? pagebg;

    public int tileX = 5;
    public int tileY = 2;
    public float tileXDistance = 10f;
    public float tileYDistance = 10f;
    public float pageDistance = 1280f;
    public int makeNumber = 30;
    public Vector2 positionOffset;
    public bool useYDir;
    public bool autoMaker;
    public bool freashPosition;
    public List<GameObject> list = new();

    [NonSerialized] private bool _templatesUsed;

    public int GetPageCountPer() => tileX * tileY;

    /// <summary>The page of a 1-based level number.</summary>
    public int GetLevelPage(int nowlevel)
    {
        int perPage = GetPageCountPer();
        return perPage > 0 ? (nowlevel - 1) / perPage : 0;
    }

    protected override void Awake()
    {
        if (autoMaker) MakeList(makeNumber);
    }

    protected override void Update()
    {
        if (list.Count > 0 && freashPosition) FreashPosition();
    }

    /// <summary>Makes <paramref name="number"/> buttons (at least one) named after the template with "_0", "_1"..., and a background per page.</summary>
    public List<GameObject> MakeList(int number)
    {
        if (_templatesUsed || copyLevel is null || !copyLevel)
        {
            Debug.LogError($"LevelListMaker on '{name}' has no template button (copyLevel){(_templatesUsed ? "; the grid was built already and its templates are gone" : "")}: the list stays as it is", this);
            return list;
        }
        list.Clear();
        int n = 0, p = 0, m = 0;
        int perPage = GetPageCountPer();
        Transform? parent = copyLevel.transform.parent;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            GameObject button = Instantiate(copyLevel, parent, worldPositionStays: true);
            button.transform.localScale = copyLevel.transform.localScale;
            button.name = copyLevel.name + "_" + n.ToString(CultureInfo.InvariantCulture);
            list.Add(button);
            n++;
            if (n >= number)
            {
                FreashPosition();
                _templatesUsed = true;
                Destroy(copyLevel);
                Destroy(pagebg);
                return list;
            }
            m++;
            if (pagebg is not null && pagebg && perPage > 0 && m / perPage == p)
            {
                GameObject bg = Instantiate(pagebg, pagebg.transform.parent, worldPositionStays: true);
                bg.transform.localScale = pagebg.transform.localScale;
                bg.name = pagebg.name + "_" + p.ToString(CultureInfo.InvariantCulture);
                Vector2 at = useYDir ? new Vector2(0f, pageDistance * p) : new Vector2(pageDistance * p, 0f);
                if (bg.transform is RectTransform rt) rt.anchoredPosition = at;
                else bg.transform.localPosition = new Vector3(at, bg.transform.localPosition.Z);
                bg.transform.SetAsFirstSibling();
                p++;
            }
        }
        return list;
    }

    /// <summary>Places the buttons page by page, row by row, column by column.</summary>
    public void FreashPosition()
    {
        int perPage = GetPageCountPer();
        if (perPage <= 0 || tileX <= 0) return;
        int count = list.Count;
        for (int i = 0; i < MaxPasses; i++)
        {
            for (int j = 0; j < tileY; j++)
            {
                for (int k = 0; k < tileX; k++)
                {
                    int index = i * perPage + j * tileX + k;
                    if (index >= count) return;
                    Vector2 at = useYDir
                        ? new Vector2(tileXDistance * k + positionOffset.X, positionOffset.Y + pageDistance * i + tileYDistance * j)
                        : new Vector2(positionOffset.X + pageDistance * i + tileXDistance * k, tileYDistance * j + positionOffset.Y);
                    GameObject button = list[index];
                    if (button is null || !button) continue;
                    if (button.transform is RectTransform rt) rt.anchoredPosition = at;
                    else button.transform.localPosition = new Vector3(at, button.transform.localPosition.Z);
                }
            }
        }
    }
}
