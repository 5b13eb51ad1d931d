using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// What a window's start prepares for the renderer away from the main thread while the window opens: the font
/// file (found through fontconfig, which starts a process), the picture cache, and the first frame's pictures
/// read from that cache with their smaller levels, so the first frame only sends them to the GPU.
/// </summary>
internal sealed class RendererStart : IDisposable
{
    private readonly Dictionary<string, MipChain> _pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _art = new(ArtBook.Names, StringComparer.Ordinal);
    private readonly List<DrawItem> _world = [];
    private readonly List<UiDrawItem> _ui = [];

    public RendererStart(PictureCache? cache, Task<string?> font)
    {
        Cache = cache;
        Font = font;
    }

    public PictureCache? Cache { get; }

    public Task<string?> Font { get; }

    /// <summary>Starts looking for the font at once; the answer is waited for when the renderer is made.</summary>
    public static RendererStart Begin(string? dataDirectory, Log log)
    {
        var cache = new PictureCache(PictureCache.DefaultRoot(dataDirectory), log);
        cache.RemoveOrphanedWrites();
        return new(cache, Task.Run(FontLocator.Find));
    }

    /// <summary>Reads from the cache every picture the scene's world and interface show now (call before the first frame).</summary>
    public void ReadPicturesOf(Engine engine)
    {
        if (Cache is null)
        {
            return;
        }

        engine.Rendering.CollectDrawList(_world);
        foreach (var item in _world)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer s:
                    ReadAhead(s.Sprite?.TextureName);
                    break;
                case ParticleSystem p:
                    ReadAhead(p.Sprite?.TextureName ?? ArtNames.Spark);
                    break;
                default:
                    ReadAhead(ArtNames.LineGlow);
                    ReadAhead(ArtNames.SoftGlow);
                    break;
            }
        }

        engine.Ui.CollectDrawList(_ui);
        foreach (var item in _ui)
        {
            // What the renderer skips (a faded-out panel's pictures) is not read: it would wait in memory unused.
            if (item.Graphic is UiImage image && item.Color.A > 0f && item.DrawRect.Width != 0f && item.DrawRect.Height != 0f)
            {
                ReadAhead(image.Sprite?.TextureName);
            }
        }

        _world.Clear();
        _ui.Clear();
    }

    /// <summary>Hands over a picture read ahead, which the taker then owns.</summary>
    public bool TryTake(string name, out MipChain chain) => _pictures.Remove(name, out chain);

    public void Dispose()
    {
        foreach (var chain in _pictures.Values)
        {
            chain.Dispose();
        }

        _pictures.Clear();
    }

    /// <summary>Reads one picture from the cache, if kept there, for the renderer to take.</summary>
    public void ReadAhead(string? name)
    {
        // A backdrop is cut to the part its first frame shows, and only that part gets smaller levels.
        if (name is not null && !_pictures.ContainsKey(name) && _art.Contains(name) && Cache is not null && Cache.TryRead(name, out var chain, levels: !ArtTextures.IsBackdrop(name)))
        {
            _pictures[name] = chain;
        }
    }
}
