/*
 * Checks what DeviceInfo reports about the installation: an identifier kept in the data folder, a
 * country zone and a language. Its calls are static and work on the current host, so a test
 * creates a CoreTestHost first, which supplies the folder, the arguments and a dictionary in place
 * of the process environment. Culture is the remaining input, and WithCulture sets it around a
 * single call.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class DeviceInfoTests
{
    /// <summary>
    /// Must match the logged wording, since the tests assert that this line is absent.
    /// </summary>
    private const string NoZoneLine = "GetCountryZone. UnSupport platform:(";

    /// <summary>Runs the body under a culture on this thread only, so parallel tests keep their own.</summary>
    private static T WithCulture<T>(string name, Func<T> body)
    {
        CultureInfo culture = CultureInfo.CurrentCulture, ui = CultureInfo.CurrentUICulture;
        try
        {
            // Both cultures are set, as the zone is tested through the locale and the language
            // through the user interface culture. An empty name means the invariant culture.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = name.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(name);
            return body();
        }
        finally
        {
            // Restored even if the body throws, because the thread goes on to run other tests.
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = ui;
        }
    }

    [Fact]
    public void The_identifier_is_made_once_kept_across_hosts_on_one_data_folder_and_differs_on_another()
    {
        string folder = CoreTestHost.NewFolder();
        try
        {
            string first;
            using (var t = new CoreTestHost(folder))
            {
                first = DeviceInfo.GetUniqueIdentifier();
                Assert.Matches("^[0-9a-f]{32}$", first);
                Assert.Equal(first, DeviceInfo.GetUniqueIdentifier());
            }
            // The first host is disposed before this one opens the folder, so the identifier must
            // come from what was stored there. The folder is deleted only after the hosts are
            // closed.
            using (var again = new CoreTestHost(folder))
                Assert.Equal(first, DeviceInfo.GetUniqueIdentifier());
            using (var other = new CoreTestHost())
                Assert.NotEqual(first, DeviceInfo.GetUniqueIdentifier());
        }
        finally
        {
            CoreTestHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Blank or incomplete input falls through to the next source: an empty variable gives way to
    /// pt-BR and yields BR, and `--country` without a value leaves ja-JP to yield JP. Spaces around
    /// the variable are trimmed.
    /// </summary>
    public static TheoryData<string[], string?, string, string> ZoneCases => new()
    {
        // arguments, KERBSIDE_COUNTRY, locale, expected
        { ["--country", "SE"], null, "de-DE", "SE" },
        { ["--headless", "--country=NO"], "FI", "de-DE", "NO" },
        { [], "FI", "de-DE", "FI" },
        { [], " PT ", "", "PT" },
        { [], null, "de-DE", "DE" },
        { [], "", "pt-BR", "BR" },
        { ["--country"], null, "ja-JP", "JP" },
    };

    [Theory]
    [MemberData(nameof(ZoneCases))]
    public void The_country_zone_comes_from_the_setting_then_the_variable_then_the_locale(string[] args, string? variable, string locale, string expected)
    {
        using var t = new CoreTestHost(arguments: args);
        // Set after the host has booted, so the variable has to be read when the zone is asked
        // for.
        if (variable is not null) t.Environment[DeviceInfo.CountryVariable] = variable;
        Assert.Equal(expected, WithCulture(locale, DeviceInfo.GetLocationZoneName));
        Assert.Equal(0, t.LogCount(NoZoneLine));
    }

    /// <summary>
    /// The invariant culture and the neutral `en` both carry no region.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("en")]
    public void Without_a_setting_or_a_locale_region_the_zone_is_empty_and_nothing_is_reported(string locale)
    {
        using var t = new CoreTestHost();
        Assert.Equal("", WithCulture(locale, DeviceInfo.GetLocationZoneName));
        // The desktop is a supported platform: a locale without a region is its ordinary case.
        Assert.Equal(0, t.LogCount(NoZoneLine));
        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Type is LogType.Error or LogType.Warning);
    }

    /// <summary>
    /// Chinese is split by script, taken from the tag (`zh-Hant-HK`) or implied by the region
    /// (`zh-TW`); the other languages ignore the region.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_language_follows_the_user_interface_culture(string culture, SystemLanguage expected)
    {
        using var t = new CoreTestHost();
        Assert.Equal(expected, WithCulture(culture, DeviceInfo.GetLanguage));
    }
}
