/*
 * Covers the life of an on-screen hint: its estimated size, its place on the overlay, the push it
 * gives older hints, its fade and its return to a pool. HintInfoManage is used through static
 * members, but their state belongs to the current host, so a fresh HintTestHost gives a test an
 * empty list. Shown hints sit in showhintList; when they end, the text goes to historyInfo and the
 * object to BackInfo, from where a later ShowHint takes it. Times rely on the host's frames of
 * 0.125 s.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

public sealed class HintInfoTests : IDisposable
{
    private readonly HintTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A letter counts 6 wide and an ideograph 15, so 30 letters or 12 ideographs fill the row
    /// width of 180. One more character adds a row of 20 while the width stays 180; 62 letters
    /// would need 372, hence three rows. U+9FBC lies past the ideograph range and counts as 6,
    /// giving 15 + 6 = 21. Empty text is 0 wide but still one row high.
    /// </summary>
    [Theory]
    [InlineData("", 0, 20)]
    [InlineData("abc", 18, 20)]
    [InlineData("中文", 30, 20)]
    [InlineData("\u9FBB\u9FBC", 21, 20)] // the last counted ideograph, then one past the range
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 180, 20)] // 30 letters fill a row exactly
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 180, 40)]
    [InlineData("一二三四五六七八九十一二", 180, 20)]
    [InlineData("一二三四五六七八九十一二三", 180, 40)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 180, 60)] // 62 letters
    public void The_size_estimate_wraps_rows_at_the_row_width(string text, float width, float height) =>
        Assert.Equal(new Vector2(width, height), HintInfoManage.EstimateSize(text));

    [Fact]
    public void A_hint_lives_on_a_kept_overlay_canvas_above_everything()
    {
        HintInfo hint = HintInfoManage.ShowHint("hello", Color.white)!;
        GameObject overlay = _t.Overlay;
        Assert.Equal("Vek信息提示面板", overlay.name);
        Assert.Equal("Hint_［0]", hint.gameObject.name);
        Assert.Same(overlay.transform, hint.transform.parent);
        Canvas canvas = overlay.GetComponent<Canvas>()!;
        Assert.Equal((RenderMode.ScreenSpaceOverlay, 99), (canvas.renderMode, canvas.sortingOrder));
        CanvasScaler scaler = overlay.GetComponent<CanvasScaler>()!;
        Assert.Equal((UIScaleMode.ScaleWithScreenSize, new Vector2(800, 480)), (scaler.uiScaleMode, scaler.referenceResolution));
        Assert.NotNull(overlay.GetComponent<GraphicRaycaster>());
        Assert.Equal(1, _t.LogCount("hello"));

        // The overlay has to outlive a scene change, with the manager on the same object and the
        // hint still active under it.
        SceneManager.LoadScene(_t.Host.Content.BuildList[0]);
        _t.Step(2);
        Assert.True(overlay.IsAlive);
        Assert.Same(overlay, HintInfoManage.Instance.gameObject);
        Assert.True(hint.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Forty_letters_take_two_rows_and_start_one_row_higher()
    {
        HintInfo one = HintInfoManage.ShowHint("short", Color.white)!;
        Assert.Equal(new Vector2(50, 90), HintTestHost.RectOf(one).anchoredPosition);
        HintInfoManage.CleanHint();

        HintInfo two = HintInfoManage.ShowHint(new string('x', 40), Color.white)!;
        RectTransform rt = HintTestHost.RectOf(two);
        Assert.Equal(new Vector2(180, 40), two.nowInfoSize);
        Assert.Equal(new Vector2(180, 40), rt.sizeDelta);
        // The pivot is the top left corner, so a taller hint starts higher to keep its lower edge
        // at 70: 90 - 20 for one row, 110 - 40 for two.
        Assert.Equal(new Vector2(50, 110), rt.anchoredPosition);
        Assert.Equal((new Vector2(0, 1), Vector2.Zero, Vector2.Zero), (rt.pivot, rt.anchorMin, rt.anchorMax));
    }

    [Fact]
    public void A_new_hint_pushes_older_ones_up_by_its_height_but_not_a_fixed_one()
    {
        HintInfo first = HintInfoManage.ShowHint("first", Color.white)!;
        HintInfo fixedHint = HintInfoManage.ShowHint("fixed", Color.white)!;
        // Placing a hint by hand takes it out of the stack. It had already pushed the first one
        // from 90 to 110 when it appeared; the tall hint then adds its 40 to reach 150 and leaves
        // this one at 300.
        fixedHint.SetAnchoredPosition(new Vector2(300, 300));
        Assert.Equal(new Vector2(50, 110), HintTestHost.RectOf(first).anchoredPosition);

        HintInfo tall = HintInfoManage.ShowHint(new string('x', 40), Color.white)!;
        Assert.Equal(new Vector2(50, 150), HintTestHost.RectOf(first).anchoredPosition);
        Assert.Equal(new Vector2(300, 300), HintTestHost.RectOf(fixedHint).anchoredPosition);
        Assert.Equal(new Vector2(50, 110), HintTestHost.RectOf(tall).anchoredPosition);
        Assert.Equal(["first", "fixed", new string('x', 40)], HintTestHost.ShownTexts());
    }

    [Fact]
    public void A_hint_stays_its_time_then_fades_on_unscaled_time_and_its_object_is_reused()
    {
        TimeManager.scale = 0f;
        var orange = new Color(1f, 0.5f, 0f, 1f);
        HintInfo hint = HintInfoManage.ShowHint("fading", orange, 1f)!;
        // Eight frames of 0.125 s use up the hint's second at full colour. The next frame takes
        // 0.625 off alpha, a rate of 5 per second, and leaves red, green and blue alone. With the
        // time scale at 0, a hint on scaled time would never get this far.
        _t.RunFor(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(orange, hint.showinfo!.color);
        _t.Step();
        Assert.True(hint.ishide);
        Assert.Equal(1f - 0.625f, hint.showinfo.color.a, 4);
        Assert.Equal((1f, 0.5f, 0f), (hint.showinfo.color.r, hint.showinfo.color.g, hint.showinfo.color.b));

        _t.Step(5);
        Assert.Empty(HintInfoManage.showhintList);
        Assert.Equal(["fading"], HintInfoManage.historyInfo);
        Assert.False(hint.gameObject.activeSelf);
        Assert.Same(hint, Assert.Single(HintInfoManage.BackInfo));

        // A reused object must not carry over its last state: the faded alpha, the orange tint and
        // the old position are all reset. HintNum stays at 1 because no second object was made.
        HintInfo again = HintInfoManage.ShowHint("again", Color.white)!;
        Assert.Same(hint, again);
        Assert.Equal(1, HintInfoManage.HintNum);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal((Color.white, new Vector2(50, 90)), (again.showinfo!.color, HintTestHost.RectOf(again).anchoredPosition));
        Assert.Empty(HintInfoManage.BackInfo);
    }

    [Fact]
    public void Clean_ends_every_hint_at_once_in_order()
    {
        HintInfoManage.ShowHint("a");
        HintInfoManage.ShowHint("b", 30f);
        // Cleaning skips both the remaining time, such as the 30 s of the second hint, and the
        // fade, so no frame is stepped before the checks.
        HintInfoManage.CleanHint();
        Assert.Empty(HintInfoManage.showhintList);
        Assert.Equal(["a", "b"], HintInfoManage.historyInfo);
        Assert.Equal(2, HintInfoManage.BackInfo.Count);
        Assert.All(HintInfoManage.BackInfo, h => Assert.False(h.gameObject.activeSelf));
    }

    [Fact]
    public void With_hints_off_nothing_is_shown_and_the_colour_form_returns_none()
    {
        HintInfoManage.isShowHint = false;
        HintInfoManage.ShowHint("quiet");
        HintInfoManage.ShowHint("quiet", 2f);
        Assert.Null(HintInfoManage.ShowHint("quiet", Color.red));
        Assert.Empty(HintInfoManage.showhintList);
        // Switched off means no object is created and no log line is written, not merely that the
        // hint is hidden.
        Assert.Equal(0, HintInfoManage.HintNum);
        Assert.Equal(0, _t.LogCount("quiet"));
    }

    [Fact]
    public void Each_host_has_its_own_overlay_and_hints()
    {
        HintInfoManage.ShowHint("in the first host");
        // Creating a host makes it the current one, so the static members now refer to its own
        // state. Turning hints off here must not reach the first host, which MakeCurrent brings
        // back below.
        using var other = new HintTestHost();
        Assert.Empty(HintInfoManage.showhintList);
        Assert.True(HintInfoManage.isShowHint);
        HintInfoManage.isShowHint = false;

        _t.Host.MakeCurrent();
        Assert.Equal(["in the first host"], HintTestHost.ShownTexts());
        Assert.True(HintInfoManage.isShowHint);
    }
}
