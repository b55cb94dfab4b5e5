/*
 * Steps the small UI animations frame by frame and reads what they put on screen: a sprite
 * flip-book, a rolling number, a marquee, a colour cycler and a typed text. Each test opens its
 * own TweenTestHost before it makes any object, sets up the component's fields, then steps and
 * checks the live text, colour or position along with any end callbacks. FlipBook and Counter
 * build the two components that several tests share. A host frame is an eighth of a second, so
 * eight steps make one second.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public sealed class UiAnimationTests
{
    private static UiAnimation FlipBook(int frames, int loop, bool autoPlay = true)
    {
        var go = new GameObject("Book", typeof(RectTransform));
        // Kept inactive until the sprites and settings are in place, so the component's start-up
        // code sees them complete, autoplay included, once SetActive(true) lets it run.
        go.SetActive(false);
        go.AddComponent<Image>();
        UiAnimation book = go.AddComponent<UiAnimation>();
        var tex = new Texture2D(2, 2);
        // The sprites share one texture, so tests tell the frames apart by index through
        // RegistMovieEvent and not by their picture.
        for (int i = 0; i < frames; i++) book.lSprites.Add(Sprite.Create(tex, new Rect(0, 0, 2, 2), new Vector2(0.5f), 100f, Vector4.Zero));
        book.loop = loop;
        book.aotoPlay = autoPlay;
        book.fSep = 0.1f;
        go.SetActive(true);
        return book;
    }

    [Fact]
    public void A_flip_book_with_one_repeat_shows_its_frames_twice_then_stops_and_hides_its_image()
    {
        using var test = new TweenTestHost();
        UiAnimation book = FlipBook(10, 1);
        var shown = new List<int>();
        int finished = 0;
        book.finishAction = () => finished++;
        // The callback runs when sprite 0 comes up, so it counts passes: loop = 1 is one repeat
        // after the first pass, hence two entries.
        book.RegistMovieEvent(0, () => shown.Add(0));
        test.Step(40);

        Assert.Equal([0, 0], shown);
        Assert.False(book.doPlay);
        Assert.False(book.shower!.enabled);
        Assert.Equal(1, finished);
        Assert.Equal(1, book._loop);
    }

    [Fact]
    public void A_flip_book_that_removes_itself_plays_its_last_frame_first()
    {
        using var test = new TweenTestHost();
        UiAnimation book = FlipBook(4, 0, autoPlay: false);
        var frames = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // A lambda captures the loop variable itself, so without this copy the callbacks would
            // all add the final value of i, which is 4.
            int f = i;
            book.RegistMovieEvent(f, () => frames.Add(f));
        }
        book.PlayOnce(autoDestory: true);
        // The book destroys itself after its pass, at a moment the test does not fix, so it steps
        // until the object is gone, with 100 as the limit.
        test.StepUntil(() => !book.IsAlive, 100, "the flip-book to go");
        // The repeats left were none: one pass, every frame of it shown before it went.
        Assert.Equal([0, 1, 2, 3], frames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the default repeat
    [InlineData(3)]
    public void A_flip_book_without_sprites_stops_at_its_first_step_whatever_its_repeats(int loop)
    {
        using var test = new TweenTestHost();
        UiAnimation book = FlipBook(0, loop);
        int finished = 0;
        book.finishAction = () => finished++;
        test.Step(2);
        Assert.False(book.doPlay);
        Assert.False(book.shower!.enabled);
        Assert.Equal(loop, book._loop);
        Assert.Equal(1, finished);

        // Stopping on an empty book leaves it usable: a second start stops again in the same way
        // and reports its finish again, bringing the count to 2.
        book.StartPlay();
        test.Step(2);
        Assert.False(book.doPlay);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// The Text already holds its number when the animation is added to the same object; no test
    /// assigns the component's text field, so it has to find that Text itself.
    /// </summary>
    private static TextChangeAnimation Counter(string shown)
    {
        var go = new GameObject("Counter", typeof(RectTransform));
        Text t = go.AddComponent<Text>();
        t.text = shown;
        return go.AddComponent<TextChangeAnimation>();
    }

    [Fact]
    public void A_timed_roll_is_halfway_at_half_time_and_ends_on_its_target_once()
    {
        using var test = new TweenTestHost();
        TextChangeAnimation counter = Counter("100");
        int ends = 0;
        // One second is eight frames, so four steps show 100 + 0.5 * 100 = 150. The six that
        // follow run two past the end, to show that the number stays on 200 and the callback is
        // not repeated.
        counter.ChangeNum(200, () => ends++, false, 1f);
        test.Step(4);
        Assert.Equal("150", counter.text!.text);
        test.Step(6);
        Assert.Equal("200", counter.text.text);
        Assert.Equal(1, ends);
        Assert.False(counter.isStartChange);
    }

    [Fact]
    public void A_roll_asked_again_keeps_its_start_and_aims_at_the_new_target()
    {
        using var test = new TweenTestHost();
        TextChangeAnimation counter = Counter("0");
        counter.SetNum(100);
        counter.ChangeNum(200, null, false, 1f);
        test.Step(2);
        // Asked in the middle of a roll: the start must stay at 100 although the number has
        // already moved on, and only the end changes.
        counter.ChangeNum(300, null, false, 1f);
        Assert.Equal(100, counter.startNum);
        Assert.Equal(200, counter.GetTargetNum());
        test.Step(10);
        Assert.Equal("300", counter.text!.text);
    }

    [Fact]
    public void A_speed_roll_down_accelerates_to_its_target_with_the_prefix_throughout()
    {
        using var test = new TweenTestHost();
        TextChangeAnimation counter = Counter("50");
        counter.isSpeedIncrease = true;
        counter.speed = 100f;
        counter.ChangeNum("x", 0, null, true, -1f);
        var seen = new List<string>();
        // The cap of eight steps turns a roll that never finishes into a failed assertion below
        // instead of an endless loop.
        for (int i = 0; i < 8 && counter.isStartChange; i++)
        {
            test.Step();
            seen.Add(counter.text!.text);
        }
        Assert.False(counter.isStartChange);
        Assert.All(seen, s => Assert.StartsWith("x", s, StringComparison.Ordinal));
        Assert.Equal("x0", seen[^1]);
    }

    [Fact]
    public void A_roll_with_no_time_ends_at_once_and_a_leading_plus_parses()
    {
        using var test = new TweenTestHost();
        TextChangeAnimation counter = Counter("+7");
        Assert.Equal(7, counter.GetNume());
        // With no duration in the field or in the argument, the first step must land on the target
        // directly.
        counter.changeTime = 0f;
        counter.ChangeNum(9, null, false, 0f);
        test.Step();
        Assert.Equal("9", counter.text!.text);
    }

    [Fact]
    public void A_marquee_leaving_one_edge_comes_back_in_at_the_other()
    {
        using var test = new TweenTestHost();
        var area = new GameObject("Area", typeof(RectTransform)).GetComponent<RectTransform>()!;
        area.sizeDelta = new Vector2(200, 40);
        var content = new GameObject("Content", typeof(RectTransform)).GetComponent<RectTransform>()!;
        content.SetParent(area, false);
        content.sizeDelta = new Vector2(100, 40);
        ContentScrollAnimation marquee = area.gameObject.AddComponent<ContentScrollAnimation>();
        marquee.showArea = area;
        marquee.content = content;
        marquee.direction = SliderDirection.LeftToRight;
        marquee.moveSpeed = 400f;
        test.Step();
        // The range is half the area plus half the content on either side, 200 / 2 + 100 / 2 =
        // 150, the point at which the content is just out of sight. It is read after a step
        // because the component works it out once it runs.
        Assert.Equal(new Vector2(-150, 150), marquee.moveRange);
        float last = content.anchoredPosition.X;
        bool wrapped = false;
        // At 400 units a second a frame moves 50, so crossing the full 300 takes six frames and
        // ten are sure to include a return.
        for (int i = 0; i < 10; i++)
        {
            test.Step();
            float now = content.anchoredPosition.X;
            // Movement is to the right, so X can only drop when the content jumps back to the left
            // edge.
            wrapped |= now < last;
            Assert.InRange(now, -150f, 150f);
            last = now;
        }
        Assert.True(wrapped);
    }

    [Fact]
    public void A_colour_cycler_sets_its_first_colour_on_the_first_frame_and_steps_in_real_time()
    {
        using var test = new TweenTestHost();
        var go = new GameObject("Blink", typeof(RectTransform));
        Image image = go.AddComponent<Image>();
        ColorImageAnimation blink = go.AddComponent<ColorImageAnimation>();
        blink.item = image;
        blink.colors.AddRange([Color.red, Color.green]);
        blink.timeInterval = 0.25f;
        // The first colour must not wait for an interval. After that two steps make up the quarter
        // second, and the step past the last colour returns to the first.
        test.Step();
        Assert.Equal(Color.red, image.color);
        test.Step(2);
        Assert.Equal(Color.green, image.color);
        test.Step(2);
        Assert.Equal(Color.red, image.color);
    }

    [Fact]
    public void A_typed_text_shows_as_many_characters_as_its_tween_has_reached()
    {
        using var test = new TweenTestHost();
        var go = new GameObject("Typed", typeof(RectTransform));
        go.SetActive(false);
        Text text = go.AddComponent<Text>();
        TextAnimation typed = go.AddComponent<TextAnimation>();
        typed.item = text;
        typed.tipInfo = "Hello";
        typed.startValue = 0;
        typed.endValue = 5;
        typed.duration = 1f;
        typed.loopCount = 1;
        go.SetActive(true);
        test.Step(5);
        // Five of eight frames give 5 * 0.625, just over 3 characters. Only the first three are
        // compared, so a fourth would pass, and Math.Min keeps a shorter text from throwing so
        // that it fails the comparison instead.
        Assert.Equal("Hel", text.text[..Math.Min(3, text.text.Length)]);
        test.Step(8);
        Assert.Equal("Hello", text.text);
    }
}
