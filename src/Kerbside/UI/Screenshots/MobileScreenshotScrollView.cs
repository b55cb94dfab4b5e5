using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>
/// The gallery: pages sideways through the saved pictures, newest first, on a ring of 2n + 1 page elements
/// (n = <see cref="preLoadCountInSidee"/>) that are moved a whole ring width as they leave the view, so any number
/// of pictures needs only those few. Page indexes are unbounded: page k shows record k modulo the count, which
/// makes the gallery loop at both ends; after <see cref="loopClampCount"/> laps the position is wrapped back by
/// whole laps without a visible jump. The page root glides to its target in <see cref="pageMoveDuration"/>
/// whatever the distance; a drag moves it directly. Runs on real time, since play is frozen while it is open.
/// </summary>
public class MobileScreenshotScrollView : Behaviour
{
    public bool setTimeScale = true;
    public MobileScreenshotManager? manager;

    /// <summary>n: pages kept loaded on each side of the current one.</summary>
    public int preLoadCountInSidee = 1;

    /// <summary>How many records, around the current page, may hold pictures at once (raised to an odd number); -1 for no limit.</summary>
    public int preLoadDataLimit = -1;

    public bool loop = true;
    [NonSerialized] public List<ScreenshotData> dataList = new();
    public List<MobileScreenshotElement> screenshotElementList = new();
    public MobileScreenshotElement? elementPrefab;
    public Color elementEmptyColor = new(0.5f, 0.5f, 0.5f, 1f);
    public RectTransform? showPosition;
    public float pagesOffset = 10f;
    public Vector3 pageLocalPositionVector;
    public RectTransform? pageRoot;
    public float targetPagePosition;
    public float pageMoveSpeed = 800f;
    public float pageMoveDuration = 1f;
    public int loopClampCount = 5;
    public Transform? loadingFlag;
    public float rotationSpeed;
    public Button? leftButton;
    public Button? rightButton;
    public GameObject? emptyListTip;
    public Text? pageIndexText;
    public string pageIndexFormat = "D1";
    public ScrollRect? pageScrollRect;
    public bool onDraging;

    /// <summary>The current page as last read, and the target page as last set.</summary>
    public int _currentDataIndex;
    public int _targetDataIndex;

    /// <summary>The page distance: the element picture's width plus the gap.</summary>
    public float PageDistance => (elementPrefab ? elementPrefab!.Width : 0f) + pagesOffset;

    private int Side => Math.Max(0, preLoadCountInSidee);

    /// <summary>The records, newest first, and the page to show (none: stay where the page root is).</summary>
    public void Load(List<ScreenshotData> list, int showIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        dataList = list;
        Init();
        bool paging = dataList.Count >= 2;
        foreach (Button? arrow in new[] { leftButton, rightButton })
        {
            if (!arrow) continue;
            arrow!.interactable = paging;
            arrow.gameObject.SetActive(paging);
        }
        if (emptyListTip) emptyListTip!.SetActive(dataList.Count == 0);
        if (showIndex >= 0)
        {
            TargetDataIndex = showIndex;
            PagePosition = targetPagePosition;
        }
        // Only the pages in view are decoded, by the next frames' updates: a picture of the screen's size takes
        // megabytes, and the gallery may hold hundreds.
        foreach (MobileScreenshotElement element in screenshotElementList) element.Clear();
        int page = dataList.Count == 0 ? -1 : RepeatIndex(CaculatePageIndex(PagePosition), dataList.Count);
        ShowPageElement(page, true);
    }

    /// <summary>Keeps the limit odd and the ring inside it, and builds the ring once.</summary>
    public void Init()
    {
        if (preLoadDataLimit != -1)
        {
            // Raised first, so that a limit of 4 behaves exactly as 5.
            if (preLoadDataLimit % 2 == 0) preLoadDataLimit++;
            if (2 * Side + 1 > preLoadDataLimit) preLoadCountInSidee = Math.Max(0, (preLoadDataLimit - 1) / 2);
        }
        if (screenshotElementList.Count > 0 || !elementPrefab) return;
        MobileScreenshotElement template = elementPrefab!;
        template.gameObject.SetActive(false);
        int ringSize = 2 * Side + 1;
        int digits = ringSize.ToString(CultureInfo.InvariantCulture).Length;
        float d = PageDistance;
        for (int i = 0; i < ringSize; i++)
        {
            GameObject clone = EngineObject.Instantiate(template.gameObject, template.transform.parent, false);
            clone.name = "Element_" + i.ToString("D" + digits, CultureInfo.InvariantCulture);
            clone.transform.localRotation = template.transform.localRotation;
            clone.transform.localScale = template.transform.localScale;
            MobileScreenshotElement element = clone.GetComponent<MobileScreenshotElement>()!;
            element.Position = d * i;
            element.scrollView = this;
            element.manager = manager;
            element.emptyColor = elementEmptyColor;
            clone.SetActive(true);
            element.Clear();
            screenshotElementList.Add(element);
        }
    }

    /// <summary>Decodes every record's picture (the gallery itself decodes only the pages around the one in view).</summary>
    public void LoadAllSprites()
    {
        foreach (ScreenshotData data in dataList) data.Load(manager);
    }

    public void PageStep(int step) => PageStep(step, false);

    public void PageStep(int step, bool withoutTween) => ShowPageElement(TargetDataIndex + step, withoutTween);

    /// <summary>Goes to a page, wrapping the position back by whole laps when it ran past <see cref="loopClampCount"/> of them.</summary>
    public void ShowPageElement(int targetIndex, bool withoutTween)
    {
        int count = dataList.Count;
        float d = PageDistance;
        if (count >= 2 && loopClampCount > 0)
        {
            int lap = count * loopClampCount;
            if (Math.Abs(targetIndex) > lap)
            {
                int sign = Math.Sign(targetIndex);
                targetIndex -= sign * lap;
                targetPagePosition += sign * d * lap;
                PagePosition += sign * d * lap;
                // Recycle now, so the frame drawn before the next update already has the pages in place.
                RecycleRing();
            }
        }
        if (!loop && count >= 2)
        {
            if (leftButton) leftButton!.interactable = targetIndex != 0;
            if (rightButton) rightButton!.interactable = targetIndex < count - 1;
        }
        TargetDataIndex = targetIndex;
        if (withoutTween) PagePosition = targetPagePosition;
        pageMoveSpeed = pageMoveDuration > 0f ? MathF.Abs(targetPagePosition - PagePosition) / pageMoveDuration : float.PositiveInfinity;
        _targetDataIndex = targetIndex;
        FreshIndexTextInfo(targetIndex);
    }

    /// <summary>Element k shows record k, for the current page and n pages either side; records far from it let their pictures go.</summary>
    public void FreshElementDatas(int targetIndex)
    {
        int side = Side;
        Element(targetIndex)?.Load(Data(targetIndex));
        for (int k = 1; k <= side; k++)
        {
            Element(targetIndex + k)?.Load(Data(targetIndex + k));
            Element(targetIndex - k)?.Load(Data(targetIndex - k));
        }
        if (preLoadDataLimit == -1 || 2 * side + 1 >= preLoadDataLimit || dataList.Count <= preLoadDataLimit) return;
        for (int i = 0; i < dataList.Count; i++)
        {
            if (!InPreLoadRange(i, targetIndex)) dataList[i].Dispose();
        }
    }

    /// <summary>Whether record <paramref name="index"/> lies within (limit - 1) / 2 of the shown one, the shorter way round.</summary>
    public bool InPreLoadRange(int index, int showedIndex)
    {
        int count = dataList.Count;
        if (count == 0) return false;
        int gap = Math.Abs(RepeatIndex(index, count) - RepeatIndex(showedIndex, count));
        gap = Math.Min(gap, count - gap);
        return gap <= (preLoadDataLimit - 1) / 2;
    }

    /// <summary>The page at a page-root position: -position / d to the nearest whole number, halves toward zero.</summary>
    public int CaculatePageIndex(float position)
    {
        float d = PageDistance;
        if (d == 0f) return 0;
        double x = -position / d;
        double floor = Math.Floor(x), frac = x - floor;
        if (frac > 0.5) return (int)floor + 1;
        if (frac < 0.5) return (int)floor;
        return x > 0 ? (int)floor : (int)floor + 1;
    }

    /// <summary>The page root's local x (its anchored x: the drag area moves it by that, and a rect not yet laid out would drop a local one).</summary>
    public float PagePosition
    {
        get => pageRoot ? pageRoot!.anchoredPosition.X : 0f;
        set
        {
            if (!pageRoot) return;
            Vector2 at = pageRoot!.anchoredPosition;
            pageRoot.anchoredPosition = new Vector2(value, at.Y);
            pageLocalPositionVector = new Vector3(value, at.Y, pageRoot.localPosition.Z);
        }
    }

    /// <summary>The page in view now.</summary>
    public int CurrentDataIndex
    {
        get => _currentDataIndex = CaculatePageIndex(PagePosition);
        private set
        {
            TargetDataIndex = value;
            PagePosition = targetPagePosition;
        }
    }

    /// <summary>The page the root is heading for; setting it starts a move that takes <see cref="pageMoveDuration"/>.</summary>
    public int TargetDataIndex
    {
        get => CaculatePageIndex(targetPagePosition);
        set
        {
            targetPagePosition = -PageDistance * value;
            pageMoveSpeed = pageMoveDuration > 0f ? MathF.Abs(targetPagePosition - PagePosition) / pageMoveDuration : float.PositiveInfinity;
        }
    }

    public MobileScreenshotElement? currentElement => Element(CurrentDataIndex);

    public ScreenshotData currentData => Data(CurrentDataIndex);

    public MobileScreenshotElement? Element(int index) =>
        screenshotElementList.Count == 0 ? null : screenshotElementList[RepeatIndex(index, screenshotElementList.Count)];

    public ScreenshotData Data(int index) => dataList.Count == 0 ? ScreenshotData.Empty : dataList[RepeatIndex(index, dataList.Count)];

    /// <summary><paramref name="index"/> modulo <paramref name="count"/>, 0 to count - 1 also for negative indexes; 0 for no count.</summary>
    public static int RepeatIndex(int index, int count)
    {
        if (count <= 0) return 0;
        int r = index % count;
        return r < 0 ? r + count : r;
    }

    /// <summary>d x n.</summary>
    public float LimitPosition => PageDistance * Side;

    public void OnBeginDrag()
    {
        onDraging = true;
        TargetDataIndex = CurrentDataIndex;
    }

    public void OnDrag()
    {
    }

    /// <summary>Settles on the page nearest to where the drag left the page root, in <see cref="pageMoveDuration"/>.</summary>
    public void OnEndDrag()
    {
        onDraging = false;
        ShowPageElement(CaculatePageIndex(PagePosition), false);
    }

    // The template's bindings, made on every copy: the arrows step a page, the drag area reports its drags.
    protected override void Awake()
    {
        leftButton?.onClick.AddListener(() => PageStep(-1));
        rightButton?.onClick.AddListener(() => PageStep(1));
        if (pageScrollRect is MobileScreenshotScrollRect relay)
        {
            relay.onBeginDragEvent.AddListener(OnBeginDrag);
            relay.onDragEvent.AddListener(OnDrag);
            relay.onEndDragEvent.AddListener(OnEndDrag);
        }
    }

    protected override void Update()
    {
        if (setTimeScale) TimeManager.scale = 0f;
        FreshPagePosition();
    }

    private void FreshPagePosition()
    {
        float dt = Time.unscaledDeltaTime;
        if (onDraging) FreshIndexTextInfo(CurrentDataIndex);
        else
        {
            float position = PagePosition, step = pageMoveSpeed * dt;
            PagePosition = MathF.Abs(targetPagePosition - position) <= step ? targetPagePosition : position + MathF.Sign(targetPagePosition - position) * step;
        }
        RecycleRing();

        MobileScreenshotElement? current = currentElement;
        bool waiting = dataList.Count > 0 && current is not null && (current.image?.sprite is null || currentData.sprite is null);
        if (loadingFlag)
        {
            if (waiting)
            {
                loadingFlag!.localScale = Vector3.One;
                loadingFlag.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationSpeed * dt * MathF.PI / 180f);
            }
            else loadingFlag!.localScale = Vector3.Zero;
        }
        FreshElementDatas(CurrentDataIndex);
    }

    // Every element more than n + 1/4 pages from the view moves a whole ring width back toward it.
    private void RecycleRing()
    {
        int ring = screenshotElementList.Count;
        if (ring == 0) return;
        float d = PageDistance, root = PagePosition, reach = (Side + 0.25f) * d, width = d * ring;
        if (width <= 0f) return;
        foreach (MobileScreenshotElement element in screenshotElementList)
        {
            float x = element.Position;
            while (x + root < -reach) x += width;
            while (x + root > reach) x -= width;
            if (x != element.Position) element.Position = x;
        }
    }

    /// <summary>"page / count", both padded to the count's digits: 03 / 12; 0 / 0 without records.</summary>
    private void FreshIndexTextInfo(int index)
    {
        if (!pageIndexText) return;
        int count = dataList.Count;
        pageIndexFormat = "D" + count.ToString(CultureInfo.InvariantCulture).Length.ToString(CultureInfo.InvariantCulture);
        int shown = count == 0 ? 0 : RepeatIndex(index, count) + 1;
        pageIndexText!.text = shown.ToString(pageIndexFormat, CultureInfo.InvariantCulture) + " / " + count.ToString(pageIndexFormat, CultureInfo.InvariantCulture);
    }
}
