using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The game's pictures as GPU textures, looked up by texture name. Nothing is made before the first frame: a
/// picture is made and uploaded the first time it is drawn, while worker threads make the rest in the background
/// and <see cref="UploadSome"/> sends a few of those to the GPU each frame, so later first sightings cost nothing.
/// Each picture's pixels are dropped once uploaded, so none is kept both in memory and on the GPU.
/// </summary>
internal sealed unsafe class ArtTextures : IDisposable
{
    private const int UploadsPerFrame = 2;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private readonly Picture?[] _made;
    private readonly bool[] _uploaded;
    private readonly Log _log;
    private readonly CancellationTokenSource _stop = new();
    private int _nextUpload;

    public ArtTextures(Log log)
    {
        _log = log;
        White = Upload(2, 2, [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255], mipmaps: false);
        var shards = FragmentSets.PictureNames();
        _names = [.. ArtBook.Names, .. shards];
        _made = new Picture?[_names.Length];
        _uploaded = new bool[_names.Length];
        for (int i = 0; i < _names.Length; i++)
        {
            _slots[_names[i]] = i;
        }

        // The pictures are pure functions of their names, so a picture made twice (here and on first sight) is the same.
        var token = _stop.Token;
        Task.Run(() => Parallel.For(0, _names.Length, new ParallelOptions { CancellationToken = token }, i =>
        {
            if (!Volatile.Read(ref _uploaded[i]) && Volatile.Read(ref _made[i]) is null)
            {
                Volatile.Write(ref _made[i], Make(_names[i]));
            }
        }), token);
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

        if (_slots.TryGetValue(name, out int slot))
        {
            return UploadSlot(slot);
        }

        if (_reported.Add(name))
        {
            _log.Error("No picture named " + name + "; drawing it white");
        }

        return White;
    }

    /// <summary>Once a frame: uploads a few pictures the workers have made and nothing has drawn yet.</summary>
    public void UploadSome()
    {
        for (int uploads = 0; uploads < UploadsPerFrame && _nextUpload < _names.Length;)
        {
            if (_uploaded[_nextUpload])
            {
                _nextUpload++;
            }
            else if (Volatile.Read(ref _made[_nextUpload]) is not null)
            {
                UploadSlot(_nextUpload++);
                uploads++;
            }
            else
            {
                return;
            }
        }
    }

    private Texture2D UploadSlot(int slot)
    {
        var picture = Volatile.Read(ref _made[slot]) ?? Make(_names[slot]);
        var texture = picture is null ? White : Upload(picture.Width, picture.Height, picture.Rgba, mipmaps: true);
        Volatile.Write(ref _uploaded[slot], true);
        Volatile.Write(ref _made[slot], null);
        if (picture is null)
        {
            _log.Error("The picture " + _names[slot] + " could not be made; drawing it white");
        }

        _textures[_names[slot]] = texture;
        return texture;
    }

    private static Picture? Make(string name) => ArtBook.TryMake(name, out var picture) ? picture : FragmentSets.LoadPicture(name);

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != White.Id)
            {
                Raylib.UnloadTexture(texture);
            }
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
