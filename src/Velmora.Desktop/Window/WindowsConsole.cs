using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// On Windows the game is built as a windowed program, which gets no console of its own. A verb started from a
/// console still prints there: it joins its parent's console, unless its output already goes somewhere (a pipe or
/// a file), where it writes as any program does.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || (HasHandle(StdOutput) && HasHandle(StdError)))
        {
            return;
        }

        AttachConsole(ParentProcess);
    }

    private static bool HasHandle(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
