namespace Velmora;

/// <summary>
/// A private folder for the preferences of solver games, removed when disposed. It lives in memory where the system
/// offers a memory file system: a won game saves its preferences and waits for them to reach the disk.
/// </summary>
public sealed class SolverScratch : IDisposable
{
    private const string MemoryFolder = "/dev/shm";

    public SolverScratch()
    {
        string name = "velmora-solver-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N");
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), name);
        if (OperatingSystem.IsLinux() && Directory.Exists(MemoryFolder))
        {
            try
            {
                Path = Directory.CreateDirectory(System.IO.Path.Combine(MemoryFolder, name)).FullName;
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not writable here: the temp folder serves.
            }
        }

        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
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
