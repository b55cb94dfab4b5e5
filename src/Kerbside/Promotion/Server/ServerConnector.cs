using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kerbside.Core;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// The promotion server's protocol. Each operation builds its body, and returns a routine that signs it,
/// POSTs it, and hands the parsed answer to the success callback (result code "0000") or a failure text
/// to the failure callback; the caller starts the routine on its own component, and the request completes
/// on a later frame. Requests carry the caller's <c>owner</c>, so <see cref="WebRequestSystem.CancelAll"/>
/// abandons them without callbacks.
/// <para>
/// With no server configured (<see cref="PromotionSettings"/>), nothing is sent: every routine ends at once
/// with the failure "Has Disable Crosslet". Log lines show a request's path only: the query carries the
/// signature and the app key, and the secret never appears anywhere.
/// </para>
/// </summary>
public static class ServerConnector
{
    public const string ApiGameCrossletFlag = "/game/promote/enable";
    public const string ApiCrossletGameList = "/game/promote/active/list";
    public const string ApiUnCrossletGameList = "/game/promote/inactive/list";
    public const string ApiGameCrossletResources = "/game/resource/list";
    public const string ApiGameBroadcastList = "/game/broadcast";
    public const string ApiDisplayedEvent = "/statistic/resource/show";
    public const string ApiClickEvent = "/statistic/resource/click";
    public const string ApiGameStartEvent = "/statistic/game/start";
    public const string ApiGameInstalledEvent = "/statistic/game/install";
    public const string ApiGameInnerInstallOtherEvent = "/statistic/game/innerinstall";
    public const string ApiGameInnerFirstClickEvent = "/statistic/game/innerfirstclick";
    public const string ApiGameInnerEachClickEvent = "/statistic/game/inneratclick";
    public const string ApiBroadcastDisplayEvent = "/statistic/game/broadcast/show";
    public const string ApiGameFavoriteTagEvent = "/statistic/game/favorite";

    /// <summary>Certificates are checked by the web client as usual; the library installs no handler of its own.</summary>
    public const bool ignoreSSLCertificate = false;

    public const string ErrorLabel = "Error:";
    public const string TextLabel = "Text:";

    private const string FailRequestFormat = "Fail Request:\n json:({0}). \nignoreSSLCertificate:({1}). \n error:({2}). \n Text:({3})\n";

    private sealed class Connection
    {
        public PromotionSettings? settings;
        public bool reported;
        public readonly List<WebRequest> busy = [];
    }

    private static Connection State => GameHost.Current.State<Connection>();

    // ---- settings -------------------------------------------------------------------------------

    /// <summary>The settings in use: those given to <see cref="UseSettings"/>, else the environment's and the config file's, read once.</summary>
    public static PromotionSettings Settings
    {
        get
        {
            Connection state = State;
            if (state.settings is null)
            {
                state.settings = PromotionSettings.Load(CoreHostState.Current.ReadEnvironment, HostFolders.Config());
                if (state.settings.Problem is { } problem) CrossletDebug.LogWarning(problem);
            }
            return state.settings;
        }
    }

    /// <summary>Talks to this server from now on (a test's local server); <see cref="PromotionSettings.Off"/> stops all sending.</summary>
    public static void UseSettings(PromotionSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        State.settings = settings;
        State.reported = false;
    }

    public static bool IsConfigured => Settings.IsConfigured;

    /// <summary>
    /// A flag-checked request (the promotion flag, a page of other games) is running. Held by the requests
    /// themselves, so one that was cancelled or abandoned by its routine does not hold it for the rest of the run.
    /// </summary>
    public static bool inActioning
    {
        get
        {
            List<WebRequest> busy = State.busy;
            busy.RemoveAll(r => r.isDone || r.isCancelled);
            return busy.Count > 0;
        }
    }

    /// <summary>The URL without the base address (what log lines show, with the query cut off as well).</summary>
    public static string CullURLAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        string baseAddress = Settings.BaseAddress;
        return baseAddress.Length > 0 && url.StartsWith(baseAddress, StringComparison.Ordinal) ? url[baseAddress.Length..] : url;
    }

    private static string LogPath(string url) => WebRequest.Redact(CullURLAddress(url));

    // ---- signing --------------------------------------------------------------------------------

    /// <summary>Whole milliseconds since 1970-01-01 UTC, as plain digits.</summary>
    public static string GetTimeStamp()
    {
        long ms = (WallClock.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        return ms.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The signature of a body at a timestamp, with the configured secret and app key.</summary>
    public static string GetSign(string body, string timestamp) => GetSign(body, timestamp, Settings.SigningKey);

    /// <summary>
    /// SHA-1 over the body, the timestamp and the signing key run together, spaces removed and every
    /// character sorted by its UTF-16 code unit (so the parts' order does not matter), as 40 lower-case hex digits.
    /// </summary>
    internal static string GetSign(string body, string timestamp, string signingKey)
    {
        string joined = (body ?? "") + (timestamp ?? "") + signingKey;
        var chars = new char[joined.Length];
        int n = 0;
        foreach (char c in joined)
            if (c != ' ') chars[n++] = c;
        Array.Sort(chars, 0, n);
        return GetSHA1(new string(chars, 0, n));
    }

    public static string GetSHA1(string text)
    {
        try
        {
            return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("SHA1 Error:" + ex.Message);
            return "";
        }
    }

    /// <summary>Appends "?timestamp=…&amp;sign=…&amp;appkey=…" to the URL and returns the body text that was signed (post exactly that).</summary>
    public static string SignConnectUrl(ref string url, object body)
    {
        string text = JsonCustom.ToJson(body);
        string timestamp = GetTimeStamp();
        url = url + "?timestamp=" + timestamp + "&sign=" + GetSign(text, timestamp) + "&appkey=" + Settings.AppKey;
        return text;
    }

    // ---- the request routine --------------------------------------------------------------------

    public static IEnumerator ConnectAPI<T>(string api, object jsonDataPost, Action<T>? successCallback, Action<string>? failCallback, bool checkActioning, object? owner = null)
        where T : CrossletResponseBodyBaseMessage =>
        Connect(api, jsonDataPost, successCallback, failCallback, checkActioning, owner);

    public static IEnumerator Connect<T>(string api, object jsonDataPost, Action<T>? successCallback, Action<string>? failCallback, bool checkActioning, object? owner = null)
        where T : CrossletResponseBodyBaseMessage
    {
        Connection state = State;
        if (!Settings.IsConfigured)
        {
            if (!state.reported) CrossletDebug.Log("No promotion server is configured; nothing is sent");
            state.reported = true;
            Fail(failCallback, CrossletDebug.HasDisableCrosslet, api);
            yield break;
        }
        if (checkActioning && inActioning) Fail(failCallback, CrossletDebug.WaitForLastOneRequest, api);

        string url = Settings.BaseAddress + api;
        string bodyText;
        WebRequest request;
        try
        {
            bodyText = SignConnectUrl(ref url, jsonDataPost);
            request = WebRequestSystem.Current.Post(url, bodyText, owner);
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("Connect " + LogPath(url) + ", Exception:" + ex.Message);
            yield break;
        }
        if (checkActioning) state.busy.Add(request);

        yield return request;

        try
        {
            Finish(api, bodyText, request, successCallback, failCallback);
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("Connect " + LogPath(url) + ", Exception:" + ex.Message);
        }
        finally
        {
            state.busy.Remove(request);
        }
    }

    private static void Finish<T>(string api, string bodyText, WebRequest request, Action<T>? successCallback, Action<string>? failCallback)
        where T : CrossletResponseBodyBaseMessage
    {
        if (request.result != WebRequestResult.Success)
        {
            failCallback?.Invoke(ErrorLabel + request.error + "\n" + TextLabel + request.text);
            return;
        }
        string text = request.text;
        T? record = JsonCustom.ToObject<T>(text, out bool parsed);
        if (parsed && record is not null && record.code == CrossletResponseBodyBaseMessage.SuccessCode)
        {
            try
            {
                record.ExplainValues();
                successCallback?.Invoke(record);
            }
            catch (Exception ex)
            {
                CrossletDebug.LogError("End Connect:" + api + " success callback Error:" + ex);
            }
            return;
        }
        // The answer came from outside: the line shows a bounded excerpt of it, the failure callback all of it.
        CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, FailRequestFormat,
            LogText.Excerpt(bodyText), ignoreSSLCertificate ? "True" : "False", LogText.Excerpt(request.error ?? ""), LogText.Excerpt(text)));
        failCallback?.Invoke(TextLabel + text);
    }

    private static void Fail(Action<string>? failCallback, string text, string api)
    {
        try
        {
            failCallback?.Invoke(text);
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("Connect " + api + ", Exception:" + ex.Message);
        }
    }

    // ---- the operations -------------------------------------------------------------------------

    private static string PlatformText(CrossletPlatformType platform) => ((int)platform).ToString(CultureInfo.InvariantCulture);

    /// <summary>The promotion switches of the running game (flag-checked).</summary>
    public static IEnumerator RequestGameCrossletFlag(string bundle, CrossletPlatformType platform,
        Action<CrossletResponseBodyCrossletFlag>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameCrossletFlag, new CrossletRequestBodyGameKey { bundle = bundle ?? "", platform = PlatformText(platform) }, success, fail, true, owner);

    /// <summary>The promoted games, with media of the given types.</summary>
    public static IEnumerator RequestCrossletGameList(string bundle, CrossletPlatformType platform,
        Action<CrossletResponseBodyOnCrossletGames>? success, Action<string>? fail, IEnumerable<CrossletResourceType>? resource_type, object? owner = null) =>
        ConnectAPI(ApiCrossletGameList, new CrossletRequestBodyResourceType
        {
            bundle = bundle ?? "",
            platform = PlatformText(platform),
            resource_type = JsonCustom.EnumIntToString(resource_type),
        }, success, fail, false, owner);

    /// <summary>One page of other games (pages count from 1; flag-checked).</summary>
    public static IEnumerator RequestUnCrossletGameList(string bundle, CrossletPlatformType platform, int page,
        Action<CrossletResponseBodyUnCrossletGames>? success, Action<string>? fail, IEnumerable<CrossletResourceType>? resource_type, object? owner = null) =>
        ConnectAPI(ApiUnCrossletGameList, new CrossletRequestBodyResourceTypeAndPage
        {
            bundle = bundle ?? "",
            platform = PlatformText(platform),
            resource_type = JsonCustom.EnumIntToString(resource_type),
            page = page.ToString(CultureInfo.InvariantCulture),
        }, success, fail, true, owner);

    /// <summary>The media of chosen games.</summary>
    public static IEnumerator RequestGameCrossletResources(Action<CrossletResponseBodyCrossletResources>? success, Action<string>? fail,
        List<CrossletRequestBodyGameIDResourceType> game_ids, object? owner = null) =>
        ConnectAPI(ApiGameCrossletResources, new CrossletRequestBodyGameResourceList { game_ids = game_ids ?? [] }, success, fail, false, owner);

    /// <summary>The news broadcasts of the running game (its id from the flag answer) in a language.</summary>
    public static IEnumerator RequestGameBroadcastList(string gameId, string lang,
        Action<CrossletResponseBodyGameBroadcasts>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameBroadcastList, new CrossletRequestBodyGameBroadcast { game_id = gameId ?? "", lang = lang ?? "" }, success, fail, false, owner);

    /// <summary>A batch of shown display entries.</summary>
    public static IEnumerator SendDisplayedEvenst(Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail,
        List<CrossletEventBodyCrossletIDs> ids, object? owner = null) =>
        SendCrossletEvent(ApiDisplayedEvent, success, fail, false, ids, owner);

    /// <summary>A batch of clicked display entries.</summary>
    public static IEnumerator SendClickEvenst(Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail,
        List<CrossletEventBodyCrossletIDs> ids, object? owner = null) =>
        SendCrossletEvent(ApiClickEvent, success, fail, false, ids, owner);

    /// <summary>The running game started on this device.</summary>
    public static IEnumerator SendGameStartEvent(string bundle, CrossletPlatformType platform,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        SendCrossletEvent(ApiGameStartEvent, bundle, platform, success, fail, false, owner);

    /// <summary>The running game's first install.</summary>
    public static IEnumerator SendGameInstalledEvent(string game_id, string country, string lang,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameInstalledEvent, new CrossletEventBodyGameInstallStart { game_id = game_id ?? "", country = country ?? "", lang = lang ?? "" },
            success, fail, false, owner);

    public static IEnumerator SendGameInnerInstallOtherEvent(string game_id, string crosslet_account_id, string crosslet_game_id, string crosslet_broadcast_id,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameInnerInstallOtherEvent, ClickBody(game_id, crosslet_account_id, crosslet_game_id, crosslet_broadcast_id), success, fail, false, owner);

    public static IEnumerator SendGameInnerFirstClickEvent(string game_id, string crosslet_account_id, string crosslet_game_id, string crosslet_broadcast_id,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameInnerFirstClickEvent, ClickBody(game_id, crosslet_account_id, crosslet_game_id, crosslet_broadcast_id), success, fail, false, owner);

    public static IEnumerator SendGameInnerEachClickEvent(string game_id, string crosslet_account_id, string crosslet_game_id, string crosslet_broadcast_id,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameInnerEachClickEvent, ClickBody(game_id, crosslet_account_id, crosslet_game_id, crosslet_broadcast_id), success, fail, false, owner);

    /// <summary>A broadcast was shown in the running game.</summary>
    public static IEnumerator SendBroadcastDisplayEvent(string game_Id, string broadcast_id,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        Connect(ApiBroadcastDisplayEvent, new CrossletEventBodyBroadcastDisplayIds { game_id = game_Id ?? "", crosslet_broadcast_id = broadcast_id ?? "" },
            success, fail, false, owner);

    /// <summary>The tags of a game the player clicked.</summary>
    public static IEnumerator SendGameFavoriteTagEventEvent(string game_id, List<string> tags,
        Action<CrossletResponseBodyBaseMessage>? success, Action<string>? fail, object? owner = null) =>
        ConnectAPI(ApiGameFavoriteTagEvent, new CrossletEventBodyGameFavorite { game_id = game_id ?? "", tags = tags ?? [] }, success, fail, false, owner);

    /// <summary>The resource statistics: the queued entries with this device's id.</summary>
    public static IEnumerator SendCrossletEvent(string api, Action<CrossletResponseBodyBaseMessage>? successCallback, Action<string>? failCallback,
        bool checkActioning, List<CrossletEventBodyCrossletIDs> crossletIds, object? owner = null) =>
        ConnectAPI(api, new CrossletEventBodyDeviceAndCrossletIds { device_id = DeviceId(), info = crossletIds ?? [] }, successCallback, failCallback, checkActioning, owner);

    /// <summary>The game statistics: the game key with this device's id.</summary>
    public static IEnumerator SendCrossletEvent(string api, string bundle, CrossletPlatformType platform,
        Action<CrossletResponseBodyBaseMessage>? successCallback, Action<string>? failCallback, bool checkActioning, object? owner = null) =>
        ConnectAPI(api, new CrossletEventBodyClientDevice { bundle = bundle ?? "", platform = PlatformText(platform), device_id = DeviceId() },
            successCallback, failCallback, checkActioning, owner);

    private static CrossletEventBodyGameInnerInstallClick ClickBody(string game_id, string account, string game, string broadcast) => new()
    {
        game_id = game_id ?? "",
        crosslet_account_id = account ?? "",
        crosslet_game_id = game ?? "",
        crosslet_broadcast_id = broadcast ?? "",
    };

    /// <summary>The random per-install id kept in the preferences; nothing read from the hardware.</summary>
    private static string DeviceId() => DeviceInfo.GetUniqueIdentifier();
}
