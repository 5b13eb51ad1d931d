/*
 * Make drives the whole build: it writes the icons, then for each target calls Publish, Layout and
 * one of the Archives writers, and ends with the checksums. Published files and icons pass between
 * these steps through the staging folder, which is emptied at the start and deleted after success;
 * archives, sums and logs stay in the output folder. External programs go through Run, which
 * throws ReleaseException on failure, so a failed publish stops the remaining targets.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Release;

/// <summary>
/// Publishes the game for each target with the SDK, lays out what a player unpacks (the program, its libraries,
/// content/, the icon and a short INSTALL text; an app bundle on macOS) and packs it, then writes SHA256SUMS.
/// </summary>
internal sealed class ReleaseBuild(Repository repo, string output, TextWriter console)
{
    public const string SumsName = "SHA256SUMS";

    public Repository Repo => repo;

    public string Output => output;

    public string Staging => Path.Combine(output, ".staging");

    public string LogFolder => Path.Combine(output, "logs");

    public List<(Target Target, string Archive)> Make(IReadOnlyList<Target> targets)
    {
        Directory.CreateDirectory(output);
        // A run that threw leaves its staging folder behind. Layout packs what it finds in the
        // publish folder, so stale files there could end up in an archive.
        if (Directory.Exists(Staging))
        {
            Directory.Delete(Staging, recursive: true);
        }

        Directory.CreateDirectory(Staging);
        Directory.CreateDirectory(LogFolder);
        console.WriteLine("Velmora " + repo.Version + " (commit " + Short(repo.Commit) + "): " + targets.Count + " release archives into " + output);

        // The icons come before the loop because Publish hands the .ico to the Windows build and
        // Layout takes the .png and .icns files from the same folder.
        string icons = Path.Combine(Staging, "icons");
        Directory.CreateDirectory(icons);
        foreach (var (name, bytes) in AppIconFiles.All())
        {
            File.WriteAllBytes(Path.Combine(icons, name), bytes);
        }

        var made = new List<(Target, string)>();
        foreach (var target in targets)
        {
            string published = Publish(target, Path.Combine(icons, AppIconFiles.IcoName));
            var files = Layout(target, published, icons);
            string archive = Path.Combine(output, target.ArchiveName(repo.Version));
            // Both writers stamp entries with the commit time instead of the clock, so a rebuild
            // does not differ by its timestamps. Zip can only hold years from 1980 to 2107.
            if (target.Kind == TargetKind.Linux)
            {
                Archives.WriteTarGz(archive, files, repo.CommitTime);
            }
            else
            {
                Archives.WriteZip(archive, files, repo.CommitTime);
            }

            console.WriteLine("  " + Path.GetFileName(archive) + ": " + files.Count + " files, " + (new FileInfo(archive).Length / (1024 * 1024)) + " MB");
            made.Add((target, archive));
        }

        WriteSums(made.Select(m => m.Item2).ToList());
        // Staging must last until here: ArchiveFile.FromDisk keeps only a path, and the bytes are
        // read while the archive is being written.
        Directory.Delete(Staging, recursive: true);
        return made;
    }

    private string Publish(Target target, string ico)
    {
        string folder = Path.Combine(Staging, target.Rid);
        // A self-contained publish carries the .NET runtime, so the player needs none installed.
        // The symbol switches reduce debug output, and PlayerFile filters out what still appears.
        var args = new List<string>
        {
            "publish", repo.DesktopProject, "-c", "Release", "-r", target.Rid, "--self-contained", "true", "-o", folder,
            "-p:DebugType=none", "-p:DebugSymbols=false", "-p:StripSymbols=true",
        };
        if (target.Kind == TargetKind.Windows)
        {
            // The runtime stays beside the program as files rather than bundled into it: a bundled runtime loaded
            // in place fails to start under wine (its core library cannot be mapped), and one that unpacks itself
            // writes some 90 MB into the temporary folder at the first start.
            args.Add("-p:VelmoraIcon=" + ico);
        }

        console.WriteLine("  publishing " + target.Rid + " ...");
        Run("dotnet", args, Path.Combine(LogFolder, "publish-" + target.Rid + ".txt"));
        return folder;
    }

    /// <summary>Each file of the archive: its path inside it, where it comes from (or its bytes), and whether it runs.</summary>
    private List<ArchiveFile> Layout(Target target, string published, string icons)
    {
        var files = new List<ArchiveFile>();
        // The prefix must end in '/', as file names are appended directly and Archives derives
        // folder entries from the slashes. The macOS prefix, for instance, yields Velmora.app/,
        // Velmora.app/Contents/ and Velmora.app/Contents/MacOS/.
        string root = target.Kind switch
        {
            TargetKind.Linux => "velmora-" + repo.Version + "-" + target.Rid + "/",
            TargetKind.Windows => "Velmora/",
            _ => "Velmora.app/Contents/MacOS/",
        };
        foreach (string path in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories))
        {
            // Windows gives backslashes here, while archive paths and PlayerFile's folder tests
            // need '/'.
            string relative = Path.GetRelativePath(published, path).Replace('\\', '/');
            if (!PlayerFile(relative))
            {
                continue;
            }

            if (target.Kind == TargetKind.Windows && relative == "velmora.exe")
            {
                // Only the name inside the archive changes; the file is still read from its
                // published path.
                relative = "Velmora.exe";
            }

            // The whole relative path is compared, so only a top-level velmora counts as the
            // program. The result becomes mode 755 or 644 in the archive.
            bool runs = relative == "velmora" || relative.EndsWith(".so", StringComparison.Ordinal) || relative.EndsWith(".dylib", StringComparison.Ordinal);
            files.Add(ArchiveFile.FromDisk(root + relative, path, runs));
        }

        switch (target.Kind)
        {
            case TargetKind.Linux:
                files.Add(ArchiveFile.FromText(root + "velmora.desktop", ReleaseTexts.DesktopEntry(repo.Version)));
                files.Add(ArchiveFile.FromText(root + "INSTALL.txt", ReleaseTexts.LinuxInstall(repo.Version)));
                // These sizes must be among those AppIconFiles.All wrote; a missing file is
                // noticed only when the archive is packed.
                foreach (int size in new[] { 256, 512 })
                {
                    files.Add(ArchiveFile.FromDisk(root + "icons/" + AppIconFiles.PngName(size), Path.Combine(icons, AppIconFiles.PngName(size)), false));
                }

                break;
            case TargetKind.Windows:
                files.Add(ArchiveFile.FromText(root + "INSTALL.txt", ReleaseTexts.WindowsInstall(repo.Version).ReplaceLineEndings("\r\n")));
                break;
            default:
                // These paths are spelled out because they lie outside root: the plist and icon
                // sit beside the MacOS folder within the bundle, and INSTALL.txt sits next to the
                // bundle itself.
                files.Add(ArchiveFile.FromText("Velmora.app/Contents/Info.plist", ReleaseTexts.InfoPlist(repo.Version)));
                files.Add(ArchiveFile.FromDisk("Velmora.app/Contents/Resources/" + AppIconFiles.IcnsName, Path.Combine(icons, AppIconFiles.IcnsName), false));
                files.Add(ArchiveFile.FromText("INSTALL.txt", ReleaseTexts.MacInstall(repo.Version, target.Rid)));
                break;
        }

        // Directory enumeration has no guaranteed order. An ordinal sort gives the same entry
        // order on any machine and under any culture.
        files.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return files;
    }

    /// <summary>What a player needs: no symbols, no API documentation, no test or build leftovers.</summary>
    public static bool PlayerFile(string relative)
    {
        // Most tests look at the last path segment, but files inside a .dSYM folder have ordinary
        // names, so that test needs the whole path. An .xml file is dropped as documentation
        // unless it is under content/: Some.xml goes, content/some.xml stays.
        string name = Path.GetFileName(relative);
        return !(name.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".dSYM", StringComparison.OrdinalIgnoreCase)
            || relative.Contains(".dSYM/", StringComparison.OrdinalIgnoreCase)
            || (name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) && !relative.StartsWith("content/", StringComparison.Ordinal))
            || name.Contains("Tests", StringComparison.Ordinal)
            || name.StartsWith("xunit", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("testhost", StringComparison.OrdinalIgnoreCase)
            || name == "createdump" || name == "createdump.exe");
    }

    /// <summary>
    /// The sums file is replaced, not extended: a run for one target lists one archive, even if
    /// others are already in the folder.
    /// </summary>
    private void WriteSums(IReadOnlyList<string> archives)
    {
        var text = new StringBuilder();
        foreach (string archive in archives.OrderBy(a => Path.GetFileName(a), StringComparer.Ordinal))
        {
            using var stream = File.OpenRead(archive);
            // Hash, two spaces, bare file name and a line feed make the format that sha256sum -c
            // reads, run from the output folder.
            text.Append(Convert.ToHexStringLower(SHA256.HashData(stream))).Append("  ").Append(Path.GetFileName(archive)).Append('\n');
        }

        File.WriteAllText(Path.Combine(output, SumsName), text.ToString());
        console.WriteLine("  " + SumsName + ": " + archives.Count + " archives");
    }

    /// <summary>Runs a program to its end with its output in a log; a failure is one line naming the log.</summary>
    public static string Run(string program, IEnumerable<string> args, string log, IDictionary<string, string>? environment = null, string? workingDirectory = null, int timeoutSeconds = 900)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            // Each argument is passed whole, so paths with spaces need no quoting.
            start.ArgumentList.Add(a);
        }

        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            // These values are laid over the inherited environment, replacing variables of the
            // same name.
            start.Environment[key] = value;
        }

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // A program that is not installed ends up here, and is reported like any other release
            // failure.
            throw new ReleaseException(program + " could not be started: " + e.Message);
        }

        using (process)
        {
            // Both pipes are drained while the child runs. Waiting first, or reading one after the
            // other, could block a child that has filled the other pipe until the timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdoutRead = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                // Child processes can hold the pipes open, so the whole tree is killed; otherwise
                // the reads below might not finish. The log is written before throwing, so the
                // message points to a file that exists.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                File.WriteAllText(log, stdoutRead.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
                throw new ReleaseException(program + " " + string.Join(' ', start.ArgumentList.Take(3)) + " … did not end within " + timeoutSeconds + " s; see " + log);
            }

            string stdout = stdoutRead.GetAwaiter().GetResult();
            // Standard output comes first and errors after it, not interleaved. Writing before the
            // exit code is checked keeps the log of a failed run; the log's folder must already
            // exist.
            File.WriteAllText(log, stdout + stderr.GetAwaiter().GetResult());
            if (process.ExitCode != 0)
            {
                throw new ReleaseException(program + " " + string.Join(' ', start.ArgumentList.Take(3)) + " … failed with exit code " + process.ExitCode + "; see " + log);
            }

            return stdout;
        }
    }

    /// <summary>
    /// The length test keeps the slice in range: a 40-character hash gives its first 12, a shorter
    /// text comes back whole.
    /// </summary>
    public static string Short(string commit) => commit.Length > 12 ? commit[..12] : commit;
}
