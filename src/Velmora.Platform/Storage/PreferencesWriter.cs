namespace Velmora.Platform;

/// <summary>
/// Puts a preferences store's changes on disk on a thread of its own, so a frame never waits for the disk to flush
/// (a flush can take tens of milliseconds on a busy disk). Changes handed over while a write is under way wait
/// together for the next one, the newest value of a key winning; changes of a write that failed go into the next.
/// </summary>
internal sealed class PreferencesWriter
{
    private readonly Func<Dictionary<string, PreferencesStore.Entry?>, string?> _write;
    private readonly Action _warmUp;
    private readonly object _gate = new();
    private readonly Queue<string> _outcomes = new();
    private Dictionary<string, PreferencesStore.Entry?> _waiting = new(StringComparer.Ordinal);
    private Dictionary<string, PreferencesStore.Entry?> _spare = new(StringComparer.Ordinal);
    private bool _writing;
    private bool _lastFailed;

    /// <param name="write">Puts the changes into the file; returns null when they are on disk, else the reason in one line.</param>
    /// <param name="warmUp">Run once on the writer's thread before anything else.</param>
    public PreferencesWriter(Func<Dictionary<string, PreferencesStore.Entry?>, string?> write, Action warmUp)
    {
        _write = write;
        _warmUp = warmUp;
        var thread = new Thread(Work) { IsBackground = true, Name = "preferences writer" };
        thread.Start();
    }

    /// <summary>True while changes wait or are being written, or the last write failed and kept its changes.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count > 0 || _writing || _lastFailed;
            }
        }
    }

    /// <summary>Asks for <paramref name="key"/> to be written (null removes it), at once, after any write under way.</summary>
    public void Post(string key, PreferencesStore.Entry? entry)
    {
        lock (_gate)
        {
            _waiting[key] = entry;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns once everything handed over is on disk (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_waiting.Count > 0 || _writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>
    /// What happened to the writes since the last call, in order: a failure's reason, or an empty text for the first
    /// success after failures. Read on the thread that owns the log.
    /// </summary>
    public bool TryTakeOutcome(out string outcome)
    {
        lock (_gate)
        {
            return _outcomes.TryDequeue(out outcome!);
        }
    }

    private void Work()
    {
        _warmUp();
        Dictionary<string, PreferencesStore.Entry?> failed = new(StringComparer.Ordinal);
        while (true)
        {
            Dictionary<string, PreferencesStore.Entry?> changes;
            lock (_gate)
            {
                // After a failure only a new change starts the next try, so a read-only folder is not hammered.
                while (_waiting.Count == 0)
                {
                    Monitor.Wait(_gate);
                }

                changes = _waiting;
                _waiting = _spare;
                _writing = true;
            }

            foreach (var (key, entry) in failed)
            {
                changes.TryAdd(key, entry);
            }

            failed.Clear();
            string? error = _write(changes);
            if (error is not null)
            {
                foreach (var (key, entry) in changes)
                {
                    failed[key] = entry;
                }
            }

            changes.Clear();
            lock (_gate)
            {
                _spare = changes;
                if (error is not null)
                {
                    _outcomes.Enqueue(error);
                }
                else if (_lastFailed)
                {
                    _outcomes.Enqueue(string.Empty);
                }

                _lastFailed = error is not null;
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
