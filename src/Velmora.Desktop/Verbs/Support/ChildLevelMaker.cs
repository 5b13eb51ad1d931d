using System.Diagnostics;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>
/// Makes a kept level in a child process (`levels generate`), so the generator's games never touch the running
/// game's and the window keeps drawing while it works. A blocking maker waits for the child: a scripted run then
/// sees the level ready on the next frame, whatever the machine's speed.
/// </summary>
internal sealed class ChildLevelMaker(bool blocking) : ILevelMaker
{
    private Process? _process;
    private Task<string>? _stderr;
    private KeptLevelRequest? _request;
    private string _folder = "";
    private LevelMakerState _state = LevelMakerState.Idle;

    public string Error { get; private set; } = "";

    public bool Start(KeptLevelRequest request, out string error)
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

        _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
        _state = LevelMakerState.Working;
        Error = "";
        if (blocking)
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
        if (_process.ExitCode == 0 && File.Exists(made) && Platform.AtomicFile.TryWriteAllText(_request.Path, File.ReadAllText(made), out string writeError))
        {
            _state = LevelMakerState.Done;
        }
        else
        {
            _state = LevelMakerState.Failed;
            string said = (_stderr?.IsCompleted ?? false) ? _stderr.GetAwaiter().GetResult().Trim() : "";
            Error = said.Length > 0 ? said.ReplaceLineEndings(" ") : "the level maker stopped with code " + _process.ExitCode.ToString(CultureInfo.InvariantCulture);
        }

        _process.Dispose();
        _process = null;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing.
        }

        return _state;
    }
}
