using System.Numerics;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// The shared reading of <see cref="JsonVector2Field"/> and <see cref="JsonVector3Field"/>: {"x", "y"(, "z")} in any
/// order, missing axes 0, unknown keys skipped, null the zero vector.
/// </summary>
internal static class JsonVectorField
{
    public static bool TryRead(ref Utf8JsonReader reader, bool three, out Vector3 value, out string? key, out string message)
    {
        value = Vector3.Zero;
        key = null;
        message = "";
        if (reader.TokenType == JsonTokenType.Null)
        {
            return true;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            message = (three ? "expected an object with x, y, z" : "expected an object with x, y") + ", found " + JsonFieldText.Describe(reader.TokenType);
            return false;
        }

        // The key is set before each value is read, so a fault inside the value, even one the reader throws, is named.
        while (true)
        {
            key = null;
            if (!reader.Read() || reader.TokenType == JsonTokenType.EndObject)
            {
                break;
            }

            int axis = reader.ValueTextEquals("x"u8) ? 0
                : reader.ValueTextEquals("y"u8) ? 1
                : three && reader.ValueTextEquals("z"u8) ? 2
                : -1;
            key = axis switch
            {
                0 => "x",
                1 => "y",
                2 => "z",
                _ => reader.GetString(),
            };
            reader.Read();
            if (axis < 0)
            {
                reader.Skip();
            }
            else if (!JsonSingleField.TryRead(ref reader, out float f, out message))
            {
                return false;
            }
            else
            {
                value[axis] = f;
            }
        }

        return true;
    }

    public static void Write(Utf8JsonWriter writer, Vector3 value, bool three)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x"u8, JsonSingleField.Finite(value.X));
        writer.WriteNumber("y"u8, JsonSingleField.Finite(value.Y));
        if (three)
        {
            writer.WriteNumber("z"u8, JsonSingleField.Finite(value.Z));
        }

        writer.WriteEndObject();
    }
}
