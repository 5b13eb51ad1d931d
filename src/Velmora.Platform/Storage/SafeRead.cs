/*
 * Turns a path into bytes or text under a size limit, reporting failure as false plus a short
 * reason. Text reading builds on byte reading, which first runs the check and opens the file only
 * if that passes. The check asks Linux's statx for type and size where it can, and falls back to
 * .NET's file information elsewhere. File errors met while checking or reading become the reason,
 * so callers need no catch for them. One static flag is shared between calls and remembers that
 * statx cannot be used.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security;
using System.Text;

namespace Velmora.Platform;

/// <summary>
/// Reads a file the game did not necessarily write: only a regular file (a pipe would hang the read, a device such as
/// /dev/zero never ends), with its size checked before a byte is read and the read itself stopped past the limit.
/// </summary>
public static class SafeRead
{
    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x0001 | 0x0200;
    /// <summary>
    /// The kernel fills the whole record whatever the mask asks for, so a smaller buffer would let
    /// it write past the array.
    /// </summary>
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>
    /// Starts true off Linux and only ever turns true, so threads racing on it at worst repeat one
    /// failed lookup.
    /// </summary>
    private static bool _statxUnavailable = !OperatingSystem.IsLinux();

    /// <summary>The whole file as UTF-8 text (a byte order mark dropped); on failure a one-line reason.</summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string error)
    {
        text = "";
        if (!TryReadAllBytes(path, maxBytes, out byte[] bytes, out error))
        {
            return false;
        }

        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        // Invalid UTF-8 does not fail here: the decoder puts replacement characters in its place.
        text = Encoding.UTF8.GetString(span);
        return true;
    }

    /// <summary>The whole file; on failure (missing, not a regular file, over <paramref name="maxBytes"/>) a one-line reason.</summary>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        if (!TryCheck(path, maxBytes, out error))
        {
            return false;
        }

        try
        {
            // The sharing flags let another program keep writing, renaming or deleting the file
            // meanwhile, so its length can still change after the check.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                // Counts what really arrives, before storing it. With a limit of 1048576, twelve
                // full chunks make 983040; a thirteenth full one would make 1064960 and is
                // refused, while 65536 more bytes hit the limit exactly and pass.
                if (buffer.Length + read > maxBytes)
                {
                    error = TooBig(maxBytes);
                    return false;
                }

                buffer.Write(chunk, 0, read);
            }

            bytes = buffer.ToArray();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = OneLine(e.Message);
            return false;
        }
    }

    /// <summary>True when <paramref name="path"/> is (or links to) a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static bool TryCheck(string path, long maxBytes, out string error)
    {
        error = "";
        try
        {
            // Comes first because File.Exists is false for a folder, which would otherwise be
            // reported as missing.
            if (Directory.Exists(path))
            {
                error = "it is a folder, not a file";
                return false;
            }

            if (!File.Exists(path))
            {
                error = "no such file";
                return false;
            }

            long size;
            if (TryStatx(path, out int mode, out long statxSize))
            {
                // The mask drops the permission bits: 0x81A4, a regular file with mode 0644,
                // becomes 0x8000.
                if ((mode & TypeMask) != RegularType)
                {
                    error = "it is not a regular file";
                    return false;
                }

                size = statxSize;
            }
            else
            {
                // FileInfo describes a link itself, so the final target is looked up to measure
                // the file that will be read.
                var info = new FileInfo(path);
                if (info.LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is FileInfo target)
                {
                    info = target;
                }

                if ((info.Attributes & FileAttributes.Device) != 0)
                {
                    error = "it is not a regular file";
                    return false;
                }

                size = info.Length;
            }

            if (size > maxBytes)
            {
                error = TooBig(maxBytes);
                return false;
            }

            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = OneLine(e.Message);
            return false;
        }
    }

    /// <summary>
    /// 1048576 gives "1 MiB", 1500000 gives "1500000 bytes".
    /// </summary>
    private static string TooBig(long maxBytes) =>
        "it is larger than " + (maxBytes % (1024 * 1024) == 0
            ? (maxBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MiB"
            : maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");

    // statx's record is laid out the same on every Linux machine, unlike stat's.
    private static bool TryStatx(string path, out int mode, out long size)
    {
        // False means statx gave no answer, not that the file is bad; the caller then uses the
        // fallback.
        mode = 0;
        size = 0;
        if (_statxUnavailable)
        {
            return false;
        }

        try
        {
            var record = new byte[StatxSize];
            // The byte array is passed as it stands, so the closing zero must be added here. Flags
            // of 0 make statx follow links.
            if (NativeStatx(AtCurrentFolder, Encoding.UTF8.GetBytes(path + "\0"), 0, WantTypeAndSize, record) != 0)
            {
                return false;
            }

            mode = MemoryMarshal.Read<ushort>(record.AsSpan(ModeOffset));
            size = (long)MemoryMarshal.Read<ulong>(record.AsSpan(SizeOffset));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // A missing library or function will not appear later, so no further call tries; a
            // nonzero result above affects only its own path.
            _statxUnavailable = true;
            return false;
        }
    }

    /// <summary>
    /// Other exception types pass through to the caller.
    /// </summary>
    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int dirfd, byte[] path, int flags, uint mask, byte[] record);
}
