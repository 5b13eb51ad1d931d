using System.Globalization;
using System.Text.Json;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Runs the level solver on the level being edited in a child process (`levels solve`), so the window keeps
/// drawing while it works and the solver's games cannot touch the editor's own. The level goes to a private
/// temporary folder as its file; the solver's JSON report becomes one line for the status bar.
/// </summary>
internal sealed class EditorSolver : IDisposable
{
    private readonly EditorChild _child = new();

    public bool Running => _child.Running;

    public bool Start(LevelData level, EditorWindowShape shape, out string error)
    {
        error = "";
        if (_child.Started)
        {
            error = "The solver is already running.";
            return false;
        }

        string folder = _child.NewFolder("velmora-solve-");
        string number = level.levelNumber.ToString(CultureInfo.InvariantCulture);
        if (!AtomicFile.TryWriteAllText(Path.Combine(folder, number + ".json"), GameJson.Serialize(level, indented: false) + "\n", out string writeError))
        {
            error = "The solver could not get the level: " + writeError;
            return false;
        }

        var (w, h) = EditorSession.ShapeSize(shape);
        if (!_child.TryStart(new[] { "levels", "solve", number, "--levels", folder, "--screen", w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture) }, out string? reason))
        {
            error = reason is null ? "The solver could not be started." : "The solver could not be started: " + reason;
            return false;
        }

        return true;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a running solver; true when none runs any more.</summary>
    public bool WaitForExit(TimeSpan timeout) => _child.WaitForExit(timeout);

    /// <summary>Once the solver has finished, its result as one line; false while it still runs or when none was started.</summary>
    public bool TryFinish(out string summary, out bool failed)
    {
        summary = "";
        failed = false;
        if (!_child.TryCollect(out int code, out string stdout, out string stderr))
        {
            return false;
        }

        _child.Cleanup();
        if (code != 0)
        {
            failed = true;
            string reason = stderr.Trim().ReplaceLineEndings(" ");
            summary = "The solver refused the level: " + (reason.Length > 0 ? reason : "exit code " + code.ToString(CultureInfo.InvariantCulture));
            return true;
        }

        summary = Summarize(stdout, out bool winnable);
        failed = !winnable;
        return true;
    }

    /// <summary>The solver's report as a sentence: fewest shots, stars and slack margin, or why nothing wins.</summary>
    public static string Summarize(string json, out bool winnable)
    {
        winnable = false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            winnable = r.GetProperty("winnable").GetBoolean();
            int shots = r.GetProperty("shots").GetInt32();
            int given = r.GetProperty("shootCount").GetInt32();
            int stars = r.GetProperty("stars").GetInt32();
            double slack = r.GetProperty("slackMargin").GetDouble();
            double seconds = r.TryGetProperty("seconds", out var s) ? s.GetDouble() : 0.0;
            var inv = CultureInfo.InvariantCulture;
            string took = " (solved in " + seconds.ToString("0.0", inv) + " s)";
            if (winnable)
            {
                return "Solver: wins with " + shots.ToString(inv) + " of " + given.ToString(inv) + " shots, " + stars.ToString(inv)
                    + (stars == 1 ? " star" : " stars") + ", slack margin " + slack.ToString("0.00", inv) + took + ".";
            }

            return shots > 0
                ? "Solver: a win needs " + shots.ToString(inv) + " shots but only holds with slack " + slack.ToString("0.00", inv) + took + "; make it easier."
                : "Solver: no way to win within " + given.ToString(inv) + " shots was found" + took + ".";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            winnable = false;
            return "The solver's report could not be read.";
        }
    }

    public void Dispose() => _child.Dispose();
}
