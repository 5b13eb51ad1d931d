using System.Reflection;
using System.Runtime.InteropServices;
using Velmora.Platform;

namespace Velmora;

/// <summary>The first lines of every run's log, so a log sent with a bug report says what it came from.</summary>
public static class RunLog
{
    public static string Version { get; } =
        typeof(RunLog).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(RunLog).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <param name="mode">How the game runs: "window", "screenshot", "simulate", …</param>
    public static void WriteStart(Log log, string mode, int width, int height)
    {
        log.Info("Velmora " + Version + " (" + mode + ") on " + RuntimeInformation.OSDescription + ", " +
            RuntimeInformation.FrameworkDescription + ", " + RuntimeInformation.ProcessArchitecture);
        log.Info("Window: " + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" +
            height.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
