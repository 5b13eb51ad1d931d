/*
 * Makes saving fail for real, by filling a 64 KB file system or remounting it read-only, and
 * checks how PreferencesStore copes. New values must stay readable in memory, a run of failed
 * saves must log one error, and the next save that works must write everything held back. What
 * reached the disk is judged by opening a second store on the same folder, since the first could
 * answer from memory. xUnit creates the class anew for each test, so each one gets a fresh mount.
 */
using System.Diagnostics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>A real full disk and a real read-only folder: a tiny memory file system mounted for the test, where the machine allows it.</summary>
public sealed class PreferencesFullDiskTests : IDisposable
{
    private readonly string _mount = Directory.CreateTempSubdirectory("velmora-full-").FullName;
    private readonly bool _mounted;

    public PreferencesFullDiskTests()
    {
        // Outside Linux the command is not even tried. A refused mount leaves the flag false, and
        // both tests then skip.
        _mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", _mount);
    }

    public void Dispose()
    {
        // The unmount has to come first, because a folder cannot be removed while something is
        // mounted on it.
        if (_mounted)
        {
            Run("umount", _mount);
        }

        Directory.Delete(_mount, recursive: true);
    }

    [SkippableFact]
    public void AFullDiskIsOneErrorLineTheValuesStayAndTheyAreSavedOnceSpaceReturns()
    {
        Skip.IfNot(_mounted, "cannot mount a small memory file system here (needs Linux and the right to mount)");
        var log = new Log { EchoToConsole = false };
        var store = new PreferencesStore(_mount, log);
        // Saved while there is still room; this 4 is what the disk must still hold after the
        // failed saves.
        store.SetInt("HighestOpenedLevel", 4);

        string filler = Path.Combine(_mount, "filler");
        FillUp(filler);
        // Ten sets against a full disk, which together may log only one error.
        for (int level = 5; level <= 9; level++)
        {
            store.SetInt("HighestOpenedLevel", level);
            store.SetString("LevelStarCount" + level, new string('*', 8_000));
        }

        Assert.Equal(9, store.GetInt("HighestOpenedLevel"));
        string error = Assert.Single(log.Errors());
        Assert.StartsWith("Could not save preferences", error, StringComparison.Ordinal);
        Assert.Equal(4, new PreferencesStore(_mount, new Log { EchoToConsole = false }).GetInt("HighestOpenedLevel"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        File.Delete(filler);
        // The next set after space returns writes the whole store, so the 9 that failed earlier
        // reaches the disk along with this value.
        store.SetInt("LastPassedLevel", 8);

        var reread = new PreferencesStore(_mount, new Log { EchoToConsole = false });
        Assert.Equal(9, reread.GetInt("HighestOpenedLevel"));
        Assert.Equal(8, reread.GetInt("LastPassedLevel"));
        Assert.Single(log.Errors());
    }

    [SkippableFact]
    public void AFolderThatTurnsReadOnlyIsOneErrorLineAndSavingResumesWhenItIsWritableAgain()
    {
        Skip.IfNot(_mounted, "cannot mount a small memory file system here (needs Linux and the right to mount)");
        var log = new Log { EchoToConsole = false };
        var store = new PreferencesStore(_mount, log);
        store.SetInt("HighestOpenedLevel", 4);

        // Read-only for every user, the superuser included.
        Assert.True(Run("mount", "-o", "remount,ro", _mount));
        try
        {
            store.SetInt("HighestOpenedLevel", 5);
            store.SetInt("MissileCount", 2);
            Assert.Equal(5, store.GetInt("HighestOpenedLevel"));
            Assert.StartsWith("Could not save preferences", Assert.Single(log.Errors()), StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion above fails. The save below needs the folder to be
            // writable again.
            Assert.True(Run("mount", "-o", "remount,rw", _mount));
        }

        store.SetInt("EyeCount", 1);
        var reread = new PreferencesStore(_mount, new Log { EchoToConsole = false });
        Assert.Equal(5, reread.GetInt("HighestOpenedLevel"));
        Assert.Equal(2, reread.GetInt("MissileCount"));
        Assert.Equal(1, reread.GetInt("EyeCount"));
        Assert.Single(log.Errors());
    }

    /// <summary>
    /// The path must lie on the small mount, because the loop ends only when a write fails. With no
    /// stream buffer each 1 KB block goes straight to the file system, so 64 KB is used up after at
    /// most 64 blocks.
    /// </summary>
    private static void FillUp(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    /// <summary>
    /// Returns false both when the program cannot be started and when it exits with an error, so
    /// callers need no handling of their own.
    /// </summary>
    private static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
