using System.Formats.Tar;
using System.IO.Compression;

namespace Velmora.Release;

/// <summary>
/// Writes tar.gz and zip archives with fixed times, owners and order, so the same commit gives the same bytes, and
/// with Unix permissions, so the programs inside run once unpacked (zip keeps them in its external attributes).
/// </summary>
internal static class Archives
{
    private const int UnixFile = 0x8000;
    private const int UnixFolder = 0x4000;

    public static void WriteTarGz(string path, IReadOnlyList<ArchiveFile> files, DateTimeOffset time)
    {
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Ustar);
        foreach (string folder in Folders(files))
        {
            tar.WriteEntry(new UstarTarEntry(TarEntryType.Directory, folder) { Mode = (UnixFileMode)0b111_101_101, ModificationTime = time });
        }

        foreach (var f in files)
        {
            using var data = f.Open();
            tar.WriteEntry(new UstarTarEntry(TarEntryType.RegularFile, f.Path) { Mode = (UnixFileMode)f.Mode, ModificationTime = time, DataStream = data });
        }
    }

    public static void WriteZip(string path, IReadOnlyList<ArchiveFile> files, DateTimeOffset time)
    {
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (string folder in Folders(files))
        {
            var entry = zip.CreateEntry(folder);
            entry.LastWriteTime = time;
            entry.ExternalAttributes = (UnixFolder | 0b111_101_101) << 16;
        }

        foreach (var f in files)
        {
            var entry = zip.CreateEntry(f.Path, CompressionLevel.SmallestSize);
            entry.LastWriteTime = time;
            entry.ExternalAttributes = (UnixFile | f.Mode) << 16;
            using var source = f.Open();
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }

    /// <summary>Every folder the files sit in, parents first, each ending in '/'.</summary>
    private static List<string> Folders(IReadOnlyList<ArchiveFile> files)
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in files)
        {
            int slash = f.Path.IndexOf('/', StringComparison.Ordinal);
            while (slash > 0)
            {
                folders.Add(f.Path[..(slash + 1)]);
                slash = f.Path.IndexOf('/', slash + 1);
            }
        }

        return [.. folders];
    }
}
