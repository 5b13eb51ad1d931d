using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Platform;

/// <summary>
/// Fills the records and collections a file leaves out or sets to null with defaults, on reading and on writing,
/// so no reader of a record ever meets a null one.
/// </summary>
internal static class JsonRecordDefaults
{
    /// <summary>A default record (its own missing parts filled in) or an empty collection; null for anything else.</summary>
    public static object? Make(JsonTypeInfo info) => info.Kind switch
    {
        JsonTypeInfoKind.Object => JsonSerializer.Deserialize("{}"u8, info),
        JsonTypeInfoKind.Enumerable => JsonSerializer.Deserialize("[]"u8, info),
        _ => null,
    };

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var parts = new List<Part>();
        foreach (var property in info.Properties)
        {
            if (property.PropertyType.IsValueType || property.Get is not { } get || property.Set is null)
            {
                continue;
            }

            var part = new Part(property, get, info.Options);
            parts.Add(part);
            property.Get = owner => get(owner) ?? part.Default();
        }

        if (parts.Count > 0)
        {
            var all = parts.ToArray();
            info.OnDeserialized = owner => FillIn(owner, all);
        }
    }

    private static void FillIn(object owner, Part[] parts)
    {
        foreach (var part in parts)
        {
            object? value = part.Get(owner);
            if (value is null)
            {
                if (part.Default() is { } made)
                {
                    part.Property.Set!(owner, made);
                }
            }
            else if (value is IList list && part.ElementInfo is { Kind: JsonTypeInfoKind.Object } element)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    list[i] ??= Make(element);
                }
            }
        }
    }

    /// <summary>A reference-typed field of a record; its type's metadata is looked up when first needed.</summary>
    private sealed class Part(JsonPropertyInfo property, Func<object, object?> get, JsonSerializerOptions options)
    {
        private JsonTypeInfo? _info;

        public JsonPropertyInfo Property { get; } = property;

        public Func<object, object?> Get { get; } = get;

        private JsonTypeInfo Info => _info ??= options.GetTypeInfo(Property.PropertyType);

        public JsonTypeInfo? ElementInfo => Info.Kind == JsonTypeInfoKind.Enumerable && Info.ElementType is { } type ? options.GetTypeInfo(type) : null;

        public object? Default() => Make(Info);
    }
}
