using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Kerbside.Content;
using Kerbside.Content.Levels;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>
/// Values from the preferences store, the game data and the level files, at their worst, played in the play
/// scene: a count is held to what the level can hold with one warning, a payout never wraps, and a level that
/// cannot be won says so in one error line naming its file.
/// </summary>
public sealed partial class BoundedValueTests
{
    private const int Level = 5;
    private static readonly string LevelPath = CarParkGameRule.LevelPath + Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>One value at its worst: where it is planted, the mode it is played in, and what the player gets instead.</summary>
    private sealed record Row(string Mode, Action<ContentCatalog>? Content, Action? Store, Action<PlayTestHost> Check);

    private static readonly Dictionary<string, Row> s_rows = new()
    {
        ["initPeopleCount 2147483647 in the store"] = new("plain", null,
            () => Main.Sington.GetNowLevelData(Level)!.initPeopleCount = int.MaxValue, RidersFillTheBusOnce),
        ["initPeopleCount 2147483647 in the game data"] = new("plain",
            c => c.ReplaceAsset(RecordData.ResourcePath, () => new TextAsset(InRecord("level5", "initPeopleCount", "2147483647")) { name = RecordData.ResourcePath }),
            null, RidersFillTheBusOnce),
        ["freeModeInitPeopleCount 2147483647 in the store"] = new("career", null,
            () => Main.Sington.GetUserData().freeModeInitPeopleCount = int.MaxValue, RidersFillTheBusOnce),
        ["traffic 2147483647 in the level file"] = new("plain",
            c => c.ReplaceTemplate(LevelPath, LevelTemplates.Builder(c, LevelPath, TrafficRegex().Replace(LevelTemplates.Files[LevelPath], "\"traffic\": 2147483647"))),
            null, play =>
            {
                Assert.Equal(10, play.Rules.trafficSystem!.maxNpc);
                Assert.Single(play.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("asks for 2147483647 traffic cars", StringComparison.Ordinal));
            }),
        ["Time 1e308 and exmoney 99999 in the store"] = new("plain", null, () =>
        {
            LevelDataRecord record = Main.Sington.GetNowLevelData(Level)!;
            (record.Time, record.exmoney) = ((float)1e308, 99999);
        }, play =>
        {
            int before = play.User.money;
            play.PostComplete();
            play.StepSeconds(5.0);
            // The time line pays as much as an account holds; the balance stops there instead of wrapping.
            Assert.Equal(int.MaxValue, play.Rules.bonusReward);
            Assert.Equal(int.MaxValue, play.User.money);
            Assert.True(before < play.User.money);
            Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), play.Hud.timeBonus!.text);
            Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), play.Hud.totalBonus!.text);
            // The rewarded-ad bonus pays the same again onto the full account: still no wrap.
            play.Rules.SuccessGetAdditionRewoard(null);
            Assert.Equal(int.MaxValue, play.User.money);
        }),
        ["stationReward 1e12 in the store"] = new("career", null,
            () => Main.Sington.GetUserData().stationReward = new Vector2(1e12f, 1e12f), play =>
            {
                play.Rules.ShowNextMissions();
                play.Rules.ShowNextMissions();
                Assert.Equal(int.MaxValue, play.Rules.stationTotalReward);
                Assert.Equal(int.MaxValue, play.User.money);
            }),
        ["a level file without its start"] = new("plain", Broken(nodes => nodes.RemoveAt(nodes.FindIndex(n => Name(n) == nameof(SetCarPositionNode)))), null,
            play => OneErrorLine(play, $"it has no start step ({nameof(SetCarPositionNode)})")),
        ["a level file without its success step"] = new("plain", Broken(nodes => nodes.RemoveAll(n => Name(n) == nameof(SuccessNode))), null,
            play => OneErrorLine(play, $"it has no success step ({nameof(SuccessNode)} or {nameof(EndTriger)})")),
        ["a level file with an empty node list"] = new("plain", Broken(nodes => nodes.Clear()), null,
            play => OneErrorLine(play, "its node list is empty")),
        ["a level file with its end 100 km away"] = new("plain", Broken(nodes => nodes.Single(n => Name(n) == nameof(SuccessNode))!["position"]![0] = 100_000), null,
            play => OneErrorLine(play, "its end stands 99")),
    };

    public static TheoryData<string> Values => new(s_rows.Keys);

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_at_its_worst_is_held_to_what_the_level_can_hold(string value)
    {
        Row row = s_rows[value];
        using var play = new PlayTestHost(row.Mode, Level, row.Store, content: row.Content);
        // Frames go on at their pace after the load.
        play.StepSeconds(1.0);
        row.Check(play);
    }

    private static void RidersFillTheBusOnce(PlayTestHost play)
    {
        BusRoadInfo people = play.Rules.busRoadInfo!;
        BusSeatManager seats = people.seatManager!;
        int standing = people.getInPathList.Count(p => p.pathPoints.Count > 0);
        Assert.Empty(seats.emptySeatPositions);
        Assert.Equal(seats.usedSeatPositions.Count + standing, people.currentPeoplelist.Count);
        Assert.Equal(people.currentPeoplelist.Count, EngineObject.FindObjectsOfType<DancePeople>().Count(p => people.currentPeoplelist.Contains(p)));
        Assert.Single(play.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("asks for 2147483647 riders", StringComparison.Ordinal));
    }

    private static void OneErrorLine(PlayTestHost play, string why)
    {
        LogEntry line = Assert.Single(play.Log.Errors, e => e.Message.Contains(LevelPath, StringComparison.Ordinal));
        Assert.StartsWith($"Level file '{LevelPath}' cannot be won: ", line.Message, StringComparison.Ordinal);
        Assert.Contains(why, line.Message, StringComparison.Ordinal);
    }

    /// <summary>The shipped level file with its node list changed, in place of the shipped one.</summary>
    private static Action<ContentCatalog> Broken(Action<List<JsonNode>> change) => c =>
    {
        JsonNode file = JsonNode.Parse(LevelTemplates.Files[LevelPath])!;
        List<JsonNode> nodes = file["nodes"]!.AsArray().Select(n => n!.DeepClone()).ToList();
        change(nodes);
        file["nodes"] = new JsonArray(nodes.ToArray());
        c.ReplaceTemplate(LevelPath, LevelTemplates.Builder(c, LevelPath, file.ToJsonString()));
    };

    private static string Name(JsonNode node) => node["name"]!.GetValue<string>();

    /// <summary>The game data with one number field of one record set to <paramref name="value"/>.</summary>
    private static string InRecord(string key, string field, string value)
    {
        string line = RecordData.Text.Split('\n').Single(l => l.StartsWith("  \"" + key + "\": {", StringComparison.Ordinal));
        string changed = Regex.Replace(line, "\"" + field + "\": -?[0-9.]+", "\"" + field + "\": " + value);
        return RecordData.Text.Replace(line, changed, StringComparison.Ordinal);
    }

    [GeneratedRegex("\"traffic\": [0-9]+")]
    private static partial Regex TrafficRegex();
}
