/*
 * Builds a row of dot images shortly after Start and then, each frame, gives them sprites that
 * follow the selector's nowPage. Creat fills the points list and reads maxPage once, so a later
 * change in page count needs another call, while placement and sprites work on whatever the list
 * holds.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Levels;

/// <summary>The page dots of a paged list: one per page, the current page's dot lit.</summary>
public sealed class PagePoint1 : Behaviour
{
    public Sprite? choosePoint;
    public Sprite? noChoosePoint;
    public List<Image> points = new();
    public float xDistance = 10f;
    public float yDistance;
    public Vector2 positionOffset;
    public PageSelect? selector;
    public bool freashPositionInRuntime;

    protected override void Start()
    {
        points.Clear();
        Invoke(nameof(Creat), 0.1f);
    }

    public void Creat()
    {
        // Old dots go first, so calling Creat again replaces the row instead of adding to it.
        foreach (Image dot in points)
        {
            if (dot != null) Destroy(dot.gameObject);
        }
        points.Clear();
        int pages = selector != null ? selector.maxPage : 0;
        for (int i = 0; i < pages; i++)
        {
            var go = new GameObject("point" + i.ToString(CultureInfo.InvariantCulture), typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(transform, false);
            rt.sizeDelta = Vector2.Zero;
            rt.localScale = Vector3.One;
            Image image = go.AddComponent<Image>();
            image.raycastTarget = false;
            points.Add(image);
        }
        FreashPosition();
    }

    public void FreashPosition()
    {
        for (int i = 0; i < points.Count; i++)
        {
            // The row starts at the offset and is not centred: with the default steps and no
            // offset, dots 0, 1 and 2 sit at x 0, 10 and 20.
            if (points[i] != null)
                ((RectTransform)points[i].transform).anchoredPosition = new Vector2(xDistance * i + positionOffset.X, yDistance * i + positionOffset.Y);
        }
    }

    protected override void Update()
    {
        if (freashPositionInRuntime) FreashPosition();
        if (points.Count == 0) return;
        // Pages count from 0; a nowPage outside the list lights no dot.
        int now = selector != null ? selector.nowPage : 0;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] == null) continue;
            points[i].sprite = i == now ? choosePoint : noChoosePoint;
            points[i].SetNativeSize();
        }
    }

    public void FreashPoint() => Update();
}
