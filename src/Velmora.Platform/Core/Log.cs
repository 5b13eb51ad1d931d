namespace Velmora.Platform;

public enum LogLevel
{
    Information,
    Error,
}

/// <summary>
/// Diagnostic log: information and error lines, to the console and optionally to a file. File lines carry a UTC
/// timestamp and their level; the file is rotated when it passes <see cref="MaxFileBytes"/>, keeping
/// <see cref="KeptOldFiles"/> older files beside it (".1" the newest), so it never grows without bound.
/// </summary>
public sealed class Log
{
    /// <summary>Lines kept in memory; older ones still reach the console and the file.</summary>
    public const int MaxKeptLines = 10_000;

    public const long MaxFileBytes = 1024 * 1024;

    public const int KeptOldFiles = 3;

    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private StreamWriter? _file;
    private string? _filePath;

    /// <summary>When false, lines are kept and written to the file but not echoed to the console.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Console stream used for echoing; stderr keeps stdout free for machine-readable output.</summary>
    public TextWriter Console { get; set; } = System.Console.Error;

    /// <summary>Where file lines take their timestamps from; tests set a fixed clock.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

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

            DropFile();
            _filePath = path;
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes)
            {
                Rotate(path);
            }

            _file = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            _filePath = null;
            Error("Could not open log file " + path + ": " + e.Message);
        }
    }

    public void CloseFile()
    {
        DropFile();
        _filePath = null;
    }

    // Disposing flushes, and on a full disk the flush throws again: the writer is let go either way.
    private void DropFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }

    /// <summary>The name of the <paramref name="n"/>-th older file of <paramref name="path"/> (1 is the newest).</summary>
    public static string OldFilePath(string path, int n) => path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Opens the log file's stream; tests hand in one that fails like a full disk.</summary>
    internal Func<string, Stream> FileOpener { get; set; } =
        static path => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    private StreamWriter Open(string path) => new(FileOpener(path)) { AutoFlush = true };

    private static void Rotate(string path)
    {
        File.Delete(OldFilePath(path, KeptOldFiles));
        for (int n = KeptOldFiles - 1; n >= 1; n--)
        {
            string older = OldFilePath(path, n);
            if (File.Exists(older))
            {
                File.Move(older, OldFilePath(path, n + 1));
            }
        }

        File.Move(path, OldFilePath(path, 1));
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
            try
            {
                Console.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A closed or full console never stops the game either.
            }
        }

        if (_file is null)
        {
            return;
        }

        try
        {
            _file.Write(Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            _file.Write(' ');
            _file.WriteLine(line);
            if (_file.BaseStream.Length >= MaxFileBytes && _filePath is { } path)
            {
                DropFile();
                Rotate(path);
                _file = Open(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // The lines stay in memory and on the console; a log that cannot be written never stops the game.
            DropFile();
        }
    }
}
