using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.UI.Widget;

/// <summary>A panel that counts its set-ups, so a test can see whether the stack touched it.</summary>
public sealed class CountingWidget : Drunvik.Widget.Widget
{
    public int inits;

    public override void Init() => inits++;
}

/// <summary>
/// A scene with a root canvas tagged "Parent" and the panel stack, on frames of 1/8 s, with a database of test
/// panels: each a canvas group with an alpha tween of <see cref="TweenTime"/> both ways.
/// </summary>
public sealed class PanelStackFixture : IDisposable
{
    public const float Frame = 0.125f;
    public const float TweenTime = 0.25f;

    /// <summary>Frames a show or hide tween takes to end, with one to spare.</summary>
    public const int TweenFrames = 3;

    // name, pooled, dialog, own canvas, own tween
    private static readonly (WidgetName Id, bool Pool, bool Dialog, bool Canvas, bool Tween)[] s_panels =
    [
        (WidgetName.ShopPanle, true, false, false, true),
        (WidgetName.GoldShopPanel, false, false, false, true),
        (WidgetName.SettingPanel, true, false, false, true),
        (WidgetName.DailyPanel, true, true, false, true),
        (WidgetName.SpinPrizeWheelPanel, true, true, false, true),
        (WidgetName.ModesSelectPanel, true, false, true, true),
        (WidgetName.OutletsTipPanel, false, false, false, false),
    ];

    public TestHost Test { get; }
    public WidgetManager Manager { get; }
    public Transform Root { get; }

    public PanelStackFixture()
    {
        var catalog = new ContentCatalog().AddUnlistedScene("Stack", _ => { });
        foreach (var p in s_panels) catalog.AddTemplate("Test/" + p.Id, go => BuildPanel(go, p.Canvas, p.Tween));
        Test = new TestHost(catalog, frameTime: Frame);
        Test.LoadNow("Stack");
        var canvas = new GameObject("Canvas", typeof(RectTransform)) { tag = WidgetManager.ParentTag };
        canvas.AddComponent<Canvas>();
        Root = canvas.transform;
        Manager = new GameObject("WidgetManager").AddComponent<WidgetManager>();
        Manager.m_database = new WidgetDatabase();
        foreach (var p in s_panels) Manager.m_database.Add(new WidgetData(p.Id, "Test/" + p.Id, p.Pool, p.Dialog));
        Test.Step();
    }

    private static void BuildPanel(GameObject go, bool ownCanvas, bool ownTween)
    {
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        if (ownCanvas) go.AddComponent<Canvas>();
        if (ownTween)
        {
            UITween t = go.AddComponent<UITween>();
            t.tweenType = UITween.UITweenType.CanvasGroupAlpha;
            t.startAlpha = 0f;
            t.showTargetAlpha = 1f;
            t.hideAlpha = 0f;
            t.showTime = TweenTime;
            t.hideTime = TweenTime;
        }
        go.AddComponent<CountingWidget>();
    }

    public Drunvik.Widget.Widget Push(WidgetName id, bool lastActive = false, bool lastInteractive = false, bool firstChild = false) =>
        Manager.Push(id, true, lastActive, lastInteractive, firstChild)!;

    public void EndTweens() => Test.Step(TweenFrames);

    public WidgetName[] Stack => Manager.m_stack.Select(w => w.Id).ToArray();

    public void Dispose() => Test.Dispose();
}
