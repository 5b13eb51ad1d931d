/*
 * Checks that AtomicFile can replace a file while another writer holds the plain ".tmp" name
 * beside it.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AWriterMidWayThroughTheSameFileDoesNotMakeAnotherWriterFail()
    {
        // Another process making the same kept level holds its temporary file open while it writes.
        string path = Path.Combine(_dir, "71.json");
        // FileShare.None makes a second open of this name fail where sharing is enforced, so the
        // write needs another temporary name.
        using var other = new FileStream(path + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None);

        Assert.True(AtomicFile.TryWriteAllText(path, "{\"levelNumber\":71}", out string error), error);
        Assert.Equal("{\"levelNumber\":71}", File.ReadAllText(path));
        // Sorted because GetFiles promises no order; no further temporary file may remain.
        Assert.Equal([path, path + ".tmp"], Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
    }
}
