/*
 * Lists the systems a release is built for and names each one's archive.
 */
namespace Velmora.Release;

/// <summary>One system a release is built for.</summary>
internal sealed record Target(string Rid, TargetKind Kind)
{
    public static readonly IReadOnlyList<Target> All =
    [
        new("linux-x64", TargetKind.Linux),
        new("win-x64", TargetKind.Windows),
        new("osx-arm64", TargetKind.MacOs),
        new("osx-x64", TargetKind.MacOs),
    ];

    /// <summary>
    /// Version 1.2.0 gives velmora-1.2.0-linux-x64.tar.gz for Linux and velmora-1.2.0-win-x64.zip
    /// for Windows; macOS also gets a zip.
    /// </summary>
    public string ArchiveName(string version) => "velmora-" + version + "-" + Rid + (Kind == TargetKind.Linux ? ".tar.gz" : ".zip");
}

internal enum TargetKind
{
    Linux,
    Windows,
    MacOs,
}
