/*
 * Fills a paged grid with level tiles and drives its paging and its window animation. Start picks
 * the level keys through LevelKeys, sets up the pager, has the maker build one tile per key and
 * then gives each tile its number, stars and lock from its record. From then on the pager owns the
 * current page: the page buttons only ask it to step, and Update copies its page and button states
 * back. Opening and closing share one tween, whose end event carries the real close.
 */
using System.Globalization;
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Levels;

/// <summary>
/// The paged grid of one level flavour. A scene holds one grid per flavour; only the grid of the current flavour
/// fills itself, on its first frame, with a tile per level record sorted by number, opened at the page of the
/// last level chosen in that flavour.
/// </summary>
public sealed class LevelSelect : GameWindowInterface
{
    public const string DefaultContainKeys = "school";

    public LevelListMaker? maker;
    public string tableName = "LevelData";
    /// <summary>
    /// A key containing this text belongs to the school grid, any other to the plain one:
    /// "schoollevel3" against "level3". Left empty, it matches no key, so a school grid would list
    /// nothing.
    /// </summary>
    public string containKeys = DefaultContainKeys;
    public bool isSchoolModePanel;
    public SelectType1? pageSelect;
    public List<Button?> prePageButtons = new();
    public List<Button?> nextPageButtons = new();
    public UITween? WindowAnim;
    public Image? pageHintImage;
    public float offectx = 10f;
    public Sprite? pageActivateSprite;
    public Sprite? pageNoActivateSprite;
    public SelectType1? Page;
    public List<Image> pagelist = new();
    public int nowPageIndex;

    /// <summary>The tiles built, in level order.</summary>
    [NonSerialized] public List<LevelIcon> icons = new();

    protected override void Start()
    {
        if (ModeInfo.GetSington().IsInSchoolBusMode != isSchoolModePanel) return;
        if (maker == null)
        {
            Debug.LogError("LevelSelect '" + name + "' has no grid maker: no level tiles", this);
            return;
        }
        List<(string Key, int Level)> kept = LevelKeys.Select(containKeys, isSchoolModePanel);
        UserDataRecord user = Main.Sington.GetUserData();
        if (pageSelect != null)
        {
            int perPage = maker.GetPageCountPer();
            // Rounds up so a part-filled last page counts: 25 levels at 12 a page give (25 + 11) /
            // 12 = 3. A page size of 0 would divide by zero, hence the fallback to 1.
            pageSelect.maxPage = perPage > 0 ? (kept.Count + perPage - 1) / perPage : 1;
            // Needs maxPage set first, as the remembered level's page is clamped against it.
            pageSelect.SetAndClampNowPageIndex(maker.GetLevelPage(isSchoolModePanel ? user.schoolLevel : user.professionLevel), true);
            nowPageIndex = pageSelect.nowPage;
        }
        Debug.Log("level keys count :" + kept.Count.ToString(CultureInfo.InvariantCulture));
        if (kept.Count == 0)
        {
            // Nothing to list: the template tile must not pass for a level.
            if (maker.copyLevel != null) maker.copyLevel.SetActive(false);
            return;
        }
        List<GameObject> tiles = maker.MakeList(kept.Count);
        icons.Clear();
        for (int i = 0; i < tiles.Count && i < kept.Count; i++)
        {
            LevelIcon? icon = tiles[i].GetComponent<LevelIcon>();
            if (icon is null) continue;
            LevelDataRecord? record = DataRecordExtensions.TryGetCustom<LevelDataRecord>(kept[i].Key);
            icon.level = kept[i].Level;
            // Set before SetUnLock, which colours the stars from this count; a missing record
            // gives 0 stars and a locked tile.
            icon.starCount = record?.nowStars ?? 0;
            if (record is { isunlock: true }) icon.SetUnLock();
            else icon.SetLock();
            icons.Add(icon);
        }
    }

    protected override void Update()
    {
        if (pageSelect == null) return;
        if (pageSelect.nowPage != nowPageIndex) nowPageIndex = pageSelect.nowPage;
        foreach (Button? b in prePageButtons)
        {
            if (b != null) b.interactable = pageSelect.IsPrePageActionAble;
        }
        foreach (Button? b in nextPageButtons)
        {
            if (b != null) b.interactable = pageSelect.IsNextPageActionAble;
        }
    }

    public void OnPrePage() => pageSelect?.PageStep(-1);

    public void OnNextPage() => pageSelect?.PageStep(1);

    public override void OpenWindow()
    {
        if (WindowAnim == null)
        {
            base.OpenWindow();
            return;
        }
        // A close still under way has left base.CloseWindow on this event; without the clearing,
        // the end of a later tween would shut the window just opened.
        WindowAnim.TweenOverEvent.RemoveAllListeners();
        base.OpenWindow();
        WindowAnim.SetShow();
        WindowAnim.Show();
    }

    public override void CloseWindow()
    {
        if (WindowAnim == null)
        {
            base.CloseWindow();
            return;
        }
        WindowAnim.TweenOverEvent.RemoveAllListeners();
        // The base close waits for the tween's end, so the window stays up while it hides;
        // clearing first keeps repeated calls from stacking listeners.
        WindowAnim.TweenOverEvent.AddListener(base.CloseWindow);
        WindowAnim.Hide();
    }

    /// <summary>The back button: closes the grid.</summary>
    public void Back() => CloseWindow();

    /// <summary>
    /// Lays out one hint image per page, the existing image serving as the first. It reads maxPage
    /// and nowPage, so the pager must be set up before the call.
    /// </summary>
    public void CreatePageHint()
    {
        if (pageHintImage == null || pageSelect == null) return;
        pagelist.Clear();
        pagelist.Add(pageHintImage);
        var at = ((RectTransform)pageHintImage.transform).anchoredPosition;
        // Copies step right by offectx from the first: with 3 pages, a start at 0 and a step of 10
        // they stand at 10 and 20.
        for (int i = 1; i < pageSelect.maxPage; i++)
        {
            GameObject copy = Instantiate(pageHintImage.gameObject, pageHintImage.transform.parent, false);
            copy.transform.localScale = Vector3.One;
            ((RectTransform)copy.transform).anchoredPosition = new Vector2(at.X + offectx * i, at.Y);
            if (copy.GetComponent<Image>() is { } image) pagelist.Add(image);
        }
        if (pageSelect.nowPage < pagelist.Count && pageActivateSprite != null)
        {
            pagelist[pageSelect.nowPage].sprite = pageActivateSprite;
            pagelist[pageSelect.nowPage].SetNativeSize();
        }
    }
}
