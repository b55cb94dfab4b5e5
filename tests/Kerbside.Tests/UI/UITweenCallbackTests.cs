/*
 * Checks what UITween does around its motion: the delayed message and start event, the calls at
 * the end, the root object's activation, chaining to a next group, missing parts and copied
 * settings. Show and Hide run over time, while SetTarget and SetHide apply their result at once.
 * The movers go to x = 10 when shown and x = 20 when hidden. With frames of 1/8 s an undelayed run
 * ends on the fourth frame, and the step counts in these tests rest on that.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.UI;

public sealed class UITweenCallbackTests : IDisposable
{
    private readonly TweenTestHost _h = new();

    public void Dispose() => _h.Dispose();

    private static float X(UITween t) => ((RectTransform)t.transform).anchoredPosition.X;

    [Fact]
    public void The_messages_and_the_start_event_come_after_the_delay()
    {
        // A delay of 0.25 s is two frames, so nothing may arrive after the first step and both
        // signals are due after the second.
        UITween t = _h.MakeMover(configure: u => u.showDelayTime = u.hideDelayTime = 0.25f);
        MessageRecorder messages = t.gameObject.AddComponent<MessageRecorder>();
        int starts = 0;
        t.TweenStartEvent.AddListener(() => starts++);

        t.Show();
        _h.Step();
        Assert.Empty(messages.Received);
        Assert.Equal(0, starts);
        _h.Step();
        Assert.Equal([UITween.ShowMessage], messages.Received);
        Assert.Equal(1, starts);

        _h.Step(4);
        t.Hide();
        // Two frames of delay and four of motion complete the hide, so a start event that came
        // late would be counted too.
        _h.Step(6);
        Assert.Equal([UITween.ShowMessage, UITween.HideMessage], messages.Received);
        Assert.Equal(1, starts); // a hide fires no start event
    }

    [Fact]
    public void A_show_stopped_by_SetHide_still_sends_its_message_and_start_event()
    {
        UITween t = _h.MakeMover(configure: u => u.showDelayTime = 0.25f);
        MessageRecorder messages = t.gameObject.AddComponent<MessageRecorder>();
        var events = new List<string>();
        t.TweenStartEvent.AddListener(() => events.Add("start"));
        t.TweenOverEvent.AddListener(() => events.Add("over"));

        t.Show();
        // SetHide cuts the tween short during its delay, so the over event comes first. The
        // message and the start event are scheduled apart from the motion and still arrive after
        // 0.25 s, but x stays at 20 because the show doesn't resume.
        t.SetHide();
        _h.Step(8);

        Assert.Equal([UITween.ShowMessage], messages.Received);
        Assert.Equal(["over", "start"], events);
        Assert.Equal(20f, X(t));
    }

    [Fact]
    public void A_message_is_dropped_when_the_component_is_destroyed_before_the_delay()
    {
        UITween t = _h.MakeMover(configure: u => u.showDelayTime = 0.25f);
        MessageRecorder messages = t.gameObject.AddComponent<MessageRecorder>();
        t.Show();
        _h.Step();
        // Only the tween component goes, one frame before its message is due. The object and its
        // recorder live on, so an empty list means that nothing was sent, not that nobody was
        // there to receive it.
        EngineObject.DestroyImmediate(t);
        _h.Step(4);
        Assert.Empty(messages.Received);
        Assert.True(messages.gameObject.activeSelf);
    }

    [Fact]
    public void The_end_runs_the_one_shot_callback_then_the_event_then_clears_the_flag_and_sets_the_root()
    {
        var root = new GameObject("root");
        UITween t = _h.MakeMover(configure: u =>
        {
            u.rootTarget = root;
            u.showActive = false;
        });
        var order = new List<string>();
        // Both handlers note the state at the moment they run. Each sees the flag still set and
        // the root still active, which places the clearing of the flag and the showActive rule
        // after them.
        t.OverCallBack = () => order.Add($"callback tweening={t.isTweening} root={root.activeSelf}");
        t.TweenOverEvent.AddListener(() => order.Add($"event tweening={t.isTweening} root={root.activeSelf}"));

        t.Show();
        _h.Step(4);
        Assert.Equal(["callback tweening=True root=True", "event tweening=True root=True"], order);
        Assert.False(t.isTweening);
        Assert.False(root.activeSelf); // showActive
        Assert.Null(t.OverCallBack);

        // A second show adds one entry, not two: the event keeps its listener, but OverCallBack
        // was set to null after its first run.
        t.Show();
        _h.Step(4);
        Assert.Equal(3, order.Count); // the callback ran once only
    }

    [Fact]
    public void A_hide_activates_an_inactive_root_for_its_duration_then_gives_it_hideActive()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        UITween t = _h.MakeMover(configure: u => u.rootTarget = root);
        // The root has to be active for the hide to be seen, so it is switched on inside the call.
        // It goes off on the fourth frame because hideActive, left at its default, is false.
        t.Hide();
        Assert.True(root.activeSelf);
        _h.Step(3);
        Assert.True(root.activeSelf);
        _h.Step();
        Assert.False(root.activeSelf);
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, false)]
    public void The_root_target_rule_follows_the_last_operation(bool show, bool showActive, bool hideActive, bool expected)
    {
        var root = new GameObject("root");
        UITween t = _h.MakeMover(configure: u =>
        {
            u.rootTarget = root;
            u.showActive = showActive;
            u.hideActive = hideActive;
        });
        // SetTarget follows showActive and SetHide follows hideActive. Every case gives the two
        // flags opposite values, so reading the wrong one would fail.
        if (show) t.SetTarget();
        else t.SetHide();
        Assert.Equal(expected, root.activeSelf);
    }

    [Fact]
    public void Waking_applies_the_root_rule_of_the_authored_flags_and_the_first_frame_autoplays()
    {
        var root = new GameObject("root");
        UITween t = _h.MakeMover("Intro", u =>
        {
            u.rootTarget = root;
            // The authored isHide makes the waking tween apply the hide rule, which switches the
            // root off before any frame has run.
            u.isHide = true;
            u.autoPlay = true;
        });
        UITween groupMate = _h.MakeMover("Intro");
        // autoPlayThisID starts the whole group, so "Other" moves with it, whereas autoPlay above
        // starts its own tween and leaves its group mate still.
        UITween starter = _h.MakeMover("Other", u => u.autoPlayThisID = true);
        UITween other = _h.MakeMover("Other");
        Assert.False(root.activeSelf);
        Assert.False(t.isTweening);

        _h.Step();
        Assert.True(t.isTweening);
        Assert.True(root.activeSelf);
        Assert.False(groupMate.isTweening);
        Assert.True(starter.isTweening);
        Assert.True(other.isTweening);
    }

    [Fact]
    public void A_next_group_with_no_delay_starts_in_the_frame_the_first_ends()
    {
        UITween first = _h.MakeMover("First", u =>
        {
            u.useTweenOverCall = true;
            u.ShowOverNextIDToPlayer = "Second";
        });
        UITween second = _h.MakeMover("Second");

        first.Show();
        _h.Step(3);
        Assert.False(second.isShow);
        // The fourth frame both ends the first tween and starts the second. The second then needs
        // its own four frames to reach x = 10.
        _h.Step();
        Assert.True(second.isShow);
        Assert.True(second.isTweening);
        _h.Step(4);
        Assert.Equal(10f, X(second));
    }

    [Fact]
    public void A_next_group_with_a_delay_waits_that_long_and_may_be_hidden_instead()
    {
        UITween first = _h.MakeMover("First", u =>
        {
            u.useTweenOverCall = true;
            u.HideOverNextIDToPlayer = "Second";
            u.HideOverNextIDToPlayerDelay = 0.25f;
            // Turning this off makes the follow-up a hide instead of a show.
            u.HideOverIsUseShow = false;
            u.ShowOverNextIDToPlayer = "Never"; // a hide does not take the show's next group
        });
        UITween second = _h.MakeMover("Second");
        UITween never = _h.MakeMover("Never");

        first.Hide();
        // Four frames finish the hide and the 0.25 s delay adds two, so the second group starts on
        // the sixth frame and not before.
        _h.Step(4);
        Assert.False(second.isHide);
        _h.Step();
        Assert.False(second.isHide);
        _h.Step();
        Assert.True(second.isHide);
        Assert.False(never.isShow);
    }

    [Fact]
    public void Chaining_needs_useTweenOverCall()
    {
        _h.MakeMover("First", u => u.ShowOverNextIDToPlayer = "Second").Show();
        UITween second = _h.MakeMover("Second");
        // Eight frames are twice the length of a show, enough for a chained start to appear if the
        // name alone could cause one.
        _h.Step(8);
        Assert.False(second.isShow);
    }

    [Fact]
    public void A_group_whose_next_group_is_itself_shows_again_and_again()
    {
        UITween t = _h.MakeMover("Pulse", u =>
        {
            u.useTweenOverCall = true;
            u.ShowOverNextIDToPlayer = "Pulse";
        });
        int starts = 0;
        t.TweenStartEvent.AddListener(() => starts++);
        t.Show();
        // In 22 frames the show ends on frames 4, 8, 12, 16 and 20 and restarts each time. With
        // the first start that makes six, and the sixth run is still two frames from its end.
        _h.Step(4 * 5 + 2);
        Assert.Equal(6, starts);
        Assert.True(t.isTweening);
    }

    [Fact]
    public void PerformOnHideTweens_hides_and_calls_back_once_at_the_end()
    {
        UITween t = _h.MakeMover();
        var order = new List<string>();
        t.OverCallBack = () => order.Add("set before");
        // The given action is added behind a callback that is already set, so both run, in the
        // order in which they were set.
        t.PerformOnHideTweens(() => order.Add("given"));
        Assert.True(t.isHide);
        _h.Step(4);
        Assert.Equal(["set before", "given"], order);
        Assert.Equal(20f, X(t));
    }

    [Fact]
    public void The_alpha_kind_without_a_canvas_group_schedules_its_calls_but_runs_no_tween()
    {
        var root = new GameObject("root");
        // The kind needs a CanvasGroup, which this object lacks. A root that showActive = false
        // would switch off reveals whether the end of a show was ever reached.
        UITween t = _h.Make(UITween.UITweenType.CanvasGroupAlpha, configure: u =>
        {
            u.rootTarget = root;
            u.showActive = false;
        });
        MessageRecorder messages = t.gameObject.AddComponent<MessageRecorder>();
        int starts = 0, ends = 0, callbacks = 0;
        t.TweenStartEvent.AddListener(() => starts++);
        t.TweenOverEvent.AddListener(() => ends++);
        t.OverCallBack = () => callbacks++;

        t.Show();
        Assert.False(t.isTweening);
        _h.Step(8);
        // The message and the start event don't depend on the tween and arrive once each. The over
        // event and the callback belong to its end, so they stay at 0.
        Assert.Equal((1, 1, 0, 0), (messages.Received.Count, starts, ends, callbacks));
        Assert.True(root.activeSelf); // the end's root rule never ran

        t.SetTarget();
        Assert.False(root.activeSelf); // the immediate operations keep only the root rule
        Assert.Null(t.GetComponent<CanvasGroup>());
        // This kind passes over its missing part without an error and without adding one, unlike
        // the kinds that log what they need.
        Assert.Equal(0, _h.Errors("UITween"));
    }

    [Fact]
    public void An_unknown_kind_does_only_the_first_steps_of_a_show()
    {
        // The cast gives a kind that has no motion of its own. Show still sets isShow and sends
        // the message, but nothing starts.
        UITween t = _h.MakeMover(configure: u => u.tweenType = (UITween.UITweenType)7);
        MessageRecorder messages = t.gameObject.AddComponent<MessageRecorder>();
        ((RectTransform)t.transform).anchoredPosition = new Vector2(5, 0);

        t.Show();
        Assert.True(t.isShow);
        Assert.False(t.isTweening);
        _h.Step(8);
        Assert.Single(messages.Received);
        // A mover would jump to x = 20 here; x = 5 shows that the position is left alone.
        t.SetHide();
        Assert.Equal(5f, X(t));
    }

    [Theory]
    [InlineData(UITween.UITweenType.uiRectTransfrom, false, "a rect transform")]
    [InlineData(UITween.UITweenType.uiColor, false, "a UI graphic")]
    [InlineData(UITween.UITweenType.uiColor, true, "a sprite renderer")]
    public void A_kind_whose_part_is_missing_logs_what_to_add_and_runs_no_tween(UITween.UITweenType kind, bool isSprite, string part)
    {
        // Made without a RectTransform, a graphic or a sprite renderer, so each listed kind misses
        // its part. For uiColor, isSprite decides which part is looked for.
        var go = new GameObject("plain");
        UITween t = _h.Make(kind, on: go, configure: u => u.isSprite = isSprite);
        int ends = 0;
        t.TweenOverEvent.AddListener(() => ends++);

        t.Show();
        _h.Step(8);

        Assert.False(t.isTweening);
        Assert.Equal(0, ends);
        // The error is logged once for the Show and not again on the frames that follow.
        Assert.Equal(1, _h.Errors("needs " + part));
    }

    [Fact]
    public void The_handler_is_the_authored_reference()
    {
        UITween t = _h.MakeMover();
        // With nothing assigned the result is null; the tween doesn't offer itself.
        Assert.Null(t.GetTweenHandler());
        UITween other = _h.MakeMover();
        t.m_handler = other;
        Assert.Same(other, t.GetTweenHandler());
    }

    [Fact]
    public void Configuring_from_a_template_copies_all_but_the_gradient_and_the_handler()
    {
        var elsewhere = new GameObject("elsewhere");
        UITween template = _h.MakeMover("Template", u =>
        {
            u.showTime = 2f;
            u.showEase = Kerbside.Platform.Tweening.Ease.OutBack;
            u.isShow = true;
            u.ShowOverNextIDToPlayer = "Next";
            u.hideColor = Color.red;
            u.currentGradient = 0.7f;
            u.showTargetColorGradient = 0.9f;
            u.OverCallBack = () => { };
        });
        // The template points at itself so that the null found on the target later proves the
        // handler was skipped, not merely unset.
        template.m_handler = template;
        UITween target = _h.MakeMover("Target");

        // A root that is the template's own object turns into the target's own object. Null stays
        // null, and any other object is kept as it is.
        var roots = new (GameObject? templateRoot, GameObject? expected)[]
        {
            (template.gameObject, target.gameObject),
            (null, null),
            (elsewhere, elsewhere),
        };
        foreach ((GameObject? templateRoot, GameObject? expected) in roots)
        {
            template.rootTarget = templateRoot;
            // The same target is configured three times, so each copy also has to replace the root
            // left by the one before, even with null.
            UITween.PaterConfigureFromPrefabTween(target, template);
            Assert.Same(expected, target.rootTarget);
        }

        Assert.Equal(("Template", 2f, Kerbside.Platform.Tweening.Ease.OutBack, true, "Next", Color.red),
            (target.tweenName, target.showTime, target.showEase, target.isShow, target.ShowOverNextIDToPlayer, target.hideColor));
        // The template held 0.7 and 0.9, so zeros here mean that the gradient values were left out
        // of the copy.
        Assert.Equal((0f, 0f), (target.currentGradient, target.showTargetColorGradient));
        Assert.NotSame(template.colorGradient, target.colorGradient);
        Assert.Null(target.m_handler);
        // The callback and the event are shared by reference: a listener added later through
        // either tween is heard by both. The colour gradient, by contrast, is a separate object.
        Assert.Same(template.OverCallBack, target.OverCallBack);
        Assert.Same(template.TweenOverEvent, target.TweenOverEvent);
    }
}
