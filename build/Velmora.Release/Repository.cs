using System.Diagnostics;
using System.Reflection;

namespace Velmora.Release;

/// <summary>The checkout the release is made from: its root folder, the version it holds and the commit.</summary>
internal sealed record Repository(string Root, string Version, string Commit, DateTimeOffset CommitTime)
{
    public string DesktopProject => Path.Combine(Root, "src", "Velmora.Desktop");

    public static Repository Find()
    {
        string? dir = Directory.GetCurrentDirectory();
        while (dir is not null && !File.Exists(Path.Combine(dir, "Velmora.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        if (dir is null)
        {
            throw new ReleaseException("run this from inside the Velmora repository (no Velmora.slnx above " + Directory.GetCurrentDirectory() + ")");
        }

        // This tool is built from the same version property as the game, so its own version is the repository's.
        string informational = typeof(Repository).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        string version = plus < 0 ? informational : informational[..plus];
        string commit = plus < 0 ? "unknown" : informational[(plus + 1)..];
        return new Repository(dir, version, commit, CommitTimeOf(dir));
    }

    /// <summary>The commit's time, which every archive entry carries, so the same commit gives the same archives.</summary>
    private static DateTimeOffset CommitTimeOf(string root)
    {
        try
        {
            var start = new ProcessStartInfo("git", "log -1 --format=%ct") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
            using var git = Process.Start(start)!;
            string text = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            if (git.ExitCode == 0 && long.TryParse(text, out long seconds))
            {
                return DateTimeOffset.FromUnixTimeSeconds(seconds);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }

        return new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }
}
