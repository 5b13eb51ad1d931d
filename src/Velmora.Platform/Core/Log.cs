namespace Velmora.Platform;

public enum LogLevel
{
    Information,
    Error,
}

/// <summary>Diagnostic log: information and error lines, to the console and optionally to a file.</summary>
public sealed class Log
{
    /// <summary>Lines kept in memory; older ones still reach the console and the file.</summary>
    public const int MaxKeptLines = 10_000;

    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private TextWriter? _file;

    /// <summary>When false, lines are kept and written to the file but not echoed to the console.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Console stream used for echoing; stderr keeps stdout free for machine-readable output.</summary>
    public TextWriter Console { get; set; } = System.Console.Error;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Appends lines to the given file from now on; failures to open it are reported once, not thrown.</summary>
    public void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Error("Could not open log file " + path + ": " + e.Message);
        }
    }

    public void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    public IEnumerable<string> Errors()
    {
        foreach (var (level, text) in _lines)
        {
            if (level == LogLevel.Error)
            {
                yield return text;
            }
        }
    }

    public void Clear() => _lines.Clear();

    private void Write(LogLevel level, string text)
    {
        if (_lines.Count >= MaxKeptLines)
        {
            _lines.RemoveRange(0, MaxKeptLines / 10);
        }

        _lines.Add((level, text));
        string line = (level == LogLevel.Error ? "[error] " : "[info] ") + text;
        if (EchoToConsole)
        {
            Console.WriteLine(line);
        }

        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
    }
}
