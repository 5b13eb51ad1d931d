namespace Velmora.Platform;

/// <summary>
/// Writes a preferences file's newest contents on a thread of its own, so a frame never waits for the disk to flush
/// (a flush can take tens of milliseconds on a busy disk). Contents handed over while a write is under way replace
/// any that are still waiting: each is the whole file, so only the newest needs to reach the disk.
/// </summary>
internal sealed class PreferencesWriter
{
    private readonly Func<byte[], string?> _write;
    private readonly Action _warmUp;
    private readonly object _gate = new();
    private readonly Queue<string> _outcomes = new();
    private byte[]? _waiting;
    private bool _writing;
    private bool _lastFailed;

    /// <param name="write">Writes the whole file; returns null when it is on disk, else the reason in one line.</param>
    /// <param name="warmUp">Run once on the writer's thread before anything else.</param>
    public PreferencesWriter(Func<byte[], string?> write, Action warmUp)
    {
        _write = write;
        _warmUp = warmUp;
        var thread = new Thread(Work) { IsBackground = true, Name = "preferences writer" };
        thread.Start();
    }

    /// <summary>Asks for <paramref name="contents"/> to be written, at once, after any write under way.</summary>
    public void Post(byte[] contents)
    {
        lock (_gate)
        {
            _waiting = contents;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns once everything handed over is on disk (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_waiting is not null || _writing)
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
        while (true)
        {
            byte[] contents;
            lock (_gate)
            {
                while (_waiting is null)
                {
                    Monitor.Wait(_gate);
                }

                contents = _waiting;
                _waiting = null;
                _writing = true;
            }

            string? error = _write(contents);
            lock (_gate)
            {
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
