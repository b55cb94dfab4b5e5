/*
 * Stores an unusable text of a million characters under a preference key, reads it back through
 * code that has to cope with it, and then inspects the host's log. Each theory row picks one
 * reader, and all rows end in the same helper, which demands a short excerpt with the full length
 * and bounds every log line.
 */
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Core;

/// <summary>A stored value that cannot be used is named in the log by a bounded excerpt, never copied whole.</summary>
public class StoredValueLogTests
{
    /// <summary>
    /// The leading x keeps the text from being a number, and 1 + 999,999 characters give the
    /// 1000000 that the log must state.
    /// </summary>
    internal static readonly string Huge = "x" + new string('9', 999_999);

    internal static void AssertBoundedLineNamesIt(GameHost host)
    {
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("x999", StringComparison.Ordinal)
            && e.Message.Contains("(1000000 characters)", StringComparison.Ordinal));
        Assert.All(host.Log.Entries, e => Assert.True(e.Message.Length < 1000, $"a log line of {e.Message.Length} characters"));
    }

    public static TheoryData<string> Reads => ["paint colour", "saved reference", "driving scheme"];

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_megabyte_stored_value_gives_a_short_log_line(string read)
    {
        using var game = new GameTestHost();
        switch (read)
        {
            case "paint colour":
                PlayerPrefs.SetString("car1_Paint2_paintcolor", Huge);
                Assert.NotNull(DataRecordExtensions.TryGetCustom<ItemRecord>("car1_Paint2"));
                break;
            case "saved reference":
                PlayerPrefs.SetString("car3_nowpaint", Huge);
                Assert.NotNull(DataRecordExtensions.TryGetCustom<CarRecord>("car3"));
                break;
            case "driving scheme":
                // Tilt is passed in, so a result of Buttons cannot be that argument handed back.
                PlayerPrefs.SetString(DriveControlType.typePrefsKey, Huge);
                Assert.Equal(DriveControlType.Type.Buttons, DriveControlType.GetControlType(DriveControlType.Type.Tilt));
                break;
            // A name added to Reads without a case here fails instead of passing unchecked.
            default:
                throw new ArgumentOutOfRangeException(nameof(read), read, null);
        }

        AssertBoundedLineNamesIt(game.Host);
    }
}
