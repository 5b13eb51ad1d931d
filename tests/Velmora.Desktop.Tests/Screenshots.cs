using System.Diagnostics;
using System.Globalization;

namespace Velmora.Desktop.Tests;

/// <summary>
/// Runs the built game's screenshot command in a child process, so every picture comes from a fresh process
/// with its own window, exactly as a player starts it. Skips the calling test where no window can be opened.
/// </summary>
internal static class Screenshots
{
    private static readonly TimeSpan _timeout = TimeSpan.FromMinutes(2);

    // Set where a display is promised (CI under Xvfb): there a window that does not open fails the test.
    private const string RequireWindowVariable = "VELMORA_REQUIRE_WINDOW";

    public static PngImage Take(string workDir, params string[] args)
    {
        bool required = Environment.GetEnvironmentVariable(RequireWindowVariable) == "1";
        Skip.If(!required && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        string output = Path.Combine(workDir, "shot-" + Guid.NewGuid().ToString("N") + ".png");
        var (code, stderr) = Run(["screenshot", .. args, "--data-dir", Path.Combine(workDir, "data"), "--out", output]);
        Skip.If(!required && code == 1 && stderr.Contains("cannot open the game window", StringComparison.Ordinal), "no window could be opened: " + stderr.Trim());
        Assert.True(code == 0, "screenshot exited with " + code + ": " + stderr);
        return PngImage.Load(output);
    }

    /// <summary>Runs the game with no display in its environment.</summary>
    public static (int Code, string Stderr) RunWithoutDisplay(IEnumerable<string> args) => Run(args, withoutDisplay: true);

    public static (int Code, string Stderr) Run(IEnumerable<string> args, bool withoutDisplay = false)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "velmora.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("screenshot did not finish within " + _timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }

        process.WaitForExit();
        return (process.ExitCode, stderr.GetAwaiter().GetResult() + stdout.GetAwaiter().GetResult());
    }

    public static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
