/*
 * Pins the countdown format: fractions of a second are cut, not rounded, hours appear from 3600 s
 * on and run past 24, and negative or NaN input reads 00:00.
 */
using Kerbside.Economy;

namespace Kerbside.Tests.Economy;

public class CountdownTextTests
{
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(125f, "02:05")]
    [InlineData(125.9f, "02:05")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(90000f, "25:00:00")]
    [InlineData(-5f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void Under_an_hour_minutes_and_seconds_else_hours_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, CountdownText.Format(seconds));
}
