using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>
/// An enum field of an int-based enum, as its number. Numbers are not checked against the defined members, so the
/// reader of the record can report unknown ones in its own words.
/// </summary>
public sealed class JsonEnumField<TEnum> : JsonConverter<TEnum>, IJsonFieldCheck
    where TEnum : struct, Enum
{
    public JsonEnumField()
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
        {
            throw new NotSupportedException(typeof(TEnum).Name + " is not an int-based enum.");
        }
    }

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonInt32Field.TryRead(ref reader, typeof(TEnum).Name, out int value, out string message) ? Unsafe.BitCast<int, TEnum>(value) : throw new JsonException(message);

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Unsafe.BitCast<TEnum, int>(value));

    public bool Check(ref Utf8JsonReader reader, out string? key, out string message)
    {
        key = null;
        return JsonInt32Field.TryRead(ref reader, typeof(TEnum).Name, out _, out message);
    }
}
