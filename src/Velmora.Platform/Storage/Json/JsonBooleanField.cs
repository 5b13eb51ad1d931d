/*
 * Converts a bool field with one token test in Check, which Read calls before taking the value, so
 * a failed read and a later search for the fault give the same message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>A bool field: true or false, nothing else.</summary>
public sealed class JsonBooleanField : JsonConverter<bool>, IJsonFieldCheck
{
    /// <summary>
    /// Once Check has passed, the token is True or False, so comparing it with True is the whole
    /// conversion.
    /// </summary>
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Check(ref reader, out _, out string message) ? reader.TokenType == JsonTokenType.True : throw new JsonException(message);

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);

    public bool Check(ref Utf8JsonReader reader, out string? key, out string message)
    {
        key = null;
        message = "";
        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
        {
            return true;
        }

        message = "expected true or false, found " + JsonFieldText.Describe(reader.TokenType);
        return false;
    }
}
