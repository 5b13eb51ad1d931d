using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Desktop;

/// <summary>
/// Runs a program and reads what it writes to its standard output. On Linux the child is spawned directly and
/// its output read from a plain pipe: the runtime's process class reads a child's output through its socket
/// layer, whose start (event threads, telemetry, four more assemblies) cost the window ~3.5 MB of resident
/// memory and some start-up time for the few lines fontconfig answers.
/// </summary>
internal static unsafe partial class ChildOutput
{
    /// <summary>What the program wrote and its exit code; null when it cannot be started at all.</summary>
    public static (string Output, int ExitCode)? Run(string program, params string[] arguments)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Spawn(program, arguments);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc's C library: the runtime's way below works everywhere.
            }
        }

        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (output, process.ExitCode);
        }
        catch (Win32Exception)
        {
            return null;
        }
    }

    private const int OCloexec = 0x80000;
    private const int OWronly = 1;
    private const int EIntr = 4;

    // glibc's posix_spawn_file_actions_t is 80 bytes; room to spare for other C libraries.
    private const int FileActionsBytes = 256;

    private static (string Output, int ExitCode)? Spawn(string program, string[] arguments)
    {
        int* fds = stackalloc int[2];
        if (pipe2(fds, OCloexec) != 0)
        {
            return null;
        }

        var strings = new List<nint>();
        byte* actions = stackalloc byte[FileActionsBytes];
        bool actionsMade = false;
        int readEnd = fds[0], writeEnd = fds[1];
        try
        {
            nint Utf8(string s)
            {
                nint p = Marshal.StringToCoTaskMemUTF8(s);
                strings.Add(p);
                return p;
            }

            nint* argv = stackalloc nint[arguments.Length + 2];
            argv[0] = Utf8(program);
            for (int i = 0; i < arguments.Length; i++)
            {
                argv[i + 1] = Utf8(arguments[i]);
            }

            argv[arguments.Length + 1] = 0;
            var environment = Environment.GetEnvironmentVariables();
            var envp = new nint[environment.Count + 1];
            int n = 0;
            foreach (System.Collections.DictionaryEntry entry in environment)
            {
                envp[n++] = Utf8(entry.Key + "=" + entry.Value);
            }

            if (posix_spawn_file_actions_init(actions) != 0)
            {
                return null;
            }

            actionsMade = true;

            // The child's output goes into the pipe, its errors nowhere; the pipe's own ends close on exec.
            if (posix_spawn_file_actions_adddup2(actions, writeEnd, 1) != 0
                || posix_spawn_file_actions_addopen(actions, 2, (byte*)Utf8("/dev/null"), OWronly, 0) != 0)
            {
                return null;
            }

            int pid;
            fixed (nint* env = envp)
            {
                if (posix_spawnp(&pid, (byte*)argv[0], actions, null, argv, env) != 0)
                {
                    return null;
                }
            }

            _ = close(writeEnd);
            writeEnd = -1;
            var output = new MemoryStream();
            byte* buffer = stackalloc byte[4096];
            while (true)
            {
                nint got = read(readEnd, buffer, 4096);
                if (got > 0)
                {
                    output.Write(new ReadOnlySpan<byte>(buffer, (int)got));
                }
                else if (got == 0 || Marshal.GetLastPInvokeError() != EIntr)
                {
                    break;
                }
            }

            int status = 0;
            while (waitpid(pid, &status, 0) < 0 && Marshal.GetLastPInvokeError() == EIntr)
            {
            }

            // Exited normally: the code is the second byte; killed by a signal counts as failed.
            int exitCode = (status & 0x7f) == 0 ? (status >> 8) & 0xff : 128 + (status & 0x7f);
            return (Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length), exitCode);
        }
        finally
        {
            if (actionsMade)
            {
                _ = posix_spawn_file_actions_destroy(actions);
            }

            _ = close(readEnd);
            if (writeEnd >= 0)
            {
                _ = close(writeEnd);
            }

            foreach (nint p in strings)
            {
                Marshal.FreeCoTaskMem(p);
            }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int pipe2(int* fds, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, byte* buffer, nint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int waitpid(int pid, int* status, int options);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_init(byte* actions);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_destroy(byte* actions);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_adddup2(byte* actions, int fd, int newFd);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_addopen(byte* actions, int fd, byte* path, int flags, int mode);

    [LibraryImport("libc")]
    private static partial int posix_spawnp(int* pid, byte* file, byte* actions, void* attributes, nint* argv, nint* envp);
}
