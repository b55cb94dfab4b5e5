using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// The promotion library's saved state in the preferences store, under keys that begin with
/// "CrossletSystem.": flags as "True"/"False" texts, lists as JSON text. The three click-record lists are
/// read on first use and then kept; every change rewrites the whole list.
/// </summary>
public static class CrossletPlayerPrefs
{
    public const string PrefsKeyHeader = "CrossletSystem.";
    public const string HasSendInstallEventKey = PrefsKeyHeader + "HasSendInstallEvent";
    public const string InnerInstallOtherRecordDatasKey = PrefsKeyHeader + "InnerInstallOtherRecordDatas";
    public const string InnerFirstClickRecordDatasKey = PrefsKeyHeader + "InnerFirstClickRecordDatas";
    public const string BroadcastFirstClickRecordDatasKey = PrefsKeyHeader + "BroadcastFirstClickRecordDatas";
    public const string OfferWallClickHistoryKey = PrefsKeyHeader + "OfferWallClickHistory";
    public const string OfferWallRewardHistoryKey = PrefsKeyHeader + "OfferWallRewardHistory";

    private sealed class Lists
    {
        public readonly List<string> initedListPrefsKeys = [];
        public List<InnerInstallOtherRecordData>? innerInstallOtherRecordDatas;
        public List<InnerInstallOtherRecordData>? innerFirstClickRecordList;
        public List<InnerInstallOtherRecordData>? broadcastFirstClickRecordDatas;
    }

    private static Lists State => GameHost.Current.State<Lists>();

    /// <summary>The list keys already read in this run.</summary>
    public static IReadOnlyList<string> initedListPrefsKeys => State.initedListPrefsKeys;

    // ---- flags ----------------------------------------------------------------------------------

    /// <summary>The stored "True"/"False" (any case, trimmed); the default when the key is absent; false for any other text.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        string fallback = defaultValue ? "True" : "False";
        string text = PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, fallback) : fallback;
        return bool.TryParse(text.Trim(), out bool value) && value;
    }

    public static void SetBool(string key, bool value) => PlayerPrefs.SetString(key, value ? "True" : "False");

    /// <summary>The first-install statistic has been sent (once per installation).</summary>
    public static bool hasSendInstalledEvent
    {
        get => GetBool(HasSendInstallEventKey, false);
        set => SetBool(HasSendInstallEventKey, value);
    }

    // ---- lists ----------------------------------------------------------------------------------

    /// <summary>The stored JSON list, or a new empty one when the key is absent or its text does not read (logged).</summary>
    public static List<T> GetListValue<T>(string key)
    {
        Lists state = State;
        if (!state.initedListPrefsKeys.Contains(key)) state.initedListPrefsKeys.Add(key);
        if (!PlayerPrefs.HasKey(key)) return [];
        try
        {
            List<T>? list = JsonCustom.ToObject<List<T>>(PlayerPrefs.GetString(key, ""), out bool ok);
            return ok && list is not null ? list : [];
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError(ex.ToString());
            return [];
        }
    }

    /// <summary>Replaces the caller's list by the stored one when it is missing, or empty and not read yet this run.</summary>
    public static void GetListValue<T>(string key, ref List<T>? list)
    {
        if (list is null || (list.Count == 0 && !State.initedListPrefsKeys.Contains(key))) list = GetListValue<T>(key);
    }

    public static void SetListValue<T>(string key, List<T> list) => PlayerPrefs.SetString(key, JsonCustom.ToJson(list));

    // ---- click records --------------------------------------------------------------------------

    public static List<InnerInstallOtherRecordData> GetInnerInstallOtherRecordData()
    {
        Lists state = State;
        GetListValue(InnerInstallOtherRecordDatasKey, ref state.innerInstallOtherRecordDatas);
        return state.innerInstallOtherRecordDatas!;
    }

    public static List<InnerInstallOtherRecordData> GetInnerFirstClickRecordData()
    {
        Lists state = State;
        GetListValue(InnerFirstClickRecordDatasKey, ref state.innerFirstClickRecordList);
        return state.innerFirstClickRecordList!;
    }

    public static List<InnerInstallOtherRecordData> GetBroadcastFirstClickRecordData()
    {
        Lists state = State;
        GetListValue(BroadcastFirstClickRecordDatasKey, ref state.broadcastFirstClickRecordDatas);
        return state.broadcastFirstClickRecordDatas!;
    }

    public static InnerInstallOtherRecordData? CheckHasRecordInnerInstallOtherClickEvent(string? game_id) =>
        InnerInstallOtherRecordData.CheckGetFromList_ByGameId(GetInnerInstallOtherRecordData(), game_id);

    public static InnerInstallOtherRecordData? CheckHasRecordInnerFirstClickEvent(string? game_id) =>
        InnerInstallOtherRecordData.CheckGetFromList_ByGameId(GetInnerFirstClickRecordData(), game_id);

    public static InnerInstallOtherRecordData? CheckHasRecordBroadcastFirstClickEvent(string? broadcast_Id) =>
        InnerInstallOtherRecordData.CheckGetFromList_ByBroadcastId(GetBroadcastFirstClickRecordData(), broadcast_Id);

    public static InnerInstallOtherRecordData AddInnerInstallOtherClickEvent(CrossletResponseGameInfo? gameInfo, string crosslet_account_id, string crosslet_game_id, string crosslet_broadcast_id)
    {
        InnerInstallOtherRecordData record = Append(GetInnerInstallOtherRecordData(), gameInfo, crosslet_account_id, crosslet_game_id, crosslet_broadcast_id);
        SaveInnerInstallOtheRecordData();
        return record;
    }

    public static InnerInstallOtherRecordData AddInnerFirstClickEvent(CrossletResponseGameInfo? gameInfo, string crosslet_account_id, string crosslet_game_id, string crosslet_broadcast_id)
    {
        InnerInstallOtherRecordData record = Append(GetInnerFirstClickRecordData(), gameInfo, crosslet_account_id, crosslet_game_id, crosslet_broadcast_id);
        SaveInnerFirstClickRecordData();
        return record;
    }

    /// <summary>A broadcast's first click, shown in the running game <paramref name="game_id"/>.</summary>
    public static InnerInstallOtherRecordData AddBroadcastFirstClickEvent(string game_id, string crosslet_broadcast_id)
    {
        InnerInstallOtherRecordData record = Append(GetBroadcastFirstClickRecordData(), null, "", game_id, crosslet_broadcast_id);
        SaveBroadcastFirstClickRecordData();
        return record;
    }

    private static InnerInstallOtherRecordData Append(List<InnerInstallOtherRecordData> list, CrossletResponseGameInfo? gameInfo, string account, string game, string broadcast)
    {
        var record = new InnerInstallOtherRecordData();
        record.ResetValues(gameInfo, account, game, broadcast);
        list.Add(record);
        return record;
    }

    public static void SaveInnerInstallOtheRecordData() => SetListValue(InnerInstallOtherRecordDatasKey, GetInnerInstallOtherRecordData());

    public static void SaveInnerFirstClickRecordData() => SetListValue(InnerFirstClickRecordDatasKey, GetInnerFirstClickRecordData());

    public static void SaveBroadcastFirstClickRecordData() => SetListValue(BroadcastFirstClickRecordDatasKey, GetBroadcastFirstClickRecordData());
}
