/*
 * Exercises the stat bars, the rows that hold three of them, and the tab buttons, each built by
 * hand from loose game objects. Bar makes a progress bar whose slot image and marker are handed
 * back, so a test can fill it and read what is drawn. The row test puts three such bars and three
 * texts under one PropertyDisplayer and checks numbers, wording and fill together. Tab builds a
 * button with the named children it looks up, and its test switches two of them. Each test opens a
 * GameTestHost first, because stepping frames, preferences and the log go through it.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Economy;

public class StatBarTests
{
    /// <summary>
    /// The marker runs from x -100 to 100, so a fraction p is expected at 200p - 100: 0.5 gives 0
    /// and 1 gives 100. Those round ends let the tests read the shown fraction back from the
    /// marker.
    /// </summary>
    private static ProcessBar Bar(out Image slot, out Transform marker)
    {
        ProcessBar bar = new GameObject("Bar", typeof(RectTransform)).AddComponent<ProcessBar>();
        slot = new GameObject("Slot", typeof(RectTransform)).AddComponent<Image>();
        marker = new GameObject("Marker").transform;
        bar.slotImage = slot;
        bar.positionIndicator = marker;
        bar.startPosition = new Vector3(-100, 0, 0);
        bar.endPosition = new Vector3(100, 0, 0);
        return bar;
    }

    /// <summary>
    /// The value is divided by the step, rounded and multiplied back. With 0.25, 0.375 is 1.5 steps
    /// and 0.625 is 2.5 steps; both round to the even 2 and store 0.5. A unit of zero or below must
    /// end up positive, and 0.4567 with unit 0 is still expected at three decimals, 0.457.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.1234f, 0.123f)]
    [InlineData(0.25f, 0.375f, 0.5f)]
    [InlineData(0.25f, 0.625f, 0.5f)]
    [InlineData(0f, 0.4567f, 0.457f)]
    [InlineData(-1f, 0.5f, 0.5f)]
    public void A_fill_snaps_to_the_step_with_halves_to_the_even_step(float unit, float value, float stored)
    {
        using var game = new GameTestHost();
        ProcessBar bar = Bar(out _, out _);
        bar.unit = unit;
        bar.Fill(value);
        Assert.Equal(stored, bar.targetProcess, 5);
        Assert.True(bar.unit > 0f);
    }

    [Fact]
    public void The_first_fill_shows_at_once_and_later_fills_ease_at_the_configured_speed()
    {
        using var game = new GameTestHost();
        ProcessBar bar = Bar(out Image slot, out Transform marker);
        // The slot covers just part of its image: a fraction p draws 0.2 + 0.6p. Half therefore
        // draws 0.5, the same as the fraction itself, while a full bar draws 0.8.
        bar.fillAcountRange = new Vector2(0.2f, 0.8f);
        bar.tweenMoveSpeed = 1f;
        bar.Fill(0.5f);
        Assert.Equal((0.5f, 0.5f), (bar.currentProces, slot.fillAmount));
        Assert.Equal(0f, marker.localPosition.X, 3);

        bar.Fill(1f);
        game.StepSeconds(0.25);
        // At speed 1 a quarter second moves the value from 0.5 to about 0.75. The range leaves
        // room for a few frames either way, so the test does not depend on exact frame timing.
        Assert.InRange(bar.currentProces, 0.7f, 0.8f);
        game.StepSeconds(0.5);
        Assert.Equal(1f, bar.currentProces);
        Assert.Equal((0.8f, 100f), (slot.fillAmount, marker.localPosition.X), new ToleranceComparer());

        // A value past the end clamps what is shown; a bar without tween jumps.
        bar.withoutTween = true;
        bar.Fill(3f);
        // The stored value keeps the 3 it was given, while the slot and marker stop at their ends.
        // Clamping therefore belongs to the display and not to currentProces.
        Assert.Equal(3f, bar.currentProces, 4);
        Assert.Equal(0.8f, slot.fillAmount, 4);
        Assert.Equal(100f, marker.localPosition.X, 3);
    }

    /// <summary>
    /// Compares the pair with a looser limit for the second number, since marker positions run to
    /// 100 and fill amounts to 1. The hash is constant because two values within tolerance count as
    /// equal and so must not hash differently.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-2f;

        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Integer formats drop the fraction toward zero, so 45.9 gives 45 and -3.7 gives -3, in either
    /// letter case. NaN becomes 0 and 3e12 stops at the largest int. 45.25 is an exact half at one
    /// decimal and is expected as 45.2. An unknown format such as Q falls back to the plain number.
    /// </summary>
    [Theory]
    [InlineData(45.9f, "D1", "45")]
    [InlineData(7f, "D2", "07")]
    [InlineData(45.9f, "", "45.9")]
    [InlineData(45.25f, "F1", "45.2")]
    [InlineData(-3.7f, "d1", "-3")]
    [InlineData(float.NaN, "D1", "0")]
    [InlineData(3e12f, "D1", "2147483647")]
    [InlineData(2f, "Q", "2")]
    public void Values_are_written_in_the_row_format_and_integer_formats_truncate(float value, string format, string shown)
    {
        using var game = new GameTestHost();
        Assert.Equal(shown, PropertyDisplayer.ValueToStringWithFormatCheck(value, format));
    }

    [Fact]
    public void A_row_fills_its_three_bars_over_the_full_value_and_writes_header_value_and_trail()
    {
        using var game = new GameTestHost();
        PropertyDisplayer row = new GameObject("Speed").AddComponent<PropertyDisplayer>();
        row.fullValue = 200f;
        row.headerStr = "Speed ";
        row.trailStr = "/{0} km/h";
        row.current = Bar(out Image currentSlot, out _);
        row.target = Bar(out Image targetSlot, out _);
        row.max = Bar(out Image maxSlot, out _);
        row.currentInfoText = new GameObject("C").AddComponent<Text>();
        row.targetInfoText = new GameObject("T").AddComponent<Text>();
        row.maxInfoText = new GameObject("M").AddComponent<Text>();

        row.Fill(45.9f, 150f, 250f);

        // The {0} in the trail takes the full value, 200, and not the bar's own number. The bars
        // show value over full value: 45.9 / 200 is 0.2295, expected as 0.23, and 250 / 200 is
        // 1.25, which draws as full although the text still says 250.
        Assert.Equal(("Speed 45/200 km/h", "Speed 150/200 km/h", "Speed 250/200 km/h"),
            (row.currentInfoText.text, row.targetInfoText.text, row.maxInfoText.text));
        Assert.Equal(0.23f, currentSlot.fillAmount, 3);
        Assert.Equal(0.75f, targetSlot.fillAmount, 3);
        Assert.Equal(1f, maxSlot.fillAmount, 3);

        // The list forms skip and name a missing row; a zero full value fills rather than divides.
        PropertyDisplayer.SetFullValue([row, null], 0f);
        PropertyDisplayer.Fill([null, row], 5f);
        Assert.True(game.Host.Log.Contains("Null Element Index 0 --> Time ", LogType.Log));
        // This is a later fill of the same bar, which eases by frame instead of showing at once,
        // so a frame runs before the slot is read.
        game.Step();
        Assert.Equal(1f, currentSlot.fillAmount, 3);
    }

    /// <summary>
    /// The Button and the two named children are in place before the component is added and Reset
    /// runs, because the test expects button, redPoint and selectedObj to be filled without being
    /// assigned here. UnselectedObj is set by hand.
    /// </summary>
    private static ThreeStateButton Tab(WidgetName rule)
    {
        var go = new GameObject("Tab", typeof(RectTransform));
        go.AddComponent<Button>();
        new GameObject(ThreeStateButton.RedPointName, typeof(RectTransform)).transform.SetParent(go.transform, false);
        go.transform.Find(ThreeStateButton.RedPointName)!.gameObject.AddComponent<Image>();
        new GameObject(ThreeStateButton.SelectedName, typeof(RectTransform)).transform.SetParent(go.transform, false);
        ThreeStateButton tab = go.AddComponent<ThreeStateButton>();
        tab.UnselectedObj = new GameObject("Unselected");
        tab.lightItemType = rule;
        tab.Reset();
        return tab;
    }

    [Fact]
    public void Switching_tabs_swaps_their_looks_and_a_chosen_tab_never_shows_its_red_point()
    {
        using var game = new GameTestHost();
        ThreeStateButton daily = Tab(WidgetName.DailyPanel);
        ThreeStateButton wheel = Tab(WidgetName.SpinPrizeWheelPanel);
        Assert.NotNull(daily.button);
        Assert.NotNull(daily.redPoint);
        Assert.NotNull(daily.selectedObj);

        PlayerPrefs.SetInt(ThreeStateButton.DailyAdRewardKey, 0);
        ThreeStateButton.SetLight([daily, wheel, null], false);
        // With the daily reward preference at 0 the daily tab's red point is lit; at 1, further
        // down, it goes out. The null at the end of the list must be passed over.
        Assert.Equal((true, false), (daily.redPoint!.gameObject.activeSelf, wheel.redPoint!.gameObject.activeSelf));

        ThreeStateButton.SetChoosed(daily, true);
        ThreeStateButton.SetChoosed(wheel, false);
        // Two switches govern the red point: its object's active state follows the light rule, and
        // the image's enabled flag follows whether the tab is chosen. Unchoosing the tab can then
        // bring the light back without evaluating the rule again.
        Assert.Equal((true, false, false), (daily.selectedObj!.activeSelf, daily.UnselectedObj!.activeSelf, daily.redPoint.enabled));
        Assert.Equal((false, true), (wheel.selectedObj!.activeSelf, wheel.UnselectedObj!.activeSelf));

        ThreeStateButton.SetChoosed(daily, false);
        ThreeStateButton.SetChoosed(wheel, true);
        Assert.True(daily.redPoint.enabled && daily.redPoint.gameObject.activeSelf);
        Assert.Equal((false, true), (daily.choosed, wheel.choosed));

        // A tab that checks every frame follows its rule as it changes.
        daily.alwayCheckLight = true;
        PlayerPrefs.SetInt(ThreeStateButton.DailyAdRewardKey, 1);
        game.Step();
        Assert.False(daily.redPoint.gameObject.activeSelf);
        ThreeStateButton? missing = null;
        ThreeStateButton.SetChoosed(missing, true);
    }
}
