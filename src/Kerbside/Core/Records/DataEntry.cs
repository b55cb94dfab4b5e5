using System.Numerics;
using System.Text.Json;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// One record of the game-data asset as authored: its key, its schema and its members, read with the
/// field's type. A missing or mistyped member reads as absent. Colours are "#RRGGBB" or "#RRGGBBAA";
/// 2D vectors are two-number arrays; references are record keys and lists of references arrays of keys.
/// </summary>
public sealed class DataEntry
{
    private readonly JsonElement _members;

    internal DataEntry(string key, string schema, JsonElement members)
    {
        Key = key;
        Schema = schema;
        _members = members;
    }

    public string Key { get; }

    public string Schema { get; }

    /// <summary>The member names in asset order, the schema member included.</summary>
    public IEnumerable<string> MemberNames => _members.EnumerateObject().Select(static p => p.Name);

    public bool Has(string name) => _members.TryGetProperty(name, out _);

    public bool TryGetInt(string name, out int value)
    {
        value = 0;
        return _members.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    public bool TryGetFloat(string name, out float value)
    {
        value = 0f;
        if (!_members.TryGetProperty(name, out JsonElement e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return true;
    }

    public bool TryGetBool(string name, out bool value)
    {
        value = false;
        if (!_members.TryGetProperty(name, out JsonElement e) || e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    public bool TryGetString(string name, out string value)
    {
        value = "";
        if (!_members.TryGetProperty(name, out JsonElement e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString() ?? "";
        return true;
    }

    public bool TryGetColor(string name, out Color value)
    {
        value = default;
        return TryGetString(name, out string hex) && Color.TryParseHex(hex, out value);
    }

    public bool TryGetVector2(string name, out Vector2 value)
    {
        value = default;
        if (!_members.TryGetProperty(name, out JsonElement e) || e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) return false;
        JsonElement x = e[0], y = e[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) return false;
        value = new Vector2((float)x.GetDouble(), (float)y.GetDouble());
        return true;
    }

    /// <summary>A list of record keys; non-string elements are left out.</summary>
    public bool TryGetKeyList(string name, out IReadOnlyList<string> keys)
    {
        keys = [];
        if (!_members.TryGetProperty(name, out JsonElement e) || e.ValueKind != JsonValueKind.Array) return false;
        var list = new List<string>(e.GetArrayLength());
        foreach (JsonElement item in e.EnumerateArray())
            if (item.ValueKind == JsonValueKind.String) list.Add(item.GetString() ?? "");
        keys = list;
        return true;
    }

    public override string ToString() => $"{Schema} '{Key}'";
}
