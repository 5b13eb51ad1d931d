using System.Text.Json.Serialization;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>The game's JSON files, read and written by code generated at build time: no reflection at run time.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    GenerationMode = JsonSourceGenerationMode.Metadata,
    Converters =
    [
        typeof(JsonInt32Field),
        typeof(JsonSingleField),
        typeof(JsonBooleanField),
        typeof(JsonStringField),
        typeof(JsonVector2Field),
        typeof(JsonVector3Field),
        typeof(JsonEnumField<LevelObjectType>),
        typeof(JsonEnumField<ObjectTransformPositionPivot>),
        typeof(JsonEnumField<TransitionPivot>),
        typeof(JsonEnumField<SpawnShape>),
    ])]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(FragmentSetData))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
