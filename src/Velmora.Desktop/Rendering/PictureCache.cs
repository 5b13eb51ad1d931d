using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The art book's pictures kept on disk between runs, so start-up reads them instead of painting them again. The
/// pictures live in a folder named after the build of the code that paints them (the game and platform
/// assemblies' ids, which a deterministic build derives from their content), so any change to a recipe misses
/// and is painted anew; folders of older builds are removed when a new one is first written. Each file carries
/// its size and a checksum: a damaged file is one log line, deleted, and its picture painted again. A folder that
/// cannot be written is one log line, and the game goes on painting.
/// </summary>
internal sealed unsafe class PictureCache
{
    private const uint Magic = 0x31585056; // "VPX1"
    private const int HeaderBytes = 20;

    private readonly Log _log;
    private bool _writeFailed;
    private bool _prunedOld;

    public PictureCache(string root, Log log)
    {
        Root = root;
        Folder = Path.Combine(root, BuildKey());
        _log = log;
    }

    /// <summary>The folder holding one sub-folder per build.</summary>
    public string Root { get; }

    /// <summary>This build's folder.</summary>
    public string Folder { get; }

    public string BuildFolderName => Path.GetFileName(Folder);

    /// <summary>
    /// Where the pictures are kept: inside the run's data folder when one is given (so such a run leaves nothing
    /// elsewhere), else the OS's per-user cache folder ($XDG_CACHE_HOME/velmora or ~/.cache/velmora on Linux).
    /// </summary>
    public static string DefaultRoot(string? dataDirectory)
    {
        if (dataDirectory is not null)
        {
            return Path.Combine(dataDirectory, "cache", "pictures");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string cache = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache"))
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(cache, "velmora", "pictures");
    }

    /// <summary>The painting code's build: both assemblies that make pictures, by their content-derived ids.</summary>
    public static string BuildKey() =>
        typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16] + typeof(Log).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    public string PathOf(string name) => Path.Combine(Folder, name + ".px");

    /// <summary>
    /// Reads a kept picture into a new mipmap chain, or false when none is kept (or it was damaged, which logs one
    /// line and deletes it).
    /// </summary>
    /// <param name="levels">Make its smaller levels as well; without, the chain holds the picture alone and
    /// the rest of its memory is left untouched.</param>
    public bool TryRead(string name, out MipChain chain, bool levels = true)
    {
        chain = default;
        string path = PathOf(name);
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            long length = RandomAccess.GetLength(file);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (length < HeaderBytes || RandomAccess.Read(file, header, 0) != HeaderBytes)
            {
                return Damaged(name, path, "it is cut short");
            }

            uint magic = BinaryPrimitives.ReadUInt32LittleEndian(header);
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(header[12..]);
            if (magic != Magic || width < 1 || height < 1 || width > 16384 || height > 16384 || length != HeaderBytes + ((long)width * height * 4))
            {
                return Damaged(name, path, "its header does not match its size");
            }

            chain = MipChain.Allocate(width, height);
            var pixels = chain.Level0;
            if (RandomAccess.Read(file, pixels, HeaderBytes) != pixels.Length || Checksum(pixels) != sum)
            {
                chain.Dispose();
                chain = default;
                return Damaged(name, path, "its checksum does not match");
            }

            if (levels)
            {
                chain.FillLevels();
            }

            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            chain.Dispose();
            chain = default;
            _log.Error("The kept picture " + path + " could not be read (" + e.Message + "); painting it again");
            return false;
        }
    }

    /// <summary>Keeps a picture for later runs: written whole beside its place and renamed over it, so a reader never meets half a file.</summary>
    public void Write(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (_writeFailed)
        {
            return;
        }

        string path = PathOf(name);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            PruneOlderBuilds();
            var header = new byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(12), Checksum(rgba));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(rgba);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _log.Error("Pictures cannot be kept in " + Folder + " (" + e.Message + "); they are painted on every start");
            TryDelete(temp);
        }
    }

    /// <summary>A 64-bit checksum of the bytes, four lanes at a time so it keeps up with the disk.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        ulong a = 1, b = 2, c = 3, d = (ulong)bytes.Length;
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = ulong.RotateLeft(a ^ words[i], 29) * Prime;
            b = ulong.RotateLeft(b ^ words[i + 1], 29) * Prime;
            c = ulong.RotateLeft(c ^ words[i + 2], 29) * Prime;
            d = ulong.RotateLeft(d ^ words[i + 3], 29) * Prime;
        }

        for (; i < words.Length; i++)
        {
            a = ulong.RotateLeft(a ^ words[i], 29) * Prime;
        }

        for (int t = words.Length * 8; t < bytes.Length; t++)
        {
            b = ulong.RotateLeft(b ^ bytes[t], 29) * Prime;
        }

        ulong h = a ^ ulong.RotateLeft(b, 17) ^ ulong.RotateLeft(c, 31) ^ ulong.RotateLeft(d, 47);
        h ^= h >> 33;
        h *= Prime;
        return h ^ (h >> 29);
    }

    private bool Damaged(string name, string path, string why)
    {
        _log.Error("The kept picture " + name + " is damaged (" + why + "); painting it again");
        TryDelete(path);
        return false;
    }

    // Only folders named like a build key are removed, so nothing else put beside them is touched.
    /// <summary>
    /// Removes the temporary files of writes whose process died before its rename (they are named after the
    /// process), so a killed run leaves nothing behind for good; those of a process still running are left to it.
    /// </summary>
    public int RemoveOrphanedWrites()
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(Folder))
            {
                return 0;
            }

            foreach (string temp in Directory.EnumerateFiles(Folder, "*.tmp"))
            {
                string[] parts = Path.GetFileName(temp).Split('.');
                if (parts.Length >= 4 && int.TryParse(parts[^3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                    && pid != Environment.ProcessId && !ProcessRuns(pid))
                {
                    TryDelete(temp);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be written either; the first write says so.
        }

        return removed;
    }

    private static bool ProcessRuns(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void PruneOlderBuilds()
    {
        if (_prunedOld)
        {
            return;
        }

        _prunedOld = true;
        string own = Path.GetFileName(Folder);
        foreach (string dir in Directory.EnumerateDirectories(Root))
        {
            string name = Path.GetFileName(dir);
            if (name != own && name.Length == own.Length && name.All(Uri.IsHexDigit))
            {
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another run of an older build may still be reading it; a later start tries again.
                }
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
