using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Platform;

/// <summary>
/// Reads and writes plain data records through a source-generated <see cref="JsonSerializerContext"/> (fields
/// included, the field converters of this folder): keys in declaration order, written compact or indented with "\n".
/// </summary>
/// <remarks>
/// A missing key keeps the field's initial value; a record or collection that is missing or null reads as a default
/// record or an empty collection, never as null, and a null one is written as its default. Keys may come in any order;
/// unknown keys are skipped. When a text does not read, the error is one line naming the key path of the first
/// fault ("levelObjects[2].transitionScale.target1.x: expected a number, found a string").
/// </remarks>
public sealed class JsonRecordFormat
{
    private readonly JsonSerializerOptions _compact;
    private readonly JsonSerializerOptions _indented;

    public JsonRecordFormat(JsonSerializerContext context)
    {
        _compact = OptionsOf(context, indented: false);
        _indented = OptionsOf(context, indented: true);
    }

    public string Serialize<T>(T value, bool indented) => JsonSerializer.Serialize(value, InfoOf<T>(indented ? _indented : _compact));

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; never throws.</summary>
    public bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (string.IsNullOrWhiteSpace(json))
        {
            value = default;
            error = "invalid JSON: the text is empty";
            return false;
        }

        return TryRead(Encoding.UTF8.GetBytes(json), out value, out error);
    }

    /// <summary>Reads UTF-8 <paramref name="utf8Json"/> (no byte-order mark) as <see cref="TryDeserialize{T}(string, out T, out string)"/> reads its text.</summary>
    public bool TryDeserialize<T>(ReadOnlySpan<byte> utf8Json, [NotNullWhen(true)] out T? value, out string error)
    {
        // Only a text without a visible ASCII character can be all white space, Unicode's included.
        if (utf8Json.IndexOfAnyInRange((byte)0x21, (byte)0x7E) < 0)
        {
            return TryDeserialize(Encoding.UTF8.GetString(utf8Json), out value, out error);
        }

        return TryRead(utf8Json, out value, out error);
    }

    private bool TryRead<T>(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        var info = InfoOf<T>(_compact);
        try
        {
            value = JsonSerializer.Deserialize(bytes, info) ?? (T?)JsonRecordDefaults.Make(info);
            if (value is not null)
            {
                error = "";
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            value = default;
            error = JsonRecordFaults.Find(bytes, info);
            if (error.Length == 0)
            {
                error = "could not read: " + JsonFieldText.OneLine(e.Message);
            }

            return false;
        }

        error = JsonRecordFaults.Find(bytes, info);
        return false;
    }

    private static JsonTypeInfo<T> InfoOf<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    private static JsonSerializerOptions OptionsOf(JsonSerializerContext context, bool indented)
    {
        var options = new JsonSerializerOptions(context.Options)
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            WriteIndented = indented,
            NewLine = "\n",
            TypeInfoResolver = context.WithAddedModifier(JsonRecordDefaults.Apply),
        };
        options.MakeReadOnly();
        return options;
    }
}
