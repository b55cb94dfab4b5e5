/*
 * Checks the easing formulas by calling EaseFunction.Evaluate directly with a progress from 0 to
 * 1, with no host or frames involved. One test covers the end points, a table pins values at a
 * quarter and a half, and the rest cover the optional argument, which is a flash count for the
 * flash eases and an overshoot for the back eases. Results are compared to 4 or 5 decimals because
 * they are floats.
 */
using Kerbside.Platform.Tweening;

namespace Kerbside.Platform.Tests.Tweening;

public sealed class EaseFunctionTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is checked at its end points without touching this
    /// test. The flash eases are included, with their default argument.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            if (e is not Ease.Unset and not Ease.Custom) data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseFunction.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunction.Evaluate(ease, 1f), 5);
    }

    // Values worked out by hand from each ease's defining formula.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f)]
    [InlineData(Ease.InQuart, 0.00390625f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.68359375f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.5f)]
    [InlineData(Ease.InQuint, 0.0009765625f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.7626953f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.5f)]
    [InlineData(Ease.InExpo, 0.0055243f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.8232233f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.5f)]
    [InlineData(Ease.InCirc, 0.0317542f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.6614378f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.0669873f, 0.5f)]
    [InlineData(Ease.InBack, -0.0641365f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f)]
    [InlineData(Ease.InOutBack, -0.0996818f, 0.5f)]
    [InlineData(Ease.InElastic, -0.0055243f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.9116117f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.0119694f, 0.5f)]
    [InlineData(Ease.InBounce, 0.0273438f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.4726563f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.1171875f, 0.5f)]
    public void Ease_values_at_a_quarter_and_half(Ease ease, float atQuarter, float atHalf)
    {
        // For example InQuad gives 0.25 * 0.25 = 0.0625, and OutQuad gives 1 - 0.75 * 0.75 =
        // 0.4375. Back and elastic values may leave the range 0 to 1.
        Assert.Equal(atQuarter, EaseFunction.Evaluate(ease, 0.25f), 4);
        Assert.Equal(atHalf, EaseFunction.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Strokes are equally long. With one flash, 0.6 * 3 = 1.8 lies 0.8 into the downward stroke,
    /// giving 0.2; with two, 0.25 * 5 = 1.25 lies 0.25 into it, giving 0.75. An odd number of
    /// strokes makes the ease end at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 0.2f)]
    [InlineData(2f, 0.25f, 0.75f)]
    public void Flash_runs_to_the_end_and_back_then_finishes_there(float flashes, float t, float expected)
    {
        // One flash: three strokes (up, down, up); two flashes: five.
        Assert.Equal(expected, EaseFunction.Evaluate(Ease.Flash, t, flashes), 4);
    }

    [Fact]
    public void Out_flash_dies_away_and_in_flash_grows()
    {
        float nearStart = 0.1f, nearEnd = 0.9f;
        // The swing is measured as the distance from the straight line, where the value would
        // equal the progress.
        float outEarly = MathF.Abs(EaseFunction.Evaluate(Ease.OutFlash, nearStart, 3f) - nearStart);
        float outLate = MathF.Abs(EaseFunction.Evaluate(Ease.OutFlash, nearEnd, 3f) - nearEnd);
        float inEarly = MathF.Abs(EaseFunction.Evaluate(Ease.InFlash, nearStart, 3f) - nearStart);
        float inLate = MathF.Abs(EaseFunction.Evaluate(Ease.InFlash, nearEnd, 3f) - nearEnd);
        Assert.True(outEarly > outLate);
        Assert.True(inLate > inEarly);
    }

    [Fact]
    public void Back_overshoot_is_a_setting()
    {
        // Without overshoot the back ease is a plain cubic.
        Assert.Equal(0.125f, EaseFunction.Evaluate(Ease.InBack, 0.5f, 0f), 5);
        // With the usual back formula the value at 0.7 is 0.973 + 0.063 * overshoot: 1.162 for 3,
        // against about 1.080 for the default of 1.70158 that the table above implies.
        Assert.True(EaseFunction.Evaluate(Ease.OutBack, 0.7f, 3f) > EaseFunction.Evaluate(Ease.OutBack, 0.7f));
    }
}
