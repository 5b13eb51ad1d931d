using System.Globalization;

namespace Velmora.Desktop;

/// <summary>
/// The process's resident memory split by what holds it, from /proc/self/smaps: the pages of the program's own
/// file, those of every other mapped file (the GL driver and the other libraries), and anonymous memory (the C
/// and managed heaps, textures, the runtime's type data). The window runs and the floor program print it at their
/// peak, so a difference between the two shows where it lies.
/// </summary>
internal readonly record struct ResidentParts(long ProgramKb, long OtherFilesKb, long AnonymousKb)
{
    /// <summary>The parts now, or null where the system has no such file.</summary>
    public static ResidentParts? Read()
    {
        try
        {
            string program = Environment.ProcessPath is { } path ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path : "";
            // Kilobytes of the program's own file, of other files, and anonymous.
            var parts = new long[3];
            int kind = 2;
            foreach (string line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigitLower(line[0]))
                {
                    // A mapping's first line: addresses, permissions, offset, device, inode, then its file, if any.
                    int slash = line.IndexOf('/', StringComparison.Ordinal);
                    kind = slash < 0 ? 2 : line.AsSpan(slash).TrimEnd().SequenceEqual(program) ? 0 : 1;
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    parts[kind] += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }

            return new ResidentParts(parts[0], parts[1], parts[2]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"own program pages {ProgramKb / 1024.0:F1}; other mapped files {OtherFilesKb / 1024.0:F1}; anonymous {AnonymousKb / 1024.0:F1};");
}
