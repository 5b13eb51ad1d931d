/*
 * Converts an int field through TryRead, which Read and Check share and which the enum converter
 * also calls with its type's name to get its own wording.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>An int field: a whole number in range, nothing else (no strings, no fractions, no null).</summary>
public sealed class JsonInt32Field : JsonConverter<int>, IJsonFieldCheck
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        TryRead(ref reader, null, out int value, out string message) ? value : throw new JsonException(message);

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    public bool Check(ref Utf8JsonReader reader, out string? key, out string message)
    {
        key = null;
        return TryRead(ref reader, null, out _, out message);
    }

    /// <param name="enumName">For an enum field, its type's name, which the messages then give.</param>
    internal static bool TryRead(ref Utf8JsonReader reader, string? enumName, out int value, out string message)
    {
        value = 0;
        message = "";
        if (reader.TokenType != JsonTokenType.Number)
        {
            message = Expected(enumName) + JsonFieldText.Describe(reader.TokenType);
            return false;
        }

        // Fails for a number with a fraction, such as 1.5, and for one outside the int range, such
        // as 3000000000.
        if (!reader.TryGetInt32(out value))
        {
            // The token is known to be a number here, so the plain int message names the 32-bit
            // limit instead: "expected a 32-bit integer, found 3000000000". With an enum name the
            // wording of the first test is kept.
            message = (enumName is null ? "expected a 32-bit integer, found " : Expected(enumName)) + JsonFieldText.RawNumber(ref reader);
            return false;
        }

        return true;
    }

    private static string Expected(string? enumName) =>
        enumName is null ? "expected an integer, found " : "expected an integer (" + enumName + "), found ";
}
