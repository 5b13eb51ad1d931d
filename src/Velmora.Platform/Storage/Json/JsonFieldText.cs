/*
 * Turns token types, raw numbers and exception messages into short wording for the error lines of
 * the converters and of the fault search.
 */
using System.Text;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>How the field converters describe what they found.</summary>
internal static class JsonFieldText
{
    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    public static string RawNumber(ref Utf8JsonReader reader)
    {
        // Quotes the number as it was written, so one that fits no numeric type can still be
        // shown.
        string text = Encoding.UTF8.GetString(reader.ValueSpan);
        // 50 digits come out as the first 40 and an ellipsis.
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    public static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');
}
