/*
 * Checks what the promotion library keeps in PlayerPrefs: flags as text and click records as JSON
 * lists. The tests go through the library's methods and also through the raw keys, which shows the
 * stored form and how damaged content is read. A list is loaded on first use and then held in
 * memory, so text written to its key later is not seen in the same run. Tests that reach the store
 * need a GameTestHost; the one that only fills a record does without.
 */
using System.Text.Json.Nodes;
using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

/// <summary>The promotion library's saved state: flags as "True"/"False", click records as JSON lists.</summary>
public class PromotionRecordsTests
{
    /// <summary>
    /// Only the word "true" gives true, whatever its case and the blanks around it. The fallback
    /// serves a missing key alone, so "1" and the empty text give false even when the fallback is
    /// true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData("True", false, true)]
    [InlineData(" TRUE ", false, true)]
    [InlineData("false", true, false)]
    [InlineData("1", true, false)]
    [InlineData("", true, false)]
    public void Stored_flags_read_as_True_or_False_in_any_case(string? stored, bool fallback, bool expected)
    {
        using var t = new GameTestHost();
        // A null row writes nothing, because a missing key and a stored empty text are read
        // differently.
        if (stored is not null) PlayerPrefs.SetString(CrossletPlayerPrefs.HasSendInstallEventKey, stored);
        Assert.Equal(expected, CrossletPlayerPrefs.GetBool(CrossletPlayerPrefs.HasSendInstallEventKey, fallback));
    }

    [Fact]
    public void The_install_flag_is_kept_as_text()
    {
        using var t = new GameTestHost();
        Assert.False(CrossletPlayerPrefs.hasSendInstalledEvent);
        CrossletPlayerPrefs.hasSendInstalledEvent = true;
        // The key is spelled out instead of taken from the constant, so a changed key, which would
        // lose the flags already saved, fails here.
        Assert.Equal("True", PlayerPrefs.GetString("CrossletSystem.HasSendInstallEvent"));
        Assert.True(CrossletPlayerPrefs.hasSendInstalledEvent);
    }

    [Fact]
    public void A_list_key_holding_broken_JSON_reads_as_empty_and_the_next_record_makes_it_a_valid_list()
    {
        using var t = new GameTestHost();
        // The text breaks off inside the first object, so it cannot be parsed.
        PlayerPrefs.SetString(CrossletPlayerPrefs.InnerInstallOtherRecordDatasKey, "[{\"gameId\":");

        Assert.Empty(CrossletPlayerPrefs.GetInnerInstallOtherRecordData());
        Assert.True(t.Log.Contains("Json To List`1 Error.", LogType.Error));
        // Reading leaves the broken text in the store; it is replaced only when the next record is
        // added.
        Assert.Equal("[{\"gameId\":", PlayerPrefs.GetString(CrossletPlayerPrefs.InnerInstallOtherRecordDatasKey));

        CrossletPlayerPrefs.AddInnerInstallOtherClickEvent(Game("g1"), "acc-7", "", "");
        JsonArray stored = (JsonArray)JsonNode.Parse(PlayerPrefs.GetString(CrossletPlayerPrefs.InnerInstallOtherRecordDatasKey))!;
        JsonObject record = (JsonObject)Assert.Single(stored)!;
        // Fixes the field names and their order. A renamed field would no longer match the records
        // already saved under the old name.
        Assert.Equal(
            ["gameName", "gameId", "gameUrl", "crosslet_account_id", "crosslet_game_id", "crosslet_broadcast_id", "showBroadcast_game_id", "hasSendInnerInstallOther", "hasSendInnerFirstClick"],
            record.Select(p => p.Key));
        Assert.Equal(("g1", "acc-7", false), ((string?)record["gameId"], (string?)record["crosslet_account_id"], (bool)record["hasSendInnerInstallOther"]!));
    }

    [Fact]
    public void Click_records_survive_a_restart()
    {
        using var folder = new TempFolder();
        using (var first = new GameTestHost(folder.Path))
        {
            CrossletPlayerPrefs.AddInnerFirstClickEvent(Game("g1"), "", "9001", "");
            CrossletPlayerPrefs.AddBroadcastFirstClickEvent("9001", "b5");
            first.Step();
        }
        // The first host has been disposed by now, so the records can only come from the shared
        // folder.
        using var second = new GameTestHost(folder.Path);
        Assert.Equal("g1", CrossletPlayerPrefs.CheckHasRecordInnerFirstClickEvent("g1")!.gameId);
        // The click named no game, so the id to send is 9001, the game that showed the broadcast.
        Assert.Equal("9001", CrossletPlayerPrefs.CheckHasRecordBroadcastFirstClickEvent("b5")!.GetSendGameId());
        Assert.Null(CrossletPlayerPrefs.CheckHasRecordInnerFirstClickEvent("g2"));
        Assert.Contains(CrossletPlayerPrefs.InnerFirstClickRecordDatasKey, CrossletPlayerPrefs.initedListPrefsKeys);
    }

    [Fact]
    public void A_list_is_read_from_the_store_once_per_run()
    {
        using var t = new GameTestHost();
        // With no key stored, the first read gives an empty list, and that same object serves the
        // rest of the run. The text written next is therefore ignored.
        List<InnerInstallOtherRecordData> list = CrossletPlayerPrefs.GetInnerInstallOtherRecordData();
        PlayerPrefs.SetString(CrossletPlayerPrefs.InnerInstallOtherRecordDatasKey, "[{\"gameId\":\"written-elsewhere\"}]");
        Assert.Same(list, CrossletPlayerPrefs.GetInnerInstallOtherRecordData());
        Assert.Empty(list);
    }

    /// <summary>
    /// The last column depends on the broadcast. With "b5" the id sent is 9001; without one it is
    /// the clicked game g1, even in the first row, where 9001 is given too.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, string, string> Clicks => new()
    {
        // click, game, account, game id, broadcast -> gameId, account, game id sent, "game_id" sent
        { "a game of the special list", "g1", "", "9001", "", "", "9001", "g1" },
        { "any other game", "g1", "acc-7", "", "", "acc-7", "", "g1" },
        { "a broadcast about a game", "g1", "", "9001", "b5", "", "", "9001" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_record_keeps_the_ids_its_statistics_send(string click, string gameId, string account, string game, string broadcast,
        string sentAccount, string sentGame, string sentGameId)
    {
        // The description only names the row in the test results; the discard marks it as
        // deliberately unused.
        _ = click;
        // Both flags start as true so that ResetValues has to clear them; starting from false, the
        // check below would prove nothing.
        var record = new InnerInstallOtherRecordData { hasSendInnerFirstClick = true, hasSendInnerInstallOther = true };
        record.ResetValues(Game(gameId), account, game, broadcast);
        Assert.Equal((gameId, "https://store.example/" + gameId, sentAccount, sentGame, broadcast, sentGameId, false, false),
            (record.gameId, record.gameUrl, record.crosslet_account_id, record.crosslet_game_id, record.crosslet_broadcast_id, record.GetSendGameId(),
                record.hasSendInnerFirstClick, record.hasSendInnerInstallOther));
    }

    [Fact]
    public void A_broadcast_click_without_a_game_sends_the_running_game()
    {
        using var t = new GameTestHost();
        // The first id goes into showBroadcast_game_id while crosslet_game_id stays empty, and
        // with no clicked game GetSendGameId returns it.
        InnerInstallOtherRecordData record = CrossletPlayerPrefs.AddBroadcastFirstClickEvent("9001", "b5");
        Assert.Equal(("", "", "", "", "b5", "9001", "9001"),
            (record.gameId, record.gameUrl, record.crosslet_account_id, record.crosslet_game_id, record.crosslet_broadcast_id, record.showBroadcast_game_id, record.GetSendGameId()));
        // The returned record is the object held in the list and no copy, so a change made to it
        // is also seen there.
        Assert.Same(record, InnerInstallOtherRecordData.CheckGetFromList_ByBroadcastId(CrossletPlayerPrefs.GetBroadcastFirstClickRecordData(), "b5"));
    }

    /// <summary>
    /// The address contains the id, so a test can tell that a record took both from the same game.
    /// </summary>
    private static CrossletResponseGameInfo Game(string id) => new() { game_id = id, name = "Game " + id, url = "https://store.example/" + id };
}
