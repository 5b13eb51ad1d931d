using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// Whether an X display can be reached before the window library is asked: it does not survive being started
/// without one, so the check comes first and a missing display is one error line instead of a crash.
/// </summary>
/// <remarks>
/// The checking connection stays open until the window is up (<see cref="Release"/>): an X server resets when its
/// last client leaves and refuses connections while it does, so closing it at once would let the window library
/// meet a display that is briefly gone, which that library does not survive either.
/// </remarks>
internal static unsafe class DisplayCheck
{
    private static nint _x11;
    private static nint _connection;

    /// <summary>Null when a window can be tried; otherwise why not, in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display to open the window on (DISPLAY is not set)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        Release();
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        nint connection = open(null);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return "cannot connect to the display " + display;
        }

        _x11 = x11;
        _connection = connection;
        return null;
    }

    /// <summary>Closes the checking connection; call once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (_connection != 0)
        {
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
            close(_connection);
            _connection = 0;
        }

        if (_x11 != 0)
        {
            NativeLibrary.Free(_x11);
            _x11 = 0;
        }
    }
}
