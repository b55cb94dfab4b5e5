/*
 * Checks how PromotionSettings takes or refuses a base address, an app key and a secret, and how
 * Load joins environment values with a config file. The theories build the settings directly; the
 * facts go through Load, with a lookup function instead of the real environment and a temporary
 * folder for the file. A refusal shows as IsConfigured being false plus a Problem text, not as an
 * exception.
 */
using CrossletSystem;

namespace Kerbside.Tests.Promotion;

public class PromotionSettingsTests
{
    /// <summary>
    /// Key and Secret are 32 lower-case hex digits each; a row below shows that upper-case digits
    /// are refused.
    /// </summary>
    private const string Key = "00112233445566778899aabbccddeeff";
    private const string Secret = "ffeeddccbbaa99887766554433221100";

    /// <summary>
    /// The address is normalised before use: a trailing slash is dropped and scheme and host become
    /// lower case, while an explicit port such as 8090 stays.
    /// </summary>
    [Theory]
    [InlineData("https://promo.example:8090", "https://promo.example:8090")]
    [InlineData("https://promo.example:8090/", "https://promo.example:8090")]
    [InlineData("HTTPS://Promo.Example", "https://promo.example")]
    public void A_base_address_of_a_host_and_port_over_https_is_taken(string given, string used)
    {
        var settings = new PromotionSettings(given, Key, Secret);
        Assert.True(settings.IsConfigured);
        Assert.Equal(used, settings.BaseAddress);
    }

    /// <summary>
    /// Each row spoils one value and leaves the other two valid, so the setting named in Problem
    /// can only be the spoiled one.
    /// </summary>
    [Theory]
    [InlineData("http://promo.example:8090", Key, Secret, PromotionSettings.BaseUrlVariable)]
    [InlineData("https://promo.example/api", Key, Secret, PromotionSettings.BaseUrlVariable)]
    [InlineData("https://promo.example?x=1", Key, Secret, PromotionSettings.BaseUrlVariable)]
    [InlineData("https://user:pw@promo.example", Key, Secret, PromotionSettings.BaseUrlVariable)]
    [InlineData("promo.example", Key, Secret, PromotionSettings.BaseUrlVariable)]
    [InlineData("https://promo.example", "00112233445566778899AABBCCDDEEFF", Secret, PromotionSettings.AppKeyVariable)]
    [InlineData("https://promo.example", Key, "short", PromotionSettings.SecretVariable)]
    [InlineData("https://promo.example", Key, null, PromotionSettings.SecretVariable)]
    public void Settings_that_are_not_valid_turn_promotion_off_naming_the_setting_but_not_its_value(string? address, string? key, string? secret, string named)
    {
        var settings = new PromotionSettings(address, key, secret);
        Assert.False(settings.IsConfigured);
        Assert.Contains(named, settings.Problem, StringComparison.Ordinal);
        // Joining settings to the string calls its ToString, so the printed form is held to the
        // same rule as Problem.
        Assert.DoesNotContain(Secret, settings.Problem + settings, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, settings.Problem + settings, StringComparison.Ordinal);
    }

    [Fact]
    public void The_environment_wins_over_the_config_file_value_by_value_and_nothing_at_all_is_off_without_a_problem()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(Path.Combine(folder.Path, PromotionSettings.ConfigFileName),
            $$"""{"baseUrl":"https://file.example:8090","appKey":"{{Key}}","secret":"{{Secret}}"}""");
        // Only the address is set here, so the key and secret have to come from the file.
        var env = new Dictionary<string, string> { [PromotionSettings.BaseUrlVariable] = "https://env.example:8090" };

        PromotionSettings both = PromotionSettings.Load(n => env.GetValueOrDefault(n), folder.Path);
        // Neither source offers a value, and a null Problem tells this apart from a wrong setup.
        PromotionSettings none = PromotionSettings.Load(_ => null, Path.Combine(folder.Path, "absent"));

        Assert.True(both.IsConfigured);
        Assert.Equal(("https://env.example:8090", Key), (both.BaseAddress, both.AppKey));
        Assert.False(none.IsConfigured);
        Assert.Null(none.Problem);
    }

    [Fact]
    public void A_config_file_that_does_not_read_turns_promotion_off_with_the_reason()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // The trailing comma leaves the object unclosed, so parsing fails after the secret has
        // been written; the reason must not quote it.
        File.WriteAllText(Path.Combine(folder.Path, PromotionSettings.ConfigFileName), "{\"secret\":\"" + Secret + "\",");
        PromotionSettings settings = PromotionSettings.Load(_ => null, folder.Path);
        Assert.False(settings.IsConfigured);
        Assert.Contains(PromotionSettings.ConfigFileName + " could not be read", settings.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, settings.Problem, StringComparison.Ordinal);
    }
}
