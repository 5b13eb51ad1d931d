using System.Diagnostics;

namespace Velmora.Desktop;

/// <summary>
/// One run of this program as a child over a private temporary folder, its output read to the end while the
/// editor keeps drawing: what the editor's solver and its level tools have in common.
/// </summary>
internal sealed class EditorChild : IDisposable
{
    private Process? _process;
    private Task<string>? _stdout;
    private Task<string>? _stderr;

    /// <summary>The folder of the last <see cref="NewFolder"/>, empty before any and after <see cref="Cleanup"/>.</summary>
    public string Folder { get; private set; } = "";

    public bool Running => _process is { HasExited: false };

    /// <summary>A child was started and its result not yet collected.</summary>
    public bool Started => _process is not null;

    /// <summary>A new empty folder named from <paramref name="prefix"/>; the last one goes first.</summary>
    public string NewFolder(string prefix)
    {
        Cleanup();
        Folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        return Folder;
    }

    public bool TryStart(IEnumerable<string> arguments, out string? reason)
    {
        _process = SelfCommand.TryStart(arguments, out reason);
        if (_process is null)
        {
            return false;
        }

        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
        return true;
    }

    /// <summary>Waits up to <paramref name="timeout"/>; true when nothing runs any more.</summary>
    public bool WaitForExit(TimeSpan timeout) => _process is null || _process.WaitForExit(timeout);

    /// <summary>Once the child has exited, its exit code and output; false while it runs or when none was started.</summary>
    public bool TryCollect(out int code, out string stdout, out string stderr)
    {
        code = 0;
        stdout = stderr = "";
        if (_process is null || !_process.HasExited)
        {
            return false;
        }

        _process.WaitForExit();
        code = _process.ExitCode;
        stdout = _stdout?.GetAwaiter().GetResult() ?? "";
        stderr = _stderr?.GetAwaiter().GetResult() ?? "";
        _process.Dispose();
        _process = null;
        return true;
    }

    public void Cleanup()
    {
        if (Folder.Length > 0 && Directory.Exists(Folder))
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder harms nothing.
            }
        }

        Folder = "";
    }

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }

        _process?.Dispose();
        _process = null;
        Cleanup();
    }
}
