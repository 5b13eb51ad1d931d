/*
 * Verifies finished release archives by listing their entries and by running the Linux and Windows
 * programs out of them. Run drives it: it checks the contents of every archive, then runs the
 * Linux program, whose path and screenshot serve the Windows step as reference, so that order
 * matters. A finding does not stop the check; it joins a shared list of failures, which is printed
 * at the end and decides the result. Programs start through RunGame, which turns a failed run into
 * an entry of that list and an empty output. Unpacked files, pictures and game data share one
 * scratch folder.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;

namespace Velmora.Release;

/// <summary>
/// Checks the archives as a player gets them: what each holds (and does not), the Linux program unpacked into an
/// empty folder drawing a level, the macOS bundles' shape, and the Windows program under wine playing the same
/// scripted levels as the Linux one, drawing the same picture and speaking Turkish on a Turkish system.
/// </summary>
internal sealed class ReleaseCheck(Repository repo, ReleaseBuild release, TextWriter console)
{
    /// <summary>Three levels with scripted taps: a still level, a moving one, and one with an obstacle.</summary>
    private static readonly string[][] _scripts =
    [
        ["--level", "1", "--tap", "1:0,-5", "--tap", "2.5:1.5,-4", "--seconds", "4"],
        ["--level", "8", "--tap", "0.8:-2.33,-6", "--tap", "2.2:1,-5", "--seconds", "4"],
        ["--level", "15", "--tap", "1.2:0.5,-5.5", "--tap", "3:-1,-4.5", "--seconds", "5"],
    ];

    /// <summary>
    /// Both platforms draw from these same arguments, which is what makes their pictures
    /// comparable; each caller adds its own --out and --data-dir.
    /// </summary>
    private static readonly string[] _screenshot = ["screenshot", "--level", "8", "--seconds", "1", "--tap", "0.8:-2.33,-6", "--size", "540x960"];

    /// <summary>
    /// Filled by every check through Fail and not cleared by Run, so a second Run on the same
    /// instance would report the first one's failures again.
    /// </summary>
    private readonly List<string> _failures = [];

    /// <summary>
    /// Lies inside the release's output folder and is deleted recursively, so nothing worth keeping
    /// may be put here.
    /// </summary>
    private string Work => Path.Combine(release.Output, ".check");

    public bool Run(IReadOnlyList<(Target Target, string Archive)> archives, bool wine)
    {
        // An exception that escapes Run skips the deletion at the end, so a folder left by such a
        // run is cleared here before it can mix with this one.
        if (Directory.Exists(Work))
        {
            Directory.Delete(Work, recursive: true);
        }

        Directory.CreateDirectory(Work);
        foreach (var (target, archive) in archives)
        {
            var entries = target.Kind == TargetKind.Linux ? TarEntries(archive) : ZipEntries(archive);
            CheckContents(target, Path.GetFileName(archive), entries);
        }

        string? linux = null;
        // When nothing matches, FirstOrDefault gives a default tuple, not null, so the test on
        // Archive is what tells "found" from "not found".
        if (archives.FirstOrDefault(a => a.Target.Kind == TargetKind.Linux) is { Archive: not null } l)
        {
            linux = CheckLinux(l.Archive);
        }

        if (archives.FirstOrDefault(a => a.Target.Kind == TargetKind.Windows) is { Archive: not null } w)
        {
            if (!wine)
            {
                console.WriteLine("  windows: wine checks skipped (--no-wine)");
            }
            else if (!OnPath("wine"))
            {
                console.WriteLine("  windows: wine is not installed here, so the Windows build's run checks are skipped");
            }
            else if (linux is null)
            {
                // The simulate reports are judged against the Linux program's own, so without its
                // path there is nothing to hold the Windows ones to.
                console.WriteLine("  windows: no Linux build to compare with, so the Windows build's run checks are skipped");
            }
            else
            {
                CheckWindows(w.Archive, linux);
            }
        }

        Directory.Delete(Work, recursive: true);
        foreach (string f in _failures)
        {
            console.WriteLine("FAIL " + f);
        }

        console.WriteLine(_failures.Count == 0 ? "release check: every archive as expected" : "release check: " + _failures.Count + " failing");
        return _failures.Count == 0;
    }

    private void Fail(string what) => _failures.Add(what);

    /// <summary>
    /// Works from the listing alone: entries maps each entry's full name to its Unix mode bits, and
    /// every rule adds its own failure, so one archive can yield several.
    /// </summary>
    private void CheckContents(Target target, string name, Dictionary<string, int> entries)
    {
        string[] required = target.Kind switch
        {
            TargetKind.Linux =>
            [
                "velmora", "libraylib.so", "velmora.desktop", "INSTALL.txt", "icons/velmora-256.png", "icons/velmora-512.png", "content/Levels/1.json",
            ],
            TargetKind.Windows => ["Velmora.exe", "raylib.dll", "INSTALL.txt", "content/Levels/1.json"],
            _ =>
            [
                "Contents/Info.plist", "Contents/MacOS/velmora", "Contents/MacOS/libraylib.dylib", "Contents/Resources/velmora.icns",
                "Contents/MacOS/content/Levels/1.json", "Contents/MacOS/Velmora.Game.dll",
            ],
        };
        // Each archive must unpack into this one folder. For version 1.2.0 and rid linux-x64 the
        // prefix is "velmora-1.2.0-linux-x64/".
        string root = target.Kind switch
        {
            TargetKind.Linux => "velmora-" + repo.Version + "-" + target.Rid + "/",
            TargetKind.Windows => "Velmora/",
            _ => "Velmora.app/",
        };
        foreach (string r in required)
        {
            if (!entries.ContainsKey(root + r))
            {
                Fail(name + ": " + root + r + " is missing");
            }
        }

        foreach (string entry in entries.Keys)
        {
            // INSTALL.txt is the one name accepted beside the root folder as well as inside it.
            if (!entry.StartsWith(root, StringComparison.Ordinal) && entry != "INSTALL.txt")
            {
                Fail(name + ": " + entry + " is outside " + root);
            }

            // Names ending in a slash are folders and are skipped. PlayerFile gets the name with
            // the root's length cut off; Math.Min keeps the range valid for names shorter than the
            // root, as with "INSTALL.txt" (11 characters) against "Velmora.app/" (12), which
            // leaves an empty string.
            if (!entry.EndsWith('/') && !ReleaseBuild.PlayerFile(entry[Math.Min(entry.Length, root.Length)..]))
            {
                Fail(name + ": " + entry + " does not belong in a player's folder");
            }
        }

        string program = target.Kind switch
        {
            TargetKind.Linux => root + "velmora",
            TargetKind.Windows => root + "Velmora.exe",
            _ => root + "Contents/MacOS/velmora",
        };
        // The mask holds the execute bits of owner, group and others, and one of them is enough:
        // 755 passes, 644 fails. A missing program is not reported again here, since the list of
        // required files already covers it, and Windows has no such bit to check.
        if (target.Kind != TargetKind.Windows && entries.TryGetValue(program, out int mode) && (mode & 0b001_001_001) == 0)
        {
            Fail(name + ": " + program + " is not executable (mode " + Convert.ToString(mode, 8) + ")");
        }

        if (target.Kind == TargetKind.MacOs)
        {
            CheckBundle(name, target);
        }

        console.WriteLine("  " + name + ": " + entries.Count + " entries checked");
    }

    /// <summary>
    /// Reopens the archive by its bare name under release.Output, so a macOS archive has to lie
    /// directly in that folder.
    /// </summary>
    private void CheckBundle(string name, Target target)
    {
        using var zip = ZipFile.OpenRead(Path.Combine(release.Output, name));
        string plist = Read(zip, "Velmora.app/Contents/Info.plist");
        // These are searched for as exact text anywhere in the file, not under their keys, so a
        // change of value or spacing in ReleaseTexts.InfoPlist has to be matched here. Case
        // counts: the bundle name "Velmora" does not satisfy "velmora".
        foreach (string expected in new[] { "<string>velmora</string>", "<string>velmora.icns</string>", "<string>" + repo.Version + "</string>", "<string>APPL</string>" })
        {
            if (!plist.Contains(expected, StringComparison.Ordinal))
            {
                Fail(name + ": Info.plist lacks " + expected);
            }
        }

        byte[] program = ReadBytes(zip, "Velmora.app/Contents/MacOS/velmora");
        // A 64-bit Mach-O program: its magic, then the processor (arm64 0x0100000C, x86-64 0x01000007), little-endian.
        uint cpu = program.Length >= 8 ? BitConverter.ToUInt32(program, 4) : 0;
        // The length test comes first because a missing entry is read as an empty array; such a
        // file leaves cpu at 0 and fails below instead of throwing.
        bool machO = program.Length >= 8 && BitConverter.ToUInt32(program, 0) == 0xFEEDFACF;
        uint wanted = target.Rid == "osx-arm64" ? 0x0100000Cu : 0x01000007u;
        if (!machO || cpu != wanted)
        {
            Fail(name + ": Contents/MacOS/velmora is not a 64-bit Mach-O program for " + target.Rid);
        }

        byte[] icns = ReadBytes(zip, "Velmora.app/Contents/Resources/velmora.icns");
        // An icns file opens with these four letters and a four-byte length, hence the minimum of
        // 8. The length test also guards the indexing after it.
        if (icns.Length < 8 || icns[0] != 'i' || icns[1] != 'c' || icns[2] != 'n' || icns[3] != 's')
        {
            Fail(name + ": velmora.icns is not an icon file");
        }
    }

    /// <summary>Unpacks the Linux archive into an empty folder and runs it there; returns the program's path.</summary>
    private string? CheckLinux(string archive)
    {
        string folder = Path.Combine(Work, "linux");
        Directory.CreateDirectory(folder);
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        {
            // With overwriteFiles off, a file that occurs twice in the archive throws here instead
            // of silently replacing the first copy.
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        }

        string program = Path.Combine(folder, "velmora-" + repo.Version + "-linux-x64", "velmora");
        // A failed start gives an empty string, so it shows up twice: once from RunGame with the
        // reason and once from the version test below.
        string version = RunGame("linux-version", program, ["--version"], null).Trim();
        if (!version.Contains(repo.Version, StringComparison.Ordinal))
        {
            Fail("linux: --version printed '" + version + "'");
        }

        // The path is still returned without a display, because the simulate comparison in
        // CheckWindows needs the program but not its picture.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Fail("linux: no display to draw in (run the check under xvfb-run)");
            return program;
        }

        string png = Path.Combine(Work, "linux.png");
        RunGame("linux-screenshot", program, [.. _screenshot, "--out", png, "--data-dir", Path.Combine(Work, "data-linux-shot")], null);
        // The file's size stands in for a look at the picture: under 1000 bytes counts as not
        // drawn. The picture stays in the work folder, where CheckWindows later reads it as the
        // expected one.
        if (!File.Exists(png) || new FileInfo(png).Length < 1000)
        {
            Fail("linux: the unpacked program drew no picture");
        }
        else
        {
            console.WriteLine("  linux: unpacked into an empty folder, " + version + ", screenshot drawn");
        }

        return program;
    }

    private void CheckWindows(string archive, string linux)
    {
        string folder = Path.Combine(Work, "windows");
        ZipFile.ExtractToDirectory(archive, folder);
        string exe = Path.Combine(folder, "Velmora", "Velmora.exe");
        // The wine prefix lies in the work folder, so each check starts with a new one and the
        // user's own is left alone.
        var env = new Dictionary<string, string>
        {
            ["WINEPREFIX"] = Path.Combine(Work, "wineprefix"),
            ["WINEDEBUG"] = "-all",
            // No browser engine, and no crash debugger waiting on a window nobody sees. (mscoree stays: every
            // precompiled library of the runtime imports it, so without it none loads.)
            ["WINEDLLOVERRIDES"] = "mshtml,winedbg.exe=d",
        };
        // A new wine folder is set up first, so the game's first run does not race wine's own start.
        RunGame("wine-boot", "wine", ["wineboot", "--init"], env);
        string version = RunWine("win-version", exe, ["--version"], env).Trim();
        if (!version.Contains(repo.Version, StringComparison.Ordinal))
        {
            Fail("windows: --version printed '" + version + "'");
        }

        for (int i = 0; i < _scripts.Length; i++)
        {
            string[] args = ["simulate", .. _scripts[i], "--no-analytics"];
            // Both programs get identical arguments apart from the data folder, which is separate
            // for each run so that no saved state passes from one to another.
            string expected = RunGame("linux-simulate-" + i, linux, [.. args, "--data-dir", Path.Combine(Work, "data-linux-" + i)], null);
            string actual = RunWine("win-simulate-" + i, exe, [.. args, "--data-dir", Path.Combine(Work, "data-win-" + i)], env);
            // If either run failed, its output is empty and not JSON, so a difference is reported
            // here on top of RunGame's failure.
            if (JsonDifference(expected, actual) is { } difference)
            {
                Fail("windows: simulate " + string.Join(' ', _scripts[i]) + " differs from Linux: " + difference);
            }
        }

        console.WriteLine("  windows: " + version + ", " + _scripts.Length + " scripted levels compared with the Linux build");

        // A copy, so that the Turkish locale does not reach the screenshot run that uses env
        // afterwards.
        var turkish = new Dictionary<string, string>(env) { ["LANG"] = "tr_TR.UTF-8", ["LC_ALL"] = "tr_TR.UTF-8" };
        string report = RunWine("win-turkish", exe, ["simulate", "--level", "1", "--seconds", "1", "--no-analytics", "--data-dir", Path.Combine(Work, "data-win-tr")], turkish);
        // Matches the report's text literally, so it relies on compact JSON with no space after
        // the colon.
        if (!report.Contains("\"language\":\"Turkish\"", StringComparison.Ordinal))
        {
            Fail("windows: a Turkish system did not get Turkish (report: " + Excerpt(report, "\"language\"") + ")");
        }
        else
        {
            console.WriteLine("  windows: a Turkish system gets Turkish");
        }

        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Fail("windows: no display to draw in (run the check under xvfb-run)");
            StopWine(env);
            return;
        }

        string png = Path.Combine(Work, "windows.png");
        RunWine("win-screenshot", exe, [.. _screenshot, "--out", png, "--data-dir", Path.Combine(Work, "data-win-shot")], env);
        // Wine is stopped before Run deletes the work folder, which contains the prefix the wine
        // server is using.
        StopWine(env);
        // A Linux screenshot that was never drawn also ends up here, as "a picture is missing".
        if (PictureDifference(Path.Combine(Work, "linux.png"), png) is { } pictureDifference)
        {
            Fail("windows: the screenshot differs from Linux's: " + pictureDifference);
        }
        else
        {
            console.WriteLine("  windows: the screenshot matches the Linux build's");
        }
    }

    /// <summary>
    /// Calls ReleaseBuild.Run directly instead of RunGame, so that a failing kill is not counted
    /// against the release. The prefix in env selects which wine server is meant.
    /// </summary>
    private static void StopWine(Dictionary<string, string> env)
    {
        try
        {
            ReleaseBuild.Run("wineserver", ["--kill"], Path.Combine(Path.GetTempPath(), "velmora-wineserver.txt"), env, timeoutSeconds: 30);
        }
        catch (ReleaseException)
        {
            // No wine server left running is what was wanted.
        }
    }

    /// <summary>
    /// Turns a ReleaseException into a recorded failure and an empty string, so callers go on and
    /// must cope with empty output; other exceptions pass through. The step names the log file, so
    /// it should be unique within a check.
    /// </summary>
    private string RunGame(string step, string program, string[] args, Dictionary<string, string>? env)
    {
        try
        {
            return ReleaseBuild.Run(program, args, Path.Combine(release.LogFolder, "check-" + step + ".txt"), env, Work, timeoutSeconds: 180);
        }
        catch (ReleaseException e)
        {
            Fail(step + ": " + e.Message);
            return "";
        }
    }

    private string RunWine(string step, string exe, string[] args, Dictionary<string, string> env) =>
        RunGame(step, "wine", [exe, .. args], env);

    /// <summary>Where two reports differ: null when they hold the same fields and values (numbers to 1e-4).</summary>
    public static string? JsonDifference(string expected, string actual)
    {
        try
        {
            using var a = JsonDocument.Parse(expected);
            using var b = JsonDocument.Parse(actual);
            return Difference(a.RootElement, b.RootElement, "$");
        }
        catch (JsonException e)
        {
            return "a report is not JSON (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Walks both trees together, depth first, and returns the first difference with its path, such
    /// as "$.shots[2].x: 1 against 2".
    /// </summary>
    private static string? Difference(JsonElement a, JsonElement b, string path)
    {
        if (a.ValueKind != b.ValueKind)
        {
            return path + ": " + a.ValueKind + " against " + b.ValueKind;
        }

        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var names = a.EnumerateObject().Select(p => p.Name).ToList();
                var others = b.EnumerateObject().Select(p => p.Name).ToList();
                // Field order counts too: a,b against b,a is a difference even when the values
                // agree.
                if (!names.SequenceEqual(others))
                {
                    return path + ": fields " + string.Join(',', names) + " against " + string.Join(',', others);
                }

                foreach (string n in names)
                {
                    if (Difference(a.GetProperty(n), b.GetProperty(n), path + "." + n) is { } d)
                    {
                        return d;
                    }
                }

                return null;
            case JsonValueKind.Array:
                if (a.GetArrayLength() != b.GetArrayLength())
                {
                    return path + ": " + a.GetArrayLength() + " items against " + b.GetArrayLength();
                }

                for (int i = 0; i < a.GetArrayLength(); i++)
                {
                    if (Difference(a[i], b[i], path + "[" + i + "]") is { } d)
                    {
                        return d;
                    }
                }

                return null;
            case JsonValueKind.Number:
                double x = a.GetDouble();
                double y = b.GetDouble();
                // The tolerance is absolute up to a magnitude of 1 and relative to the expected
                // value beyond it: 0.5 may be off by 0.0001, 2000 by 0.2.
                return Math.Abs(x - y) <= 1e-4 * Math.Max(1.0, Math.Abs(x)) ? null : path + ": " + x + " against " + y;
            default:
                // Strings are compared as written in the JSON, so the same text escaped in two
                // ways counts as different.
                return a.GetRawText() == b.GetRawText() ? null : path + ": " + a.GetRawText() + " against " + b.GetRawText();
        }
    }

    /// <summary>Null when two pictures are the same size and no more than 1 % of their pixels differ by over 24 in a channel.</summary>
    public static string? PictureDifference(string expected, string actual)
    {
        if (!File.Exists(expected) || !File.Exists(actual))
        {
            return "a picture is missing";
        }

        if (!PngDecoder.TryDecode(File.ReadAllBytes(expected), out var a, out string error) || !PngDecoder.TryDecode(File.ReadAllBytes(actual), out var b, out error))
        {
            return "a picture cannot be read (" + error + ")";
        }

        // The loop below uses one index for both pixel arrays, so equal sizes have to be
        // established first.
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return a.Width + "x" + a.Height + " against " + b.Width + "x" + b.Height;
        }

        int off = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            // Looks at red, green and blue but not alpha; the break counts a pixel once however
            // many channels are off.
            for (int c = 0; c < 3; c++)
            {
                if (Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]) > 24)
                {
                    off++;
                    break;
                }
            }
        }

        // At 540x960 there are 518400 pixels, so up to 5184 may differ.
        double share = off / (double)(a.Width * a.Height);
        return share <= 0.01 ? null : (share * 100).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " % of the pixels differ";
    }

    private static Dictionary<string, int> TarEntries(string archive)
    {
        var entries = new Dictionary<string, int>(StringComparer.Ordinal);
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } e)
        {
            // A name that occurs twice keeps its last mode, whereas ZipEntries throws on a
            // duplicate.
            entries[e.Name] = (int)e.Mode;
        }

        return entries;
    }

    private static Dictionary<string, int> ZipEntries(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        // Zip tools on Unix keep the file mode in the upper 16 bits. The mask drops the file type
        // and any sign bits from the shift: 0x81ED becomes 0x1ED, which is octal 755.
        return zip.Entries.ToDictionary(e => e.FullName, e => (e.ExternalAttributes >> 16) & 0xFFF, StringComparer.Ordinal);
    }

    private static string Read(ZipArchive zip, string name) => System.Text.Encoding.UTF8.GetString(ReadBytes(zip, name));

    /// <summary>
    /// A missing entry gives an empty array, not an exception, so callers test the length or find
    /// their text absent.
    /// </summary>
    private static byte[] ReadBytes(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        if (entry is null)
        {
            return [];
        }

        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>
    /// Cuts at most 40 characters starting at the key, to keep the failure on a short line.
    /// </summary>
    private static string Excerpt(string text, string key)
    {
        int i = text.IndexOf(key, StringComparison.Ordinal);
        return i < 0 ? "no " + key : text[i..Math.Min(text.Length, i + 40)];
    }

    /// <summary>
    /// Looks for the exact file name in each PATH folder, adding no extension; an unset PATH counts
    /// as not found.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}
