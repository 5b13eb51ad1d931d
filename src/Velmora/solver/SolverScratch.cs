namespace Velmora;

/// <summary>A private folder for the preferences of solver games, removed when disposed.</summary>
public sealed class SolverScratch : IDisposable
{
    public SolverScratch()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-solver-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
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
