/*
 * Converts a string field with one token test that both Read and the search for faults go through,
 * so they refuse the same tokens.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>A string field: a string or null.</summary>
public sealed class JsonStringField : JsonConverter<string>, IJsonFieldCheck
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Check(ref reader, out _, out string message) ? reader.GetString() : throw new JsonException(message);

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    public bool Check(ref Utf8JsonReader reader, out string? key, out string message)
    {
        key = null;
        message = "";
        // Null has to pass: GetString returns null for that token, and refusing it would make the
        // search report a fault where there is none.
        if (reader.TokenType is JsonTokenType.String or JsonTokenType.Null)
        {
            return true;
        }

        message = "expected a string, found " + JsonFieldText.Describe(reader.TokenType);
        return false;
    }
}
