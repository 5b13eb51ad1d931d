using System.Diagnostics;

namespace Velmora.Desktop;

/// <summary>
/// How to start this program again as a child process: the program itself when it runs as its own executable
/// (apphost or native), otherwise the runtime host with the game's assembly (`dotnet velmora.dll ...`).
/// </summary>
internal static class SelfCommand
{
    /// <summary>The file to start and the arguments that come before the verb's own.</summary>
    public static (string File, string[] Prefix) Resolve() =>
        Resolve(Environment.ProcessPath, Path.Combine(AppContext.BaseDirectory, "velmora.dll"));

    public static (string File, string[] Prefix) Resolve(string? processPath, string assembly)
    {
        string name = Path.GetFileNameWithoutExtension(processPath ?? "");
        if (processPath is not null && string.Equals(name, "velmora", StringComparison.OrdinalIgnoreCase))
        {
            return (processPath, []);
        }

        // Under the runtime host (or any other host) the host needs the assembly to run.
        string host = processPath is not null && string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase) ? processPath : "dotnet";
        return (host, [assembly]);
    }

    /// <summary>This program again with <paramref name="arguments"/>, its output and errors read by the caller.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var (file, prefix) = Resolve();
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in prefix.Concat(arguments))
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    /// <summary>Starts this program again; null when it could not be, with the system's reason when it gave one.</summary>
    public static Process? TryStart(IEnumerable<string> arguments, out string? reason)
    {
        reason = null;
        try
        {
            return Process.Start(StartInfo(arguments));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            reason = e.Message;
            return null;
        }
    }
}
