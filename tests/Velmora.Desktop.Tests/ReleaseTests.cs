/*
 * Checks the release tool piece by piece: the archives it writes, the files it lets into a
 * player's folder and the way it compares two JSON reports. The archive tests write the same two
 * files to a temporary folder and read them back with the platform's own tar and zip readers. The
 * remaining tests ask msbuild which settings the desktop project gets for each target system, and
 * check the version line the program prints.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using Velmora.Release;

namespace Velmora.Desktop.Tests;

/// <summary>The release tool's archives and checks, and the build switches that must follow the target system.</summary>
public class ReleaseTests
{
    /// <summary>
    /// Given to the writers in place of the clock, so that two archives of the same files can come
    /// out equal.
    /// </summary>
    private static readonly DateTimeOffset _time = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only files are listed, with no folders, and only the second is marked executable.
    /// </summary>
    private static readonly ArchiveFile[] _files =
    [
        ArchiveFile.FromText("game/content/Levels/1.json", "{}"),
        new ArchiveFile("game/velmora", null, "#!"u8.ToArray(), Executable: true),
    ];

    [Fact]
    public void ATarGzKeepsFoldersModesAndTimesAndIsTheSameBytesEachTime()
    {
        using var folder = new TempFolder();
        string a = Path.Combine(folder.Path, "a.tar.gz");
        string b = Path.Combine(folder.Path, "b.tar.gz");
        Archives.WriteTarGz(a, _files, _time);
        Archives.WriteTarGz(b, _files, _time);
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));

        var entries = new Dictionary<string, (TarEntryType Type, int Mode, DateTimeOffset Time)>();
        using (var gzip = new GZipStream(File.OpenRead(a), CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
        {
            while (tar.GetNextEntry() is { } e)
            {
                entries[e.Name] = (e.EntryType, (int)e.Mode, e.ModificationTime);
            }
        }

        // The three folder entries come from the writer, one for each level above a file. The
        // names are sorted here, so the order inside the archive is not checked.
        Assert.Equal(["game/", "game/content/", "game/content/Levels/", "game/content/Levels/1.json", "game/velmora"], entries.Keys.Order(StringComparer.Ordinal));
        // Three bits each for owner, group and others: this is octal 755, and 0b110_100_100 below
        // is 644.
        Assert.Equal((TarEntryType.RegularFile, 0b111_101_101, _time), entries["game/velmora"]);
        Assert.Equal(0b110_100_100, entries["game/content/Levels/1.json"].Mode);
        Assert.Equal(TarEntryType.Directory, entries["game/"].Type);
    }

    [Fact]
    public void AZipKeepsTheUnixModeOfAProgram()
    {
        using var folder = new TempFolder();
        string zip = Path.Combine(folder.Path, "a.zip");
        Archives.WriteZip(zip, _files, _time);
        using var archive = ZipFile.OpenRead(zip);
        // A zip entry carries the Unix mode in the upper 16 bits of its external attributes; the
        // mask drops the file type bits above the permissions.
        Assert.Equal(0b111_101_101, (archive.GetEntry("game/velmora")!.ExternalAttributes >> 16) & 0xFFF);
        Assert.Equal(0b110_100_100, (archive.GetEntry("game/content/Levels/1.json")!.ExternalAttributes >> 16) & 0xFFF);
        Assert.NotNull(archive.GetEntry("game/content/"));
    }

    /// <summary>
    /// PlayerFile gets nothing but a relative path, so its answer for these cases rests on the name
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("velmora", true)]
    [InlineData("libraylib.so", true)]
    [InlineData("content/Levels/1.json", true)]
    [InlineData("velmora.pdb", false)]
    [InlineData("velmora.dbg", false)]
    [InlineData("Velmora.Game.xml", false)]
    [InlineData("Velmora.Tests.dll", false)]
    [InlineData("xunit.core.dll", false)]
    [InlineData("createdump", false)]
    public void APlayersFolderHoldsNoSymbolsDocumentationOrTests(string file, bool kept)
    {
        Assert.Equal(kept, ReleaseBuild.PlayerFile(file));
    }

    /// <summary>
    /// Null means no difference. Numbers may be slightly apart: 5.6250001 passes for 5.625, but 5.7
    /// does not. A difference starts with its place, counted from the root $, and a missing field
    /// is reported on the object that lacks it, with both field lists.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,"b":[true,"x"]}""", """{"a":1,"b":[true,"x"]}""", null)]
    [InlineData("""{"x":5.625}""", """{"x":5.6250001}""", null)]
    [InlineData("""{"x":5.625}""", """{"x":5.7}""", "$.x: 5.625 against 5.7")]
    [InlineData("""{"a":1,"b":2}""", """{"a":1}""", "$: fields a,b against a")]
    [InlineData("""{"s":["Won"]}""", """{"s":["Lost"]}""", "$.s[0]: \"Won\" against \"Lost\"")]
    public void TwoReportsDifferOnlyWhereAFieldOrValueDoes(string expected, string actual, string? difference)
    {
        Assert.Equal(difference, ReleaseCheck.JsonDifference(expected, actual));
    }

    /// <summary>
    /// A Windows build made on Linux must read the system language (no invariant globalization) and be a windowed
    /// program; only a Linux build is native, and only when made on Linux.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "true", "Exe")]
    [InlineData("win-x64", "", "WinExe")]
    [InlineData("osx-arm64", "", "Exe")]
    public void TheBuildSwitchesFollowTheTargetSystemNotTheBuildingOne(string rid, string invariant, string outputType)
    {
        string project = Path.Combine(RepositoryRoot(), "src", "Velmora.Desktop", "Velmora.Desktop.csproj");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // With -getProperty msbuild evaluates the project and prints the values without building.
        // Asked for several, it prints JSON with a Properties object, which is read below.
        foreach (string a in new[] { "msbuild", project, "-getProperty:InvariantGlobalization", "-getProperty:OutputType", "-getProperty:PublishAot", "-p:RuntimeIdentifier=" + rid })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, output + process.StandardError.ReadToEnd());
        using var json = JsonDocument.Parse(output);
        var properties = json.RootElement.GetProperty("Properties");
        // A property that is not set comes back as an empty string, which is what "" stands for in
        // the cases above.
        Assert.Equal(invariant, properties.GetProperty("InvariantGlobalization").GetString());
        Assert.Equal(outputType, properties.GetProperty("OutputType").GetString());
        // The expected PublishAot depends on the machine running the test: "true" needs a Linux
        // target, a Linux host and clang or gcc at one of these paths. A win-x64 target expects ""
        // everywhere.
        bool compiler = File.Exists("/usr/bin/clang") || File.Exists("/usr/bin/gcc");
        string aot = rid.StartsWith("linux", StringComparison.Ordinal) && OperatingSystem.IsLinux() && compiler ? "true" : "";
        Assert.Equal(aot, properties.GetProperty("PublishAot").GetString());
    }

    [Fact]
    public void VersionPrintsTheNumberAndTheCommit()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--version"], output, TextWriter.Null));
        // The commit is twelve lowercase hex digits, or "unknown".
        Assert.Matches(@"^velmora \d+\.\d+\.\d+ \(commit ([0-9a-f]{12}|unknown)\)$", output.ToString().Trim());
        Assert.Contains(Velmora.Platform.BuildVersion.Number, GameWindow.Title, StringComparison.Ordinal);
    }

    /// <summary>
    /// Searches upward from the test's output folder, and throws when no parent holds Velmora.slnx.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Velmora.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A folder of its own for each test, deleted with its contents when the using scope ends, also
    /// after a failed assertion.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Property initializers run before the constructor body, so Path already has its value
        /// here.
        /// </summary>
        public TempFolder() => Directory.CreateDirectory(Path);

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-release-" + Guid.NewGuid().ToString("N"));

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
