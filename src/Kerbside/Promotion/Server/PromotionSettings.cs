using System.Text.Json;
using System.Text.RegularExpressions;

namespace CrossletSystem;

/// <summary>
/// Where the promotion server is and the two values the app shares with it, from the environment
/// (KERBSIDE_PROMO_BASE_URL, KERBSIDE_PROMO_APP_KEY, KERBSIDE_PROMO_SECRET) or, for each one the environment
/// leaves out, from "promotion.json" in the user's config folder ("baseUrl", "appKey", "secret").
/// Without all three, valid, promotion is off and nothing is sent. The secret never leaves this object
/// except as part of the signing key, and no text of it names the secret or the app key.
/// </summary>
public sealed partial class PromotionSettings
{
    public const string BaseUrlVariable = "KERBSIDE_PROMO_BASE_URL";
    public const string AppKeyVariable = "KERBSIDE_PROMO_APP_KEY";
    public const string SecretVariable = "KERBSIDE_PROMO_SECRET";
    public const string ConfigFileName = "promotion.json";

    /// <summary>Nothing configured: the normal desktop case.</summary>
    public static PromotionSettings Off { get; } = new();

    private PromotionSettings()
    {
        BaseAddress = "";
        AppKey = "";
        SigningKey = "";
    }

    /// <param name="baseAddress">Absolute https: scheme, host and port, nothing after them.</param>
    /// <param name="appKey">32 lower-case hexadecimal digits.</param>
    /// <param name="secret">32 lower-case hexadecimal digits.</param>
    public PromotionSettings(string? baseAddress, string? appKey, string? secret)
        : this(baseAddress, appKey, secret, BaseUrlVariable, AppKeyVariable, SecretVariable) { }

    private PromotionSettings(string? baseAddress, string? appKey, string? secret, string baseName, string keyName, string secretName)
    {
        BaseAddress = "";
        AppKey = "";
        SigningKey = "";
        if (string.IsNullOrEmpty(baseAddress) && string.IsNullOrEmpty(appKey) && string.IsNullOrEmpty(secret)) return;
        var problems = new List<string>();
        string? address = NormalBaseAddress(baseAddress);
        if (address is null) problems.Add(baseName + " is not an absolute https address of a host (and port), with nothing after it");
        if (appKey is null || !HexKey().IsMatch(appKey)) problems.Add(keyName + " is not 32 lower-case hexadecimal digits");
        if (secret is null || !HexKey().IsMatch(secret)) problems.Add(secretName + " is not 32 lower-case hexadecimal digits");
        if (problems.Count > 0)
        {
            Problem = "Promotion is off: " + string.Join("; ", problems);
            return;
        }
        BaseAddress = address!;
        AppKey = appKey!;
        SigningKey = secret + appKey;
        IsConfigured = true;
    }

    /// <summary>"https://host:port", no trailing "/".</summary>
    public string BaseAddress { get; }

    /// <summary>Sent with every request; identifies the app.</summary>
    public string AppKey { get; }

    /// <summary>The secret followed by the app key: what the signature mixes in.</summary>
    internal string SigningKey { get; }

    public bool IsConfigured { get; }

    /// <summary>Why settings that were given are not used (names the setting, never its value); null when fine or when nothing was given.</summary>
    public string? Problem { get; }

    public override string ToString() => IsConfigured ? "promotion server " + BaseAddress : Problem ?? "promotion off";

    /// <summary>Each value from the environment, else from the config file in <paramref name="configFolder"/>.</summary>
    public static PromotionSettings Load(Func<string, string?> readEnvironment, string configFolder)
    {
        ArgumentNullException.ThrowIfNull(readEnvironment);
        string? baseAddress = NonEmpty(readEnvironment(BaseUrlVariable));
        string? appKey = NonEmpty(readEnvironment(AppKeyVariable));
        string? secret = NonEmpty(readEnvironment(SecretVariable));
        string file = Path.Combine(configFolder, ConfigFileName);
        bool fromFile = false;
        if ((baseAddress is null || appKey is null || secret is null) && File.Exists(file))
        {
            try
            {
                using JsonDocument config = JsonDocument.Parse(File.ReadAllText(file));
                baseAddress ??= Text(config.RootElement, "baseUrl");
                appKey ??= Text(config.RootElement, "appKey");
                secret ??= Text(config.RootElement, "secret");
                fromFile = true;
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return new PromotionSettings("Promotion is off: " + file + " could not be read (" + ex.GetType().Name + ")");
            }
        }
        string where = fromFile ? " (or its key in " + file + ")" : "";
        return new PromotionSettings(baseAddress, appKey, secret,
            BaseUrlVariable + where.Replace("its key", "\"baseUrl\"", StringComparison.Ordinal),
            AppKeyVariable + where.Replace("its key", "\"appKey\"", StringComparison.Ordinal),
            SecretVariable + where.Replace("its key", "\"secret\"", StringComparison.Ordinal));
    }

    private PromotionSettings(string problem) : this() => Problem = problem;

    private static string? Text(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String
            ? NonEmpty(value.GetString())
            : null;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    private static string? NormalBaseAddress(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0) return null;
        if (uri.UserInfo.Length > 0 || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        return uri.GetLeftPart(UriPartial.Authority);
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex HexKey();
}
