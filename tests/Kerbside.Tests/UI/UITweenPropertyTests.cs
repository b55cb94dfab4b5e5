/*
 * Checks what a single UITween does to the property it drives, for each kind of property, and how
 * ease, delay, loops, time scale and overlapping tweens shape the run. Build makes a tween of a
 * named kind plus a reader that turns the live property back into one plain number, which lets the
 * same assertions serve every kind. The other tests mostly use a mover whose X goes from 0 to 10
 * on show and from 10 to 20 on hide. Frames last an eighth of a second and the default run half a
 * second, so two steps are half way and four the end.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using static Drunvik.Widget.UITween.UITweenType;

namespace Kerbside.Tests.UI;

public sealed class UITweenPropertyTests : IDisposable
{
    private readonly TweenTestHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// These strings are the keys of the switch in Build. "gradient" is served by its default
    /// branch, so a name added here without a case there would be tested as a gradient.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "anchored position", "transform position", "scale", "rotation", "rect size", "graphic colour", "sprite colour",
        "canvas-group alpha", "gradient",
    };

    /// <summary>
    /// A tween of one kind whose three value sets stand for the numbers <paramref name="start"/>,
    /// <paramref name="target"/> and <paramref name="hide"/>, and a reader of that number off the live property.
    /// </summary>
    private (UITween tween, Func<float> read) Build(string kind, float start, float target, float hide, Action<UITween>? configure = null)
    {
        // Each axis gets a different multiple, so a reader that divides by its axis's factor also
        // notices swapped axes: 0.4 becomes (0.4, 0.8, 1.2), and Z / 3 gives 0.4 again.
        static Vector3 V3(float x) => new(x, 2 * x, 3 * x);
        // Green falls as the number rises, so a reader of green must take 1 - g, while red carries
        // the number as it is.
        static Color C(float x) => new(x, 1 - x, x / 2, 1);
        UITween t;
        Func<float> read;
        switch (kind)
        {
            case "anchored position":
                t = _h.Make(uiPosition, configure: u => (u.showStartPosition, u.showTargetPosition, u.hidePosition) = (V3(start), V3(target), V3(hide)));
                read = () => ((RectTransform)t.transform).anchoredPosition3D.Z / 3;
                break;
            case "transform position":
                t = _h.Make(uiPosition, configure: u =>
                {
                    // The kind stays uiPosition; this flag is what moves the result from the
                    // anchored position to localPosition, which the reader below uses.
                    u.isTransfromPosition = true;
                    (u.showStartPosition, u.showTargetPosition, u.hidePosition) = (V3(start), V3(target), V3(hide));
                });
                read = () => t.transform.localPosition.Y / 2;
                break;
            case "scale":
                t = _h.Make(uiScale, configure: u => (u.showStartScale, u.showTargetScale, u.hideScale) = (V3(start), V3(target), V3(hide)));
                read = () => t.transform.localScale.Z / 3;
                break;
            case "rotation":
                // Degrees about Z only, below 180 so the Euler angles read back as written.
                t = _h.Make(uiRotate, configure: u => (u.showStartAngle, u.showTargetAngle, u.hideAngle) =
                    (new Vector3(0, 0, 100 * start), new Vector3(0, 0, 100 * target), new Vector3(0, 0, 100 * hide)));
                // The numbers 0.2, 0.6 and 1.0 stand for 20, 60 and 100 degrees, and the division
                // brings them back.
                read = () => t.transform.localEulerAngles.Z / 100;
                break;
            case "rect size":
                // Height is a hundred times the number, so 0.4 is written as (0.4, 40) and read
                // back as 40 / 100.
                t = _h.Make(uiRectTransfrom, configure: u => (u.showStartSize, u.showTargetSize, u.hideSize) =
                    (new Vector2(start, 100 * start), new Vector2(target, 100 * target), new Vector2(hide, 100 * hide)));
                read = () => ((RectTransform)t.transform).sizeDelta.Y / 100;
                break;
            case "graphic colour":
                {
                    var go = new GameObject("colour", typeof(RectTransform));
                    Image image = go.AddComponent<Image>();
                    t = _h.Make(uiColor, on: go, configure: u => (u.showStartColor, u.showTargetColor, u.hideColor) = (C(start), C(target), C(hide)));
                    read = () => 1 - image.color.g;
                    break;
                }
            case "sprite colour":
                {
                    var go = new GameObject("sprite");
                    FakeSpriteRenderer sprite = go.AddComponent<FakeSpriteRenderer>();
                    go.AddComponent<Image>(); // present but not the target: isSprite picks the renderer
                    t = _h.Make(uiColor, on: go, configure: u =>
                    {
                        u.isSprite = true;
                        (u.showStartColor, u.showTargetColor, u.hideColor) = (C(start), C(target), C(hide));
                    });
                    read = () => sprite.TweenColor.r;
                    break;
                }
            case "canvas-group alpha":
                {
                    var go = new GameObject("alpha", typeof(RectTransform));
                    CanvasGroup group = go.AddComponent<CanvasGroup>();
                    t = _h.Make(CanvasGroupAlpha, on: go, configure: u => (u.startAlpha, u.showTargetAlpha, u.hideAlpha) = (start, target, hide));
                    read = () => group.alpha;
                    break;
                }
            default:
                {
                    var go = new GameObject("gradient", typeof(RectTransform));
                    Image image = go.AddComponent<Image>();
                    t = _h.Make(uiColorGradient, on: go, configure: u =>
                    {
                        // Black at 0 to white at 1 makes each colour channel equal to the position
                        // on the gradient, so position 0.4 gives a blue of 0.4, which the reader
                        // can compare directly. Alpha stays at 1 throughout.
                        u.colorGradient.SetKeys([new(Color.black, 0), new(Color.white, 1)], [new(1, 0), new(1, 1)]);
                        (u.showStartColorGradient, u.showTargetColorGradient, u.hideColorGradient) = (start, target, hide);
                    });
                    // Reading also checks that the image shows the colour at the reported
                    // position, so a tween that moved its number without painting the image fails
                    // here.
                    read = () =>
                    {
                        Assert.Equal(t.currentGradient, image.color.b, 4);
                        return t.currentGradient;
                    };
                    break;
                }
        }
        // Runs after the kind's own set-up, so a caller's settings win over those made in the
        // switch.
        configure?.Invoke(t);
        return (t, read);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Show_and_hide_play_each_kind_between_its_three_value_sets(string kind)
    {
        (UITween t, Func<float> read) = Build(kind, 0.2f, 0.6f, 1.0f);

        // Show writes the start set within the call, before any frame, so 0.2 can be read at once.
        // Two steps are half the run: 0.2 + 0.5 * (0.6 - 0.2) = 0.4.
        t.Show();
        Assert.Equal(0.2f, read(), 4);
        Assert.True(t.isTweening);
        _h.Step(2);
        Assert.Equal(0.4f, read(), 4);
        _h.Step(2);
        Assert.Equal(0.6f, read(), 4);
        Assert.False(t.isTweening);

        // A hide starts from the show-target set, wherever the property is.
        t.SetShow();
        t.Hide();
        Assert.Equal(0.6f, read(), 4);
        // Half way from the show target to the hide value is (0.6 + 1.0) / 2 = 0.8; a hide that
        // began at the live 0.2 would read 0.6 here.
        _h.Step(2);
        Assert.Equal(0.8f, read(), 4);
        _h.Step(2);
        Assert.Equal(1.0f, read(), 4);
        Assert.True(t.isHide);
        Assert.False(t.isTweening);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Immediate_operations_jump_to_a_set_and_stop_the_running_tween(string kind)
    {
        (UITween t, Func<float> read) = Build(kind, 0.2f, 0.6f, 1.0f);
        int ends = 0;
        t.TweenOverEvent.AddListener(() => ends++);

        t.Show();
        _h.Step();
        t.SetHide();
        Assert.Equal(1.0f, read(), 4);
        Assert.False(t.isTweening);
        Assert.Equal(1, ends); // SetHide's own end event; the stopped show never ends
        // Six steps last longer than the whole show would have, so a show that survived SetHide
        // would have moved the value and raised a second end event by now.
        _h.Step(6);
        Assert.Equal(1.0f, read(), 4);
        Assert.Equal(1, ends);

        t.SetShow();
        Assert.Equal(0.2f, read(), 4);
        t.SetTarget();
        Assert.Equal(0.6f, read(), 4);
    }

    /// <summary>
    /// The last number is the share of the way covered at half time: InQuad gives 0.5 * 0.5 = 0.25,
    /// OutQuad 1 - 0.25 = 0.75, and Unset behaves as linear. The final row keeps InQuad but sets
    /// the curve flags, so 0.9 shows that the curve was used.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, false, 0.5f)]
    [InlineData(Ease.InQuad, false, 0.25f)]
    [InlineData(Ease.OutQuad, false, 0.75f)]
    [InlineData(Ease.Unset, false, 0.5f)]
    [InlineData(Ease.InQuad, true, 0.9f)]
    public void The_ease_or_the_authored_curve_shapes_show_and_hide(Ease ease, bool useCurve, float halfway)
    {
        // The curve runs 0 -> 0.9 at half time -> 1, and wins over the ease when its flag is set.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 0.9f, 0, 0), new Keyframe(1, 1, 0, 0));
        UITween t = _h.MakeMover(configure: u =>
        {
            u.showEase = u.hideEase = ease;
            u.useShowAnmation = u.useHideAnmation = useCurve;
            u.showAnimationCurve = u.hideAnimationgCurve = curve;
        });
        var rt = (RectTransform)t.transform;

        t.Show();
        _h.Step(2);
        Assert.Equal(10 * halfway, rt.anchoredPosition.X, 3);
        _h.Step(2);
        Assert.Equal(10f, rt.anchoredPosition.X, 3);

        t.Hide();
        _h.Step(2);
        // The hide covers 10 to 20, so the same share applies from 10 up: InQuad gives 12.5 at
        // half time and the curve 19.
        Assert.Equal(10 + 10 * halfway, rt.anchoredPosition.X, 3);
    }

    [Fact]
    public void The_show_delay_holds_the_start_value_and_the_hide_uses_its_own_timing()
    {
        // The times are whole numbers of frames, so steps land exactly on the joins: two frames of
        // delay and four of motion for the show, one of delay and two of motion for the hide.
        UITween t = _h.MakeMover(configure: u =>
        {
            u.showDelayTime = 0.25f;
            u.hideTime = 0.25f;
            u.hideDelayTime = 0.125f;
        });
        var rt = (RectTransform)t.transform;

        t.Show();
        _h.Step(2);
        Assert.Equal(0f, rt.anchoredPosition.X, 4);
        // Waiting out the delay already counts as tweening, although the value has not moved yet.
        Assert.True(t.isTweening);
        _h.Step(2);
        // Four frames in, two went to the delay and two to the motion, which is half of the show
        // and so 5.
        Assert.Equal(5f, rt.anchoredPosition.X, 4);
        _h.Step(2);
        Assert.Equal(10f, rt.anchoredPosition.X, 4);

        t.Hide();
        _h.Step();
        Assert.Equal(10f, rt.anchoredPosition.X, 4);
        _h.Step();
        Assert.Equal(15f, rt.anchoredPosition.X, 4);
        _h.Step();
        Assert.Equal(20f, rt.anchoredPosition.X, 4);
        Assert.False(t.isTweening);
    }

    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(false, 0f, false)]
    public void At_time_scale_zero_only_unscaled_tweens_and_messages_run(bool ignoreTimeScale, float x, bool messageSent)
    {
        UITween t = _h.MakeMover(configure: u =>
        {
            u.ignoreTimeScale = ignoreTimeScale;
            u.showDelayTime = 0.25f;
        });
        MessageRecorder messages = t.gameObject.AddComponent<MessageRecorder>();
        int starts = 0;
        t.TweenStartEvent.AddListener(() => starts++);
        // Scaled time stands still from here on, so a tween that follows it stays in its delay:
        // still flagged as tweening, X at 0 and no message sent.
        Time.timeScale = 0f;

        t.Show();
        // Eight steps are one second, enough for the quarter second of delay and the half second
        // of motion when the time scale is ignored.
        _h.Step(8);
        Assert.Equal(x, ((RectTransform)t.transform).anchoredPosition.X, 4);
        Assert.Equal(!ignoreTimeScale, t.isTweening);
        Assert.Equal(messageSent, messages.Received.Count == 1);
        Assert.Equal(1, starts); // the start event always runs in unscaled time
    }

    /// <summary>
    /// showLoopTime counts passes, not repeats after the first: 2 with Yoyo is one pass out to 10
    /// and one back to 0, eight frames in all. The end event belongs to the whole run, so it is
    /// still at zero after the first pass, and the show comes to rest at its start value.
    /// </summary>
    [Fact]
    public void Loops_repeat_the_show_before_it_ends()
    {
        UITween t = _h.MakeMover(configure: u =>
        {
            u.showLoopTime = 2;
            u.showLoopType = LoopType.Yoyo;
        });
        var rt = (RectTransform)t.transform;
        int ends = 0;
        t.TweenOverEvent.AddListener(() => ends++);

        t.Show();
        _h.Step(4);
        Assert.Equal(10f, rt.anchoredPosition.X, 4);
        Assert.Equal(0, ends);
        _h.Step(2);
        Assert.Equal(5f, rt.anchoredPosition.X, 4);
        _h.Step(2);
        Assert.Equal(0f, rt.anchoredPosition.X, 4);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void An_endless_show_never_ends()
    {
        // A count of -1 loops without end. Forty steps are five seconds, or ten passes, and
        // neither the end event nor the cleared flag may appear at any of the joins.
        UITween t = _h.MakeMover(configure: u => u.showLoopTime = -1);
        int ends = 0;
        t.TweenOverEvent.AddListener(() => ends++);
        t.Show();
        _h.Step(40);
        Assert.True(t.isTweening);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Relative_mode_moves_by_the_target_from_wherever_the_object_is()
    {
        // With isRelated the target is an offset added to the live position: 3 + 10 = 13, and a
        // second show goes on from there to 23. Y stays at 1 because the mover's offset only has
        // an X part.
        UITween t = _h.MakeMover(configure: u => u.isRelated = true);
        var rt = (RectTransform)t.transform;
        rt.anchoredPosition = new Vector2(3, 1);

        t.Show();
        Assert.Equal(3f, rt.anchoredPosition.X, 4); // no snap to the start set
        _h.Step(4);
        Assert.Equal(new Vector2(13, 1), rt.anchoredPosition);
        t.Show();
        _h.Step(4);
        Assert.Equal(new Vector2(23, 1), rt.anchoredPosition);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        UITween t = _h.Make(uiRotate, configure: u =>
        {
            u.showStartAngle = new Vector3(0, 0, 350);
            u.showTargetAngle = new Vector3(0, 0, 10);
        });
        t.Show();
        _h.Step(2);
        // From 350 to 10 the short way is 20 degrees through zero, so half way is 0; the long way
        // would be at 180. DeltaAngle makes a reading just under 360 count as close to 0 too.
        Assert.Equal(0f, Mathf.DeltaAngle(0, t.transform.localEulerAngles.Z), 3);
    }

    [Fact]
    public void An_immediate_operation_stops_another_components_tween_of_the_same_transform()
    {
        UITween mover = _h.MakeMover();
        // Placed on the mover's own object, so the two components share one transform, and that is
        // what the immediate call reaches tweens by.
        UITween scaler = _h.Make(uiScale, configure: u => (u.showStartScale, u.showTargetScale) = (Vector3.One, new Vector3(2)), on: mover.gameObject);

        mover.Show();
        scaler.Show();
        _h.Step(2);
        // Both tweens are half way here, the scale at 1.5 between 1 and 2. The four further steps
        // are more than the scale had left, so finding it still at 1.5 proves that it was stopped.
        mover.SetTarget();
        _h.Step(4);

        Assert.Equal(10f, ((RectTransform)mover.transform).anchoredPosition.X, 4);
        Assert.Equal(1.5f, scaler.transform.localScale.X, 4); // frozen half way
        Assert.True(scaler.isTweening); // its flag is only its own
    }

    [Fact]
    public void A_hide_started_during_a_show_runs_beside_it_and_ends_at_the_hide_values()
    {
        var root = new GameObject("root");
        UITween t = _h.MakeMover(configure: u =>
        {
            u.showTime = 1f;
            u.rootTarget = root;
        });
        var rt = (RectTransform)t.transform;
        var ended = new List<bool>();
        t.TweenOverEvent.AddListener(() => ended.Add(root.activeSelf));

        t.Show();
        _h.Step(4);
        Assert.Equal(5f, rt.anchoredPosition.X, 4);
        t.Hide();
        // The hide has jumped from the live 5 to the show target, where it starts, without
        // stopping the show that is still running.
        Assert.Equal(10f, rt.anchoredPosition.X, 4);
        // Both end on the eighth frame: the show after its full second, the hide after the half
        // second begun at frame four. The hide's write has to be the one that stays, or X would be
        // 10.
        _h.Step(4);

        Assert.Equal(20f, rt.anchoredPosition.X, 4);
        Assert.Equal(2, ended.Count); // both tweens ended, each with the hide's flags
        Assert.True(t.isHide);
        Assert.False(root.activeSelf);
        _h.Step(4);
        Assert.Equal(20f, rt.anchoredPosition.X, 4);
    }

    [Theory]
    [InlineData("graphic colour")]
    [InlineData("sprite colour")]
    [InlineData("canvas-group alpha")]
    [InlineData("anchored position")]
    [InlineData("gradient")]
    public void The_authoring_operations_store_the_live_value_into_each_set(string kind)
    {
        (UITween t, Func<float> read) = Build(kind, 0.2f, 0.6f, 1.0f);
        // The order matters, as each update copies what is live at that moment. SetTarget makes
        // 0.6 live and it goes into the start set; SetHide makes 1.0 live and it goes into the
        // target and hide sets. SetShow must then give 0.6 and SetTarget 1.0.
        t.SetTarget();
        t.UpdateShowStartValue();
        t.SetHide();
        t.UpdateTargetValue();
        t.UpdateHideValue();

        t.SetShow();
        Assert.Equal(0.6f, read(), 4);
        t.SetTarget();
        Assert.Equal(1.0f, read(), 4);
    }

    [Fact]
    public void Authoring_a_colour_without_a_graphic_stores_nothing_and_an_alpha_adds_a_canvas_group()
    {
        // No graphic sits on this object, so there is no live colour to copy and the stored red
        // has to survive the call.
        UITween colour = _h.Make(uiColor, configure: u => u.showStartColor = Color.red);
        colour.UpdateShowStartValue();
        Assert.Equal(Color.red, colour.showStartColor);

        // This kind adds the CanvasGroup it lacks and then reads it. A new group has an alpha of
        // 1, which is why the stored 0.5 turns into 1.
        UITween alpha = _h.Make(CanvasGroupAlpha, configure: u => u.showTargetAlpha = 0.5f);
        alpha.UpdateTargetValue();
        Assert.NotNull(alpha.GetComponent<CanvasGroup>());
        Assert.Equal(1f, alpha.showTargetAlpha);
    }
}
