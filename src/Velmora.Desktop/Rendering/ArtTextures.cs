using System.Numerics;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The game's pictures as GPU textures, looked up by texture name. A picture reaches the GPU the first time it is
/// drawn, and only then, so a scene holds only what it shows: read from the <see cref="PictureCache"/> when an
/// earlier run kept it, else painted by its recipe (and kept for the next run). Its pixels and their smaller
/// levels live in native memory only until uploaded, so none is kept both in memory and on the GPU. Once the first
/// frame is shown, a background thread paints and keeps whatever the cache still lacks, uploading nothing.
/// </summary>
internal sealed unsafe class ArtTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _art = new(ArtBook.Names, StringComparer.Ordinal);
    private readonly HashSet<string> _shards = new(FragmentSets.PictureNames(), StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _levelOnly = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reduced = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _replaced = [];
    private readonly Dictionary<string, ShownPart> _parts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _partsMade = new(StringComparer.Ordinal);
    private readonly HashSet<string> _whole = new(StringComparer.Ordinal);
    // Backdrops read ahead, held until the view they are drawn in says which part of them to upload.
    private readonly Dictionary<string, MipChain> _held = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly PictureCache? _cache;
    private readonly RendererStart? _start;
    private readonly CancellationTokenSource _stop = new();
    private readonly ShardReadAhead _shardsAhead;
    private Thread? _filler;
    private int _frames;
    private string? _scene;
    private int _sceneFrames;
    private int _startable;
    // A new scene's own first frames come first; what the next one needs is read once it has settled.
    private const int SettledFrames = 45;
    private const string BackdropPrefix = "backdrop_";

    // Soft light pictures: their nearest smaller level, filtered bilinearly, looks the same as a blend of two levels,
    // and costs a software rasterizer far less for the many large glows it fills.
    private static readonly HashSet<string> _soft = new(StringComparer.Ordinal) { ArtNames.SoftGlow };

    // A backdrop's part reaches this far beyond the screen's edges, so that a small change of view needs no new part;
    // one whose view keeps changing is uploaded whole after this many parts.
    private const int PartMargin = 32;
    private const int PartsBeforeWhole = 3;

    // A part drawn at least this large against its picture (the map draws its backdrop at 960 pixels of 1024) is
    // filtered bilinearly without smaller levels: that slight a shrink shows no shimmer, and the levels would cost a
    // third more memory and their making on the frame that cuts the part.
    private const float NoLevelsAbove = 0.75f;

    // A piece's upload is a fraction of a millisecond; a set of 20-odd is spread over a few frames.
    private const int UploadsPerFrame = 4;

    // Drawn at least this many pixels per texel along both edges, a picture is only ever magnified, so its smaller
    // levels are never sampled; the margin covers a rotated quad and the driver's estimate of the scale.
    private const float Magnified = 1.5f;

    // A picture drawn smaller than its own size reaches the GPU from the largest of its levels that a draw this much
    // larger would still only shrink: a button that grows under the pointer, a pulse, keeps that texture.
    private const float Headroom = 1.25f;

    /// <param name="start">The picture cache and the pictures read ahead; null paints every picture on first sight.</param>
    public ArtTextures(Log log, RendererStart? start = null)
    {
        _log = log;
        _start = start;
        _cache = start?.Cache;
        _shardsAhead = new ShardReadAhead(ReadAheadPicture);
        White = Upload(MipChain.From(2, 2, [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255]), mipmaps: false);
    }

    /// <summary>A plain white texture for untextured quads.</summary>
    public Texture2D White { get; }

    /// <summary>The texture of that name; an unknown name logs one error and draws white.</summary>
    public Texture2D Get(string? name) => Get(name, Vector2.Zero);

    /// <summary>
    /// The texture of that name for a quad of <paramref name="drawn"/> pixels along its edges (zero when the size is
    /// not known: the whole picture). A picture first drawn larger than itself (a backdrop behind the play field)
    /// reaches the GPU without its smaller levels, which magnification never samples: the same pixels for a quarter
    /// less memory. One first drawn smaller than itself (a target of 256 texels drawn 62 pixels wide) reaches it
    /// without the larger levels such a quad never samples: the same pixels on screen for a fraction of the memory.
    /// Drawn later at a size its texture does not serve, it gets the whole picture then.
    /// </summary>
    public Texture2D Get(string? name, Vector2 drawn)
    {
        if (name is null)
        {
            return White;
        }

        if (_textures.TryGetValue(name, out var texture))
        {
            bool grown = _reduced.Contains(name) && !(drawn.X > 0f && drawn.Y > 0f && drawn.X <= texture.Width && drawn.Y <= texture.Height);
            if (grown || (_levelOnly.Contains(name) && !IsMagnified(texture.Width, texture.Height, drawn)))
            {
                // The quads already batched this frame still name the old texture: it goes once they are drawn.
                _replaced.Add(texture);
                _levelOnly.Remove(name);
                _reduced.Remove(name);
                texture = Load(name, Vector2.Zero);
                _textures[name] = texture;
            }

            return texture;
        }

        if (_art.Contains(name) || _shards.Contains(name))
        {
            texture = Load(name, drawn);
            _textures[name] = texture;
            return texture;
        }

        if (_reported.Add(name))
        {
            _log.Error("No picture named " + name + "; drawing it white");
        }

        return White;
    }

    /// <summary>
    /// How many of a picture's largest levels a quad of <paramref name="drawn"/> pixels never samples, leaving room
    /// to grow by <see cref="Headroom"/>: each level kept is at least that large along both edges, so the texture
    /// is still only shrunk, and filtered from the same levels as the whole chain would be.
    /// </summary>
    internal static int LevelsAbove(int width, int height, int levels, Vector2 drawn)
    {
        if (!(drawn.X > 0f && drawn.Y > 0f))
        {
            return 0;
        }

        int skip = 0;
        while (skip + 1 < levels && Math.Max(1, width >> (skip + 1)) >= drawn.X * Headroom && Math.Max(1, height >> (skip + 1)) >= drawn.Y * Headroom)
        {
            skip++;
        }

        return skip;
    }

    /// <summary>Whether the picture of that name is on the GPU already.</summary>
    public bool IsLoaded(string name) => _textures.ContainsKey(name) || _parts.ContainsKey(name);

    /// <summary>Whether the picture is a backdrop, which is drawn far larger than the screen.</summary>
    public static bool IsBackdrop(string? name) => name is not null && name.StartsWith(BackdropPrefix, StringComparison.Ordinal);

    /// <summary>
    /// A backdrop drawn upright from <paramref name="topLeft"/> to <paramref name="bottomRight"/> (pixels) over a
    /// screen of <paramref name="screen"/>: a level shows a seventh of its backdrop, so only the part on screen (and
    /// a margin) reaches the GPU. Gives the texture of that part, the rectangle of the screen to draw it over and
    /// its texture coordinates there. False when all of the picture shows, or its view keeps changing: then the
    /// quad is drawn whole with <see cref="Get(string?, Vector2)"/>.
    /// </summary>
    public bool TryGetShown(string name, Vector2 topLeft, Vector2 bottomRight, Vector2 screen, out Texture2D texture, out Vector2 from, out Vector2 to, out Vector2 uv0, out Vector2 uv1)
    {
        texture = White;
        var size = bottomRight - topLeft;
        from = Vector2.Max(topLeft, Vector2.Zero);
        to = Vector2.Min(bottomRight, screen);
        uv0 = uv1 = Vector2.Zero;
        if (!IsBackdrop(name) || _whole.Contains(name) || size.X < 1f || size.Y < 1f || to.X <= from.X || to.Y <= from.Y)
        {
            return false;
        }

        var f0 = (from - topLeft) / size;
        var f1 = (to - topLeft) / size;
        if (f0.X <= 0f && f0.Y <= 0f && f1.X >= 1f && f1.Y >= 1f)
        {
            return false;
        }

        if (!_parts.TryGetValue(name, out var part) || !part.Covers(f0, f1))
        {
            if (_parts.Remove(name, out var old))
            {
                _replaced.Add(old.Texture);
            }

            int made = _partsMade.GetValueOrDefault(name) + 1;
            _partsMade[name] = made;
            if (made > PartsBeforeWhole || !TakeWhole(name, out var whole))
            {
                _whole.Add(name);
                return false;
            }

            part = Cut(whole, f0, f1, levels: size.X < NoLevelsAbove * whole.Width || size.Y < NoLevelsAbove * whole.Height);
            _parts[name] = part;
        }

        texture = part.Texture;
        uv0 = part.Uv(f0);
        uv1 = part.Uv(f1);
        return true;
    }

    /// <summary>Once a frame, before drawing: after the first frame, starts keeping the pictures the cache lacks.</summary>
    public void FrameStarting()
    {
        foreach (var texture in _replaced)
        {
            Raylib.UnloadTexture(texture);
        }

        _replaced.Clear();
        if (++_frames != 2)
        {
            return;
        }

        // The first frame has taken the pictures it draws; any other read ahead would only wait in memory.
        _start?.Dispose();
        if (_cache is not null)
        {
            _filler = new Thread(FillCache) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "picture cache" };
            _filler.Start();
        }
    }

    /// <summary>
    /// Once a frame, after the first: has the shard pictures of <paramref name="engine"/>'s scene decoded in the
    /// background and uploads a few of those ready, so a target's first burst finds them on the GPU.
    /// </summary>
    public void ReadAhead(Engine engine)
    {
        if (_frames < 2)
        {
            return;
        }

        _shardsAhead.Scan(engine);
        if (engine.ActiveSceneName != _scene)
        {
            _scene = engine.ActiveSceneName;
            _sceneFrames = 0;
            // Parts are counted against a view that keeps changing within a scene, not against the scenes a player goes through.
            _partsMade.Clear();
        }

        if (++_sceneFrames == SettledFrames)
        {
            WantNextScenes();
            _startable = MapToLevelVariables.levelNum;
        }
        else if (_sceneFrames > SettledFrames && _scene == MapSceneBuilder.SceneName && MapToLevelVariables.levelNum != _startable)
        {
            // A level's start panel has opened: its backdrop is read while the panel shows, whichever level it is.
            _startable = MapToLevelVariables.levelNum;
            WantBackdropOf(_startable);
        }

        for (int i = 0; i < UploadsPerFrame && _shardsAhead.TryTakeNext(out string name, out var chain); i++)
        {
            if (_textures.ContainsKey(name) || _held.ContainsKey(name) || (!IsBackdrop(name) && IsLoaded(name)))
            {
                chain.Dispose();
            }
            else if (IsBackdrop(name))
            {
                // Which part of it to upload comes with the first frame that draws it.
                _held[name] = chain;
            }
            else
            {
                _textures[name] = Upload(chain, mipmaps: true, _soft.Contains(name));
            }
        }
    }

    /// <summary>Waits for the background painting to stop (it stops between pictures).</summary>
    public void StopFilling()
    {
        _stop.Cancel();
        _filler?.Join(TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        StopFilling();
        _shardsAhead.Dispose();
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != White.Id)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _textures.Clear();
        foreach (var texture in _replaced)
        {
            Raylib.UnloadTexture(texture);
        }

        _replaced.Clear();
        foreach (var part in _parts.Values)
        {
            Raylib.UnloadTexture(part.Texture);
        }

        _parts.Clear();
        foreach (var chain in _held.Values)
        {
            chain.Dispose();
        }

        _held.Clear();
        Raylib.UnloadTexture(White);
        _start?.Dispose();
    }

    private static bool IsMagnified(int width, int height, Vector2 drawn) => drawn.X >= Magnified * width && drawn.Y >= Magnified * height;

    private Texture2D Load(string name, Vector2 drawn)
    {
        bool art = _art.Contains(name);
        if (_held.Remove(name, out var ahead) || _shardsAhead.TryTake(name, out ahead))
        {
            if (art && IsMagnified(ahead.Width, ahead.Height, drawn))
            {
                _levelOnly.Add(name);
                return Upload(ahead, mipmaps: false);
            }

            return UploadShrunk(name, ahead, drawn);
        }

        if (Read(name, art) is not { } chain)
        {
            _log.Error("The picture " + name + " could not be made; drawing it white");
            return White;
        }

        if (!art || !IsMagnified(chain.Width, chain.Height, drawn))
        {
            return UploadShrunk(name, chain, drawn);
        }

        _levelOnly.Add(name);
        return Upload(chain, mipmaps: false);
    }

    // With its levels, from the largest one a quad of that size samples.
    private Texture2D UploadShrunk(string name, MipChain chain, Vector2 drawn)
    {
        int skip = LevelsAbove(chain.Width, chain.Height, chain.Levels, drawn);
        if (skip > 0)
        {
            _reduced.Add(name);
        }

        return Upload(chain, mipmaps: true, _soft.Contains(name), skip);
    }

    // A backdrop's whole picture, without its smaller levels: held, read ahead, kept in the cache, or painted now.
    private bool TakeWhole(string name, out MipChain chain)
    {
        if (_held.Remove(name, out chain) || _shardsAhead.TryTake(name, out chain))
        {
            return true;
        }

        if (Read(name, art: true, levels: false) is { } read)
        {
            chain = read;
            return true;
        }

        _log.Error("The picture " + name + " could not be made; drawing it white");
        return false;
    }

    // Copies the texels from f0 to f1 (fractions of the picture) and a margin out of the whole, which it frees, and uploads them.
    private static ShownPart Cut(MipChain whole, Vector2 f0, Vector2 f1, bool levels)
    {
        using (whole)
        {
            int x0 = Math.Max(0, ((int)MathF.Floor(f0.X * whole.Width) - PartMargin) / PartMargin * PartMargin);
            int y0 = Math.Max(0, ((int)MathF.Floor(f0.Y * whole.Height) - PartMargin) / PartMargin * PartMargin);
            int x1 = Math.Min(whole.Width, ((int)MathF.Ceiling(f1.X * whole.Width) + (2 * PartMargin) - 1) / PartMargin * PartMargin);
            int y1 = Math.Min(whole.Height, ((int)MathF.Ceiling(f1.Y * whole.Height) + (2 * PartMargin) - 1) / PartMargin * PartMargin);
            var part = MipChain.Allocate(x1 - x0, y1 - y0);
            var source = whole.Level0;
            var target = part.Level0;
            int row = part.Width * 4;
            for (int y = 0; y < part.Height; y++)
            {
                source.Slice((((y0 + y) * whole.Width) + x0) * 4, row).CopyTo(target.Slice(y * row, row));
            }

            return new ShownPart(Upload(part, mipmaps: levels), whole.Width, whole.Height, x0, y0, x1, y1);
        }
    }

    // The picture's pixels and levels: read ahead, kept in the cache, or made now (and kept).
    private MipChain? Read(string name, bool art, bool levels = true)
    {
        if (art && ((_start is not null && _start.TryTake(name, out var chain)) || (_cache is not null && _cache.TryRead(name, out chain, levels))))
        {
            return chain;
        }

        // The shipped fragment pictures are decoded from the content folder, which the cache's key does not cover.
        var picture = art ? ArtBook.Make(name) : FragmentSets.LoadPicture(name);
        if (picture is null)
        {
            return null;
        }

        if (art)
        {
            _cache?.Write(name, picture.Width, picture.Height, picture.Rgba);
        }

        return levels ? MipChain.From(picture.Width, picture.Height, picture.Rgba) : MipChain.Whole(picture.Width, picture.Height, picture.Rgba);
    }

    /// <summary>
    /// Once a scene has settled, asks for every picture the next scene or panel may draw: all the interface and play
    /// pictures (a few megabytes in all), and the backdrops the map and the next level show for the player's
    /// progress; the other backdrops are left to their first sight. The worker reads them from the cache (or paints
    /// them), and a few a frame are uploaded, so a scene change or a panel's first opening finds its pictures on the
    /// GPU instead of reading them in the frame the player watches.
    /// </summary>
    private void WantNextScenes()
    {
        foreach (string name in ArtBook.Names)
        {
            if (!IsBackdrop(name) && !IsLoaded(name))
            {
                _shardsAhead.Want(name);
            }
        }

        int highest = PlayerDataManager.GetHighestOpenedLevel();
        WantBackdropOf(highest);
        WantBackdropOf(highest + 1);
    }

    private void WantBackdropOf(int level)
    {
        var from = GameSceneValues.BackdropActivationLevels;
        int index = 0;
        while (index + 1 < Math.Min(from.Length, ArtNames.BackdropCount) && level >= from[index + 1])
        {
            index++;
        }

        // A part cut for this scene's view is not the next scene's: the picture itself is held for that.
        string name = ArtNames.Backdrop(index);
        if (!_textures.ContainsKey(name) && !_held.ContainsKey(name))
        {
            _shardsAhead.Want(name);
        }
    }

    // On the read-ahead worker: a shipped fragment picture, or an art picture from the cache (painted and kept when missing).
    private MipChain? ReadAheadPicture(string name)
    {
        if (!_art.Contains(name))
        {
            return DecodeShard(name);
        }

        // A backdrop is cut to its view before upload, and the part gets its own smaller levels.
        bool levels = !IsBackdrop(name);
        if (_cache is not null && _cache.TryRead(name, out var chain, levels))
        {
            return chain;
        }

        var picture = ArtBook.Make(name);
        _cache?.Write(name, picture.Width, picture.Height, picture.Rgba);
        return levels ? MipChain.From(picture.Width, picture.Height, picture.Rgba) : MipChain.Whole(picture.Width, picture.Height, picture.Rgba);
    }

    private static MipChain? DecodeShard(string name) =>
        FragmentSets.LoadPicture(name) is { } picture ? MipChain.From(picture.Width, picture.Height, picture.Rgba) : null;

    private void FillCache()
    {
        foreach (string name in ArtBook.Names)
        {
            if (_stop.IsCancellationRequested)
            {
                return;
            }

            if (!File.Exists(_cache!.PathOf(name)))
            {
                var picture = ArtBook.Make(name);
                _cache.Write(name, picture.Width, picture.Height, picture.Rgba);
            }
        }
    }

    // Takes the chain and frees it once the GPU has its copy; with mipmaps, from level skip down.
    private static Texture2D Upload(MipChain chain, bool mipmaps, bool soft = false, int skip = 0)
    {
        using (chain)
        {
            if (mipmaps && !chain.LevelsFilled)
            {
                chain.FillLevels();
            }

            long offset = chain.Offset(skip, out int width, out int height);
            int levels = mipmaps ? chain.Levels - skip : 1;
            var texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(chain.Data + offset, width, height, PixelFormat.UncompressedR8G8B8A8, levels),
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Bilinear on a texture with levels samples the nearest level.
            Raylib.SetTextureFilter(texture, levels > 1 && !soft ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>The texels <see cref="X0"/>..<see cref="X1"/>, <see cref="Y0"/>..<see cref="Y1"/> of a picture of <see cref="Width"/> by <see cref="Height"/>, on the GPU.</summary>
    private readonly record struct ShownPart(Texture2D Texture, int Width, int Height, int X0, int Y0, int X1, int Y1)
    {
        // Filtering reads half a texel beyond a coordinate: inside the picture's own edges, that texel must be in the part.
        public bool Covers(Vector2 f0, Vector2 f1) =>
            Inside(f0.X * Width, X0, X1, Width) && Inside(f1.X * Width, X0, X1, Width) && Inside(f0.Y * Height, Y0, Y1, Height) && Inside(f1.Y * Height, Y0, Y1, Height);

        public Vector2 Uv(Vector2 f) => new(((f.X * Width) - X0) / (X1 - X0), ((f.Y * Height) - Y0) / (Y1 - Y0));

        private static bool Inside(float texel, int low, int high, int size) => (low == 0 || texel >= low + 1) && (high == size || texel <= high - 1);
    }
}
