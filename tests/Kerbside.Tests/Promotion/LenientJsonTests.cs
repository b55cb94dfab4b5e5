/*
 * Checks how JsonCustom reads loosely typed JSON into typed fields and how it writes records back.
 * Most tests parse a small object into Probe, which has one field for each kind of conversion, and
 * compare that field with the expected value. They also pin down the two levels of failure: a
 * value that cannot be read falls back to a default within the record, while JSON that does not
 * fit the record gives null. The log is checked as well, since it is what tells a fallback from a
 * real value.
 */
using System.Globalization;
using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

public class LenientJsonTests
{
    /// <summary>
    /// Text is trimmed and compared without regard to case, and only "on", "1" and "true" count as
    /// true. Anything else, "yes" and "2" included, is false. The whenEmpty argument decides only
    /// for null or empty text.
    /// </summary>
    [Theory]
    [InlineData("  ON ", false, true)]
    [InlineData("1", false, true)]
    [InlineData("TrUe", false, true)]
    [InlineData("yes", true, false)]
    [InlineData("0", true, false)]
    [InlineData("2", true, false)]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData(null, true, true)]
    public void Switch_texts_read_as_bools(string? text, bool whenEmpty, bool expected) =>
        Assert.Equal(expected, JsonCustom.StringForceToBool(text, whenEmpty));

    /// <summary>
    /// The starting values of kind and text differ from the fallbacks Icon and "", so a test can
    /// tell a field that was never written from one that was read and fell back.
    /// </summary>
    public sealed class Probe
    {
        public bool flag;
        public int count;
        public float rating;
        public double ratio;
        public List<int> list = [];
        public CrossletResourceType kind = CrossletResourceType.RectangleHouseAd;
        public string text = "unset";
    }

    /// <summary>
    /// Numbers follow the same rule as texts: 1 is true, while 2 is false rather than "not zero". A
    /// missing key leaves the field at its initial false.
    /// </summary>
    [Theory]
    [InlineData("""{"flag":1}""", true)]
    [InlineData("""{"flag":2}""", false)]
    [InlineData("""{"flag":0}""", false)]
    [InlineData("""{"flag":" on "}""", true)]
    [InlineData("""{"flag":"no"}""", false)]
    [InlineData("""{"flag":true}""", true)]
    [InlineData("""{}""", false)]
    public void A_bool_field_takes_numbers_and_texts(string json, bool expected)
    {
        using var t = new GameTestHost();
        Assert.Equal(expected, JsonCustom.ToObject<Probe>(json)!.flag);
    }

    /// <summary>
    /// Quotes and brackets inside the text are stripped before it is split at the commas. An empty
    /// item between commas becomes 0 instead of vanishing, so "1,,3" still has three entries.
    /// </summary>
    [Theory]
    [InlineData("""{"list":"1,3"}""", new[] { 1, 3 })]
    [InlineData("""{"list":"\"1,3\""}""", new[] { 1, 3 })]
    [InlineData("""{"list":"[1,3]"}""", new[] { 1, 3 })]
    [InlineData("""{"list":[1,3]}""", new[] { 1, 3 })]
    [InlineData("""{"list":["1"," 3"]}""", new[] { 1, 3 })]
    [InlineData("""{"list":"1,,3"}""", new[] { 1, 0, 3 })]
    [InlineData("""{"list":""}""", new int[0])]
    public void Integer_lists_read_from_texts_and_arrays(string json, int[] expected)
    {
        using var t = new GameTestHost();
        Assert.Equal(expected, JsonCustom.ToObject<Probe>(json)!.list);
    }

    /// <summary>
    /// Names are matched with regard to case, so "shortvideo" is not ShortVideo and ends as 0, the
    /// icon. Numbers must belong to a defined member: 101 does, 99 does not. Each fallback writes
    /// an error line.
    /// </summary>
    [Theory]
    [InlineData("""{"kind":"ShortVideo"}""", CrossletResourceType.ShortVideo, false)]
    [InlineData("""{"kind":"4"}""", CrossletResourceType.ShortVideo, false)]
    [InlineData("""{"kind":4}""", CrossletResourceType.ShortVideo, false)]
    [InlineData("""{"kind":101}""", CrossletResourceType.BroadcastImage, false)]
    [InlineData("""{"kind":"99"}""", CrossletResourceType.Icon, true)] // "StringForceToEnum ... error"
    [InlineData("""{"kind":99}""", CrossletResourceType.Icon, true)]
    [InlineData("""{"kind":"shortvideo"}""", CrossletResourceType.Icon, true)] // not a number either: 0
    public void Media_types_read_by_name_or_number_and_fall_back_to_the_icon(string json, CrossletResourceType expected, bool logged)
    {
        using var t = new GameTestHost();
        Assert.Equal(expected, JsonCustom.ToObject<Probe>(json)!.kind);
        Assert.Equal(logged, t.Log.Errors.Any());
    }

    [Theory]
    [InlineData("en-US", false)]
    [InlineData("de-DE", true)]
    [InlineData("fr-FR", true)]
    public void A_rating_text_with_a_point_reads_right_whatever_the_device_culture(string culture, bool retried)
    {
        using var t = new GameTestHost();
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Probe probe = JsonCustom.ToObject<Probe>("""{"rating":"4.5","ratio":" 0.25 ","count":" 7 "}""")!;
            Assert.Equal((4.5f, 0.25, 7), (probe.rating, probe.ratio, probe.count));
            // German and French write decimals with a comma, so there "4.5" is read on a second
            // attempt, which leaves this warning. Under en-US the first attempt succeeds and the
            // line must be absent. The values are the same either way.
            Assert.Equal(retried, t.Log.Contains("StringTryToParse System.Single error. unknow reason, replace input:(4.5)", LogType.Warning));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Numbers_that_do_not_read_give_0_with_an_error_line()
    {
        using var t = new GameTestHost();
        Probe probe = JsonCustom.ToObject<Probe>("""{"count":"seven","rating":"x","list":"1,a"}""")!;
        Assert.Equal((0, 0f), (probe.count, probe.rating));
        // An unreadable item becomes 0 in its own place, so the items around it keep their
        // positions and the rest of the record is still read.
        Assert.Equal([1, 0], probe.list);
        Assert.True(t.Log.Contains("StringTryToParse System.Int32 error. input:(seven)", LogType.Error));
    }

    /// <summary>
    /// An explicit null is turned into "", whereas a missing key leaves the initial "unset". A bool
    /// is written in lower case as in JSON, not as .NET's "True".
    /// </summary>
    [Theory]
    [InlineData("""{"text":true}""", "true")]
    [InlineData("""{"text":12}""", "12")]
    [InlineData("""{"text":null}""", "")]
    [InlineData("""{}""", "unset")]
    public void Text_fields_keep_switches_sent_as_bools_or_numbers(string json, string expected)
    {
        using var t = new GameTestHost();
        Assert.Equal(expected, JsonCustom.ToObject<Probe>(json)!.text);
    }

    [Fact]
    public void Text_that_is_not_the_record_gives_none_and_an_error_line_naming_the_type()
    {
        using var t = new GameTestHost();
        Assert.Null(JsonCustom.ToObject<CrossletResponseBodyCrossletFlag>("{\"code\":", out bool ok));
        Assert.False(ok);
        Assert.True(t.Log.Contains("Json To CrossletResponseBodyCrossletFlag Error. json: {\"code\": -> Exception:", LogType.Error));
        // This is valid JSON, but an object cannot stand where a number belongs. Unlike the text
        // "seven", which gives 0, it costs the whole record.
        Assert.Null(JsonCustom.ToObject<Probe>("""{"count":{}}""", out ok));
        Assert.False(ok);
    }

    [Fact]
    public void Records_write_their_fields_as_keys_and_non_ASCII_text_escaped()
    {
        using var t = new GameTestHost();
        string json = JsonCustom.ToJson(new CrossletEventBodyGameInstallStart { game_id = "9001", country = "CI", lang = "Français 日本" });
        Assert.Equal("""{"game_id":"9001","country":"CI","lang":"Fran\u00E7ais \u65E5\u672C"}""", json);
        Assert.Equal(["0", "4", "101"], JsonCustom.EnumIntToString([CrossletResourceType.Icon, CrossletResourceType.ShortVideo, CrossletResourceType.BroadcastImage]));
    }
}
