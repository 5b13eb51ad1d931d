using System.Diagnostics;
using System.Text.Json;

namespace Velmora.Desktop.Tests;

/// <summary>A real click shorter than a frame, made by the X server's test extension, reaches the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    [SkippableFact]
    public void AnXdotoolClickOnTheMirrorPointWinsAOneTargetLevel()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        using var folder = new LevelFolder();
        folder.Write(1, 3, (LevelObjectType.TargetBlue, 0f, 5f));
        string data = Path.Combine(folder.Root, "data");

        using var game = Start(Screenshots.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "velmora.dll"), "--level", "1", "--levels", folder.Levels, "--data-dir", data, "--quit-after", "6");
        // xdotool presses and lets go 12 ms apart: within one frame, so the button's state alone never shows it down.
        // The 2 s wait inside xdotool lets the level open its play first. (0, -5) is at (270, 720) of the 540x960 window.
        using var click = Start("/usr/bin/xdotool", "search", "--sync", "--onlyvisible", "--name", "Velmora", "sleep", "2", "mousemove", "--window", "%1", "270", "720", "click", "1");
        bool ended = game.WaitForExit(TimeSpan.FromMinutes(1));
        if (!click.HasExited)
        {
            click.Kill();
        }

        Assert.True(ended, "the game did not close by itself");
        Skip.If(game.ExitCode == 1 && !File.Exists(Path.Combine(data, "preferences.json")), "no window could be opened");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.True(prefs.RootElement.TryGetProperty("HighestOpenedLevel", out var highest), "level 1 was not won: " + prefs.RootElement);
        Assert.Equal(2, highest.GetProperty("v").GetInt32());
    }

    private static Process Start(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
