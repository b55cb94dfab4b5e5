using System.Text.RegularExpressions;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// Store links and installed games. Links from the server, the settings and the game come in several
/// shapes; each is recognised by its store's URL keys, rebuilt and opened through the URL opener. On the
/// desktop the store is the web store: every link opens in its web form. A link of no known shape, or an
/// app link whose id is not a package id, is not opened.
/// </summary>
public static partial class CrossletPlatform
{
    /// <summary>The Android store's web address (a setting of the build).</summary>
    public const string AndroidStoreWebAddress = "https://play.google.com";

    /// <summary>The iOS store's host (a setting of the build).</summary>
    public const string IosStoreHost = "apps.apple.com";

    private sealed class Statics
    {
        public readonly List<CrossletUrlKeys> urlKeys = [];
        public readonly Dictionary<CrossletPlatformType, List<string>> cacheInstalledInfos = [];
        public IInstalledGames installedGames = new DesktopEntryInstalledGames();
    }

    private static Statics State => GameHost.Current.State<Statics>();

    /// <summary>The table of store keys, filled on first use.</summary>
    public static IReadOnlyList<CrossletUrlKeys> urlKeys
    {
        get
        {
            CheckPlatformUrlKeys();
            return State.urlKeys;
        }
    }

    /// <summary>Where "installed?" is answered from now on (a test's fake); the desktop entries by default.</summary>
    public static void UseInstalledGames(IInstalledGames installedGames)
    {
        ArgumentNullException.ThrowIfNull(installedGames);
        State.installedGames = installedGames;
    }

    /// <summary>True for a package id: two or more dot-separated parts, each a letter followed by letters, digits or "_".</summary>
    public static bool IsPackageId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= 255 && PackageIdPattern().IsMatch(id);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdPattern();

    public static void CheckPlatformUrlKeys()
    {
        List<CrossletUrlKeys> keys = State.urlKeys;
        if (keys.Count > 0) return;
        keys.Add(new CrossletUrlKeys(CrossletPlatformType.Android, "details?id=", "dev?id=", "search?q=pub:", "developer?id=",
            "market://", AndroidStoreWebAddress + "/store/apps/"));
        keys.Add(new CrossletUrlKeys(CrossletPlatformType.IOS, "app/id", "developer/id", "", "",
            "itms://" + IosStoreHost + "/", "https://" + IosStoreHost + "/"));
    }

    /// <summary>The running game's store: the promotion manager's platform.</summary>
    public static CrossletPlatformType GetTargetCrossletPlatform() =>
        CrossletSystemManagers.Live is { } manager ? manager.GetPlatform() : CrossletPlatformType.Android;

    public static CrossletUrlKeys? GetCrossletUrlKeys(CrossletPlatformType platform)
    {
        foreach (CrossletUrlKeys keys in urlKeys)
            if (keys.platformType == platform) return keys;
        CrossletDebug.PrintMessage("Didn't find " + platform + " url keys configure");
        return null;
    }

    /// <summary>Whether a store page was opened.</summary>
    public static bool OpenMarketPage(string? url) => OpenMarketPage(url, GetTargetCrossletPlatform()).Length > 0;

    /// <summary>Opens the rebuilt link; answers it ("" when nothing was opened).</summary>
    public static string OpenMarketPage(string? url, CrossletPlatformType platform)
    {
        string target = CheckTargetUrl(url, platform);
        if (target.Length == 0) return "";
        CrossletDebug.Log(target);
        return Application.OpenURL(target) ? target : "";
    }

    /// <summary>The link in the form this device opens (the desktop has no store app: the web form).</summary>
    public static string CheckTargetUrl(string? url, CrossletPlatformType platform) => CheckTargetUrl(url, platform, true);

    /// <summary>The keys' rebuilt link; without keys for the platform, "" (an unknown store's link is not opened).</summary>
    public static string CheckTargetUrl(string? url, CrossletPlatformType platform, bool requireBrowerUrl) =>
        GetCrossletUrlKeys(platform) is { } keys ? keys.CheckTargetUrl(url, requireBrowerUrl) : "";

    public static string GetTargetId(string? url, CrossletPlatformType platform) =>
        GetCrossletUrlKeys(platform) is { } keys ? keys.GetTargetId(url) : "";

    public static bool IsInstalled(CrossletResponseGameInfo? game) =>
        IsInstalled(GetTargetCrossletPlatform(), game?.url, 0f);

    /// <summary>
    /// Whether the game of that store link is installed here. A positive answer is kept for the run; a
    /// negative one is asked again next time. Any failure counts as not installed.
    /// </summary>
    public static bool IsInstalled(CrossletPlatformType platform, string? gameUrl, float simulateInstallPercent)
    {
        Statics state = State;
        if (string.IsNullOrEmpty(gameUrl)) return false;
        if (state.cacheInstalledInfos.TryGetValue(platform, out List<string>? cached) && cached.Contains(gameUrl)) return true;
        if (Application.isEditor && simulateInstallPercent > 0f)
        {
            if (simulateInstallPercent <= GameRandom.value) return false;
            CrossletDebug.PrintMessage("Simulate (" + gameUrl + ") is Installed");
            Cache(state, platform, gameUrl);
            return true;
        }
        if (platform != CrossletPlatformType.Android)
        {
            CrossletDebug.LogError("didn't integrate IsInstalled method of Platform:(" + platform + ")");
            return false;
        }
        string id = GetTargetId(gameUrl, CrossletPlatformType.Android);
        if (string.IsNullOrEmpty(id))
        {
            CrossletDebug.LogError("Empty Bundle");
            return false;
        }
        bool installed;
        try
        {
            installed = IsPackageId(id) && state.installedGames.IsInstalled(id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            CrossletDebug.LogError(ex.Message);
            return false;
        }
        if (!installed) return false;
        CrossletDebug.PrintMessage(id + " has Installed");
        Cache(state, platform, gameUrl);
        return true;
    }

    private static void Cache(Statics state, CrossletPlatformType platform, string gameUrl)
    {
        if (!state.cacheInstalledInfos.TryGetValue(platform, out List<string>? list)) state.cacheInstalledInfos[platform] = list = [];
        if (!list.Contains(gameUrl)) list.Add(gameUrl);
    }

    /// <summary>Forgets the installed games; only where installs are simulated (the editor), so on a machine a found game stays found for the run.</summary>
    public static void ClearCacheInstalledInfos()
    {
        if (Application.isEditor) State.cacheInstalledInfos.Clear();
    }
}
