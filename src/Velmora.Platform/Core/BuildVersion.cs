using System.Reflection;

namespace Velmora.Platform;

/// <summary>
/// The version a player can quote and the commit it was built from, read from the build's informational version
/// ("1.0.0+0123abcd…"): every project of the repository takes the one version the build properties hold.
/// </summary>
public static class BuildVersion
{
    private static readonly string _informational =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version number, without the commit: "1.0.0".</summary>
    public static string Number { get; } = Split(_informational).Number;

    /// <summary>The first twelve characters of the commit the build was made from, or "unknown" outside a repository.</summary>
    public static string Commit { get; } = Split(_informational).Commit;

    /// <summary>The number and the commit in one line, as `--version` prints them.</summary>
    public static string Text => Number + " (commit " + Commit + ")";

    internal static (string Number, string Commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, "unknown");
        }

        string commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? "unknown" : commit[..Math.Min(12, commit.Length)]);
    }
}
