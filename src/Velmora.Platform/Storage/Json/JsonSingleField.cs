using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>
/// A float field, written in its shortest exact form. NaN is written as 0 and the infinities as the largest finite
/// values, so the text is always valid JSON; reading takes finite numbers only.
/// </summary>
public sealed class JsonSingleField : JsonConverter<float>, IJsonFieldCheck
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        TryRead(ref reader, out float value, out string message) ? value : throw new JsonException(message);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(Finite(value));

    public bool Check(ref Utf8JsonReader reader, out string? key, out string message)
    {
        key = null;
        return TryRead(ref reader, out _, out message);
    }

    public static float Finite(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, float.MinValue, float.MaxValue);

    internal static bool TryRead(ref Utf8JsonReader reader, out float value, out string message)
    {
        value = 0f;
        message = "";
        if (reader.TokenType != JsonTokenType.Number)
        {
            message = "expected a number, found " + JsonFieldText.Describe(reader.TokenType);
            return false;
        }

        if (!reader.TryGetSingle(out value) || !float.IsFinite(value))
        {
            message = "number out of single-precision range: " + JsonFieldText.RawNumber(ref reader);
            return false;
        }

        return true;
    }
}
