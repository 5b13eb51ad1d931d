namespace Velmora.Platform;

/// <summary>
/// Writes whole files (as <see cref="AtomicFile"/> does) on a thread of its own, in the order asked, so a frame
/// never waits for the disk to flush one. A failure is kept as its log line until the owner of the log reports it;
/// the same failure again, before any write succeeds, is not repeated, so a read-only folder costs one line.
/// </summary>
public sealed class BackgroundFileWriter
{
    private readonly object _gate = new();
    private readonly Queue<(string Path, string Text, string Failure)> _waiting = new();
    private readonly Queue<string> _failures = new();
    private Thread? _thread;
    private bool _writing;
    private string? _failing;

    /// <summary>Asks for <paramref name="text"/> to be written to <paramref name="path"/> at once; on failure the line is <paramref name="failure"/> and the reason.</summary>
    public void Write(string path, string text, string failure)
    {
        lock (_gate)
        {
            _waiting.Enqueue((path, text, failure));
            if (_thread is null)
            {
                _thread = new Thread(Work) { IsBackground = true, Name = "file writer" };
                _thread.Start();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns once every file asked for is written (or has failed).</summary>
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

    /// <summary>Logs the failures since the last call as errors, on the thread that owns <paramref name="log"/>.</summary>
    public void ReportFailures(Log log)
    {
        while (true)
        {
            string line;
            lock (_gate)
            {
                if (!_failures.TryDequeue(out line!))
                {
                    return;
                }
            }

            log.Error(line);
        }
    }

    private void Work()
    {
        while (true)
        {
            (string Path, string Text, string Failure) job;
            lock (_gate)
            {
                while (_waiting.Count == 0)
                {
                    Monitor.Wait(_gate);
                }

                job = _waiting.Dequeue();
                _writing = true;
            }

            bool written = AtomicFile.TryWriteAllText(job.Path, job.Text, out string error);
            lock (_gate)
            {
                if (written)
                {
                    _failing = null;
                }
                else if (_failing != job.Failure)
                {
                    _failing = job.Failure;
                    _failures.Enqueue(job.Failure + error);
                }

                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
