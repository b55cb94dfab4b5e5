/*
 * Pins down the exact text LogText.Excerpt returns for short, empty, null, overlong and
 * control-character input.
 */
namespace Kerbside.Platform.Tests.Core;

public class LogTextTests
{
    /// <summary>
    /// In the last row a cut after 3 would split the surrogate pair, so only "ab" is kept; the
    /// length counts UTF-16 units, 2 + 2 + 2 = 6.
    /// </summary>
    [Theory]
    [InlineData("soon", 200, "soon")]
    [InlineData("", 200, "")]
    [InlineData(null, 200, "(null)")]
    [InlineData("abcdef", 3, "abc… (6 characters)")]
    [InlineData("line\r\nnext", 200, "line\\u000D\\u000Anext")]
    [InlineData("ab\U0001F68Ccd", 3, "ab… (6 characters)")]
    public void An_excerpt_keeps_short_values_cuts_long_ones_with_their_length_and_escapes_control_characters(string? value, int max, string expected) =>
        Assert.Equal(expected, LogText.Excerpt(value, max));

    [Fact]
    public void A_megabyte_value_gives_a_short_excerpt()
    {
        string excerpt = LogText.Excerpt(new string('x', 1 << 20));

        Assert.StartsWith(new string('x', LogText.ExcerptLength) + "…", excerpt, StringComparison.Ordinal);
        Assert.EndsWith("(1048576 characters)", excerpt, StringComparison.Ordinal);
        // The ellipsis and the length note take 22 characters, so 40 leaves some room.
        Assert.True(excerpt.Length < LogText.ExcerptLength + 40);
    }
}
