using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace VekHintInfo;

/// <summary>
/// One hint text on the overlay: it stays <see cref="showtime"/> seconds of unscaled time, then fades
/// out and goes back to the pool of <see cref="HintInfoManage"/>.
/// </summary>
public sealed class HintInfo : Behaviour
{
    public Text? showinfo;
    public RectTransform? rect;
    public float showtime;
    public float nowtime;
    public Color nowcolor;
    public Vector2 nowInfoSize;
    public bool isActivate;
    public bool ishide;
    public bool isInit;
    public bool isFixedlocation;

    /// <summary>Places the hint and keeps it there when newer hints arrive.</summary>
    public void SetAnchoredPosition(Vector2 pos)
    {
        Init();
        rect!.anchoredPosition = pos;
        isFixedlocation = true;
    }

    public void MovePosition(Vector2 delta)
    {
        Init();
        rect!.anchoredPosition += delta;
    }

    internal void Show(string info, Color color, float time)
    {
        Init();
        isFixedlocation = false;
        ishide = false;
        nowcolor = color.WithAlpha(0f);
        rect!.localScale = Vector3.One;
        rect.anchoredPosition = HintInfoManage.InitShowPosition;
        nowInfoSize = HintInfoManage.EstimateSize(info);
        rect.sizeDelta = nowInfoSize;
        // The estimate counts narrower letters than the font draws: a one-row hint would wrap mid-word in its
        // own box, so only hints estimated to need more rows wrap, at the row width.
        showinfo!.horizontalOverflow = nowInfoSize.Y > HintInfoManage.RowHeight ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        // The pivot is the top-left corner: extra rows grow the hint upward, its first row stays put.
        rect.anchoredPosition += new Vector2(0, nowInfoSize.Y - HintInfoManage.RowHeight);
        gameObject.SetActive(true);
        isActivate = true;
        showinfo.text = info;
        showinfo.color = color;
        showtime = time;
        nowtime = Time.unscaledTime;
        Debug.Log(info);
    }

    internal void Deactivate()
    {
        isActivate = false;
        ishide = false;
        gameObject.SetActive(false);
    }

    private void Init()
    {
        if (isInit) return;
        showinfo = GetComponent<Text>();
        rect = (RectTransform)transform;
        isInit = true;
    }

    protected override void Update()
    {
        if (!isActivate || showinfo is null) return;
        if (!ishide && Time.unscaledTime > nowtime + showtime) ishide = true;
        if (!ishide) return;
        showinfo.color = Color.Lerp(showinfo.color, nowcolor, MathF.Min(1f, Time.unscaledDeltaTime * 5f));
        if (showinfo.color.a <= 0.01f) HintInfoManage.EndHint(this);
    }
}
