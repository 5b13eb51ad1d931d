using System.Diagnostics.CodeAnalysis;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The level files, share codes, editor snapshots and fragment sets as JSON: field names as keys in declaration
/// order, enums as numbers, vectors as {"x", "y"(, "z")}, floats in their shortest exact form.
/// </summary>
public static class GameJson
{
    private static readonly JsonRecordFormat _format = new(GameJsonContext.Default);

    /// <summary>
    /// Readies the generated JSON code on a worker thread: its first use costs some 100 ms of code generation, which a
    /// window's opening then hides instead of the first level load paying it.
    /// </summary>
    public static void WarmUpInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmUp(), null);

    internal static void WarmUp()
    {
        var level = new LevelData { levelStarsMinShootCounts = [0, 1, 2], levelObjects = [new LevelObject()] };
        var set = new FragmentSetData { fragments = [new FragmentPieceData { polygon = [System.Numerics.Vector2.One] }] };
        TryDeserialize(Serialize(level, indented: false), out LevelData? _, out _);
        TryDeserialize(Serialize(set, indented: false), out FragmentSetData? _, out _);
    }

    public static string Serialize<T>(T value, bool indented) => _format.Serialize(value, indented);

    /// <summary>Reads <paramref name="json"/>; on failure a one-line reason with its key path. Never throws.</summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string error) =>
        _format.TryDeserialize(json, out value, out error);

    /// <summary>Reads UTF-8 text (no byte-order mark) as <see cref="TryDeserialize{T}(string, out T, out string)"/> reads a string.</summary>
    public static bool TryDeserialize<T>(ReadOnlySpan<byte> utf8Json, [NotNullWhen(true)] out T? value, out string error) =>
        _format.TryDeserialize(utf8Json, out value, out error);
}
