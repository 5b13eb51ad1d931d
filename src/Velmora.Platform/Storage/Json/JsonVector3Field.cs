/*
 * Hands a three-axis vector to the shared code of JsonVectorField, where passing true for three
 * makes "z" an axis instead of a skipped key.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>A <see cref="Vector3"/> field as {"x": …, "y": …, "z": …}.</summary>
public sealed class JsonVector3Field : JsonConverter<Vector3>, IJsonFieldCheck
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonVectorField.TryRead(ref reader, true, out var v, out _, out string message) ? v : throw new JsonException(message);

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonVectorField.Write(writer, value, three: true);

    /// <summary>
    /// The key comes from the shared reader and names the axis at fault, which the error path then
    /// ends with.
    /// </summary>
    public bool Check(ref Utf8JsonReader reader, out string? key, out string message) =>
        JsonVectorField.TryRead(ref reader, true, out _, out key, out message);
}
