using System.Globalization;
using System.Text.Json;
using Velmora.LevelFormat;

namespace Velmora.Desktop;

/// <summary>
/// The editor's Generate and Check: a child process makes a level from a seed and a difficulty
/// (`levels generate`), or measures the level being edited (`levels validate --json`, the same fields), while the
/// window keeps drawing. One at a time.
/// </summary>
internal sealed class EditorLevelTools : IDisposable
{
    private readonly EditorChild _child = new();
    private bool _generating;
    private int _number;

    public bool Running => _child.Running;

    /// <summary>The last check's JSON object (validate's fields for the level), empty before any.</summary>
    public string LastMeasures { get; private set; } = "";

    public bool StartGenerate(int difficulty, int seed, int levelNumber, out string error)
    {
        if (Busy(out error))
        {
            return false;
        }

        _generating = true;
        _number = Math.Max(1, levelNumber);
        return Start(["levels", "generate", "--seed", Inv(seed), "--difficulty", Inv(difficulty), "--first", Inv(_number), "--out", NewFolder()], out error);
    }

    public bool StartCheck(LevelData level, out string error)
    {
        if (Busy(out error))
        {
            return false;
        }

        _generating = false;
        string folder = NewFolder();

        // Validation reads levels 1..N of a folder: the level goes there as level 1.
        var copy = LevelMechanics.Copy(level);
        copy.levelNumber = 1;
        if (!Platform.AtomicFile.TryWriteAllText(Path.Combine(folder, "1.json"), GameJson.Serialize(copy, indented: false) + "\n", out string writeError))
        {
            error = "The check could not get the level: " + writeError;
            return false;
        }

        return Start(["levels", "validate", "--levels", folder, "--json", "--workers", "1"], out error);
    }

    /// <summary>
    /// Once the child is done: a line for the status bar, and for Generate the level made (null otherwise or on
    /// failure). False while it runs or when none was started.
    /// </summary>
    public bool TryFinish(out string summary, out bool failed, out LevelData? made)
    {
        summary = "";
        failed = false;
        made = null;
        if (!_child.TryCollect(out int code, out string stdout, out string stderr))
        {
            return false;
        }

        if (_generating)
        {
            string path = Path.Combine(_child.Folder, Inv(_number) + ".json");
            if (code == 0 && File.Exists(path) && GameJson.TryDeserialize(File.ReadAllText(path), out LevelData? level, out _))
            {
                made = level;
                summary = "Generated: " + stdout.Trim().ReplaceLineEndings(" ");
            }
            else
            {
                failed = true;
                summary = "Generate failed: " + (stderr.Trim().Length > 0 ? stderr.Trim().ReplaceLineEndings(" ") : "exit code " + Inv(code));
            }
        }
        else
        {
            string line = stdout.Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith('{'))?.Trim() ?? "";
            LastMeasures = line;
            summary = line.Length > 0 ? Summarize(line, out failed) : "The check gave no figures: " + stderr.Trim().ReplaceLineEndings(" ");
            failed |= line.Length == 0;
        }

        _child.Cleanup();
        return true;
    }

    /// <summary>The measures as one line: human shares, tolerance, wait, naive stars, dead mechanics, and the verdict.</summary>
    public static string Summarize(string json, out bool failed)
    {
        failed = true;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var parts = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                parts.Add(p.Name + " " + p.Value.GetRawText());
            }

            failed = !(doc.RootElement.TryGetProperty("passed", out var passed) && passed.ValueKind == JsonValueKind.True);
            return "Check: " + string.Join(", ", parts);
        }
        catch (JsonException)
        {
            return "The check's report could not be read.";
        }
    }

    /// <summary>
    /// A run not yet finished refuses the next before anything of it is touched: its folder holds what it writes.
    /// </summary>
    private bool Busy(out string error)
    {
        error = _child.Started ? "Generate or Check is running already." : "";
        return _child.Started;
    }

    private bool Start(IEnumerable<string> arguments, out string error)
    {
        error = "";
        if (!_child.TryStart(arguments, out string? reason))
        {
            error = reason is null ? "It could not be started." : "It could not be started: " + reason;
            return false;
        }

        return true;
    }

    /// <summary>Waits up to <paramref name="timeout"/>; true when nothing runs any more.</summary>
    public bool WaitForExit(TimeSpan timeout) => _child.WaitForExit(timeout);

    private string NewFolder() => _child.NewFolder("velmora-editor-");

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => _child.Dispose();
}
