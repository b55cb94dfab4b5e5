/*
 * Times the full-screen black fades started through HintInfoManage: one-off effects, which fade
 * in, hold, fade out and return to a pool, and the single cover, which stays black until released.
 * Record notes each callback with its unscaled time, and Alpha reads how black the screen is. One
 * host step lasts 0.125 seconds, so four steps make the usual half-second fade. The expected times
 * are sums of fade and hold, counted from a start read just before the effect.
 */
using Kerbside.Core;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

public sealed class HintBlackScreenTests : IDisposable
{
    private readonly HintTestHost _t = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Unscaled time is recorded because the fades must also run while the game's scale is 0, when
    /// scaled time stands still.
    /// </summary>
    private Action Record(string name) => () => _calls.Add(name + "@" + Time.unscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A disabled image draws nothing whatever its colour says, so it counts as 0.
    /// </summary>
    private static float Alpha(HintBlackScreen fader) => fader.blackimage!.enabled ? fader.blackimage.color.a : 0f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_fade_is_black_after_half_a_second_holds_a_second_and_clears_half_a_second_later(float scale)
    {
        TimeManager.scale = scale;
        // The new scale reaches the engine before the start time is read, so the step does not
        // count towards the fade.
        _t.Step();
        float start = Time.unscaledTime;
        HintInfoManage.ShowHint("over the black");
        HintBlackScreen fader = HintInfoManage.PlayBlackEffect(Record("black"), Record("end"), 1f, 0.5f);
        Assert.Equal("黑屏特效_0", fader.gameObject.name);
        // Being the first sibling puts the fader beneath the hint, although the hint was created
        // earlier.
        Assert.Equal(0, fader.transform.GetSiblingIndex());
        Assert.Equal(1, _t.LogCount("Play Black -"));

        // Three steps are 0.375 of 0.5 seconds, which gives 0.75; the fourth reaches full black
        // and runs the first callback.
        _t.Step(3);
        Assert.Equal(0.75f, Alpha(fader));
        Assert.Empty(_calls);
        _t.Step();
        Assert.Equal(1f, Alpha(fader));
        Assert.Equal([$"black@{start + 0.5f}"], _calls);

        // The hold ends 1.5 seconds after the start. Three more steps leave a quarter of the
        // black, and the fourth ends the effect at 2 seconds.
        _t.RunFor(1);
        Assert.Equal(1f, Alpha(fader));
        _t.Step(3);
        Assert.Equal(0.25f, Alpha(fader));
        Assert.Single(_calls);
        _t.Step();
        Assert.Equal([$"black@{start + 0.5f}", $"end@{start + 2f}"], _calls);
        Assert.False(fader.blackimage!.enabled);
        Assert.False(fader.isActivate);
        Assert.Same(fader, Assert.Single(HintInfoManage.freeBlackScreens));
        Assert.Equal(scale, Time.timeScale);

        // Waiting longer shows that a finished fader does not run its callbacks again.
        _t.RunFor(3);
        Assert.Equal(2, _calls.Count);
    }

    /// <summary>
    /// The defaults are a fade of 0.5 and a hold of 1, so full black comes at 0.5 and the end at
    /// 0.5 + 1 + 0.5 = 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 2f)]
    public void The_bool_form_runs_its_callback_at_the_end_or_at_full_black(bool atEnd, float after)
    {
        float start = Time.unscaledTime;
        HintInfoManage.PlayBlackEffect(Record("cb"), atEnd);
        _t.RunFor(3);
        Assert.Equal([$"cb@{start + after}"], _calls);
    }

    [Fact]
    public void Two_effects_in_one_frame_use_two_faders_and_are_then_pooled_for_reuse()
    {
        HintBlackScreen a = HintInfoManage.PlayBlackEffect();
        HintBlackScreen b = HintInfoManage.PlayBlackEffect(0.5f, 0.25f);
        Assert.NotSame(a, b);
        Assert.Equal(("黑屏特效_0", "黑屏特效_1"), (a.gameObject.name, b.gameObject.name));
        _t.Step(2);
        // After 0.25 seconds the first is halfway through its 0.5 fade, while the second has
        // completed its 0.25 fade.
        Assert.Equal((0.5f, 1f), (Alpha(a), Alpha(b)));

        _t.RunFor(3);
        // The second effect ends after 0.25 + 0.5 + 0.25 = 1 second and the first after 2, which
        // sets the order in the pool. Reuse takes the front one, and the number of faders stays at
        // 2.
        Assert.Equal([b, a], HintInfoManage.freeBlackScreens);
        HintBlackScreen reused = HintInfoManage.PlayBlackEffect();
        Assert.Same(b, reused);
        Assert.Equal(2, HintInfoManage.blackScreenNumber);
        Assert.True(HintInfoManage.blackInit);
    }

    [Fact]
    public void Starting_a_running_fader_extends_its_hold_and_a_late_black_callback_runs_at_once()
    {
        HintBlackScreen fader = HintInfoManage.PlayBlackEffect(1f, 0.5f);
        _t.Step(4);
        float black = Time.unscaledTime;
        // The call returns false because the fader is already running, yet it still counts: the
        // callback runs at once, since the screen is black, and the hold grows by a second. The
        // end then comes 1 + 1 + 0.5 = 2.5 seconds after full black.
        Assert.False(fader.PlayBlack(Record("late-black"), false, 1f));
        Assert.Equal(1, _t.LogCount("已经启动？-<"));
        Assert.Equal([$"late-black@{black}"], _calls);

        fader.AddEvent(Record("end"));
        _t.RunFor(2);
        Assert.Equal(1f, Alpha(fader));
        _t.RunFor(0.5);
        Assert.Equal([$"late-black@{black}", $"end@{black + 2.5f}"], _calls);
    }

    [Fact]
    public void The_cover_stays_black_until_released_and_never_joins_the_pool()
    {
        TimeManager.scale = 0f;
        float start = Time.unscaledTime;
        HintInfoManage.ShowBlackScreen(Record("first"));
        HintBlackScreen cover = HintInfoManage.blackScreen!;
        Assert.Equal("黑幕遮罩", cover.gameObject.name);
        _t.Step(2);
        // Showing a cover that is already up logs an error but keeps the callback, which waits for
        // full black and runs after the first one.
        HintInfoManage.ShowBlackScreen(Record("while-fading-in"));
        Assert.Empty(_calls);
        _t.Step(2);
        Assert.Equal([$"first@{start + 0.5f}", $"while-fading-in@{start + 0.5f}"], _calls);

        _t.RunFor(5);
        Assert.Equal(1f, Alpha(cover));
        // Now the screen is black, so there is nothing to wait for and the callback runs
        // immediately, at 0.5 + 5 = 5.5 seconds.
        HintInfoManage.ShowBlackScreen(Record("while-black"));
        Assert.Equal($"while-black@{start + 5.5f}", _calls[^1]);
        Assert.Equal(2, _t.LogCount("黑屏已经显示!", LogType.Error));

        HintInfoManage.HideBlackScreen();
        // The cover has been black far longer than a second, so its release leads straight into
        // the half-second fade out.
        _t.RunFor(0.5);
        Assert.False(cover.isActivate);
        Assert.False(cover.blackimage!.enabled);
        Assert.Empty(HintInfoManage.freeBlackScreens);

        HintInfoManage.HideBlackScreen();
        Assert.Equal(1, _t.LogCount("还没有显示的黑屏!", LogType.Error));
        // The cover is kept outside the pool and used again, so showing it anew must yield the
        // same object.
        HintInfoManage.ShowBlackScreen();
        Assert.Same(cover, HintInfoManage.blackScreen);
        Assert.True(cover.isDurationBlack);
    }

    /// <summary>
    /// Released at time 0, the cover still completes its 0.5 fade and a hold of 1 second, so it is
    /// black at 1.5 and gone at 2. Releasing it early does not shorten the minimum hold.
    /// </summary>
    [Fact]
    public void A_cover_released_while_fading_in_still_holds_a_second_at_black()
    {
        HintInfoManage.ShowBlackScreen();
        HintInfoManage.HideBlackScreen();
        HintBlackScreen cover = HintInfoManage.blackScreen!;
        _t.RunFor(1.5);
        Assert.Equal(1f, Alpha(cover));
        _t.RunFor(0.5);
        Assert.False(cover.isActivate);
    }

    [Fact]
    public void Releasing_a_cover_never_shown_logs_an_error()
    {
        HintInfoManage.HideBlackScreen();
        Assert.Equal(1, _t.LogCount("还没有显示的黑屏!", LogType.Error));
        Assert.Null(HintInfoManage.blackScreen);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_time_of_zero_or_less_cuts_to_black_and_back_instead_of_sticking(float fadetime)
    {
        // With no fade and no hold, the first frame is fully black and the second ends the effect;
        // the third step is to spare.
        float start = Time.unscaledTime;
        HintInfoManage.PlayBlackEffect(Record("black"), Record("end"), 0f, fadetime);
        _t.Step(3);
        Assert.Equal([$"black@{start + 0.125f}", $"end@{start + 0.25f}"], _calls);
    }

    [Fact]
    public void The_black_covers_the_whole_screen_over_scene_canvases_and_hints_draw_over_it()
    {
        var sceneCanvas = new GameObject("SceneCanvas", typeof(RectTransform));
        sceneCanvas.AddComponent<Canvas>();
        var back = new GameObject("Back", typeof(RectTransform));
        var rt = (RectTransform)back.transform;
        // The white image is stretched over its whole canvas so that it lies under the black
        // everywhere.
        rt.SetParent(sceneCanvas.transform, false);
        (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        back.AddComponent<Image>().color = Color.white;

        HintInfoManage.ShowHint("above");
        HintInfoManage.PlayBlackEffect();
        // Four steps bring the fade to full alpha; before that the drawn colour would not equal
        // Color.black and the search would miss it.
        _t.Step(4);
        var painter = new OrderRecorder();
        UITestDriver.Paint(_t.Host, painter);

        int white = painter.Drawn.FindIndex(d => d.text is null && d.color == Color.white);
        int black = painter.Drawn.FindIndex(d => d.text is null && d.color == Color.black);
        int hint = painter.Drawn.FindIndex(d => d.text == "above");
        // FindIndex gives -1 for something not drawn, and since the chain starts at 0 and must
        // rise, a missing item fails it as well.
        Assert.True(white >= 0 && white < black && black < hint, $"drawn in the order white {white}, black {black}, hint {hint}: " + string.Join("|", painter.Drawn.Select(d => d.text ?? d.color.ToString())));
        Assert.Equal((Vector2.Zero, new Vector2(800, 480)), (painter.Drawn[black].min, painter.Drawn[black].max));
    }
}
