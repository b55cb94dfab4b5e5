using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.UI;

/// <summary>
/// A test host on one empty scene with frames of 1/8 s (exact in binary, so tween fractions come out
/// exact), and builders of tween components on UI objects.
/// </summary>
public sealed class TweenTestHost : TestHost
{
    public const float Frame = 0.125f;

    public TweenTestHost() : base(new ContentCatalog().AddUnlistedScene("Tweens", _ => { }), frameTime: Frame)
    {
        LoadNow("Tweens");
        Step();
    }

    /// <summary>An active UI object with a tween of that kind, configured before it wakes.</summary>
    public UITween Make(UITween.UITweenType kind, string group = "G", Action<UITween>? configure = null, GameObject? on = null, Transform? parent = null)
    {
        GameObject go = on ?? new GameObject(group + "-" + kind, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        UITween t = go.AddComponent<UITween>();
        t.tweenType = kind;
        t.tweenName = group;
        configure?.Invoke(t);
        go.SetActive(on is null || wasActive);
        return t;
    }

    /// <summary>A position tween of the rect's anchored position from (0,0,0) to (10,0,0), hiding to (20,0,0).</summary>
    public UITween MakeMover(string group = "G", Action<UITween>? configure = null, GameObject? on = null) =>
        Make(UITween.UITweenType.uiPosition, group, t =>
        {
            t.showStartPosition = Vector3.Zero;
            t.showTargetPosition = new Vector3(10, 0, 0);
            t.hidePosition = new Vector3(20, 0, 0);
            configure?.Invoke(t);
        }, on);

    public int Errors(string text) => Log.Count(text, LogType.Error);
}
