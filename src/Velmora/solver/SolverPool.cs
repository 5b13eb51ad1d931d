using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Velmora;

/// <summary>
/// Solves many jobs at once in worker processes: the game's managers are process-wide, so two games never share
/// a process. Each worker first says it is ready, then reads one job per line and answers one result per line
/// (<see cref="Serve"/>). A worker that never gets ready is a fault of the pool, not of any level: the solve
/// stops with a <see cref="SolverWorkersException"/>.
/// </summary>
public sealed class SolverPool : IDisposable
{
    private readonly string _executable;
    private readonly string[] _arguments;
    private readonly int _workers;
    private readonly List<Process> _processes = [];
    private string? _startFault;

    /// <summary>The line a worker writes before its first job.</summary>
    public const string ReadyLine = "{\"ready\":true}";

    public SolverPool(string executable, string[] arguments, int workers)
    {
        _executable = executable;
        _arguments = arguments;
        // A count of zero or less still gives one worker, so a non-empty job list always has a
        // thread to drain it.
        _workers = Math.Max(1, workers);
    }

    /// <summary>Results in the order of <paramref name="jobs"/>.</summary>
    public IReadOnlyList<SolveResult> SolveAll(IReadOnlyList<SolveJob> jobs)
    {
        var results = new SolveResult[jobs.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, jobs.Count));
        var threads = new List<Thread>();
        _startFault = null;
        for (int w = 0; w < Math.Min(_workers, jobs.Count); w++)
        {
            var worker = Start();
            var thread = new Thread(() => Drain(worker, jobs, queue, results)) { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        if (_startFault is not null)
        {
            throw new SolverWorkersException(_startFault);
        }

        for (int i = 0; i < results.Length; i++)
        {
            results[i] ??= Failed(jobs[i], "no worker could solve this job");
        }

        return results;
    }

    private void Drain(Worker worker, IReadOnlyList<SolveJob> jobs, ConcurrentQueue<int> queue, SolveResult[] results)
    {
        if (!worker.WaitReady(out string fault))
        {
            lock (_processes)
            {
                _startFault ??= fault;
            }

            return;
        }

        var process = worker.Process!;
        while (queue.TryDequeue(out int i))
        {
            try
            {
                process.StandardInput.WriteLine(JobLine(jobs[i]));
                process.StandardInput.Flush();
                string? line = process.StandardOutput.ReadLine();
                results[i] = (line is null ? null : SolveReport.FromJson(line)) ?? Failed(jobs[i], "the worker stopped");
                if (line is null)
                {
                    return;
                }
            }
            catch (IOException e)
            {
                results[i] = Failed(jobs[i], "the worker stopped: " + e.Message);
                return;
            }
        }
    }

    private Worker Start()
    {
        var info = new ProcessStartInfo(_executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Workers live for a few seconds of hot loops: compiling fully at once beats tiered start-up. Without
        // tiering, ahead-of-time code of a published build would never be replaced by optimised code (measured:
        // validate eight times slower), so the workers ignore it.
        info.Environment["DOTNET_TieredCompilation"] = "0";
        info.Environment["DOTNET_ReadyToRun"] = "0";
        foreach (string a in _arguments)
        {
            info.ArgumentList.Add(a);
        }

        var worker = new Worker(CommandText());
        Process? p;
        try
        {
            p = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            worker.StartError = e.Message;
            return worker;
        }

        if (p is null)
        {
            worker.StartError = "the process did not start";
            return worker;
        }

        p.ErrorDataReceived += (_, e) => worker.Heard(e.Data);
        p.BeginErrorReadLine();
        lock (_processes)
        {
            _processes.Add(p);
        }

        worker.Process = p;
        return worker;
    }

    private string CommandText() => string.Join(' ', new[] { _executable }.Concat(_arguments));

    public void Dispose()
    {
        foreach (var p in _processes)
        {
            try
            {
                // End of input makes ReadLine in Serve return null, so the worker leaves by
                // itself; one still running after five seconds is killed.
                p.StandardInput.Close();
                if (!p.WaitForExit(5000))
                {
                    p.Kill();
                }
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // Already gone.
            }

            p.Dispose();
        }

        _processes.Clear();
    }

    /// <summary>
    /// Copies the job's level, seed and size so that the failure can still be matched to its screen
    /// shape, as ValidationRow.From does.
    /// </summary>
    private static SolveResult Failed(SolveJob job, string why) =>
        new() { Level = job.Level, Seed = job.Seed, Width = job.Width, Height = job.Height, Error = why };

    public static string JobLine(SolveJob job)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("level", job.Level);
            w.WriteString("levels", job.LevelsDirectory);
            w.WriteNumber("width", job.Width);
            w.WriteNumber("height", job.Height);
            w.WriteNumber("seed", job.Seed);
            w.WriteBoolean("widestSlack", job.WidestSlack);
            w.WriteBoolean("measure", job.Measure);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public static SolveJob? ParseJob(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            return new SolveJob(
                e.GetProperty("level").GetInt32(),
                e.GetProperty("levels").GetString(),
                e.GetProperty("width").GetInt32(),
                e.GetProperty("height").GetInt32(),
                e.GetProperty("seed").GetInt32(),
                !e.TryGetProperty("widestSlack", out var widest) || widest.GetBoolean())
            {
                Measure = e.TryGetProperty("measure", out var measure) && measure.GetBoolean(),
            };
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The worker's loop: the ready line, then a job per input line and a result per output line, until the input ends.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        using var scratch = new SolverScratch();
        var solver = new LevelMeasurer(scratch.Path);
        output.WriteLine(ReadyLine);
        output.Flush();
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            var job = ParseJob(line);
            var result = job is null
                ? new SolveResult { Error = "bad job line: " + line.Length.ToString(CultureInfo.InvariantCulture) + " characters" }
                : solver.Solve(job);
            output.WriteLine(SolveReport.ToJson(result));
            output.Flush();
        }

        return 0;
    }

    /// <summary>One worker process as started, and what it said on its error stream before it got ready.</summary>
    private sealed class Worker(string command)
    {
        private string _firstError = "";

        public Process? Process { get; set; }

        public string StartError { get; set; } = "";

        public void Heard(string? line)
        {
            if (!string.IsNullOrWhiteSpace(line))
            {
                Interlocked.CompareExchange(ref _firstError, line.Trim(), "");
            }
        }

        public bool WaitReady(out string fault)
        {
            fault = "";
            string? line = null;
            if (Process is { } p)
            {
                try
                {
                    line = p.StandardOutput.ReadLine();
                }
                catch (IOException)
                {
                    line = null;
                }

                if (line == ReadyLine)
                {
                    return true;
                }

                // Let the error stream catch up, so the reason the worker gave is part of the one line.
                if (p.WaitForExit(2000))
                {
                    p.WaitForExit();
                }
            }

            string why = StartError.Length > 0 ? StartError
                : _firstError.Length > 0 ? _firstError
                : line is null ? "it exited before it was ready" : "it answered something else than a worker";
            fault = "the solver workers could not start (" + command + "): " + why;
            return false;
        }
    }
}
