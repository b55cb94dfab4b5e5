/*
 * Answers three separate questions about the device. The identifier is read from PlayerPrefs and
 * is created and saved there when missing. The language comes from the current UI culture, mapped
 * to a SystemLanguage by LanguageOf. The country is the first usable answer from the command line,
 * the environment reader of CoreHostState and the current culture, so it needs a current GameHost.
 * The internal helpers take their input as parameters and touch no host state.
 */
using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Static queries about the device: its identifier, its system language and its country zone.</summary>
public static class DeviceInfo
{
    /// <summary>
    /// Stored identifiers are found only under this key; with another key, existing players would
    /// be given new identifiers.
    /// </summary>
    internal const string IdentifierKey = "DeviceInfo_UniqueIdentifier";
    internal const string CountryArgument = "--country";
    internal const string CountryVariable = "KERBSIDE_COUNTRY";

    /// <summary>A random identifier made on first use and kept in the preferences store; never read from hardware.</summary>
    public static string GetUniqueIdentifier()
    {
        // A stored empty string counts as missing and is replaced.
        string id = PlayerPrefs.GetString(IdentifierKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(IdentifierKey, id);
        // Written at once: an identifier that changes after a crash in the first frame would count as a new device.
        PlayerPrefs.Save();
        return id;
    }

    /// <summary>
    /// Uses the UI culture, while the country below uses CurrentCulture; the two can differ on one
    /// machine.
    /// </summary>
    public static SystemLanguage GetLanguage() => LanguageOf(CultureInfo.CurrentUICulture);

    internal static SystemLanguage LanguageOf(CultureInfo culture)
    {
        string name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            // Chinese is told apart by script or region in the full name: zh-Hant and zh-TW give
            // ChineseTraditional, zh-Hans and zh-SG give ChineseSimplified, and a bare zh gives
            // Chinese.
            case "zh":
                if (name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("-TW", StringComparison.Ordinal) ||
                    name.EndsWith("-HK", StringComparison.Ordinal) || name.EndsWith("-MO", StringComparison.Ordinal))
                    return SystemLanguage.ChineseTraditional;
                if (name.Contains("Hans", StringComparison.Ordinal) || name.EndsWith("-CN", StringComparison.Ordinal) ||
                    name.EndsWith("-SG", StringComparison.Ordinal))
                    return SystemLanguage.ChineseSimplified;
                return SystemLanguage.Chinese;
            case "af": return SystemLanguage.Afrikaans;
            case "ar": return SystemLanguage.Arabic;
            case "eu": return SystemLanguage.Basque;
            case "be": return SystemLanguage.Belarusian;
            case "bg": return SystemLanguage.Bulgarian;
            case "ca": return SystemLanguage.Catalan;
            case "cs": return SystemLanguage.Czech;
            case "da": return SystemLanguage.Danish;
            case "nl": return SystemLanguage.Dutch;
            case "en": return SystemLanguage.English;
            case "et": return SystemLanguage.Estonian;
            case "fo": return SystemLanguage.Faroese;
            case "fi": return SystemLanguage.Finnish;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "el": return SystemLanguage.Greek;
            case "he": return SystemLanguage.Hebrew;
            case "hu": return SystemLanguage.Hungarian;
            case "is": return SystemLanguage.Icelandic;
            case "id": return SystemLanguage.Indonesian;
            case "it": return SystemLanguage.Italian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "lv": return SystemLanguage.Latvian;
            case "lt": return SystemLanguage.Lithuanian;
            // Bokmål, Nynorsk and the general code share one value, as SystemLanguage is coarser
            // than the ISO codes.
            case "nb" or "nn" or "no": return SystemLanguage.Norwegian;
            case "pl": return SystemLanguage.Polish;
            case "pt": return SystemLanguage.Portuguese;
            case "ro": return SystemLanguage.Romanian;
            case "ru": return SystemLanguage.Russian;
            case "sr" or "hr" or "bs": return SystemLanguage.SerboCroatian;
            case "sk": return SystemLanguage.Slovak;
            case "sl": return SystemLanguage.Slovenian;
            case "es": return SystemLanguage.Spanish;
            case "sv": return SystemLanguage.Swedish;
            case "th": return SystemLanguage.Thai;
            case "tr": return SystemLanguage.Turkish;
            case "uk": return SystemLanguage.Ukrainian;
            case "vi": return SystemLanguage.Vietnamese;
            case "hi": return SystemLanguage.Hindi;
            // Also reached by the invariant culture, whose language code is "iv".
            default: return SystemLanguage.Unknown;
        }
    }

    /// <summary>
    /// The country zone: the "--country" setting, else the KERBSIDE_COUNTRY variable, else the region of the
    /// system locale, else "": a locale without a region (C, POSIX, "en") is a desktop's ordinary case, not an error.
    /// </summary>
    public static string GetLocationZoneName()
    {
        try
        {
            // The variable is read only when FromArguments returns null. A blank argument such as
            // "--country=" is not null, so it skips the variable and the locale decides.
            string? setting = FromArguments(GameHost.Current.Options.Arguments)
                ?? CoreHostState.Current.ReadEnvironment(CountryVariable);
            // A setting is trimmed but neither checked nor put in upper case: " de " comes back as
            // "de", whereas the locale would give "DE".
            if (!string.IsNullOrWhiteSpace(setting)) return setting.Trim();

            return RegionOf(CultureInfo.CurrentCulture);
        }
        catch (Exception ex)
        {
            Debug.LogError("GetLocal Exption: " + ex);
            return "";
        }
    }

    /// <summary>
    /// The first match wins, and case matters. Both "--country DE" and "--country=DE" give "DE"; a
    /// final "--country" with nothing after it gives null, as if it were absent. In the two-part
    /// form the next argument is taken whatever it looks like.
    /// </summary>
    internal static string? FromArguments(IReadOnlyList<string> arguments)
    {
        for (int i = 0; i < arguments.Count; i++)
        {
            string arg = arguments[i];
            if (arg == CountryArgument) return i + 1 < arguments.Count ? arguments[i + 1] : null;
            // The "=" is part of the prefix, so a longer option such as "--countryside=x" does not
            // match. The prefix has 10 characters, and the slice from index 10 is the value,
            // possibly empty.
            if (arg.StartsWith(CountryArgument + "=", StringComparison.Ordinal)) return arg[(CountryArgument.Length + 1)..];
        }
        return null;
    }

    /// <summary>The two-letter region of a specific culture; "" for the invariant and neutral cultures, which name none.</summary>
    internal static string RegionOf(CultureInfo culture)
    {
        // The invariant culture is not marked neutral, so its empty name needs a test of its own.
        // A specific culture such as de-CH goes on and gives "CH".
        if (culture.IsNeutralCulture || culture.Name.Length == 0) return "";
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // RegionInfo throws this for a name it cannot tie to a region, which here means no
            // country rather than an error.
            return "";
        }
    }
}
