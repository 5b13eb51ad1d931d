using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>The game's pictures as GPU textures, made once at start-up and looked up by texture name.</summary>
internal sealed unsafe class ArtTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Log _log;

    public ArtTextures(Log log)
    {
        _log = log;
        White = Upload(2, 2, [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255], mipmaps: false);
        var names = ArtBook.Names;
        var pictures = new Picture[names.Count];

        // The pictures are pure functions of their names, so they are made side by side; uploading stays on this thread.
        Parallel.For(0, names.Count, i => pictures[i] = ArtBook.Make(names[i]));
        for (int i = 0; i < names.Count; i++)
        {
            _textures[names[i]] = Upload(pictures[i].Width, pictures[i].Height, pictures[i].Rgba, mipmaps: true);
        }

        foreach (string shard in FragmentSets.PictureNames())
        {
            if (FragmentSets.LoadPicture(shard) is { } picture)
            {
                _textures[shard] = Upload(picture.Width, picture.Height, picture.Rgba, mipmaps: true);
            }
        }
    }

    /// <summary>A plain white texture for untextured quads.</summary>
    public Texture2D White { get; }

    /// <summary>The texture of that name; an unknown name logs one error and draws white.</summary>
    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return White;
        }

        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        if (_reported.Add(name))
        {
            _log.Error("No picture named " + name + "; drawing it white");
        }

        return White;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        Raylib.UnloadTexture(White);
    }

    private static Texture2D Upload(int width, int height, byte[] rgba, bool mipmaps)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }

        if (mipmaps && width > 1 && height > 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
