using System.Text;

namespace Velmora.Release;

/// <summary>One file of an archive: its path inside, its bytes (read from disk when packed) and whether it runs.</summary>
internal sealed record ArchiveFile(string Path, string? Source, byte[]? Bytes, bool Executable)
{
    public static ArchiveFile FromDisk(string path, string source, bool executable) => new(path, source, null, executable);

    public static ArchiveFile FromText(string path, string text) => new(path, null, Encoding.UTF8.GetBytes(text), false);

    public Stream Open() => Bytes is not null ? new MemoryStream(Bytes, writable: false) : File.OpenRead(Source!);

    /// <summary>Unix permissions: rwxr-xr-x for programs and libraries, rw-r--r-- for the rest.</summary>
    public int Mode => Executable ? 0b111_101_101 : 0b110_100_100;
}
