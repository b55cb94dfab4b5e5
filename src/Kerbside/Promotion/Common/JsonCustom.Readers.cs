/*
 * Converts single JSON values for the serializer, which reaches these converters through the
 * options built once by Register. Each Read switches on the token's kind: a matching kind is read
 * directly, while texts, and numbers that need the lenient rules, go through the StringForceTo
 * methods, with RawNumber supplying a number's characters as sent. Bad content in an accepted kind
 * mostly becomes a logged zero, but a kind with no case throws and ends the read of the whole
 * record.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrossletSystem;

public static partial class JsonCustom
{
    // The readers below take a field's JSON value in the kinds the server is known to send and turn it
    // into the field's type by the lenient rules above. Writing is plain.

    private static string RawNumber(ref Utf8JsonReader reader) =>
        Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);

    /// <summary>
    /// The exception passes up through the serializer to ToObject, which logs it and returns the
    /// default with its success flag false, so one field of a wrong kind loses the whole record. An
    /// object sent for an int gives "A JSON StartObject cannot be read as Int32".
    /// </summary>
    private static JsonException Unexpected(ref Utf8JsonReader reader, Type type) =>
        new($"A JSON {reader.TokenType} cannot be read as {type.Name}");

    private sealed class LenientBool : JsonConverter<bool>
    {
        public override bool HandleNull => true;

        /// <summary>
        /// Numbers are compared as text, so 1 gives true while 1.0 and 2 give false. The text " ON
        /// " gives true, because it is trimmed and lower-cased first.
        /// </summary>
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            JsonTokenType.Null => false,
            // Only the integer 1 is true.
            JsonTokenType.Number => StringForceToBool(RawNumber(ref reader)),
            JsonTokenType.String => StringForceToBool(reader.GetString()),
            _ => throw Unexpected(ref reader, typeof(bool)),
        };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    private sealed class LenientInt : JsonConverter<int>
    {
        public override bool HandleNull => true;

        /// <summary>
        /// A number that does not fit an int falls back to the text parser, which logs an error and
        /// gives 0: both 3.7 and 3000000000 end as 0, with no rounding or clamping.
        /// </summary>
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Number => reader.TryGetInt32(out int value) ? value : StringForceToInt(RawNumber(ref reader)),
            JsonTokenType.String => StringForceToInt(reader.GetString()),
            JsonTokenType.Null => 0,
            _ => throw Unexpected(ref reader, typeof(int)),
        };

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class LenientFloat : JsonConverter<float>
    {
        public override bool HandleNull => true;

        /// <summary>
        /// A JSON number is read the same way on every device, but a text goes through the device's
        /// number rules first. Where the decimal mark is ",", the text "4.5" fails once with an
        /// error line, is retried as "4,5" and gives 4.5.
        /// </summary>
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Number => reader.GetSingle(),
            JsonTokenType.String => StringForceToFloat(reader.GetString()),
            JsonTokenType.Null => 0f,
            _ => throw Unexpected(ref reader, typeof(float)),
        };

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class LenientDouble : JsonConverter<double>
    {
        public override bool HandleNull => true;

        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Number => reader.GetDouble(),
            JsonTokenType.String => StringForceToDouble(reader.GetString()),
            JsonTokenType.Null => 0d,
            _ => throw Unexpected(ref reader, typeof(double)),
        };

        /// <summary>
        /// The value must be finite: the writer throws on NaN and the infinities.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>Texts stay texts; a switch the server sends as a bool or a number is kept as its JSON text ("true", "1"); null reads as "".</summary>
    private sealed class LenientString : JsonConverter<string>
    {
        /// <summary>
        /// Needed for the null case in Read: for a reference type the serializer would otherwise
        /// store null itself without calling the converter.
        /// </summary>
        public override bool HandleNull => true;

        /// <summary>
        /// A number keeps its digits as sent, so 1.50 becomes "1.50".
        /// </summary>
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString() ?? "",
            JsonTokenType.Null => "",
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            JsonTokenType.Number => RawNumber(ref reader),
            _ => throw Unexpected(ref reader, typeof(string)),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
        {
            if (value is null) writer.WriteNullValue();
            else writer.WriteStringValue(value);
        }
    }

    /// <summary>An integer list from a JSON array (of numbers or texts) or from a text such as "1,3".</summary>
    private sealed class LenientIntList : JsonConverter<List<int>>
    {
        private static readonly LenientInt s_element = new();

        /// <summary>
        /// A JSON null does not get here, since HandleNull is not overridden for this reference
        /// type; the field becomes null, not an empty list.
        /// </summary>
        public override List<int>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    // An empty piece counts as 0, so "1,,3" gives 1, 0, 3.
                    return StringForceToListInt(reader.GetString(), ",");
                case JsonTokenType.StartArray:
                    var list = new List<int>();
                    // Elements follow the int reader's rules, so [1,"2",null] gives 1, 2, 0, while
                    // a bool or nested array throws. The loop must stop on the closing bracket,
                    // because the serializer expects a converter to finish on its value's last
                    // token.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        list.Add(s_element.Read(ref reader, typeof(int), options));
                    return list;
                default:
                    throw Unexpected(ref reader, typeToConvert);
            }
        }

        public override void Write(Utf8JsonWriter writer, List<int> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (int i in value) writer.WriteNumberValue(i);
            writer.WriteEndArray();
        }
    }

    /// <summary>A media type from its number, its decimal text or its member name.</summary>
    private sealed class LenientResourceType : JsonConverter<CrossletResourceType>
    {
        /// <summary>
        /// Names match by exact case. An unknown name is then parsed as a number, which fails with
        /// an error line and counts as 0. A null throws here, unlike in the number and bool
        /// readers.
        /// </summary>
        public override CrossletResourceType Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => StringForceToEnum<CrossletResourceType>(reader.GetString()),
            JsonTokenType.Number => StringForceToEnum<CrossletResourceType>(RawNumber(ref reader)),
            _ => throw Unexpected(ref reader, typeof(CrossletResourceType)),
        };

        /// <summary>
        /// Written as a number, which Read matches by value, so stored text does not depend on
        /// member names.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, CrossletResourceType value, JsonSerializerOptions options) =>
            writer.WriteNumberValue((int)value);
    }
}
