using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Platform;

/// <summary>
/// Flushes a folder's entries to disk, so a file renamed into it survives a power cut. Only POSIX systems need
/// and allow it; elsewhere, or when libc cannot be reached, it quietly does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    private static bool _unavailable = OperatingSystem.IsWindows() || OperatingSystem.IsBrowser();

    /// <summary>
    /// Best effort: a failure here leaves the file itself written and renamed, so it is not reported.
    /// </summary>
    public static void Flush(string directory)
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            byte[] path = Encoding.UTF8.GetBytes(directory + "\0");
            int fd = NativeOpen(path, ReadOnly);
            if (fd >= 0)
            {
                _ = NativeFsync(fd);
                _ = NativeClose(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int NativeClose(int fd);
}
