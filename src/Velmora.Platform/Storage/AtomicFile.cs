using System.Security;
using System.Text;

namespace Velmora.Platform;

/// <summary>
/// Writes a whole file so that a reader sees either the old text or the new one, never a torn mix: a temporary
/// file beside it is written and flushed, renamed over it, and the folder flushed.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark; on failure a one-line reason.</summary>
    public static bool TryWriteAllText(string path, string text, out string error) =>
        TryWriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), out error);

    /// <summary>Writes <paramref name="bytes"/> as the whole file; on failure a one-line reason.</summary>
    public static bool TryWriteAllBytes(string path, byte[] bytes, out string error)
    {
        error = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = Reason(e);
            return false;
        }

        string folder = Path.GetDirectoryName(full) ?? ".";
        // Named for this writer: another process or thread writing the same file at once keeps its own.
        string temp = full + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            DirectorySync.Flush(folder);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (IsFileError(cleanup))
            {
            }

            error = Reason(e);
            return false;
        }
    }

    /// <summary>A file error in the game's own words where the usual ones are concerned.</summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        const int NoSpace = 28;
        const int DiskFullWindows = unchecked((int)0x80070070);
        return e switch
        {
            ArgumentException or NotSupportedException => "that is not a usable file name",
            PathTooLongException => "the name is too long",
            DirectoryNotFoundException => "its folder cannot be made",
            UnauthorizedAccessException => "permission denied",
            IOException when (e.HResult & 0xFFFF) == NoSpace || e.HResult == DiskFullWindows => "the disk is full",
            _ => OneLine(e.Message),
        };
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');
}
