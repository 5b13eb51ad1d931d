using System.Diagnostics;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>
/// Makes a kept level in a child process (`levels generate`), so the generator's games never touch the running
/// game's and the window keeps drawing while it works. A blocking maker waits for the child: a scripted run then
/// sees the level ready on the next frame, whatever the machine's speed.
/// </summary>
internal sealed class ChildLevelMaker : ILevelMaker
{
    private readonly bool _blocking;
    private Process? _process;
    private Task<string>? _stderr;
    private KeptLevelRequest? _request;
    private string _folder = "";
    private LevelMakerState _state = LevelMakerState.Idle;

    public ChildLevelMaker(bool blocking, bool makesAhead = false)
    {
        _blocking = blocking;
        MakesAhead = makesAhead;

        // A child's level is kept only when this process sees it finish; one still working at exit is stopped.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    public string Error { get; private set; } = "";

    public bool MakesAhead { get; }

    public KeptLevelRequest? Current => _state == LevelMakerState.Working ? _request : null;

    public bool Start(KeptLevelRequest request, out string error, bool ahead = false)
    {
        error = "";
        if (_state == LevelMakerState.Working)
        {
            error = "a level is being made already";
            return false;
        }

        _request = request;
        _folder = Path.Combine(Path.GetTempPath(), "velmora-make-" + Guid.NewGuid().ToString("N"));
        _process = SelfCommand.TryStart(Arguments(request, _folder), out string? reason);
        if (_process is null)
        {
            error = reason is null ? "the level maker could not be started" : "the level maker could not be started: " + reason;
            return false;
        }

        if (ahead)
        {
            try
            {
                _process.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
            {
                // Made at the usual priority: slower frames only on a busy machine.
            }
        }

        _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
        _state = LevelMakerState.Working;
        Error = "";
        if (_blocking)
        {
            _process.WaitForExit();
        }

        return true;
    }

    public static IEnumerable<string> Arguments(KeptLevelRequest r, string folder)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        yield return "levels";
        yield return "generate";
        yield return "--seed";
        yield return N(r.Seed);
        yield return "--difficulty";
        yield return N(r.Difficulty);
        yield return "--first";
        yield return N(r.LevelNumber);
        yield return "--out";
        yield return folder;
        if (r.AvoidFolder is { } avoid && Directory.Exists(avoid))
        {
            yield return "--avoid";
            yield return avoid;
        }
    }

    public LevelMakerState Poll()
    {
        if (_state != LevelMakerState.Working || _process is null || !_process.HasExited)
        {
            return _state;
        }

        string made = Path.Combine(_folder, _request!.LevelNumber.ToString(CultureInfo.InvariantCulture) + ".json");
        string writeError = "";
        if (_process.ExitCode == 0 && File.Exists(made) && Platform.AtomicFile.TryWriteAllText(_request.Path, File.ReadAllText(made), out writeError))
        {
            _state = LevelMakerState.Done;
        }
        else if (writeError.Length > 0)
        {
            _state = LevelMakerState.Failed;
            Error = "the level was made but could not be kept in " + _request.Path + ": " + writeError;
        }
        else
        {
            _state = LevelMakerState.Failed;
            string said = (_stderr?.IsCompleted ?? false) ? _stderr.GetAwaiter().GetResult().Trim() : "";
            Error = said.Length > 0 ? said.ReplaceLineEndings(" ") : "the level maker stopped with code " + _process.ExitCode.ToString(CultureInfo.InvariantCulture);
        }

        Finish();
        return _state;
    }

    private void Stop()
    {
        if (_state != LevelMakerState.Working || _process is null)
        {
            return;
        }

        try
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(1000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own meanwhile.
        }

        _state = LevelMakerState.Failed;
        Error = "stopped";
        Finish();
    }

    private void Finish()
    {
        _process?.Dispose();
        _process = null;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}
