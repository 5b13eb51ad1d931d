using System.ComponentModel;
using System.Diagnostics;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Opens a web address with the system's own opener: xdg-open on Linux, open on macOS, the shell (explorer) on
/// Windows. The address goes as a single argument with no shell in between, so nothing in it is interpreted.
/// A failure is one error line; the game goes on.
/// </summary>
internal sealed class DesktopUrlOpener(Log log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            log.Error("Not opened, not a web address: " + url);
            return;
        }

        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            log.Info("Opened " + address.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error("Could not open " + address.AbsoluteUri + " with " + opener + ": " + e.Message.ReplaceLineEndings(" "));
        }
    }
}
