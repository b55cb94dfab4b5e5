/*
 * Checks how a ScrollRect moves its content under drags, flings, the wheel, code and a scrollbar,
 * for the different movement types. Build lays out a view and a taller column and steps the host
 * once; the tests then send input and read the content's anchored y, which is 0 at the top and 800
 * at the end. The normalized position runs the other way, from 1 at the top to 0 at the end. The
 * caller owns the returned fixture and disposes it.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 200 x 200 view at (100, 100) over a 1000-tall column anchored to its top: 800 units to scroll.</summary>
    private static (UiFixture f, ScrollRect scroll, RectTransform content) Build(MovementType movement, bool inertia = true)
    {
        var f = new UiFixture();
        Image view = UiFixture.ImageAt("View", f.Root, 100, 100, 200, 200);
        view.gameObject.AddComponent<RectMask2D>();
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.SetParent(view.transform, false);
        // Anchors and pivot at the top make y = 0 the top position, and a larger y moves the
        // column up to show what is further down.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1000);
        content.anchoredPosition = Vector2.Zero;
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        scroll.inertia = inertia;
        f.Host.Step();
        return (f, scroll, content);
    }

    [Fact]
    public void A_fling_keeps_moving_and_slows_by_the_deceleration_rate()
    {
        var (f, scroll, content) = Build(MovementType.Elastic);
        using var _ = f;
        // A drag of 100 in five frames leaves the content moving on release, and 60 frames later
        // the ratio of 0.135 shows a whole second of decay.
        UITestDriver.Drag(f.Host, new Vector2(200, 120), new Vector2(200, 220), steps: 5);
        float atRelease = content.anchoredPosition.Y;
        float v0 = scroll.velocity.Y;
        Assert.True(v0 > 300f, $"velocity after a fast drag was {v0}");
        Assert.False(scroll.isDragging);

        f.Host.RunFrames(60);
        Assert.True(content.anchoredPosition.Y > atRelease + 100f);
        Assert.Equal(0.135f, scroll.velocity.Y / v0, 2);

        f.Host.RunFrames(600);
        // An exact zero, not just a small number, so the decay must be cut off at some point
        // instead of shrinking forever.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        // Decay by 0.135 a second adds up to v0 / ln(1 / 0.135), about half of v0: a release at
        // 400 units a second travels roughly 200 further. The range below allows for stepping by
        // frames and for the cut-off.
        float rest = content.anchoredPosition.Y;
        Assert.InRange(rest, atRelease, 800f);
        // Where it came to rest: the drag plus the integral of the decaying velocity.
        Assert.InRange(rest - atRelease, v0 / MathF.Log(1f / 0.135f) * 0.9f, v0 / MathF.Log(1f / 0.135f) * 1.05f);
    }

    [Fact]
    public void Content_moved_by_code_during_a_drag_follows_the_finger_from_where_it_was_put()
    {
        var (f, _, content) = Build(MovementType.Unrestricted, inertia: false);
        using var _f = f;
        UITestDriver.Drag(f.Host, new Vector2(200, 120), new Vector2(200, 220), steps: 5, release: false);
        Assert.Equal(80f, content.anchoredPosition.Y, 2);
        // Code moves the content while the finger is still down. The finger then goes from 220 to
        // 250, so the result must be 500 + 30, not a jump back to a position worked out from the
        // start of the drag.
        content.anchoredPosition = new Vector2(0, 500);
        f.Host.Input.SetPointer(new Vector2(200, 250));
        f.Host.Step();
        Assert.Equal(530f, content.anchoredPosition.Y, 2);
        f.Host.Input.PointerUp(new Vector2(200, 250));
        f.Host.Step();
    }

    [Fact]
    public void Without_inertia_the_content_stops_when_released()
    {
        var (f, scroll, content) = Build(MovementType.Elastic, inertia: false);
        using var _ = f;
        UITestDriver.Drag(f.Host, new Vector2(200, 120), new Vector2(200, 220), steps: 5);
        float atRelease = content.anchoredPosition.Y;
        f.Host.RunFrames(30);
        // Compared without tolerance, since nothing may move the content after release, not even
        // slightly.
        Assert.Equal(atRelease, content.anchoredPosition.Y);
        Assert.Equal(80f, atRelease, 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    // The drag starts once the pointer passed the threshold (after the first 20-unit step), so the
    // content follows the remaining 80; elastic shows 80 as a rubber-band 36.07.
    [Theory]
    [InlineData(MovementType.Elastic, -36.07f, 0f)]
    [InlineData(MovementType.Clamped, 0f, 0f)]
    [InlineData(MovementType.Unrestricted, -80f, -80f)]
    public void Pulling_past_the_top_resists_clamps_or_goes_free(MovementType movement, float whileHeld, float settled)
    {
        var (f, scroll, content) = Build(movement, inertia: false);
        using var _ = f;
        // Pulling down by 100 loses the first step of 20, so the content is asked to go to -80,
        // above the top of its range.
        UITestDriver.Drag(f.Host, new Vector2(200, 250), new Vector2(200, 150), steps: 5, release: false);
        Assert.Equal(whileHeld, content.anchoredPosition.Y, 1);

        f.Host.Input.PointerUp(new Vector2(200, 150));
        // Ninety frames give the elastic case time to spring back to 0; the unrestricted case
        // stays where it was left.
        f.Host.RunFrames(90);
        Assert.Equal(settled, content.anchoredPosition.Y, 1);
        Assert.True(scroll.verticalNormalizedPosition >= 0.999f || movement == MovementType.Unrestricted);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void A_fling_towards_the_end_stops_at_the_end(MovementType movement)
    {
        var (f, scroll, content) = Build(movement);
        using var _ = f;
        // Starts 100 short of the end. The drag moves 42.5 a step and loses the first, so the
        // remaining 127.5 would already carry the content past 800.
        content.anchoredPosition = new Vector2(0, 700);
        f.Host.Step();
        float highest = 0f;
        UITestDriver.Drag(f.Host, new Vector2(200, 120), new Vector2(200, 290), steps: 4);
        for (int i = 0; i < 240; i++)
        {
            f.Host.Step();
            // The peak has to be tracked frame by frame, because after the loop both movement
            // types rest at 800 and an overshoot would no longer show.
            highest = MathF.Max(highest, content.anchoredPosition.Y);
        }
        Assert.Equal(800f, content.anchoredPosition.Y, 1);
        if (movement == MovementType.Clamped) Assert.True(highest <= 800.01f, $"went to {highest}");
        else Assert.True(highest > 800.5f, "an elastic fling overshoots, then springs back");
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalized_position_the_wheel_and_value_changed_agree()
    {
        var (f, scroll, content) = Build(MovementType.Clamped);
        using var _ = f;
        var seen = new List<float>();
        scroll.onValueChanged.AddListener(v => seen.Add(v.Y));
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        scroll.verticalNormalizedPosition = 0.25f;
        // The position is 0.25 from the end, so (1 - 0.25) * 800 = 600 units are scrolled away.
        Assert.Equal(600f, content.anchoredPosition.Y, 2);
        f.Host.Step();
        Assert.Equal(0.25f, seen[^1], 3);

        scroll.scrollSensitivity = 40f;
        // The wheel goes to what lies under the pointer, so it must be over the view first. One
        // notch up moves the content back by 1 * 40, from 600 to 560.
        f.Host.Input.SetPointer(new Vector2(200, 200));
        f.Host.Input.Scroll(new Vector2(0, 1));
        f.Host.Step();
        Assert.Equal(560f, content.anchoredPosition.Y, 2);

        // Clamped at the ends however far the wheel turns.
        f.Host.Input.Scroll(new Vector2(0, -100));
        f.Host.Step();
        // A hundred notches at 40 ask for 4000 units, but just 240 are left before the end.
        Assert.Equal(800f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.normalizedPosition.Y, 3);
    }

    [Fact]
    public void A_scrollbar_follows_the_content_and_moves_it()
    {
        var (f, scroll, content) = Build(MovementType.Clamped);
        using var _ = f;
        RectTransform bar = UiFixture.Rect("Bar", f.Root, 300, 100, 20, 200);
        var handle = new GameObject("Handle").AddComponent<RectTransform>();
        handle.SetParent(bar, false);
        handle.sizeDelta = Vector2.Zero;
        Scrollbar sb = bar.gameObject.AddComponent<Scrollbar>();
        sb.handleRect = handle;
        sb.direction = SliderDirection.BottomToTop;
        scroll.verticalScrollbar = sb;
        f.Host.Step();
        // The handle's size is the visible share, 200 / 1000. At the top the value is 1, so the
        // handle fills the uppermost fifth and its lower anchor is at 0.8.
        Assert.Equal(0.2f, sb.size, 3);
        Assert.Equal(1f, sb.value, 3);
        Assert.Equal(0.8f, handle.anchorMin.Y, 3);

        // Halfway along, the content sits at (1 - 0.5) * 800 = 400.
        sb.value = 0.5f;
        Assert.Equal(400f, content.anchoredPosition.Y, 1);

        // Dragging the handle (40 tall, now centred at y = 200) up by 40 of its 160 of travel.
        bar.gameObject.AddComponent<Image>();
        // The Image just added gives the pointer something to hit on the bar.
        f.Host.Step();
        UITestDriver.Drag(f.Host, new Vector2(310, 200), new Vector2(310, 240), steps: 4);
        // The full 40 units count here, unlike a content drag, which loses its first step: 0.5 +
        // 40 / 160 = 0.75, which puts the content at 0.25 * 800 = 200.
        Assert.Equal(0.75f, sb.value, 3);
        Assert.Equal(200f, content.anchoredPosition.Y, 1);
    }
}
