/*
 * Checks the star progress display for the free run mode: its hint, its counter, the bar's
 * position and when the whole thing hides. Make writes the mode flags and star count into the
 * shared game records, then builds the display and switches it on, so it starts with that state in
 * place. The tests step a frame and read the texts and mask back. The hint button is checked
 * through the static queue in FreeModHit, and the bar's arithmetic directly.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.Economy;

public class UnlockStarShowTests
{
    private const string NotYet = "Free Run Mode won't be unlocked until you win 36 stars!";

    /// <summary>
    /// The object stays inactive until its fields are assigned, so the component does not start
    /// with missing references. The records are written before that for the same reason, and a
    /// GameTestHost must already exist when this is called.
    /// </summary>
    private static UnlockStarShow Make(bool unlocked, bool entered, int stars)
    {
        ModeInfo mode = ModeInfo.GetSington();
        mode.UnlockFreeMode = unlocked;
        mode.HasEnterFreeMode = entered;
        Main.Sington.GetUserData().nowStars = stars;

        var go = new GameObject("Progress", typeof(RectTransform));
        go.SetActive(false);
        UnlockStarShow show = go.AddComponent<UnlockStarShow>();
        Text Child(string name)
        {
            var t = new GameObject(name, typeof(RectTransform));
            t.transform.SetParent(go.transform, false);
            return t.AddComponent<Text>();
        }
        show.nowNum = Child("Now");
        show.needNum = Child("Need");
        show.ShowHintInfo = Child("Hint");
        show.Tip = Child("Tip");
        show.mask = new GameObject("Mask", typeof(RectTransform)).GetComponent<RectTransform>();
        show.mask!.SetParent(go.transform, false);
        // This starting position differs from both end points, so a test can tell which coordinate
        // the display has moved.
        show.mask.anchoredPosition = new Vector2(7, 5);
        show.minMaskPos = new Vector2(-200, 0);
        show.maskPos = new Vector2(160, 40);
        show.starInfoRoot = new GameObject("StarInfo");
        show.starInfoRoot.transform.SetParent(go.transform, false);
        go.SetActive(true);
        return show;
    }

    /// <summary>
    /// The bar spans 360 units over 36 stars, 10 for each star: 9 stars give -200 + 90 = -110. Past
    /// 36 it stays at 160, while the counter still shows the real 50. Reaching 36 does not change
    /// the hint here, because that text follows the unlock flag.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, NotYet, "0/", -200f)]
    [InlineData(false, false, 9, NotYet, "9/", -110f)]
    [InlineData(false, false, 35, NotYet, "35/", 150f)]
    [InlineData(false, false, 36, NotYet, "36/", 160f)]
    [InlineData(false, false, 50, NotYet, "50/", 160f)]
    [InlineData(true, false, 12, "Free Run Mode has been unlocked.You can go main menu to play.", "12/", -80f)]
    public void The_progress_shows_the_stars_against_36_on_the_bar_and_the_state_of_free_ride(bool unlocked, bool entered, int stars, string hint, string now, float x)
    {
        using var game = new GameTestHost();
        UnlockStarShow show = Make(unlocked, entered, stars);
        game.Step();
        Assert.True(show.gameObject.activeSelf);
        Assert.Equal(hint, show.ShowHintInfo!.text);
        Assert.Equal(now, show.nowNum!.text);
        Assert.Equal("36", show.needNum!.text);
        // Just x is moved. The y of 5 comes from the mask's own starting position, not from the 0
        // or 40 in the two end points.
        Assert.Equal(new Vector2(x, 5), show.mask!.anchoredPosition);
        // Stars never unlock free ride on their own, so the star line is hidden once it is unlocked.
        Assert.Equal(!unlocked, show.starInfoRoot!.activeSelf);
    }

    [Fact]
    public void Once_free_ride_is_unlocked_and_played_the_progress_hides_with_its_tip()
    {
        using var game = new GameTestHost();
        UnlockStarShow show = Make(true, true, 36);
        game.Step();
        Assert.False(show.gameObject.activeSelf);
        Assert.Equal("FREE Run MODE has been unlocked.", show.Tip!.text);
        // The counter keeps its empty text, so the unlocked and played case must finish before the
        // star numbers are written.
        Assert.Equal("", show.nowNum!.text);
    }

    [Theory]
    [InlineData(35, NotYet)]
    [InlineData(36, "FREE Run MODE has been unlocked.")]
    [InlineData(40, "FREE Run MODE has been unlocked.")]
    public void The_hint_button_queues_where_free_ride_stands_for_two_seconds(int stars, string hint)
    {
        using var game = new GameTestHost();
        UnlockStarShow show = Make(false, false, stars);
        game.Step();
        // The queue is static, so anything queued during start-up is cleared before counting. Two
        // presses must leave a single entry, which shows that a repeated hint is not queued twice.
        FreeModHit.ClearHit();
        show.ShowHint();
        show.ShowHint();
        Assert.Equal([hint], FreeModHit.showinfos);
        Assert.Equal([2f], FreeModHit.showtime);
    }

    [Fact]
    public void The_bar_value_runs_from_the_first_point_to_the_second()
    {
        Assert.Equal(-200f, UnlockStarShow.GetRealValue(-200, 160, 0));
        // Halfway along a span of 360 is 180 past the start: -200 + 180 = -20.
        Assert.Equal(-20f, UnlockStarShow.GetRealValue(-200, 160, 0.5f));
        Assert.Equal(160f, UnlockStarShow.GetRealValue(-200, 160, 1));
    }
}
