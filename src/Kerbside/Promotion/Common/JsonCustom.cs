using System.Globalization;
using System.Text.Json;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// Records to JSON text and back, reading the server's loosely typed values without failing: numbers and
/// switches that arrive as text, a bool sent as 0 or 1, integer lists sent as "1,3", media types by name
/// or number. Keys are the records' field names; a key left out keeps the field's default.
/// </summary>
public static partial class JsonCustom
{
    private static JsonSerializerOptions? s_options;

    /// <summary>True until the lenient readers are set up (on the first read or write).</summary>
    public static bool needRegisterCustomImporter => s_options is null;

    private static JsonSerializerOptions Options => s_options ??= Register();

    private static JsonSerializerOptions Register()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // A record's fields are its keys; the defaults of a left-out key stay.
            PropertyNamingPolicy = null,
        };
        options.Converters.Add(new LenientBool());
        options.Converters.Add(new LenientInt());
        options.Converters.Add(new LenientFloat());
        options.Converters.Add(new LenientDouble());
        options.Converters.Add(new LenientString());
        options.Converters.Add(new LenientIntList());
        options.Converters.Add(new LenientResourceType());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>The record's JSON text: keys are field names, lists arrays, bools true/false; non-ASCII text is escaped, so the text is ASCII.</summary>
    public static string ToJson(object? obj) => obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public static T? ToObject<T>(string? json) => ToObject<T>(json, out _);

    /// <summary>A new record read from the text; none (with an error line) when the text does not read as one.</summary>
    public static T? ToObject<T>(string? json, out bool successFlag)
    {
        try
        {
            T? result = JsonSerializer.Deserialize<T>(json!, Options);
            successFlag = true;
            return result;
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("Json To " + typeof(T).Name + " Error. json: " + LogText.Excerpt(json) + " -> Exception:" + ex.Message);
            successFlag = false;
            return default;
        }
    }

    /// <summary>The decimal texts of the media types, in order (what request bodies send).</summary>
    public static List<string> EnumIntToString(IEnumerable<CrossletResourceType>? types) =>
        types is null ? [] : types.Select(t => ((int)t).ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>A record to JSON and back; the editor's check of the records.</summary>
    public static T? TestJson<T>(T? obj)
    {
        string json;
        try
        {
            json = ToJson(obj);
        }
        catch (Exception ex)
        {
            string type = typeof(T).Name;
            CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "TestJson. ({0}) to json error. input:({1}). exception:({2})", type, obj, ex));
            CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "TestJson. ignore json to ({0}). because ({0}) to json is error", type));
            return obj;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "TestJson. json to ({0}) error. json:\n{1}\nexception:({2})", typeof(T).Name, json, ex));
            return default;
        }
    }

    // ---- lenient values -------------------------------------------------------------------------

    public static bool StringForceToBool(string? text) => StringForceToBool(text, false);

    /// <summary>"on", "1" and "true" (any case, trimmed) are true, any other text false; a missing or empty text gives <paramref name="emptyStrValue"/>.</summary>
    public static bool StringForceToBool(string? text, bool emptyStrValue)
    {
        if (string.IsNullOrEmpty(text)) return emptyStrValue;
        string value = text.Trim().ToLowerInvariant();
        return value is "on" or "1" or "true";
    }

    public static int StringForceToInt(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        string trimmed = text.Trim();
        try
        {
            return int.Parse(trimmed, NumberStyles.Integer, CultureInfo.CurrentCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            LogParseError(typeof(int), trimmed, ex);
            return 0;
        }
    }

    public static float StringForceToFloat(string? text) =>
        LenientReal(text, s => float.Parse(s, NumberStyles.Float, CultureInfo.CurrentCulture));

    public static double StringForceToDouble(string? text) =>
        LenientReal(text, s => double.Parse(s, NumberStyles.Float, CultureInfo.CurrentCulture));

    /// <summary>
    /// The device's own number rules first (without thousands separators, which a server never sends: with
    /// them "4.5" would read as 45 where "," is the decimal mark); then, on a device whose decimal mark is not
    /// ".", the text again with "." read as that mark.
    /// </summary>
    private static T LenientReal<T>(string? text, Func<string, T> parse) where T : struct
    {
        if (string.IsNullOrEmpty(text)) return default;
        string trimmed = text.Trim();
        try
        {
            return parse(trimmed);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            LogParseError(typeof(T), trimmed, ex);
        }
        string sample = 4.5.ToString(CultureInfo.CurrentCulture);
        if (sample == "4.5" || sample.Length < 2) return default;
        string changed = trimmed.Replace(".", sample[1].ToString(), StringComparison.Ordinal);
        try
        {
            T value = parse(changed);
            CrossletDebug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "StringTryToParse {0} error. unknow reason, replace input:({1}) to ({2}), result:({3})", typeof(T).FullName, LogText.Excerpt(trimmed), LogText.Excerpt(changed), value));
            return value;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture,
                "StringTryToParse {0} error. form temp input:({1}). exception:({2})", typeof(T).FullName, LogText.Excerpt(trimmed), ex.Message));
            return default;
        }
    }

    private static void LogParseError(Type type, string trimmed, Exception ex) =>
        CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "StringTryToParse {0} error. input:({1}). exception:({2})", type.FullName, LogText.Excerpt(trimmed), ex.Message));

    /// <summary>"1,3", "\"1,3\"" and "[1,3]" all give 1, 3; an empty piece gives 0; an empty text an empty list.</summary>
    public static List<int> StringForceToListInt(string? text, string seperator)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        if (text.Length >= 2 && ((text[0] == '"' && text[^1] == '"') || (text[0] == '[' && text[^1] == ']')))
            text = text[1..^1];
        foreach (string piece in text.Split(seperator.ToCharArray()))
            list.Add(StringForceToInt(piece.Trim()));
        return list;
    }

    /// <summary>A member by its exact name, else by its number; else the member 0, with an error line.</summary>
    public static T StringForceToEnum<T>(string? text) where T : struct, Enum
    {
        if (!string.IsNullOrEmpty(text))
        {
            foreach (string name in Enum.GetNames<T>())
                if (name == text) return Enum.Parse<T>(name);
            int number = StringForceToInt(text);
            foreach (T member in Enum.GetValues<T>())
                if (Convert.ToInt32(member, CultureInfo.InvariantCulture) == number) return member;
        }
        T fallback = default;
        CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture,
            "StringForceToEnum {0}. error. input:({1}). return default value:({2})", typeof(T).FullName, LogText.Excerpt(text), fallback));
        return fallback;
    }
}
