/*
 * Checks how a store link becomes an id and a web address, and how a game is found to be
 * installed. A link is searched for the store's header texts, the id behind the header is
 * validated, and a new address is built from the id alone, so nothing else of the incoming link
 * survives. The installed check takes its id from the link in the same way, then asks a
 * replaceable source, here a fake with a counter or one that reads desktop entries.
 */
using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion.Manager;

/// <summary>Store links by their URL keys, rebuilt in the desktop's web form; installed games by their desktop entries.</summary>
public class StoreLinkTests
{
    private const string Web = CrossletPlatform.AndroidStoreWebAddress + "/store/apps/";

    /// <summary>
    /// Finding an id and accepting it are separate steps: "idcom.example.game" yields an id for
    /// iOS, but nothing is opened because it is no number. Publisher names may hold spaces and are
    /// escaped, so "Kerb Side &amp; Co" ends in "Kerb%20Side%20%26%20Co". When no header matches,
    /// or nothing follows it, the id is the link itself; for the TapTap store it is empty.
    /// </summary>
    public static TheoryData<string, CrossletPlatformType, string, string> Links => new()
    {
        // link, store, the id found, the link opened ("" = not opened)
        { "https://store.example/store/apps/details?id=com.example.game", CrossletPlatformType.Android, "com.example.game", Web + "details?id=com.example.game" },
        { "market://details?id=com.example.game", CrossletPlatformType.Android, "com.example.game", Web + "details?id=com.example.game" },
        // The header is found whatever its case; the id keeps its own.
        { "https://x.example/DETAILS?ID=com.Example.Game", CrossletPlatformType.Android, "com.Example.Game", Web + "details?id=com.Example.Game" },
        { "https://x.example/store/apps/developer?id=Kerb Side & Co", CrossletPlatformType.Android, "Kerb Side & Co", Web + "developer?id=Kerb%20Side%20%26%20Co" },
        { "market://search?q=pub:Kerb Side", CrossletPlatformType.Android, "Kerb Side", Web + "developer?id=Kerb%20Side" },
        { "https://x.example/store/apps/dev?id=123456", CrossletPlatformType.Android, "123456", Web + "dev?id=123456" },
        // An app header wins over a publisher header.
        { "https://x.example/dev?id=7/details?id=com.example.game", CrossletPlatformType.Android, "com.example.game", Web + "details?id=com.example.game" },
        // A query tail stays in the id; it is no package id, so nothing is opened.
        { "market://details?id=com.example.game&hl=de", CrossletPlatformType.Android, "com.example.game&hl=de", "" },
        { "market://details?id=../../etc/passwd", CrossletPlatformType.Android, "../../etc/passwd", "" },
        { "javascript:alert(1)//details?id=", CrossletPlatformType.Android, "javascript:alert(1)//details?id=", "" },
        // A link of no known shape is refused, never opened as it came.
        { "https://evil.example/download.exe", CrossletPlatformType.Android, "https://evil.example/download.exe", "" },
        { "itms://apps.apple.com/app/id12345", CrossletPlatformType.IOS, "12345", "https://" + CrossletPlatform.IosStoreHost + "/app/id12345" },
        { "itms://apps.apple.com/app/idcom.example.game", CrossletPlatformType.IOS, "com.example.game", "" },
        { "https://apps.apple.com/developer/id777", CrossletPlatformType.IOS, "777", "https://" + CrossletPlatform.IosStoreHost + "/developer/id777" },
        { "https://x.example/details?id=com.example.game", CrossletPlatformType.Android_TapTap, "", "" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_store_link_is_recognised_by_its_keys_and_rebuilt_in_the_web_form(string link, CrossletPlatformType store, string id, string opened)
    {
        using var game = new GameTestHost();
        Assert.Equal(id, CrossletPlatform.GetTargetId(link, store));
        Assert.Equal(opened, CrossletPlatform.OpenMarketPage(link, store));
        // With no display the address is logged instead of opened, so the log shows what would
        // have been handed to the browser.
        if (opened.Length > 0) Assert.True(game.Host.Log.Contains("Headless, the link is not opened: " + opened));
    }

    /// <summary>
    /// The fourth place is blank because iOS has no key of that kind; it is still printed, so the
    /// positions stay the same.
    /// </summary>
    [Fact]
    public void The_keys_name_themselves_in_logs()
    {
        using var game = new GameTestHost();
        Assert.Equal("[IOS, app/id, developer/id, , itms://apps.apple.com/]", CrossletPlatform.GetCrossletUrlKeys(CrossletPlatformType.IOS)!.ToString());
    }

    /// <summary>
    /// Uses the overload without a store, which answers with a bool instead of the address.
    /// </summary>
    [Fact]
    public void An_empty_link_opens_nothing()
    {
        using var game = new GameTestHost();
        Assert.False(CrossletPlatform.OpenMarketPage(""));
        Assert.True(game.Host.Log.Contains("Empty appOrPublisherUrl", LogType.Error));
    }

    [Fact]
    public void A_game_is_installed_when_its_desktop_entry_is_in_an_xdg_applications_folder()
    {
        string root = TestHost.NewFolder();
        try
        {
            string home = Path.Combine(root, "home"), system = Path.Combine(root, "usr", "share");
            Directory.CreateDirectory(Path.Combine(home, "applications"));
            Directory.CreateDirectory(Path.Combine(system, "applications"));
            File.WriteAllText(Path.Combine(home, "applications", "com.example.mine.desktop"), "[Desktop Entry]\n");
            File.WriteAllText(Path.Combine(system, "applications", "com.example.shared.desktop"), "[Desktop Entry]\n");
            File.WriteAllText(Path.Combine(root, "com.example.outside.desktop"), "[Desktop Entry]\n");
            // The relative entry in XDG_DATA_DIRS must be skipped, as that standard accepts
            // absolute paths only. The user's own folder comes before the shared ones in the
            // result.
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["XDG_DATA_DIRS"] = "relative/dir:" + system };
            // The lookup is passed in, so the test depends on its own dictionary and not on the
            // variables of the machine; a name not listed gives null.
            var entries = new DesktopEntryInstalledGames(k => env.GetValueOrDefault(k));

            Assert.Equal([Path.Combine(home, "applications"), Path.Combine(system, "applications")], entries.ApplicationFolders());
            Assert.True(entries.IsInstalled("com.example.mine"));
            Assert.True(entries.IsInstalled("com.example.shared"));
            Assert.False(entries.IsInstalled("com.example.absent"));
            Assert.False(entries.IsInstalled("../com.example.outside"));
        }
        finally
        {
            TestHost.DeleteFolder(root);
        }
    }

    [Fact]
    public void A_game_found_installed_stays_installed_for_the_run_and_one_not_found_is_asked_again()
    {
        using var game = new GameTestHost();
        var installed = new FakeInstalledGames();
        installed.Packages.Add("com.example.here");
        CrossletPlatform.UseInstalledGames(installed);
        const string here = "https://x.example/details?id=com.example.here", away = "market://details?id=com.example.away";

        Assert.True(CrossletPlatform.IsInstalled(CrossletPlatformType.Android, here, 0f));
        // The package is gone from the source now, so a further true can only come from the
        // remembered answer.
        installed.Packages.Clear();
        Assert.True(CrossletPlatform.IsInstalled(CrossletPlatformType.Android, here, 0f));
        Assert.False(CrossletPlatform.IsInstalled(CrossletPlatformType.Android, away, 0f));
        Assert.False(CrossletPlatform.IsInstalled(CrossletPlatformType.Android, away, 0f));
        // One question for the installed game, none for its repeat, and two for the absent one,
        // because a negative answer is not kept.
        Assert.Equal(3, installed.Asked);
        CrossletPlatform.ClearCacheInstalledInfos();
        // A positive answer outlives ClearCacheInstalledInfos as well: the source is empty by now,
        // and the count is still 3 at the end of the test.
        Assert.True(CrossletPlatform.IsInstalled(CrossletPlatformType.Android, here, 0f));

        // Other stores have no installed check; a link without an id names no game.
        Assert.False(CrossletPlatform.IsInstalled(CrossletPlatformType.IOS, "https://apps.apple.com/app/id1", 0f));
        Assert.True(game.Host.Log.Contains("didn't integrate IsInstalled method of Platform:(IOS)"));
        Assert.False(CrossletPlatform.IsInstalled(CrossletPlatformType.Android, "https://x.example/nothing", 0f));
        // Neither the iOS link nor the link without an id reached the source; both are turned down
        // before it is asked.
        Assert.Equal(3, installed.Asked);
    }
}
