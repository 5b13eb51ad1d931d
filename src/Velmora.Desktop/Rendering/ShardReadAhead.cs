using System.Collections.Concurrent;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Decodes the shard pictures a scene holds (its targets' inactive bursts) on a background thread, so the frame a
/// target breaks in only finds them ready: decoding and shrinking a whole set of pieces on first sight took longer
/// than a frame. The window's thread uploads the decoded ones a few a frame (<see cref="ArtTextures"/>); nothing is
/// drawn with them before the game shows them.
/// </summary>
internal sealed class ShardReadAhead : IDisposable
{
    // Scanning the scene's components every frame would cost for nothing; a new scene's shards are asked for soon enough.
    private const int ScanEvery = 30;

    private readonly ConcurrentDictionary<string, MipChain> _decoded = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _ready = new();
    private readonly BlockingCollection<string> _wanted = [];
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly Func<string, MipChain?> _decode;
    private Thread? _worker;
    private int _frames;

    /// <param name="decode">Makes a picture's pixels and smaller levels, or null when it cannot be made; runs on the worker.</param>
    public ShardReadAhead(Func<string, MipChain?> decode) => _decode = decode;

    /// <summary>Once a frame: every so often, asks for the shard pictures of what the scene holds that were not asked for yet.</summary>
    public void Scan(Engine engine)
    {
        if (_frames++ % ScanEvery != 1)
        {
            return;
        }

        var components = engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { Sprite: { } sprite } && !components[i].IsDestroyed
                && sprite.TextureName.StartsWith(FragmentSets.TexturePrefix, StringComparison.Ordinal) && _asked.Add(sprite.TextureName))
            {
                _worker ??= StartWorker();
                _wanted.Add(sprite.TextureName);
            }
        }
    }

    /// <summary>Asks for one picture by name, unless it was asked for before.</summary>
    public void Want(string name)
    {
        if (_asked.Add(name))
        {
            _worker ??= StartWorker();
            _wanted.Add(name);
        }
    }

    /// <summary>Takes a decoded picture that has not been uploaded yet.</summary>
    public bool TryTake(string name, out MipChain chain) => _decoded.TryRemove(name, out chain);

    /// <summary>The next decoded picture to upload, oldest first.</summary>
    public bool TryTakeNext(out string name, out MipChain chain)
    {
        while (_ready.TryDequeue(out name!))
        {
            if (_decoded.TryRemove(name, out chain))
            {
                return true;
            }
        }

        chain = default;
        return false;
    }

    public void Dispose()
    {
        _wanted.CompleteAdding();
        _worker?.Join(TimeSpan.FromSeconds(5));
        foreach (var name in _decoded.Keys)
        {
            if (_decoded.TryRemove(name, out var chain))
            {
                chain.Dispose();
            }
        }

        _wanted.Dispose();
    }

    private Thread StartWorker()
    {
        var worker = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "shard read-ahead" };
        worker.Start();
        return worker;
    }

    private void Work()
    {
        foreach (string name in _wanted.GetConsumingEnumerable())
        {
            if (_decode(name) is { } chain)
            {
                _decoded[name] = chain;
                _ready.Enqueue(name);
            }
        }
    }
}
