using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The shattered target pictures that ship with the game (made by the shatter command, kept under
/// content/Fragments and built into the game library), and the object tree a target's burst is made of.
/// </summary>
public static class FragmentSets
{
    public const string TexturePrefix = "shard:";
    private const string ResourcePrefix = "Fragments/";

    // Every play scene builds a template per target colour from these; they ship inside the library and never change,
    // so each is read once per process. The sets are only read after that.
    private static readonly ConcurrentDictionary<string, FragmentSetData?> _sets = new(StringComparer.Ordinal);

    // What every burst of a set shares, worked out once; keyed by the set itself, so a set let go takes it along.
    private static readonly ConditionalWeakTable<FragmentSetData, PreparedSet> _prepared = new();

    /// <summary>The set cut from the named target picture ("TargetBlue"), or null when none ships. Callers must not change it.</summary>
    public static FragmentSetData? Load(string setName) => _sets.GetOrAdd(setName, Read);

    private static FragmentSetData? Read(string setName)
    {
        using var stream = Open(setName + "/" + SpriteShatter.SetFileName);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8);
        return GameJson.TryDeserialize<FragmentSetData>(reader.ReadToEnd(), out var set, out _) ? set : null;
    }

    /// <summary>The texture name a piece's picture is drawn by.</summary>
    public static string TextureName(string setName, string pictureFile) => TexturePrefix + setName + "/" + pictureFile;

    /// <summary>Every piece picture that ships, by texture name.</summary>
    public static List<string> PictureNames()
    {
        var names = new List<string>();
        foreach (string resource in typeof(FragmentSets).Assembly.GetManifestResourceNames())
        {
            if (resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) && resource.EndsWith(".png", StringComparison.Ordinal))
            {
                names.Add(TexturePrefix + resource[ResourcePrefix.Length..]);
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Decodes the piece picture of that texture name, or returns null.</summary>
    public static Picture? LoadPicture(string textureName)
    {
        if (!textureName.StartsWith(TexturePrefix, StringComparison.Ordinal))
        {
            return null;
        }

        using var stream = Open(textureName[TexturePrefix.Length..]);
        if (stream is null)
        {
            return null;
        }

        // Read into borrowed room: a scene decodes dozens of these in a row, and only the pictures should stay.
        int length = (int)stream.Length;
        byte[] file = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        try
        {
            stream.ReadExactly(file, 0, length);
            return PngDecoder.TryDecode(file, length, out var picture, out _) ? picture : null;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(file);
        }
    }

    /// <summary>
    /// Builds the set's pieces under <paramref name="parent"/>, scaled so the intact picture spans
    /// <paramref name="pictureSize"/> world units: each piece an object with a body at its corners' mean, its picture
    /// on a first child at its bounds' centre. The set must not change once built from.
    /// </summary>
    public static void BuildPieces(GameObject parent, FragmentSetData set, float pictureSize, Color color, int sortingOrder)
    {
        var pieces = _prepared.GetValue(set, Prepare);
        float width = Math.Max(1, set.sourceWidth) / pieces.PixelsPerUnit;
        parent.Transform.LocalScale = new Vector3(pictureSize / width, pictureSize / width, 1f);
        int layer = parent.Layer;
        foreach (var data in pieces.Pieces)
        {
            var piece = new GameObject(data.Name) { Layer = layer };
            piece.Transform.SetParent(parent.Transform, false);
            piece.Transform.LocalPosition = data.Position;
            piece.AddComponent(new Rigidbody());
            var renderer = new GameObject("Fragment Renderer") { Layer = layer };
            renderer.Transform.SetParent(piece.Transform, false);
            renderer.Transform.LocalPosition = data.RendererOffset;
            renderer.AddComponent(new SpriteRenderer
            {
                Sprite = data.Sprite,
                Color = color,
                SortingOrder = sortingOrder,
            });
            renderer.AddComponent(new Fragment());
        }
    }

    private static PreparedSet Prepare(FragmentSetData set)
    {
        float ppu = set.pixelsPerUnit > 0f ? set.pixelsPerUnit : SpriteShatter.PixelsPerUnit;
        var pieces = new PreparedPiece[set.fragments.Count];
        for (int i = 0; i < pieces.Length; i++)
        {
            var data = set.fragments[i];
            // A sprite never changes once made, so every burst of the set draws its pieces with the same ones.
            pieces[i] = new PreparedPiece(
                data.name,
                new Vector3(data.position, 0f),
                new Vector3(data.rendererPosition - data.position, 0f),
                new Sprite(TextureName(set.name, data.picture), new Vector2(data.width / ppu, data.height / ppu)));
        }

        return new PreparedSet(ppu, pieces);
    }

    private sealed record PreparedSet(float PixelsPerUnit, PreparedPiece[] Pieces);

    private sealed record PreparedPiece(string Name, Vector3 Position, Vector3 RendererOffset, Sprite Sprite);

    private static Stream? Open(string path) =>
        typeof(FragmentSets).Assembly.GetManifestResourceStream(ResourcePrefix + path);
}
