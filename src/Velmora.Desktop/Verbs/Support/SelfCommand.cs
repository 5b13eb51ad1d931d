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
}
