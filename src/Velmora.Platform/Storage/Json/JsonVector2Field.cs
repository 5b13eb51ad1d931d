/*
 * Fits a two-axis vector to the shared three-axis code of JsonVectorField, where passing false for
 * three makes "z" an unknown key.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>A <see cref="Vector2"/> field as {"x": …, "y": …}.</summary>
public sealed class JsonVector2Field : JsonConverter<Vector2>, IJsonFieldCheck
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonVectorField.TryRead(ref reader, false, out var v, out _, out string message) ? new Vector2(v.X, v.Y) : throw new JsonException(message);

    /// <summary>
    /// The vector is widened with a Z of 0 to suit the shared writer, which leaves that axis out of
    /// the text.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        JsonVectorField.Write(writer, new Vector3(value, 0f), three: false);

    public bool Check(ref Utf8JsonReader reader, out string? key, out string message) =>
        JsonVectorField.TryRead(ref reader, false, out _, out key, out message);
}
