using System.Collections.Concurrent;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A private folder for the data of solver games, removed when disposed. It lives in memory where the system offers a
/// memory file system. The games' preferences never reach it: all games played in it share one store in memory,
/// which holds what the folder's file would (a won game saves its preferences, and the next game reads them).
/// </summary>
public sealed class SolverScratch : IDisposable
{
    private const string MemoryFolder = "/dev/shm";

    private static readonly ConcurrentDictionary<string, PreferencesStore> _stores = new(StringComparer.Ordinal);

    public SolverScratch()
    {
        Path = MakeFolder();
        _stores[Path] = PreferencesStore.InMemory(Path, new Log { EchoToConsole = false });
    }

    /// <summary>The shared store of the scratch folder <paramref name="path"/>; null for a folder that is none.</summary>
    public static PreferencesStore? PreferencesOf(string path) => _stores.GetValueOrDefault(path);

    private static string MakeFolder()
    {
        string name = "velmora-solver-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N");
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), name);
        if (OperatingSystem.IsLinux() && Directory.Exists(MemoryFolder))
        {
            try
            {
                return Directory.CreateDirectory(System.IO.Path.Combine(MemoryFolder, name)).FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not writable here: the temp folder serves.
            }
        }

        Directory.CreateDirectory(path);
        return path;
    }

    public string Path { get; }

    public void Dispose()
    {
        _stores.TryRemove(Path, out _);
        try
        {
            Directory.Delete(Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover scratch folder in the temp directory harms nothing.
        }
    }
}
