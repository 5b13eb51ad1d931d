using System.Globalization;

namespace Velmora.Desktop;

/// <summary>
/// The process's resident memory split by what holds it, from /proc/self/smaps: the pages of the program's own
/// file, those of every other mapped file (the GL driver and the other libraries), and anonymous memory (the C
/// and managed heaps, textures, the runtime's type data); of the anonymous, the program's own data (what follows
/// its file in memory: its zeroed data and, in a native program, the runtime's type data made at start) and the
/// managed objects allocated and not yet collected. The window runs and the floor program print it at their peak,
/// so a difference between the two shows where it lies.
/// </summary>
internal readonly record struct ResidentParts(long ProgramKb, long OtherFilesKb, long AnonymousKb, long ProgramDataKb, long ManagedKb)
{
    /// <summary>The parts now, or null where the system has no such file.</summary>
    public static ResidentParts? Read()
    {
        try
        {
            string program = Environment.ProcessPath is { } path ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path : "";
            return Parse(File.ReadLines("/proc/self/smaps"), program, GC.GetTotalMemory(false) / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The parts of an smaps listing of a process running <paramref name="program"/>.</summary>
    internal static ResidentParts Parse(IEnumerable<string> smaps, string program, long managedKb)
    {
        // Kilobytes of the program's own file, of other files, and anonymous.
        var parts = new long[3];
        long data = 0, previousEnd = -1;
        int kind = 2;
        bool ownData = false, previousOwn = false;
        foreach (string line in smaps)
        {
            if (line.Length > 0 && char.IsAsciiHexDigitLower(line[0]))
            {
                // A mapping's first line: start-end addresses, permissions, offset, device, inode, then its file, if any.
                int dash = line.IndexOf('-', StringComparison.Ordinal), space = line.IndexOf(' ', StringComparison.Ordinal);
                long start = long.Parse(line.AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                bool own = slash >= 0 && line.AsSpan(slash).TrimEnd().SequenceEqual(program);
                ownData = slash < 0 && previousOwn && start == previousEnd;
                kind = own ? 0 : slash >= 0 ? 1 : 2;
                previousOwn = own || ownData;
                previousEnd = long.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                parts[kind] += kb;
                data += ownData ? kb : 0;
            }
        }

        return new ResidentParts(parts[0], parts[1], parts[2], data, managedKb);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"own program pages {ProgramKb / 1024.0:F1}; other mapped files {OtherFilesKb / 1024.0:F1}; anonymous {AnonymousKb / 1024.0:F1}; of it own program data {ProgramDataKb / 1024.0:F1}; of it managed objects {ManagedKb / 1024.0:F1};");
}
