/*
 * Checks that two processes can share one preferences file without undoing each other's changes.
 * StartWriter launches a writer program on the test's folder; RunWriter also waits for it to end,
 * while the concurrent test lets it run beside its own loop. The final values are read by a store
 * opened after both sides are done, and the child's exit code is checked first so that a failed
 * child is not mistaken for lost data.
 */
using System.Diagnostics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>A second process on the same data folder, as `simulate` or `ads off` beside an open window.</summary>
public sealed class PreferencesTwoProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-two-").FullName;
    private readonly Log _log = new() { EchoToConsole = false };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AWindowsLaterWriteKeepsWhatAnotherProcessStoredMeanwhile()
    {
        // With no interval between looks at the file, reads made right after the child exits must
        // already see its values.
        var window = new PreferencesStore(_folder, _log) { LookIntervalMilliseconds = 0 };
        window.WriteInBackground();
        window.SetInt("HighestOpenedLevel", 2);
        window.SetInt("AdsEnabled", 1);
        // Without this flush the window's own 2 and 1 might still be pending and land after the
        // child's values.
        window.Flush();

        Assert.Equal(0, RunWriter("set", "HighestOpenedLevel=4", "AdsEnabled=0"));

        // The window reads what the other process stored, so a win it records builds on it...
        Assert.Equal(4, window.GetInt("HighestOpenedLevel"));
        Assert.Equal(0, window.GetInt("AdsEnabled"));

        // ...and a change of its own writes only its own key.
        window.SetInt("SoundEnabled", 0);
        window.Flush();
        var after = new PreferencesStore(_folder, _log);
        Assert.Equal(4, after.GetInt("HighestOpenedLevel"));
        Assert.Equal(0, after.GetInt("AdsEnabled"));
        Assert.Equal(0, after.GetInt("SoundEnabled"));
        Assert.Empty(_log.Errors());
    }

    [Fact]
    public void TwoProcessesWritingAtOnceLoseNoWrite()
    {
        const int Times = 200;
        var store = new PreferencesStore(_folder, _log);
        using var child = StartWriter("count", "Child", Times.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < Times; i++)
        {
            // Each side counts up its own key in the same file. Saving a stale copy would set the
            // other side's key back, so a total below 200 means a lost write.
            store.SetInt("Parent", store.GetInt("Parent") + 1);
        }

        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        var after = new PreferencesStore(_folder, _log);
        Assert.Equal(Times, after.GetInt("Parent"));
        Assert.Equal(Times, after.GetInt("Child"));
        Assert.Empty(_log.Errors());
    }

    private int RunWriter(params string[] args)
    {
        using var child = StartWriter(args);
        child.WaitForExit();
        return child.ExitCode;
    }

    private Process StartWriter(params string[] args)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Velmora.SaveWriter.dll");
        // An unset or empty variable falls back to the "dotnet" found on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return Process.Start(new ProcessStartInfo(dotnet, [writer, _folder, .. args]) { UseShellExecute = false })!;
    }
}
