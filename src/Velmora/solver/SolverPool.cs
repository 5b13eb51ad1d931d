using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Velmora;

/// <summary>
/// Solves many jobs at once in worker processes: the game's managers are process-wide, so two games never share
/// a process. Each worker reads one job per line and answers one result per line (<see cref="Serve"/>).
/// </summary>
public sealed class SolverPool : IDisposable
{
    private readonly string _executable;
    private readonly string[] _arguments;
    private readonly int _workers;
    private readonly List<Process> _processes = [];

    public SolverPool(string executable, string[] arguments, int workers)
    {
        _executable = executable;
        _arguments = arguments;
        _workers = Math.Max(1, workers);
    }

    /// <summary>Results in the order of <paramref name="jobs"/>.</summary>
    public IReadOnlyList<SolveResult> SolveAll(IReadOnlyList<SolveJob> jobs)
    {
        var results = new SolveResult[jobs.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, jobs.Count));
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(_workers, jobs.Count); w++)
        {
            var process = Start();
            var thread = new Thread(() => Drain(process, jobs, queue, results)) { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        for (int i = 0; i < results.Length; i++)
        {
            results[i] ??= Failed(jobs[i], "no worker could solve this job");
        }

        return results;
    }

    private static void Drain(Process process, IReadOnlyList<SolveJob> jobs, ConcurrentQueue<int> queue, SolveResult[] results)
    {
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

    private Process Start()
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

        var p = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + _executable);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        lock (_processes)
        {
            _processes.Add(p);
        }

        return p;
    }

    public void Dispose()
    {
        foreach (var p in _processes)
        {
            try
            {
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

    /// <summary>The worker's loop: a job per input line, a result per output line, until the input ends.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        using var scratch = new SolverScratch();
        var solver = new LevelMeasurer(scratch.Path);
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
}
