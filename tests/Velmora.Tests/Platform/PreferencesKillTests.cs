/*
 * Starts a writer process again and again, kills it, and loads the folder it leaves behind to see
 * whether counter and payload still fit together. Lanes run in parallel, each with its own folder
 * and random seed, and a lane keeps its folder across kills so that progress builds up. The lanes
 * share only the failure queue and two counters, all updated in thread-safe ways. A failure in one
 * lane makes the others stop before their next round.
 */
using System.Diagnostics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>A process writing progress is killed at random moments: the store must always load whole, old or new.</summary>
public sealed class PreferencesKillTests : IDisposable
{
    private const int Lanes = 8;
    private const int KillsPerLane = 125;

    private readonly string _root = Directory.CreateTempSubdirectory("velmora-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void AThousandKillsMidWriteNeverLeaveATornOrEmptyStore()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Velmora.SaveWriter.dll");
        // An unset or empty variable falls back to the dotnet found on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int survived = 0;
        int writesSeen = 0;

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            string dir = Path.Combine(_root, "lane" + lane);
            // Fixed seeds repeat the same write counts on every run; the exact moment of each kill
            // still varies.
            var random = new RandomSource(7000 + lane);
            int last = 0;
            for (int k = 0; k < KillsPerLane && failures.IsEmpty; k++)
            {
                // Killed after a random number of finished writes, so the kill lands anywhere in the next one
                // (or, for 0, while the store is still loading).
                int writesBeforeKill = random.Range(0, 6);
                using (var child = Process.Start(new ProcessStartInfo(dotnet, [writer, dir])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                })!)
                {
                    // ReadLine waits for the child's next line, and null means its output has
                    // ended, so a child that dies early cannot hang the loop.
                    for (int w = 0; w < writesBeforeKill && child.StandardOutput.ReadLine() is not null; w++)
                    {
                    }

                    child.Kill(entireProcessTree: true);
                    // The child must be gone before the folder is read, or it could still be
                    // writing.
                    child.WaitForExit();
                }

                var log = new Log { EchoToConsole = false };
                var store = new PreferencesStore(dir, log);
                int counter = store.GetInt("Counter");
                string payload = store.GetString("Payload");
                // The first match wins. The payload may be one write ahead of the counter: 7
                // passes with the payload of 7 or 8. An empty payload passes only while the
                // counter is 0, when nothing has been saved yet.
                string? problem =
                    log.Errors().FirstOrDefault() is { } error ? "load error: " + error :
                    counter < last ? "counter went back from " + last + " to " + counter :
                    payload.Length == 0 && counter > 0 ? "payload lost at " + counter :
                    payload.Length > 0 && payload != PayloadFor(counter) && payload != PayloadFor(counter + 1) ? "payload of another write at " + counter :
                    null;
                if (problem is not null)
                {
                    failures.Enqueue("lane " + lane + ", kill " + k + ": " + problem);
                    return;
                }

                // Adds the progress since this lane's previous kill, so the total must come to
                // more than one write per kill on average.
                Interlocked.Add(ref writesSeen, counter - last);
                last = counter;
                Interlocked.Increment(ref survived);
            }
        });

        // Checked before the count, so that a failed run shows its cause and not just a low
        // number.
        Assert.Empty(failures);
        Assert.Equal(Lanes * KillsPerLane, survived);

        // Most kills come after finished writes, so progress really was being written when they landed.
        Assert.True(writesSeen > Lanes * KillsPerLane, "only " + writesSeen + " writes seen");
    }

    private static string PayloadFor(int counter) => SaveWriterKeys.PayloadFor(counter);
}
