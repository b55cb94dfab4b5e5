using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The level file: one JSON object per level holding its flat depth-first node list.
/// <code>
/// { "nodes": [ { "name": "ParkCarNode", "template": "ParkCarNode", "depth": 0, "isFirsrOfChild": true,
///                "position": [x, y, z], "angle": [x, y, z], "scale": [x, y, z],
///                "exData": [ { "Name": "keepTime", "type": "System.Single", "value": "1.5" } ] } ] }
/// </code>
/// "template" names the node template to place (the "name" when left out); "position" and "angle" default to
/// zero, "scale" to one, "exData" to none. Beside the nodes a level may say how much traffic it has,
/// "traffic" (the most traffic cars that live round the bus at once; left out: the play scene's own), and the
/// hour of the day it is played at, <c>"hour": 21.5</c> (0 to 24). Reading never throws: a file or record it cannot read is logged
/// with the level and the record's index, and what can be read is kept.
/// </summary>
public static class LevelTemplateFile
{
    /// <summary>
    /// The node list of a level file. <paramref name="findTemplate"/> answers a template name with its
    /// template, or none; a record whose template is not found keeps a null template (placing it logs and skips it).
    /// </summary>
    public static List<EasyPrefabNodeData> Read(string level, string json, Func<string, GameObject?> findTemplate)
    {
        ArgumentNullException.ThrowIfNull(findTemplate);
        var nodes = new List<EasyPrefabNodeData>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? "", Options);
        }
        catch (JsonException ex)
        {
            Debug.LogError($"Level {level}: the file is not JSON ({ex.Message}); the level is empty");
            return nodes;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("nodes", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                Debug.LogError($"Level {level}: the file has no \"nodes\" list; the level is empty");
                return nodes;
            }
            int index = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                if (ReadNode(level, index, element, findTemplate) is { } node) nodes.Add(node);
                index++;
            }
        }
        return nodes;
    }

    /// <summary>
    /// The level's "traffic", the most traffic cars at once; none when the file leaves it out or is no JSON
    /// object. A value that is not a whole number of 0 or more is logged and left out.
    /// </summary>
    public static int? Traffic(string level, string json)
    {
        if (!TryReadField(json, "traffic", out JsonElement traffic)) return null;
        if (traffic.ValueKind == JsonValueKind.Number && traffic.TryGetInt32(out int cars) && cars >= 0) return cars;
        Debug.LogError($"Level {level}: \"traffic\" is not a whole number of cars, 0 or more; the play scene's traffic is kept");
        return null;
    }

    public const string HourProperty = "hour";

    /// <summary>The hour of the day the level file names, 0 to 24; none when it names none (or none that can be read, logged).</summary>
    public static float? ReadHour(string level, string json)
    {
        if (!TryReadField(json, HourProperty, out JsonElement hour)) return null;
        if (hour.ValueKind == JsonValueKind.Number && hour.TryGetSingle(out float h) && h >= 0f && h <= 24f) return h;
        Debug.LogError($"Level {level}: \"{HourProperty}\" is not an hour from 0 to 24; the level keeps the scene's hour");
        return null;
    }

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    // A field beside the nodes; false when the file leaves it out or is no JSON object (Read reports such a file).
    private static bool TryReadField(string json, string name, out JsonElement value)
    {
        value = default;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json ?? "", Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(name, out JsonElement found)) return false;
            value = found.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Writes a node list in the level file's form (templates by name).</summary>
    public static string Write(IEnumerable<EasyPrefabNodeData> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("nodes");
            foreach (EasyPrefabNodeData node in nodes)
            {
                writer.WriteStartObject();
                writer.WriteString("name", node.name);
                if (node.nodeTemplate != null && node.nodeTemplate.name != node.name) writer.WriteString("template", node.nodeTemplate.name);
                writer.WriteNumber("depth", node.depth);
                writer.WriteBoolean("isFirsrOfChild", node.isFirsrOfChild);
                WriteVector(writer, "position", node.position);
                WriteVector(writer, "angle", node.angle);
                WriteVector(writer, "scale", node.scale);
                writer.WriteStartArray("exData");
                foreach (EasyPrefabsStringData data in node.exData)
                {
                    writer.WriteStartObject();
                    writer.WriteString("Name", data.Name);
                    writer.WriteString("type", data.type);
                    writer.WriteString("value", data.value);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static EasyPrefabNodeData? ReadNode(string level, int index, JsonElement element, Func<string, GameObject?> findTemplate)
    {
        string where = $"Level {level}, node {index.ToString(CultureInfo.InvariantCulture)}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError($"{where}: not an object; skipped");
            return null;
        }
        string name = Text(element, "name");
        string template = element.TryGetProperty("template", out _) ? Text(element, "template") : name;
        if (!element.TryGetProperty("depth", out JsonElement depthElement) || depthElement.ValueKind != JsonValueKind.Number || !depthElement.TryGetInt32(out int depth) || depth < 0)
        {
            Debug.LogError($"{where} '{name}': no depth of 0 or more; skipped");
            return null;
        }
        var node = new EasyPrefabNodeData
        {
            name = name,
            depth = depth,
            isFirsrOfChild = element.TryGetProperty("isFirsrOfChild", out JsonElement first) && first.ValueKind == JsonValueKind.True,
            position = Vector(where, element, "position", Vector3.Zero),
            angle = Vector(where, element, "angle", Vector3.Zero),
            scale = Vector(where, element, "scale", Vector3.One),
            nodeTemplate = template.Length == 0 ? null : findTemplate(template),
        };
        if (element.TryGetProperty("exData", out JsonElement data))
        {
            if (data.ValueKind != JsonValueKind.Array)
            {
                Debug.LogError($"{where} '{name}': \"exData\" is not a list; no settings");
            }
            else
            {
                foreach (JsonElement setting in data.EnumerateArray())
                {
                    if (setting.ValueKind != JsonValueKind.Object || Text(setting, "Name").Length == 0)
                    {
                        Debug.LogError($"{where} '{name}': a setting without a \"Name\"; skipped");
                        continue;
                    }
                    node.exData.Add(new EasyPrefabsStringData { Name = Text(setting, "Name"), type = Text(setting, "type"), value = Text(setting, "value") });
                }
            }
        }
        return node;
    }

    private static string Text(JsonElement element, string property) =>
        element.TryGetProperty(property, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    private static Vector3 Vector(string where, JsonElement element, string property, Vector3 fallback)
    {
        if (!element.TryGetProperty(property, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            var parts = new float[3];
            bool good = true;
            for (int i = 0; i < 3 && good; i++) good = value[i].ValueKind == JsonValueKind.Number && value[i].TryGetSingle(out parts[i]) && float.IsFinite(parts[i]);
            if (good) return new Vector3(parts[0], parts[1], parts[2]);
        }
        Debug.LogError($"{where}: \"{property}\" is not three numbers; {fallback} used");
        return fallback;
    }

    private static void WriteVector(Utf8JsonWriter writer, string name, Vector3 value)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
