namespace CrossletSystem;

/// <summary>
/// One click on a promoted game or a news broadcast, kept in the preferences store so the game's install
/// is reported even after a restart. Its JSON keys are its fields, in this order.
/// </summary>
public class InnerInstallOtherRecordData
{
    /// <summary>The clicked game's name ("" for a broadcast without a game).</summary>
    public string gameName = "";
    /// <summary>The clicked game's id ("" for a broadcast without a game).</summary>
    public string gameId = "";
    /// <summary>The clicked game's store URL: the install check looks for this game.</summary>
    public string gameUrl = "";
    public string crosslet_account_id = "";
    public string crosslet_game_id = "";
    public string crosslet_broadcast_id = "";
    /// <summary>For a broadcast click, the running game that showed it; "" otherwise.</summary>
    public string showBroadcast_game_id = "";
    public bool hasSendInnerInstallOther;
    public bool hasSendInnerFirstClick;

    /// <summary>
    /// Takes the game (when it has an id) and the ids to send. For a broadcast the given game id is the
    /// running game's: it moves to <see cref="showBroadcast_game_id"/> and the account and game ids are sent empty.
    /// </summary>
    public void ResetValues(CrossletResponseGameInfo? gameInfo, string crosslet_account_id, string crosslet_game_id, string crosslet_broadcast_id)
    {
        bool hasGame = !CrossletResponseGameInfo.IsNullOrEmpty(gameInfo);
        gameId = hasGame ? gameInfo!.game_id : "";
        gameName = hasGame ? gameInfo!.name ?? "" : "";
        gameUrl = hasGame ? gameInfo!.url ?? "" : "";
        hasSendInnerInstallOther = false;
        hasSendInnerFirstClick = false;
        if (string.IsNullOrEmpty(crosslet_broadcast_id))
        {
            showBroadcast_game_id = "";
            this.crosslet_account_id = crosslet_account_id ?? "";
            this.crosslet_game_id = crosslet_game_id ?? "";
        }
        else
        {
            showBroadcast_game_id = crosslet_game_id ?? "";
            this.crosslet_account_id = "";
            this.crosslet_game_id = "";
        }
        this.crosslet_broadcast_id = crosslet_broadcast_id ?? "";
    }

    /// <summary>The "game_id" the record's statistics send: the clicked game, or for a broadcast the game that showed it.</summary>
    public string GetSendGameId() => string.IsNullOrEmpty(crosslet_broadcast_id) ? gameId : showBroadcast_game_id;

    public static InnerInstallOtherRecordData? CheckGetFromList_ByGameId(List<InnerInstallOtherRecordData>? list, string? gameId) =>
        list?.Find(r => r is not null && r.gameId == gameId);

    public static InnerInstallOtherRecordData? CheckGetFromList_ByBroadcastId(List<InnerInstallOtherRecordData>? list, string? broadcast_id) =>
        list?.Find(r => r is not null && r.crosslet_broadcast_id == broadcast_id);
}
